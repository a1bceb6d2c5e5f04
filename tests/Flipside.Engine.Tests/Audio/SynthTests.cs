/*
 * Renders short sound recipes and a music loop through Synth and Sequencer and checks the
 * resulting 16-bit samples by number rather than by ear. Length, peak, loudness and repeatability
 * are read straight from the sample array. Pitch and brightness are estimated from sign changes,
 * and loudness from the root mean square. The two private helpers at the end supply those
 * measures, and Tone builds the layers for the recipes that need a standard one.
 */
namespace Flipside.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// The release is capped at the layer's length, so a layer shorter than 0.05 s never asks for a
    /// fade longer than itself. A cutoff left at 0 stands for no filter, which is how the noise
    /// test gets its unfiltered version.
    /// </summary>
    private static ToneLayer Tone(Waveform wave, float from, float to, float length, float start = 0f, float lowPass = 0f, float highPass = 0f) => new()
    {
        Wave = wave, From = from, To = to, Length = length, Start = start, LowPass = lowPass, HighPass = highPass, Release = Math.Min(0.05f, length),
    };

    /// <summary>
    /// Between them the rows cover plain, sliding, overlapping, filtered and echoing layers. In the
    /// saw and triangle row the first layer ends at 0.3 s and the second starts at 0.2 s, so they
    /// sound together for 0.1 s.
    /// </summary>
    public static TheoryData<SoundRecipe> Recipes => new()
    {
        new SoundRecipe { Id = "sine", Duration = 0.2f, Volume = 0.5f, Layers = [Tone(Waveform.Sine, 440f, 440f, 0.2f)] },
        new SoundRecipe { Id = "square slide", Duration = 0.3f, Volume = 0.8f, Layers = [Tone(Waveform.Square, 200f, 800f, 0.25f, lowPass: 3000f)] },
        new SoundRecipe { Id = "saw and triangle", Duration = 0.5f, Volume = 1f, Layers = [Tone(Waveform.Saw, 110f, 110f, 0.3f), Tone(Waveform.Triangle, 660f, 330f, 0.3f, start: 0.2f)] },
        new SoundRecipe { Id = "noise", Duration = 0.15f, Volume = 0.6f, Layers = [Tone(Waveform.Noise, 0f, 0f, 0.15f, highPass: 2000f)] },

        // Layers that add up far past full scale, with an echo feeding back on top.
        new SoundRecipe
        {
            Id = "loud stack", Duration = 0.6f, Volume = 0.9f, Echo = new Echo(0.05f, 0.8f),
            Layers = [.. Enumerable.Range(0, 8).Select(i => new ToneLayer { Wave = Waveform.Square, From = 220f * (i + 1), To = 220f * (i + 1), Length = 0.3f, Volume = 1f, Sustain = 1f })],
        },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_recipe_renders_to_its_length_audible_within_full_scale_and_the_same_every_time(SoundRecipe recipe)
    {
        var samples = Synth.Render(recipe);

        Assert.Equal((int)MathF.Round(recipe.Duration * Synth.SAMPLE_RATE), samples.Length);
        // Samples are widened to int before Abs because Math.Abs(short) throws on -32768, which
        // has no positive counterpart in 16 bits.
        int peak = samples.Max(s => Math.Abs((int)s));
        // The peak must land on the recipe's volume from both sides, so quiet mixes are scaled up
        // as well as loud ones down. A volume of 0.5 gives 0.5 * 32767 = 16383.5, so the peak may
        // lie from 16055 to 16384.
        Assert.InRange(peak, (int)(recipe.Volume * short.MaxValue * 0.98f), (int)(recipe.Volume * short.MaxValue) + 1);
        Assert.True(Rms(samples) > 0.02 * short.MaxValue, "too quiet to hear");
        // A second render has to match sample for sample, which for the noise row means that its
        // random values repeat from one render to the next.
        Assert.Equal(samples, Synth.Render(recipe));

        // It starts and ends at silence, so it does not click in or out.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 300);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 300);
    }

    [Fact]
    public void A_layer_with_no_attack_or_release_still_fades_in_and_out_over_a_few_samples()
    {
        // With Sustain at 1 and no attack or release asked for, any fade found at the edges comes
        // from the renderer itself. The layer runs from 0.05 s to 0.05 + 0.1 = 0.15 s, which gives
        // the start and end indexes below.
        var square = new ToneLayer { Wave = Waveform.Square, From = 300f, To = 300f, Start = 0.05f, Length = 0.1f, Attack = 0f, Release = 0f, Sustain = 1f };
        var samples = Synth.Render(new SoundRecipe { Id = "hard edges", Duration = 0.2f, Volume = 0.8f, Layers = [square] });
        int start = Synth.SampleCount(0.05f);
        int end = Synth.SampleCount(0.15f);
        // This is 0.8 * 32767 cut to 26213. The samples beside the edges must therefore stay at or
        // below 2621, while the one 200 samples in must reach at least 23591.
        int full = (int)(0.8f * short.MaxValue);

        // The square is at full swing a moment in, but its first and last samples are near silence.
        Assert.InRange(Math.Abs((int)samples[start + 200]), full * 9 / 10, full + 1);
        Assert.InRange(Math.Abs((int)samples[start + 1]), 0, full / 10);
        Assert.InRange(Math.Abs((int)samples[end - 2]), 0, full / 10);
    }

    [Fact]
    public void A_slide_moves_the_pitch_from_one_frequency_to_the_other()
    {
        var recipe = new SoundRecipe { Id = "slide", Duration = 1f, Layers = [new ToneLayer { Wave = Waveform.Sine, From = 200f, To = 800f, Length = 1f, Sustain = 1f }] };
        var samples = Synth.Render(recipe);
        int fifth = samples.Length / 5;
        // The second fifth covers 0.2 s to 0.4 s, centred on 30% of the slide. A sine changes sign
        // twice a cycle, so crossings are halved and then divided by the 0.2 s window to give
        // hertz: about 121 crossings make 303 Hz.
        double early = Crossings(samples.AsSpan(fifth, fifth)) / 2.0 / 0.2;
        // This window runs from 0.6 s to 0.8 s, centred on 70%, where about 528 Hz is expected. A
        // linear slide would give 620 Hz there and fall outside the 5% margin.
        double late = Crossings(samples.AsSpan(3 * fifth, fifth)) / 2.0 / 0.2;

        // Exponential: the pitch at 30% of the way is 200 * 4^0.3, at 70% 200 * 4^0.7.
        Assert.InRange(early, 200 * Math.Pow(4, 0.3) * 0.95, 200 * Math.Pow(4, 0.3) * 1.05);
        Assert.InRange(late, 200 * Math.Pow(4, 0.7) * 0.95, 200 * Math.Pow(4, 0.7) * 1.05);
    }

    [Fact]
    public void A_low_pass_takes_the_highs_out_of_noise()
    {
        // Only the cutoff differs between the two recipes, so a difference in crossings can come
        // from nothing but the filter.
        SoundRecipe Noise(float lowPass) => new() { Id = "n", Duration = 0.5f, Volume = 0.5f, Layers = [Tone(Waveform.Noise, 0f, 0f, 0.5f, lowPass: lowPass)] };
        var white = Synth.Render(Noise(0f));
        var dull = Synth.Render(Noise(500f));

        // Both are scaled to the same peak; the filtered one changes sign far less often.
        Assert.True(Crossings(dull) * 3 < Crossings(white), $"{Crossings(dull)} vs {Crossings(white)}");
    }

    [Fact]
    public void The_music_loop_joins_without_a_click()
    {
        var lead = new ToneLayer { Wave = Waveform.Square, Volume = 0.5f, Attack = 0.005f, Decay = 0.1f, Sustain = 0.6f, Release = 0.3f, LowPass = 3000f };
        // The second note starts at step 4 and lasts 4 steps, so it ends exactly at step 8, the
        // length of the loop. Its release has no room left before the join.
        var track = new MusicTrack
        {
            Id = "loop", Tempo = 120f, StepsPerBeat = 4, Steps = 8, Echo = new Echo(0.25f, 0.4f),

            // The last note is held into the end of the loop, so its tail and the echo ring over the join.
            Voices = [new MusicVoice { Name = "lead", Sound = lead, Notes = [new MusicNote(0, 2, 440f), new MusicNote(4, 4, 660f)] }],
            Drums = [new DrumLine { Kind = DrumKind.Kick, Hits = [0, 4] }, new DrumLine { Kind = DrumKind.Hat, Hits = [2, 6] }],
        };
        var loop = Sequencer.Render(track);

        // The buffer is exactly one loop long, so tails past the end cannot lengthen it and have
        // to be carried round to the start.
        Assert.Equal(Synth.SampleCount(track.LoopSeconds), loop.Length);
        Assert.Equal(loop, Sequencer.Render(track));
        Assert.InRange(loop.Max(s => Math.Abs((int)s)), 0, (int)(track.Volume * short.MaxValue) + 1);

        // Played round, the step from the last sample to the first is no bigger than steps inside the loop.
        int join = Math.Abs(loop[0] - loop[^1]);
        // The largest jump between neighbours is the yardstick for the join. Square edges and drum
        // hits make big jumps inside the loop, so the join is held to half of that instead of to a
        // fixed number.
        int largestInside = 0;
        for (int i = 1; i < loop.Length; i++)
        {
            largestInside = Math.Max(largestInside, Math.Abs(loop[i] - loop[i - 1]));
        }

        Assert.True(join <= largestInside / 2, $"join {join}, largest step inside {largestInside}");
        Assert.True(Rms(loop.AsSpan(0, 2000)) > 100, "the held note's tail should ring into the start");
    }

    /// <summary>
    /// Squares are summed as doubles, so a long buffer cannot overflow the total. The samples 3 and
    /// -4 give sqrt(25 / 2), about 3.54. An empty span gives NaN, which fails a greater-than check.
    /// </summary>
    private static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (short s in samples)
        {
            sum += (double)s * s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Zero counts as positive, so touching zero without going below it adds nothing. The samples
    /// 5, 0, -3, 0, 2 give 2: one on entering -3 and one on leaving it. Fewer than two samples give
    /// 0.
    /// </summary>
    private static int Crossings(ReadOnlySpan<short> samples)
    {
        int n = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                n++;
            }
        }

        return n;
    }
}
