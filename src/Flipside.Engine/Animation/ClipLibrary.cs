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
        ClipKind.BossAttack => 2.2f,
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

    // A blow in four beats: a slow wind-up (leaning back, both arms raised high behind the head), a fast slam
    // of both fists to the floor in front, a sweep of the fists across the floor from one side to the other,
    // and a recovery to the stance it started from. Arm angles are the upper body's own: leaning forward swings
    // hanging arms back by as much, so a reach to the floor in front takes the lean and more.
    private static FigurePose BossAttack(float p)
    {
        var stance = new FigurePose { Body = 5f, LeftArm = 5f, RightArm = 5f, LeftArmRaise = 15f, RightArmRaise = 15f };
        var windUp = new FigurePose { Head = -15f, Body = -12f, LeftArm = -150f, RightArm = -150f, LeftArmRaise = 25f, RightArmRaise = 25f };
        var slam = new FigurePose { Head = 10f, Body = 35f, Twist = -35f, LeftArm = 65f, RightArm = 65f, LeftArmRaise = 12f, RightArmRaise = 12f };
        var swept = slam with { Twist = 40f };
        return p switch
        {
            < 0.3f => FigurePose.Lerp(stance, windUp, Smooth(p / 0.3f)),
            < 0.4f => windUp with { Body = windUp.Body - (4f * Smooth((p - 0.3f) / 0.1f)) },
            < 0.5f => FigurePose.Lerp(windUp with { Body = windUp.Body - 4f }, slam, Accelerate((p - 0.4f) / 0.1f)),
            < 0.55f => slam,
            < 0.85f => FigurePose.Lerp(slam, swept, Smooth((p - 0.55f) / 0.3f)),
            _ => FigurePose.Lerp(swept, stance, Smooth((p - 0.85f) / 0.15f)),
        };
    }

    // Dying, the figure rocks back with its arms thrown up in front; the fall itself is the figure's own.
    private static FigurePose BossDie(float p)
    {
        float e = Smooth(MathF.Min(1f, p * 3f));
        return new FigurePose
        {
            Head = -25f * e,
            Body = -12f * e,
            LeftArm = 70f * e,
            RightArm = 55f * e,
            LeftArmRaise = 15f + (10f * e),
            RightArmRaise = 15f + (15f * e),
            LeftLeg = 10f * e,
            RightLeg = -5f * e,
        };
    }

    private static float Accelerate(float x)
    {
        x = MathUtil.Clamp01(x);
        return x * x;
    }

    private static float Smooth(float x)
    {
        x = MathUtil.Clamp01(x);
        return x * x * (3f - (2f * x));
    }
}
