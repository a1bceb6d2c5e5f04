/*
 * Wins a few levels to move the record forward, then sends the level manager back to the first one
 * with PlayOldLevel. A win there leads on to the record's level, while a loss and restart load the
 * old level again. Level indexes count from zero, but PlayingLevelNumber and PlayerLevel count
 * from one.
 */
using Flipside.Game.Foundation;
using Flipside.Game.Tests.GameFlow;

namespace Flipside.Game.Tests.Progress;

/// <summary>An old level chosen again from the map: its win leaves the record alone and the way on goes back to the record's level.</summary>
public sealed class OldLevelTests : GameLoopTest
{
    [Fact]
    public void A_won_old_level_keeps_the_record_and_continues_with_the_records_level()
    {
        StartWithTemplates(4);
        RunUntilLoaded();
        WinAndContinue();
        WinAndContinue();
        Assert.Equal(2, Statistics.CurrentLevelIndex);

        Assert.True(Manager.PlayOldLevel(0));
        RunUntilLoaded();
        Assert.True(Manager.PlaysOldLevel);
        Assert.Equal(0, CurrentLevelNumber);
        Assert.Equal(1, Manager.PlayingLevelNumber);

        // The next level loaded is 2, the record's, and not 1, which follows the old level just
        // won.
        Assert.Equal(2, WinAndContinue());
        Assert.Equal(2, Statistics.CurrentLevelIndex);
        Assert.Equal(3, Statistics.PlayerLevel);
        Assert.False(Manager.PlaysOldLevel);
        Assert.Equal(3, Manager.PlayingLevelNumber);
    }

    [Fact]
    public void A_lost_or_restarted_old_level_is_played_again_and_a_missing_one_is_refused()
    {
        StartWithTemplates(3);
        RunUntilLoaded();
        WinAndContinue();

        // With three templates there is no index 7, so the call returns false and the level in
        // play stays.
        Assert.False(Manager.PlayOldLevel(7));
        Assert.Equal(1, CurrentLevelNumber);

        Manager.PlayOldLevel(0);
        RunUntilLoaded();
        SceneUI.ProcessTapToPlayClicked();
        RaisePlayerDied();
        Engine.RunFor(1f);
        SceneUI.ProcessRestartOnLoseClicked();
        RunUntilLoaded();
        Assert.Equal(0, CurrentLevelNumber);
        Assert.True(Manager.PlaysOldLevel);
        Assert.Equal(1, Statistics.CurrentLevelIndex);
    }
}
