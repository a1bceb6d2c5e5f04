namespace Flipside.Desktop;

/// <summary>Draws one frame of the engine's world and interface into the current view.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly SceneRenderer _scene;
    private readonly UIPainter _painter;

    public FrameRenderer(FontAtlas font, Engine.Logger log)
    {
        _scene = new SceneRenderer(log);
        _painter = new UIPainter(font);
    }

    public SceneRenderer Scene => _scene;

    /// <summary>Times the phases of the frame when the benchmark watches it.</summary>
    public FrameWatch? Watch
    {
        get => _scene.Watch;
        set => _scene.Watch = value;
    }

    public void Draw(Engine.Engine engine, in PortraitViewport view)
    {
        engine.UI.Refresh();
        Watch?.Mark(FramePhase.Interface);
        _scene.Draw(engine, view);
        _painter.DrawWorld(engine.UI, _scene.Camera, view);
        _painter.DrawScreen(engine.UI, view);
        Watch?.Mark(FramePhase.Interface);
    }

    /// <summary>Work left from start-up, done once the first frame is shown (see <see cref="SceneRenderer.PrepareCrowds"/>).</summary>
    public void AfterFirstFrame() => _scene.PrepareCrowds();

    public void Dispose() => _scene.Dispose();
}
