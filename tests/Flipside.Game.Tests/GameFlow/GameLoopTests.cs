/*
 * Plays the game loop without a screen, from the boot scene through a win, a loss or a restart to
 * the next level. A test puts the stored record and options in place, calls StartWithTemplates or
 * StartWithScenes, and then RunUntilLoaded, since the level is checked only once it has loaded.
 * SceneUI's Process methods stand for the player's clicks, the raise helpers for deaths, and
 * Engine.RunFor moves the clock across the result delays. Outcomes are read from Statistics, the
 * progress record, and from Integration.Calls, an ordered list that a test clears when only later
 * reports matter.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.Haptics;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.GameFlow;

public sealed class GameLoopTests : GameLoopTest
{
    [Fact]
    public void A_first_start_loads_the_first_level_and_reports_its_index_as_the_name()
    {
        StartWithTemplates(3);
        RunUntilLoaded();

        Assert.Equal(0, CurrentLevelNumber);
        // Comparing the whole list fixes the order too: the level count and the randomizer flag
        // are reported before the first start.
        Assert.Equal(["levels 3", "randomizer False", "start 0 default easy"], Integration.Calls);
        Assert.Equal(60, Time.TargetFrameRate);
        // The holder stands at z 50, so this holds only if the level is placed at its holder and
        // not at the world origin.
        Assert.Equal(new Vector3(0, 0, 50), CurrentLevel!.Transform.Position);
        Assert.Equal("level holder", CurrentLevel.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void A_restart_in_game_before_the_tap_does_nothing()
    {
        StartWithTemplates(3);
        RunUntilLoaded();
        var level = CurrentLevel;
        Integration.Calls.Clear();

        // No tap came first, so the click must be ignored. The three frames give a late reload
        // time to show before the level is compared.
        SceneUI.ProcessRestartInGameClicked();
        Frames(3);

        Assert.Empty(Integration.Calls);
        Assert.Same(level, CurrentLevel);
        Assert.False(level!.IsDestroyed);
    }

    [Fact]
    public void A_restart_during_play_reports_the_game_screen_and_reloads_the_same_level()
    {
        StartWithTemplates(3);
        RunUntilLoaded();
        var first = CurrentLevel!;
        SceneUI.ProcessTapToPlayClicked();
        Assert.True(first.LevelStarted);
        Integration.Calls.Clear();

        SceneUI.ProcessRestartInGameClicked();
        // The old level stops being current inside the click itself, before another frame runs;
        // RunUntilLoaded then waits for its replacement.
        Assert.NotSame(first, CurrentLevel);
        RunUntilLoaded();

        // True marks a restart from the game screen; the one from the lose window reports False.
        Assert.Equal(["restart True", "interstitial Restart", "start 0 default easy"], Integration.Calls);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, CurrentLevelNumber);
        Assert.False(CurrentLevel!.LevelStarted);
        Assert.Equal(1, Engine.Capture.Count("On restart was killed 0 tweens"));
    }

    [Fact]
    public void The_reload_after_an_interstitial_kills_running_tweens_and_logs_how_many()
    {
        StartWithTemplates(2);
        RunUntilLoaded();
        SceneUI.ProcessTapToPlayClicked();
        var moving = new SceneObject("moving").Transform;
        // The log counts tweens, not objects, so position and scale on one transform make 2. At
        // ten seconds long both still run at the click, and no frame follows it, so the click
        // itself must kill them.
        moving.TweenPosition(new Vector3(0, 0, 10), 10f);
        moving.TweenScale(2f, 10f);
        SceneUI.ProcessRestartInGameClicked();
        Assert.Equal(1, Engine.Capture.Count("On restart was killed 2 tweens"));
        Assert.False(Tweens.IsTweening(moving));
    }

    [Fact]
    public void A_win_advances_and_flushes_the_record_before_continue_loads_the_next_level()
    {
        StartWithTemplates(3);
        RunUntilLoaded();
        SceneUI.ProcessTapToPlayClicked();
        RaiseBossDied();
        // The win comes 5 seconds after the boss dies: at 4.9 the record is untouched, at 5.1 it
        // has moved. The flush count is taken in between, so a rise can only come from the win.
        Engine.RunFor(4.9f);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
        var flushes = ((MemoryPrefStore)Engine.Prefs).FlushCount;
        Integration.Calls.Clear();

        Engine.RunFor(0.2f);
        Assert.Equal(["rating", "win 0"], Integration.Calls);
        Assert.Equal(1, Statistics.CurrentLevelIndex);
        Assert.Equal(2, Statistics.PlayerLevel);
        Assert.True(((MemoryPrefStore)Engine.Prefs).FlushCount > flushes);

        SceneUI.ProcessContinueClicked();
        // The list was cleared before the win, so entries 0 and 1 are the rating and the win, and
        // 2 is the first report after the continue click.
        Assert.Equal("interstitial Next Level", Integration.Calls[2]);
        RunUntilLoaded();
        Assert.Equal(1, CurrentLevelNumber);
        Assert.Equal("start 1 default easy", Integration.Calls[^1]);
    }

    [Fact]
    public void Fireworks_play_on_a_win_and_are_put_away_when_the_next_level_loads()
    {
        UseFireworks();
        StartWithTemplates(2);
        RunUntilLoaded();
        Assert.False(Fireworks!.SceneObject.ActiveSelf);

        SceneUI.ProcessTapToPlayClicked();
        RaiseBossDied();
        Engine.RunFor(5.1f);
        Assert.True(Fireworks.SceneObject.ActiveSelf);
        Assert.True(Fireworks.IsPlaying);

        SceneUI.ProcessContinueClicked();
        RunUntilLoaded();
        Assert.False(Fireworks.IsPlaying);
        Assert.False(Fireworks.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Results_request_a_selection_pulse()
    {
        var device = new RecordingHapticDevice(() => Time.FrameCount);
        TestOptions.Set(o => o with { Vibration = device });
        StartWithTemplates(2);
        RunUntilLoaded();
        SceneUI.ProcessTapToPlayClicked();
        RaisePlayerDied();
        // One second outlasts the lose delay, which ends between 0.65 and 0.75 s. The full list is
        // compared, so a second pulse would fail the test.
        Engine.RunFor(1f);
        Assert.Equal([HapticPreset.Selection], device.Played.Select(p => p.Preset));
    }

    [Fact]
    public void Without_the_randomizer_the_list_repeats_in_order()
    {
        StartWithTemplates(3);
        RunUntilLoaded();
        var loaded = new List<int> { CurrentLevelNumber };
        var completedAfter = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            loaded.Add(WinAndContinue());
            completedAfter.Add(Statistics.AllLevelsCompleted);
        }

        Assert.Equal([0, 1, 2, 0, 1, 2, 0], loaded);
        // The flag turns true on the third win, which finishes index 2, and stays true on the
        // second pass. The player level does not wrap with the index: 1 plus 6 wins is 7.
        Assert.Equal([false, false, true, true, true, true], completedAfter);
        Assert.Equal(7, Statistics.PlayerLevel);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void With_the_randomizer_the_levels_after_the_list_skip_the_first_and_never_repeat_the_one_just_played(int seed)
    {
        StartWithTemplates(4, randomizer: true);
        // Seeded before the wins that lead to random picks, so a failing seed can be run again
        // with the same order.
        Rand.Seed(seed);
        RunUntilLoaded();
        var loaded = new List<int> { CurrentLevelNumber };
        for (int i = 0; i < 15; i++)
        {
            loaded.Add(WinAndContinue());
        }

        Assert.Equal([0, 1, 2, 3], loaded.Take(4));
        // Starting at 4 also compares the first random level with loaded[3], the last of the
        // ordered pass.
        for (int i = 4; i < loaded.Count; i++)
        {
            Assert.NotEqual(loaded[i - 1], loaded[i]);
        }

        var random = loaded.Skip(4).ToList();
        // 16 loads less the first 4 leave 12, or four groups of three. Each sorted group must be
        // 1, 2, 3, so level 0 stays out and the others come once per group.
        for (int start = 0; start + 3 <= random.Count; start += 3)
        {
            Assert.Equal([1, 2, 3], random.Skip(start).Take(3).Order());
        }

        Assert.Contains("randomizer True", Integration.Calls);
    }

    [Fact]
    public void Two_levels_with_the_randomizer_alternate_after_the_list()
    {
        StartWithTemplates(2, randomizer: true);
        RunUntilLoaded();
        // Skipping the first level here would leave only level 1, which would then follow itself,
        // so level 0 stays in the draw.
        Assert.Equal([1, 0, 1, 0], Enumerable.Range(0, 4).Select(_ => WinAndContinue()));
    }

    [Fact]
    public void A_single_level_with_the_randomizer_is_played_for_ever()
    {
        StartWithTemplates(1, randomizer: true);
        RunUntilLoaded();
        Assert.Equal([0, 0, 0, 0], Enumerable.Range(0, 4).Select(_ => WinAndContinue()));
        Assert.True(Statistics.AllLevelsCompleted);
    }

    [Fact]
    public void A_lost_level_changes_nothing_in_the_record_and_is_played_again()
    {
        Statistics.CurrentLevelIndex = 1;
        Statistics.PlayerLevel = 2;
        StartWithTemplates(3);
        RunUntilLoaded();
        SceneUI.ProcessTapToPlayClicked();
        Integration.Calls.Clear();

        RaisePlayerDied();
        Engine.RunFor(0.65f);
        Assert.Empty(Integration.Calls);
        Engine.RunFor(0.1f);
        Assert.Equal(["fail 0 0"], Integration.Calls);
        // Index 1 and player level 2 are the values set at the top, so the loss wrote nothing and
        // the restart loads level 1 again.
        Assert.Equal((1, 2, false), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel, Statistics.AllLevelsCompleted));

        SceneUI.ProcessRestartOnLoseClicked();
        RunUntilLoaded();
        Assert.Equal(["fail 0 0", "restart False", "interstitial Restart", "start 1 default easy"], Integration.Calls);
        Assert.Equal(1, CurrentLevelNumber);
    }

    [Fact]
    public void A_stored_index_past_five_templates_plays_the_last_and_keeps_the_value_until_a_win()
    {
        Statistics.CurrentLevelIndex = 7;
        StartWithTemplates(5);
        RunUntilLoaded();
        // Index 7 is past the last index, 4, so level 4 is played while the record keeps 7.
        // Winning it counts as finishing the list: the flag is set and the index wraps to 0.
        Assert.Equal(4, CurrentLevelNumber);
        Assert.Equal(7, Statistics.CurrentLevelIndex);

        Assert.Equal(0, WinAndContinue());
        Assert.True(Statistics.AllLevelsCompleted);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
    }

    [Fact]
    public void A_stored_index_past_five_scenes_plays_the_first_and_stores_it()
    {
        Statistics.CurrentLevelIndex = 7;
        StartWithScenes(5);
        RunUntilLoaded();
        // The scene manager differs from the template manager here: it falls back to the first
        // level and writes 0 over the stored 7.
        Assert.Equal(0, CurrentLevelNumber);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_negative_stored_index_plays_the_first_level_with_a_warning(bool scenes)
    {
        Statistics.CurrentLevelIndex = -3;
        if (scenes)
        {
            StartWithScenes(3);
        }
        else
        {
            StartWithTemplates(3);
        }

        RunUntilLoaded();
        Assert.Equal(0, CurrentLevelNumber);
        Assert.Contains("Stored level index -3 is negative; the first level is loaded", Engine.Capture.Messages);
        // Counting goes on from the level played, 0, and not from the stored value, which would
        // give -2.
        Assert.Equal(1, WinAndContinue());
    }

    [Fact]
    public void Debug_mode_loads_the_debug_level_every_time_while_wins_still_count()
    {
        StartWithTemplates(3, debug: true);
        RunUntilLoaded();
        Assert.Equal(99, CurrentLevelNumber);
        Assert.Equal(99, WinAndContinue());
        Assert.Equal(99, WinAndContinue());
        Assert.Equal(2, Statistics.CurrentLevelIndex);
        Assert.Equal(3, Statistics.PlayerLevel);
    }

    [Fact]
    public void Two_boss_deaths_within_the_delay_win_once_five_seconds_after_the_second()
    {
        StartWithTemplates(3);
        RunUntilLoaded();
        SceneUI.ProcessTapToPlayClicked();
        Integration.Calls.Clear();
        RaiseBossDied();
        Engine.RunFor(3f);
        RaiseBossDied();
        // The second death restarts the delay. It came at 3 s, so nothing is reported at 7.95 s
        // and the win is there by 8.05 s; six more seconds show that no second win follows.
        Engine.RunFor(4.95f);
        Assert.Empty(Integration.Calls);
        Engine.RunFor(0.1f);
        Assert.Equal(["rating", "win 0"], Integration.Calls);
        Engine.RunFor(6f);
        Assert.Equal(2, Integration.Calls.Count);
        Assert.Equal(1, Statistics.CurrentLevelIndex);
    }

    [Fact]
    public void The_crowd_dying_during_the_win_delay_loses_first_and_the_win_reaches_nobody()
    {
        StartWithTemplates(3);
        RunUntilLoaded();
        SceneUI.ProcessTapToPlayClicked();
        Integration.Calls.Clear();
        RaiseBossDied();
        Engine.RunFor(1f);
        RaisePlayerDied();
        Engine.RunFor(6f);
        // The level still raises its completion after a loss, as LevelTests shows, so it is the
        // loop that must drop it and leave the record alone.
        Assert.Equal(["fail 0 0"], Integration.Calls);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
        Assert.Equal(1, Statistics.PlayerLevel);
    }

    [Fact]
    public void Loading_a_chosen_level_leaves_the_record_so_the_next_load_returns_to_it()
    {
        StartWithTemplates(3);
        RunUntilLoaded();
        Manager.LoadLevel(2);
        RunUntilLoaded();
        Assert.Equal(2, CurrentLevelNumber);
        Assert.Equal(0, Statistics.CurrentLevelIndex);

        // Three levels have indexes 0 to 2, so 5 is refused with a message. The call without a
        // number goes by the record, which still holds 0.
        Manager.LoadLevel(5);
        Assert.Contains("There is no level 5; the list holds 3", Engine.Capture.Messages);
        Manager.LoadLevel();
        RunUntilLoaded();
        Assert.Equal(0, CurrentLevelNumber);
    }

    [Fact]
    public void A_start_level_override_is_a_one_time_jump_and_a_win_goes_on_to_the_level_after_it()
    {
        TestOptions.Set(o => o with { StartLevelIndex = 2 });
        StartWithTemplates(4);
        RunUntilLoaded();
        Assert.Equal(2, CurrentLevelNumber);
        Assert.Equal((0, 1), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));
        Assert.True(FirstLevelOverride.Taken);

        // The report names the level played, not the one the record holds.
        Assert.Equal("start 2 default easy", Integration.Calls[^1]);

        SceneUI.ProcessTapToPlayClicked();
        RaiseBossDied();
        Engine.RunFor(5.1f);
        // The index is taken from the level played, 2 + 1 = 3, while the player level counts wins
        // and only goes from 1 to 2.
        Assert.Equal((3, 2), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));
        SceneUI.ProcessContinueClicked();
        RunUntilLoaded();
        Assert.Equal(3, CurrentLevelNumber);
    }

    [Fact]
    public void A_start_level_override_past_the_list_warns_and_loads_the_recorded_level()
    {
        Statistics.CurrentLevelIndex = 1;
        TestOptions.Set(o => o with { StartLevelIndex = 3 });
        StartWithTemplates(3);
        RunUntilLoaded();
        Assert.Equal(1, CurrentLevelNumber);
        // The option counts from 0 and the message from 1, so index 3 is reported as level 4.
        Assert.Contains("There is no level 4 to start at; the level the progress record names is loaded", Engine.Capture.Messages);
    }

    [Fact]
    public void A_game_closed_on_the_victory_window_continues_with_the_next_level()
    {
        StartWithTemplates(3);
        RunUntilLoaded();
        SceneUI.ProcessTapToPlayClicked();
        RaiseBossDied();
        Engine.RunFor(5.1f);
        var store = Engine.Prefs;
        Engine.Dispose();

        // The store outlives the first engine, so a second one over it acts as the next launch.
        // Continue was never clicked, so the win alone must have saved the progress.
        using var next = new Engine.Engine(new EngineOptions { FixedFrameTime = 1f / 60f, Prefs = store });
        Assert.Equal(1, Statistics.CurrentLevelIndex);
        Assert.Equal(2, Statistics.PlayerLevel);
    }
}
