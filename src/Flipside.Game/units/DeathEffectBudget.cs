using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>
/// Bounds the death effects one frame may start: where a fight takes dozens of members in one frame, the first
/// few burst and the rest simply vanish among them, so the particles alive (and the cost of drawing them)
/// stay bounded however many fall at once.
/// </summary>
public static class DeathEffectBudget
{
    /// <summary>Death effects started in one frame at most.</summary>
    public const int PER_FRAME = 8;

    private static int s_frame = -1;
    private static int s_started;

    static DeathEffectBudget()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            s_frame = -1;
            s_started = 0;
        });
    }

    /// <summary>Takes one effect from this frame's budget; false when the frame has started its share.</summary>
    public static bool TryStart()
    {
        int frame = Time.FrameCount;
        if (frame != s_frame)
        {
            s_frame = frame;
            s_started = 0;
        }

        if (s_started >= PER_FRAME)
        {
            return false;
        }

        s_started++;
        return true;
    }
}
