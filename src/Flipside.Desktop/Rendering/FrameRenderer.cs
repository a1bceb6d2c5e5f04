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

    public void Draw(Engine.Engine engine, in PortraitViewport view)
    {
        engine.UI.Refresh();
        _scene.Draw(engine, view);
        _painter.DrawWorld(engine.UI, _scene.Camera, view);
        _painter.DrawScreen(engine.UI, view);
    }

    public void Dispose() => _scene.Dispose();
}
