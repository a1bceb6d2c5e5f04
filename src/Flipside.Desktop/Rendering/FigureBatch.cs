using System.Numerics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// Draws crowds of figures with few, large draw calls. A software GL pays a lot for every instance of an
/// instanced draw, so instead one static mesh holds <see cref="FIGURES_PER_DRAW"/> copies of the figure, each
/// vertex knowing its copy, and the figures' matrices, colours and poses go into a float texture the shader
/// reads; a frame then costs one texture update and one plain draw per thousand figures.
/// </summary>
internal sealed unsafe class FigureBatch : IDisposable
{
    public const int FIGURES_PER_DRAW = 1024;

    /// <summary>Texels a figure takes in the data texture: four matrix rows, colour, emission, two pose vectors.</summary>
    public const int TEXELS_PER_FIGURE = 8;

    /// <summary>The most figures drawn in a frame; beyond that the farthest are left out.</summary>
    public const int MAX_FIGURES = 16384;

    private readonly GpuMesh _bodies;
    private readonly GpuMesh _farBodies;
    private readonly GpuMesh? _shadows;
    private readonly int _bodyIndices;
    private readonly int _farBodyIndices;
    private readonly int _shadowIndices;
    private float[] _data = new float[FIGURES_PER_DRAW * TEXELS_PER_FIGURE * 4];
    private uint _texture;
    private int _textureRows;

    public FigureBatch()
        : this(FigureMesh.Body(), FigureMesh.LowDetailBody(), FigureMesh.Shadow())
    {
    }

    /// <summary>A batch of other figure parts posed the same way (what figures wear), with or without shadows.</summary>
    public FigureBatch(MeshData body, MeshData farBody, MeshData? shadow)
    {
        _bodyIndices = body.Indices.Count;
        _farBodyIndices = farBody.Indices.Count;
        _bodies = new GpuMesh(Copies(body, FIGURES_PER_DRAW), 1);
        _farBodies = new GpuMesh(Copies(farBody, FIGURES_PER_DRAW), 1);
        if (shadow is not null)
        {
            _shadowIndices = shadow.Indices.Count;
            _shadows = new GpuMesh(Copies(shadow, FIGURES_PER_DRAW), 1);
        }
    }

    public int Count { get; private set; }

    /// <summary>Set when figures had to be left out this frame.</summary>
    public bool Overflowed { get; private set; }

    public void Clear()
    {
        Count = 0;
        Overflowed = false;
    }

    public void Add(in Matrix4x4 model, Vector4 color, Vector4 emission, in StickPose pose)
    {
        if (Count >= MAX_FIGURES)
        {
            Overflowed = true;
            return;
        }

        int needed = (Count + 1) * TEXELS_PER_FIGURE * 4;
        if (needed > _data.Length)
        {
            Array.Resize(ref _data, Math.Min(_data.Length * 2, MAX_FIGURES * TEXELS_PER_FIGURE * 4));
        }

        var d = _data.AsSpan(Count * TEXELS_PER_FIGURE * 4, TEXELS_PER_FIGURE * 4);
        d[0] = model.M11; d[1] = model.M12; d[2] = model.M13; d[3] = model.M14;
        d[4] = model.M21; d[5] = model.M22; d[6] = model.M23; d[7] = model.M24;
        d[8] = model.M31; d[9] = model.M32; d[10] = model.M33; d[11] = model.M34;
        d[12] = model.M41; d[13] = model.M42; d[14] = model.M43; d[15] = model.M44;
        d[16] = color.X; d[17] = color.Y; d[18] = color.Z; d[19] = color.W;
        d[20] = emission.X; d[21] = emission.Y; d[22] = emission.Z; d[23] = emission.W;
        d[24] = pose.LeftLeg; d[25] = pose.RightLeg; d[26] = pose.LeftArm; d[27] = pose.RightArm;
        d[28] = pose.LeftRaise; d[29] = pose.RightRaise; d[30] = pose.Lean; d[31] = pose.Bounce;
        Count++;
    }

    /// <summary>Uploads this frame's figures; call before <see cref="DrawBodies"/> and <see cref="DrawShadows"/>.</summary>
    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        int rows = ((Count + FIGURES_PER_DRAW - 1) / FIGURES_PER_DRAW) * FIGURES_PER_DRAW;
        if (rows > _textureRows)
        {
            if (_texture != 0)
            {
                Rlgl.UnloadTexture(_texture);
            }

            _texture = Rlgl.LoadTexture(null, TEXELS_PER_FIGURE, rows, PixelFormat.UncompressedR32G32B32A32, 1);
            _textureRows = rows;
        }

        fixed (float* p = _data)
        {
            Rlgl.UpdateTexture(_texture, 0, 0, TEXELS_PER_FIGURE, Count, PixelFormat.UncompressedR32G32B32A32, p);
        }
    }

    /// <summary>Draws the bodies: the first <paramref name="detailed"/> figures in full, the rest in low detail.</summary>
    public void DrawBodies(LitShader shader, int detailed)
    {
        detailed = Math.Clamp(detailed, 0, Count);
        Draw(shader, _bodies, _bodyIndices, 0, detailed);
        Draw(shader, _farBodies, _farBodyIndices, detailed, Count);
    }

    /// <summary>Draws the shadows of the first <paramref name="count"/> figures (far ones are too small to show theirs).</summary>
    public void DrawShadows(LitShader shader, int count)
    {
        if (_shadows is not null)
        {
            Draw(shader, _shadows, _shadowIndices, 0, Math.Clamp(count, 0, Count));
        }
    }

    public void Dispose()
    {
        _bodies.Dispose();
        _farBodies.Dispose();
        _shadows?.Dispose();
        if (_texture != 0)
        {
            Rlgl.UnloadTexture(_texture);
            _texture = 0;
        }
    }

    private void Draw(LitShader shader, GpuMesh mesh, int indicesPerFigure, int from, int to)
    {
        if (to <= from)
        {
            return;
        }

        shader.BindFigureData(_texture);
        for (int first = from; first < to; first += FIGURES_PER_DRAW)
        {
            shader.SetFigureBase(first);
            mesh.DrawElements(Math.Min(FIGURES_PER_DRAW, to - first) * indicesPerFigure);
        }

        shader.UnbindFigureData();
    }

    /// <summary><paramref name="count"/> copies of a figure mesh; each vertex's part code also carries its copy number.</summary>
    private static MeshData Copies(MeshData figure, int count)
    {
        var m = new MeshData();
        var positions = figure.Positions;
        var normals = figure.Normals;
        var colors = figure.Colors;
        var parts = figure.Parts;
        var indices = figure.Indices;
        for (int copy = 0; copy < count; copy++)
        {
            int first = m.VertexCount;
            for (int v = 0; v < positions.Count; v++)
            {
                m.Add(positions[v], normals[v], colors[v], (int)parts[v] + (copy * FigureMesh.PART_CODES));
            }

            for (int i = 0; i < indices.Count; i += 3)
            {
                m.Index(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
            }
        }

        return m;
    }
}
