namespace Flipside.Engine;

/// <summary>
/// A small stick figure the host draws (instanced, in numbers) in the pose of a procedural clip at a time.
/// The pose comes from <see cref="PoseSource"/> (the animator) when there is one, otherwise from this
/// renderer's own <see cref="ClipId"/> and <see cref="ClipTime"/>, which the render world advances by
/// <see cref="ClipSpeed"/> each frame. Upside down is just its transform. The drawn colour is
/// <see cref="Color"/> times the material's base colour; the material's emission is added on top.
/// </summary>
public sealed class FigureRenderer : Renderer
{
    /// <summary>The figure's own tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the host draws a blob shadow at the figure's feet when it is near; off for a figure whose object carries a shadow spot of its own.</summary>
    public bool DrawsShadow { get; set; } = true;

    /// <summary>What the figure wears on its head, drawn in <see cref="AccessoryColor"/> (emission as the body's).</summary>
    public FigureAccessory Accessory { get; set; }

    public Color AccessoryColor { get; set; } = Color.White;

    /// <summary>Where the pose comes from; found on this object or a parent on creation or on the first frame; may be set by code.</summary>
    public IFigurePoseSource? PoseSource { get; set; }

    /// <summary>The clip shown while there is no pose source.</summary>
    public int ClipId { get; set; }

    /// <summary>Seconds into <see cref="ClipId"/> while there is no pose source.</summary>
    public float ClipTime { get; set; }

    /// <summary>How fast <see cref="ClipTime"/> runs, 1 = real time.</summary>
    public float ClipSpeed { get; set; } = 1f;

    /// <summary>The clip the host draws: the pose source's, or this renderer's own.</summary>
    public int CurrentClip => PoseSource is { } source ? source.PoseClip : ClipId;

    /// <summary>Seconds into <see cref="CurrentClip"/>.</summary>
    public float CurrentTime => PoseSource is { } source ? source.PoseTime : ClipTime;

    protected override void Awake() => FindPoseSource();

    // A component added after this one on a live object is found on the first frame.
    protected override void Start() => FindPoseSource();

    private void FindPoseSource() => PoseSource ??= GetComponentInParent<IFigurePoseSource>(includeInactive: true);

    internal void Advance(float deltaTime)
    {
        if (PoseSource is EngineObject { IsDestroyed: true })
        {
            // The animator went away: keep the figure moving on its own clock rather than frozen in a dead pose.
            ClipId = PoseSource.PoseClip;
            ClipTime = PoseSource.PoseTime;
            PoseSource = null;
        }

        if (PoseSource is null)
        {
            ClipTime += deltaTime * ClipSpeed;
        }
    }

    private protected override void Register(RenderWorld world) => world.FigureRenderers.Add(this);

    private protected override void Unregister(RenderWorld world) => world.FigureRenderers.Remove(this);
}
