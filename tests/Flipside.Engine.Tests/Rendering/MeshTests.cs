/*
 * Covers the built-in primitive meshes and meshes filled through SetData. Primitives are shared
 * instances that refuse new data, while a mesh made by hand takes vertices, normals, indices and
 * optional colours in one call. A successful call raises the version by one, and a refused call
 * must change nothing.
 */
namespace Flipside.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void Primitives_are_shared_and_cannot_be_changed()
    {
        Assert.Same(Mesh.Cube, Mesh.Cube);
        Assert.Equal(PrimitiveShape.Capsule, Mesh.Capsule.Shape);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), Mesh.Cylinder.BoundsMax);
        // The arrays are empty and hence consistent, so the refusal comes from the mesh being a
        // primitive and not from the data.
        Assert.Throws<InvalidOperationException>(() => Mesh.Quad.SetData([], [], []));
    }

    [Fact]
    public void Generated_mesh_keeps_its_data_bounds_and_counts_versions()
    {
        var mesh = new Mesh("stripe");
        Vector3[] v = [new(-1, 0, 0), new(1, 0, 0), new(0, 0, 3)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        mesh.SetData(v, n, [0, 2, 1]);
        Assert.Equal(1, mesh.Version);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.False(mesh.HasColors);
        Assert.Equal(new Vector3(-1, 0, 0), mesh.BoundsMin);
        // Bounds are taken per axis: no vertex sits at (1, 0, 3), but x peaks at the second vertex
        // and z at the third.
        Assert.Equal(new Vector3(1, 0, 3), mesh.BoundsMax);

        mesh.SetData(v, n, [0, 2, 1], [Color.Red, Color.Red, Color.Blue]);
        Assert.Equal(2, mesh.Version);
        Assert.Equal(Color.Blue, mesh.Colors[2]);
    }

    /// <summary>
    /// The columns are vertex count, normal count, indices, colour count and a fragment of the
    /// expected message. With three vertices the valid indices are 0 to 2.
    /// </summary>
    public static TheoryData<int, int, int[], int, string> BadData => new()
    {
        { 3, 2, new[] { 0, 1, 2 }, 3, "2 normals for 3 vertices" },
        { 3, 3, new[] { 0, 1 }, 3, "not a whole number of triangles" },
        { 3, 3, new[] { 0, 1, 3 }, 3, "index 3 at 2 is outside the 3 vertices" },
        { 3, 3, new[] { 0, -1, 2 }, 3, "index -1" },
        { 3, 3, new[] { 0, 1, 2 }, 2, "2 colours for 3 vertices" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_is_refused_with_a_clear_message_and_the_mesh_is_unchanged(int vertices, int normals, int[] indices, int colors, string message)
    {
        var mesh = new Mesh("bad");
        // The vertices can all be zero, since the checks concern counts and index ranges.
        var e = Assert.Throws<ArgumentException>(() =>
            mesh.SetData(new Vector3[vertices], new Vector3[normals], indices, new Color[colors]));
        Assert.Contains(message, e.Message);
        // Version 0 and no vertices show that the data is checked before any of it is stored.
        Assert.Equal(0, mesh.Version);
        Assert.Equal(0, mesh.Vertices.Length);
    }
}
