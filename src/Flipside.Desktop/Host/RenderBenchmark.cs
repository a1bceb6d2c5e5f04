using System.Diagnostics;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// Draws the showcase with a given number of figures in an unpaced window and times each frame (engine step,
/// drawing and presenting), for the benchmark's render mode.
/// </summary>
internal sealed class RenderBenchmark : IDisposable
{
    private const float FRAME_TIME = 1f / 60f;

    private readonly HostWindow _window = new();
    private readonly Logger _log = new(new StandardErrorSink());
    private readonly FontAtlas _font;
    private readonly FrameRenderer _renderer;

    public RenderBenchmark(int width, int height)
    {
        WindowLayerWatch.Install(_log);
        _window.Open(width, height, fullscreen: false, paced: false);
        _font = FontAtlas.Load(DesktopHost.ContentRoot, _log);
        _renderer = new FrameRenderer(_font, _log) { Watch = Watch };
    }

    /// <summary>The phases of the last frame.</summary>
    public FrameWatch Watch { get; } = new();

    /// <summary>
    /// Runs <paramref name="warmup"/> untimed frames, then <paramref name="frames"/> timed ones; each timed frame
    /// is reported to <paramref name="onFrame"/> as start and end timestamps. <paramref name="onStart"/> and
    /// <paramref name="onEnd"/> bracket the timed frames.
    /// </summary>
    /// <param name="gameLook">The showcase as the game draws a crowd in a fight (see <see cref="ShowcaseScene.Build"/>).</param>
    /// <param name="screenshot">Where to save the last frame as a PNG; none when null.</param>
    public void Measure(int figures, int warmup, int frames, Action onStart, Action<long, long> onFrame, Action onEnd, bool gameLook = false, string? screenshot = null)
    {
        using var engine = new Engine.Engine(new EngineOptions
        {
            FixedFrameTime = FRAME_TIME,
            Log = _log,
            ContentRoot = DesktopHost.ContentRoot,
            ScreenWidth = _window.View.Width,
            ScreenHeight = _window.View.Height,
        });
        ShowcaseScene.Build(figures, gameLook);
        for (int i = 0; i < warmup; i++)
        {
            Frame(engine);
        }

        onStart();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame(engine);
            onFrame(start, Stopwatch.GetTimestamp());
        }

        onEnd();
        if (screenshot is not null && !_window.SaveScreenshot(screenshot))
        {
            _log.Warning($"The frame could not be saved to '{screenshot}'");
        }
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _font.Dispose();
        _window.Dispose();
    }

    private void Frame(Engine.Engine engine)
    {
        Watch.BeginFrame();
        engine.Step(FRAME_TIME);
        Watch.Mark(FramePhase.Simulation);
        _window.BeginView();
        _renderer.Draw(engine, _window.View);
        _window.EndView();
        _window.Present();
        _renderer.AfterFirstFrame();
        Watch.Mark(FramePhase.Present);
    }
}
