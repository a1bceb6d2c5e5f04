/*
 * Plays a level of the player's own through the shipped game scene, from a file in a folder to a
 * win. The test writes the file, installs the scene with that folder and an editor callback, waits
 * for the first level and then clicks its way through the map as a player would. A bot plays the
 * run, after which the level's best must exist and the campaign's position must be unchanged. The
 * second test installs the scene without options and expects the extra buttons to be hidden.
 */
using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Economy;
using Flipside.Game.Editor;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Progress;
using Flipside.Game.Setup;

namespace Flipside.Game.Tests.Editor;

/// <summary>The shipped game scene with a level the player made: EDIT asks for the editor, and MY LEVELS on the map plays it.</summary>
public sealed class MyLevelsTests : GameTest
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flipside-mine-" + Guid.NewGuid().ToString("N"));

    public MyLevelsTests()
        : base(EngineOptions.ForTests(contentRoot: Path.Combine(AppContext.BaseDirectory, "content")))
    {
    }

    public override void Dispose()
    {
        // The folder goes only after the base class has cleaned up, and only if it exists; the
        // second test never makes it.
        base.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>A short level a crowd wins by flying up once: +10 and X5 on top, hazards below.</summary>
    private static LevelDraft Mine()
    {
        var draft = LevelDraft.New("Mine");
        draft.Placements.Add(EditorPalette.Gate(LevelSurface.Top, 40f, "Add", 10));
        draft.Placements.Add(new DraftPlacement { Prefab = "DeadZone", Z = 40f });
        draft.Placements.Add(EditorPalette.Gate(LevelSurface.Top, 70f, "Multiply", 5));
        draft.Placements.Add(EditorPalette.Enemy(LevelSurface.Floor, 70f, 20));
        return draft;
    }

    [Fact]
    public void A_level_of_the_players_plays_from_the_map_as_a_one_off_that_keeps_its_best_and_moves_no_record()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "mine.json"), Mine().ToJson());
        // Starts as a text because null is what EDIT passes on here; starting from null, a
        // callback that never ran would look like a correct one.
        string? asked = "not asked";
        // Set before the scene loads, so the game starts from it; the check after the win expects
        // the same 2.
        Prefs.SetInt(Flipside.Game.Foundation.Constants.CURRENT_LEVEL_NUMBER, 2);
        GameContent.Register(Engine);
        GameScene.Install(Engine, new GameOptions { PlayerLevelsFolder = _folder, OpenEditor = file => asked = file });
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        // Waits for the level to appear but gives up after 600 frames, so a scene that fails to
        // load can't hang the test.
        for (int i = 0; i < 600 && EngineObject.FindFirst<Level>() is null; i++)
        {
            Engine.Step();
        }

        var menu = EngineObject.FindFirst<ReadyMenu>()!;
        Frames(2);
        menu.OpenMap();
        var map = menu.Map!;
        Assert.Equal("MINE", map._mine[0].Title);
        // The folder holds one level, so the second entry stays hidden.
        Assert.False(map._mine[1].SceneObject.ActiveSelf);
        Assert.True(map._edit!.SceneObject.ActiveSelf);
        map._edit._button!.Click();
        Assert.Null(asked);
        Assert.False(map.IsOpen);

        // EDIT closed the map, so it has to be opened again before the level can be picked.
        menu.OpenMap();
        map._mine[0]._button!.Click();
        var manager = EngineObject.FindFirst<LevelManagerController>()!.Current!;
        Assert.False(map.IsOpen);
        Assert.NotNull(manager.OneOff);
        Assert.Equal("MY LEVEL MINE", manager.PlayingLabel);
        Frames(2);
        Assert.Equal(PlayerLevels.KEY_PREFIX + "mine", manager.CurrentLevel!.Key);

        var reward = EngineObject.FindFirst<EconomyInterface>()!.Run!.VictoryReward!;
        var bot = new AutoplayBot();
        // The bot gets at most 5400 frames and stops once a reward waits, before anything is
        // claimed.
        for (int i = 0; i < 60 * 90 && !reward.IsClaimPending; i++)
        {
            bot.BeforeFrame(Engine);
            Engine.Step();
        }

        Assert.True(reward.IsClaimPending, "the bot should win the player's level");
        Assert.Equal(2, Statistics.CurrentLevelIndex);
        Assert.True(LevelBests.Get(PlayerLevels.KEY_PREFIX + "mine").Exists);
        // The one-off ends with the win, so the next level comes from the campaign again.
        Assert.Null(manager.OneOff);
    }

    [Fact]
    public void Without_a_folder_or_an_editor_the_map_shows_no_level_of_the_players_and_no_edit()
    {
        GameContent.Register(Engine);
        GameScene.Install(Engine);
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        for (int i = 0; i < 600 && EngineObject.FindFirst<Level>() is null; i++)
        {
            Engine.Step();
        }

        var menu = EngineObject.FindFirst<ReadyMenu>()!;
        Frames(2);
        menu.OpenMap();
        // The entries exist in the map all the same; they are switched off, not left out.
        Assert.All(menu.Map!._mine, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.False(menu.Map._edit!.SceneObject.ActiveSelf);
    }
}
