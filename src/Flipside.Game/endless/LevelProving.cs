namespace Flipside.Game.Endless;

/// <summary>What the game asks to have proven: one made level and the upgrades its player holds now.</summary>
/// <param name="LevelNumber">The number the level's rewards are counted for.</param>
/// <param name="Name">The level's name; null for "Endless N".</param>
public readonly record struct ProofAsk(int Seed, int Index, int Tier, int Power, int Wings, int Income, int LevelNumber, string? Name);

/// <summary>What came of a proof.</summary>
/// <param name="Served">A level can be served: proven, or the best candidate after the last try.</param>
/// <param name="Candidate">The candidate to make; with <paramref name="BossPower"/> it makes the level again.</param>
/// <param name="Warning">Why the level is not proven or not served; null when all went well.</param>
public readonly record struct ProofAnswer(bool Served, bool Proven, int Candidate, int BossPower, string? Warning);

/// <summary>Proves made levels away from the running game (the desktop host proves in a child process).</summary>
public interface ILevelProver
{
    /// <summary>Starts a proof; <paramref name="done"/> is called once, on the main loop, with its answer.</summary>
    void Prove(ProofAsk ask, Action<ProofAnswer> done);
}

/// <summary>The day of the daily level, by the clock of the current game's options (<see cref="GameOptions.Clock"/>).</summary>
public static class LevelProving
{
    public static DateOnly Today => DateOnly.FromDateTime(GameOptions.Current.Clock.GetUtcNow().UtcDateTime);
}
