/*
 * Plays music and effects through a real mixer into a sink that keeps the rendered samples, then
 * checks the numbers. A test gets a fresh sink and mixer from Listen, alternates requests with
 * Render calls that move time forward, and measures the result with Peak for level and LargestStep
 * for clicks. Order matters: a request is heard only in samples rendered after it, so the lengths
 * rendered in between place each event in the sound. The rendered bank is the one thing the tests
 * share.
 */
namespace Flipside.Engine.Tests.Audio;

/// <summary>
/// The mix as it would reach the speaker, heard through a capture: low steady sines stand for the music, so any
/// jump from one sample to the next beyond what the wave itself makes is a click the mixer caused.
/// </summary>
public sealed class AudioMixerTests
{
    // A sine at 55 Hz and 20000 moves at most about 160 a sample on its own; a cut or a gain step moves thousands.
    private const int CLICK = 400;

    /// <summary>
    /// Rendered once and shared by the tests. The sounds are chosen to be measurable: "hum" and the
    /// tracks are sines with a soft attack and release, so they make no jumps of their own, while
    /// "blast" is a full-volume square wave that loads the limiter and carries the duck. "tune" has
    /// a second voice on layer 1, and its two-bar section arranged twice gives four bars.
    /// </summary>
    private static readonly SoundBank s_bank = SoundBank.Render(new AudioCatalog(
        AudioRecipeReader.ReadEffects("SoundEffects.json", """
            { "effects": [
              { "id": "hum", "duration": 1.0, "volume": 0.6, "layers": [ { "wave": "sine", "from": 110, "length": 1.0, "attack": 0.05, "sustain": 1, "release": 0.05 } ] },
              { "id": "blast", "duration": 0.5, "volume": 1.0, "duck": 6, "layers": [ { "wave": "square", "from": 80, "length": 0.5, "sustain": 1 } ] }
            ] }
            """),
        AudioRecipeReader.ReadTracks("MusicTracks.json", """
            { "tracks": [
              { "id": "low", "tempo": 120, "volume": 0.6,
                "voices": [ { "name": "drone", "sound": { "wave": "sine", "attack": 0.05, "sustain": 1, "release": 0.05 }, "notes": "A1 - - - - - - - - - - - - - - -" } ] },
              { "id": "high", "tempo": 120, "volume": 0.6,
                "voices": [ { "name": "drone", "sound": { "wave": "sine", "attack": 0.05, "sustain": 1, "release": 0.05 }, "notes": "E2 - - - - - - - - - - - - - - -" } ] },
              { "id": "tune", "tempo": 120, "volume": 0.6,
                "voices": [
                  { "name": "drone", "sound": { "wave": "sine", "attack": 0.05, "sustain": 1, "release": 0.05 } },
                  { "name": "top", "layer": 1, "sound": { "wave": "sine", "attack": 0.05, "sustain": 1, "release": 0.05 } } ],
                "sections": [
                  { "id": "a", "notes": { "drone": "A1 - - - - - - - - - - - - - - - | A1 - - - - - - - - - - - - - - -", "top": "A2 - - - - - - - - - - - - - - - | A2 - - - - - - - - - - - - - - -" } } ],
                "arrangement": [ "a", "a" ] }
            ] }
            """)));

    /// <summary>
    /// The sink has a mixer because it is given a bank, which is what the ! relies on. A new pair
    /// for each test keeps voices, limiter gain and remembered music positions from leaking between
    /// tests.
    /// </summary>
    private static (CaptureAudioSink Sink, AudioMixer Mixer) Listen()
    {
        var sink = new CaptureAudioSink(s_bank);
        return (sink, sink.Mixer!);
    }

