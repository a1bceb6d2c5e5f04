/*
 * Puts one mesh into GPU buffers and draws it, either as many instanced copies or as a single run
 * of indices. The constructor uploads vertices and indices once and records their layout in a
 * vertex array, and Draw rewrites the instance buffer on each non-empty call, replacing it when it
 * is too small. Creation, drawing and disposal all need the window's GL context, and the caller
 * enables the shader before drawing.
 */
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// A mesh on the GPU with its own instance buffer: one draw call draws any number of copies, each with its own
/// matrix, colour and emission. Vertex layout: position (location 0), normal (1), colour (8) and figure part
/// code (9); per instance: the matrix in four rows (2..5), the colour (6) and the emission (7).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// 11 floats of 4 bytes make 44 bytes a vertex; the attribute offsets in the constructor must
    /// follow the order MeshData.Interleaved writes.
    /// </summary>
    private const int VERTEX_STRIDE = MeshData.FLOATS_PER_VERTEX * sizeof(float);
    private const int INSTANCE_STRIDE = InstanceData.FLOATS * sizeof(float);

    private uint _vao;
    private uint _vertexBuffer;
    private uint _indexBuffer;
    private uint _instanceBuffer;
    /// <summary>
    /// Counted in instances, not bytes. It stays at 1 or more, because Draw grows it by doubling
    /// and zero would never grow.
    /// </summary>
    private int _capacity;

    public GpuMesh(MeshData data, int initialCapacity = 64)
    {
        IndexCount = data.Indices.Count;
        TriangleCount = data.TriangleCount;
        var vertices = data.Interleaved();
        var indices = data.IndexArray();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* v = vertices)
        {
            _vertexBuffer = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), false);
        }

        // An attribute pointer refers to the vertex buffer bound at that moment, so these calls
        // must come before the instance buffer is created.
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, VERTEX_STRIDE, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, Rlgl.FLOAT, false, VERTEX_STRIDE, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(8, 4, Rlgl.FLOAT, false, VERTEX_STRIDE, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(8);
        Rlgl.SetVertexAttribute(9, 1, Rlgl.FLOAT, false, VERTEX_STRIDE, 10 * sizeof(float));
        Rlgl.EnableVertexAttribute(9);
        fixed (ushort* i = indices)
        {
            _indexBuffer = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }

        CreateInstanceBuffer(Math.Max(1, initialCapacity));
        Rlgl.DisableVertexArray();
    }

    public int IndexCount { get; }

    public int TriangleCount { get; }

    /// <summary>Draws <paramref name="instances"/> with the shader that is enabled.</summary>
    public void Draw(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.IsEmpty)
        {
            return;
        }

        // Enabled before any growth, because CreateInstanceBuffer records the new buffer's
        // attributes in the vertex array that is current.
        Rlgl.EnableVertexArray(_vao);
        if (instances.Length > _capacity)
        {
            int capacity = _capacity;
            // Doubling keeps reallocations rare as a crowd grows: from 64, a draw of 200 instances
            // goes through 128 to 256.
            while (capacity < instances.Length)
            {
                capacity *= 2;
            }

            Rlgl.UnloadVertexBuffer(_instanceBuffer);
            CreateInstanceBuffer(capacity);
        }

        fixed (InstanceData* p = instances)
        {
            Rlgl.UpdateVertexBuffer(_instanceBuffer, p, instances.Length * INSTANCE_STRIDE, 0);
        }

        Rlgl.EnableVertexBufferElement(_indexBuffer);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, instances.Length);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the first <paramref name="indexCount"/> indices once, with the shader that is enabled.</summary>
    public void DrawElements(int indexCount)
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBufferElement(_indexBuffer);
        // The clamp keeps a too large count inside the index buffer. The instance buffer is not
        // filled here, so the shader must get its per-copy data elsewhere, as the posed LitShader
        // does from its texture.
        Rlgl.DrawVertexArrayElements(0, Math.Min(indexCount, IndexCount), null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        // A zero vertex array marks the mesh as disposed, which makes a second call harmless.
        if (_vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }

    private void CreateInstanceBuffer(int capacity)
    {
        _capacity = capacity;
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * INSTANCE_STRIDE, true);
        for (uint column = 0; column < 4; column++)
        {
            // A matrix attribute takes four locations of one vec4 each: locations 2 to 5 at byte
            // offsets 0, 16, 32 and 48. Colour follows at 64 and emission at 80, filling the 96
            // bytes of an InstanceData.
            SetInstanceAttribute(2 + column, (int)(column * 4 * sizeof(float)));
        }

        SetInstanceAttribute(6, 16 * sizeof(float));
        SetInstanceAttribute(7, 20 * sizeof(float));

    }

    private static void SetInstanceAttribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, INSTANCE_STRIDE, offset);
        Rlgl.EnableVertexAttribute(location);
        // A divisor of 1 advances the attribute once per instance instead of once per vertex.
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }
}
