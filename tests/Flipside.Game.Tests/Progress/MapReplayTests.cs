/*
 * Runs the whole path of a replay: saved progress is set, the game scene boots, the ready menu
 * opens the map, and a tile starts the first level. The bot then plays until the victory reward
 * waits to be claimed. The final checks compare that reward with the income data and confirm that
 * the saved level index and player level have not moved.
 */
using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Economy;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.Progress;
using Flipside.Game.Setup;

namespace Flipside.Game.Tests.Progress;

/// <summary>The shipped game scene: an old level chosen on the map and won by the bot.</summary>
public sealed class MapReplayTests : GameTest
{
    public MapReplayTests()
        : base(EngineOptions.ForTests(contentRoot: Path.Combine(AppContext.BaseDirectory, "content")))
    {
    }

    [Fact]
    public void An_old_level_from_the_map_pays_half_its_reward_and_leaves_the_record()
    {
        // The index counts from zero, so 2 makes the third level the record's and leaves the first
        // three tiles open.
        Prefs.SetInt(Flipside.Game.Foundation.Constants.CURRENT_LEVEL_NUMBER, 2);
        Prefs.SetInt(Flipside.Game.Foundation.Constants.PLAYER_LEVEL, 3);
        GameContent.Register(Engine);
        GameScene.Install(Engine);
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        Level? third = null;
        // Loading takes a number of frames, so the engine is stepped until a Level exists, for at
        // most 600 steps.
        for (int i = 0; i < 600 && third is null; i++)
        {
            Engine.Step();
            third = EngineObject.FindFirst<Level>();
        }

        var menu = EngineObject.FindFirst<ReadyMenu>()!;
        Frames(2);
        menu.OpenMap();
        Assert.True(menu.Map!.IsOpen);
        Assert.Equal([true, true, true, false], menu.Map.Entries.Take(4).Select(e => e.Open));
        Assert.Equal(3, menu.Map.Entries.ToList().FindIndex(e => !e.Open));

        // A tap on a locked tile does nothing; one on an open tile plays its level.
        menu.Map.Tiles[3]._button!.Click();
        Assert.True(menu.Map.IsOpen);
        menu.Map.Tiles[0]._button!.Click();
        Assert.False(menu.Map.IsOpen);
        Assert.True(EngineObject.FindFirst<LevelManagerController>()!.Current!.PlaysOldLevel);

        var reward = EngineObject.FindFirst<EconomyInterface>()!.Run!.VictoryReward!;
        var bot = new AutoplayBot();
        // The limit is 5400 steps, so a bot that never wins fails the assertion below instead of
        // looping forever.
        for (int i = 0; i < 60 * 90 && !reward.IsClaimPending; i++)
        {
            bot.BeforeFrame(Engine);
            Engine.Step();
        }

        Assert.True(reward.IsClaimPending, "the bot should win the first level again");
        var income = Engine.Assets.Load<ResourceIncomeData>(ResourceIncomeData.ASSET_NAME);
        Assert.Equal(income.OldLevelReward(1), reward.Reward);
        // The first check ties the reward to the old-level rule, and this one pins that rule to
        // half the normal pay. Both take a level number that counts from one.
        Assert.Equal(income.LevelReward(1) / 2, reward.Reward);
        Assert.Equal(2, Statistics.CurrentLevelIndex);
        Assert.Equal(3, Statistics.PlayerLevel);
        Assert.True(LevelBests.Get("level1").Exists);
    }
}
