namespace Flipside.Engine;

public sealed class EngineOptions
{
    /// <summary>When set, every <see cref="Engine.Step()"/> advances by exactly this many seconds (tests).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>The preference store; in memory when not given.</summary>
    public IPrefStore? Prefs { get; init; }

    /// <summary>The log; when not given, messages go to a capture sink only.</summary>
    public Logger? Log { get; init; }

    /// <summary>
    /// Whether every message is also kept in memory (<see cref="Engine.Capture"/>), for tests. The shipped game
    /// turns it off: a session of hours would otherwise hold every line it ever logged.
    /// </summary>
    public bool CaptureLog { get; init; } = true;

    public int Seed { get; init; } = 12345;

    /// <summary>The content folder (levels, data, fonts); data assets load from its "data" folder.</summary>
    public string? ContentRoot { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>A headless engine for tests: 1/60 s frames, in-memory store, captured log.</summary>
    public static EngineOptions ForTests(int seed = 12345, string? contentRoot = null) => new()
    {
        FixedFrameTime = 1f / 60f,
        Seed = seed,
        ContentRoot = contentRoot,
    };
}
