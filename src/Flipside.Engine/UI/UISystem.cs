using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// The interface: every canvas, its layout, drawing order, hit testing, and the pointer notifications.
/// <para>
/// Painting is the host's. After a frame: call <see cref="Refresh"/>; then for each canvas of
/// <see cref="ScreenCanvases"/> (bottom first) paint its <see cref="Canvas.DrawList"/> in order (later ones on
/// top). For each graphic: paint with <see cref="Graphic.DrawColor"/> (colour, pressed tint and group alpha;
/// skip it at alpha 0); place it with its <see cref="RectTransform"/>: <see cref="RectTransform.ScreenMatrix"/>
/// maps the local rectangles below to pixels, or use <see cref="RectTransform.ScreenRect"/>,
/// <see cref="RectTransform.ScreenScale"/> and <see cref="RectTransform.ScreenRotation"/> (about
/// <see cref="RectTransform.ScreenPivot"/>). An <see cref="Image"/> gives its picture name
/// (<see cref="Sprites"/>; null is a plain rectangle), <see cref="Image.GetDrawRect"/>, and its fill
/// (<see cref="Image.GetFilledRect"/> or <see cref="Image.GetRadialFill"/>). A <see cref="Text"/> gives its
/// string, font size (canvas units: times the screen scale), alignment in its rectangle and outline;
/// its <see cref="Text.Version"/> changes only with the string. Pixels have their origin at the bottom left, y up.
/// </para>
/// <para>
/// <see cref="WorldCanvases"/> are panels in the scene: the renderer places each at
/// <see cref="Canvas.WorldPivot"/>, <see cref="Canvas.WorldUnitSize"/> metres per canvas unit, and paints its
/// draw list from the elements' <see cref="RectTransform.CanvasRect"/>. They are never hit by touches.
/// </para>
/// Layout is recomputed only for canvases whose elements changed, and for every screen canvas when the screen
/// size changes; steady frames allocate nothing.
/// </summary>
public sealed class UISystem
{
    private static readonly Comparison<Canvas> s_byDrawOrder = CompareDrawOrder;

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _screenCanvases = new();
    private readonly List<Canvas> _worldCanvases = new();
    private readonly Dictionary<Canvas, CanvasTree> _trees = new();
    private readonly List<Graphic> _overHits = new(16);
    private readonly PointerDispatcher _pointer;
    private bool _structureDirty = true;
    private Vector2 _screenSize;

    internal UISystem(Engine engine)
    {
        _engine = engine;
        Sprites = new SpriteTable(engine.Log);
        _pointer = new PointerDispatcher(this, engine.Log);
    }

    internal Engine Engine => _engine;

    /// <summary>Natural sizes of the named pictures.</summary>
    public SpriteTable Sprites { get; }

    /// <summary>
    /// How much larger than designed the painter draws the text of screen canvases (1 = as designed). A label
    /// grown past its rectangle is drawn only as large as still fits it, so nothing is cut off.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>Enabled root screen-space canvases, bottom first (valid after <see cref="Refresh"/>).</summary>
    private float _textScale = 1f;

    public IReadOnlyList<Canvas> ScreenCanvases => _screenCanvases;

    /// <summary>Enabled root world-space canvases (valid after <see cref="Refresh"/>).</summary>
    public IReadOnlyList<Canvas> WorldCanvases => _worldCanvases;

    /// <summary>How many canvas layouts have run (a layout runs only when something changed).</summary>
    internal int LayoutPasses { get; private set; }

    /// <summary>The pointer as last seen by the interface.</summary>
    public PointerEventData Pointer => _pointer.Data;

    /// <summary>Brings layout, canvas-group values and drawing order up to date. Cheap when nothing changed.</summary>
    public void Refresh()
    {
        var screen = new Vector2(Math.Max(1, _engine.Screen.Width), Math.Max(1, _engine.Screen.Height));
        bool screenChanged = screen != _screenSize;
        _screenSize = screen;
        if (_structureDirty)
        {
            RebuildStructure();
        }

        RefreshList(_screenCanvases, screenChanged);
        RefreshList(_worldCanvases, false);
    }

