namespace Flipside.Engine;

/// <summary>
/// The synthesiser: renders layers (oscillator, pitch slide, envelope, filters) into a float mix, adds echo, and
/// scales the mix to 16-bit PCM at the recipe's peak, so nothing clips. The same recipe gives the same samples
/// on every run and every machine: noise draws from a source seeded by the recipe's id.
/// </summary>
public static class Synth
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>Below this many samples an effect's last moment is faded out, so an echo cut short does not click.</summary>
    private const int END_FADE_SAMPLES = 132;

    private const float MIN_EDGE_SECONDS = 0.001f;

    /// <summary>Renders an effect to exactly <see cref="SoundRecipe.Duration"/> seconds of mono PCM.</summary>
    public static short[] Render(SoundRecipe recipe) => Render(recipe, 0);

    /// <summary>Renders one of the effect's versions (0 is the first; see <see cref="SoundRecipe.Variants"/>).</summary>
    public static short[] Render(SoundRecipe recipe, int variant)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        int length = SampleCount(recipe.Duration);
        var mix = new float[length];
        float semitones = variant < recipe.Variants.Count ? recipe.Variants[variant] : 0f;
        float ratio = MathF.Pow(2f, semitones / 12f);
        var noise = new RandomSource(StableSeed(variant == 0 ? recipe.Id : recipe.Id + "#" + variant));
        foreach (var layer in recipe.Layers)
        {
            AddLayer(mix, ratio == 1f ? layer : Transposed(layer, ratio), SampleCount(layer.Start), 1f, wrap: false, noise);
        }

        if (recipe.Echo.IsOn)
        {
            AddEcho(mix, recipe.Echo, wrap: false);
        }

        int fade = Math.Min(END_FADE_SAMPLES, length);
        for (int i = 0; i < fade; i++)
        {
            mix[length - 1 - i] *= i / (float)fade;
        }

        return ToPcm(mix, recipe.Volume);
    }

    public static int SampleCount(float seconds) => (int)MathF.Round(seconds * SAMPLE_RATE);

    /// <summary>The layer with its pitches (and filters, so it keeps its colour) moved by <paramref name="ratio"/>.</summary>
    public static ToneLayer Transposed(ToneLayer layer, float ratio) => new()
    {
        Wave = layer.Wave,
        From = layer.From * ratio,
        To = layer.To * ratio,
        Start = layer.Start,
        Length = layer.Length,
        Volume = layer.Volume,
        Attack = layer.Attack,
        Decay = layer.Decay,
        Sustain = layer.Sustain,
        Release = layer.Release,
        LowPass = Math.Min(layer.LowPass * ratio, 20000f),
        LowPassTo = Math.Min(layer.LowPassTo * ratio, 20000f),
        HighPass = Math.Min(layer.HighPass * ratio, 20000f),
        Vibrato = layer.Vibrato,
        VibratoRate = layer.VibratoRate,
    };

    /// <summary>
    /// Adds one layer to <paramref name="mix"/> from sample <paramref name="offset"/>. With <paramref name="wrap"/>
    /// the part past the end continues at the start (a loop's tail rings into its beginning); without, it is cut.
    /// </summary>
    public static void AddLayer(float[] mix, ToneLayer layer, int offset, float gain, bool wrap, RandomSource noise)
    {
        int count = SampleCount(layer.Length);
        if (count <= 0 || mix.Length == 0)
        {
            return;
        }

        const float dt = 1f / SAMPLE_RATE;
        float ratio = layer.From > 0f && layer.To > 0f ? layer.To / layer.From : 1f;
        bool slides = MathF.Abs(ratio - 1f) > 1e-6f;
        float lowA = LowPassCoefficient(layer.LowPass);
        bool sweeps = layer.LowPass > 0f && layer.LowPassTo > 0f && MathF.Abs(layer.LowPassTo - layer.LowPass) > 1f;
        float sweepRatio = sweeps ? layer.LowPassTo / layer.LowPass : 1f;
        float highA = layer.HighPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * layer.HighPass * dt) : 0f;
        // However sharp the recipe, a layer fades in and out over a few samples at least, or its edges click.
        float attack = MathF.Max(layer.Attack, MIN_EDGE_SECONDS);
        float release = MathF.Min(MathF.Max(layer.Release, MIN_EDGE_SECONDS), layer.Length);
        float gateEnd = MathF.Max(0f, layer.Length - release);
        float gateLevel = EnvelopeBeforeRelease(attack, layer.Decay, layer.Sustain, gateEnd);
        double phase = 0.0;
        float held = 0f;
        float low = 0f;
        float highBase = 0f;
        float level = layer.Volume * gain;
        for (int i = 0; i < count; i++)
        {
            int index = offset + i;
            if (index >= mix.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= mix.Length;
            }

            float t = i * dt;
            float frequency = slides ? layer.From * MathF.Pow(ratio, t / layer.Length) : layer.From;
            if (layer.Vibrato > 0f)
            {
                frequency *= MathF.Pow(2f, layer.Vibrato / 12f * MathF.Sin(2f * MathF.PI * layer.VibratoRate * t));
            }

            float step = frequency * dt;
            double next = phase + step;
            if (layer.Wave == Waveform.Noise && (next >= 1.0 || step <= 0f || step >= 1f || i == 0))
            {
                held = (noise.Value * 2f) - 1f;
            }

            phase = next - Math.Floor(next);
            float x = Oscillator(layer.Wave, (float)phase, step, held);

            if (sweeps)
            {
                lowA = LowPassCoefficient(layer.LowPass * MathF.Pow(sweepRatio, t / layer.Length));
            }

            low += lowA * (x - low);
            x = low;
            if (highA > 0f)
            {
                highBase += highA * (x - highBase);
                x -= highBase;
            }

            float envelope = t < gateEnd ? EnvelopeBeforeRelease(attack, layer.Decay, layer.Sustain, t) : gateLevel * Math.Max(0f, 1f - ((t - gateEnd) / release));
            mix[index] += x * envelope * level;
        }
    }

    /// <summary>A feedback delay over the mix; a looping mix feeds its end back into its start.</summary>
    public static void AddEcho(float[] mix, Echo echo, bool wrap) => AddEcho(mix, echo, wrap, null);

    /// <summary>As <see cref="AddEcho(float[], Echo, bool)"/>, a looping mix working in <paramref name="scratch"/> (as long as the mix) if given.</summary>
    public static void AddEcho(float[] mix, Echo echo, bool wrap, float[]? scratch)
    {
        int delay = SampleCount(echo.Delay);
        if (delay <= 0 || delay >= mix.Length)
        {
            return;
        }

        if (!wrap)
        {
            for (int i = delay; i < mix.Length; i++)
            {
                mix[i] += mix[i - delay] * echo.Feedback;
            }

            return;
        }

        // Twice round the loop: the second pass hears the repeats the first one left at the end. The mix stays
        // dry until the end; the repeats build up in the scratch.
        int n = mix.Length;
        var wet = scratch is { Length: var m } && m >= n ? scratch : new float[n];
        Array.Clear(wet, 0, n);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int back = i - delay;
                wet[i] = mix[i] + (echo.Feedback * wet[back < 0 ? back + n : back]);
            }
        }

        Array.Copy(wet, mix, n);
    }

    /// <summary>Scales the mix so its peak stands at <paramref name="peak"/> of full scale, and converts it to 16-bit samples.</summary>
    public static short[] ToPcm(float[] mix, float peak)
    {
        float max = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(mix[i]));
        }

        return ToPcm(mix, peak, max);
    }

    /// <summary>Converts the mix to 16-bit samples so that a level of <paramref name="max"/> stands at <paramref name="peak"/> of full scale.</summary>
    public static short[] ToPcm(float[] mix, float peak, float max)
    {
        var pcm = new short[mix.Length];
        if (max <= 0f)
        {
            return pcm;
        }

        float scale = Math.Clamp(peak, 0f, 1f) * short.MaxValue / max;
        for (int i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(mix[i] * scale), -short.MaxValue, short.MaxValue);
        }

        return pcm;
    }

    /// <summary>A seed from a name that is the same on every run (string hashes are not).</summary>
    public static int StableSeed(string name)
    {
        uint hash = 2166136261u;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)hash);
    }

    private static float LowPassCoefficient(float cutoff) =>
        cutoff > 0f ? 1f - MathF.Exp(-2f * MathF.PI * cutoff / SAMPLE_RATE) : 1f;

    private static float EnvelopeBeforeRelease(float attack, float decay, float sustain, float t)
    {
        if (t < attack)
        {
            return t / attack;
        }

        float decayed = t - attack;
        return decayed < decay ? 1f - ((1f - sustain) * decayed / decay) : sustain;
    }

    private static float Oscillator(Waveform wave, float phase, float step, float held) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + Blep(phase, step) - Blep((phase + 0.5f) % 1f, step),
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Waveform.Saw => (2f * phase) - 1f - Blep(phase, step),
        _ => held,
    };

    // Rounds the jumps of square and saw waves over one sample, so high notes do not alias into a rasp.
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}
