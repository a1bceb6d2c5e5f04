using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>
/// How the player's members look: the body colour and what they wear. The chosen look is set by whoever owns
/// it (the skins); every member takes it when it joins the crowd, and <see cref="Changed"/> lets a crowd
/// already standing take a new one. It changes nothing in play.
/// </summary>
public static class CrowdLook
{
    private static Look s_current = Look.Default;

    static CrowdLook()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            s_current = Look.Default;
            Changed = null;
        });
    }

    /// <summary>Raised when the look changes.</summary>
    public static event Action? Changed;

    public static Look Current
    {
        get => s_current;
        set
        {
            if (s_current == value)
            {
                return;
            }

            s_current = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Dresses one member's figure in the current look.</summary>
    public static void Apply(FigureRenderer? figure)
    {
        if (figure is null)
        {
            return;
        }

        figure.Color = Accessibility.Palettes.PlayerBody(s_current.Body);
        figure.Accessory = s_current.Accessory;
        figure.AccessoryColor = s_current.AccessoryColor;
    }

    /// <summary>A body colour and a thing worn on the head in its own colour.</summary>
    public readonly record struct Look(Color Body, FigureAccessory Accessory, Color AccessoryColor)
    {
        /// <summary>The crowd's own blue, with nothing on.</summary>
        public static readonly Look Default = new(new Color(0.2f, 0.45f, 1f, 1f), FigureAccessory.None, Color.White);
    }
}
