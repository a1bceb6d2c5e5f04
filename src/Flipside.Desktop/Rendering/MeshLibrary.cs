/*
 * Turns engine meshes into GPU meshes for the renderer. Get answers primitive shapes from the
 * copies built in the constructor and sends other shapes to Generated, which reuses a cached entry
 * or calls Upload. BeginFrame advances the frame counter that Generated stamps on entries, and its
 * periodic sweep compares those stamps to find what has gone unused. The library owns the GPU
 * meshes it hands out and disposes them on a version change, a sweep or its own Dispose.
 */
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// The GPU copies of every mesh drawn: the primitives, built once, and generated meshes,
/// uploaded on first use and again only when their version changes. Generated meshes not drawn for a while are
/// released.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private const int UNUSED_FRAMES_BEFORE_RELEASE = 600;

    /// <summary>
    /// Keyed by reference, so two meshes with equal contents get separate entries.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _released = new();
    private readonly Logger _log;
    private int _frame;

    public MeshLibrary(Logger log)
    {
        _log = log;
        Cube = new GpuMesh(PrimitiveMeshes.Cube(), 256);
        Sphere = new GpuMesh(PrimitiveMeshes.Sphere());
        Cylinder = new GpuMesh(PrimitiveMeshes.Cylinder());
        Capsule = new GpuMesh(PrimitiveMeshes.Capsule());
        Plane = new GpuMesh(PrimitiveMeshes.Plane());
        Quad = new GpuMesh(PrimitiveMeshes.Quad());
    }

    public GpuMesh Cube { get; }

    public GpuMesh Sphere { get; }

    public GpuMesh Cylinder { get; }

    public GpuMesh Capsule { get; }

    public GpuMesh Plane { get; }

    public GpuMesh Quad { get; }

    /// <summary>Call once a frame before looking meshes up.</summary>
    public void BeginFrame()
    {
        _frame++;
        // The sweep runs on every 120th frame, so release comes later than the limit alone
        // suggests: a mesh last used at frame 120 is exactly 600 old at frame 720, stays, and goes
        // at 840.
        if (_frame % 120 != 0 || _generated.Count == 0)
        {
            return;
        }

        foreach (var (mesh, entry) in _generated)
        {
            if (_frame - entry.LastUsed > UNUSED_FRAMES_BEFORE_RELEASE)
            {
                _released.Add(mesh);
            }
        }

        foreach (var mesh in _released)
        {
            _generated[mesh].Gpu?.Dispose();
            _generated.Remove(mesh);
        }

        _released.Clear();
    }

    /// <summary>The GPU mesh for <paramref name="mesh"/>, or null when it has nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh) => mesh.Shape switch
    {
        PrimitiveShape.Cube => Cube,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Plane => Plane,
        PrimitiveShape.Quad => Quad,
        _ => Generated(mesh),
    };

    public void Dispose()
    {
        foreach (var entry in _generated.Values)
        {
            entry.Gpu?.Dispose();
        }

        _generated.Clear();
        foreach (var m in new[] { Cube, Sphere, Cylinder, Capsule, Plane, Quad })
        {
            m.Dispose();
        }
    }

    private GpuMesh? Generated(Mesh mesh)
    {
        if (_generated.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = _frame;
            return entry.Gpu;
        }

        // Reached with a null entry for a new mesh, or a stale one whose GPU copy must be freed
        // before its entry is replaced.
        entry?.Gpu?.Dispose();
        var gpu = Upload(mesh);
        // A null upload is stored too, so an undrawable mesh is not checked and warned about on
        // each lookup while its version stays the same.
        _generated[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = _frame };
        return gpu;
    }

    private GpuMesh? Upload(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        var colors = mesh.Colors;
        if (vertices.Length == 0 || indices.Length < 3)
        {
            return null;
        }

        if (vertices.Length > ushort.MaxValue)
        {
            _log.Warning($"The mesh '{mesh.Name}' has {vertices.Length} vertices, more than the 65535 the renderer draws; it is not drawn.");
            return null;
        }

        var data = new MeshData();
        for (int i = 0; i < vertices.Length; i++)
        {
            // Missing normals default to straight up and missing colours to white, so short or
            // empty arrays are accepted.
            var n = i < normals.Length ? normals[i] : System.Numerics.Vector3.UnitY;
            var c = i < colors.Length ? colors[i].ToVector4() : System.Numerics.Vector4.One;
            data.Add(vertices[i], n, c);
        }

        // One or two leftover indices are ignored: 7 indices give 2 triangles.
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // The unsigned cast turns a negative index into a huge number, so one comparison
            // rejects both ends of the range.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                _log.Warning($"The mesh '{mesh.Name}' has an index outside its vertices; it is not drawn.");
                return null;
            }

            data.Index(a, b, c);
        }

        return new GpuMesh(data);
    }

    private sealed class Entry
    {
        public GpuMesh? Gpu;
        public int Version;
        public int LastUsed;
    }
}
