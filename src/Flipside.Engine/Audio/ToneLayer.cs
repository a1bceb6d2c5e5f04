namespace Flipside.Engine;

/// <summary>
/// One voice of a sound: an oscillator sliding from one frequency to another over its length, shaped by an
/// attack-decay-sustain-release envelope and two one-pole filters. The release ends exactly at the layer's end,
/// so every layer starts and stops at silence.
/// </summary>
public sealed class ToneLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Frequency at the start, in Hz.</summary>
    public float From { get; init; } = 440f;

    /// <summary>Frequency at the end, in Hz; the slide between is exponential (even in pitch).</summary>
    public float To { get; init; } = 440f;

    /// <summary>Seconds from the start of the sound.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the layer sounds, release included.</summary>
    public float Length { get; init; } = 0.2f;

    public float Volume { get; init; } = 1f;

    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; } = 0.05f;

    /// <summary>Level held after the decay, 0..1.</summary>
    public float Sustain { get; init; } = 0.7f;

    public float Release { get; init; } = 0.05f;

    /// <summary>Cut-off of the low-pass filter in Hz; 0 leaves the highs.</summary>
    public float LowPass { get; init; }

    /// <summary>Where the low-pass cut-off has moved to at the layer's end (a sweep, even in pitch); 0 holds it.</summary>
    public float LowPassTo { get; init; }

    /// <summary>Cut-off of the high-pass filter in Hz; 0 leaves the lows.</summary>
    public float HighPass { get; init; }

    /// <summary>Width of the vibrato in semitones; 0 for none.</summary>
    public float Vibrato { get; init; }

    public float VibratoRate { get; init; } = 5f;
}
