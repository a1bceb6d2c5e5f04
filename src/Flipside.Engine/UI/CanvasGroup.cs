namespace Flipside.Engine;

/// <summary>
/// Alpha and input flags for a whole subtree of the interface. Down the tree the alphas multiply and the
/// flags combine with "and", up to (and including) a group that ignores its parents' groups. A disabled group
/// has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Buttons and drop-downs under the group react to presses. False still lets the group catch touches.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Elements under the group are hit by touches (and so block what lies beneath them).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start a fresh combination here instead of multiplying with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnable() => SceneObject.Engine.UI.MarkStructureDirty();

    protected override void OnDisable() => SceneObject.Engine.UI.MarkStructureDirty();

    /// <summary>The combined group values in force at <paramref name="obj"/> (all groups on it and above it).</summary>
    public static GroupState EffectiveAt(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var own = obj.GetComponent<CanvasGroup>();
        if (own is not null && own.Enabled && own.IgnoreParentGroups)
        {
            return GroupState.Default.Combine(own);
        }

        var above = parent is null ? GroupState.Default : EffectiveAt(parent.SceneObject);
        return above.Combine(own);
    }
}

/// <summary>The values that groups hand down the tree.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Default = new(1f, true, true);

    /// <summary>This state with one more group applied below it (no group, or a disabled one, changes nothing).</summary>
    public GroupState Combine(CanvasGroup? group)
    {
        if (group is null || !group.Enabled)
        {
            return this;
        }

        var start = group.IgnoreParentGroups ? Default : this;
        return new GroupState(start.Alpha * group.Alpha, start.Interactable && group.Interactable, start.BlocksRaycasts && group.BlocksRaycasts);
    }
}
