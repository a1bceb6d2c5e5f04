using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// The whole figure as one mesh, so a crowd is one instanced draw: each vertex says which part it
/// belongs to and sits in that part's own space (limbs hang from their joint, the body stands on the hips);
/// the figure shader turns the parts by the instance's pose. The blob shadow is a second mesh, drawn with the
/// spots on the ground.
/// </summary>
internal static class FigureMesh
{
    public const int TORSO = 0;
    public const int HEAD = 1;
    public const int LEFT_ARM = 2;
    public const int RIGHT_ARM = 3;
    public const int LEFT_LEG = 4;
    public const int RIGHT_LEG = 5;
    public const int SHADOW = 6;

    /// <summary>Part codes per figure copy: a vertex's code is its part plus this times its copy number.</summary>
    public const int PART_CODES = 8;

    public const float SHADOW_ALPHA = 0.45f;

    /// <summary>How far (in clip-space depth, a fraction of the view's depth range) the shadow is drawn in front of the surface it lies on.</summary>
    public const float SHADOW_DEPTH_BIAS = 0.0004f;

    /// <summary>
    /// The body: a round head on a pill-shaped trunk with rounded arms and legs, so that even a few dozen pixels
    /// tall it reads as a small soft person rather than a stick. The trunk starts a little below the hips so its
    /// round end covers the tops of the legs.
    /// </summary>
    public static MeshData Body()
    {
        var m = new MeshData();
        Append(m, PrimitiveMeshes.RoundTorso(), TORSO, new Vector3(StickFigure.TORSO_WIDTH, StickFigure.TORSO_LENGTH, StickFigure.TORSO_DEPTH), new Vector3(0f, -StickFigure.TORSO_DROP, 0f), Vector4.One);
        Append(m, PrimitiveMeshes.RoundHead(4), HEAD, new Vector3(StickFigure.HEAD_SIZE), new Vector3(0f, StickFigure.HEAD_HEIGHT - StickFigure.HIP_HEIGHT, 0f), Vector4.One);
        var arm = new Vector3(StickFigure.ARM_WIDTH, StickFigure.ARM_LENGTH, StickFigure.ARM_WIDTH);

        // Few sides everywhere: a software GL pays for every vertex of every figure. The limbs are short, thick,
        // tapered prisms that read as rounded at this size; the round parts are the head and the trunk.
        Append(m, PrimitiveMeshes.Limb(), LEFT_ARM, arm, Vector3.Zero, Vector4.One);
        Append(m, PrimitiveMeshes.Limb(), RIGHT_ARM, arm, Vector3.Zero, Vector4.One);
        var leg = new Vector3(StickFigure.LEG_WIDTH, StickFigure.LEG_LENGTH, StickFigure.LEG_WIDTH);
        Append(m, PrimitiveMeshes.Limb(), LEFT_LEG, leg, Vector3.Zero, Vector4.One);
        Append(m, PrimitiveMeshes.Limb(), RIGHT_LEG, leg, Vector3.Zero, Vector4.One);
        return m;
    }

    /// <summary>
    /// The body as seen from afar, with fewer vertices: a head lit like a ball on eight corners, a trunk wide enough to stand
    /// for the arms, and two blunt legs; no points anywhere, so a crowd at the run view's distance (drawn with
    /// this body) still reads as little people. Used where a figure is only a few dozen pixels tall.
    /// </summary>
    public static MeshData LowDetailBody()
    {
        var m = new MeshData();
        Append(m, PrimitiveMeshes.Torso(), TORSO, new Vector3(StickFigure.TORSO_WIDTH * 1.1f, StickFigure.TORSO_LENGTH, StickFigure.TORSO_DEPTH), Vector3.Zero, Vector4.One);
        Append(m, PrimitiveMeshes.BlobHead(), HEAD, new Vector3(StickFigure.HEAD_SIZE), new Vector3(0f, StickFigure.HEAD_HEIGHT - StickFigure.HIP_HEIGHT, 0f), Vector4.One);
        var leg = new Vector3(StickFigure.LEG_WIDTH, StickFigure.LEG_LENGTH, StickFigure.LEG_WIDTH);
        Append(m, PrimitiveMeshes.Limb(), LEFT_LEG, leg, Vector3.Zero, Vector4.One);
        Append(m, PrimitiveMeshes.Limb(), RIGHT_LEG, leg, Vector3.Zero, Vector4.One);
        return m;
    }

    /// <summary>The blob shadow: a see-through disc at the feet, drawn with the figure's matrix after the bodies.</summary>
    public static MeshData Shadow()
    {
        var m = new MeshData();
        Append(m, PrimitiveMeshes.Disc(6), SHADOW, new Vector3(StickFigure.SHADOW_SIZE, 1f, StickFigure.SHADOW_SIZE), new Vector3(0f, 0.015f, 0f), new Vector4(0f, 0f, 0f, SHADOW_ALPHA));
        return m;
    }

    internal static void Append(MeshData into, MeshData part, int partIndex, Vector3 scale, Vector3 offset, Vector4 color)
    {
        int first = into.VertexCount;
        var positions = part.Positions;
        var normals = part.Normals;
        var colors = part.Colors;
        for (int i = 0; i < positions.Count; i++)
        {
            var n = normals[i] / scale;
            into.Add((positions[i] * scale) + offset, n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY, color * colors[i], partIndex);
        }

        var indices = part.Indices;
        for (int i = 0; i < indices.Count; i += 3)
        {
            into.Index(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }
}
