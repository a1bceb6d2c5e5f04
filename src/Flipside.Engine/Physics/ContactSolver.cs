using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Solid contacts of the simulated bodies: against the floor, against colliders that do not move under
/// physics (walls, kinematic and resting bodies), and between simulated bodies (each stands in as a ball or
/// rod about its centre). Contacts are found at the start of the step, a little ahead of touching so that
/// fast bodies do not pass through, and solved by repeated impulses with bounce and friction; then the
/// bodies move.
/// </summary>
internal sealed class ContactSolver
{
    private const float LOOKAHEAD = 0.02f;
    private const float SLOP = 0.005f;
    private const float PUSH_OUT_RATE = 0.2f;
    private const float MAX_PUSH_OUT_SPEED = 3f;

    private SolidContact[] _contacts = new SolidContact[64];
    private int _count;
    private BodySolverState[] _states = new BodySolverState[16];
    private bool[] _active = new bool[16];

    public int Iterations { get; set; } = 10;

    /// <summary>Contacts found in the last step (for tests and the debug view).</summary>
    public int ContactCount => _count;

    public void Step(PhysicsWorld world, float dt)
    {
        var bodies = world.Bodies;
        EnsureBodies(bodies.Count);
        bool any = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            bool active = !body.IsKinematic && !body.Sleeping;
            _active[i] = active;
            if (active)
            {
                Activate(world, body);
                any = true;
            }
        }

        _count = 0;
        if (!any)
        {
            return;
        }

