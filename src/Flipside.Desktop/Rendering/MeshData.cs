using System.Numerics;

namespace Flipside.Desktop;

/// <summary>Triangles in memory, before they are uploaded: positions and normals, and 16-bit indices.</summary>
internal sealed class MeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<ushort> Indices => _indices;

    /// <summary>Adds a flat-shaded triangle (its own three vertices, the face normal), wound counter-clockwise seen from outside.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = Add(a, n);
        Add(b, n);
        Add(c, n);
        _indices.Add((ushort)i);
        _indices.Add((ushort)(i + 1));
        _indices.Add((ushort)(i + 2));
    }

    /// <summary>Adds a flat quad a-b-c-d (counter-clockwise seen from outside) as two triangles sharing its vertices.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = Add(a, n);
        Add(b, n);
        Add(c, n);
        Add(d, n);
        _indices.Add((ushort)i);
        _indices.Add((ushort)(i + 1));
        _indices.Add((ushort)(i + 2));
        _indices.Add((ushort)i);
        _indices.Add((ushort)(i + 2));
        _indices.Add((ushort)(i + 3));
    }

    /// <summary>Adds a smooth vertex and returns its index.</summary>
    public int Add(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("a mesh holds at most 65535 vertices");
        }

        _positions.Add(position);
        _normals.Add(normal);
        return _positions.Count - 1;
    }

    public void Index(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Position and normal of each vertex, six floats a vertex.</summary>
    public float[] Interleaved()
    {
        var data = new float[_positions.Count * 6];
        for (int i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            var n = _normals[i];
            int o = i * 6;
            data[o] = p.X;
            data[o + 1] = p.Y;
            data[o + 2] = p.Z;
            data[o + 3] = n.X;
            data[o + 4] = n.Y;
            data[o + 5] = n.Z;
        }

        return data;
    }

    public ushort[] IndexArray() => _indices.ToArray();
}
