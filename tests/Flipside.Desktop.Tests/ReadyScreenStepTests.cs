using Flipside.Engine;

namespace Flipside.Desktop.Tests;

/// <summary>The host's steps to the first ready screen before it draws: bounded, and said when they run out.</summary>
[Collection(InProcessEngine.NAME)]
public sealed class ReadyScreenStepTests : IDisposable
{
    private readonly Engine.Engine _engine = new(EngineOptions.ForTests());

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_game_that_never_shows_its_ready_screen_is_stepped_a_few_frames_then_drawn_with_a_warning()
    {
        HostScenes.StepToReadyScreen(_engine, new HostOptions());

        Assert.InRange(_engine.Time.FrameCount, 1, 10);
        Assert.Equal(0d, _engine.Time.UnscaledElapsedDouble);
        var warning = Assert.Single(_engine.Capture.OfLevel(LogLevel.Warning));
        Assert.Contains("first level was not ready", warning.Message, StringComparison.Ordinal);
    }
}
