using System.Numerics;
using Flipside.Engine;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// Pictures of the figure for crowds far from the camera: a software GL pays for every triangle a figure has,
/// while a figure a few dozen pixels tall shows no more than a picture of itself. At start the full figure is
/// drawn into an atlas, once for each phase of each crowd clip, seen from <see cref="YAWS"/> sides and
/// <see cref="PITCHES"/> heights, in full detail and in the low detail of the farthest figures; each texel keeps
/// the figure's normal, so the picture is lit and coloured like the figure it stands for (see the impostor shader).
/// </summary>
internal sealed unsafe class FigureImpostors : IDisposable
{
    /// <summary>The middle of the pictured box above the feet, and its half sizes (metres, figure space).</summary>
    /// <remarks>Wide enough for a jump's spread arms, high enough for a raised hand seen from the highest view.</remarks>
    public const float CENTRE = 0.53f;
    public const float HALF_WIDTH = 0.56f;
    public const float HALF_HEIGHT = HALF_WIDTH * CELL_HEIGHT / CELL_WIDTH;

    public const int YAWS = 8;
    public const int PITCHES = 3;

    /// <summary>The lowest view height baked and the step between heights, radians above the figure's feet plane.</summary>
    public const float FIRST_PITCH = 8f * MathF.PI / 180f;
    public const float PITCH_STEP = 14f * MathF.PI / 180f;

    public const int PHASES = 12;
    public const int CELL_WIDTH = 40;
    public const int CELL_HEIGHT = 56;

    /// <summary>How deep the pictured box is, half of it, for the depth test while baking.</summary>
    private const float HALF_DEPTH = 1.2f;

    /// <summary>The clips a crowd member plays; others (the boss's) keep the figure's mesh.</summary>
    private static readonly ClipKind[] s_clips = [ClipKind.Idle, ClipKind.Run, ClipKind.Walk, ClipKind.Jump, ClipKind.Dance, ClipKind.Fight];

    private readonly RenderTexture2D _atlas;
    private readonly uint _bounds;

    private FigureImpostors(RenderTexture2D atlas, uint bounds)
    {
        _atlas = atlas;
        _bounds = bounds;
    }

    public static int Columns => 48;

    /// <summary>The cells of one detail: the low-detail pictures follow the full ones.</summary>
    private static int CellsPerDetail => s_clips.Length * PHASES * PITCHES * YAWS;

    public static int Cells => 2 * CellsPerDetail;

    public static int Rows => (Cells + Columns - 1) / Columns;

    public uint Texture => _atlas.Texture.Id;

    /// <summary>
    /// Where each cell's picture lies in it (one texel a cell, laid out as the cells: the lower and the upper
    /// corner, 0 to 1 across the cell): a square drawn only that large spares the software GL the empty pixels
    /// around the figure.
    /// </summary>
    public uint Bounds => _bounds;

    /// <summary>A cell's size as a fraction of the atlas.</summary>
    public static Vector2 CellSize => new(1f / Columns, 1f / Rows);

