using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.Track;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.GameFlow;

/// <summary>
/// A game scene built in code around a test interface, with numbered test levels (templates or scenes), and a
/// recording integration layer. The level actors' class-wide events are raised the way their owners will.
/// </summary>
public abstract class GameLoopTest : GameTest
{
    protected const string LEVEL_NAME_PREFIX = TestLevels.NamePrefix;

    protected GameLoopTest()
    {
        Integration = new RecordingIntegrationLayer();
        TestOptions.Set(o => o with { Integration = Integration });
    }

    protected RecordingIntegrationLayer Integration { get; }

    protected SceneUI SceneUI { get; private set; } = null!;

    protected LevelManagerController Controller { get; private set; } = null!;

    protected LevelManagerBase Manager => Controller.Current!;

    /// <summary>The victory fireworks, when <see cref="UseFireworks"/> was called before the start.</summary>
    protected ParticleSystem? Fireworks { get; private set; }

    private bool WithFireworks { get; set; }

    protected void UseFireworks() => WithFireworks = true;

    protected Level? CurrentLevel => Manager.CurrentLevel;

    /// <summary>The number of the test level on screen, from its root's name.</summary>
    protected int CurrentLevelNumber => TestLevels.NumberOf(CurrentLevel!);

    protected static void RaiseBossDied() => TestLevels.RaiseBossDied();

    protected static void RaisePlayerDied() => TestLevels.RaisePlayerDied();

    /// <summary>Builds a level root with a crowd, a finish and optionally a boss.</summary>
    protected static SceneObject BuildLevel(int number, bool withBoss) => TestLevels.Build(number, withBoss);

    /// <summary>A game scene with the template manager over <paramref name="count"/> test levels.</summary>
    protected void StartWithTemplates(int count, bool randomizer = false, bool debug = false)
    {
        var container = new PrefabsContainer();
        for (int i = 0; i < count; i++)
        {
            int number = i;
            container._levels.Add(new Prefab(LEVEL_NAME_PREFIX + number, () => BuildLevel(number, withBoss: true)));
        }

        container._isDebug = debug;
        container._debugLevel = new Prefab("debug", () => BuildLevel(99, withBoss: true));
        StartGame(LevelManagerBaseType.Prefabs, managers =>
        {
            var manager = managers.AddComponent<PrefabBasedLevelManager>();
            manager._prefabsContainer = container;
            manager._levelRandomizerAfterAllLevelsCompleted = randomizer;
            manager._levelParent = new SceneObject("level holder").AddComponent<PrefabBasedLevelHolder>();
            manager._levelParent.Transform.Position = new Vector3(0, 0, 50);
        });
    }

    /// <summary>
    /// A game scene with the scene manager over <paramref name="count"/> level scenes (build indexes 2 on),
    /// each built over <paramref name="buildSteps"/> frames; <paramref name="withoutLevel"/> leaves the Level out.
    /// </summary>
    protected void StartWithScenes(int count, int buildSteps = 3, bool randomizer = false, bool withoutLevel = false)
    {
        var container = new ScenesContainer();
        container._allScenes.Add(new SceneReference { ScenePath = "levels/unbuilt", BuildIndex = -1 });
        for (int i = 0; i < count; i++)
        {
            int number = i;
            string path = "levels/" + number;
            container._allScenes.Add(new SceneReference { ScenePath = path, SceneName = path, BuildIndex = 2 + i });
            Engine.Scenes.BuildList.Add(new SceneDefinition(path, _ => BuildLevelScene(number, buildSteps, withoutLevel)));
        }

        StartGame(LevelManagerBaseType.Scenes, managers =>
        {
            var manager = managers.AddComponent<SceneBasedLevelManager>();
            manager._scenesContainer = container;
            manager._levelRandomizerAfterAllLevelsCompleted = randomizer;
        });
    }

    /// <summary>Runs until the manager reports a loaded level (at most two seconds).</summary>
    protected void RunUntilLoaded() => TestLevels.RunUntilLoaded(Engine, Manager);

    /// <summary>Plays the current level to a win and continues to the next one; returns the number of the next.</summary>
    protected int WinAndContinue()
    {
        SceneUI.ProcessTapToPlayClicked();
        RaiseBossDied();
        Engine.RunFor(5.05f);
        SceneUI.ProcessContinueClicked();
        RunUntilLoaded();
        return CurrentLevelNumber;
    }

    private static IEnumerable<float> BuildLevelScene(int number, int steps, bool withoutLevel)
    {
        for (int i = 1; i < steps; i++)
        {
            yield return (float)i / steps;
        }

        if (withoutLevel)
        {
            new SceneObject("empty level " + number);
        }
        else
        {
            BuildLevel(number, withBoss: true);
        }

        yield return 1f;
    }

    private void StartGame(LevelManagerBaseType type, Action<SceneObject> addManager)
    {
        Engine.Scenes.BuildList.Insert(0, SceneDefinition.Of("boot", _ => new SceneObject("loader").AddComponent<Loader>()));
        Engine.Scenes.BuildList.Insert(1, SceneDefinition.Of("game", _ =>
        {
            var managers = new SceneObject("level managers");
            addManager(managers);
            Controller = managers.AddComponent<LevelManagerController>();
            Controller._baseType = type;
            SceneUI = new SceneObject("interface").AddComponent<SceneUI>();
            var main = new SceneObject("main").AddComponent<MainController>();
            main._sceneUI = SceneUI;
            main._levelManagerController = Controller;
            if (WithFireworks)
            {
                Fireworks = new SceneObject("fireworks").AddComponent<ParticleSystem>();
                main._fireworksParticleSystem = Fireworks;
            }
        }));
        SceneManager.LoadScene(0);
        Frames(1);
    }
}
