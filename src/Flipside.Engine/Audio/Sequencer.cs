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
    /// them together peak at the track's volume and the base alone is quieter, never louder.
    /// </summary>
    public static short[][] RenderStems(MusicTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        int length = Synth.SampleCount(track.LoopSeconds);
        var mixes = new float[track.Layers + 1][];
        for (int k = 0; k < mixes.Length; k++)
        {
            mixes[k] = new float[length];
        }

        var noise = new RandomSource(Synth.StableSeed(track.Id));
        float step = track.StepSeconds;
        foreach (var voice in track.Voices)
        {
            var sound = voice.Sound;
            var mix = mixes[voice.Layer];
            foreach (var note in voice.Notes)
            {
                // The note is held for its steps, then its release rings on after them.
                var layer = new ToneLayer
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
                Synth.AddLayer(mix, layer, StepStart(note.Step, step), 1f, wrap: true, noise);
            }
        }

        foreach (var line in track.Drums)
        {
            foreach (int hit in line.Hits)
            {
                int at = StepStart(hit, step);
                switch (line.Kind)
                {
                    case DrumKind.Kick:
                        Synth.AddLayer(mixes[0], s_kick, at, line.Volume, wrap: true, noise);
                        Synth.AddLayer(mixes[0], s_kickClick, at, line.Volume, wrap: true, noise);
                        break;
                    case DrumKind.Snare:
                        Synth.AddLayer(mixes[0], s_snareBody, at, line.Volume, wrap: true, noise);
                        Synth.AddLayer(mixes[0], s_snareNoise, at, line.Volume, wrap: true, noise);
                        break;
                    default:
                        Synth.AddLayer(mixes[0], s_hat, at, line.Volume, wrap: true, noise);
                        break;
                }
            }
        }

        if (track.Echo.IsOn)
        {
            foreach (var mix in mixes)
            {
                Synth.AddEcho(mix, track.Echo, wrap: true);
            }
        }

        float peak = 0f;
        for (int i = 0; i < length; i++)
        {
            float sum = 0f;
            foreach (var mix in mixes)
            {
                sum += mix[i];
            }

            peak = MathF.Max(peak, MathF.Abs(sum));
        }

        var stems = new short[mixes.Length][];
        for (int k = 0; k < mixes.Length; k++)
        {
            stems[k] = Synth.ToPcm(mixes[k], track.Volume, peak);
        }

        return stems;
    }

    /// <summary>The sample bar <paramref name="bar"/> of the track starts on.</summary>
    public static int BarStart(MusicTrack track, int bar) => StepStart(bar * track.StepsPerBar, track.StepSeconds);

    private static int StepStart(int step, float stepSeconds) => Synth.SampleCount(step * stepSeconds);
}
