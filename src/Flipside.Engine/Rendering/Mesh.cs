using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Geometry a mesh renderer draws: either one of the shared primitive shapes (no vertex data; the host builds
/// them once) or a generated mesh of triangles. A generated mesh's <see cref="Version"/> goes up on every
/// change of its data, so the host re-uploads it only then.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private int[] _indices = [];
    private Color[]? _colors;

    /// <summary>An empty generated mesh; fill it with <see cref="SetData"/>.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    private Mesh(PrimitiveShape shape, Vector3 boundsMin, Vector3 boundsMax)
    {
        Name = shape.ToString();
        Shape = shape;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    public static Mesh Cube { get; } = new(PrimitiveShape.Cube, new Vector3(-0.5f), new Vector3(0.5f));

    public static Mesh Sphere { get; } = new(PrimitiveShape.Sphere, new Vector3(-0.5f), new Vector3(0.5f));

    public static Mesh Cylinder { get; } = new(PrimitiveShape.Cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f));

    public static Mesh Capsule { get; } = new(PrimitiveShape.Capsule, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f));

    public static Mesh Plane { get; } = new(PrimitiveShape.Plane, new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f));

    public static Mesh Quad { get; } = new(PrimitiveShape.Quad, new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f));

    public string Name { get; set; }

    /// <summary>The primitive this mesh stands for, or <see cref="PrimitiveShape.None"/> for a generated mesh.</summary>
    public PrimitiveShape Shape { get; }

    public bool IsPrimitive => Shape != PrimitiveShape.None;

    /// <summary>Goes up by one on every <see cref="SetData"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions in the object's local space (empty for primitives).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>One normal per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from the side the normal points to.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Optional colour per vertex, multiplied with the material colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors is not null;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Smallest corner of the local bounding box.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the local bounding box.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Replaces the mesh data. The arrays are kept, not copied: do not change them afterwards without calling this again.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (IsPrimitive)
        {
            throw new InvalidOperationException($"the shared {Name} primitive cannot be changed; create a new Mesh instead");
        }

        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException($"mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        }

        if (colors is not null && colors.Length != vertices.Length)
        {
            throw new ArgumentException($"mesh '{Name}': {colors.Length} colours for {vertices.Length} vertices", nameof(colors));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh '{Name}': {indices.Length} indices is not a whole number of triangles", nameof(indices));
        }

        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"mesh '{Name}': index {indices[i]} at {i} is outside the {vertices.Length} vertices", nameof(indices));
            }
        }

        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        _colors = colors;
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = Vector3.Zero;
            BoundsMax = Vector3.Zero;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
