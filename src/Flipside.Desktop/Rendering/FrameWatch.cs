using System.Diagnostics;

namespace Flipside.Desktop;

/// <summary>The parts of a frame the benchmark times, in the order a frame runs them.</summary>
internal enum FramePhase
{
    Simulation,
    RenderData,
    Opaque,
    Figures,
    Transparent,
    Interface,
    Present,
}

/// <summary>
/// Times the phases of one frame: each <see cref="Mark"/> gives the time since the previous mark to the phase
/// named. The host and renderer mark through a null-checked reference, so an unwatched frame pays nothing.
/// </summary>
internal sealed class FrameWatch
{
    public const int PHASES = (int)FramePhase.Present + 1;

    private readonly long[] _ticks = new long[PHASES];
    private long _start;
    private long _last;

    /// <summary>Called by the host when a frame is done; true ends the run.</summary>
    public Func<FrameWatch, bool>? OnFrame { get; set; }

    public long FrameStart => _start;

    public long FrameEnd => _last;

    public void BeginFrame()
    {
        Array.Clear(_ticks);
        _start = Stopwatch.GetTimestamp();
        _last = _start;
    }

    public void Mark(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - _last;
        _last = now;
    }

    /// <summary>Milliseconds spent in <paramref name="phase"/> this frame.</summary>
    public double Milliseconds(FramePhase phase) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    public bool EndFrame() => OnFrame?.Invoke(this) ?? false;
}
