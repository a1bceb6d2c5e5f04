namespace Flipside.Engine;

/// <summary>
/// Renders one loop of a music track: each voice's notes and each drum hit are layers placed on their step, and
/// tails that run past the end ring on at the start, so the loop joins without a click when played round.
/// </summary>
public static class Sequencer
{
    // The drum kit: fixed hits, tuned to sit under a bright lead without booming or hissing.
    private static readonly ToneLayer s_kick = new()
    {
        Wave = Waveform.Sine, From = 150f, To = 42f, Length = 0.22f, Attack = 0.002f, Decay = 0.12f, Sustain = 0.3f, Release = 0.08f,
    };

    // The kick's knock an octave and more above its boom: small speakers that cannot play 50 Hz still hear the beat.
    private static readonly ToneLayer s_kickClick = new()
    {
        Wave = Waveform.Triangle, From = 420f, To = 180f, Length = 0.04f, Volume = 0.35f, Attack = 0.001f, Decay = 0.02f, Sustain = 0.2f, Release = 0.015f,
    };

    private static readonly ToneLayer s_snareBody = new()
    {
        Wave = Waveform.Triangle, From = 220f, To = 160f, Length = 0.12f, Volume = 0.5f, Attack = 0.001f, Decay = 0.05f, Sustain = 0.2f, Release = 0.05f,
    };

    private static readonly ToneLayer s_snareNoise = new()
    {
        Wave = Waveform.Noise, From = 0f, To = 0f, Length = 0.16f, Volume = 0.6f, Attack = 0.001f, Decay = 0.06f, Sustain = 0.25f, Release = 0.08f,
        LowPass = 7000f, HighPass = 1200f,
    };

    private static readonly ToneLayer s_hat = new()
    {
        Wave = Waveform.Noise, From = 0f, To = 0f, Length = 0.05f, Volume = 0.35f, Attack = 0.001f, Decay = 0.02f, Sustain = 0.2f, Release = 0.025f,
        HighPass = 7000f,
    };

    /// <summary>One loop of the whole track, every layer in.</summary>
    public static short[] Render(MusicTrack track) => Sum(RenderStems(track));

    /// <summary>Stems of one length summed to one buffer.</summary>
    public static short[] Sum(short[][] stems)
    {
        if (stems.Length == 1)
        {
            return stems[0];
        }

        var sum = new short[stems[0].Length];
        for (int i = 0; i < sum.Length; i++)
        {
            int s = 0;
            foreach (var stem in stems)
            {
                s += stem[i];
            }

            sum[i] = (short)Math.Clamp(s, -short.MaxValue, short.MaxValue);
        }

        return sum;
    }

    /// <summary>
    /// One loop of the track as one stem per intensity layer, all of one length and scaled alike, so that all of
    /// them together peak at the track's volume. A stem is rendered at a time and kept as 16-bit samples at its
    /// own full scale, then all are brought to the common scale: a long track never holds more than one stem
    /// in floats.
    /// </summary>
    public static short[][] RenderStems(MusicTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        int length = Synth.SampleCount(track.LoopSeconds);
        int count = track.Layers + 1;
        var stems = new short[count][];
        var scales = new float[count];
        var mix = new float[length];
        var scratch = track.Echo.IsOn ? new float[length] : null;
        var noise = new RandomSource(Synth.StableSeed(track.Id));
        for (int k = 0; k < count; k++)
        {
            if (k > 0)
            {
                Array.Clear(mix);
            }

            AddVoices(mix, track, k, noise);
            if (k == 0)
            {
                AddDrums(mix, track, noise);
            }

            if (scratch is not null)
            {
                Synth.AddEcho(mix, track.Echo, wrap: true, scratch);
            }

            float peak = 0f;
            foreach (float x in mix)
            {
                peak = MathF.Max(peak, MathF.Abs(x));
            }

            stems[k] = Synth.ToPcm(mix, 1f, peak);
            scales[k] = peak > 0f ? peak / short.MaxValue : 0f;
        }

        // The level of all the stems together, in the mix's own units.
        float sumPeak = 0f;
        for (int i = 0; i < length; i++)
        {
            float sum = 0f;
            for (int k = 0; k < count; k++)
            {
                sum += stems[k][i] * scales[k];
            }

            sumPeak = MathF.Max(sumPeak, MathF.Abs(sum));
        }

        if (sumPeak <= 0f)
        {
            return stems;
        }

        float target = Math.Clamp(track.Volume, 0f, 1f) * short.MaxValue / sumPeak;
        for (int k = 0; k < count; k++)
        {
            float factor = scales[k] * target;
            var stem = stems[k];
            for (int i = 0; i < length; i++)
            {
                stem[i] = (short)Math.Clamp(MathF.Round(stem[i] * factor), -short.MaxValue, short.MaxValue);
            }
        }

        return stems;
    }

    private static void AddVoices(float[] mix, MusicTrack track, int layer, RandomSource noise)
    {
        float step = track.StepSeconds;
        foreach (var voice in track.Voices)
        {
            if (voice.Layer != layer)
            {
                continue;
            }

            var sound = voice.Sound;
            foreach (var note in voice.Notes)
            {
                // The note is held for its steps, then its release rings on after them.
                var tone = new ToneLayer
                {
                    Wave = sound.Wave,
                    From = note.Frequency,
                    To = note.Frequency,
                    Length = (note.Steps * step) + sound.Release,
                    Volume = sound.Volume,
                    Attack = sound.Attack,
                    Decay = sound.Decay,
                    Sustain = sound.Sustain,
                    Release = sound.Release,
                    LowPass = sound.LowPass,
                    HighPass = sound.HighPass,
                    Vibrato = sound.Vibrato,
                    VibratoRate = sound.VibratoRate,
                };
                Synth.AddLayer(mix, tone, StepStart(note.Step, step), 1f, wrap: true, noise);
            }
        }
    }

    private static void AddDrums(float[] mix, MusicTrack track, RandomSource noise)
    {
        float step = track.StepSeconds;
        foreach (var line in track.Drums)
        {
            foreach (int hit in line.Hits)
            {
                int at = StepStart(hit, step);
                switch (line.Kind)
                {
                    case DrumKind.Kick:
                        Synth.AddLayer(mix, s_kick, at, line.Volume, wrap: true, noise);
                        Synth.AddLayer(mix, s_kickClick, at, line.Volume, wrap: true, noise);
                        break;
                    case DrumKind.Snare:
                        Synth.AddLayer(mix, s_snareBody, at, line.Volume, wrap: true, noise);
                        Synth.AddLayer(mix, s_snareNoise, at, line.Volume, wrap: true, noise);
                        break;
                    default:
                        Synth.AddLayer(mix, s_hat, at, line.Volume, wrap: true, noise);
                        break;
                }
            }
        }
    }

    /// <summary>The sample bar <paramref name="bar"/> of the track starts on.</summary>
    public static int BarStart(MusicTrack track, int bar) => StepStart(bar * track.StepsPerBar, track.StepSeconds);

    private static int StepStart(int step, float stepSeconds) => Synth.SampleCount(step * stepSeconds);
}
