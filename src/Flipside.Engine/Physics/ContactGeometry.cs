using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Finds the contact points of a simulated body's solid shape against the floor and against another solid
/// shape. Two boxes meet along the face axis on which they overlap least; the corners of each box near the
/// other's face there become contact points. Round shapes meet at their nearest points. Each point tried gets
/// a stable name (the two colliders and the order of trying) so the solver can recognise it next step.
/// </summary>
internal sealed class ContactGeometry
{
    private const float LOOKAHEAD = 0.02f;
    private const float FACE_TOLERANCE = 0.01f;

    private readonly ContactSolver _solver;
    private ulong _featureBase;
    private int _featureIndex;

    public ContactGeometry(ContactSolver solver)
    {
        _solver = solver;
    }

    public void AgainstFloor(PhysicsWorld world, Rigidbody body, float dt)
    {
        var slots = body.SolidSlots;
        if (slots is null)
        {
            return;
        }

        float floor = world.FloorHeight;
        var up = Vector3.UnitY;
        for (int s = 0; s < slots.Count; s++)
        {
            int slot = slots[s];
            ref var shape = ref world.Shapes[slot];
            var collider = world.Colliders[slot]!;
            float friction = (collider.Friction + world.FloorFriction) * 0.5f;
            float bounce = MathF.Max(collider.Bounciness, world.FloorBounciness);
            float reach = Reach(body, shape, dt);
            Start(slot, -1);
            if (shape.Kind == ShapeKind.Box)
            {
                for (int k = 0; k < 8; k++)
                {
                    var corner = shape.Corner(k);
                    Add(body, null, Vector3.Zero, corner, up, corner.Y - floor, reach, friction, bounce);
                }

                continue;
            }

            Add(body, null, Vector3.Zero, new Vector3(shape.A.X, floor, shape.A.Z), up, shape.A.Y - shape.Radius - floor, reach, friction, bounce);
            if (shape.Kind == ShapeKind.Capsule)
            {
                Add(body, null, Vector3.Zero, new Vector3(shape.B.X, floor, shape.B.Z), up, shape.B.Y - shape.Radius - floor, reach, friction, bounce);
            }
        }
    }

    /// <summary>
    /// Contacts of body <paramref name="a"/>'s shape against another shape: that of simulated body <paramref name="b"/>,
    /// or, when b is null, a fixed one (belonging to <paramref name="owner"/> when it has a body, perhaps kinematic).
    /// </summary>
    public void Between(int slotA, Rigidbody a, int slotB, Rigidbody? b, Rigidbody? owner, in WorldShape sa, in WorldShape sb, float friction, float bounce, float dt)
    {
        Start(slotA, slotB);
        var surface = b is null && owner is { IsKinematic: true } ? owner.SurfaceVelocity : Vector3.Zero;
        float reach = Reach(a, sa, dt) + (b is not null ? Reach(b, sb, dt) - LOOKAHEAD : surface.Length() * dt);
        if (sa.Kind == ShapeKind.Box && sb.Kind == ShapeKind.Box)
        {
            BoxBox(a, b, surface, sa, sb, reach, friction, bounce);
        }
        else if (sb.Kind == ShapeKind.Box)
        {
            RoundAgainstBox(a, b, surface, sa, sb, reach, friction, bounce, flip: false);
        }
        else if (sa.Kind == ShapeKind.Box)
        {
            RoundAgainstBox(a, b, surface, sb, sa, reach, friction, bounce, flip: true);
        }
        else
        {
            float d2 = ShapeQueries.SegmentSegmentDistanceSquared(sa.A, sa.B, sb.A, sb.B, out var ca, out var cb);
            float d = MathF.Sqrt(d2);
            var n = d > 1e-6f ? (ca - cb) / d : Vector3.UnitY;
            Add(a, b, surface, cb + (n * sb.Radius), n, d - sa.Radius - sb.Radius, reach, friction, bounce);
        }
    }

