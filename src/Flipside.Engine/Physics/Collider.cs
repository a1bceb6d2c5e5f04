using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A contact volume posed by its transform (position, rotation and scale). A trigger reports contacts that
/// begin and end and never pushes; a solid collider on a moving body rests on the floor, on walls and on
/// other bodies. A collider that is disabled, deactivated or destroyed drops its contacts without an end.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = 0.5f;
    private float _bounciness = 0.25f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            PhysicsChecks.Finite(value, nameof(Center));
            _center = value;
            SettingsVersion++;
        }
    }

    /// <summary>A trigger reports contacts and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            SettingsVersion++;
        }
    }

    /// <summary>Sliding friction against other solid surfaces (0: ice); the two sides of a contact are averaged.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = PhysicsChecks.NonNegative(value, nameof(Friction));
    }

    /// <summary>Share of the speed kept when bouncing off (0: no bounce, 1: full); the larger side of a contact wins.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(PhysicsChecks.NonNegative(value, nameof(Bounciness)), 0f, 1f);
    }

    /// <summary>The enabled body on this object or the nearest parent that has one; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.SceneObject.GetComponent<Rigidbody>();
                if (body is not null && body.IsRegistered)
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>The world-space box around the collider as posed now.</summary>
    public Bounds Bounds
    {
        get
        {
            BuildWorldShape().GetAabb(out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Slot in the physics world while registered, else -1.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Counts changes of the shape's settings so the world rebuilds its world shape.</summary>
    internal int SettingsVersion { get; set; }

    internal abstract ShapeKind Kind { get; }

    internal WorldShape BuildWorldShape()
    {
        var world = Transform.WorldMatrix;
        return BuildWorldShape(world);
    }

    internal abstract WorldShape BuildWorldShape(in Matrix4x4 world);

    protected override void OnEnable() => SceneObject.Engine.Physics.Register(this);

    protected override void OnDisable() => SceneObject.Engine.Physics.Unregister(this);
}
