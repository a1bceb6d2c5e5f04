using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A body that the physics steps move. A dynamic body falls under gravity, takes pushes and rests on the floor,
/// walls and other bodies through its solid colliders (on its object and its children); it sleeps when it
/// has come to rest and wakes when pushed. A kinematic body is moved by its transform (agents, tweens) or by
/// <see cref="MovePosition"/>, and only gives its colliders a body for contacts.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private bool _interpolate;

    /// <summary>Velocity in world space, metres per second.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            PhysicsChecks.Finite(value, nameof(Velocity));
            _velocity = ApplyPositionConstraints(value);
            WakeUp();
        }
    }

    /// <summary>Turning speed in world space, radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            PhysicsChecks.Finite(value, nameof(AngularVelocity));
            _angularVelocity = ApplyRotationConstraints(value);
            WakeUp();
        }
    }

    public float Mass
    {
        get => _mass;
        set => _mass = PhysicsChecks.Positive(value, nameof(Mass));
    }

    /// <summary>Linear damping per second: 0 keeps the speed, larger values slow the body like air.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = PhysicsChecks.NonNegative(value, nameof(Drag));
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = PhysicsChecks.NonNegative(value, nameof(AngularDrag));
    }

    /// <summary>
    /// A kinematic body is not moved by the simulation. Switching it on stops the body where it is
    /// (its velocity becomes zero); switching it off hands the body back to the simulation.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            PendingAcceleration = Vector3.Zero;
            HasKinematicHistory = false;
            WakeUp();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            WakeUp();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            _velocity = ApplyPositionConstraints(_velocity);
            _angularVelocity = ApplyRotationConstraints(_angularVelocity);
        }
    }

    /// <summary>
    /// Draw a simulated body between its last two physics steps, so it moves smoothly at any frame rate: its
    /// transform then trails the simulation by up to one step, while <see cref="Position"/> and
    /// <see cref="Rotation"/> give the simulated pose. Moving the transform from outside still moves the body.
    /// </summary>
    public bool Interpolate
    {
        get => _interpolate;
        set
        {
            _interpolate = value;
            HasSmoothPose = false;
        }
    }

    /// <summary>The body's position: where the simulation has it. Setting it moves the body at once.</summary>
    public Vector3 Position
    {
        get => ShowsSmoothPose ? StepPosition : Transform.Position;
        set
        {
            PhysicsChecks.Finite(value, nameof(Position));
            Transform.Position = value;
            HasSmoothPose = false;
            HasMoveTarget = false;
            HasKinematicHistory = false;
            WakeUp();
        }
    }

    public Quaternion Rotation
    {
        get => ShowsSmoothPose ? StepRotation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            HasSmoothPose = false;
            HasRotateTarget = false;
            WakeUp();
        }
    }

    /// <summary>True while a dynamic body rests and the simulation skips it. Kinematic bodies never sleep.</summary>
    public bool IsSleeping => Sleeping && !_isKinematic;

    internal bool Sleeping { get; set; }

    internal float SleepTimer { get; set; }

    internal bool IsRegistered => Index >= 0;

    /// <summary>Slots of the solid colliders that move with this body, gathered afresh every step.</summary>
    internal List<int>? SolidSlots { get; set; }

    /// <summary>Place in the world's body list while registered, else -1.</summary>
    internal int Index { get; set; } = -1;

    /// <summary>Continuous pushes gathered since the last step, already divided by the mass.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    internal bool HasMoveTarget { get; set; }

    internal Vector3 MoveTarget { get; set; }

    internal bool HasRotateTarget { get; set; }

    internal Quaternion RotateTarget { get; set; }

    internal bool HasKinematicHistory { get; set; }

    // Interpolation: the simulated pose after the last step, the pose before it, and the transform's pose
    // version when the in-between pose was written (any other version means the transform was moved from outside).
    internal bool HasSmoothPose { get; set; }

    internal Vector3 StepPosition { get; set; }

    internal Quaternion StepRotation { get; set; }

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; }

    internal int SmoothPoseVersion { get; set; }

    /// <summary>A physics step ran since the in-between pose was last worked out.</summary>
    internal bool HasStepped { get; set; }

    /// <summary>The transform shows an in-between pose that nobody has moved since.</summary>
    private bool ShowsSmoothPose
    {
        get
        {
            if (!HasSmoothPose)
            {
                return false;
            }

            _ = Transform.WorldMatrix;
            return Transform.PoseVersion == SmoothPoseVersion;
        }
    }

    internal Vector3 LastPosition { get; set; }

    /// <summary>How fast a kinematic body's surface moved over the last step, for the bodies it pushes.</summary>
    internal Vector3 SurfaceVelocity { get; set; }

    internal Vector3 VelocityInternal
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 AngularVelocityInternal
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next physics step. A kinematic body gets the
    /// velocity of that move, so the bodies it touches are carried along.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsChecks.Finite(position, nameof(position));
        MoveTarget = position;
        HasMoveTarget = true;
        WakeUp();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        RotateTarget = Quaternion.Normalize(rotation);
        HasRotateTarget = true;
        WakeUp();
    }

    /// <summary>
    /// Pushes the body. Impulses and velocity changes act at once (the velocity reads back changed);
    /// forces and accelerations act over the next physics step. Kinematic bodies ignore pushes.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(force, nameof(force));
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity = ApplyPositionConstraints(_velocity + (force / _mass));
                break;
            case ForceMode.VelocityChange:
                _velocity = ApplyPositionConstraints(_velocity + force);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }

        WakeUp();
    }

    /// <summary>
    /// A blast at <paramref name="center"/>: the body is pushed away from the centre lowered by
    /// <paramref name="upwardsModifier"/> (so it is also lifted), with a strength that falls off linearly from
    /// full at the centre to nothing at <paramref name="radius"/>; beyond the radius nothing happens. A radius
    /// of zero or less reaches everywhere at full strength. By default the push is an impulse: the velocity
    /// changes at once. A sleeping body wakes.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Impulse)
    {
        if (!float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier))
        {
            throw new ArgumentOutOfRangeException(nameof(force), "an explosion's force, radius and lift must be finite");
        }

        PhysicsChecks.Finite(center, nameof(center));
        var position = Transform.Position;
        float falloff = 1f;
        if (radius > 0f)
        {
            float distance = Vector3.Distance(position, center);
            if (distance >= radius)
            {
                return;
            }

            falloff = 1f - (distance / radius);
        }

        var from = center - new Vector3(0f, upwardsModifier, 0f);
        var away = position - from;
        float length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Wakes a sleeping body so the next steps simulate it.</summary>
    public void WakeUp()
    {
        Sleeping = false;
        SleepTimer = 0f;
    }

    /// <summary>Puts the body to rest until something pushes it or an awake body moves against it.</summary>
    public void Sleep()
    {
        if (_isKinematic)
        {
            return;
        }

        Sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
    }

    internal Vector3 ApplyPositionConstraints(Vector3 v)
    {
        var c = _constraints;
        if ((c & RigidbodyConstraints.FreezePosition) == 0)
        {
            return v;
        }

        return new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);
    }

    internal Vector3 ApplyRotationConstraints(Vector3 w)
    {
        var c = _constraints;
        if ((c & RigidbodyConstraints.FreezeRotation) == 0)
        {
            return w;
        }

        return new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);
    }

    protected override void OnEnable() => SceneObject.Engine.Physics.Register(this);

    protected override void OnDisable() => SceneObject.Engine.Physics.Unregister(this);
}
