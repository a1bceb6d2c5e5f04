namespace Flipside.Game.Progress;

/// <summary>How a won run went against the level's best.</summary>
/// <param name="Level">The level's key.</param>
/// <param name="Stars">Stars earned, 1 to 3.</param>
/// <param name="Power">The crowd's power at the finish.</param>
/// <param name="Seconds">Game time from the tap to the win.</param>
/// <param name="NewBest">The run replaced the level's best.</param>
/// <param name="Previous">The best before this run (none on a first win).</param>
public readonly record struct RunResult(string Level, int Stars, int Power, float Seconds, bool NewBest, LevelBest Previous);
