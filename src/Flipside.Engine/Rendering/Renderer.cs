namespace Flipside.Engine;

/// <summary>
/// Base of everything drawn with a material. A renderer is in its render world list exactly while it is
/// active and enabled. Renderers share their material until <see cref="Material"/> is first read, which gives
/// this renderer its own copy, so changing it (a hit flash, a fade) leaves every other object alone.
/// </summary>
public abstract class Renderer : Behaviour, ISlotted
{
    private Material? _material;
    private bool _ownsMaterial;

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>The material as shared with other renderers; the engine's plain white material until one is set.</summary>
    public Material SharedMaterial
    {
        get => _material ??= SceneObject.Engine.Rendering.DefaultMaterial;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access, the same copy afterwards.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                var shared = SharedMaterial;
                _material = new Material(shared) { Name = shared.Name + " (Instance)" };
                _ownsMaterial = true;
            }

            return _material!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>
    /// Fades out as it comes into the main camera's near-fade band and is not drawn nearer than it, so a thing
    /// between the camera and what the camera watches never hides it.
    /// </summary>
    public bool FadesNearCamera { get; set; }

    /// <summary>True once this renderer has its own material instance.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    protected override void OnEnable() => Register(SceneObject.Engine.Rendering);

    protected override void OnDisable() => Unregister(SceneObject.Engine.Rendering);

    private protected abstract void Register(RenderWorld world);

    private protected abstract void Unregister(RenderWorld world);
}
