namespace Flipside.Engine;

/// <summary>
/// The procedural clips: each a pose as a function of time, with a length and whether it loops. Poses are
/// worked out from a few sines on demand, so a clip costs nothing until a renderer asks for its pose.
/// </summary>
public static class ClipLibrary
{
    private const float TAU = MathF.PI * 2f;

    /// <summary>Length of one pass of the clip, in seconds.</summary>
    public static float Length(ClipKind kind) => kind switch
    {
        ClipKind.Idle => 2f,
        ClipKind.Run => 0.6f,
        ClipKind.Walk => 1f,
        ClipKind.Jump => 0.6f,
        ClipKind.Dance => 1.2f,
        ClipKind.BossIdle => 2.4f,
        ClipKind.BossAttack => 1.2f,
        ClipKind.BossDie => 1.5f,
        ClipKind.Fight => 0.45f,
        _ => 1f,
    };

    /// <summary>Looping clips start again at their end; the others hold their last pose.</summary>
    public static bool Loops(ClipKind kind) => kind is not (ClipKind.Jump or ClipKind.BossDie);

    /// <summary>The pose of <paramref name="kind"/> at <paramref name="time"/> seconds into it (wrapped or held by the clip's looping).</summary>
    public static FigurePose Evaluate(ClipKind kind, float time)
    {
        float length = Length(kind);
        if (!float.IsFinite(time) || time < 0f)
        {
            time = 0f;
        }

        float t = Loops(kind) ? time % length : MathF.Min(time, length);
        float p = t / length;
        float s = MathF.Sin(p * TAU);
        float c = MathF.Cos(p * TAU);
        return kind switch
        {
            ClipKind.Run => Stride(s, c, swing: 45f, arms: 50f, knee: 60f, lean: 15f, bounce: 0.06f),
            ClipKind.Walk => Stride(s, c, swing: 25f, arms: 20f, knee: 25f, lean: 3f, bounce: 0.02f),
            ClipKind.Jump => Jump(p),
            ClipKind.Dance => Dance(p, s),
            ClipKind.Fight => Fight(s, c),
            ClipKind.BossIdle => new FigurePose
            {
                Head = -5f + (4f * s),
                Body = 5f + (3f * s),
                LeftArm = 5f,
                RightArm = 5f,
                LeftArmRaise = 15f + (5f * s),
                RightArmRaise = 15f + (5f * s),
            },
            ClipKind.BossAttack => BossAttack(p),
            ClipKind.BossDie => BossDie(p),
            _ => new FigurePose
            {
                Head = 3f * MathF.Sin((p * TAU) + 0.5f),
                Body = 2f * s,
                LeftArm = 4f * s,
                RightArm = -4f * s,
                LeftArmRaise = 8f,
                RightArmRaise = 8f,
                Lift = 0.005f * s,
            },
        };
    }

    private static FigurePose Stride(float s, float c, float swing, float arms, float knee, float lean, float bounce) => new()
    {
        Head = -lean * 0.3f,
        Body = lean,
        Twist = 5f * s,
        LeftLeg = swing * s,
        RightLeg = -swing * s,
        LeftKnee = knee * MathF.Max(0f, -c),
        RightKnee = knee * MathF.Max(0f, c),
        LeftArm = -arms * s,
        RightArm = arms * s,
        LeftArmRaise = 10f,
        RightArmRaise = 10f,
        Lift = bounce * MathF.Abs(s),
    };

    private static FigurePose Jump(float p)
    {
        float tuck = MathF.Sin(MathF.Min(1f, p * 2f) * MathF.PI * 0.5f);
        return new FigurePose
        {
            Head = 10f * tuck,
            Body = -5f * tuck,
            LeftArmRaise = 150f * tuck,
            RightArmRaise = 150f * tuck,
            LeftLeg = 40f * tuck,
            RightLeg = 30f * tuck,
            LeftKnee = 70f * tuck,
            RightKnee = 70f * tuck,
            Lift = 0.3f * 4f * p * (1f - p),
        };
    }

    // A charge: leaning in, legs in a long stride, fists thrown forward one after the other.
    private static FigurePose Fight(float s, float c) => new()
    {
        Head = -8f,
        Body = 22f,
        Twist = 12f * s,
        LeftLeg = 50f * s,
        RightLeg = -50f * s,
        LeftKnee = 70f * MathF.Max(0f, -c),
        RightKnee = 70f * MathF.Max(0f, c),
        LeftArm = 55f + (55f * MathF.Max(0f, s)),
        RightArm = 55f + (55f * MathF.Max(0f, -s)),
        LeftArmRaise = 18f,
        RightArmRaise = 18f,
        Lift = 0.05f * MathF.Abs(s),
    };

    private static FigurePose Dance(float p, float s)
    {
        float s2 = MathF.Sin(p * TAU * 2f);
        return new FigurePose
        {
            Head = 10f * s2,
            Twist = 25f * s,
            LeftArmRaise = 120f + (40f * s),
            RightArmRaise = 120f - (40f * s),
            LeftLeg = 10f * s,
            RightLeg = -10f * s,
            LeftKnee = 15f * MathF.Max(0f, s2),
            RightKnee = 15f * MathF.Max(0f, s2),
            Lift = 0.05f * MathF.Abs(s2),
        };
    }

    private static FigurePose BossAttack(float p)
    {
        // Wind up over the first 60 %, slam down over the rest.
        float arms = p < 0.6f ? -150f * Smooth(p / 0.6f) : -150f + (190f * Smooth((p - 0.6f) / 0.4f));
        float lean = p < 0.6f ? -10f * Smooth(p / 0.6f) : -10f + (35f * Smooth((p - 0.6f) / 0.4f));
        return new FigurePose
        {
            Head = lean * 0.5f,
            Body = lean,
            LeftArm = arms,
            RightArm = arms,
            LeftArmRaise = 20f,
            RightArmRaise = 20f,
            LeftKnee = 20f * MathF.Max(0f, lean) / 25f,
            RightKnee = 20f * MathF.Max(0f, lean) / 25f,
        };
    }

    private static FigurePose BossDie(float p)
    {
        float e = Smooth(p);
        return new FigurePose
        {
            Head = -30f * e,
            Body = -90f * e,
            LeftArmRaise = 90f * e,
            RightArmRaise = 70f * e,
            LeftLeg = 20f * e,
            RightLeg = 10f * e,
            LeftKnee = 40f * e,
            RightKnee = 30f * e,
            Lift = -0.4f * e,
        };
    }

    private static float Smooth(float x)
    {
        x = MathUtil.Clamp01(x);
        return x * x * (3f - (2f * x));
    }
}
