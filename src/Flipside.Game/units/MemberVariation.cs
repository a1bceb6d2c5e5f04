using System.Numerics;

namespace Flipside.Game.Units;

/// <summary>
/// What makes one member of a crowd unlike the next: it aims at a spot a little off the crowd's centre, runs a
/// little faster or slower, strides at its own tempo and phase, stands a little taller or shorter and turned a
/// few degrees. The crowd keeps its shape, but no longer packs into a lattice that bobs in step. Worked out once
/// from the member's place in its crowd's spawn order, so a run replays the same and costs nothing per frame.
/// </summary>
public readonly record struct MemberVariation(Vector2 Offset, float SpeedFactor, float Tempo, float Phase, float Yaw, float Scale)
{
    /// <summary>How far off the crowd's centre a member aims, at most, in metres.</summary>
    public const float MAX_OFFSET = 0.22f;

    public const float SPEED_SPREAD = 0.07f;
    public const float TEMPO_SPREAD = 0.08f;
    public const float MAX_YAW = 9f;
    public const float SCALE_SPREAD = 0.06f;

    /// <summary>The same member always gets the same variation.</summary>
    public static MemberVariation From(int seed)
    {
        uint state = unchecked(((uint)seed * 2654435761u) ^ 0x9E3779B9u);
        float angle = Next(ref state) * MathF.PI * 2f;

        // Even over the disc's area, not bunched at its middle.
        float reach = MAX_OFFSET * MathF.Sqrt(Next(ref state));
        return new MemberVariation(
            new Vector2(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach),
            1f + (SPEED_SPREAD * Signed(ref state)),
            1f + (TEMPO_SPREAD * Signed(ref state)),
            Next(ref state),
            MAX_YAW * Signed(ref state),
            1f + (SCALE_SPREAD * Signed(ref state)));
    }

    // A value in [0, 1) from a small xorshift.
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    private static float Signed(ref uint state) => (Next(ref state) * 2f) - 1f;
}
