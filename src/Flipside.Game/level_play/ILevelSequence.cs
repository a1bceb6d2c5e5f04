namespace Flipside.Game.LevelPlay;

/// <summary>
/// The levels played one after another, as the interface and the economy follow them: which level is in play,
/// the number the player sees for it, and what became of it. The flow's level manager implements it.
/// </summary>
public interface ILevelSequence
{
    /// <summary>A newly loaded level is ready to be played.</summary>
    event Action? OnLevelLoaded;

    /// <summary>The current level was won.</summary>
    event Action? OnLevelCompleted;

    /// <summary>The current level was lost.</summary>
    event Action? OnLevelNotPassed;

    /// <summary>The level in play, if one is loaded.</summary>
    IPlayedLevel? CurrentLevel { get; }

    /// <summary>The number the player sees for the level loaded last.</summary>
    int PlayingLevelNumber { get; }

    /// <summary>The label of the level loaded last when it is not a campaign level; null otherwise.</summary>
    string? PlayingLabel { get; }

    /// <summary>The level in play is an old one chosen again from the level map.</summary>
    bool PlaysOldLevel { get; }
}
