using System.Numerics;
using System.Runtime.InteropServices;

namespace Flipside.Desktop;

/// <summary>
/// What the GPU gets for one drawn copy of a mesh: its world matrix (System.Numerics memory order, which the
/// shader reads as the column-major transpose), its base colour, the emission added on top, and for a figure its pose.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int FLOATS = 32;

    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Emission;

    /// <summary>Figures only: left leg, right leg, left arm, right arm swings.</summary>
    public Vector4 Pose0;

    /// <summary>Figures only: arm spread, lean, bounce.</summary>
    public Vector4 Pose1;

    public InstanceData(in Matrix4x4 model, Vector4 color, Vector4 emission)
    {
        Model = model;
        Color = color;
        Emission = emission;
        Pose0 = default;
        Pose1 = default;
    }
}
