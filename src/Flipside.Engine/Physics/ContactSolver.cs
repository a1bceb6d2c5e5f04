/*
 * Keeps solid bodies apart by turning the world's floor and solid pairs into contacts and
 * correcting velocities until those contacts are met. Step drives it all in a fixed order: it
 * activates awake bodies, gathers contacts, prepares them, sweeps over them, stores their
 * impulses, moves the active bodies and lets still groups sleep. ContactGeometry finds the points
 * and hands each one back through AddContact, which also links the two bodies into a group.
 * Per-body arrays are indexed by Rigidbody.Index, which must equal the body's place in
 * world.Bodies. Impulses carry over between steps under the contact's Feature key.
 */
using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Solid contacts of the simulated bodies: against the floor, against colliders that do not move under physics
/// (walls, kinematic bodies and resting bodies), and between simulated bodies. Contacts are found at the start
/// of the step, a little ahead of touching so that fast bodies do not pass through, and solved by repeated
/// impulses with bounce and friction, starting from the impulses the same contacts needed last step; then the
/// bodies move. Bodies that touch form a group that falls asleep together once all of it has been still.
/// </summary>
internal sealed class ContactSolver
{
    private const float LOOKAHEAD = 0.02f;
    /// <summary>
    /// Overlap up to this depth draws no push-out speed.
    /// </summary>
    private const float SLOP = 0.002f;
    private const float PUSH_OUT_RATE = 0.2f;
    private const float MAX_PUSH_OUT_SPEED = 3f;

    private readonly ContactGeometry _geometry;
    private SolidContact[] _contacts = new SolidContact[64];
    private int _count;
    private BodySolverState[] _states = new BodySolverState[16];
    private bool[] _active = new bool[16];
    private int[] _group = new int[16];
    private bool[] _groupAwake = new bool[16];
    private Dictionary<ulong, Vector3> _lastImpulses = new();
    private Dictionary<ulong, Vector3> _nextImpulses = new();

    public ContactSolver()
    {
        _geometry = new ContactGeometry(this);
    }

    public int Iterations { get; set; } = 10;

    /// <summary>Contacts found in the last step (for tests and the debug view).</summary>
    public int ContactCount => _count;

    public void Step(PhysicsWorld world, float dt)
    {
        var bodies = world.Bodies;
        // The arrays must cover all bodies before the loop below writes to them.
        EnsureBodies(bodies.Count);
        bool any = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            // Groups last for one step: each body starts alone and AddContact joins them. Sleeping
            // bodies are reset too, since a pair may wake them later in this step.
            _group[i] = i;
            _active[i] = false;
            if (!body.IsKinematic && !body.Sleeping)
            {
                Activate(world, body);
                any = true;
            }
        }

        _count = 0;
        if (!any && world.SolidPairs.Count == 0)
        {
            // Stored impulses belong to the step just before, so they are dropped here rather than
            // applied to contacts that appear after a pause.
            _lastImpulses.Clear();
            return;
        }

