/*
 * Tests a level by itself: its win and lose timers, its link to the finish and the progress
 * arithmetic. Spawn builds a level without starting the game scene, so Controller stays null and
 * Manager can't be used here. The level's events are gathered in _events in the order they come.
 */
using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelPlay;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.GameFlow;

public sealed class LevelTests : GameLoopTest
{
    private readonly List<string> _events = new();

    [Fact]
    public void A_boss_death_wins_exactly_after_the_delay()
    {
        var level = Spawn(withBoss: true);
        RaiseBossDied();
        double died = Time.ElapsedDouble;
        double wonAt = -1;
        // Subscribed after the death but before time moves, so the win can't be missed. The result
        // is compared to one decimal.
        level.OnLevelCompleted += () => wonAt = Time.ElapsedDouble;
        Engine.RunFor(6f);
        Assert.Equal(5.0, wonAt - died, 1);
        Assert.Equal(["loaded", "completed"], _events);
    }

    [Fact]
    public void A_crowd_death_during_the_win_delay_loses_first_and_both_timers_run()
    {
        Spawn(withBoss: true);
        RaiseBossDied();
        Engine.RunFor(1f);
        RaisePlayerDied();
        Engine.RunFor(0.75f);
        Assert.Equal(["loaded", "losing"], _events);
        // The loss does not cancel the win timer: the boss died at 0 s, the loss came by 1.75 s,
        // and the completion still arrives by 5.75 s.
        Engine.RunFor(4f);
        Assert.Equal(["loaded", "losing", "completed"], _events);
    }

    [Fact]
    public void A_level_with_a_boss_makes_the_finish_a_boss_fight()
    {
        var withBoss = Spawn(withBoss: true);
        var without = Spawn(withBoss: false);
        Assert.True(withBoss.GetComponentInChildren<Finish>()!.IsBoss);
        Assert.False(without.GetComponentInChildren<Finish>()!.IsBoss);
        Assert.Equal(0f, withBoss.CurrentProgress.Progress);
        Assert.Equal(["loaded", "loaded"], _events);
    }

    [Fact]
    public void A_destroyed_level_no_longer_hears_deaths()
    {
        var level = Spawn(withBoss: true);
        EngineObject.DestroyImmediate(level.SceneObject);
        RaiseBossDied();
        RaisePlayerDied();
        // Six seconds outlast both delays, so a handler left on the class-wide death events would
        // show up.
        Engine.RunFor(6f);
        Assert.Equal(["loaded"], _events);
    }

    [Fact]
    public void Progress_is_the_share_of_the_range()
    {
        Assert.Equal(0.25f, new LevelProgress(25f, 0f, 100f).Progress);
        Assert.Equal(0.5f, new LevelProgress(15f, 10f, 20f).Progress);
        // An empty range gives 0 instead of a division by zero.
        Assert.Equal(0f, new LevelProgress(3f, 5f, 5f).Progress);
    }

    private Level Spawn(bool withBoss)
    {
        var level = EngineObject.Instantiate(new Prefab("level", () => BuildLevel(1, withBoss))).GetComponent<Level>()!;
        level.OnLevelLoaded += () => _events.Add("loaded");
        level.OnLevelCompleted += () => _events.Add("completed");
        level.OnLevelLosing += () => _events.Add("losing");
        // The loaded event comes during this first frame, so the handlers must be attached before
        // it runs.
        Frames(1);
        return level;
    }
}
