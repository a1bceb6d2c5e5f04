using System.Globalization;
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Editor;

/// <summary>
/// The track seen from above, running up the screen: the floor and the upper platform side by side, the spans as
/// bands on the platform's side with their ends marked, every placement a labelled shape in its gate or hazard
/// colour, and the distance marked every 10 m. It shows <see cref="VisibleMetres"/> from <see cref="Scroll"/> on.
/// </summary>
public sealed class PlanView : Behaviour, IPointerDownHandler
{
    public const float RULER_WIDTH = 130f;
    public const float GUTTER = 16f;
    public static readonly float[] Zooms = [1.5f, 3f, 6f, 12f];

    internal static readonly Color FloorBack = new(0.86f, 0.88f, 0.93f, 1f);
    internal static readonly Color TopBack = new(0.7f, 0.68f, 0.8f, 1f);
    internal static readonly Color SpanBand = new(0.5f, 0.46f, 0.72f, 1f);
    internal static readonly Color Marked = new(1f, 0.1f, 0.1f, 1f);
    internal static readonly Color Chosen = new(1f, 0.9f, 0.2f, 1f);

    private readonly List<(RectTransform Rect, Image Image, Text Label)> _pool = [];
    private RectTransform? _rect;
    private int _used;

    /// <summary>The distance at the bottom of the view.</summary>
    public float Scroll { get; private set; }

    public int ZoomStep { get; private set; } = 1;

    /// <summary>Pixels of the reference canvas per metre.</summary>
    public float Scale => Zooms[ZoomStep];

    /// <summary>The canvas has laid the view out, so it has a size to draw in.</summary>
    public bool HasSize => _rect is { Rect.Height: > 0f };

    public float VisibleMetres => (_rect?.Rect.Height ?? 1000f) / Scale;

    /// <summary>The pointer went down on the view: the distance and surface under it, for the editor to act on.</summary>
    public event Action<float, LevelSurface>? Pressed;

    internal void Build(RectTransform rect) => _rect = rect;

    public void ScrollBy(float metres, float length) => Scroll = Math.Clamp(Scroll + metres, -10f, Math.Max(-10f, length + 10f - VisibleMetres));

    public void ScrollTo(float z, float length) => ScrollBy(z - (VisibleMetres * 0.4f) - Scroll, length);

    public void Zoom(int delta, float length)
    {
        float middle = Scroll + (VisibleMetres * 0.5f);
        ZoomStep = Math.Clamp(ZoomStep + delta, 0, Zooms.Length - 1);
        ScrollTo(middle, length);
    }

    /// <summary>The distance and surface at a screen point, or false when it is outside the track's columns.</summary>
    public bool At(Vector2 screenPoint, out float z, out LevelSurface surface)
    {
        z = 0f;
        surface = LevelSurface.Floor;
        if (_rect is null || !_rect.ScreenToLocal(screenPoint, out var local))
        {
            return false;
        }

        var r = _rect.Rect;
        float x = local.X - r.X;
        float y = local.Y - r.Y;
        if (x < RULER_WIDTH || y < 0f || y > r.Height)
        {
            return false;
        }

        surface = x < ColumnX(LevelSurface.Top) ? LevelSurface.Floor : LevelSurface.Top;
        z = Scroll + (y / Scale);
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (At(eventData.Position, out float z, out var surface))
        {
            Pressed?.Invoke(z, surface);
        }
    }

