using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Bodies, colliders and contacts of one engine. Each physics step moves the bodies (kinematic ones to where
/// their transforms or <see cref="Rigidbody.MovePosition"/> put them, simulated ones under gravity, pushes and
/// solid contacts), then finds the trigger contacts that ended and began and tells both sides: all ends
/// first, then all beginnings, each in the order of the colliders' slots, which stays the same from step to
/// step.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly List<Rigidbody> _bodies = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly List<int> _pendingFree = new();
    private readonly BroadPhaseGrid _grid = new();
    private readonly PairList _triggerCandidates = new();
    private readonly PairList _scratchTriggers = new();
    private readonly PairList _scratchSolids = new();
    private readonly TriggerContacts _triggers = new();
    private readonly ContactSolver _solver = new();

    private Collider?[] _colliders = new Collider?[64];
    private ColliderProxy[] _proxies = new ColliderProxy[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private Rigidbody?[] _proxyBodies = new Rigidbody?[64];
    private int _slotCount;
    private int _bodyVersion = 1;
    private PairList _solidPairs = new();
    private float _floorFriction = 0.6f;
    private float _floorBounciness = 0.2f;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _floorHeight;
    private float _sleepSpeed = 0.1f;
    private float _sleepTurnSpeed = 0.15f;
    private float _sleepDelay = 0.5f;
    private float _bounceThreshold = 1f;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Which layers meet; colliders on layers that ignore each other never touch.</summary>
    public LayerMatrix Layers { get; } = new();

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            PhysicsChecks.Finite(value, nameof(Gravity));
            _gravity = value;
        }
    }

    /// <summary>A solid floor under the whole world that simulated bodies rest on.</summary>
    public bool FloorEnabled { get; set; } = true;

    public float FloorHeight
    {
        get => _floorHeight;
        set => _floorHeight = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the floor's height must be finite");
    }

    public float FloorFriction
    {
        get => _floorFriction;
        set => _floorFriction = PhysicsChecks.NonNegative(value, nameof(FloorFriction));
    }

    public float FloorBounciness
    {
        get => _floorBounciness;
        set => _floorBounciness = Math.Clamp(PhysicsChecks.NonNegative(value, nameof(FloorBounciness)), 0f, 1f);
    }

    /// <summary>Below this speed (metres per second) and <see cref="SleepTurnSpeed"/>, for <see cref="SleepDelay"/>, a body falls asleep.</summary>
    public float SleepSpeed
    {
        get => _sleepSpeed;
        set => _sleepSpeed = PhysicsChecks.NonNegative(value, nameof(SleepSpeed));
    }

    /// <summary>Radians per second.</summary>
    public float SleepTurnSpeed
    {
        get => _sleepTurnSpeed;
        set => _sleepTurnSpeed = PhysicsChecks.NonNegative(value, nameof(SleepTurnSpeed));
    }

    /// <summary>Seconds of near-stillness before a body sleeps.</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set => _sleepDelay = PhysicsChecks.NonNegative(value, nameof(SleepDelay));
    }

    /// <summary>Bodies meeting slower than this (metres per second) do not bounce: they come to rest.</summary>
    public float BounceThreshold
    {
        get => _bounceThreshold;
        set => _bounceThreshold = PhysicsChecks.NonNegative(value, nameof(BounceThreshold));
    }

    /// <summary>Edge of the broad phase's grid cells on the ground plane, in metres.</summary>
    public float BroadPhaseCellSize
    {
        get => _grid.CellSize;
        set => _grid.CellSize = value;
    }

    /// <summary>Rounds of impulses per step for solid contacts: more is stiffer and dearer.</summary>
    public int SolverIterations
    {
        get => _solver.Iterations;
        set => _solver.Iterations = value < 1 ? throw new ArgumentOutOfRangeException(nameof(value), value, "at least one round") : value;
    }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _slotCount - _freeSlots.Count - _pendingFree.Count;

    /// <summary>Trigger contacts touching after the last step.</summary>
    public int TriggerContactCount => _triggers.Touching.Count;

    /// <summary>Solid contact points solved in the last step.</summary>
    public int SolidContactCount => _solver.ContactCount;

    internal List<Rigidbody> Bodies => _bodies;

    internal Collider?[] Colliders => _colliders;

    internal WorldShape[] Shapes => _shapes;

    internal Rigidbody?[] ProxyBodies => _proxyBodies;

    internal PairList SolidPairs => _solidPairs;

    // ----- registration -----

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }

        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots.Pop();
        }
        else
        {
            slot = _slotCount++;
            EnsureSlots(_slotCount);
        }

        _colliders[slot] = collider;
        _proxies[slot] = new ColliderProxy { BodyStamp = -1 };
        _proxyBodies[slot] = null;
        collider.Slot = slot;
    }

    internal void Unregister(Collider collider)
    {
        int slot = collider.Slot;
        if (slot < 0)
        {
            return;
        }

        // The slot is reused only after the next step has dropped every contact that names it.
        _colliders[slot] = null;
        _proxies[slot] = default;
        _proxyBodies[slot] = null;
        _pendingFree.Add(slot);
        collider.Slot = -1;
    }

    internal void Register(Rigidbody body)
    {
        if (body.Index >= 0)
        {
            return;
        }

        body.Index = _bodies.Count;
        body.HasKinematicHistory = false;
        _bodies.Add(body);
        _bodyVersion++;
    }

    internal void Unregister(Rigidbody body)
    {
        int index = body.Index;
        if (index < 0)
        {
            return;
        }

        int last = _bodies.Count - 1;
        if (index != last)
        {
            var moved = _bodies[last];
            _bodies[index] = moved;
            moved.Index = index;
        }

        _bodies.RemoveAt(last);
        body.Index = -1;
        _bodyVersion++;
    }

    // ----- the step -----

    /// <summary>One physics step: move bodies, solve solid contacts, then report trigger contacts that ended and began.</summary>
    internal void Step(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        int releasable = _pendingFree.Count;
        PrepareBodies(deltaTime);
        RefreshProxies(deltaTime);
        _solver.Step(this, deltaTime);
        RefreshMovedShapes(deltaTime);

        _triggerCandidates.Clear();
        _solidPairs.Clear();
        _grid.FindPairs(_proxies, _slotCount, Layers, _triggerCandidates, _solidPairs);

        // In slot order the shapes are read front to back, and the contacts come out in the order the diff wants.
        _triggerCandidates.Sort();
        KeepTouching(_triggerCandidates, _triggers.Current);
        _triggers.Commit(_colliders);

        for (int i = 0; i < releasable; i++)
        {
            _freeSlots.Push(_pendingFree[i]);
        }

        _pendingFree.RemoveRange(0, releasable);
        Dispatch();
    }

    private void PrepareBodies(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var t = body.Transform;
            if (body.Interpolate && !body.IsKinematic)
            {
                BeginSmoothStep(body, t);
            }
            if (body.HasRotateTarget)
            {
                t.Rotation = body.RotateTarget;
                body.HasRotateTarget = false;
            }

            if (body.HasMoveTarget)
            {
                t.Position = body.MoveTarget;
                body.HasMoveTarget = false;
            }

            if (body.IsKinematic)
            {
                var position = t.Position;
                body.SurfaceVelocity = body.HasKinematicHistory ? (position - body.LastPosition) / dt : Vector3.Zero;
                body.LastPosition = position;
                body.HasKinematicHistory = true;
                continue;
            }

            if (body.Sleeping)
            {
                continue;
            }

            var v = body.VelocityInternal + ((body.PendingAcceleration + (body.UseGravity ? gravity : Vector3.Zero)) * dt);
            body.PendingAcceleration = Vector3.Zero;
            v /= 1f + (body.Drag * dt);
            var w = body.AngularVelocityInternal / (1f + (body.AngularDrag * dt));
            body.VelocityInternal = body.ApplyPositionConstraints(v);
            body.AngularVelocityInternal = body.ApplyRotationConstraints(w);
        }
    }

    /// <summary>Puts an interpolated body back at its simulated pose for the step, unless its transform was moved from outside.</summary>
    private static void BeginSmoothStep(Rigidbody body, Transform t)
    {
        _ = t.WorldMatrix;
        if (body.HasSmoothPose && t.PoseVersion == body.SmoothPoseVersion)
        {
            t.SetPositionAndRotation(body.StepPosition, body.StepRotation);
        }

        body.PreviousPosition = t.Position;
        body.PreviousRotation = t.Rotation;
        body.HasSmoothPose = false;
        body.HasStepped = true;
    }

    /// <summary>
    /// After the frame's steps: each interpolated body's transform goes <paramref name="alpha"/> of the way from
    /// its pose before the last step to its pose after it.
    /// </summary>
    internal void Interpolate(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.Interpolate || body.IsKinematic)
            {
                continue;
            }

            var t = body.Transform;
            _ = t.WorldMatrix;
            if (body.HasSmoothPose && t.PoseVersion != body.SmoothPoseVersion)
            {
                // Moved from outside since the last frame: that is where the body is now.
                body.HasSmoothPose = false;
                continue;
            }

            if (!body.HasSmoothPose)
            {
                if (!body.HasStepped)
                {
                    continue;
                }

                body.StepPosition = t.Position;
                body.StepRotation = t.Rotation;
                body.HasSmoothPose = true;
                body.HasStepped = false;
            }

            t.SetPositionAndRotation(
                Vector3.Lerp(body.PreviousPosition, body.StepPosition, alpha),
                Quaternion.Slerp(body.PreviousRotation, body.StepRotation, alpha));
            _ = t.WorldMatrix;
            body.SmoothPoseVersion = t.PoseVersion;
        }
    }

    private void RefreshProxies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].SolidSlots?.Clear();
        }

        for (int slot = 0; slot < _slotCount; slot++)
        {
            var collider = _colliders[slot];
            if (collider is null)
            {
                continue;
            }

            ref var p = ref _proxies[slot];
            var body = AttachedBody(slot, collider, ref p);
            var flags = collider.IsTrigger ? ProxyFlags.Trigger : ProxyFlags.None;
            if (body is not null)
            {
                flags |= ProxyFlags.HasBody;
                if (!body.IsKinematic)
                {
                    flags |= ProxyFlags.Dynamic;
                    if (!collider.IsTrigger)
                    {
                        (body.SolidSlots ??= new List<int>(2)).Add(slot);
                    }
                }
            }

            p.Flags = (p.Flags & (ProxyFlags.Ready | ProxyFlags.Broken)) | flags;
            p.Layer = collider.SceneObject.Layer;
            p.BodyId = body?.InstanceId ?? 0;
            RefreshShape(slot, collider, ref p, dt);
        }
    }

    private void RefreshMovedShapes(float dt)
    {
        for (int slot = 0; slot < _slotCount; slot++)
        {
            var collider = _colliders[slot];
            if (collider is not null && _proxies[slot].Is(ProxyFlags.Dynamic))
            {
                RefreshShape(slot, collider, ref _proxies[slot], dt);
            }
        }
    }

    /// <summary>The collider's body, looked up again only when bodies came or went or the collider's parents changed.</summary>
    private Rigidbody? AttachedBody(int slot, Collider collider, ref ColliderProxy p)
    {
        int chain = 17;
        for (var t = collider.Transform.Parent; t is not null; t = t.Parent)
        {
            chain = unchecked((chain * 31) + t.InstanceId);
        }

        if (p.BodyStamp == _bodyVersion && p.ChainHash == chain)
        {
            return _proxyBodies[slot];
        }

        var body = collider.AttachedRigidbody;
        _proxyBodies[slot] = body;
        p.BodyStamp = _bodyVersion;
        p.ChainHash = chain;
        return body;
    }

    private void RefreshShape(int slot, Collider collider, ref ColliderProxy p, float dt)
    {
        var world = collider.Transform.WorldMatrix;
        int pose = collider.Transform.PoseVersion;
        bool dynamicSolid = (p.Flags & (ProxyFlags.Dynamic | ProxyFlags.Trigger)) == ProxyFlags.Dynamic;
        if (!p.Is(ProxyFlags.Ready) || pose != p.PoseVersion || collider.SettingsVersion != p.SettingsVersion || dynamicSolid)
        {
            var shape = collider.BuildWorldShape(world);
            p.PoseVersion = pose;
            p.SettingsVersion = collider.SettingsVersion;
            shape.GetAabb(out var min, out var max);
            if (!PhysicsChecks.IsFinite(min) || !PhysicsChecks.IsFinite(max))
            {
                if (!p.Is(ProxyFlags.Broken))
                {
                    _engine.Log.Warning($"collider {collider.Name} has a non-finite pose and is left out of contacts");
                }

                p.Flags = (p.Flags & ~ProxyFlags.Ready) | ProxyFlags.Broken;
                return;
            }

            if (dynamicSolid)
            {
                // Widen the box by how far the body may go next step, so its solid pairs are found in time.
                var body = _proxyBodies[slot]!;
                var margin = new Vector3(0.05f + (2f * dt * (body.VelocityInternal.Length() + (body.AngularVelocityInternal.Length() * shape.StandInRadius))));
                min -= margin;
                max += margin;
            }

            _shapes[slot] = shape;
            p.Min = min;
            p.Max = max;
            p.Flags = (p.Flags & ~ProxyFlags.Broken) | ProxyFlags.Ready;
        }
    }

    private void KeepTouching(PairList candidates, PairList touching)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            ulong key = candidates[i];
            if (ShapeQueries.Overlap(_shapes[PairList.First(key)], _shapes[PairList.Second(key)]))
            {
                touching.Add(key);
            }
        }
    }

    private void Dispatch()
    {
        var ended = _triggers.Ended;
        for (int i = 0; i < ended.Count; i++)
        {
            Send(ended[i], enter: false);
        }

        var began = _triggers.Began;
        for (int i = 0; i < began.Count; i++)
        {
            Send(began[i], enter: true);
        }
    }

    private void Send(ulong key, bool enter)
    {
        int sa = PairList.First(key);
        int sb = PairList.Second(key);
        var a = _colliders[sa];
        var b = _colliders[sb];
        if (a is null || b is null)
        {
            return;
        }

        Deliver(sa, a, b, enter);
        if (_colliders[sa] == a && _colliders[sb] == b)
        {
            Deliver(sb, b, a, enter);
        }
    }

    /// <summary>Tells the collider's own object and, when its body sits on another object, that object too.</summary>
    private void Deliver(int slot, Collider self, Collider other, bool enter)
    {
        var owner = self.SceneObject;
        var body = _proxyBodies[slot];
        _engine.SendTrigger(owner, other, enter);
        if (body is not null && body.SceneObject != owner && _colliders[slot] == self && other.Slot >= 0)
        {
            _engine.SendTrigger(body.SceneObject, other, enter);
        }
    }

    // ----- for the benchmark and tests -----

    /// <summary>
    /// The trigger pairs touching in the current poses, found through the grid or by testing every pair, sorted.
    /// Changes no contact state.
    /// </summary>
    internal void FindTriggerPairs(bool bruteForce, List<ulong> into)
    {
        RefreshProxies(_engine.Time.FixedDeltaTime);
        _scratchTriggers.Clear();
        _scratchSolids.Clear();
        if (bruteForce)
        {
            BroadPhaseGrid.FindPairsBruteForce(_proxies, _slotCount, Layers, _scratchTriggers, _scratchSolids);
        }
        else
        {
            _grid.FindPairs(_proxies, _slotCount, Layers, _scratchTriggers, _scratchSolids);
        }

        var touching = _scratchSolids;
        touching.Clear();
        KeepTouching(_scratchTriggers, touching);
        touching.Sort();
        touching.CopyTo(into);
    }

    /// <summary>True when the two colliders are in a trigger contact after the last step.</summary>
    internal bool AreTouching(Collider a, Collider b)
    {
        if (a.Slot < 0 || b.Slot < 0)
        {
            return false;
        }

        return _triggers.Touching.Span.BinarySearch(PairList.Key(a.Slot, b.Slot)) >= 0;
    }

    internal void Clear()
    {
        for (int i = 0; i < _slotCount; i++)
        {
            if (_colliders[i] is { } c)
            {
                c.Slot = -1;
            }
        }

        foreach (var body in _bodies)
        {
            body.Index = -1;
        }

        _bodies.Clear();
        Array.Clear(_colliders);
        Array.Clear(_proxyBodies);
        _slotCount = 0;
        _freeSlots.Clear();
        _pendingFree.Clear();
        _triggers.Clear();
        _solidPairs.Clear();
        _triggerCandidates.Clear();
        _solver.Clear();
        _bodyVersion++;
    }

    private void EnsureSlots(int count)
    {
        if (count <= _colliders.Length)
        {
            return;
        }

        int size = Math.Max(count, _colliders.Length * 2);
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _proxies, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _proxyBodies, size);
    }
}
