/*
 * Checks what the player hears on the screens and in a run: music changes, win and loss sounds,
 * button clicks, volume switches, mute and pause. Each test that starts the game attaches a
 * capturing sink, acts through real buttons, keys or raised events, and reads the current track,
 * sound counts and volume from that sink. Volume and mute choices are also checked in the
 * preferences, since a later start reads them from there.
 */
using Flipside.Game.Foundation;
using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.Sound;
using Flipside.Game.Tests.UI;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.Sound;

public sealed class ScreenSoundTests : GameSceneTest
{
    private CaptureAudioSink _sink = null!;

    private void Start()
    {
        // The sink is attached before the game boots, so it also catches the music that starts
        // with the first screen.
        StartGame(beforeBoot: () => _sink = ShippedSounds.Listen(Engine));
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that a second call counts as a
    /// new press and not as the same key still held.
    /// </summary>
    private void PressKey(Flipside.Engine.Key key)
    {
        Engine.Input.SetKey(key, true);
        Frames(1);
        Engine.Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// Single throws unless exactly one switch in the settings window controls the channel, so a
    /// missing or doubled switch fails the test here.
    /// </summary>
    private VolumeButton VolumeButton(SoundChannel channel) =>
        EngineObject.FindFirst<SettingsWindow>()!.GetComponentsInChildren<VolumeButton>().Single(b => b.Channel == channel);

    [Fact]
    public void The_screens_have_calm_music_the_run_its_own_and_a_win_its_fanfare()
    {
        Start();
        Assert.Equal(Sounds.SCREENS_MUSIC, _sink.Music);

        Prompt.ClickButton();
        Frames(1);
        Assert.Equal(Sounds.RUN_MUSIC, _sink.Music);

        // The fanfare comes with the victory, once the crowd has had its moment at the boss.
        TestLevels.RaiseBossDied();
        // The victory comes only after the level's win delay, so time must run just past it before
        // the fanfare can be counted.
        RunFor(CurrentLevel!._winDelay + 0.1f);
        Assert.Equal(1, _sink.Count(Sounds.WIN));
        // No music plays under the fanfare. The screens' track returns once RESULT_SOUND_SECONDS
        // have passed.
        Assert.Null(_sink.Music);
        RunFor(MainController.RESULT_SOUND_SECONDS + 0.1f);
        Assert.Equal(Sounds.SCREENS_MUSIC, _sink.Music);
        Assert.Equal(0, _sink.Count(Sounds.LOSS));
    }

    [Fact]
    public void A_loss_plays_its_sting_and_a_button_clicks()
    {
        Start();
        Prompt.ClickButton();
        Frames(1);
        // The prompt has already clicked, so the later check compares against this count and not
        // against zero.
        int clicks = _sink.Count(Sounds.CLICK);
        Assert.True(clicks >= 1, "the tap-to-play prompt is a button");

        Lose();
        Assert.Equal(1, _sink.Count(Sounds.LOSS));
        RunFor(MainController.RESULT_SOUND_SECONDS);
        Assert.Equal(Sounds.SCREENS_MUSIC, _sink.Music);

        LosingWindow.RestartButton!.ClickButton();
        Assert.Equal(clicks + 1, _sink.Count(Sounds.CLICK));
    }

    [Fact]
    public void An_upgrade_bought_sounds_once_and_a_press_that_buys_nothing_is_silent()
    {
        // Set before the game starts; 150 pays for the first power upgrade only.
        Prefs.SetInt("IntDataValue Money", 150);
        Start();
        var panel = EngineObject.FindFirst<Flipside.Game.Economy.EconomyInterface>()!.BoostersUI!;
        var power = panel.BoosterButtons[Flipside.Game.Enums.UpgradeType.Power];
        Engine.UI.Refresh();

        power.ButtonClicked();
        Assert.Equal(1, _sink.Count(Sounds.UPGRADE));

        // The next level costs more than is left.
        power.ButtonClicked();
        Assert.Equal(1, _sink.Count(Sounds.UPGRADE));
    }

    [Fact]
    public void Volume_switches_step_down_save_and_are_read_back_by_the_next_start()
    {
        Start();
        var music = VolumeButton(SoundChannel.Music);
        var effects = VolumeButton(SoundChannel.Effects);
        Assert.Equal("MUSIC\n75%", music._caption!.Value);

        music.ClickButton();
        // One click lowers a switch by 25 points: music goes from 75 to 50, and effects need two
        // clicks to go from 100 to 50.
        effects.ClickButton();
        effects.ClickButton();
        Assert.Equal("MUSIC\n50%", music._caption.Value);
        Assert.Equal("SOUND\n50%", effects._caption!.Value);
        Assert.Equal((0.5f, 0.5f), (Engine.Audio.MusicVolume, Engine.Audio.EffectsVolume));
        Assert.Equal((0.5f, 0.5f), (Engine.Prefs.GetFloat(Settings.Music), Engine.Prefs.GetFloat(Settings.Effects)));

        // Past silence the switch comes back to full.
        effects.ClickButton();
        // Two more clicks take effects from 50 through 25 to 0, which the caption shows as OFF.
        effects.ClickButton();
        Assert.Equal("SOUND\nOFF", effects._caption.Value);
        effects.ClickButton();
        Assert.Equal(1f, Engine.Audio.EffectsVolume);

        // The second engine shares the preference store but none of the live audio state, so the
        // volumes it ends up with can only come from what was saved.
        using (var next = new Engine.Engine(new EngineOptions { Prefs = Engine.Prefs }))
        {
            SoundSettings.Apply(next);
            Assert.Equal((0.5f, 1f), (next.Audio.MusicVolume, next.Audio.EffectsVolume));
        }

        // Another engine was created in between, so the test's own is made the current one again.
        Engine.MakeCurrent();
    }

    [Fact]
    public void M_mutes_and_unmutes_and_the_choice_is_kept()
    {
        Start();
        PressKey(Flipside.Engine.Key.M);
        Assert.True(Engine.Audio.Muted);
        Assert.Equal(0f, _sink.MusicVolume);
        Assert.True(Settings.SoundMuted);
        // A button pressed while muted must not add a click to the sink.
        GameWindow.RestartButton!.ClickButton();
        Assert.Equal(0, _sink.Count(Sounds.CLICK));

        PressKey(Flipside.Engine.Key.M);
        Assert.False(Engine.Audio.Muted || Settings.SoundMuted);
        Assert.True(_sink.MusicVolume > 0f);
    }

    [Fact]
    public void A_pause_lowers_the_run_music_and_resuming_gives_back_the_level_of_the_volume_set_meanwhile()
    {
        Start();
        Prompt.ClickButton();
        Frames(1);
        // Taken during the run as the level that the lowered volume is measured against.
        float full = _sink.MusicVolume;
        Assert.True(full > 0f);

        PressKey(Flipside.Engine.Key.Escape);
        Assert.Equal(Sounds.RUN_MUSIC, _sink.Music);
        Assert.Equal(full * AudioSystem.LOWERED_MUSIC, _sink.MusicVolume, 4);

        // A volume step taken while paused is heard lowered until the game resumes.
        VolumeButton(SoundChannel.Music).ClickButton();
        // The full level after the step is worked out from master and music volume, because the
        // sink only reports the lowered one while paused.
        float stepped = Engine.Audio.MasterVolume * Engine.Audio.MusicVolume;
        Assert.Equal(stepped * AudioSystem.LOWERED_MUSIC, _sink.MusicVolume, 4);

        EngineObject.FindFirst<PauseMenu>()!.ResumeButton!.ClickButton();
        Assert.Equal(stepped, _sink.MusicVolume, 4);
    }

    [Theory]
    [InlineData(float.NaN, Settings.DEFAULT_MUSIC_VOLUME)]
    [InlineData(7f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_stored_volume_out_of_range_reads_as_a_sound_one(float stored, float read)
    {
        // The value is written straight to the store, past the switches. NaN reads as the default,
        // while 7 and -1 are held to the ends of the range 0 to 1.
        Engine.Prefs.SetFloat(Settings.Music, stored);
        Assert.Equal(read, Settings.MusicVolume);
    }
}
