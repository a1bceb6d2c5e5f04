/*
 * Checks the sheet of pre-drawn figure pictures in two steps. The first asks FigureImpostors.Frame
 * which group of cells a clip, a time and a detail level lead to, with -1 for a clip that has no
 * pictures. The second rebuilds the placement of each picture: it poses a body, sends its vertices
 * through the cell's matrix and measures them against that cell's borders. Neither step draws
 * anything, so both run without a display.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop.Tests;

public sealed class FigureImpostorTests
{
    /// <summary>
    /// Offset of the low-detail set: its groups follow one full set of near clips, so clip c of the
    /// far set counts as clip s_clipCount + c.
    /// </summary>
    private static readonly int s_clipCount = FigureImpostors.Clips.Count;

    /// <summary>
    /// The Run rows fit a 0.6 s loop cut into 12 phases: 0.3 s is phase 6, 0.6 s wraps to phase 0,
    /// and -0.05 s wraps backwards to phase 11. Jump does not wrap, so 10 s stays on its last
    /// phase. The boss clips and an undefined clip number give -1 at either detail.
    /// </summary>
    public static TheoryData<ClipKind, float, bool, int> Frames => new()
    {
        // clip, time, low detail, expected first cell group (clip index * phases + phase, the far set after the near one)
        { ClipKind.Run, 0f, false, (1 * FigureImpostors.PHASES) + 0 },
        { ClipKind.Run, 0.3f, false, (1 * FigureImpostors.PHASES) + 6 },
        { ClipKind.Run, 0.6f, false, (1 * FigureImpostors.PHASES) + 0 },
        { ClipKind.Run, -0.05f, false, (1 * FigureImpostors.PHASES) + 11 },
        { ClipKind.Run, 0.3f, true, ((s_clipCount + 1) * FigureImpostors.PHASES) + 6 },
        { ClipKind.Idle, 1.9f, false, (0 * FigureImpostors.PHASES) + 11 },
        { ClipKind.Jump, 10f, false, (3 * FigureImpostors.PHASES) + FigureImpostors.PHASES - 1 },
        { ClipKind.Jump, 0f, true, ((s_clipCount + 3) * FigureImpostors.PHASES) + 0 },
        { ClipKind.BossIdle, 0f, false, -1 },
        { ClipKind.BossAttack, 1f, true, -1 },
        { (ClipKind)99, 0f, false, -1 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_figure_shows_the_phase_of_its_clip_nearest_its_time_and_a_clip_without_pictures_keeps_its_mesh(ClipKind clip, float time, bool lowDetail, int expected)
    {
        Assert.Equal(expected, FigureImpostors.Frame((int)clip, time, lowDetail));
    }

    [Fact]
    public void Every_baked_pose_seen_from_every_side_stays_inside_its_own_cell()
    {
        // A figure that reached past its cell would be cut off in its picture and show in its neighbour's.
        float texelX = 2f / (FigureImpostors.Columns * FigureImpostors.CELL_WIDTH);
        // Clip space is 2 units across, so 2 divided by the sheet's size in pixels is the extent
        // of one pixel.
        float texelY = 2f / (FigureImpostors.Rows * FigureImpostors.CELL_HEIGHT);
        MeshData[] bodies = [FigureMesh.Body(), FigureMesh.LowDetailBody()];
        var seen = new HashSet<int>();
        for (int detail = 0; detail < bodies.Length; detail++)
        {
            for (int clip = 0; clip < s_clipCount; clip++)
            {
                for (int phase = 0; phase < FigureImpostors.PHASES; phase++)
                {
                    var pose = FigureImpostors.Pose(clip, phase);
                    for (int pitch = 0; pitch < FigureImpostors.PITCHES; pitch++)
                    {
                        for (int yaw = 0; yaw < FigureImpostors.YAWS; yaw++)
                        {
                            int cell = FigureImpostors.Cell(detail, clip, phase, pitch, yaw);
                            // Two poses sharing an index would overwrite each other's picture, so
                            // a repeated cell fails here.
                            Assert.True(seen.Add(cell), $"cell {cell} is used twice");
                            // Centre of the cell in clip space: with 4 columns, column 0 lies at
                            // 1/4 - 1 = -0.75 and column 3 at 7/4 - 1 = 0.75.
                            float midX = ((2f * (cell % FigureImpostors.Columns)) + 1f) / FigureImpostors.Columns - 1f;
                            float midY = ((2f * (cell / FigureImpostors.Columns)) + 1f) / FigureImpostors.Rows - 1f;
                            var toCell = FigureImpostors.CellMatrix(cell, yaw, pitch);
                            var body = bodies[detail];
                            for (int v = 0; v < body.VertexCount; v++)
                            {
                                var p = Vector3.Transform(pose.Place(body.Positions[v], (int)body.Parts[v]), toCell);
                                // Half a cell is 1 / Columns wide, and one pixel is taken off so
                                // that a border stays empty. Depth must lie strictly within -1 to
                                // 1.
                                Assert.True(
                                    MathF.Abs(p.X - midX) <= (1f / FigureImpostors.Columns) - texelX
                                    && MathF.Abs(p.Y - midY) <= (1f / FigureImpostors.Rows) - texelY
                                    && MathF.Abs(p.Z) < 1f,
                                    $"{FigureImpostors.Clips[clip]} phase {phase}, pitch {pitch}, yaw {yaw} (detail {detail}): part {body.Parts[v]} reaches out of its cell");
                            }
                        }
                    }
                }
            }
        }

        // The loops must have met as many distinct cells as are declared, and the grid must have
        // room for them.
        Assert.Equal(FigureImpostors.Cells, seen.Count);
        Assert.True(FigureImpostors.Cells <= FigureImpostors.Columns * FigureImpostors.Rows);
    }
}
