using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Every piece of navigation data that is currently added, flattened into arrays for the queries the agents
/// make each frame, with the neighbours of each polygon (polygons that share a stretch of edge at about the
/// same height). Rebuilt only when data is added or removed.
/// </summary>
internal sealed class NavMeshStore
{
    /// <summary>Polygons whose heights differ by more than this are not neighbours (a raised surface is its own layer).</summary>
    private const float STEP_HEIGHT = 0.3f;
    private const float EDGE_TOLERANCE = 1e-3f;

    private readonly List<Piece> _pieces = new();
    private int _nextId = 1;

    private Vector2[] _vertices = [];
    private int[] _start = [];
    private int[] _count = [];
    private float[] _height = [];
    private int[] _area = [];
    private Vector4[] _bounds = []; // min x, min z, max x, max z
    private int[] _neighbourStart = [];
    private int[] _neighbours = [];

    public int PolygonCount { get; private set; }

    /// <summary>Bumped whenever the polygons change, so agents know their polygon index is stale.</summary>
    public int Version { get; private set; }

    public NavMeshDataHandle Add(NavMeshData data, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(offset.Z))
        {
            throw new ArgumentException("the offset of navigation data must be finite", nameof(offset));
        }

        var vertices = new Vector2[data.Vertices.Count];
        var shift = new Vector2(offset.X, offset.Z);
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = data.Vertices[i] + shift;
        }

        var polygons = data.Polygons.ToArray();
        for (int i = 0; i < polygons.Length; i++)
        {
            polygons[i] = polygons[i] with { Height = polygons[i].Height + offset.Y };
        }

        var handle = new NavMeshDataHandle(_nextId++);
        _pieces.Add(new Piece(handle.Id, vertices, polygons));
        Rebuild();
        return handle;
    }

    public bool Remove(NavMeshDataHandle handle)
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            if (_pieces[i].Id == handle.Id)
            {
                _pieces.RemoveAt(i);
                Rebuild();
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        _pieces.Clear();
        Rebuild();
    }

    public float Height(int poly) => _height[poly];

    public int Area(int poly) => _area[poly];

    /// <summary>Whether a query or agent with this area mask may use the polygon. "Not Walkable" polygons never serve, whatever the mask.</summary>
    public bool Accepts(int poly, int mask) => (mask & ~(1 << NavMeshAreas.NOT_WALKABLE) & (1 << _area[poly])) != 0;

    public ReadOnlySpan<Vector2> Corners(int poly) => new(_vertices, _start[poly], _count[poly]);

    public ReadOnlySpan<int> Neighbours(int poly) => new(_neighbours, _neighbourStart[poly], _neighbourStart[poly + 1] - _neighbourStart[poly]);

    public bool Contains(int poly, Vector2 p)
    {
        var b = _bounds[poly];
        const float T = NavGeometry.INSIDE_TOLERANCE;
        if (p.X < b.X - T || p.Y < b.Y - T || p.X > b.Z + T || p.Y > b.W + T)
        {
            return false;
        }

        return NavGeometry.Contains(Corners(poly), p);
    }

    /// <summary>Horizontal distance from a point to a polygon's bounding box, squared (0 inside it).</summary>
    private float BoundsDistanceSquared(int poly, Vector2 p)
    {
        var b = _bounds[poly];
        float dx = MathF.Max(0f, MathF.Max(b.X - p.X, p.X - b.Z));
        float dz = MathF.Max(0f, MathF.Max(b.Y - p.Y, p.Y - b.W));
        return (dx * dx) + (dz * dz);
    }

    /// <summary>
    /// The polygon on <paramref name="mask"/> nearest in the plane to (x, z) within <paramref name="maxHorizontal"/>,
    /// preferring, among polygons equally near, the one whose height is nearest to <paramref name="y"/>.
    /// Returns -1 when there is none; <paramref name="point"/> is the nearest point of that polygon.
    /// </summary>
    public int FindNearestHorizontal(Vector2 p, float y, int mask, float maxHorizontal, out Vector2 point)
    {
        point = p;
        int best = -1;
        float bestD = maxHorizontal * maxHorizontal;
        float bestDy = float.MaxValue;
        for (int i = 0; i < PolygonCount; i++)
        {
            if (!Accepts(i, mask) || BoundsDistanceSquared(i, p) > bestD + 1e-9f)
            {
                continue;
            }

            var c = NavGeometry.ClosestPoint(Corners(i), p);
            float d = Vector2.DistanceSquared(c, p);
            float dy = MathF.Abs(_height[i] - y);
            bool nearer = d < bestD - 1e-8f || (d <= bestD + 1e-8f && dy < bestDy);
            if (nearer)
            {
                best = i;
                bestD = d;
                bestDy = dy;
                point = c;
            }
        }

        return best;
    }

    /// <summary>The nearest point of the mesh on <paramref name="mask"/> to a point in space, within <paramref name="maxDistance"/>.</summary>
    public bool Sample(Vector3 position, float maxDistance, int mask, out NavMeshHit hit)
    {
        hit = NavMeshHit.Miss;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z) || !(maxDistance >= 0f))
        {
            return false;
        }

        var p = new Vector2(position.X, position.Z);
        float bestD = maxDistance * maxDistance;
        bool found = false;
        for (int i = 0; i < PolygonCount; i++)
        {
            if (!Accepts(i, mask))
            {
                continue;
            }

            float dy = _height[i] - position.Y;
            if (BoundsDistanceSquared(i, p) + (dy * dy) > bestD)
            {
                continue;
            }

            var c = NavGeometry.ClosestPoint(Corners(i), p);
            float d = Vector2.DistanceSquared(c, p) + (dy * dy);
            if (d <= bestD)
            {
                bestD = d;
                found = true;
                hit.Position = new Vector3(c.X, _height[i], c.Y);
                hit.Mask = 1 << _area[i];
            }
        }

        if (found)
        {
            hit.Hit = true;
            hit.Distance = MathF.Sqrt(bestD);
        }

        return found;
    }

    /// <summary>
    /// Moves a point on polygon <paramref name="poly"/> towards <paramref name="target"/> without leaving the mesh:
    /// across into a neighbour on the mask, or sliding along the border. Returns the polygon it ends on.
    /// </summary>
    public int Move(int poly, Vector2 target, int mask, out Vector2 result)
    {
        result = target;
        if (Contains(poly, target))
        {
            return poly;
        }

        var neighbours = Neighbours(poly);
        for (int i = 0; i < neighbours.Length; i++)
        {
            int nb = neighbours[i];
            if (Accepts(nb, mask) && Contains(nb, target))
            {
                return nb;
            }
        }

        int best = poly;
        result = NavGeometry.ClosestPoint(Corners(poly), target);
        float bestD = Vector2.DistanceSquared(result, target);
        for (int i = 0; i < neighbours.Length; i++)
        {
            int nb = neighbours[i];
            if (!Accepts(nb, mask))
            {
                continue;
            }

            var c = NavGeometry.ClosestPoint(Corners(nb), target);
            float d = Vector2.DistanceSquared(c, target);
            if (d < bestD)
            {
                bestD = d;
                best = nb;
                result = c;
            }
        }

        return best;
    }

    private void Rebuild()
    {
        int polys = 0, verts = 0;
        foreach (var piece in _pieces)
        {
            polys += piece.Polygons.Length;
            verts += piece.Vertices.Length;
        }

        _vertices = new Vector2[verts];
        _start = new int[polys];
        _count = new int[polys];
        _height = new float[polys];
        _area = new int[polys];
        _bounds = new Vector4[polys];
        int p = 0, v = 0;
        foreach (var piece in _pieces)
        {
            Array.Copy(piece.Vertices, 0, _vertices, v, piece.Vertices.Length);
            foreach (var poly in piece.Polygons)
            {
                _start[p] = v + poly.Start;
                _count[p] = poly.Count;
                _height[p] = poly.Height;
                _area[p] = poly.Area;
                var b = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
                for (int k = 0; k < poly.Count; k++)
                {
                    var c = _vertices[v + poly.Start + k];
                    b = new Vector4(MathF.Min(b.X, c.X), MathF.Min(b.Y, c.Y), MathF.Max(b.Z, c.X), MathF.Max(b.W, c.Y));
                }

                _bounds[p] = b;
                p++;
            }

            v += piece.Vertices.Length;
        }

        PolygonCount = polys;
        BuildNeighbours();
        Version++;
    }

    private void BuildNeighbours()
    {
        var lists = new List<int>[PolygonCount];
        for (int a = 0; a < PolygonCount; a++)
        {
            lists[a] ??= new List<int>();
            for (int b = a + 1; b < PolygonCount; b++)
            {
                lists[b] ??= new List<int>();
                if (MathF.Abs(_height[a] - _height[b]) <= STEP_HEIGHT && BoundsTouch(a, b) && ShareEdge(a, b))
                {
                    lists[a].Add(b);
                    lists[b].Add(a);
                }
            }
        }

        _neighbourStart = new int[PolygonCount + 1];
        int total = 0;
        for (int i = 0; i < PolygonCount; i++)
        {
            _neighbourStart[i] = total;
            total += lists[i].Count;
        }

        _neighbourStart[PolygonCount] = total;
        _neighbours = new int[total];
        for (int i = 0; i < PolygonCount; i++)
        {
            lists[i].CopyTo(_neighbours, _neighbourStart[i]);
        }
    }

    private bool BoundsTouch(int a, int b)
    {
        var x = _bounds[a];
        var y = _bounds[b];
        const float T = EDGE_TOLERANCE;
        return x.X <= y.Z + T && y.X <= x.Z + T && x.Y <= y.W + T && y.Y <= x.W + T;
    }

    private bool ShareEdge(int a, int b)
    {
        var pa = Corners(a);
        var pb = Corners(b);
        for (int i = 0; i < pa.Length; i++)
        {
            var a0 = pa[i];
            var a1 = pa[(i + 1) % pa.Length];
            for (int j = 0; j < pb.Length; j++)
            {
                if (NavGeometry.EdgesTouch(a0, a1, pb[j], pb[(j + 1) % pb.Length], EDGE_TOLERANCE))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private sealed record Piece(int Id, Vector2[] Vertices, NavMeshData.Polygon[] Polygons);
}
