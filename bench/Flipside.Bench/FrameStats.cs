using System.Diagnostics;

namespace Flipside.Bench;

/// <summary>Collects per-frame wall time and allocated bytes over a measured run, then reports median, tail and totals.</summary>
internal sealed class FrameStats
{
    private readonly double[] _frameMs;
    private int _count;
    private long _startBytes;
    private long _endBytes;

    public FrameStats(int frames)
    {
        _frameMs = new double[frames];
    }

    public int Frames => _count;

    public void Begin() => _startBytes = GC.GetAllocatedBytesForCurrentThread();

    public void Add(long startTimestamp, long endTimestamp) =>
        _frameMs[_count++] = (endTimestamp - startTimestamp) * 1000.0 / Stopwatch.Frequency;

    public void End() => _endBytes = GC.GetAllocatedBytesForCurrentThread();

    public double Median => Percentile(0.5);

    public double Percentile(double p)
    {
        var sorted = new double[_count];
        Array.Copy(_frameMs, sorted, _count);
        Array.Sort(sorted);
        // Nearest rank: 600 frames at 0.5 give index 299. With no frames Clamp throws.
        int index = (int)Math.Clamp(Math.Ceiling(p * _count) - 1, 0, _count - 1);
        return sorted[index];
    }

    /// <summary>The longest frame from frame <paramref name="first"/> on (0 when there are none).</summary>
    public double MaxFrom(int first)
    {
        double max = 0;
        for (int i = first; i < _count; i++)
        {
            max = Math.Max(max, _frameMs[i]);
        }

        return max;
    }

    /// <summary>The frame's time in milliseconds.</summary>
    public double this[int frame] => _frameMs[frame];

    /// <summary>The <paramref name="count"/> slowest frames from frame <paramref name="first"/> on, slowest first.</summary>
    public int[] Slowest(int first, int count) =>
        Enumerable.Range(first, Math.Max(0, _count - first)).OrderByDescending(i => _frameMs[i]).Take(count).ToArray();

    public long BytesPerFrame => _count == 0 ? 0 : (_endBytes - _startBytes) / _count;
}
