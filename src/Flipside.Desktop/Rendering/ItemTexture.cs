using System.Numerics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// One frame's worth of drawn items as rows of a float texture (a fixed number of texels a row), for the
/// batches that draw many copies of a small mesh with one plain draw per <see cref="ItemsPerDraw"/> items: a
/// software GL pays a lot for every instance of an instanced draw, so each copy's vertices carry their copy
/// number instead and the shader reads the copy's row. Filled on the CPU, uploaded once, then drawn.
/// </summary>
internal sealed unsafe class ItemTexture : IDisposable
{
    private readonly int _floatsPerItem;
    private float[] _data;
    private uint _texture;
    private int _textureRows;

    public ItemTexture(int texelsPerItem, int itemsPerDraw, int maxItems)
    {
        TexelsPerItem = texelsPerItem;
        ItemsPerDraw = itemsPerDraw;
        MaxItems = maxItems;
        _floatsPerItem = texelsPerItem * 4;
        _data = new float[itemsPerDraw * _floatsPerItem];
    }

    public int TexelsPerItem { get; }

    public int ItemsPerDraw { get; }

    /// <summary>The most items held in a frame; beyond that <see cref="Next"/> refuses.</summary>
    public int MaxItems { get; }

    public int Count { get; private set; }

    /// <summary>Set when items had to be left out this frame.</summary>
    public bool Overflowed { get; private set; }

    public void Clear()
    {
        Count = 0;
        Overflowed = false;
    }

    /// <summary>The floats of a new item's row to fill in; empty (and <see cref="Overflowed"/> set) when full.</summary>
    public Span<float> Next()
    {
        if (Count >= MaxItems)
        {
            Overflowed = true;
            return Span<float>.Empty;
        }

        int needed = (Count + 1) * _floatsPerItem;
        if (needed > _data.Length)
        {
            Array.Resize(ref _data, Math.Min(_data.Length * 2, MaxItems * _floatsPerItem));
        }

        return _data.AsSpan(Count++ * _floatsPerItem, _floatsPerItem);
    }

    /// <summary>Uploads this frame's rows; call once before the draws.</summary>
    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        int rows = ((Count + ItemsPerDraw - 1) / ItemsPerDraw) * ItemsPerDraw;
        if (rows > _textureRows)
        {
            if (_texture != 0)
            {
                Rlgl.UnloadTexture(_texture);
            }

            _texture = Rlgl.LoadTexture(null, TexelsPerItem, rows, PixelFormat.UncompressedR32G32B32A32, 1);
            _textureRows = rows;
        }

        fixed (float* p = _data)
        {
            Rlgl.UpdateTexture(_texture, 0, 0, TexelsPerItem, Count, PixelFormat.UncompressedR32G32B32A32, p);
        }
    }

    /// <summary>Draws items <paramref name="from"/> to <paramref name="to"/> with <paramref name="mesh"/>, a mesh of <see cref="ItemsPerDraw"/> copies.</summary>
    public void Draw(LitShader shader, GpuMesh mesh, int indicesPerItem, int from, int to)
    {
        to = Math.Min(to, Count);
        if (to <= from)
        {
            return;
        }

        shader.BindFigureData(_texture);
        for (int first = from; first < to; first += ItemsPerDraw)
        {
            shader.SetFigureBase(first);
            mesh.DrawElements(Math.Min(ItemsPerDraw, to - first) * indicesPerItem);
        }

        shader.UnbindFigureData();
    }

    /// <summary>Writes what every item starts with: its matrix (three texels), its colour and its emission.</summary>
    public static void WriteItem(Span<float> d, in Matrix4x4 model, Vector4 color, Vector4 emission)
    {
        WriteAffine(d, model);
        WriteVector(d, 12, color);
        WriteVector(d, 16, emission);
    }

    /// <summary>Writes an affine matrix into three texels (twelve floats): its first three columns, row by row.</summary>
    public static void WriteAffine(Span<float> d, in Matrix4x4 m)
    {
        d[0] = m.M11; d[1] = m.M12; d[2] = m.M13; d[3] = m.M21;
        d[4] = m.M22; d[5] = m.M23; d[6] = m.M31; d[7] = m.M32;
        d[8] = m.M33; d[9] = m.M41; d[10] = m.M42; d[11] = m.M43;
    }

    /// <summary>Writes a colour into one texel at <paramref name="at"/>.</summary>
    public static void WriteVector(Span<float> d, int at, Vector4 v)
    {
        d[at] = v.X; d[at + 1] = v.Y; d[at + 2] = v.Z; d[at + 3] = v.W;
    }

    public void Dispose()
    {
        if (_texture != 0)
        {
            Rlgl.UnloadTexture(_texture);
            _texture = 0;
        }
    }

    /// <summary>
    /// <paramref name="count"/> copies of <paramref name="item"/>; each vertex's code is its part (modulo
    /// <paramref name="codesPerCopy"/>) plus <paramref name="codesPerCopy"/> times its copy number.
    /// </summary>
    public static MeshData Copies(MeshData item, int count, int codesPerCopy)
    {
        var m = new MeshData();
        var positions = item.Positions;
        var normals = item.Normals;
        var colors = item.Colors;
        var parts = item.Parts;
        var indices = item.Indices;
        for (int copy = 0; copy < count; copy++)
        {
            int first = m.VertexCount;
            for (int v = 0; v < positions.Count; v++)
            {
                m.Add(positions[v], normals[v], colors[v], ((int)parts[v] % codesPerCopy) + (copy * codesPerCopy));
            }

            for (int i = 0; i < indices.Count; i += 3)
            {
                m.Index(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
            }
        }

        return m;
    }
}
