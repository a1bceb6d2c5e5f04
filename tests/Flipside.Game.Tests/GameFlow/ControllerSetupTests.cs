/*
 * Checks how a game starts: LevelManagerController settles on one level manager, Loader moves from
 * the boot scene to the game scene, and a manager without levels reports the problem. The
 * controller's choice is read straight after Instantiate, with no frame in between. The loader
 * tests fill the build list first, because scenes are loaded by their index in it. Failures are
 * looked for among the captured log messages, not as exceptions.
 */
using Flipside.Engine;
using Flipside.Game.GameFlow;

namespace Flipside.Game.Tests.GameFlow;

public sealed class ControllerSetupTests : GameTest
{
    [Theory]
    [InlineData(LevelManagerBaseType.Scenes)]
    [InlineData(LevelManagerBaseType.Prefabs)]
    public void The_selector_leaves_exactly_the_chosen_manager(LevelManagerBaseType type)
    {
        LevelManagerController controller = null!;
        // Building inside a template lets _baseType be set before Instantiate returns, so the
        // selection already sees the chosen type. Both managers are present, and the one not
        // chosen has to be gone afterwards.
        EngineObject.Instantiate(new Prefab("managers", () =>
        {
            var so = new SceneObject("managers");
            so.AddComponent<PrefabBasedLevelManager>();
            so.AddComponent<SceneBasedLevelManager>();
            controller = so.AddComponent<LevelManagerController>();
            controller._baseType = type;
            return so;
        }));

        Assert.Equal(type, LevelManagerController.BaseType);
        bool scenes = type == LevelManagerBaseType.Scenes;
        Assert.Equal(scenes, controller.SceneObject.GetComponent<SceneBasedLevelManager>() is not null);
        Assert.Equal(!scenes, controller.SceneObject.GetComponent<PrefabBasedLevelManager>() is not null);
        Assert.Same(scenes ? controller.SceneBasedLevelManager : controller.PrefabBasedLevelManager, controller.Current);
        Assert.Null(scenes ? controller.PrefabBasedLevelManager : controller.SceneBasedLevelManager);
    }

    [Fact]
    public void A_selector_alone_adds_the_manager_it_needs()
    {
        LevelManagerController controller = null!;
        EngineObject.Instantiate(new Prefab("managers", () =>
        {
            var so = new SceneObject("managers");
            // No manager is added here, so the one found in Current can only come from the
            // controller itself.
            controller = so.AddComponent<LevelManagerController>();
            controller._baseType = LevelManagerBaseType.Scenes;
            return so;
        }));
        Assert.IsType<SceneBasedLevelManager>(controller.Current);
    }

    [Fact]
    public void The_loader_replaces_the_boot_scene_with_the_game_scene()
    {
        // Order matters: the boot scene must be at index 0 and the game scene at index 1, where
        // the loader looks for it.
        Engine.Scenes.BuildList.Add(SceneDefinition.Of("boot", _ => new SceneObject("loader").AddComponent<Loader>()));
        Engine.Scenes.BuildList.Add(SceneDefinition.Of("game", _ => new SceneObject("game root")));
        SceneManager.LoadScene(0);
        Frames(1);
        // A count of 1 shows that the boot scene was replaced and not kept beside the game scene.
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal("game", SceneManager.GetSceneAt(0).Name);
    }

    [Fact]
    public void A_boot_scene_without_a_game_scene_reports_it()
    {
        Engine.Scenes.BuildList.Add(SceneDefinition.Of("boot", _ => new SceneObject("loader").AddComponent<Loader>()));
        SceneManager.LoadScene(0);
        Frames(1);
        Assert.Contains("The build holds no game scene at index 1", Engine.Capture.Messages);
    }

    [Fact]
    public void A_manager_without_its_level_list_reports_it_and_loads_nothing()
    {
        // Neither manager gets a container, and LoadLevel is called directly without a controller.
        // It must log its message and return, leaving CurrentLevel null, instead of throwing.
        var manager = new SceneObject("m").AddComponent<PrefabBasedLevelManager>();
        manager.LoadLevel();
        var scenes = new SceneObject("s").AddComponent<SceneBasedLevelManager>();
        scenes.LoadLevel();
        Assert.Contains("Не создан PrefabsContainer", Engine.Capture.Messages);
        Assert.Contains("Не создан ScenesContainer", Engine.Capture.Messages);
        Assert.Null(manager.CurrentLevel);
    }
}
