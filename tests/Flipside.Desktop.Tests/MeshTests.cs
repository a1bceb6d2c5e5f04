/*
 * Checks the host's meshes from their vertex and index data, without drawing them. One test builds
 * each closed shape by name and compares the winding of its triangles with the outward direction
 * and the stored normals. The others look at the figure's meshes: how many triangles they cost,
 * and whether each body part lies in the height range measured from its joint.
 */
using System.Numerics;

namespace Flipside.Desktop.Tests;

public sealed class MeshTests
{
    public static TheoryData<string> ClosedShapes => new() { "cube", "sphere", "cylinder", "round head", "four-sided head", "blob head", "torso", "limb", "round torso" };

    /// <summary>
    /// The last arm serves "limb" and also any unknown name, so a shape added to ClosedShapes
    /// without an arm here would only test the limb again.
    /// </summary>
    private static MeshData Build(string name) => name switch
    {
        "cube" => PrimitiveMeshes.Cube(),
        "sphere" => PrimitiveMeshes.Sphere(),
        "cylinder" => PrimitiveMeshes.Cylinder(),
        "four-sided head" => PrimitiveMeshes.RoundHead(4),
        "blob head" => PrimitiveMeshes.BlobHead(),
        "round head" => PrimitiveMeshes.RoundHead(),
        "torso" => PrimitiveMeshes.Torso(),
        "round torso" => PrimitiveMeshes.RoundTorso(),
        _ => PrimitiveMeshes.Limb(),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_face_is_wound_to_face_outwards_so_culling_keeps_the_visible_side(string name)
    {
        // Culling drops faces by winding: a face wound the wrong way vanishes from the frame.
        var mesh = Build(name);
        // The mean of the vertices serves as the inside point from which "outwards" is judged,
        // which suits shapes that bulge around it.
        var centre = Vector3.Zero;
        foreach (var p in mesh.Positions)
        {
            centre += p;
        }

        centre /= mesh.Positions.Count;
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Count; i += 3)
        {
            var a = mesh.Positions[indices[i]];
            var b = mesh.Positions[indices[i + 1]];
            var c = mesh.Positions[indices[i + 2]];
            // Corners running counter-clockwise as seen from outside give a normal pointing out:
            // (0,0,0), (1,0,0), (0,1,0) gives (0,0,1).
            var faceNormal = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, so it is passed over.
            if (faceNormal.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var middle = (a + b + c) / 3f;
            var outward = middle - centre;
            // For these two shapes only the sideways direction counts. "round torso" does not
            // match the pattern and keeps its Y.
            outward.Y = name is "torso" or "limb" ? 0f : outward.Y;
            Assert.True(Vector3.Dot(faceNormal, outward) > 0f, $"{name}: triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(faceNormal, mesh.Normals[indices[i]]) > 0f, $"{name}: triangle {i / 3} disagrees with its vertex normal");
        }
    }

    [Fact]
    public void The_figure_stays_under_a_hundred_and_ten_triangles_and_the_far_figure_has_far_fewer()
    {
        // Rounded parts cost triangles; the near figure is only drawn where it is big on screen, and a crowd
        // of hundreds must stay cheap to draw.
        var body = FigureMesh.Body();
        var far = FigureMesh.LowDetailBody();
        Assert.InRange(body.TriangleCount, 40, 110);
        // A 16-bit index reaches 65535, so a body of 100 vertices, for example, would allow 655
        // copies in one draw.
        Assert.True(body.VertexCount * FigureBatch.FIGURES_PER_DRAW <= ushort.MaxValue, "one draw's copies must fit 16-bit indices");
        Assert.True(far.TriangleCount < body.TriangleCount * 0.8f, $"the far figure has {far.TriangleCount} triangles");
        Assert.InRange(FigureMesh.Shadow().TriangleCount, 4, 12);
    }

    [Fact]
    public void Figure_parts_stand_where_the_body_puts_them()
    {
        // The shader poses parts about their joints: legs hang below the hip, the head sits above it, the
        // shadow lies flat at the feet.
        var body = FigureMesh.Body();
        for (int v = 0; v < body.VertexCount; v++)
        {
            var p = body.Positions[v];
            switch ((int)body.Parts[v])
            {
                case FigureMesh.LEFT_LEG:
                case FigureMesh.RIGHT_LEG:
                case FigureMesh.LEFT_ARM:
                case FigureMesh.RIGHT_ARM:
                    // Y is 0 at the joint and falls along the limb; the 1e-4 allows for float
                    // rounding. Arms are held to the leg's length too.
                    Assert.InRange(p.Y, -StickFigure.LEG_LENGTH - 1e-4f, 1e-4f);
                    break;
                case FigureMesh.HEAD:
                    // Heights here start at the hip, so the shoulders are at SHOULDER_HEIGHT -
                    // HIP_HEIGHT.
                    Assert.True(p.Y > StickFigure.SHOULDER_HEIGHT - StickFigure.HIP_HEIGHT - 0.05f, "the head sits on the shoulders");
                    break;
                default:
                    Assert.InRange(p.Y, -StickFigure.TORSO_DROP - 1e-4f, StickFigure.TORSO_LENGTH + 1e-4f);
                    break;
            }
        }

        var shadow = FigureMesh.Shadow();
        Assert.All(shadow.Positions, p => Assert.InRange(p.Y, 0.001f, 0.05f));
        // Only vertex 0 has any alpha, so blending across the triangles fades the shadow out from
        // it; that vertex must stay first.
        Assert.Equal(FigureMesh.SHADOW_ALPHA, shadow.Colors[0].W);
        Assert.All(shadow.Colors.Skip(1), c => Assert.Equal(0f, c.W));
    }
}
