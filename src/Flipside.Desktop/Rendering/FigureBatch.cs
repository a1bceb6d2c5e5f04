using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// Draws crowds of figures with few, large draw calls: one static mesh holds <see cref="FIGURES_PER_DRAW"/>
/// copies of the figure and the figures' matrices, colours and poses go into an item texture the shader
/// reads; a frame then costs one texture update and one plain draw per thousand figures.
/// </summary>
internal sealed class FigureBatch : IDisposable
{
    public const int FIGURES_PER_DRAW = 1024;

    /// <summary>Texels a figure takes in the item texture: three for the matrix, colour, emission, two pose vectors.</summary>
    public const int TEXELS_PER_FIGURE = 7;

    /// <summary>The most figures drawn in a frame; beyond that the farthest are left out.</summary>
    public const int MAX_FIGURES = 16384;

    private readonly ItemTexture _items = new(TEXELS_PER_FIGURE, FIGURES_PER_DRAW, MAX_FIGURES);
    private readonly GpuMesh _bodies;
    private readonly GpuMesh _farBodies;
    private readonly int _bodyIndices;
    private readonly int _farBodyIndices;

    public FigureBatch()
        : this(FigureMesh.Body(), FigureMesh.LowDetailBody())
    {
    }

    /// <summary>A batch of other figure parts posed the same way (what figures wear).</summary>
    public FigureBatch(MeshData body, MeshData farBody)
    {
        _bodyIndices = body.Indices.Count;
        _farBodyIndices = farBody.Indices.Count;
        _bodies = new GpuMesh(ItemTexture.Copies(body, FIGURES_PER_DRAW, FigureMesh.PART_CODES), 1);
        _farBodies = new GpuMesh(ItemTexture.Copies(farBody, FIGURES_PER_DRAW, FigureMesh.PART_CODES), 1);
    }

    public int Count => _items.Count;

    /// <summary>Set when figures had to be left out this frame.</summary>
    public bool Overflowed => _items.Overflowed;

    public void Clear() => _items.Clear();

    public void Add(in Matrix4x4 model, Vector4 color, Vector4 emission, in StickPose pose)
    {
        var d = _items.Next();
        if (d.IsEmpty)
        {
            return;
        }

        ItemTexture.WriteItem(d, model, color, emission);
        d[20] = pose.LeftLeg; d[21] = pose.RightLeg; d[22] = pose.LeftArm; d[23] = pose.RightArm;
        d[24] = pose.LeftRaise; d[25] = pose.RightRaise; d[26] = pose.Lean; d[27] = pose.Bounce;
    }

    /// <summary>Uploads this frame's figures; call before <see cref="DrawBodies"/>.</summary>
    public void Upload() => _items.Upload();

    /// <summary>Draws the bodies: the first <paramref name="detailed"/> figures in full, the rest in low detail.</summary>
    public void DrawBodies(LitShader shader, int detailed)
    {
        detailed = Math.Clamp(detailed, 0, Count);
        _items.Draw(shader, _bodies, _bodyIndices, 0, detailed);
        _items.Draw(shader, _farBodies, _farBodyIndices, detailed, Count);
    }

    public void Dispose()
    {
        _bodies.Dispose();
        _farBodies.Dispose();
        _items.Dispose();
    }
}
