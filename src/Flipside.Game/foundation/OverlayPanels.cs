namespace Flipside.Game.Foundation;

/// <summary>
/// The panels that lie over the run and take every touch while they are up: the pause panel and the settings.
/// They keep whether they are up here, low down, so that what lies under them (the crowd's swipes) can ask
/// without knowing them.
/// </summary>
public static class OverlayPanels
{
    static OverlayPanels()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            PauseUp = false;
            SettingsUp = false;
        });
    }

    /// <summary>The pause panel is up.</summary>
    public static bool PauseUp { get; internal set; }

    /// <summary>The settings are open.</summary>
    public static bool SettingsUp { get; internal set; }

    /// <summary>Either panel is up: a touch is meant for it, not for the run behind.</summary>
    public static bool AnyUp => PauseUp || SettingsUp;
}
