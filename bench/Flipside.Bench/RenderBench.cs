using System.Globalization;
using Flipside.Desktop;

namespace Flipside.Bench;

/// <summary>
/// The render mode: the showcase drawn in a 540 x 960 window with 300, 1000 and 3000 figures, 300 timed frames
/// each, one line per count; then with 1000 and 3000 drawn as the game draws them (scene=game). Needs a display (run under xvfb-run on a machine without one).
/// </summary>
internal static class RenderBench
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private const int WARMUP = 30;
    private const int FRAMES = 300;
    private static readonly int[] s_figureCounts = [300, 1000, 3000];
    private static readonly int[] s_gameFigureCounts = [1000, 3000];

    /// <param name="screenshots">A folder for the last frame of each line (render-N.png, render-game-N.png); none when null.</param>
    public static int Run(string? screenshots = null)
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("error: the render benchmark needs a display; run it under xvfb-run");
            return 2;
        }

        using var bench = new RenderBenchmark(WIDTH, HEIGHT);
        foreach (int figures in s_figureCounts)
        {
            Measure(bench, figures, gameLook: false, Shot(screenshots, "render-" + figures));
        }

        // What the game draws besides: every member's own shadow spot and a fight's death bursts.
        foreach (int figures in s_gameFigureCounts)
        {
            Measure(bench, figures, gameLook: true, Shot(screenshots, "render-game-" + figures));
        }

        return 0;
    }

    private static string? Shot(string? folder, string name) => folder is null ? null : Path.Combine(folder, name + ".png");

    private static void Measure(RenderBenchmark bench, int figures, bool gameLook, string? screenshot)
    {
        var stats = new FrameStats(FRAMES);
        var figurePhase = new double[FRAMES];
        var presentPhase = new double[FRAMES];
        void OnFrame(long start, long end)
        {
            figurePhase[stats.Frames] = bench.Watch.Milliseconds(FramePhase.Figures);
            presentPhase[stats.Frames] = bench.Watch.Milliseconds(FramePhase.Present);
            stats.Add(start, end);
        }

        bench.Measure(figures, WARMUP, FRAMES, stats.Begin, OnFrame, stats.End, gameLook, screenshot);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{(gameLook ? "scene=game " : string.Empty)}figures={figures} frame_ms_median={stats.Median:0.00} frame_ms_p95={stats.Percentile(0.95):0.00} bytes_per_frame={stats.BytesPerFrame} figures_ms_median={Median(figurePhase):0.00} present_ms_median={Median(presentPhase):0.00}"));
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(sorted.Length - 1) / 2];
    }
}
