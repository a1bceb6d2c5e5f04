using System.Numerics;

namespace Flipside.Engine;

/// <summary>Plane geometry on (x, z) for convex counter-clockwise polygons.</summary>
internal static class NavGeometry
{
    /// <summary>How far outside an edge a point may lie and still count as inside (rounding of clamped points).</summary>
    public const float INSIDE_TOLERANCE = 1e-4f;

    public static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    public static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        int n = poly.Length;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[i + 1 == n ? 0 : i + 1];
            var edge = b - a;
            float cross = Cross(edge, p - a);

            // Compare the distance to the edge line, not the raw cross product, so long edges are not looser.
            if (cross < 0f && cross * cross > INSIDE_TOLERANCE * INSIDE_TOLERANCE * edge.LengthSquared())
            {
                return false;
            }
        }

        return true;
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
        {
            return a;
        }

        float t = Vector2.Dot(p - a, ab) / len2;
        t = t < 0f ? 0f : (t > 1f ? 1f : t);
        return a + (ab * t);
    }

    /// <summary>The point of the polygon (inside or on its border) nearest to <paramref name="p"/>.</summary>
    public static Vector2 ClosestPoint(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (Contains(poly, p))
        {
            return p;
        }

        int n = poly.Length;
        var best = poly[0];
        float bestD = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var c = ClosestOnSegment(poly[i], poly[i + 1 == n ? 0 : i + 1], p);
            float d = Vector2.DistanceSquared(c, p);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }

        return best;
    }

    /// <summary>Whether two edges lie on one line and overlap over a length, which makes their polygons neighbours.</summary>
    public static bool EdgesTouch(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1, float tolerance)
    {
        var dir = a1 - a0;
        float len = dir.Length();
        if (len < 1e-6f)
        {
            return false;
        }

        dir /= len;
        if (MathF.Abs(Cross(dir, b0 - a0)) > tolerance || MathF.Abs(Cross(dir, b1 - a0)) > tolerance)
        {
            return false;
        }

        float t0 = Vector2.Dot(b0 - a0, dir);
        float t1 = Vector2.Dot(b1 - a0, dir);
        float lo = MathF.Max(0f, MathF.Min(t0, t1));
        float hi = MathF.Min(len, MathF.Max(t0, t1));
        return hi - lo > tolerance;
    }
}
