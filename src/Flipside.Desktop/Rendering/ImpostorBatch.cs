using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// This frame's far figures, each drawn as one square showing its picture from a <see cref="FigureImpostors"/>
/// atlas: one item texture row a figure and one plain draw per <see cref="PER_DRAW"/>, as for the figure batch.
/// </summary>
internal sealed class ImpostorBatch : IDisposable
{
    public const int PER_DRAW = 1024;

    /// <summary>Texels a figure takes: three for the matrix, colour, emission, and its cell and bounce.</summary>
    public const int TEXELS_PER_FIGURE = 6;

    private readonly ItemTexture _items = new(TEXELS_PER_FIGURE, PER_DRAW, FigureBatch.MAX_FIGURES);
    private readonly GpuMesh _squares = new(ItemTexture.Copies(PrimitiveMeshes.Quad(), PER_DRAW, 1), 1);
    private readonly int _squareIndices = PrimitiveMeshes.Quad().Indices.Count;

    public int Count => _items.Count;

    /// <summary>Queues a figure showing cell group <paramref name="frame"/> (see <see cref="FigureImpostors.Frame"/>), lifted by <paramref name="bounce"/> metres.</summary>
    public void Add(in Matrix4x4 model, Vector4 color, Vector4 emission, int frame, float bounce)
    {
        var d = _items.Next();
        if (d.IsEmpty)
        {
            return;
        }

        ItemTexture.WriteItem(d, model, color, emission);
        d[20] = frame;
        d[21] = bounce;
    }

    /// <summary>Uploads and draws this frame's figures with the impostor shader that is enabled, then empties the batch.</summary>
    public void Draw(LitShader shader, FigureImpostors atlas)
    {
        if (_items.Count > 0)
        {
            _items.Upload();
            shader.BindAtlas(atlas.Texture, atlas.Bounds, FigureImpostors.CellSize, FigureImpostors.Columns);
            _items.Draw(shader, _squares, _squareIndices, 0, _items.Count);
            LitShader.UnbindAtlas();
        }

        _items.Clear();
    }

    public void Dispose()
    {
        _squares.Dispose();
        _items.Dispose();
    }
}
