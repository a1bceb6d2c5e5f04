using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// What the contact solver keeps per simulated body during one step: inverse mass and the inverse inertia
/// about three principal world axes (taken from the body's first solid collider).
/// </summary>
internal struct BodySolverState
{
    public float InverseMass;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 InverseInertia;

    public static BodySolverState For(Rigidbody body, in WorldShape shape, bool hasShape)
    {
        float m = body.Mass;
        var state = new BodySolverState { InverseMass = 1f / m, AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ };
        Vector3 inertia;
        if (!hasShape)
        {
            inertia = new Vector3(0.4f * m * 0.25f);
        }
        else if (shape.Kind == ShapeKind.Box)
        {
            state.AxisX = shape.AxisX;
            state.AxisY = shape.AxisY;
            state.AxisZ = shape.AxisZ;
            var h2 = shape.Half * shape.Half;
            inertia = new Vector3(h2.Y + h2.Z, h2.X + h2.Z, h2.X + h2.Y) * (m / 3f);
        }
        else if (shape.Kind == ShapeKind.Capsule && Vector3.DistanceSquared(shape.A, shape.B) > 1e-8f)
        {
            // A rod: its own axis as Y, about as stiff as a box of the same reach.
            var along = Vector3.Normalize(shape.B - shape.A);
            var side = MathF.Abs(along.Y) < 0.9f ? Vector3.Cross(along, Vector3.UnitY) : Vector3.Cross(along, Vector3.UnitX);
            side = Vector3.Normalize(side);
            state.AxisX = side;
            state.AxisY = along;
            state.AxisZ = Vector3.Cross(side, along);
            float r = shape.Radius;
            float h = (Vector3.Distance(shape.A, shape.B) * 0.5f) + r;
            inertia = new Vector3((r * r) + (h * h), 2f * r * r, (r * r) + (h * h)) * (m / 3f);
        }
        else
        {
            float r = MathF.Max(shape.Radius, 0.05f);
            inertia = new Vector3(0.4f * m * r * r);
        }

        state.InverseInertia = new Vector3(Inv(inertia.X), Inv(inertia.Y), Inv(inertia.Z));
        var c = body.Constraints;
        if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
        {
            state.InverseInertia = Vector3.Zero;
        }

        if ((c & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition)
        {
            state.InverseMass = 0f;
        }

        return state;
    }

    /// <summary>The turning-speed change that an angular impulse gives the body.</summary>
    public readonly Vector3 TurnBy(Vector3 angularImpulse) =>
        (AxisX * (Vector3.Dot(AxisX, angularImpulse) * InverseInertia.X))
        + (AxisY * (Vector3.Dot(AxisY, angularImpulse) * InverseInertia.Y))
        + (AxisZ * (Vector3.Dot(AxisZ, angularImpulse) * InverseInertia.Z));

    private static float Inv(float v) => v > 1e-9f ? 1f / v : 0f;
}
