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

    public static short[] Render(MusicTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var mix = new float[Synth.SampleCount(track.LoopSeconds)];
        var noise = new RandomSource(Synth.StableSeed(track.Id));
        float step = track.StepSeconds;
        foreach (var voice in track.Voices)
        {
            var sound = voice.Sound;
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
                        Synth.AddLayer(mix, s_kick, at, line.Volume, wrap: true, noise);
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

        if (track.Echo.IsOn)
        {
            Synth.AddEcho(mix, track.Echo, wrap: true);
        }

        return Synth.ToPcm(mix, track.Volume);
    }

    private static int StepStart(int step, float stepSeconds) => Synth.SampleCount(step * stepSeconds);
}
