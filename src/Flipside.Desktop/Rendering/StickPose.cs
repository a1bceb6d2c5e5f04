namespace Flipside.Desktop;

/// <summary>
/// Joint angles of the stick figure, in radians: positive swings a limb forward (+Z), spread raises the arms
/// sideways, lean tips the body forward at the hips; bounce lifts the whole body, in metres.
/// </summary>
internal struct StickPose
{
    public float LeftLeg;
    public float RightLeg;
    public float LeftArm;
    public float RightArm;
    public float ArmSpread;
    public float Lean;
    public float Bounce;
}