    private void BoxBox(Rigidbody a, Rigidbody? b, Vector3 surface, in WorldShape sa, in WorldShape sb, float reach, float friction, float bounce)
    {
        var t = sa.Center - sb.Center;
        float least = float.MaxValue;
        var normal = Vector3.UnitY;
        for (int k = 0; k < 6; k++)
        {
            var axis = k < 3 ? Axis(sa, k) : Axis(sb, k - 3);
            float d = Vector3.Dot(t, axis);
            float overlap = Project(sa, axis) + Project(sb, axis) - MathF.Abs(d);
            if (overlap < least - 1e-5f)
            {
                least = overlap;
                normal = d >= 0f ? axis : -axis;
            }
        }

        if (-least > reach)
        {
            return;
        }

        // Corners of A near B's face (normal n), then corners of B near A's face (normal -n).
        float hb = Project(sb, normal);
        for (int k = 0; k < 8; k++)
        {
            var corner = sa.Corner(k);
            var rel = corner - sb.Center;
            float sep = Vector3.Dot(rel, normal) - hb;
            if (WithinFace(sb, rel, normal))
            {
                Add(a, b, surface, corner, normal, sep, reach, friction, bounce);
            }
            else
            {
                _featureIndex++;
            }
        }

        float ha = Project(sa, normal);
        for (int k = 0; k < 8; k++)
        {
            var corner = sb.Corner(k);
            var rel = corner - sa.Center;
            float sep = -Vector3.Dot(rel, normal) - ha;
            if (WithinFace(sa, rel, normal))
            {
                Add(a, b, surface, corner, normal, sep, reach, friction, bounce);
            }
            else
            {
                _featureIndex++;
            }
        }
    }

    /// <summary>
    /// A round shape (ball or rod) against a box. With <paramref name="flip"/> false the round shape is body A's;
    /// otherwise the box is A's and the normal is turned round to push A away.
    /// </summary>
    private void RoundAgainstBox(Rigidbody a, Rigidbody? b, Vector3 surface, in WorldShape round, in WorldShape box, float reach, float friction, float bounce, bool flip)
    {
        RoundPoint(a, b, surface, round.A, round.Radius, box, reach, friction, bounce, flip);
        if (round.Kind != ShapeKind.Capsule)
        {
            return;
        }

        RoundPoint(a, b, surface, round.B, round.Radius, box, reach, friction, bounce, flip);
        ShapeQueries.SegmentBoxDistanceSquared(round.A, round.B, box, out var nearest);
        if (Vector3.DistanceSquared(nearest, round.A) > 1e-4f && Vector3.DistanceSquared(nearest, round.B) > 1e-4f)
        {
            RoundPoint(a, b, surface, nearest, round.Radius, box, reach, friction, bounce, flip);
        }
        else
        {
            _featureIndex++;
        }
    }

    private void RoundPoint(Rigidbody a, Rigidbody? b, Vector3 surface, Vector3 center, float radius, in WorldShape box, float reach, float friction, float bounce, bool flip)
    {
        float sep = ShapeQueries.PointBoxSigned(center, box, out var n) - radius;
        var point = center - (n * radius);
        Add(a, b, surface, point, flip ? -n : n, sep, reach, friction, bounce);
    }

    private static bool WithinFace(in WorldShape box, Vector3 rel, Vector3 normal)
    {
        for (int k = 0; k < 3; k++)
        {
            var axis = Axis(box, k);
            if (MathF.Abs(Vector3.Dot(axis, normal)) > 0.999f)
            {
                continue;
            }

            float half = k == 0 ? box.Half.X : k == 1 ? box.Half.Y : box.Half.Z;
            if (MathF.Abs(Vector3.Dot(rel, axis)) > half + FACE_TOLERANCE)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 Axis(in WorldShape box, int k) => k == 0 ? box.AxisX : k == 1 ? box.AxisY : box.AxisZ;

    private static float Project(in WorldShape box, Vector3 axis) =>
        (box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));

    /// <summary>How far the shape may travel this step: a little more than its speed and its turning carry it.</summary>
    private static float Reach(Rigidbody body, in WorldShape shape, float dt)
    {
        float size = shape.Kind == ShapeKind.Box ? shape.Half.Length() : (Vector3.Distance(shape.A, shape.B) * 0.5f) + shape.Radius;
        return LOOKAHEAD + ((body.VelocityInternal.Length() + (body.AngularVelocityInternal.Length() * size)) * dt);
    }

    /// <summary>Names the points tried next by the collider of body A and the other collider (-1: the floor).</summary>
    private void Start(int slotA, int slotB)
    {
        _featureBase = ((ulong)(uint)slotA << 40) | ((ulong)(uint)(slotB + 1) << 16);
        _featureIndex = 0;
    }

    private void Add(Rigidbody a, Rigidbody? b, Vector3 surface, Vector3 point, Vector3 normal, float separation, float reach, float friction, float bounce)
    {
        ulong feature = _featureBase | (uint)(_featureIndex++ & 0xFFFF);
        if (separation > reach)
        {
            return;
        }

        _solver.AddContact(new SolidContact
        {
            A = a,
            B = b,
            SurfaceVelocity = surface,
            Point = point,
            Normal = normal,
            Separation = separation,
            Friction = friction,
            Restitution = bounce,
            Feature = feature,
        });
    }
}
