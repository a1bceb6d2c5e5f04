using System.Runtime.CompilerServices;
using Flipside.Game.Endless;
using Flipside.Game.Haptics;
using Flipside.Game.Integration;

namespace Flipside.Game;

/// <summary>
/// What the host decides about one game, handed once to its set-up (<see cref="Setup.GameScene.Install"/>)
/// and fixed from then on. The options belong to the engine they were given with, so two engines in one
/// process (the editor and its play view) each keep their own; an engine given none plays with
/// <see cref="Default"/>: no testers' panel, no heap hold, reports to nowhere, no vibration, the recorded level,
/// best runs kept in memory, no made levels served, and the system's calendar.
/// </summary>
public sealed record GameOptions
{
    private static readonly ConditionalWeakTable<Engine.Engine, GameOptions> s_byEngine = new();

    public static readonly GameOptions Default = new();

    /// <summary>The testers' panel is built into the interface.</summary>
    public bool DevPanel { get; init; }

    /// <summary>From the tap to play to the result the heap is held without collections (see <see cref="GameFlow.PlayHeap"/>).</summary>
    public bool HoldHeapDuringPlay { get; init; }

    /// <summary>Where reports and interstitials go; none: nowhere, and interstitials complete at once.</summary>
    public IIntegrationLayer? Integration { get; init; }

    /// <summary>The platform device vibration presets play on; none plays nothing.</summary>
    public IHapticDevice? Vibration { get; init; }

    /// <summary>A position in the play order (0 is the first) that the first load plays instead of the recorded level.</summary>
    public int? StartLevelIndex { get; init; }

    /// <summary>The folder of the player's own levels (the editor saves there; the level map lists them); none: no such levels.</summary>
    public string? PlayerLevelsFolder { get; init; }

    /// <summary>Opens the level editor on a level file (null: a new level) from the level map; none: the map offers no editing.</summary>
    public Action<string?>? OpenEditor { get; init; }

    /// <summary>The folder each level's best run is kept in (see <see cref="Progress.GhostFiles"/>); none: they are kept in memory.</summary>
    public string? GhostFolder { get; init; }

    /// <summary>Proves made levels away from the running game; none: no endless or daily level is served.</summary>
    public ILevelProver? LevelProver { get; init; }

    /// <summary>Tells the UTC date of the daily level (<see cref="LevelProving.Today"/>).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The options of the current engine's game.</summary>
    public static GameOptions Current =>
        Engine.Engine.HasCurrent && s_byEngine.TryGetValue(Engine.Engine.Current, out var options) ? options : Default;

    /// <summary>Gives <paramref name="engine"/>'s game these options (the set-up, and tests that build a game piece by piece).</summary>
    internal static void Attach(Engine.Engine engine, GameOptions options) => s_byEngine.AddOrUpdate(engine, options);
}
