/*
 * Follows the music through a run, using a capturing audio sink in place of real output. The first
 * test starts a run, reports rising progress on the level and raises the boss fight, checking
 * track, intensity and stingers at each stage. The second exercises CoinStreak alone, feeding it
 * coin times and comparing the pitches it returns.
 */
using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Sound;
using Flipside.Game.Tests.UI;

namespace Flipside.Game.Tests.Sound;

public sealed class RunMusicTests : GameSceneTest
{
    private CaptureAudioSink _sink = null!;

    [Fact]
    public void A_run_plays_its_themes_music_that_rises_toward_the_boss_and_gives_way_to_the_boss_loop()
    {
        StartGame(beforeBoot: () => _sink = ShippedSounds.Listen(Engine));
        // The theme is set before the prompt starts the run, because it decides which variant of
        // the run track plays.
        CurrentLevel!.SceneObject.AddComponent<LevelLook>().Theme = LevelTheme.Frost;

        Prompt.ClickButton();
        Frames(1);
        Assert.Equal("run.frost", _sink.Music);
        Assert.Equal(1, _sink.Count(Sounds.STINGER_START));
        Assert.Equal(0f, _sink.MusicIntensity);

        var intensities = new List<float>();
        // All four values stay below the point where the boss stinger sounds, which lies above 84
        // and no higher than 90.
        foreach (float progress in (float[])[10f, 40f, 70f, 84f])
        {
            CurrentLevel.ReportProgress(progress);
            intensities.Add(_sink.MusicIntensity);
        }

        Assert.Equal(0f, intensities[0]);
        Assert.True(intensities.SequenceEqual(intensities.Order()) && intensities[^1] > 0.7f, string.Join(", ", intensities));
        Assert.Equal(0, _sink.Count(Sounds.STINGER_BOSS));

        CurrentLevel.ReportProgress(90f);
        // A second report past that point must not sound the stinger again.
        CurrentLevel.ReportProgress(95f);
        Assert.Equal(1, _sink.Count(Sounds.STINGER_BOSS));

        TestLevels.RaiseFightStarted();
        Assert.Equal(Sounds.BOSS_MUSIC, _sink.Music);
    }

    [Fact]
    public void Coins_in_quick_succession_climb_and_a_pause_starts_the_climb_again()
    {
        var streak = new CoinStreak();
        // Gaps of 0.3 keep the climb going, while the gap of 2.1 from 0.9 to 3 resets it to 1. The
        // coin at 3.2 then repeats the first step up.
        float[] pitches = [streak.Next(0), streak.Next(0.3), streak.Next(0.6), streak.Next(0.9), streak.Next(3), streak.Next(3.2)];
        Assert.Equal(1f, pitches[0]);
        Assert.True(pitches[1] > pitches[0] && pitches[2] > pitches[1] && pitches[3] > pitches[2]);
        Assert.Equal([1f, pitches[1]], pitches[4..]);

        // A long line of coins tops out an octave up rather than climbing out of hearing.
        float top = 0f;
        for (int i = 0; i < 40; i++)
        {
            top = streak.Next(4 + (i * 0.1));
        }

        Assert.Equal(2f, top, 3);
    }
}
