using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// The joint angles the figure shader applies, in radians: swings turn a limb forward (+Z) about its joint,
/// raises lift an arm sideways, lean tips the body forward at the hips; bounce lifts the whole body, in metres.
/// Knees, twist and head turns of the clip poses are too small to show on a figure this simple.
/// </summary>
internal struct StickPose
{
    private const float DEG = MathF.PI / 180f;

    public float LeftLeg;
    public float RightLeg;
    public float LeftArm;
    public float RightArm;
    public float LeftRaise;
    public float RightRaise;
    public float Lean;
    public float Bounce;

    /// <summary>The pose of a figure showing clip <paramref name="clip"/> (a <see cref="ClipKind"/> number) at <paramref name="time"/>.</summary>
    public static StickPose FromClip(int clip, float time)
    {
        var kind = Enum.IsDefined((ClipKind)clip) ? (ClipKind)clip : ClipKind.Idle;
        var p = ClipLibrary.Evaluate(kind, time);
        return new StickPose
        {
            LeftLeg = p.LeftLeg * DEG,
            RightLeg = p.RightLeg * DEG,
            LeftArm = p.LeftArm * DEG,
            RightArm = p.RightArm * DEG,
            LeftRaise = p.LeftArmRaise * DEG,
            RightRaise = p.RightArmRaise * DEG,
            Lean = p.Body * DEG,
            Bounce = p.Lift * StickFigure.HEIGHT,
        };
    }

    /// <summary>
    /// Where a figure vertex of part <paramref name="part"/> (see <see cref="FigureMesh"/>) stands in this pose, as
    /// the figure shader places it: legs turn at the hips, arms swing and rise at the shoulders, the body leans
    /// at the hips and everything bounces. For the bounds of the figure's pictures.
    /// </summary>
    public readonly Vector3 Place(Vector3 p, int part)
    {
        float lift = StickFigure.HIP_HEIGHT + Bounce;
        if (part is FigureMesh.LEFT_LEG or FigureMesh.RIGHT_LEG)
        {
            float side = part == FigureMesh.LEFT_LEG ? -1f : 1f;
            float swing = part == FigureMesh.LEFT_LEG ? LeftLeg : RightLeg;
            return RotX(p, -swing) + new Vector3(side * StickFigure.HIP_SPREAD, lift, 0f);
        }

        if (part is FigureMesh.LEFT_ARM or FigureMesh.RIGHT_ARM)
        {
            float side = part == FigureMesh.LEFT_ARM ? -1f : 1f;
            float swing = part == FigureMesh.LEFT_ARM ? LeftArm : RightArm;
            float raise = part == FigureMesh.LEFT_ARM ? LeftRaise : RightRaise;
            p = RotZ(RotX(p, -swing), side * raise) + new Vector3(side * StickFigure.SHOULDER_SPREAD, StickFigure.SHOULDER_HEIGHT - StickFigure.HIP_HEIGHT, 0f);
        }

        return RotX(p, Lean) + new Vector3(0f, lift, 0f);
    }

    private static Vector3 RotX(Vector3 v, float a) => new(v.X, (MathF.Cos(a) * v.Y) - (MathF.Sin(a) * v.Z), (MathF.Sin(a) * v.Y) + (MathF.Cos(a) * v.Z));

    private static Vector3 RotZ(Vector3 v, float a) => new((MathF.Cos(a) * v.X) - (MathF.Sin(a) * v.Y), (MathF.Sin(a) * v.X) + (MathF.Cos(a) * v.Y), v.Z);
}
