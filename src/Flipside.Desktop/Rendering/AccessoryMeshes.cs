using System.Numerics;
using Flipside.Engine;
using static Flipside.Desktop.PrimitiveMeshes;

namespace Flipside.Desktop;

/// <summary>
/// The things a figure wears on its head, each a small mesh in the head's part space so the figure shader
/// poses it with the head (lean and bounce). A near and a far version, the far one with fewer sides; white,
/// so the instance colour is the accessory's colour.
/// </summary>
internal static class AccessoryMeshes
{
    /// <summary>Where the head's top sits above the hips, in the figure's part space.</summary>
    private const float HEAD_TOP = StickFigure.HEAD_HEIGHT - StickFigure.HIP_HEIGHT + (StickFigure.HEAD_SIZE * 0.5f);

    /// <summary>The mesh of <paramref name="kind"/>; null for none or an unknown kind.</summary>
    public static MeshData? Build(FigureAccessory kind, bool far)
    {
        int sides = far ? 4 : 6;
        float y = HEAD_TOP - 0.05f;
        var m = new MeshData();
        switch (kind)
        {
            case FigureAccessory.Cone:
                Add(m, Lathe(sides, y, y + 0.38f, [new LatheRing(y, 0.15f, -0.3f)]));
                return m;
            case FigureAccessory.TopHat:
                Add(m, Lathe(sides, y - 0.01f, y + 0.27f, [new LatheRing(y - 0.01f, 0.25f, -0.6f), new LatheRing(y + 0.03f, 0.25f, 0.6f), new LatheRing(y + 0.035f, 0.13f, 0f), new LatheRing(y + 0.27f, 0.13f, 0f)]));
                return m;
            case FigureAccessory.Crown:
                Add(m, Lathe(far ? 4 : 8, y - 0.02f, float.NaN, [new LatheRing(y - 0.02f, 0.15f, 0f), new LatheRing(y + 0.13f, 0.2f, 0.3f)]));
                return m;
            case FigureAccessory.Beanie:
                Add(m, Lathe(sides, float.NaN, y + 0.12f, [new LatheRing(y - 0.07f, 0.19f, 0f), new LatheRing(y + 0.05f, 0.165f, 0.6f)]));
                if (!far)
                {
                    FigureMesh.Append(m, BlobHead(), FigureMesh.HEAD, new Vector3(0.16f), new Vector3(0f, y + 0.15f, 0f), Vector4.One);
                }

                return m;
            case FigureAccessory.Ears:
                var ear = Lathe(far ? 3 : 4, float.NaN, 1.1f, [new LatheRing(0f, 0.5f, 0f), new LatheRing(0.8f, 0.4f, 0.3f)]);
                var size = new Vector3(0.085f, 0.3f, 0.05f);
                FigureMesh.Append(m, ear, FigureMesh.HEAD, size, new Vector3(-0.075f, y - 0.02f, 0f), Vector4.One);
                FigureMesh.Append(m, ear, FigureMesh.HEAD, size, new Vector3(0.075f, y - 0.02f, 0f), Vector4.One);
                return m;
            case FigureAccessory.Horns:
                var horn = Lathe(far ? 3 : 5, y - 0.02f, y + 0.2f, [new LatheRing(y - 0.02f, 0.055f, -0.2f)]);
                FigureMesh.Append(m, horn, FigureMesh.HEAD, Vector3.One, new Vector3(-0.1f, 0f, 0f), Vector4.One);
                FigureMesh.Append(m, horn, FigureMesh.HEAD, Vector3.One, new Vector3(0.1f, 0f, 0f), Vector4.One);
                return m;
            default:
                return null;
        }
    }

    private static void Add(MeshData into, MeshData part) =>
        FigureMesh.Append(into, part, FigureMesh.HEAD, Vector3.One, Vector3.Zero, Vector4.One);
}
