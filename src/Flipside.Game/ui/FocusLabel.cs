using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// A world label of a decision point (a gate's effect, a crowd's or a boss's counter). It fades through a group
/// of its own, apart from the one its owner shows and hides it with, so the label focus never fights the owner.
/// </summary>
public sealed class FocusLabel : Behaviour
{
    private static readonly List<FocusLabel> s_live = new();

    [Designer]
    internal CanvasGroup? _fade;

    /// <summary>
    /// Whether it marks a decision point of its own. A sign (the lock zone's) fades with the point it stands
    /// before, but does not push the gates beyond it one point farther away.
    /// </summary>
    [Designer]
    internal bool _isDecisionPoint = true;

    private CanvasGroup? _ownerGroup;

    static FocusLabel()
    {
        Engine.Engine.RegisterStaticReset(s_live.Clear);
    }

    /// <summary>The labels in the scene now.</summary>
    public static IReadOnlyList<FocusLabel> Live => s_live;

    public Canvas? Canvas { get; private set; }

    public CanvasGroup? Fade => _fade;

    public bool IsDecisionPoint => _isDecisionPoint;

    /// <summary>Whether the focus has placed it once (the first placement is at once, not a fade).</summary>
    internal bool Placed { get; set; }

    /// <summary>How much of it is drawn: its owner's group times its own fade.</summary>
    public float DrawnAlpha => (_ownerGroup?.Alpha ?? 1f) * (_fade?.Alpha ?? 1f);

    protected override void Awake()
    {
        Canvas = GetComponent<Canvas>();
        _ownerGroup = GetComponent<CanvasGroup>();
        if (_ownerGroup == _fade)
        {
            _ownerGroup = null;
        }
    }

    protected override void OnEnable()
    {
        Placed = false;
        s_live.Add(this);
    }

    protected override void OnDisable() => s_live.Remove(this);
}
