namespace Flipside.Engine;

/// <summary>
/// Something the painter draws on an interface element: a colour, whether it catches touches, and the values
/// the interface system computes for drawing (the combined alpha of the canvas groups above it). One graphic
/// per scene object; a rectangle transform is added with it when missing.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private RectTransform? _rectTransform;

    protected Graphic(bool raycastTarget)
    {
        RaycastTarget = raycastTarget;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The graphic is hit by touches (and blocks what lies beneath it).</summary>
    public bool RaycastTarget { get; set; }

    public RectTransform RectTransform => _rectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The root canvas the graphic is drawn in, or null.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>Combined canvas-group values in force here, as of the last refresh.</summary>
    public GroupState Group { get; internal set; } = GroupState.Default;

    /// <summary>A button's pressed tint on its target graphic (white when none).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>What to paint with: colour, times the state tint, times the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = _color * StateTint;
            return c.WithAlpha(c.A * Group.Alpha);
        }
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => SceneObject.Engine.UI.MarkStructureDirty();

    protected override void OnDisable() => SceneObject.Engine.UI.MarkStructureDirty();
}
