/*
 * Holds a collider's volume in world space as one struct that serves spheres, capsules and boxes.
 * FromLocal reads the axes and scales out of a world matrix, applies them to the local sizes and
 * hands the result to the Sphere, Capsule or Box factory. Each factory fills just the fields its
 * kind uses and leaves the others zero, so readers must check Kind first. The bounds, the corners
 * and the overlap tests then work from those fields without needing the matrix again.
 */
using System.Numerics;

namespace Flipside.Engine;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>
/// A collider's volume in world space, rebuilt when its transform or its settings change. A capsule is the
/// set of points within <see cref="Radius"/> of the segment A-B; a box is centred on <see cref="Center"/>
/// with unit axes and half extents.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>
    /// A sphere stores its centre in both A and B, so segment code handles it as a capsule of zero
    /// length.
    /// </summary>
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, A = center, B = center, Radius = radius };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, A = a, B = b, Radius = radius };

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half) =>
        new() { Kind = ShapeKind.Box, Center = center, AxisX = axisX, AxisY = axisY, AxisZ = axisZ, Half = half };

    public readonly void GetAabb(out Vector3 min, out Vector3 max)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                // Projects the half extents onto the world axes. Unit halves turned 45 degrees
                // about Z reach 0.707 + 0.707 = 1.414 along X and Y.
                var e = (Vector3.Abs(AxisX) * Half.X) + (Vector3.Abs(AxisY) * Half.Y) + (Vector3.Abs(AxisZ) * Half.Z);
                min = Center - e;
                max = Center + e;
                break;
            default:
                var r = new Vector3(Radius);
                min = Vector3.Min(A, B) - r;
                max = Vector3.Max(A, B) + r;
                break;
        }
    }

    /// <summary>The radius of a sphere about <see cref="Center"/> that stands in for the shape against other moving bodies.</summary>
    public readonly float StandInRadius => Kind switch
    {
        ShapeKind.Box => MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)),
        _ => Radius,
    };

    /// <summary>Corner <paramref name="index"/> (0 to 7) of a box.</summary>
    public readonly Vector3 Corner(int index)
    {
        // Bits 0, 1 and 2 of the index pick the side on X, Y and Z: index 5 (binary 101) is +X,
        // -Y, +Z.
        float sx = (index & 1) == 0 ? -Half.X : Half.X;
        float sy = (index & 2) == 0 ? -Half.Y : Half.Y;
        float sz = (index & 4) == 0 ? -Half.Z : Half.Z;
        return Center + (AxisX * sx) + (AxisY * sy) + (AxisZ * sz);
    }

    /// <summary>Builds the world shape of a collider's local description posed by a world matrix (row vectors).</summary>
    public static WorldShape FromLocal(ShapeKind kind, in Matrix4x4 world, Vector3 localCenter, float radius, float height, CapsuleAxis axis, Vector3 size)
    {
        // With row vectors, the first three rows are the images of the local axes, and their
        // lengths are the scales.
        var ex = new Vector3(world.M11, world.M12, world.M13);
        var ey = new Vector3(world.M21, world.M22, world.M23);
        var ez = new Vector3(world.M31, world.M32, world.M33);
        float lx = ex.Length();
        float ly = ey.Length();
        float lz = ez.Length();
        var center = Vector3.Transform(localCenter, world);
        switch (kind)
        {
            case ShapeKind.Sphere:
                // A sphere cannot stretch into an ellipsoid, so the largest scale sets the radius.
                return Sphere(center, MathF.Abs(radius) * MathF.Max(lx, MathF.Max(ly, lz)));
            case ShapeKind.Capsule:
            {
                Vector3 along;
                float alongScale, acrossScale;
                switch (axis)
                {
                    case CapsuleAxis.X:
                        along = Unit(ex, lx, Vector3.UnitX);
                        alongScale = lx;
                        acrossScale = MathF.Max(ly, lz);
                        break;
                    case CapsuleAxis.Z:
                        along = Unit(ez, lz, Vector3.UnitZ);
                        alongScale = lz;
                        acrossScale = MathF.Max(lx, ly);
                        break;
                    default:
                        along = Unit(ey, ly, Vector3.UnitY);
                        alongScale = ly;
                        acrossScale = MathF.Max(lx, lz);
                        break;
                }

                float r = MathF.Abs(radius) * acrossScale;
                // The height includes both caps: height 2 and radius 0.5 at scale 1 give a half
                // segment of 0.5. A radius beyond half the height clamps it to 0, leaving a
                // sphere.
                float halfSegment = MathF.Max(0f, (MathF.Abs(height) * 0.5f * alongScale) - r);
                return Capsule(center - (along * halfSegment), center + (along * halfSegment), r);
            }

            default:
                var half = Vector3.Abs(size) * 0.5f * new Vector3(lx, ly, lz);
                return Box(center, Unit(ex, lx, Vector3.UnitX), Unit(ey, ly, Vector3.UnitY), Unit(ez, lz, Vector3.UnitZ), half);
        }
    }

    /// <summary>
    /// An axis scaled to almost nothing has no usable direction; the fallback avoids a division by
    /// zero that would put NaN into the shape.
    /// </summary>
    private static Vector3 Unit(Vector3 v, float length, Vector3 fallback) => length > 1e-9f ? v / length : fallback;
}