    /// <summary>
    /// Every graphic under a screen point (pixels, y up) that catches touches, topmost first, into
    /// <paramref name="results"/> (cleared first). Graphics under a group that does not block raycasts are skipped.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Refresh();
        results.Clear();
        for (int c = _screenCanvases.Count - 1; c >= 0; c--)
        {
            var list = _screenCanvases[c].DrawItems;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (g.RaycastTarget && g.Group.BlocksRaycasts && g.RectTransform.ContainsScreenPoint(screenPoint))
                {
                    results.Add(g);
                }
            }
        }
    }

    /// <summary>The topmost graphic under a screen point that catches touches, or null.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint)
    {
        Raycast(screenPoint, _overHits);
        return _overHits.Count > 0 ? _overHits[0] : null;
    }

    /// <summary>Whether the current pointer (first touch, else the mouse) is over an element that catches touches.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(CurrentPointerPosition());

    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastTopmost(screenPoint) is not null;

    /// <summary>Start of the update phase: send pointer notifications to interface elements.</summary>
    internal void ProcessInput()
    {
        Refresh();
        _pointer.Process(_engine.Input);
    }

    internal void Clear()
    {
        foreach (var tree in _trees.Values)
        {
            tree.Clear();
        }

        _trees.Clear();
        _canvases.Clear();
        _screenCanvases.Clear();
        _worldCanvases.Clear();
        _pointer.Reset();
        _structureDirty = true;
    }

    // ----- bookkeeping called by the components -----

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }

        _structureDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        if (_trees.Remove(canvas, out var tree))
        {
            tree.Clear();
        }

        canvas.DrawItems.Clear();
        _structureDirty = true;
    }

    internal void MarkStructureDirty() => _structureDirty = true;

    internal void MarkLayoutDirty(Canvas? canvas)
    {
        // An element in no canvas joins one only through a structure change, which lays everything out.
        if (canvas is not null && _trees.TryGetValue(canvas, out var tree))
        {
            tree.LayoutDirty = true;
        }
    }

    /// <summary>A transform changed parent or sibling order; only interface objects matter.</summary>
    internal void OnHierarchyChanged(SceneObject obj, Transform? otherParent)
    {
        if (_structureDirty || _canvases.Count == 0)
        {
            return;
        }

        if (obj.GetComponent<RectTransform>() is not null
            || obj.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not null
            || otherParent?.SceneObject.GetComponent<RectTransform>() is not null)
        {
            _structureDirty = true;
        }
    }

    /// <summary>Size of the rectangle an element is laid out in (its parent's), canvas units.</summary>
    internal Vector2 ParentRectSize(RectTransform rect)
    {
        var parent = rect.Transform.Parent;
        while (parent is not null)
        {
            var parentRect = parent.SceneObject.GetComponent<RectTransform>();
            if (parentRect is not null)
            {
                return parentRect.Rect.Size;
            }

            parent = parent.Parent;
        }

        return Vector2.Zero;
    }

    internal Vector2 CurrentPointerPosition()
    {
        var input = _engine.Input;
        return input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition;
    }

    private void RebuildStructure()
    {
        _structureDirty = false;
        foreach (var tree in _trees.Values)
        {
            tree.Clear();
        }

        _screenCanvases.Clear();
        _worldCanvases.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var parent = canvas.Transform.Parent;
            canvas.IsRoot = parent is null || parent.SceneObject.GetComponentInParent<Canvas>() is null;
            canvas.DrawItems.Clear();
            if (!canvas.IsRoot || canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            if (!_trees.TryGetValue(canvas, out var tree))
            {
                tree = new CanvasTree();
                _trees.Add(canvas, tree);
            }

            tree.Rebuild(canvas);
            (canvas.RenderMode == CanvasRenderMode.ScreenSpace ? _screenCanvases : _worldCanvases).Add(canvas);
        }

        _screenCanvases.Sort(s_byDrawOrder);
        _worldCanvases.Sort(s_byDrawOrder);
    }

    private void RefreshList(List<Canvas> canvases, bool screenChanged)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var tree = _trees[canvas];
            bool moved = tree.TransformsChanged();
            if (tree.LayoutDirty || moved || screenChanged)
            {
                tree.Layout(canvas, _screenSize);
                LayoutPasses++;
            }

            tree.UpdateGroups(canvas.DrawItems);
        }
    }

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        int bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : a.InstanceId.CompareTo(b.InstanceId);
    }
}

/// <summary>The current engine's interface.</summary>
public static class UI
{
    /// <summary>Whether the current pointer is over an element that catches touches.</summary>
    public static bool IsPointerOverUI() => Engine.Current.UI.IsPointerOverUI();

    /// <inheritdoc cref="UISystem.Raycast"/>
    public static void Raycast(Vector2 screenPoint, List<Graphic> results) => Engine.Current.UI.Raycast(screenPoint, results);
}