    /// <summary>Lays the whole view out again for <paramref name="session"/>; <paramref name="dragging"/> shows a placement being dragged at its new spot.</summary>
    public void Show(EditorSession session, (int Index, float Z, LevelSurface Surface)? dragging = null)
    {
        if (_rect is null)
        {
            return;
        }

        _used = 0;
        var draft = session.Draft;
        var height = _rect.Rect.Height;
        float columnWidth = ColumnWidth();

        Box(RULER_WIDTH, 0f, columnWidth, height, FloorBack, string.Empty, Color.White);
        Box(ColumnX(LevelSurface.Top), 0f, columnWidth, height, TopBack, string.Empty, Color.White);
        for (int i = 0; i < draft.Spans.Count; i++)
        {
            var span = draft.Spans[i];
            Band(LevelSurface.Top, span.From, span.To, SpanBand, string.Empty);
            End(span.From, "SPAN " + Metres(span.From));
            End(span.To, "END " + Metres(span.To));
        }

        // The distance every 10 m, with the start and the finish named.
        for (float z = MathF.Ceiling(Math.Max(0f, Scroll) / 10f) * 10f; z <= Math.Min(draft.Length, Scroll + VisibleMetres); z += 10f)
        {
            float y = Y(z);
            Box(RULER_WIDTH - 24f, y - 1.5f, _rect.Rect.Width - RULER_WIDTH + 24f, 3f, new Color(0.3f, 0.34f, 0.5f, 0.35f), string.Empty, Color.White);
            Box(0f, y - 18f, RULER_WIDTH - 28f, 36f, Color.Clear, Metres(z), UiTemplates.Ink);
        }

        Box(RULER_WIDTH, Y(0f) - 4f, _rect.Rect.Width - RULER_WIDTH, 8f, UiTemplates.Go, "START", Color.White);
        Box(RULER_WIDTH, Y(draft.Length) - 6f, _rect.Rect.Width - RULER_WIDTH, 12f, Color.White, "FINISH", UiTemplates.Ink);

        var marked = new HashSet<int>();
        foreach (var issue in session.Issues)
        {
            if (issue.Placement >= 0)
            {
                marked.Add(issue.Placement);
            }
        }

        for (int i = 0; i < draft.Placements.Count; i++)
        {
            var p = draft.Placements[i];
            float z = p.Z;
            var surface = p.Surface;
            if (dragging is { } d && d.Index == i)
            {
                (z, surface) = (d.Z, d.Surface);
            }

            Placement(p, z, surface, selected: i == session.Selected, marked: marked.Contains(i));
        }

        for (int i = _used; i < _pool.Count; i++)
        {
            _pool[i].Rect.SceneObject.SetActive(false);
        }
    }

    /// <summary>The depth along the track each kind takes, so the plan shows its real reach (at least a finger's width).</summary>
    public static float Depth(string prefab) => prefab switch
    {
        "EnemyCrowd" => 10f,
        "DeadZone" => 6f,
        "LockZone" or "Locator" => 4f,
        "Money" => 1f,
        _ => 2f,
    };

    /// <summary>What the plan writes on a placement: the gate's sum, the crowd's members, the hazard's name.</summary>
    public static string Caption(DraftPlacement p)
    {
        int Value(string component, string field) => p.Field(component, field)?.GetValue<int>() ?? 0;
        return p.Prefab switch
        {
            "Gate" => (p.Field("Gates", "_gatesType")?.GetValue<string>() ?? "Add") switch
            {
                "Subtract" => "-",
                "Multiply" => "X",
                "Divide" => "÷",
                _ => "+",
            } + Value("Gates", "_value").ToString(CultureInfo.InvariantCulture),
            "EnemyCrowd" => Value("Enemy", "_countUnitStart").ToString(CultureInfo.InvariantCulture) + " ENEMIES",
            "Money" => "$" + Value("Money", "_amount").ToString(CultureInfo.InvariantCulture),
            "SwingBar" => "BAR",
            "DeadZone" => "DEAD ZONE",
            "Block" => "BLOCK",
            "LockZone" => "LOCK ZONE",
            "Locator" => "LOCATOR",
            _ => p.Prefab.ToUpperInvariant(),
        };
    }

