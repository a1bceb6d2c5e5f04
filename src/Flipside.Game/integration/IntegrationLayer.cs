using Flipside.Engine;

namespace Flipside.Game.Integration;

/// <summary>The integration layer in use. The host sets it; until then reports go nowhere and interstitials complete at once.</summary>
public static class IntegrationLayer
{
    private static IIntegrationLayer? s_current;

    static IntegrationLayer()
    {
        Engine.Engine.RegisterStaticReset(() => s_current = null);
    }

    public static IIntegrationLayer Current
    {
        get => s_current ??= new SilentIntegrationLayer();
        set => s_current = value;
    }
}