        // Pairs are visited even with nothing awake: a kinematic body may be moving against a resting one.
        GatherPairContacts(world, dt);
        // The floor comes after the pairs so that a body woken by a pair also gets its floor
        // contacts in this step.
        if (world.FloorEnabled)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                if (_active[i])
                {
                    _geometry.AgainstFloor(world, bodies[i], dt);
                }
            }
        }

        Prepare(world, dt);
        for (int it = 0; it < Iterations; it++)
        {
            // Sweeping back and forth keeps the first contacts from taking more than their share.
            if ((it & 1) == 0)
            {
                for (int c = 0; c < _count; c++)
                {
                    SolveOne(ref _contacts[c]);
                }
            }
            else
            {
                for (int c = _count - 1; c >= 0; c--)
                {
                    SolveOne(ref _contacts[c]);
                }
            }
        }

        RememberImpulses();
        for (int i = 0; i < bodies.Count; i++)
        {
            if (_active[i])
            {
                Move(world, bodies[i], dt);
            }
        }

        SleepStillGroups(world);
    }

    /// <summary>
    /// Forgets contacts and stored impulses. The per-body arrays can stay, as Step rewrites the
    /// entries it uses.
    /// </summary>
    public void Clear()
    {
        _count = 0;
        _lastImpulses.Clear();
        _nextImpulses.Clear();
    }

    /// <summary>
    /// Answers for the latest Step. A body put to sleep at the end of that step still counts as
    /// active until the next one begins.
    /// </summary>
    internal bool IsActive(Rigidbody body) => _active[body.Index];

    internal void AddContact(in SolidContact contact)
    {
        if (_count == _contacts.Length)
        {
            Array.Resize(ref _contacts, _contacts.Length * 2);
        }

        _contacts[_count++] = contact;
        // Only a simulated B links groups. Floors, walls, kinematic and resting bodies arrive with
        // B null, so two stacks on one wall can sleep independently.
        if (contact.B is not null)
        {
            Join(contact.A.Index, contact.B.Index);
        }
    }

    /// <summary>
    /// Marks the body for solving and moving, and builds its solver state afresh from its first
    /// solid shape, or from none. It must run before a contact names the body, because Prepare and
    /// Apply read that state.
    /// </summary>
    private void Activate(PhysicsWorld world, Rigidbody body)
    {
        _active[body.Index] = true;
        var slots = body.SolidSlots;
        bool hasShape = slots is not null && slots.Count > 0;
        _states[body.Index] = BodySolverState.For(body, hasShape ? world.Shapes[slots![0]] : default, hasShape);
    }

    private void GatherPairContacts(PhysicsWorld world, float dt)
    {
        var pairs = world.SolidPairs;
        var colliders = world.Colliders;
        for (int p = 0; p < pairs.Count; p++)
        {
            ulong key = pairs[p];
            int sa = PairList.First(key);
            int sb = PairList.Second(key);
            var ca = colliders[sa];
            var cb = colliders[sb];
            if (ca is null || cb is null || ca.IsTrigger || cb.IsTrigger)
            {
                continue;
            }

            var ba = world.ProxyBodies[sa];
            var bb = world.ProxyBodies[sb];
            // Two colliders of one body never push each other. Two colliders without bodies pass
            // this test but are dropped below, as neither is active.
            if (ba is not null && ba == bb)
            {
                continue;
            }

            bool activeA = ba is not null && _active[ba.Index];
            bool activeB = bb is not null && _active[bb.Index];

            // A body at rest wakes when an awake or kinematic body moves against it; otherwise it holds like a wall.
            if (!activeB && bb is not null && bb.Sleeping && !bb.IsKinematic && IsMoving(world, ba, dt))
            {
                // Step's first loop skipped this body, so it needs Activate here; otherwise its
                // solver state would be stale and it would not be moved.
                bb.WakeUp();
                Activate(world, bb);
                activeB = true;
            }

            if (!activeA && ba is not null && ba.Sleeping && !ba.IsKinematic && IsMoving(world, bb, dt))
            {
                ba.WakeUp();
                Activate(world, ba);
                activeA = true;
            }

            if (!activeA && !activeB)
            {
                continue;
            }

            float friction = (ca.Friction + cb.Friction) * 0.5f;
            float bounce = MathF.Max(ca.Bounciness, cb.Bounciness);
            // The first body given to Between must be an active one, since contacts push A along
            // the normal. When only the second is active, the pair is swapped and the other side
            // is treated as fixed.
            if (activeA)
            {
                _geometry.Between(sa, ba!, sb, activeB ? bb : null, bb, world.Shapes[sa], world.Shapes[sb], friction, bounce, dt);
            }
            else
            {
                _geometry.Between(sb, bb!, sa, null, ba, world.Shapes[sb], world.Shapes[sa], friction, bounce, dt);
            }
        }
    }

    /// <summary>
    /// Whether a body moves enough to wake a resting one it touches: a kinematic body that moved, or a simulated
    /// one faster than the sleep limits, not counting the pull of gravity it took this step (a body resting on a
    /// sleeping one must not keep waking it).
    /// </summary>
    private bool IsMoving(PhysicsWorld world, Rigidbody? body, float dt)
    {
        if (body is null)
        {
            return false;
        }

        float limit = world.SleepSpeed * world.SleepSpeed;
        if (body.IsKinematic)
        {
            return body.SurfaceVelocity.LengthSquared() > limit;
        }

        // A timer above zero means the body was still after its last move, so it cannot wake
        // others until a move above the limits resets it.
        if (!_active[body.Index] || body.SleepTimer > 0f)
        {
            return false;
        }

        // With gravity 10 and dt 0.02, a body at rest carries a speed of 0.2 before solving;
        // without this subtraction that could exceed the limit.
        var v = body.VelocityInternal - (body.UseGravity ? world.Gravity * dt : Vector3.Zero);
        return v.LengthSquared() > limit
            || body.AngularVelocityInternal.LengthSquared() > world.SleepTurnSpeed * world.SleepTurnSpeed;
    }

    /// <summary>
    /// Works in two passes. All target speeds are computed from the incoming velocities before any
    /// stored impulse is applied; in a single pass, the impulses of early contacts would alter the
    /// approach speed, and so the bounce, of later ones.
    /// </summary>
    private void Prepare(PhysicsWorld world, float dt)
    {
        float bounceThreshold = world.BounceThreshold;
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _contacts[i];
            ref var sa = ref _states[c.A.Index];
            var n = c.Normal;
            c.ArmA = c.Point - c.A.Transform.Position;
            MakeTangents(n, out c.Tangent1, out c.Tangent2);
            float kn = Stiffness(sa, c.ArmA, n);
            float kt1 = Stiffness(sa, c.ArmA, c.Tangent1);
            float kt2 = Stiffness(sa, c.ArmA, c.Tangent2);
            if (c.B is not null)
            {
                ref var sb = ref _states[c.B.Index];
                c.ArmB = c.Point - c.B.Transform.Position;
                kn += Stiffness(sb, c.ArmB, n);
                kt1 += Stiffness(sb, c.ArmB, c.Tangent1);
                kt2 += Stiffness(sb, c.ArmB, c.Tangent2);
            }

            // The inverse of stiffness is the impulse that changes speed by one. If nothing can
            // yield in a direction, the mass becomes 0 and no impulse arises, which avoids a
            // division by zero.
            c.NormalMass = kn > 1e-9f ? 1f / kn : 0f;
            c.TangentMass1 = kt1 > 1e-9f ? 1f / kt1 : 0f;
            c.TangentMass2 = kt2 > 1e-9f ? 1f / kt2 : 0f;

            // Apart: the bodies may close the gap this step but no more. Overlapping: pushed apart gently.
            float approach = Vector3.Dot(RelativeVelocity(c), n);
            // With dt 0.02, a gap of 0.01 gives -0.5, allowing that closing speed. An overlap of
            // 0.012 gives 0.2 * 0.010 / 0.02 = 0.1 outward.
            float target = c.Separation > 0f
                ? -c.Separation / dt
                : MathF.Min(PUSH_OUT_RATE * MathF.Max(-c.Separation - SLOP, 0f) / dt, MAX_PUSH_OUT_SPEED);
            // Bounce needs an approach above the threshold that would also close the gap this
            // step. At gap 0.01, approach -4 and dt 0.02 the result is -0.07, so restitution 0.5
            // sets a target of 2.
            if (approach < -bounceThreshold && c.Separation + (approach * dt) < 0f)
            {
                target = MathF.Max(target, -c.Restitution * approach);
            }

            c.TargetSpeed = target;
        }

        // Start from the impulses the same contacts needed last step: resting stacks then hold without sinking.
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _contacts[i];
            if (_lastImpulses.TryGetValue(c.Feature, out var last))
            {
                c.NormalImpulse = last.X;
                c.TangentImpulse1 = last.Y;
                c.TangentImpulse2 = last.Z;
                Apply(ref c, (c.Normal * last.X) + (c.Tangent1 * last.Y) + (c.Tangent2 * last.Z));
            }
        }
    }

    /// <summary>
    /// Speed gained along the direction per unit of impulse at the arm: the inverse mass plus the
    /// share from turning. An arm parallel to the direction adds no turning.
    /// </summary>
    private static float Stiffness(in BodySolverState s, Vector3 arm, Vector3 direction) =>
        s.InverseMass + Vector3.Dot(direction, Vector3.Cross(s.TurnBy(Vector3.Cross(arm, direction)), arm));

    /// <summary>
    /// Rebuilds the table from this step's contacts only, so one that is missing for a step starts
    /// afresh. Swapping the two dictionaries reuses their storage.
    /// </summary>
    private void RememberImpulses()
    {
        _nextImpulses.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _contacts[i];
            _nextImpulses[c.Feature] = new Vector3(c.NormalImpulse, c.TangentImpulse1, c.TangentImpulse2);
        }

        (_lastImpulses, _nextImpulses) = (_nextImpulses, _lastImpulses);
    }

    /// <summary>
    /// Velocity of A's contact point relative to the other side; along the normal, positive means
    /// separating and negative approaching.
    /// </summary>
    private static Vector3 RelativeVelocity(in SolidContact c)
    {
        var v = c.A.VelocityInternal + Vector3.Cross(c.A.AngularVelocityInternal, c.ArmA);
        if (c.B is not null)
        {
            v -= c.B.VelocityInternal + Vector3.Cross(c.B.AngularVelocityInternal, c.ArmB);
        }
        else
        {
            v -= c.SurfaceVelocity;
        }

        return v;
    }

    private void SolveOne(ref SolidContact c)
    {
        float vn = Vector3.Dot(RelativeVelocity(c), c.Normal);
        float lambda = c.NormalMass * (c.TargetSpeed - vn);
        // The running total is clamped, not the single correction, so a later sweep can take back
        // too large a push. With 5 stored and a correction of -7, the total becomes 0 and -5 is
        // applied.
        float total = MathF.Max(c.NormalImpulse + lambda, 0f);
        lambda = total - c.NormalImpulse;
        c.NormalImpulse = total;
        Apply(ref c, c.Normal * lambda);

        // Friction follows the normal part because its limit depends on the updated normal
        // impulse. Each tangent is clamped separately against that limit.
        float limit = c.Friction * c.NormalImpulse;
        var rel = RelativeVelocity(c);
        float l1 = -c.TangentMass1 * Vector3.Dot(rel, c.Tangent1);
        float t1 = Math.Clamp(c.TangentImpulse1 + l1, -limit, limit);
        l1 = t1 - c.TangentImpulse1;
        c.TangentImpulse1 = t1;
        float l2 = -c.TangentMass2 * Vector3.Dot(rel, c.Tangent2);
        float t2 = Math.Clamp(c.TangentImpulse2 + l2, -limit, limit);
        l2 = t2 - c.TangentImpulse2;
        c.TangentImpulse2 = t2;
        Apply(ref c, (c.Tangent1 * l1) + (c.Tangent2 * l2));
    }

    /// <summary>
    /// Adds the impulse to A and its opposite to B. Constraints are applied at once, so the next
    /// contact already sees the constrained velocities.
    /// </summary>
    private void Apply(ref SolidContact c, Vector3 impulse)
    {
        ref var sa = ref _states[c.A.Index];
        c.A.VelocityInternal = c.A.ApplyPositionConstraints(c.A.VelocityInternal + (impulse * sa.InverseMass));
        c.A.AngularVelocityInternal = c.A.ApplyRotationConstraints(c.A.AngularVelocityInternal + sa.TurnBy(Vector3.Cross(c.ArmA, impulse)));
        if (c.B is not null)
        {
            ref var sb = ref _states[c.B.Index];
            c.B.VelocityInternal = c.B.ApplyPositionConstraints(c.B.VelocityInternal - (impulse * sb.InverseMass));
            c.B.AngularVelocityInternal = c.B.ApplyRotationConstraints(c.B.AngularVelocityInternal - sb.TurnBy(Vector3.Cross(c.ArmB, impulse)));
        }
    }

    private static void Move(PhysicsWorld world, Rigidbody body, float dt)
    {
        var v = body.VelocityInternal;
        var w = body.AngularVelocityInternal;
        var t = body.Transform;
        var position = t.Position + (v * dt);
        var rotation = t.Rotation;
        float speed = w.Length();
        // Skips tiny turns, and so avoids dividing by a zero speed when normalising the axis.
        if (speed * dt > 1e-7f)
        {
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * rotation);
        }

        t.SetPositionAndRotation(position, rotation);
        // Uses the solved velocities, in which contacts have already countered gravity. One move
        // above either limit restarts the timer.
        bool still = v.LengthSquared() < world.SleepSpeed * world.SleepSpeed && w.LengthSquared() < world.SleepTurnSpeed * world.SleepTurnSpeed;
        body.SleepTimer = still ? body.SleepTimer + dt : 0f;
    }

    /// <summary>Touching bodies sleep together, once every one of them has been still long enough.</summary>
    private void SleepStillGroups(PhysicsWorld world)
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            _groupAwake[i] = false;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            // One member short of the delay keeps its whole group awake: with a delay of 0.5,
            // timers of 0.6, 0.6 and 0.1 let none sleep.
            if (_active[i] && bodies[i].SleepTimer < world.SleepDelay)
            {
                _groupAwake[Find(i)] = true;
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            if (_active[i] && !_groupAwake[Find(i)])
            {
                bodies[i].Sleep();
            }
        }
    }

    /// <summary>
    /// Follows links to the group's root, shortening the path on the way. It ends because Join
    /// links only from a higher index to a lower one.
    /// </summary>
    private int Find(int i)
    {
        while (_group[i] != i)
        {
            _group[i] = _group[_group[i]];
            i = _group[i];
        }

        return i;
    }

    private void Join(int a, int b)
    {
        int ra = Find(a);
        int rb = Find(b);
        if (ra != rb)
        {
            _group[Math.Max(ra, rb)] = Math.Min(ra, rb);
        }
    }

    private static void MakeTangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // For a unit normal, either choice leaves a cross product at least 0.7 long, so
        // normalising is well defined. The same normal gives the same tangents, which lets stored
        // friction impulses be reused.
        var helper = MathF.Abs(n.X) < 0.7f ? Vector3.UnitX : Vector3.UnitZ;
        t1 = Vector3.Normalize(Vector3.Cross(n, helper));
        t2 = Vector3.Cross(n, t1);
    }

    private void EnsureBodies(int count)
    {
        if (_states.Length < count)
        {
            // All four arrays share one length, so testing one is enough. Going from 16 to 17
            // bodies grows them to 32; a jump to 40 gives 40.
            int size = Math.Max(count, _states.Length * 2);
            Array.Resize(ref _states, size);
            Array.Resize(ref _active, size);
            Array.Resize(ref _group, size);
            Array.Resize(ref _groupAwake, size);
        }
    }
}
