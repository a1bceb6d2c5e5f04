namespace Flipside.Game.DevPanel;

/// <summary>
/// Whether the testers' panel is built into the interface. Off in normal play; the desktop host switches it on
/// with its developer option before the game scene is built.
/// </summary>
public static class DevPanelSwitch
{
    static DevPanelSwitch()
    {
        Engine.Engine.RegisterStaticReset(() => IsEnabled = false);
    }

    public static bool IsEnabled { get; set; }
}