    /// <summary>The colour of a placement: gates by their effect, hazards in warning orange, enemies red, coins gold.</summary>
    public static Color Colour(DraftPlacement p) => p.Prefab switch
    {
        "Gate" => p.Field("Gates", "_gatesType")?.GetValue<string>() is "Subtract" or "Divide" ? UiTemplates.Stop : UiTemplates.Go,
        "EnemyCrowd" => new Color(0.85f, 0.2f, 0.25f, 1f),
        "Money" => UiTemplates.BarFill,
        "LockZone" or "Locator" => HazardLooks.LockColor,
        _ => HazardLooks.Warning,
    };

    private void Placement(DraftPlacement p, float z, LevelSurface surface, bool selected, bool marked)
    {
        float depth = Depth(p.Prefab);
        float from = p.Prefab == "EnemyCrowd" ? z - (depth * 0.5f) : z;
        float y0 = Y(from);
        float h = Math.Max(depth * Scale, p.Prefab == "Money" ? 14f : 34f);
        float width = ColumnWidth();
        float x = ColumnX(surface);
        if (p.Prefab is "LockZone" or "Locator")
        {
            // Across both surfaces.
            x = RULER_WIDTH;
            width = (width * 2f) + GUTTER;
        }
        else if (p.Prefab == "Money")
        {
            x += width * 0.35f;
            width *= 0.3f;
        }

        if (selected || marked)
        {
            Box(x - 6f, y0 - 6f, width + 12f, h + 12f, marked ? Marked : Chosen, string.Empty, Color.White);
        }

        Box(x, y0, width, h, Colour(p), Caption(p), Color.White);
    }

    private void Band(LevelSurface surface, float from, float to, Color colour, string caption)
    {
        float y0 = Y(Math.Max(from, Scroll - 1f));
        float y1 = Y(Math.Min(to, Scroll + VisibleMetres + 1f));
        if (y1 > y0)
        {
            Box(ColumnX(surface) + 8f, y0, ColumnWidth() - 16f, y1 - y0, colour, caption, Color.White);
        }
    }

    private void End(float z, string caption) =>
        Box(ColumnX(LevelSurface.Top) - 4f, Y(z) - 14f, ColumnWidth() + 8f, 28f, new Color(0.25f, 0.2f, 0.45f, 1f), caption, Color.White);

    private float ColumnWidth() => ((_rect?.Rect.Width ?? 1080f) - RULER_WIDTH - GUTTER) * 0.5f;

    private float ColumnX(LevelSurface surface) => surface == LevelSurface.Floor ? RULER_WIDTH : RULER_WIDTH + ColumnWidth() + GUTTER;

    private float Y(float z) => (z - Scroll) * Scale;

    /// <summary>One shape of the plan from the pool, placed from the view's bottom left; shapes outside the view are hidden.</summary>
    private void Box(float x, float y, float width, float height, Color colour, string caption, Color ink)
    {
        var viewHeight = _rect!.Rect.Height;
        if (y > viewHeight || y + height < 0f)
        {
            return;
        }

        // Clip to the view, so nothing spills over the panels above and below it.
        float bottom = Math.Max(y, 0f);
        float top = Math.Min(y + height, viewHeight);
        if (_used == _pool.Count)
        {
            var rect = UiTemplates.Rect("Shape", _rect.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
            var image = UiTemplates.Picture(rect, Sprites.Quad, colour);
            var label = UiTemplates.Label(UiTemplates.Stretch("Label", rect.Transform), string.Empty, 26f);
            _pool.Add((rect, image, label));
        }

        var (r, i, l) = _pool[_used++];
        r.SceneObject.SetActive(true);
        r.AnchoredPosition = new Vector2(x, bottom);
        r.SizeDelta = new Vector2(width, top - bottom);
        i.Color = colour;
        l.Value = top - bottom >= 20f ? caption : string.Empty;
        l.Color = ink;
        l.OutlineColor = ink == Color.White ? UiTemplates.Outline : null;
        l.FontSize = Math.Clamp(top - bottom - 6f, 20f, 30f);
    }

    private static string Metres(float z) => z.ToString("0.#", CultureInfo.InvariantCulture) + " m";
}