    /// <summary>
    /// Compares each sample with the one before it, so the index never starts below 1. The
    /// subtraction is done in int, where even 32767 to -32768 gives 65535 without overflow. Fewer
    /// than two samples give 0.
    /// </summary>
    private static int LargestStep(IReadOnlyList<short> samples, int from = 1)
    {
        int largest = 0;
        for (int i = Math.Max(1, from); i < samples.Count; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }

    /// <summary>
    /// The cast to int matters: Math.Abs on a short throws for -32768, which as an int gives 32768.
    /// An empty span gives 0.
    /// </summary>
    private static int Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        foreach (short s in samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak;
    }

    [Fact]
    public void Music_fades_in_from_silence_and_out_to_it_and_level_changes_ramp()
    {
        var (sink, _) = Listen();
        sink.PlayMusic("low", 1f);
        var start = sink.Render(0.05f);
        Assert.True(Math.Abs((int)start[0]) < 10, $"the music starts at {start[0]}, not from silence");
        sink.Render(1f);
        int full = Peak(sink.Render(0.5f));
        Assert.True(full > 15000, $"the music never comes up ({full})");

        // Muting is checked on the last 30 of the 50 ms rendered, and the peak there must be
        // exactly 0, not merely low.
        sink.SetMusicVolume(0f);
        var muted = sink.Render(0.05f);
        Assert.True(Peak(muted.AsSpan(Synth.SampleCount(0.02f))) == 0, "the volume did not reach silence within 20 ms");
        sink.SetMusicVolume(1f);
        sink.Render(0.5f);
        // The stop comes from a quarter of the level, so the fade-out is also tried from a volume
        // other than full.
        sink.SetMusicVolume(0.25f);
        sink.Render(0.3f);
        sink.StopMusic();
        var stop = sink.Render(1f);
        Assert.Equal(0, Peak(stop.AsSpan(Synth.SampleCount(AudioMixer.MUSIC_FADE_OUT_SECONDS + 0.01f))));

        // Measured over everything the sink has rendered, so the joins between one Render call and
        // the next are covered too.
        int step = LargestStep(sink.Samples);
        Assert.True(step < CLICK, $"a step of {step} in the music's start, stop or a volume change");
    }

    [Fact]
    public void A_switch_during_a_crossfade_fades_every_track_from_the_level_it_has()
    {
        var (sink, _) = Listen();
        sink.PlayMusic("low", 1f);
        sink.Render(1f);

        // A track asked for while the last switch still fades (a restart in a run, then a tap to play).
        sink.PlayMusic("high", 1f);
        // Stopping after 0.1 s and then 0.15 s leaves the earlier tracks partly faded when the
        // next one is asked for. "low" comes back as the last request, after having been faded out
        // as the first track.
        sink.Render(0.1f);
        sink.PlayMusic("tune", 1f);
        sink.Render(0.15f);
        sink.PlayMusic("low", 1f);
        var settled = sink.Render(1.5f);

        int step = LargestStep(sink.Samples);
        Assert.True(step < CLICK, $"a step of {step} where one switch followed another");
        // Only the second half, from 0.75 s on, is measured, when the crossfades are over.
        Assert.True(Peak(settled.AsSpan(settled.Length / 2)) > 15000, "the last track asked for does not play at full level");
    }

    [Fact]
    public void The_limiter_holds_many_loud_effects_under_its_ceiling_and_leaves_a_quiet_mix_alone()
    {
        var (sink, mixer) = Listen();
        // Even turns start "blast" and odd ones "hum", so four blasts and three hums sound
        // together, at pitches from 1.00 to 1.06.
        for (int i = 0; i < 7; i++)
        {
            sink.PlayEffect(i % 2 == 0 ? "blast" : "hum", 1f, 1f + (i * 0.01f), 0);
        }

        int loud = Peak(sink.Render(0.4f));
        // The lower bound proves that the mix was loud enough to reach the limiter's knee; without
        // it, a mix that was too quiet would pass. The extra 1 at the top allows for rounding to
        // whole samples.
        Assert.InRange(loud, (int)(SoftLimiter.KNEE * short.MaxValue), (int)(SoftLimiter.CEILING * short.MaxValue) + 1);

        // Once the burst is over, a single quiet effect passes as it was rendered.
        sink.Render(2f);
        Assert.Equal(1f, mixer.LimiterGain, 3);
        sink.PlayEffect("hum", 0.5f, 1f, 0);
        int quiet = Peak(sink.Render(0.5f));
        int rendered = Peak(s_bank.Effects["hum"].Versions[0]);
        // At volume 0.5 and pitch 1 the peak must be half that of the rendered version, within 50,
        // which holds only if the limiter has let go completely.
        Assert.InRange(quiet, (rendered / 2) - 50, (rendered / 2) + 50);
    }

    [Fact]
    public void A_fifth_start_fades_the_oldest_voice_out_instead_of_cutting_it()
    {
        var (sink, mixer) = Listen();
        // The starts are 0.1 s apart and a hum lasts 1 s, so the first one is still sounding when
        // the extra start arrives.
        for (int i = 0; i < AudioMixer.VOICES_PER_EFFECT; i++)
        {
            sink.PlayEffect("hum", 0.2f, 1f, 0);
            sink.Render(0.1f);
        }

        sink.PlayEffect("hum", 0.2f, 1f, 0);
        // The voice that was taken still counts while it fades, hence one above the limit; 5 ms
        // after the fade time it must be gone.
        Assert.Equal(AudioMixer.VOICES_PER_EFFECT + 1, mixer.SoundingVoices);
        sink.Render(AudioMixer.STEAL_FADE_SECONDS + 0.005f);
        Assert.Equal(AudioMixer.VOICES_PER_EFFECT, mixer.SoundingVoices);

        int step = LargestStep(sink.Samples);
        Assert.True(step < CLICK, $"a step of {step} where a voice was taken");
    }

    [Fact]
    public void Mute_ramps_sounding_effects_down_and_closing_fades_everything_out()
    {
        var (sink, mixer) = Listen();
        sink.PlayMusic("low", 1f);
        sink.PlayEffect("hum", 0.5f, 1f, 0);
        // The hum lasts 1 s and is 0.75 s in when FadeOut is called below, so both an effect and
        // the music are still sounding at the mute and at the close.
        sink.Render(0.5f);
        sink.SetEffectsVolume(0f);
        sink.SetMusicVolume(0f);
        var muted = sink.Render(0.05f);
        Assert.Equal(0, Peak(muted.AsSpan(Synth.SampleCount(0.02f))));
        sink.SetEffectsVolume(1f);
        sink.SetMusicVolume(1f);
        sink.Render(0.2f);

        mixer.FadeOut();
        var closing = sink.Render(0.05f);
        Assert.True(mixer.FadedOut);
        Assert.Equal(0, Peak(closing.AsSpan(Synth.SampleCount(AudioMixer.CLOSE_FADE_SECONDS + 0.002f))));
        int step = LargestStep(sink.Samples);
        Assert.True(step < CLICK, $"a step of {step} at a mute or the close");
    }

    [Fact]
    public void A_loud_effect_ducks_the_music_while_it_sounds_and_lets_it_back_up()
    {
        var (sink, _) = Listen();
        sink.PlayMusic("low", 1f);
        sink.Render(1f);
        int before = Peak(sink.Render(0.2f));

        // The duck is measured on the music alone: the effect is sent at no level, the ducking still applies.
        sink.PlayEffect("blast", 0f, 1f, 0);
        // The first 0.1 s lets the duck come down. The next 0.3 s is measured and ends 0.4 s into
        // the 0.5 s blast, so the release has not begun.
        sink.Render(0.1f);
        int ducked = Peak(sink.Render(0.3f));
        // The added 0.1 s covers the rest of the blast; the release time runs after that.
        sink.Render(AudioMixer.DUCK_RELEASE_SECONDS + 0.1f);
        int after = Peak(sink.Render(0.2f));

        // A duck of 6 takes the music to about half its level, and the range leaves room around
        // 0.5.
        Assert.InRange(ducked / (float)before, 0.45f, 0.56f);
        Assert.InRange(after / (float)before, 0.97f, 1.03f);
    }

    [Fact]
    public void An_arranged_track_goes_on_from_the_bar_after_the_one_it_left_and_its_layer_follows_the_intensity()
    {
        var (sink, mixer) = Listen();
        Assert.True(s_bank.TryGetTrack("tune", out var tune));
        Assert.Equal(4, tune.Bars);
        sink.PlayMusic("tune", 1f);
        // Only the stretch from 1 s to 1.5 s counts, which keeps the fade-in out of the base level
        // that the later peaks are compared with.
        int baseOnly = Peak(sink.Render(1.5f).AsSpan(Synth.SampleCount(1f)));
        sink.SetMusicIntensity(1f);
        sink.Render(AudioMixer.LAYER_RAMP_SECONDS + 0.1f);
        int layered = Peak(sink.Render(0.5f));
        Assert.True(layered > baseOnly * 1.3f, $"the layer did not come in ({baseOnly} to {layered})");

        // 4.1 s in, the third of its two-second bars plays: the track comes back at the fourth.
        sink.StopMusic();
        sink.Render(1f);
        sink.PlayMusic("low", 1f);
        Assert.Equal(0, mixer.MusicPosition);
        sink.Render(1f);
        // The intensity has to drop before the track is asked for again; this is what the check on
        // a left-over layer depends on.
        sink.SetMusicIntensity(0f);
        sink.PlayMusic("tune", 1f);
        // Bars count from 0, so BarStart(3) is the start of the fourth bar.
        Assert.Equal(tune.BarStart(3), mixer.MusicPosition);

        // Coming back at a lower intensity, it starts there: no layer left over from last time fades out first.
        sink.Render(AudioMixer.MUSIC_FADE_OUT_SECONDS + 0.1f);
        int back = Peak(sink.Render(0.5f));
        Assert.True(back < baseOnly * 1.1f, $"the layer played on at the track's return ({back}, the base alone {baseOnly})");

        // A plain loop starts again from its top.
        sink.Render(1f);
        sink.PlayMusic("low", 1f);
        Assert.Equal(0, mixer.MusicPosition);
    }
}
