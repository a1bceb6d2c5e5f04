namespace Flipside.Engine;

/// <summary>
/// The master's limiter: quiet passages pass untouched; above <see cref="KNEE"/> the level bends smoothly toward
/// <see cref="CEILING"/> and never reaches it, however many sounds add up. The gain drops at once on a peak and
/// comes back over <see cref="RELEASE_SECONDS"/>, so a burst of effects is held down without pumping on every wave.
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>The highest level the mix can reach, a share of full scale (about -1 dB).</summary>
    public const float CEILING = 0.89f;

    /// <summary>Up to this level the mix is left as it is.</summary>
    public const float KNEE = 0.6f;

    public const float RELEASE_SECONDS = 0.12f;

    private static readonly float s_release = 1f - MathF.Exp(-1f / (RELEASE_SECONDS * Synth.SAMPLE_RATE));
    private float _gain = 1f;

    /// <summary>The gain applied to the last sample (1: none taken off).</summary>
    public float Gain => _gain;

    public float Process(float x)
    {
        float level = MathF.Abs(x);
        float wanted = level <= KNEE ? 1f : Shape(level) / level;
        _gain = wanted < _gain ? wanted : _gain + ((wanted - _gain) * s_release);
        return x * _gain;
    }

    public void Reset() => _gain = 1f;

    private static float Shape(float level) => KNEE + ((CEILING - KNEE) * MathF.Tanh((level - KNEE) / (CEILING - KNEE)));
}
