namespace Flipside.Game.LevelPlay;

/// <summary>
/// The interface's level screens as the economy follows them: the tap that starts a run, the way on from a won
/// level, and whether a result window is up. The scene interface implements it.
/// </summary>
public interface ILevelScreens
{
    /// <summary>The player tapped to play.</summary>
    event Action? OnTapToPlayClicked;

    /// <summary>The player moved on from the victory window.</summary>
    event Action? OnContinueClicked;

    /// <summary>Whether the victory or the losing window is up (as of the last frame).</summary>
    bool ShowsResultWindow { get; }
}
