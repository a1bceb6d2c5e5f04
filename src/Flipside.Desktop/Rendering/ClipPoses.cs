/*
 * Computes a pose from the clip number and time alone, with no state kept between calls. Evaluate
 * starts from a zeroed pose and each case writes just the joints it moves, with run and walk
 * sharing Stride for the limb swing. The jump plays once; the other clips repeat as time grows.
 */
namespace Flipside.Desktop;

/// <summary>Turns a figure's clip and time into joint angles for the stick figure.</summary>
internal static class ClipPoses
{
    // Clip numbers as the animation module numbers its clip kinds.
    private const int IDLE = 0;
    private const int RUN = 1;
    private const int WALK = 2;
    private const int JUMP = 3;
    private const int DANCE = 4;

    public static StickPose Evaluate(int clip, float time)
    {
        var pose = default(StickPose);
        switch (clip)
        {
            case RUN:
                Stride(ref pose, time, cyclesPerSecond: 1.6f, legAmplitude: 0.75f, armAmplitude: 0.85f);
                pose.Lean = 0.15f;
                // Uses the stride's 1.6 cycles per second, so the bounce peaks twice a cycle, when
                // the legs are furthest apart; change both rates together.
                pose.Bounce = 0.035f * MathF.Abs(MathF.Sin(time * 1.6f * MathF.Tau));
                break;
            case WALK:
                Stride(ref pose, time, cyclesPerSecond: 0.9f, legAmplitude: 0.4f, armAmplitude: 0.35f);
                break;
            case JUMP:
                // Half a sine wave over 0.6 s: phase is 1 at 0.3 s, giving ArmSpread 2.1, and the
                // clamp holds it at about 0 from 0.6 s on.
                float phase = MathF.Sin(Math.Clamp(time / 0.6f, 0f, 1f) * MathF.PI);
                pose.Bounce = 0.25f * phase;
                pose.LeftLeg = pose.RightLeg = 0.5f * phase;
                pose.ArmSpread = 0.3f + (1.8f * phase);
                break;
            case DANCE:
                float beat = MathF.Sin(time * 2.2f * MathF.Tau);
                pose.ArmSpread = 1.8f + (0.9f * beat);
                pose.LeftArm = 0.3f * beat;
                pose.RightArm = -0.3f * beat;
                pose.Bounce = 0.05f * MathF.Abs(beat);
                pose.LeftLeg = 0.2f * beat;
                pose.RightLeg = -0.2f * beat;
                break;
            case IDLE:
            default:
                float breathe = MathF.Sin(time * 0.5f * MathF.Tau);
                pose.ArmSpread = 0.12f + (0.04f * breathe);
                pose.Bounce = 0.008f * breathe;
                break;
        }

        return pose;
    }

    private static void Stride(ref StickPose pose, float time, float cyclesPerSecond, float legAmplitude, float armAmplitude)
    {
        float s = MathF.Sin(time * cyclesPerSecond * MathF.Tau);
        pose.LeftLeg = legAmplitude * s;
        pose.RightLeg = -legAmplitude * s;
        // Each arm swings against the leg on its own side.
        pose.LeftArm = -armAmplitude * s;
        pose.RightArm = armAmplitude * s;
        pose.ArmSpread = 0.12f;
    }
}
