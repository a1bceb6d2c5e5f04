using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Moves its object over the navigation mesh towards a destination, after the frame's updates, keeping apart
/// from neighbouring agents while it moves. The object stands <see cref="BaseOffset"/> above the mesh. When
/// something else moves the object (a parent moved), the agent carries on from where the object now is.
/// The agent never turns the object unless <see cref="UpdateRotation"/> is set.
/// </summary>
public sealed class NavMeshAgent : Behaviour, ISlotted
{
    /// <summary>How far (in the plane) a warp may land from the point asked for.</summary>
    private const float WARP_SNAP = 0.5f;

    /// <summary>How far (in the plane) an agent placed or moved from outside looks for the mesh before it counts as off it.</summary>
    private const float RELOCATE_DISTANCE = 5f;

    /// <summary>Moves from outside smaller than a millimetre are rounding of the agent's own writes.</summary>
    private const float MOVED_TOLERANCE_SQ = 1e-6f;

    private NavigationSystem? _system;
    private int _polygon = -1;
    private int _destinationPolygon = -1;
    private Vector3 _navPosition;
    private Vector3 _written;
    private Vector3 _velocity;
    private Vector3 _destination;
    private bool _hasPath;
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _stoppingDistance;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>Change of speed in metres per second, per second.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value, nameof(Acceleration));
    }

    /// <summary>Turning speed in degrees per second, used only with <see cref="UpdateRotation"/>.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent counts as arrived this close to its destination.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>Half the distance two touching agents keep between their centres.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>Agents whose heights differ by more than about this do not push each other (one runs above the other).</summary>
    public float Height
    {
        get => _height;
        set => _height = NonNegative(value, nameof(Height));
    }

    /// <summary>Height of the object above the mesh.</summary>
    public float BaseOffset { get; set; }

    /// <summary>The areas the agent may stand on, one bit per area; all areas by default.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Turn the object to face where it moves. Off by default: game code sets facing itself.</summary>
    public bool UpdateRotation { get; set; }

    /// <summary>While stopped the agent keeps its path but slows to a halt.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Enabled, active and standing on the mesh.</summary>
    public bool IsOnNavMesh => _system is not null && _polygon >= 0;

    public bool HasPath => _hasPath;

    /// <summary>The point on the mesh the agent heads for; its own position on the mesh when it has no path.</summary>
    public Vector3 Destination
    {
        get => _hasPath ? _destination : _navPosition;
        set => SetDestination(value);
    }

    /// <summary>The agent's own velocity over the mesh (not counting any parent's motion).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Distance left to the destination in the plane; 0 without a path.</summary>
    public float RemainingDistance => _hasPath ? HorizontalDistance(_navPosition, _destination) : 0f;

    /// <summary>The agent's point on the mesh (the object stands <see cref="BaseOffset"/> above it).</summary>
    public Vector3 NextPosition => _navPosition;

    internal int Slot { get; set; } = -1;

    int ISlotted.Slot
    {
        get => Slot;
        set => Slot = value;
    }

    internal int Polygon => _polygon;

    internal Vector3 NavPosition => _navPosition;

    /// <summary>
    /// Puts the agent on the mesh at the point nearest to <paramref name="position"/> in the plane (the height
    /// picks the layer where surfaces overlap) and clears its path. Returns false, changing nothing, when the
    /// agent is not enabled or no mesh lies under or right beside the point.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (_system is null || !IsFinite(position))
        {
            return false;
        }

        var store = _system.Store;
        int poly = store.FindNearestHorizontal(new Vector2(position.X, position.Z), position.Y - BaseOffset, AreaMask, WARP_SNAP, out var p);
        if (poly < 0)
        {
            return false;
        }

        _polygon = poly;
        _navPosition = new Vector3(p.X, store.Height(poly), p.Y);
        _velocity = Vector3.Zero;
        _hasPath = false;
        _written = new Vector3(float.NaN); // always write: the object may have been moved since the agent last wrote
        WriteTransform();
        return true;
    }

    /// <summary>
    /// Heads for the point of the mesh nearest to <paramref name="target"/>. Returns false when the agent is not
    /// on the mesh or no polygon on its areas exists.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh || !IsFinite(target))
        {
            return false;
        }

        var store = _system!.Store;
        var p = new Vector2(target.X, target.Z);

        // A crowd's members chase a point that moves a little each frame: look where it was last time first.
        int poly = ContainingNear(store, _destinationPolygon, p);
        if (poly < 0)
        {
            poly = ContainingNear(store, _polygon, p);
        }

        if (poly < 0)
        {
            poly = store.FindNearestHorizontal(p, target.Y, AreaMask, float.PositiveInfinity, out p);
            if (poly < 0)
            {
                return false;
            }
        }

        _destinationPolygon = poly;
        _destination = new Vector3(p.X, store.Height(poly), p.Y);
        _hasPath = true;
        return true;
    }

    /// <summary>The polygon, or one of its neighbours, that holds <paramref name="p"/> and that the agent may use; -1 if none.</summary>
    private int ContainingNear(NavMeshStore store, int polygon, Vector2 p)
    {
        if (polygon < 0 || polygon >= store.PolygonCount || !store.Accepts(polygon, AreaMask))
        {
            return -1;
        }

        if (store.Contains(polygon, p))
        {
            return polygon;
        }

        var neighbours = store.Neighbours(polygon);
        for (int i = 0; i < neighbours.Length; i++)
        {
            int nb = neighbours[i];
            if (store.Accepts(nb, AreaMask) && store.Contains(nb, p))
            {
                return nb;
            }
        }

        return -1;
    }

    /// <summary>Drops the path; the agent slows to a halt where it is.</summary>
    public void ResetPath() => _hasPath = false;

    protected override void OnEnable()
    {
        _system = SceneObject.Engine.Navigation;
        _system.Register(this);
        _polygon = -1;
        RelocateAnywhere(Transform.Position);
        if (_polygon >= 0)
        {
            WriteTransform();
        }
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
        _polygon = -1;
        _velocity = Vector3.Zero;
        _hasPath = false;
    }

    /// <summary>Takes in a move made from outside (or a change of the mesh) before the agents steer.</summary>
    internal void Sync(bool meshChanged)
    {
        var current = Transform.Position;
        if (meshChanged)
        {
            _destinationPolygon = -1;
            RelocateAnywhere(current);
            return;
        }

        if (Vector3.DistanceSquared(current, _written) > MOVED_TOLERANCE_SQ)
        {
            RelocateNear(current, _polygon);
        }
    }

    /// <summary>Ends the agents' step: the new point on the mesh and the velocity that led there.</summary>
    internal void Apply(int polygon, Vector2 point, Vector3 velocity, float deltaTime)
    {
        _polygon = polygon;
        _navPosition = new Vector3(point.X, _system!.Store.Height(polygon), point.Y);
        _velocity = velocity;
        if (UpdateRotation && velocity.LengthSquared() > 1e-4f)
        {
            var look = MathUtil.LookRotation(new Vector3(velocity.X, 0f, velocity.Z));
            float angle = MathUtil.Angle(Transform.Rotation, look);
            float step = AngularSpeed * deltaTime;
            Transform.Rotation = angle <= step || angle < 1e-3f ? look : Quaternion.Slerp(Transform.Rotation, look, step / angle);
        }

        WriteTransform();
    }

    /// <summary>Writes the object's position when it differs from what the agent last wrote (base offset changed, or it moved).</summary>
    internal void WriteTransform()
    {
        var world = new Vector3(_navPosition.X, _navPosition.Y + BaseOffset, _navPosition.Z);
        if (world != _written)
        {
            var parent = Transform.Parent;
            if (parent is null)
            {
                Transform.LocalPosition = world;
            }
            else
            {
                // Members of one crowd share a parent: its inverse is worked out once per frame, not per member.
                Transform.LocalPosition = Vector3.Transform(world, _system!.InverseWorld(parent));
            }

            _written = world;
        }
    }

    private void RelocateNear(Vector3 position, int hintPolygon)
    {
        _written = position;
        var store = _system!.Store;
        var p = new Vector2(position.X, position.Z);
        int poly = ContainingNear(store, hintPolygon, p);
        if (poly >= 0)
        {
            PlaceOn(poly, p);
            return;
        }

        RelocateAnywhere(position);
    }

    private void RelocateAnywhere(Vector3 position)
    {
        _written = position;
        var store = _system!.Store;
        var p = Vector2.Zero;
        int poly = IsFinite(position)
            ? store.FindNearestHorizontal(new Vector2(position.X, position.Z), position.Y - BaseOffset, AreaMask, RELOCATE_DISTANCE, out p)
            : -1;
        if (poly < 0)
        {
            // Off the mesh: the object stays where it was put; the agent waits for a warp or for mesh under it.
            _polygon = -1;
            _velocity = Vector3.Zero;
            return;
        }

        PlaceOn(poly, p);
    }

    /// <summary>Puts the agent on a polygon; the object is written at the end of the agents' step (or at once on enable).</summary>
    private void PlaceOn(int polygon, Vector2 p)
    {
        _polygon = polygon;
        _navPosition = new Vector3(p.X, _system!.Store.Height(polygon), p.Y);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite value of 0 or more");
}
