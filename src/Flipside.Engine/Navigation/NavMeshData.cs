using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A piece of navigation mesh: convex polygons on the ground plane (x, z), each at its own height and in
/// one area. Built in code (a level's track strips, the pool's parking patch) and added to the mesh with
/// <see cref="NavMesh.AddData(NavMeshData)"/>; the mesh copies it, so later edits here do not change
/// what was added.
/// </summary>
public sealed class NavMeshData
{
    private const float MIN_AREA = 1e-6f;

    private readonly List<Vector2> _vertices = new();
    private readonly List<Polygon> _polygons = new();

    public int PolygonCount => _polygons.Count;

    internal List<Vector2> Vertices => _vertices;

    internal List<Polygon> Polygons => _polygons;

    /// <summary>Adds a convex polygon given by its corners in (x, z), in either winding.</summary>
    /// <exception cref="ArgumentException">Fewer than three corners, a corner not finite, a polygon that is not convex or has no area.</exception>
    public NavMeshData AddPolygon(ReadOnlySpan<Vector2> cornersXZ, float height = 0f, int area = NavMeshAreas.WALKABLE)
    {
        if (cornersXZ.Length < 3)
        {
            throw new ArgumentException("a navigation polygon needs at least three corners", nameof(cornersXZ));
        }

        if (area is < 0 or >= NavMeshAreas.COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"area must be 0 to {NavMeshAreas.COUNT - 1}");
        }

        if (!float.IsFinite(height))
        {
            throw new ArgumentException("a navigation polygon's height must be finite", nameof(height));
        }

        float signedArea = 0f;
        for (int i = 0; i < cornersXZ.Length; i++)
        {
            var a = cornersXZ[i];
            if (!float.IsFinite(a.X) || !float.IsFinite(a.Y))
            {
                throw new ArgumentException($"corner {i} of a navigation polygon is not finite", nameof(cornersXZ));
            }

            var b = cornersXZ[(i + 1) % cornersXZ.Length];
            signedArea += (a.X * b.Y) - (b.X * a.Y);
        }

        if (MathF.Abs(signedArea) * 0.5f < MIN_AREA)
        {
            throw new ArgumentException("a navigation polygon must have an area", nameof(cornersXZ));
        }

        // Stored counter-clockwise (seen from above with x right and z up): every edge keeps the inside on its left.
        bool flip = signedArea < 0f;
        int n = cornersXZ.Length;
        for (int i = 0; i < n; i++)
        {
            var a = Corner(cornersXZ, i, flip);
            var b = Corner(cornersXZ, (i + 1) % n, flip);
            var c = Corner(cornersXZ, (i + 2) % n, flip);
            if (NavGeometry.Cross(b - a, c - b) < -1e-5f)
            {
                throw new ArgumentException("a navigation polygon must be convex", nameof(cornersXZ));
            }
        }

        int start = _vertices.Count;
        for (int i = 0; i < n; i++)
        {
            _vertices.Add(Corner(cornersXZ, i, flip));
        }

        _polygons.Add(new Polygon(start, n, height, area));
        return this;
    }

    /// <summary>Adds an axis-aligned rectangle centred on <paramref name="center"/> (its y is the height).</summary>
    public NavMeshData AddRectangle(Vector3 center, float sizeX, float sizeZ, int area = NavMeshAreas.WALKABLE)
    {
        if (!(sizeX > 0f) || !(sizeZ > 0f))
        {
            throw new ArgumentException($"a navigation rectangle needs a positive size, got {sizeX} x {sizeZ}");
        }

        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        Span<Vector2> corners =
        [
            new(center.X - hx, center.Z - hz),
            new(center.X + hx, center.Z - hz),
            new(center.X + hx, center.Z + hz),
            new(center.X - hx, center.Z + hz),
        ];
        return AddPolygon(corners, center.Y, area);
    }

    private static Vector2 Corner(ReadOnlySpan<Vector2> corners, int i, bool flip) => flip ? corners[corners.Length - 1 - i] : corners[i];

    internal readonly record struct Polygon(int Start, int Count, float Height, int Area);
}
