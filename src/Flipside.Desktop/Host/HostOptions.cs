namespace Flipside.Desktop;

/// <summary>
/// What the player or a script asked for on the command line. The host owns these; the game layer is handed
/// the ones it cares about (level, developer panel, autoplay) when it boots.
/// </summary>
internal sealed record HostOptions
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public int Width { get; init; } = DEFAULT_WIDTH;

    public int Height { get; init; } = DEFAULT_HEIGHT;

    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many drawn frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last drawn frame is saved as a PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames saved as PNGs while the run goes on, in frame order.</summary>
    public IReadOnlyList<FrameShot> FrameShots { get; init; } = [];

    /// <summary>The timed input script to replay, already read and checked.</summary>
    public InputScript? InputScript { get; init; }

    public string? InputScriptPath { get; init; }

    public string? DataDir { get; init; }

    /// <summary>The content folder to read levels and data from instead of the shipped one, if given.</summary>
    public string? ContentDir { get; init; }

    /// <summary>The level to start at (1 is the first), if given.</summary>
    public int? Level { get; init; }

    public bool DevPanel { get; init; }

    public bool Autoplay { get; init; }

    public bool Showcase { get; init; }

    /// <summary>Smooth edges with a post pass over the finished view (off by default: it costs a software GL dearly).</summary>
    public bool SmoothEdges { get; init; }

    /// <summary>Start with the sound muted for this run (M unmutes); the saved setting is left as it is.</summary>
    public bool Mute { get; init; }

    /// <summary>Write every effect and music loop as a WAV file into this folder and quit, if given.</summary>
    public string? ExportSoundsDir { get; init; }

    /// <summary>Where to write the mix the run makes as a WAV file, instead of playing it.</summary>
    public string? CaptureAudioPath { get; init; }

    /// <summary>Information lines (reports, start-up notes) go to standard error too, not only to the log file.</summary>
    public bool Verbose { get; init; }

    public bool Help { get; init; }

    /// <summary>Open the level editor instead of the game.</summary>
    public bool Editor { get; init; }

    /// <summary>The level file the editor opens (or starts, if it does not exist); null for a new level in the data folder.</summary>
    public string? EditorFile { get; init; }

    /// <summary>Prove this level file headless (the editor's child process) and quit.</summary>
    public string? ProveLevel { get; init; }

    /// <summary>Print the game's version and quit.</summary>
    public bool Version { get; init; }
}

/// <summary>Drawn frame <see cref="Frame"/> (1 is the first) is saved as a PNG at <see cref="Path"/>.</summary>
internal readonly record struct FrameShot(int Frame, string Path);
