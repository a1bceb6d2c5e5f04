using System.Numerics;

namespace Flipside.Game.Crowd;

/// <summary>
/// The crowd formation: a centre point and concentric rings, ring k of radius k x spacing with as many points as
/// the wanted arc length fits. The arithmetic stays in 32-bit floats in a fixed order so that the same
/// template always gives the same points.
/// </summary>
public static class RingLayout
{
    private const float FULL_TURN_RADIANS = 6.2831855f;
    private const float DEGREES_PER_RADIAN = 57.29578f;

    /// <summary>Points of ring <paramref name="ring"/>; the centre counts as ring 0 with one point; may be 0.</summary>
    public static int PointsInRing(float baseRadius, float distanceBetweenPoints, int ring)
    {
        if (ring == 0)
        {
            return 1;
        }

        float perimeter = baseRadius * FULL_TURN_RADIANS;
        return (int)(perimeter * ring / distanceBetweenPoints);
    }

    /// <summary>Point <paramref name="index"/> of a ring of <paramref name="count"/> points, from +x toward +z.</summary>
    public static Vector3 RingPoint(float baseRadius, int ring, int index, int count)
    {
        if (ring == 0)
        {
            return Vector3.Zero;
        }

        float radius = baseRadius * ring;
        float degrees = 360f / count * index;
        float radians = degrees / DEGREES_PER_RADIAN;
        return new Vector3(MathF.Cos(radians) * radius, 0f, MathF.Sin(radians) * radius);
    }

    /// <summary>
    /// Rebuilds <paramref name="points"/> with <paramref name="maxPoints"/> points. With fewer than 2 wanted only
    /// the centre is laid and <paramref name="cursor"/> keeps its value.
    /// </summary>
    public static void Generate(List<Vector3> points, int maxPoints, float baseRadius, float distanceBetweenPoints, ref RingCursor cursor)
    {
        points.Clear();
        points.Add(Vector3.Zero);
        if (maxPoints < 2)
        {
            return;
        }

        cursor = new RingCursor(0, 0);
        Extend(points, maxPoints, baseRadius, distanceBetweenPoints, ref cursor);
    }

    /// <summary>
    /// Appends points after <paramref name="cursor"/> until the list holds <paramref name="target"/> points, and
    /// moves the cursor to the last point added. An empty list first gets its centre.
    /// </summary>
    public static void Extend(List<Vector3> points, int target, float baseRadius, float distanceBetweenPoints, ref RingCursor cursor)
    {
        if (points.Count >= target)
        {
            return;
        }

        if (points.Count == 0)
        {
            points.Add(Vector3.Zero);
            cursor = new RingCursor(0, 0);
            if (points.Count >= target)
            {
                return;
            }
        }

        int ring = cursor.Ring;
        int index = cursor.Index + 1;
        int count = PointsInRing(baseRadius, distanceBetweenPoints, ring);
        while (true)
        {
            while (index >= count)
            {
                ring++;
                index = 0;
                count = PointsInRing(baseRadius, distanceBetweenPoints, ring);
            }

            points.Add(RingPoint(baseRadius, ring, index, count));
            if (points.Count >= target)
            {
                cursor = new RingCursor(ring, index);
                return;
            }

            index++;
        }
    }

    /// <summary>The cursor a generation of <paramref name="pointCount"/> points ends at; (0, 0) for the centre alone.</summary>
    public static RingCursor CursorAfter(int pointCount, float baseRadius, float distanceBetweenPoints)
    {
        if (pointCount <= 1)
        {
            return new RingCursor(0, 0);
        }

        int left = pointCount - 1;
        int ring = 0;
        while (true)
        {
            ring++;
            int count = PointsInRing(baseRadius, distanceBetweenPoints, ring);
            if (left <= count)
            {
                return new RingCursor(ring, left - 1);
            }

            left -= count;
        }
    }
}