    /// <summary>Bakes the atlas with <paramref name="batch"/> (emptied before and after) and a figure-normal shader.</summary>
    public static FigureImpostors Bake(FigureBatch batch, LitShader normals)
    {
        var atlas = Raylib.LoadRenderTexture(Columns * CELL_WIDTH, Rows * CELL_HEIGHT);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        batch.Clear();
        MeshData[] bodies = [FigureMesh.Body(), FigureMesh.LowDetailBody()];
        var bounds = new float[Columns * Rows * 4];
        for (int detail = 0; detail < 2; detail++)
        {
            for (int clip = 0; clip < s_clips.Length; clip++)
            {
                for (int phase = 0; phase < PHASES; phase++)
                {
                    var pose = Pose(clip, phase);
                    for (int pitch = 0; pitch < PITCHES; pitch++)
                    {
                        for (int yaw = 0; yaw < YAWS; yaw++)
                        {
                            int cell = Cell(detail, clip, phase, pitch, yaw);
                            var toCell = CellMatrix(cell, yaw, pitch);
                            batch.Add(toCell, Vector4.One, Vector4.Zero, pose);
                            PictureBounds(bodies[detail], pose, cell, toCell, bounds.AsSpan(cell * 4, 4));
                        }
                    }
                }
            }
        }

        Raylib.BeginTextureMode(atlas);
        Rlgl.ClearColor(128, 255, 128, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        batch.Upload();
        normals.Begin(Matrix4x4.Identity, Vector3.Zero, default);
        batch.DrawBodies(normals, CellsPerDetail);
        normals.End();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        batch.Clear();
        uint boundsTexture;
        fixed (float* data = bounds)
        {
            boundsTexture = Rlgl.LoadTexture(data, Columns, Rows, PixelFormat.UncompressedR32G32B32A32, 1);
        }

        return new FigureImpostors(atlas, boundsTexture);
    }

    /// <summary>
    /// The rectangle of cell <paramref name="cell"/> the posed <paramref name="body"/> covers, as its lower and upper
    /// corner from 0 to 1 across the cell, a texel wider all round so no edge is lost.
    /// </summary>
    internal static void PictureBounds(MeshData body, in StickPose pose, int cell, in Matrix4x4 toCell, Span<float> into)
    {
        float midX = (((2f * (cell % Columns)) + 1f) / Columns) - 1f;
        float midY = (((2f * (cell / Columns)) + 1f) / Rows) - 1f;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (int v = 0; v < body.VertexCount; v++)
        {
            var p = Vector3.Transform(pose.Place(body.Positions[v], (int)body.Parts[v]), toCell);

            // From the atlas's clip space to the cell's 0..1.
            var q = new Vector2(((p.X - midX) * Columns * 0.5f) + 0.5f, ((p.Y - midY) * Rows * 0.5f) + 0.5f);
            low = Vector2.Min(low, q);
            high = Vector2.Max(high, q);
        }

        var texel = new Vector2(1f / CELL_WIDTH, 1f / CELL_HEIGHT);
        low = Vector2.Clamp(low - texel, Vector2.Zero, Vector2.One);
        high = Vector2.Clamp(high + texel, Vector2.Zero, Vector2.One);
        into[0] = low.X;
        into[1] = low.Y;
        into[2] = high.X;
        into[3] = high.Y;
    }

    /// <summary>The clips a crowd member plays, in the atlas's order.</summary>
    internal static IReadOnlyList<ClipKind> Clips => s_clips;

    /// <summary>The cell of a view of a clip's phase; detail 0 is the full figure, 1 the far one.</summary>
    internal static int Cell(int detail, int clip, int phase, int pitch, int yaw) =>
        ((((((detail * s_clips.Length) + clip) * PHASES) + phase) * PITCHES) + pitch) * YAWS + yaw;

    /// <summary>The pose baked for a phase of clip number <paramref name="clip"/> (of <see cref="Clips"/>), without its bounce, which the shader adds.</summary>
    internal static StickPose Pose(int clip, int phase)
    {
        var kind = s_clips[clip];
        float length = ClipLibrary.Length(kind);

        // Looping clips sample their cycle; a clip that holds its end samples up to it.
        float time = ClipLibrary.Loops(kind) ? length * phase / PHASES : length * phase / (PHASES - 1);
        var pose = StickPose.FromClip((int)kind, time);
        pose.Bounce = 0f;
        return pose;
    }

    /// <summary>The first cell of a clip's phase (its views follow), in full or low detail, or -1 for a clip that has no pictures.</summary>
    public static int Frame(int clip, float time, bool lowDetail)
    {
        int index = Array.IndexOf(s_clips, (ClipKind)clip);
        if (index < 0)
        {
            return -1;
        }

        var kind = s_clips[index];
        float length = ClipLibrary.Length(kind);
        int phase = ClipLibrary.Loops(kind)
            ? (int)MathF.Floor(PositiveModulo(time, length) / length * PHASES + 0.5f) % PHASES
            : (int)MathF.Floor(Math.Clamp(time / length, 0f, 1f) * (PHASES - 1) + 0.5f);
        return Cell(lowDetail ? 1 : 0, index, phase, 0, 0) / (PITCHES * YAWS);
    }

    private static float PositiveModulo(float value, float length)
    {
        float m = value % length;
        return m < 0f ? m + length : m;
    }

    /// <summary>
    /// The view of cell <paramref name="cell"/>, seen from yaw step <paramref name="yaw"/> and height step
    /// <paramref name="pitch"/>, as a matrix taking a figure-space point into the cell's place in the atlas (the
    /// same axes the impostor shader turns its square by).
    /// </summary>
    internal static Matrix4x4 CellMatrix(int cell, int yaw, int pitch)
    {
        float yawAngle = yaw * 2f * MathF.PI / YAWS;
        float pitchAngle = FIRST_PITCH + (pitch * PITCH_STEP);
        var h = new Vector3(MathF.Sin(yawAngle), 0f, MathF.Cos(yawAngle));
        float level = MathF.Cos(pitchAngle);
        float rise = MathF.Sin(pitchAngle);
        var d = (h * level) + new Vector3(0f, rise, 0f);
        var up = new Vector3(-rise * h.X, level, -rise * h.Z);
        var right = Vector3.Cross(up, d);
        var centre = new Vector3(0f, CENTRE, 0f);

        // Cell-space x and y run -1..1 across the cell; the atlas's clip space runs -1..1 across all cells.
        int column = cell % Columns;
        int row = cell / Columns;
        float sx = 1f / Columns;
        float sy = 1f / Rows;
        float ox = ((2f * column) + 1f) * sx - 1f;
        float oy = ((2f * row) + 1f) * sy - 1f;
        var x = right * (sx / HALF_WIDTH);
        var y = up * (sy / HALF_HEIGHT);
        var z = d * (-1f / HALF_DEPTH);
        return new Matrix4x4(
            x.X, y.X, z.X, 0f,
            x.Y, y.Y, z.Y, 0f,
            x.Z, y.Z, z.Z, 0f,
            ox - Vector3.Dot(centre, x), oy - Vector3.Dot(centre, y), -Vector3.Dot(centre, z), 1f);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(_bounds);
        Raylib.UnloadRenderTexture(_atlas);
    }
}
