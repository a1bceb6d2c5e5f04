namespace Flipside.Game.DevPanel;

/// <summary>Whether the testers' panel is built into the interface: the game's <see cref="GameOptions.DevPanel"/>, off in normal play.</summary>
public static class DevPanelSwitch
{
    public static bool IsEnabled => GameOptions.Current.DevPanel;
}
