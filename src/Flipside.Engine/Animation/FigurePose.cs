namespace Flipside.Engine;

/// <summary>
/// Joint angles of a stick figure, in degrees, that the renderer applies to the figure's parts. Swings turn
/// about the figure's right axis (positive: forward), raises lift an arm sideways (0 hanging, 180 straight up),
/// knees bend backwards from straight. <see cref="Lift"/> raises the whole figure, in figure heights.
/// </summary>
public struct FigurePose
{
    public float Head;
    public float Body;
    public float Twist;
    public float LeftArm;
    public float RightArm;
    public float LeftArmRaise;
    public float RightArmRaise;
    public float LeftLeg;
    public float RightLeg;
    public float LeftKnee;
    public float RightKnee;
    public float Lift;

    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new FigurePose
        {
            Head = MathUtil.Lerp(a.Head, b.Head, t),
            Body = MathUtil.Lerp(a.Body, b.Body, t),
            Twist = MathUtil.Lerp(a.Twist, b.Twist, t),
            LeftArm = MathUtil.Lerp(a.LeftArm, b.LeftArm, t),
            RightArm = MathUtil.Lerp(a.RightArm, b.RightArm, t),
            LeftArmRaise = MathUtil.Lerp(a.LeftArmRaise, b.LeftArmRaise, t),
            RightArmRaise = MathUtil.Lerp(a.RightArmRaise, b.RightArmRaise, t),
            LeftLeg = MathUtil.Lerp(a.LeftLeg, b.LeftLeg, t),
            RightLeg = MathUtil.Lerp(a.RightLeg, b.RightLeg, t),
            LeftKnee = MathUtil.Lerp(a.LeftKnee, b.LeftKnee, t),
            RightKnee = MathUtil.Lerp(a.RightKnee, b.RightKnee, t),
            Lift = MathUtil.Lerp(a.Lift, b.Lift, t),
        };
    }
}
