using System.Numerics;
using Flipside.Engine;
using Raylib_cs;
using Image = Flipside.Engine.Image;
using EColor = Flipside.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Flipside.Desktop;

/// <summary>
/// Paints the interface the engine laid out: screen-space canvases over the frame, and world-space canvases
/// (counters above crowds) placed where the scene puts them and turned to face the screen. Images are plain,
/// rounded or round shapes or code-drawn icons, with linear and radial fills; labels use the shipped font.
/// </summary>
internal sealed class UIPainter
{
    private const int RADIAL_STEPS = 48;
    private const float ROUNDED_SHARE = 0.3f;

    private readonly FontAtlas _font;
    private readonly LabelCache _labels;
    private float _viewHeight;
    private float _alphaScale = 1f;
    private WorldEntry[] _worldOrder = new WorldEntry[32];
    private float _textScale = 1f;
    private bool _fitsText;

    public UIPainter(FontAtlas font)
    {
        _font = font;
        _labels = new LabelCache(font);
    }

    /// <summary>Screen-space canvases, bottom first.</summary>
    public void DrawScreen(UISystem ui, in PortraitViewport view)
    {
        _viewHeight = view.Height;
        _textScale = ui.TextScale;
        _fitsText = true;
        var canvases = ui.ScreenCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var items = canvases[c].DrawList;
            for (int i = 0; i < items.Count; i++)
            {
                var g = items[i];
                DrawGraphic(g, g.RectTransform.ScreenMatrix);
            }
        }

