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
}
