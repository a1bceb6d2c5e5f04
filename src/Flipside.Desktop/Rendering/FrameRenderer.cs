using Flipside.Engine;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>Draws one frame of the engine's world and interface into the current view.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly Raylib_cs.Color s_skyTop = new(150, 200, 245, 255);
    private static readonly Raylib_cs.Color s_skyBottom = new(255, 222, 196, 255);

    private readonly FontAtlas _font;

    public FrameRenderer(FontAtlas font)
    {
        _font = font;
    }

    public void Draw(Engine.Engine engine, in PortraitViewport view)
    {
        Raylib.ClearBackground(s_skyBottom);
        Raylib.DrawRectangleGradientV(0, 0, view.Width, view.Height, s_skyTop, s_skyBottom);
        _ = engine;
        _ = _font;
    }

    public void Dispose()
    {
    }
}
