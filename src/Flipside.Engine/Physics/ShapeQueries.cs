using System.Numerics;

namespace Flipside.Engine;

/// <summary>Overlap tests and closest points between world shapes.</summary>
internal static class ShapeQueries
{
    private const float PARALLEL_EPSILON = 1e-6f;
    private const int SEARCH_ITERATIONS = 28;
    private const float GOLDEN = 0.6180339887f;

    /// <summary>True when the two volumes share at least one point (touching counts).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            return b.Kind == ShapeKind.Box ? BoxBox(a, b) : SegmentBoxDistanceSquared(b.A, b.B, a) <= b.Radius * b.Radius;
        }

        if (b.Kind == ShapeKind.Box)
        {
            return SegmentBoxDistanceSquared(a.A, a.B, b) <= a.Radius * a.Radius;
        }

        // Spheres are capsules whose segment is a point.
        float r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B, out _, out _) <= r * r;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < PARALLEL_EPSILON)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points of two segments P1-Q1 and P2-Q2; returns the squared distance between them.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= PARALLEL_EPSILON && e <= PARALLEL_EPSILON)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= PARALLEL_EPSILON)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= PARALLEL_EPSILON)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                s = denom > PARALLEL_EPSILON * a * e ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>The point of a box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestOnBox(Vector3 p, in WorldShape box)
    {
        var d = p - box.Center;
        float x = Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z);
        return box.Center + (box.AxisX * x) + (box.AxisY * y) + (box.AxisZ * z);
    }

    public static float PointBoxDistanceSquared(Vector3 p, in WorldShape box) => Vector3.DistanceSquared(p, ClosestOnBox(p, box));

    /// <summary>
    /// Signed distance of a point from a box's surface (negative inside) and the outward normal of the surface
    /// nearest to it; inside, that is the face the point is least deep behind.
    /// </summary>
    public static float PointBoxSigned(Vector3 p, in WorldShape box, out Vector3 normal)
    {
        var d = p - box.Center;
        float x = Vector3.Dot(d, box.AxisX);
        float y = Vector3.Dot(d, box.AxisY);
        float z = Vector3.Dot(d, box.AxisZ);
        float ox = MathF.Abs(x) - box.Half.X;
        float oy = MathF.Abs(y) - box.Half.Y;
        float oz = MathF.Abs(z) - box.Half.Z;
        if (ox > 0f || oy > 0f || oz > 0f)
        {
            var closest = ClosestOnBox(p, box);
            var delta = p - closest;
            float dist = delta.Length();
            normal = dist > 1e-9f ? delta / dist : box.AxisY;
            return dist;
        }

        if (ox >= oy && ox >= oz)
        {
            normal = x >= 0f ? box.AxisX : -box.AxisX;
            return ox;
        }

        if (oy >= oz)
        {
            normal = y >= 0f ? box.AxisY : -box.AxisY;
            return oy;
        }

        normal = z >= 0f ? box.AxisZ : -box.AxisZ;
        return oz;
    }

    /// <summary>
    /// Squared distance between a segment and a box. The distance to a convex set is convex along the
    /// segment, so a golden-section search finds its least value.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box) =>
        SegmentBoxDistanceSquared(a, b, box, out _);

    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment)
    {
        var ab = b - a;
        if (ab.LengthSquared() < PARALLEL_EPSILON)
        {
            onSegment = a;
            return PointBoxDistanceSquared(a, box);
        }

        float lo = 0f;
        float hi = 1f;
        float t1 = hi - (GOLDEN * (hi - lo));
        float t2 = lo + (GOLDEN * (hi - lo));
        float f1 = PointBoxDistanceSquared(a + (ab * t1), box);
        float f2 = PointBoxDistanceSquared(a + (ab * t2), box);
        for (int i = 0; i < SEARCH_ITERATIONS; i++)
        {
            if (f1 <= f2)
            {
                hi = t2;
                t2 = t1;
                f2 = f1;
                t1 = hi - (GOLDEN * (hi - lo));
                f1 = PointBoxDistanceSquared(a + (ab * t1), box);
            }
            else
            {
                lo = t1;
                t1 = t2;
                f1 = f2;
                t2 = lo + (GOLDEN * (hi - lo));
                f2 = PointBoxDistanceSquared(a + (ab * t2), box);
            }
        }

        // The ends are candidates too: the search narrows an interval and never lands exactly on them.
        float best = MathF.Min(f1, f2);
        float bestT = f1 <= f2 ? t1 : t2;
        float fa = PointBoxDistanceSquared(a, box);
        if (fa < best)
        {
            best = fa;
            bestT = 0f;
        }

        float fb = PointBoxDistanceSquared(b, box);
        if (fb < best)
        {
            best = fb;
            bestT = 1f;
        }

        onSegment = a + (ab * bestT);
        return best;
    }

    /// <summary>Separating-axis test of two boxes: the three face axes of each and the nine edge-pair axes.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var t = b.Center - a.Center;
        if (Separated(a.AxisX, a, b, t) || Separated(a.AxisY, a, b, t) || Separated(a.AxisZ, a, b, t)
            || Separated(b.AxisX, a, b, t) || Separated(b.AxisY, a, b, t) || Separated(b.AxisZ, a, b, t))
        {
            return false;
        }

        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            for (int j = 0; j < 3; j++)
            {
                var bj = j == 0 ? b.AxisX : j == 1 ? b.AxisY : b.AxisZ;
                var axis = Vector3.Cross(ai, bj);
                if (axis.LengthSquared() < PARALLEL_EPSILON)
                {
                    // Parallel edges: the face axes above already decide.
                    continue;
                }

                if (Separated(axis, a, b, t))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Separated(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t)
    {
        float ra = (a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis))) + (a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis))) + (a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis)));
        float rb = (b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis))) + (b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis))) + (b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis)));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb + 1e-6f;
    }
}
