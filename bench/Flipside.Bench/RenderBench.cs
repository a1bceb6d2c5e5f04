using System.Globalization;
using Flipside.Desktop;

namespace Flipside.Bench;

/// <summary>
/// The render mode: the showcase drawn in a 540 x 960 window with 300, 1000 and 3000 figures, 300 timed frames
/// each, one line per count. Needs a display (run under xvfb-run on a machine without one).
/// </summary>
internal static class RenderBench
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const int WARMUP = 30;
    private const int FRAMES = 300;
    private static readonly int[] s_figureCounts = [300, 1000, 3000];

    public static int Run()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("error: the render benchmark needs a display; run it under xvfb-run");
            return 2;
        }

        using var bench = new RenderBenchmark(WIDTH, HEIGHT);
        foreach (int figures in s_figureCounts)
        {
            var stats = new FrameStats(FRAMES);
            bench.Measure(figures, WARMUP, FRAMES, stats.Begin, stats.Add, stats.End);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"figures={figures} frame_ms_median={stats.Median:0.00} frame_ms_p95={stats.Percentile(0.95):0.00} bytes_per_frame={stats.BytesPerFrame}"));
        }

        return 0;
    }
}
