/*
 * Checks what the audio system decides before a sound reaches a player: whether an effect may
 * start, at which pitch and volume, and which track should be playing. The constructor gives the
 * engine a small catalog and a sink without a sound bank, so the tests read the requests the sink
 * recorded and not samples. Time moves only through Frames, at 1/60 s a frame, which makes the
 * limit windows exact to count.
 */
namespace Flipside.Engine.Tests.Audio;

public sealed class AudioSystemTests : EngineTest
{
    private readonly CaptureAudioSink _sink = new();

    public AudioSystemTests()
    {
        // The recipes have no layers because nothing is rendered here. "pop" allows 3 starts in
        // 0.1 s, about 6 frames, and varies its pitch; "click" has a limit of 1 but a window of 0.
        Engine.Audio.Catalog = new AudioCatalog(
            [
                new SoundRecipe { Id = "pop", Limit = 3, LimitWindow = 0.1f, PitchJitter = 0.1f, Layers = [] },
                new SoundRecipe { Id = "click", Limit = 1, LimitWindow = 0f, Layers = [] },
            ],
            [new MusicTrack { Id = "run", Steps = 1 }]);
        Engine.Audio.Sink = _sink;
    }

    [Fact]
    public void A_burst_in_one_frame_starts_the_limit_and_the_effect_is_free_again_after_its_window()
    {
        for (int i = 0; i < 50; i++)
        {
            Engine.Audio.Play("pop");
        }

        Assert.Equal(3, _sink.Count("pop"));
        // Three frames are 0.05 s, still inside the window, so the start is refused. The four
        // below make seven frames, about 0.117 s, which is past it.
        Frames(3);
        Engine.Audio.Play("pop");
        Assert.Equal(3, _sink.Count("pop"));

        Frames(4);
        Engine.Audio.Play("pop");
        Assert.Equal(4, _sink.Count("pop"));

        // A window of nothing limits nothing.
        Engine.Audio.Play("click");
        Engine.Audio.Play("click");
        Assert.Equal(2, _sink.Count("click"));
    }

    [Fact]
    public void Starts_vary_in_pitch_within_the_recipe_jitter_the_same_way_every_run()
    {
        // Records ten starts on an engine of its own, so both calls begin from the same state.
        // Seven frames between starts outlast the 0.1 s window, so the limit drops none of them.
        float[] Pitches()
        {
            using var engine = new Engine(EngineOptions.ForTests());
            var sink = new CaptureAudioSink();
            engine.Audio.Catalog = Engine.Audio.Catalog;
            engine.Audio.Sink = sink;
            for (int i = 0; i < 10; i++)
            {
                engine.Audio.Play("pop", pitch: 1.5f);
                engine.Run(7);
            }

            return [.. sink.Effects.Select(e => e.Pitch)];
        }

        var pitches = Pitches();
        // A jitter of 0.1 around the requested 1.5 gives 1.35 to 1.65. The count of distinct
        // values below shows that the pitch does vary, and the second call that the sequence
        // repeats exactly.
        Assert.All(pitches, p => Assert.InRange(p, 1.35f, 1.65f));
        Assert.True(pitches.Distinct().Count() > 5);
        Assert.Equal(pitches, Pitches());
        // Puts the fixture's engine back as the current one after the two that Pitches made and
        // disposed.
        Engine.MakeCurrent();
    }

    [Fact]
    public void Volumes_multiply_and_mute_silences_effects_and_music_until_unmuted()
    {
        var audio = Engine.Audio;
        audio.PlayMusic("run");
        audio.MasterVolume = 0.5f;
        audio.EffectsVolume = 0.5f;
        audio.MusicVolume = 0.8f;
        audio.Play("click", volume: 0.5f);
        // Master, effects and the call's own volume multiply: 0.5 × 0.5 × 0.5 = 0.125. For the
        // music it is master times music, 0.5 × 0.8 = 0.4.
        Assert.Equal(0.125f, _sink.Effects[0].Volume, 4);
        Assert.Equal(0.4f, _sink.MusicVolume, 4);

        audio.Muted = true;
        Frames(1);
        audio.Play("click");
        // Still the one effect from before the mute: a muted start is not sent at all, while the
        // music keeps its track and only drops to volume 0.
        Assert.Single(_sink.Effects);
        Assert.Equal(0f, _sink.MusicVolume);
        Assert.Equal("run", _sink.Music);

        audio.Muted = false;
        Assert.Equal(0.4f, _sink.MusicVolume, 4);
        // A volume that is not a number falls back to 1, so NaN never reaches the products above.
        audio.MusicVolume = float.NaN;
        Assert.Equal(1f, audio.MusicVolume);
    }

