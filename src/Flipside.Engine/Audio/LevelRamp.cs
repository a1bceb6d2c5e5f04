namespace Flipside.Engine;

/// <summary>
/// A level that moves to its target in a straight line over a set number of samples instead of at once, so a
/// change of volume is a short slope rather than a step (which the ear hears as a click).
/// </summary>
internal struct LevelRamp
{
    private float _step;

    public LevelRamp(float value)
    {
        Value = value;
        Target = value;
        _step = 0f;
    }

    public float Value { get; private set; }

    public float Target { get; private set; }

    public readonly bool Settled => Value == Target;

    /// <summary>Heads for <paramref name="target"/>, arriving after <paramref name="samples"/> samples (0: at once).</summary>
    public void Set(float target, int samples)
    {
        Target = target;
        if (samples <= 0)
        {
            Value = target;
            _step = 0f;
            return;
        }

        _step = MathF.Abs(target - Value) / samples;
    }

    /// <summary>Jumps to <paramref name="value"/> and stays there.</summary>
    public void Reset(float value)
    {
        Value = value;
        Target = value;
        _step = 0f;
    }

    /// <summary>The level for this sample; then one step on.</summary>
    public float Next()
    {
        float value = Value;
        if (value != Target)
        {
            Value = value < Target ? MathF.Min(Target, value + _step) : MathF.Max(Target, value - _step);
        }

        return value;
    }
}
