namespace Flipside.Engine;

/// <summary>The engine's clocks. Game time is scaled by <see cref="TimeScale"/>; unscaled time is not.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps run in one frame; time beyond them is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Scaled length of the current frame.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "time scale cannot be negative") : value;
    }

    /// <summary>Game time since the engine started, in seconds.</summary>
    public double ElapsedDouble { get; internal set; }

    public double UnscaledElapsedDouble { get; internal set; }

    /// <summary>Game time at the current physics step.</summary>
    public double FixedElapsedDouble { get; internal set; }

    /// <summary>Frames begun since the engine started (the first frame is 1).</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Physics steps run since the engine started.</summary>
    public int StepCount { get; internal set; }

    /// <summary>True while fixed updates and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Frame rate the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal double Accumulator { get; set; }
}

/// <summary>The current engine's clocks.</summary>
public static class Time
{
    private static TimeState S => Engine.Current.Time;

    /// <summary>Length of the frame, or of the physics step while fixed updates run.</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.FrameDeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    /// <summary>Game time in seconds (the physics step's time while fixed updates run).</summary>
    public static float Elapsed => (float)(S.InFixedStep ? S.FixedElapsedDouble : S.ElapsedDouble);

    public static double ElapsedDouble => S.ElapsedDouble;

    public static float UnscaledElapsed => (float)S.UnscaledElapsedDouble;

    public static int FrameCount => S.FrameCount;

    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }
}
