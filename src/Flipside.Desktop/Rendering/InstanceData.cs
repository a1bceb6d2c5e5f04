using System.Numerics;
using System.Runtime.InteropServices;

namespace Flipside.Desktop;

/// <summary>
/// What the GPU gets for one drawn copy of a mesh: its world matrix (System.Numerics memory order, which the
/// shader reads as the column-major transpose), its base colour and the emission added on top.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int FLOATS = 24;

    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Emission;

    public InstanceData(in Matrix4x4 model, Vector4 color, Vector4 emission)
    {
        Model = model;
        Color = color;
        Emission = emission;
    }
}
