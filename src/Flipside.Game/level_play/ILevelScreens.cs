namespace Flipside.Game.LevelPlay;

/// <summary>
/// The interface's level screens as the pieces below it follow them: the four player actions and whether a
/// result window is up. The scene interface implements it.
/// </summary>
public interface ILevelScreens
{
    event Action? OnTapToPlayClicked;

    event Action? OnRestartInGameClicked;

    event Action? OnRestartOnLoseClicked;

    event Action? OnContinueClicked;

    /// <summary>Whether the victory or the losing window is up (as of the last frame).</summary>
    bool ShowsResultWindow { get; }
}
