using Flipside.Game.Crowd;

namespace Flipside.Game.LevelPlay;

/// <summary>
/// One playable level as the pieces on its track and the ones that follow it see it: its crowd, whether its run
/// has started, its progress and its win. The flow's level is the one that implements it, so the track, the
/// economy and the interface know the level without knowing the flow.
/// </summary>
public interface IPlayedLevel
{
    /// <summary>The level's crowd.</summary>
    Player? Player { get; }

    /// <summary>The player has tapped to play in this level.</summary>
    bool LevelStarted { get; }

    /// <summary>The level is won.</summary>
    event Action? OnLevelCompleted;

    /// <summary>The progress through the level has moved.</summary>
    event Action<LevelProgress>? OnProgressUpdated;

    /// <summary>Moves the progress to <paramref name="currentValue"/> (0 at the start, 100 at the finish).</summary>
    void ReportProgress(float currentValue);

    /// <summary>The level is won once its win delay has passed; a second call starts the delay again.</summary>
    void WinAfterDelay();
}