        _labels.EndFrame();
        _textScale = 1f;
        _fitsText = false;
    }

    /// <summary>
    /// World-space canvases: each panel's pivot is projected and the panel drawn flat to the screen at its
    /// distance's scale, farthest first, so a near counter covers a far gate label instead of the other way round.
    /// </summary>
    public void DrawWorld(UISystem ui, in ViewCamera camera, in PortraitViewport view)
    {
        _viewHeight = view.Height;

        // A result window or the pause panel lies over the world: no counter or gate label shows through it.
        if (Flipside.Game.UI.SceneUI.HidesWorldLabels)
        {
            return;
        }

        var canvases = ui.WorldCanvases;
        int count = CollectVisible(canvases, camera);
        for (int k = 0; k < count; k++)
        {
            ref readonly var entry = ref _worldOrder[k];
            var canvas = canvases[entry.Index];
            _alphaScale = canvas.FadesNearCamera ? camera.NearFade(entry.Depth) : 1f;
            if (_alphaScale <= 0f)
            {
                continue;
            }

            float pixelsPerUnit = camera.PixelsPerUnit(entry.Depth) * canvas.WorldScale;
            var pivotCanvas = Vector2.Transform(Vector2.Zero, canvas.RectTransform.CanvasMatrix);
            var toScreen = Matrix3x2.CreateTranslation(-pivotCanvas)
                * Matrix3x2.CreateScale(pixelsPerUnit)
                * Matrix3x2.CreateTranslation(entry.Screen.X, view.Height - entry.Screen.Y);
            var items = canvas.DrawList;
            for (int i = 0; i < items.Count; i++)
            {
                var g = items[i];
                DrawGraphic(g, g.RectTransform.CanvasMatrix * toScreen);
            }
        }

        _alphaScale = 1f;
    }

    /// <summary>The canvases in front of the camera, sorted far to near into the reused order buffer.</summary>
    private int CollectVisible(IReadOnlyList<Canvas> canvases, in ViewCamera camera)
    {
        if (_worldOrder.Length < canvases.Count)
        {
            Array.Resize(ref _worldOrder, Math.Max(canvases.Count, _worldOrder.Length * 2));
        }

        int count = 0;
        for (int c = 0; c < canvases.Count; c++)
        {
            if (!camera.WorldToScreen(canvases[c].WorldPivot, out var pivotScreen, out float depth) || depth < 0.3f)
            {
                continue;
            }

            InsertFarToNear(_worldOrder, count, new WorldEntry(c, depth, pivotScreen));
            count++;
        }

        return count;
    }

    /// <summary>
    /// Puts <paramref name="entry"/> into the first <paramref name="count"/> entries of <paramref name="order"/>,
    /// kept farthest first (the array has room for one more). An insertion sort: the order barely changes from
    /// frame to frame, so this is close to one pass.
    /// </summary>
    internal static void InsertFarToNear(WorldEntry[] order, int count, WorldEntry entry)
    {
        int at = count;
        while (at > 0 && order[at - 1].Depth < entry.Depth)
        {
            order[at] = order[at - 1];
            at--;
        }

        order[at] = entry;
    }

    /// <summary>Draws one element; <paramref name="toScreen"/> maps its local space to view pixels with y up.</summary>
    private void DrawGraphic(Graphic graphic, in Matrix3x2 toScreen)
    {
        var drawColor = graphic.DrawColor;
        var color = ToRaylib(_alphaScale < 1f ? drawColor with { A = drawColor.A * _alphaScale } : drawColor);
        if (color.A == 0)
        {
            return;
        }

        switch (graphic)
        {
            case Image image:
                DrawImage(image, toScreen, color);
                break;
            case Text text:
                DrawText(text, toScreen, color);
                break;
            default:
                Raylib.DrawRectangleRec(ToScreenRect(graphic.RectTransform.Rect, toScreen), color);
                break;
        }
    }

    private void DrawImage(Image image, in Matrix3x2 toScreen, RColor color)
    {
        float amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        var local = image.GetDrawRect();
        string? sprite = image.Sprite;
        if (image.FillMethod == FillMethod.Radial360 && amount < 1f)
        {
            image.GetRadialFill(out float start, out float sweep);
            RadialFill(local, sprite == Sprites.Circle, start, sweep, toScreen, color);
            return;
        }

        var rect = ToScreenRect(amount < 1f && image.FillMethod != FillMethod.Radial360 ? image.GetFilledRect() : local, toScreen);
        DrawSprite(sprite, rect, color);
    }

    private static void DrawSprite(string? sprite, Rectangle rect, RColor color)
    {
        switch (sprite)
        {
            case null:
            case "":
            case Sprites.Quad:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case Sprites.Rounded:
                Shapes.RoundedRect(rect, MathF.Min(rect.Width, rect.Height) * ROUNDED_SHARE, color);
                break;
            case Sprites.Circle:
                var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
                if (MathF.Abs(rect.Width - rect.Height) < 1f)
                {
                    Shapes.Disc(centre, rect.Width * 0.5f, color);
                }
                else
                {
                    Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rect.Width * 0.5f, rect.Height * 0.5f, color);
                }

                break;
            default:
                if (!IconPainter.Draw(sprite, rect, color))
                {
                    Raylib.DrawRectangleRec(rect, color);
                }

                break;
        }
    }

    /// <summary>A fan from the centre out to the rectangle's edge (or the inscribed ellipse) over the filled sweep.</summary>
    private void RadialFill(UIRect local, bool round, float startDegrees, float sweepDegrees, in Matrix3x2 toScreen, RColor color)
    {
        var centre = local.Center;
        var half = local.Size * 0.5f;
        int steps = Math.Max(2, (int)(RADIAL_STEPS * MathF.Abs(sweepDegrees) / 360f));
        var previous = Vector2.Zero;
        var screenCentre = ToScreenPoint(centre, toScreen);
        for (int s = 0; s <= steps; s++)
        {
            float a = (startDegrees + (sweepDegrees * s / steps)) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Vector2 edge;
            if (round)
            {
                edge = centre + (dir * half);
            }
            else
            {
                float tx = MathF.Abs(dir.X) > 1e-5f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
                float ty = MathF.Abs(dir.Y) > 1e-5f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
                edge = centre + (dir * MathF.Min(tx, ty));
            }

            var point = ToScreenPoint(edge, toScreen);
            if (s > 0)
            {
                Shapes.Triangle(screenCentre, previous, point, color);
            }

            previous = point;
        }
    }

    private void DrawText(Text text, in Matrix3x2 toScreen, RColor color)
    {
        var label = _labels.Get(text);
        if (label.LineCount == 0)
        {
            return;
        }

        float designed = text.FontSize * UnitScale(toScreen);
        var rect = ToScreenRect(text.RectTransform.Rect, toScreen);
        float size = designed;
        if (_fitsText)
        {
            // Interface text grows with the text size only as far as its rectangle holds it, and a text too long
            // for its rectangle (a longer language) is drawn smaller: nothing is cut off or runs into its neighbour.
            float widest = 0f;
            for (int line = 0; line < label.LineCount; line++)
            {
                widest = MathF.Max(widest, label.Line(line).Width);
            }

            float fits = MathF.Min(widest > 0f ? rect.Width / widest : float.MaxValue, rect.Height / label.LineCount);
            size = MathF.Min(designed * _textScale, fits);
        }

        if (size < 1f)
        {
            return;
        }

        float blockHeight = label.LineCount * size;
        var alignment = text.Alignment;
        float y = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y + rect.Height - blockHeight,
            _ => rect.Y + ((rect.Height - blockHeight) * 0.5f),
        };

        RColor? outline = text.OutlineColor is { } o ? ToRaylib(o.WithAlpha(o.A * text.DrawColor.A * _alphaScale)) : null;
        float outlineWidth = text.OutlineWidth * UnitScale(toScreen);
        var value = text.Value.AsSpan();
        for (int line = 0; line < label.LineCount; line++)
        {
            var (start, length, width) = label.Line(line);
            float lineWidth = width * size;
            float x = alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.X + rect.Width - lineWidth,
                _ => rect.X + ((rect.Width - lineWidth) * 0.5f),
            };
            var span = value.Slice(start, length);
            var at = new Vector2(x, y + (line * size));
            if (outline is { } oc && outlineWidth >= 0.5f)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    _font.Draw(span, at + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth), size, oc);
                }
            }

            _font.Draw(span, at, size, color);
        }
    }

    /// <summary>Pixels per local unit vertically (the text size follows the element's height scale).</summary>
    private static float UnitScale(in Matrix3x2 m) => new Vector2(m.M21, m.M22).Length();

    private Rectangle ToScreenRect(UIRect local, in Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(local.Min, toScreen);
        var b = Vector2.Transform(local.Max, toScreen);
        var c = Vector2.Transform(new Vector2(local.XMin, local.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), toScreen);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rectangle(minX, _viewHeight - maxY, maxX - minX, maxY - minY);
    }

    private Vector2 ToScreenPoint(Vector2 local, in Matrix3x2 toScreen)
    {
        var p = Vector2.Transform(local, toScreen);
        return new Vector2(p.X, _viewHeight - p.Y);
    }

    private static RColor ToRaylib(EColor c) => SceneRenderer.ToRaylib(c);

    /// <summary>A world-space canvas to draw this frame: its place in the list, its distance and where its pivot lands.</summary>
    internal readonly record struct WorldEntry(int Index, float Depth, Vector2 Screen);
}