    [Fact]
    public void Lowered_music_keeps_a_share_of_the_level_the_volumes_make_and_mute_still_silences_it()
    {
        var audio = Engine.Audio;
        audio.MusicVolume = 0.8f;
        audio.MusicLowered = true;

        // A track started while lowered starts lowered.
        audio.PlayMusic("run");
        Assert.Equal(0.8f * AudioSystem.LOWERED_MUSIC, _sink.MusicVolume, 4);

        audio.MasterVolume = 0.5f;
        Assert.Equal(0.4f * AudioSystem.LOWERED_MUSIC, _sink.MusicVolume, 4);
        audio.Muted = true;
        Assert.Equal(0f, _sink.MusicVolume);
        // Ending the lowering while muted must not bring the music back; the full 0.5 × 0.8 = 0.4
        // is heard only after unmuting.
        audio.MusicLowered = false;
        Assert.Equal(0f, _sink.MusicVolume);
        audio.Muted = false;
        Assert.Equal(0.4f, _sink.MusicVolume, 4);

        // Effects are not lowered with the music.
        audio.MusicLowered = true;
        audio.Play("click");
        Assert.Equal(0.5f, _sink.Effects[0].Volume, 4);
    }

    [Fact]
    public void Playing_effects_and_changing_volumes_allocate_nothing()
    {
        // Replaces the recording sink, whose list of effects would itself allocate as it grows.
        var counting = new CountingSink();
        Engine.Audio.Sink = counting;
        Engine.Audio.PlayMusic("run");
        // A warm-up, so that one-time allocations on the first calls fall before the measurement.
        for (int i = 0; i < 3; i++)
        {
            Engine.Audio.Play("pop");
            Engine.Audio.Play("click");
            Frames(10);
        }

        // Counts this thread only, so tests running on other threads do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Engine.Audio.Play("pop", 0.8f, 1.1f);
            Engine.Audio.Play("click");
            Engine.Audio.EffectsVolume = i % 2 == 0 ? 0.5f : 1f;
            Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass in which nothing was played: the clicks alone make 103, 3 from the
        // warm-up and 100 from the loop.
        Assert.True(counting.Effects > 100);
    }

    /// <summary>
    /// The warning is kept to one per name, not one in all: "boom" is asked for twice and logged
    /// once, and "disco" still gets its own.
    /// </summary>
    [Fact]
    public void A_sound_not_in_the_catalog_is_not_played_and_warned_about_once()
    {
        Engine.Audio.Play("boom");
        Engine.Audio.Play("boom");
        Engine.Audio.PlayMusic("disco");
        Assert.Empty(_sink.Effects);
        Assert.Null(_sink.Music);
        Assert.Equal(1, Engine.Capture.Count("No sound named 'boom' in the recipes; it is not played"));
        Assert.Equal(1, Engine.Capture.Count("No sound named 'disco' in the recipes; it is not played"));
    }

    [Fact]
    public void A_player_attached_late_starts_the_track_asked_for_before()
    {
        // With no sink attached the request is only remembered, and setting a sink later passes it
        // on.
        Engine.Audio.Sink = null;
        Engine.Audio.PlayMusic("run");
        var late = new CaptureAudioSink();
        Engine.Audio.Sink = late;
        Assert.Equal("run", late.Music);
        Engine.Audio.StopMusic();
        Assert.Null(late.Music);
    }

    /// <summary>
    /// Keeps a bare count and leaves the other calls empty, so any allocation measured comes from
    /// the audio system or the engine's frames.
    /// </summary>
    private sealed class CountingSink : IAudioSink
    {
        public int Effects { get; private set; }

        public void PlayEffect(string id, float volume, float pitch, int variant) => Effects++;

        public void SetEffectsVolume(float volume)
        {
        }

        public void PlayMusic(string id, float volume)
        {
        }

        public void PrepareMusic(string id)
        {
        }

        public void SetMusicIntensity(float intensity)
        {
        }

        public void SetMusicVolume(float volume)
        {
        }

        public void StopMusic()
        {
        }
    }
}