        GatherPairContacts(world, dt);
        if (world.FloorEnabled)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                if (_active[i])
                {
                    GatherFloorContacts(world, bodies[i], dt);
                }
            }
        }

        Prepare(world, dt);
        for (int it = 0; it < Iterations; it++)
        {
            for (int c = 0; c < _count; c++)
            {
                SolveOne(ref _contacts[c]);
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            if (_active[i])
            {
                Move(world, bodies[i], dt);
            }
        }
    }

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
            bool activeA = ba is not null && _active[ba.Index];
            bool activeB = bb is not null && _active[bb.Index];
            if (!activeA && !activeB)
            {
                continue;
            }

            // A body at rest wakes when an awake body moves against it; otherwise it holds like a wall.
            if (activeA && !activeB && bb is not null && bb.Sleeping && IsMoving(world, ba!))
            {
                bb.WakeUp();
                Activate(world, bb);
                activeB = true;
            }
            else if (activeB && !activeA && ba is not null && ba.Sleeping && IsMoving(world, bb!))
            {
                ba.WakeUp();
                Activate(world, ba);
                activeA = true;
            }

            ref var shapeA = ref world.Shapes[sa];
            ref var shapeB = ref world.Shapes[sb];
            float friction = (ca.Friction + cb.Friction) * 0.5f;
            float bounce = MathF.Max(ca.Bounciness, cb.Bounciness);
            if (activeA && activeB)
            {
                if (ba != bb)
                {
                    BetweenBodies(ba!, bb!, shapeA, shapeB, friction, bounce, dt);
                }
            }
            else if (activeA)
            {
                AgainstFixed(ba!, shapeA, bb, shapeB, friction, bounce, dt);
            }
            else
            {
                AgainstFixed(bb!, shapeB, ba, shapeA, friction, bounce, dt);
            }
        }
    }

    private static bool IsMoving(PhysicsWorld world, Rigidbody body) =>
        body.VelocityInternal.LengthSquared() > world.SleepSpeed * world.SleepSpeed
        || body.AngularVelocityInternal.LengthSquared() > world.SleepTurnSpeed * world.SleepTurnSpeed;

    private static float Reach(Rigidbody body, float dt) => LOOKAHEAD + (body.VelocityInternal.Length() * dt);

    private void GatherFloorContacts(PhysicsWorld world, Rigidbody body, float dt)
    {
        var slots = body.SolidSlots;
        if (slots is null)
        {
            return;
        }

        float floor = world.FloorHeight;
        float reach = Reach(body, dt) + (body.AngularVelocityInternal.Length() * dt);
        var normal = Vector3.UnitY;
        for (int s = 0; s < slots.Count; s++)
        {
            ref var shape = ref world.Shapes[slots[s]];
            if (shape.Kind == ShapeKind.Box)
            {
                for (int k = 0; k < 8; k++)
                {
                    var corner = shape.Corner(k);
                    AddIfNear(body, null, Vector3.Zero, corner, normal, corner.Y - floor, reach, world.FloorFriction, world.FloorBounciness);
                }
            }
            else
            {
                AddIfNear(body, null, Vector3.Zero, new Vector3(shape.A.X, floor, shape.A.Z), normal, shape.A.Y - shape.Radius - floor, reach, world.FloorFriction, world.FloorBounciness);
                if (shape.Kind == ShapeKind.Capsule)
                {
                    AddIfNear(body, null, Vector3.Zero, new Vector3(shape.B.X, floor, shape.B.Z), normal, shape.B.Y - shape.Radius - floor, reach, world.FloorFriction, world.FloorBounciness);
                }
            }
        }
    }

    private void BetweenBodies(Rigidbody a, Rigidbody b, in WorldShape sa, in WorldShape sb, float friction, float bounce, float dt)
    {
        float ra = sa.StandInRadius;
        float rb = sb.StandInRadius;
        var a0 = sa.Kind == ShapeKind.Box ? sa.Center : sa.A;
        var a1 = sa.Kind == ShapeKind.Box ? sa.Center : sa.B;
        var b0 = sb.Kind == ShapeKind.Box ? sb.Center : sb.A;
        var b1 = sb.Kind == ShapeKind.Box ? sb.Center : sb.B;
        float d2 = ShapeQueries.SegmentSegmentDistanceSquared(a0, a1, b0, b1, out var ca, out var cb);
        float d = MathF.Sqrt(d2);
        var normal = d > 1e-6f ? (ca - cb) / d : Vector3.UnitY;
        var point = cb + (normal * rb);
        float reach = Reach(a, dt) + Reach(b, dt);
        AddIfNear(a, b, Vector3.Zero, point, normal, d - ra - rb, reach, friction, bounce);
    }

    private void AgainstFixed(Rigidbody a, in WorldShape sa, Rigidbody? other, in WorldShape sb, float friction, float bounce, float dt)
    {
        var surface = other is null ? Vector3.Zero : other.IsKinematic ? other.SurfaceVelocity : Vector3.Zero;
        float reach = Reach(a, dt) + (a.AngularVelocityInternal.Length() * dt) + (surface.Length() * dt);
        if (sb.Kind == ShapeKind.Box)
        {
            if (sa.Kind == ShapeKind.Box)
            {
                for (int k = 0; k < 8; k++)
                {
                    var corner = sa.Corner(k);
                    float sep = ShapeQueries.PointBoxSigned(corner, sb, out var n);
                    AddIfNear(a, null, surface, corner, n, sep, reach, friction, bounce);
                }

                for (int k = 0; k < 8; k++)
                {
                    var corner = sb.Corner(k);
                    float sep = ShapeQueries.PointBoxSigned(corner, sa, out var n);
                    AddIfNear(a, null, surface, corner, -n, sep, reach, friction, bounce);
                }
            }
            else
            {
                RoundAgainstBox(a, sa.A, sa.Radius, sb, surface, reach, friction, bounce);
                if (sa.Kind == ShapeKind.Capsule)
                {
                    RoundAgainstBox(a, sa.B, sa.Radius, sb, surface, reach, friction, bounce);
                }
            }

            return;
        }

        if (sa.Kind == ShapeKind.Box)
        {
            // A round fixed shape against a moving box: its nearest point on the box decides.
            ShapeQueries.SegmentBoxDistanceSquared(sb.A, sb.B, sa, out var onRod);
            float sep = ShapeQueries.PointBoxSigned(onRod, sa, out var n);
            AddIfNear(a, null, surface, onRod - (n * sb.Radius), -n, sep - sb.Radius, reach, friction, bounce);
            return;
        }

        float d2 = ShapeQueries.SegmentSegmentDistanceSquared(sa.A, sa.B, sb.A, sb.B, out var ca, out var cb);
        float d = MathF.Sqrt(d2);
        var normal = d > 1e-6f ? (ca - cb) / d : Vector3.UnitY;
        AddIfNear(a, null, surface, cb + (normal * sb.Radius), normal, d - sa.Radius - sb.Radius, reach, friction, bounce);
    }

    private void RoundAgainstBox(Rigidbody a, Vector3 center, float radius, in WorldShape box, Vector3 surface, float reach, float friction, float bounce)
    {
        float sep = ShapeQueries.PointBoxSigned(center, box, out var n);
        AddIfNear(a, null, surface, center - (n * radius), n, sep - radius, reach, friction, bounce);
    }

    private void AddIfNear(Rigidbody a, Rigidbody? b, Vector3 surface, Vector3 point, Vector3 normal, float separation, float reach, float friction, float bounce)
    {
        if (separation > reach)
        {
            return;
        }

        if (_count == _contacts.Length)
        {
            Array.Resize(ref _contacts, _contacts.Length * 2);
        }

        _contacts[_count++] = new SolidContact
        {
            A = a,
            B = b,
            SurfaceVelocity = surface,
            Point = point,
            Normal = normal,
            Separation = separation,
            Friction = friction,
            Restitution = bounce,
        };
    }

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
            float kn = sa.InverseMass + Vector3.Dot(n, Vector3.Cross(sa.TurnBy(Vector3.Cross(c.ArmA, n)), c.ArmA));
            float kt1 = sa.InverseMass + Vector3.Dot(c.Tangent1, Vector3.Cross(sa.TurnBy(Vector3.Cross(c.ArmA, c.Tangent1)), c.ArmA));
            float kt2 = sa.InverseMass + Vector3.Dot(c.Tangent2, Vector3.Cross(sa.TurnBy(Vector3.Cross(c.ArmA, c.Tangent2)), c.ArmA));
            if (c.B is not null)
            {
                ref var sb = ref _states[c.B.Index];
                c.ArmB = c.Point - c.B.Transform.Position;
                kn += sb.InverseMass + Vector3.Dot(n, Vector3.Cross(sb.TurnBy(Vector3.Cross(c.ArmB, n)), c.ArmB));
                kt1 += sb.InverseMass + Vector3.Dot(c.Tangent1, Vector3.Cross(sb.TurnBy(Vector3.Cross(c.ArmB, c.Tangent1)), c.ArmB));
                kt2 += sb.InverseMass + Vector3.Dot(c.Tangent2, Vector3.Cross(sb.TurnBy(Vector3.Cross(c.ArmB, c.Tangent2)), c.ArmB));
            }

            c.NormalMass = kn > 1e-9f ? 1f / kn : 0f;
            c.TangentMass1 = kt1 > 1e-9f ? 1f / kt1 : 0f;
            c.TangentMass2 = kt2 > 1e-9f ? 1f / kt2 : 0f;

            float approach = Vector3.Dot(RelativeVelocity(c), n);
            float target = c.Separation > 0f
                ? -c.Separation / dt
                : MathF.Min(PUSH_OUT_RATE * MathF.Max(-c.Separation - SLOP, 0f) / dt, MAX_PUSH_OUT_SPEED);
            if (approach < -bounceThreshold && c.Separation + (approach * dt) < 0f)
            {
                target = MathF.Max(target, -c.Restitution * approach);
            }

            c.TargetSpeed = target;
        }
    }

    private Vector3 RelativeVelocity(in SolidContact c)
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
        var vn = Vector3.Dot(RelativeVelocity(c), c.Normal);
        float lambda = c.NormalMass * (c.TargetSpeed - vn);
        float total = MathF.Max(c.NormalImpulse + lambda, 0f);
        lambda = total - c.NormalImpulse;
        c.NormalImpulse = total;
        Apply(ref c, c.Normal * lambda);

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
        float angle = w.Length() * dt;
        if (angle > 1e-7f)
        {
            var turn = Quaternion.CreateFromAxisAngle(w / w.Length(), angle);
            rotation = Quaternion.Normalize(turn * rotation);
        }

        t.SetPositionAndRotation(position, rotation);

        if (v.LengthSquared() < world.SleepSpeed * world.SleepSpeed && w.LengthSquared() < world.SleepTurnSpeed * world.SleepTurnSpeed)
        {
            body.SleepTimer += dt;
            if (body.SleepTimer >= world.SleepDelay)
            {
                body.Sleep();
            }
        }
        else
        {
            body.SleepTimer = 0f;
        }
    }

    private static void MakeTangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        var helper = MathF.Abs(n.X) < 0.7f ? Vector3.UnitX : Vector3.UnitZ;
        t1 = Vector3.Normalize(Vector3.Cross(n, helper));
        t2 = Vector3.Cross(n, t1);
    }

    private void EnsureBodies(int count)
    {
        if (_states.Length < count)
        {
            int size = Math.Max(count, _states.Length * 2);
            Array.Resize(ref _states, size);
            Array.Resize(ref _active, size);
        }
    }

    public void Clear() => _count = 0;
}
