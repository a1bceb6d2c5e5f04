using System.Numerics;

namespace Flipside.Engine;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen; laid out in units of a reference resolution and scaled to the screen.</summary>
    ScreenSpace,

    /// <summary>A flat panel in the world (counters above crowds); drawn by the scene renderer, not hit by touches.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a piece of interface. Its children are laid out in canvas units and drawn in hierarchy order.
/// <para>
/// Screen space: the canvas is <see cref="ReferenceResolution"/> (1080 x 1920) scaled to the screen;
/// <see cref="MatchWidthOrHeight"/> 1 (the default) keeps the reference height, so a wider screen gets a
/// wider canvas. Canvases are drawn and hit in <see cref="SortOrder"/> (higher on top; equal orders: the
/// later-created on top).
/// </para>
/// <para>
/// World space: the canvas's rectangle is its <see cref="RectTransform.SizeDelta"/> in canvas units;
/// <see cref="WorldScale"/> metres per unit (times the transform's own scale) turn it into a panel whose pivot
/// sits at the transform's position, moved by the anchored position (in the parent's units, metres). The
/// renderer decides how the panel faces the camera; <see cref="CanvasToWorld"/> gives the panel's own axes.
/// </para>
/// A canvas inside another canvas is laid out and drawn as part of the outer one; disabling it hides its subtree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpace;
    private int _sortOrder;
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match = 1f;
    private float _worldScale = 0.01f;
    private RectTransform? _rectTransform;

    internal List<Graphic> DrawItems { get; } = new(32);

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            MarkStructure();
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            MarkStructure();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a reference resolution must be positive");
            }

            _referenceResolution = value;
            MarkStructure();
        }
    }

    /// <summary>0 keeps the reference width, 1 the reference height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            MarkStructure();
        }
    }

    /// <summary>A world-space canvas that fades near the main camera like a renderer that does (<see cref="Renderer.FadesNearCamera"/>).</summary>
    public bool FadesNearCamera { get; set; }

    /// <summary>World space: metres per canvas unit.</summary>
    public float WorldScale
    {
        get => _worldScale;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a world scale must be positive");
            }

            _worldScale = value;
        }
    }

    /// <summary>The canvas's rectangle transform (added with the canvas when missing).</summary>
    public RectTransform RectTransform => _rectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Screen pixels per canvas unit (screen space; 1 in world space).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    /// <summary>True for a canvas that is drawn on its own: not inside another canvas.</summary>
    public bool IsRoot { get; internal set; }

    /// <summary>Visible graphics in drawing order (valid after <see cref="UISystem.Refresh"/>; root canvases only).</summary>
    public IReadOnlyList<Graphic> DrawList => DrawItems;

    /// <summary>World space: metres per canvas unit along the panel's axes, the transform's own scale included (a bounce scales the panel).</summary>
    public Vector2 WorldUnitSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(s.X, s.Y) * _worldScale;
        }
    }

    /// <summary>World space: size of the panel in metres.</summary>
    public Vector2 WorldSize => RectTransform.SizeDelta * WorldUnitSize;

    /// <summary>World space: where the pivot of the panel is.</summary>
    public Vector3 WorldPivot
    {
        get
        {
            var t = Transform;
            var offset = new Vector3(RectTransform.AnchoredPosition, 0f);
            return t.Parent is null ? t.LocalPosition + offset : t.Parent.TransformPoint(t.LocalPosition + offset);
        }
    }

    /// <summary>World space: a point in canvas units (origin at the panel's bottom-left corner) in the world, along the canvas's own axes.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        var r = RectTransform.Rect;
        var fromPivot = (canvasPoint + r.Min) * WorldUnitSize;
        var t = Transform;
        return WorldPivot + (t.Right * fromPivot.X) + (t.Up * fromPivot.Y);
    }

    /// <summary>Screen pixels to canvas units (screen space).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => SceneObject.Engine.UI.AddCanvas(this);

    protected override void OnDisable() => SceneObject.Engine.UI.RemoveCanvas(this);

    private void MarkStructure()
    {
        if (!IsDestroyed)
        {
            SceneObject.Engine.UI.MarkStructureDirty();
        }
    }
}
