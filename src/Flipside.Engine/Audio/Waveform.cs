namespace Flipside.Engine;

/// <summary>The oscillator shapes of the synthesiser.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>Random values held for one cycle of the frequency; white noise at 0 Hz or at the sample rate.</summary>
    Noise,
}
