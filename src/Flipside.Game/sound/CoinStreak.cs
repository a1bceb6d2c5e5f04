namespace Flipside.Game.Sound;

/// <summary>
/// Coins picked up in quick succession climb a major scale, a step a coin, so a line of coins sounds like a run
/// up the keys; a pause starts the climb again from the bottom.
/// </summary>
public sealed class CoinStreak
{
    /// <summary>Seconds between two pickups that still count as one streak.</summary>
    public const float GAP_SECONDS = 0.6f;

    private static readonly int[] s_scale = [0, 2, 4, 5, 7, 9, 11, 12];
    private double _last = double.NegativeInfinity;
    private int _step = -1;

    /// <summary>The pitch for a pickup at <paramref name="now"/> seconds: 1 for the first, higher through a streak.</summary>
    public float Next(double now)
    {
        _step = now - _last <= GAP_SECONDS ? Math.Min(_step + 1, s_scale.Length - 1) : 0;
        _last = now;
        return MathF.Pow(2f, s_scale[_step] / 12f);
    }
}
