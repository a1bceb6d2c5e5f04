using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// Draws many copies of one small see-through shape (shadow spots on a surface, particles turned to the view)
/// in a few plain draws, as <see cref="FigureBatch"/> draws figures: the copies' matrices and colours go into an
/// item texture. The copies are drawn in the order they were added, not sorted: a crowd's spots and sparks are
/// alike enough that the order does not show.
/// </summary>
internal sealed class SpotBatch : IDisposable
{
    public const int SPOTS_PER_DRAW = 1024;

    /// <summary>Texels a spot takes in the item texture: three for the matrix, colour, emission.</summary>
    public const int TEXELS_PER_SPOT = 5;

    private readonly ItemTexture _items;
    private readonly GpuMesh _mesh;
    private readonly int _indices;
    private readonly float _core;

    /// <param name="spot">The shape, drawn with each copy's matrix.</param>
    /// <param name="maxSpots">The most copies drawn in a frame; beyond that the last added are left out.</param>
    /// <param name="core">For a square shape shown round, the solid part of the radius; negative for a shape drawn as it is.</param>
    public SpotBatch(MeshData spot, int maxSpots, float core = -1f)
    {
        _core = core;
        _items = new ItemTexture(TEXELS_PER_SPOT, SPOTS_PER_DRAW, maxSpots);
        _indices = spot.Indices.Count;
        _mesh = new GpuMesh(ItemTexture.Copies(spot, SPOTS_PER_DRAW, 1), 1);
    }

    public int Count => _items.Count;

    /// <summary>Set when spots had to be left out this frame.</summary>
    public bool Overflowed => _items.Overflowed;

    /// <summary>
    /// Queues one copy. Colour and emission work as for any mesh (an unlit spot comes as black with its colour
    /// in the emission); <paramref name="depthBias"/> pulls it that fraction of the view's depth range towards
    /// the view, for spots lying just above a surface.
    /// </summary>
    public void Add(in Matrix4x4 model, Vector4 color, Vector4 emission, float depthBias = 0f)
    {
        var d = _items.Next();
        if (d.IsEmpty)
        {
            return;
        }

        ItemTexture.WriteItem(d, model, color, new Vector4(emission.X, emission.Y, emission.Z, depthBias));
    }

    /// <summary>Uploads and draws this frame's copies with the spot shader that is enabled, then empties the batch.</summary>
    public void Draw(LitShader shader)
    {
        if (_items.Count > 0)
        {
            _items.Upload();
            shader.SetSpotCore(_core);
            _items.Draw(shader, _mesh, _indices, 0, _items.Count);
        }

        _items.Clear();
    }

    public void Dispose()
    {
        _mesh.Dispose();
        _items.Dispose();
    }
}
