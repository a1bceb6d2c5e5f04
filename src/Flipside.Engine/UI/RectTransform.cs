using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle, in canvas units, y up.
/// <para>
/// Anchors (fractions of the parent's rectangle) give a reference area; <see cref="SizeDelta"/> is what the
/// element adds to that area's size, and <see cref="AnchoredPosition"/> places the pivot relative to the
/// point of the area the pivot names. <see cref="OffsetMin"/> / <see cref="OffsetMax"/> are the same values
/// seen as the distances of the bottom-left and top-right corners from their anchors.
/// </para>
/// <para>
/// The object's <see cref="Transform"/> still counts: its local position (x, y) is added to the laid-out
/// position, and its local scale and z rotation apply about the pivot, also to the children. So a pop (scale)
/// or a slide (local y) needs no layout change.
/// </para>
/// The interface system fills the computed values (<see cref="Rect"/>, <see cref="CanvasMatrix"/>, ...)
/// whenever the layout is refreshed; they are valid for elements under an active, enabled canvas.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point (fractions of the own rectangle) that the position names and that scale and rotation turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Distance of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var max = OffsetMax;
            var size = max - value;
            _sizeDelta = size;
            Set(ref _anchoredPosition, value + (size * _pivot));
        }
    }

    /// <summary>Distance of the top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var min = OffsetMin;
            var size = value - min;
            _sizeDelta = size;
            Set(ref _anchoredPosition, min + (size * _pivot));
        }
    }

    // ----- computed by the layout -----

    /// <summary>The own rectangle in its local space (origin at the pivot), canvas units.</summary>
    public UIRect Rect { get; internal set; }

    /// <summary>From the local space of <see cref="Rect"/> to canvas space (origin at the canvas's bottom-left corner).</summary>
    public Matrix3x2 CanvasMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The root canvas this element is drawn in, or null when it is under none (or under a disabled one).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>From the parent's local space to canvas space, as last laid out.</summary>
    internal Matrix3x2 ParentMatrix { get; set; } = Matrix3x2.Identity;

    /// <summary>The pivot in canvas space (canvas units from the canvas's bottom-left corner).</summary>
    public Vector2 CanvasPivot => CanvasMatrix.Translation;

    /// <summary>
    /// Moves the element (through its transform's local position, so the layout values stay) until its pivot
    /// is at <paramref name="canvasPoint"/>: for effects that fly an element to another element's place.
    /// </summary>
    public void SetCanvasPivot(Vector2 canvasPoint)
    {
        var ui = SceneObject.Engine.UI;
        ui.Refresh();
        if (Canvas is null || !Matrix3x2.Invert(ParentMatrix, out var toParent))
        {
            return;
        }

        var delta = Vector2.TransformNormal(canvasPoint - CanvasPivot, toParent);
        var t = Transform;
        t.LocalPosition += new Vector3(delta, 0f);
        ui.Refresh();
    }

    /// <summary>Bounds of the rectangle in canvas space (exact when nothing above is rotated).</summary>
    public UIRect CanvasRect => Bounds(CanvasMatrix);

    /// <summary>Bounds in screen pixels, origin at the bottom left, y up. Meaningful on screen-space canvases.</summary>
    public UIRect ScreenRect => Bounds(ScreenMatrix);

    /// <summary>From the local space of <see cref="Rect"/> to screen pixels (screen-space canvases).</summary>
    public Matrix3x2 ScreenMatrix => CanvasMatrix * Matrix3x2.CreateScale(Canvas?.ScaleFactor ?? 1f);

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPivot => Vector2.Transform(Vector2.Zero, ScreenMatrix);

    /// <summary>Pixels per canvas unit along the element's own axes, with every scale above it applied.</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var m = ScreenMatrix;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>Size in pixels along the element's own axes.</summary>
    public Vector2 ScreenSize => Rect.Size * ScreenScale;

    /// <summary>Rotation on the screen, degrees counter-clockwise, with every rotation above it applied.</summary>
    public float ScreenRotation
    {
        get
        {
            var m = CanvasMatrix;
            return MathF.Atan2(m.M12, m.M11) * MathUtil.RAD_TO_DEG;
        }
    }

    /// <summary>The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => GetCorners(ScreenMatrix, corners);

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners) => GetCorners(CanvasMatrix, corners);

    /// <summary>Whether a screen point (pixels, y up) lies on the rectangle, border included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse))
        {
            return false; // scaled to nothing
        }

        return Rect.Contains(Vector2.Transform(screenPoint, inverse));
    }

    /// <summary>A screen point (pixels, y up) in the local space of <see cref="Rect"/>; false when the element is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Sets the size along both axes, keeping the anchors and the pivot position.</summary>
    public void SetSize(Vector2 size)
    {
        var area = AnchorAreaSize();
        SizeDelta = size - area;
    }

    /// <summary>A new interface object named <paramref name="name"/> under <paramref name="parent"/>, placed and sized on its anchors.</summary>
    public static RectTransform Create(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A new interface object that covers its whole parent.</summary>
    public static RectTransform CreateStretched(string name, Transform? parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.StretchToParent();
        return rect;
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        Set(ref _sizeDelta, Vector2.Zero);
    }

    private Vector2 AnchorAreaSize()
    {
        var spread = _anchorMax - _anchorMin;
        if (spread == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        var ui = SceneObject.Engine.UI;
        ui.Refresh();
        var parentSize = ui.ParentRectSize(this);
        return spread * parentSize;
    }

    protected override void OnEnable() => SceneObject.Engine.UI.MarkStructureDirty();

    protected override void OnDisable() => SceneObject.Engine.UI.MarkStructureDirty();

    private void Set(ref Vector2 field, Vector2 value)
    {
        field = value;
        if (!IsDestroyed)
        {
            SceneObject.Engine.UI.MarkLayoutDirty(Canvas);
        }
    }

    private UIRect Bounds(Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCorners(m, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UIRect.FromMinMax(min, max);
    }

    private void GetCorners(Matrix3x2 m, Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("room for four corners is needed", nameof(corners));
        }

        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }
}
