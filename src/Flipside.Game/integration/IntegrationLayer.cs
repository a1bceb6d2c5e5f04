namespace Flipside.Game.Integration;

/// <summary>The integration layer of the current game (its <see cref="GameOptions.Integration"/>); without one, reports go nowhere and interstitials complete at once.</summary>
public static class IntegrationLayer
{
    private static readonly SilentIntegrationLayer s_silent = new();

    public static IIntegrationLayer Current => GameOptions.Current.Integration ?? s_silent;
}
