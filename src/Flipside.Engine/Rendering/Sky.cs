namespace Flipside.Engine;

/// <summary>
/// The background: a vertical gradient from <see cref="TopColor"/> overhead to <see cref="BottomColor"/> at
/// the horizon and below. Either colour may change at run time; <see cref="Apply(Material)"/> takes both from a
/// sky material. When several are active, the one enabled last is used (a level's sky overrides the game scene's).
/// </summary>
public sealed class Sky : Behaviour, ISlotted
{
    public const string TopColorProperty = "_TopColor";
    public const string BottomColorProperty = "_BottomColor";

    int ISlotted.Slot { get; set; } = -1;

    internal long EnableStamp { get; private set; }

    public Color TopColor { get; set; } = new(0.55f, 0.78f, 0.96f, 1f);

    public Color BottomColor { get; set; } = new(1f, 0.87f, 0.76f, 1f);

    /// <summary>Takes the colours a sky material carries under "_TopColor" and "_BottomColor"; a colour it lacks stays as it is.</summary>
    public void Apply(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.HasProperty(TopColorProperty))
        {
            TopColor = material.GetColor(TopColorProperty);
        }

        if (material.HasProperty(BottomColorProperty))
        {
            BottomColor = material.GetColor(BottomColorProperty);
        }
    }

    protected override void OnEnable()
    {
        var world = SceneObject.Engine.Rendering;
        EnableStamp = world.NextEnableStamp();
        world.Skies.Add(this);
    }

    protected override void OnDisable() => SceneObject.Engine.Rendering.Skies.Remove(this);
}
