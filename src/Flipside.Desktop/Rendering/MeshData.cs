using System.Numerics;

namespace Flipside.Desktop;

/// <summary>Triangles in memory, before they are uploaded: positions, normals, colours, figure parts and 16-bit indices.</summary>
internal sealed class MeshData
{
    public const int FLOATS_PER_VERTEX = 11;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<float> _parts = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector4> Colors => _colors;

    public IReadOnlyList<float> Parts => _parts;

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
    public int Add(Vector3 position, Vector3 normal) => Add(position, normal, Vector4.One);

    /// <summary>Adds a smooth vertex with its own colour (multiplied with the instance colour) and returns its index.</summary>
    public int Add(Vector3 position, Vector3 normal, Vector4 color) => Add(position, normal, color, 0);

    /// <summary>Adds a vertex that belongs to one part of a posed figure (see <see cref="FigureMesh"/>).</summary>
    public int Add(Vector3 position, Vector3 normal, Vector4 color, int part)
    {
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("a mesh holds at most 65535 vertices");
        }

        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _parts.Add(part);
        return _positions.Count - 1;
    }

    public void Index(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Position, normal, colour and part of each vertex, eleven floats a vertex.</summary>
    public float[] Interleaved()
    {
        var data = new float[_positions.Count * FLOATS_PER_VERTEX];
        for (int i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            var n = _normals[i];
            var c = _colors[i];
            int o = i * FLOATS_PER_VERTEX;
            data[o] = p.X;
            data[o + 1] = p.Y;
            data[o + 2] = p.Z;
            data[o + 3] = n.X;
            data[o + 4] = n.Y;
            data[o + 5] = n.Z;
            data[o + 6] = c.X;
            data[o + 7] = c.Y;
            data[o + 8] = c.Z;
            data[o + 9] = c.W;
            data[o + 10] = _parts[i];
        }

        return data;
    }

    public ushort[] IndexArray() => _indices.ToArray();
}
