/*
 * Covers what surrounds the levels in the game scene: the handover from the boot scene, the
 * scene's fixed parts, win fireworks, the fallback without levels, labels that face the camera,
 * and allocation during steady frames. Most tests boot through StartGame and then act through
 * touches, buttons or the raised win. The handover and fallback tests install the scene
 * themselves, because they need a state that StartGame would pass over or fill in.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.Setup;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.UI;

public sealed class GameSceneTests : GameSceneTest
{
    [Fact]
    public void The_boot_scene_holds_only_the_loader_and_hands_over_to_the_game_scene()
    {
        // StartGame would run on into the game scene, so the boot scene is loaded by hand and
        // examined before any frame is stepped.
        GameScene.Install(Engine);
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        var boot = Engine.Scenes.ActiveScene;
        Assert.Equal(GameScene.BOOT_SCENE_NAME, boot.Name);
        Assert.Single(boot.RootObjects);
        Assert.NotNull(boot.RootObjects[0].GetComponent<Loader>());

        Frames(2);
        Assert.Equal(GameScene.GAME_SCENE_NAME, Engine.Scenes.ActiveScene.Name);
        Assert.Equal(GameScene.GAME_SCENE_INDEX, Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_game_scene_has_its_camera_light_sky_pool_patch_and_an_extension_step()
    {
        Transform? extended = null;
        // This extension is added beside the one that fills Scene, so the test also shows that
        // both callbacks run.
        StartGame(beforeBoot: () => GameSceneExtensions.Add(parts => extended = parts.GameWindowRoot));

        Assert.Same(Scene.Camera, Camera.Main);
        Assert.Same(Scene.Camera, Helper.Camera);
        Assert.NotNull(EngineObject.FindFirst<DirectionalLight>());
        Assert.NotNull(EngineObject.FindFirst<Sky>());
        Assert.Same(GameWindow.Transform, extended);
        Assert.Equal(GameScene.PoolParking, Scene.Pool.Transform.Position);
        // The sample point is 3 units along X and Z from the parking place and the search radius
        // is 1, so a hit needs walkable ground there and not just at the centre.
        Assert.True(NavMesh.SamplePosition(GameScene.PoolParking + new Vector3(3f, 0f, 3f), out var hit, 1f, NavMesh.AllAreas));
        Assert.Equal(GameScene.PoolParking.Y, hit.Position.Y, 0.01f);
        Assert.Equal(Scene.LevelHolder.Transform, CurrentLevel!.Transform.Parent);
    }

    [Fact]
    public void The_fireworks_play_on_a_win_and_are_put_away_when_the_next_level_loads()
    {
        StartGame();
        var fireworks = Scene.Fireworks;
        Assert.False(fireworks.SceneObject.ActiveInHierarchy);

        // The run has to be started by a touch before the win is raised.
        Tap(new Vector2(100f, 300f));
        Win();
        Assert.True(fireworks.SceneObject.ActiveInHierarchy);
        Assert.True(fireworks.IsPlaying);
        Assert.True(fireworks.ParticleCount > 0);

        VictoryWindow.ContinueButton!.ClickButton();
        RunUntilLoaded();
        Assert.False(fireworks.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_level_list_an_empty_level_is_played_with_a_warning()
    {
        // These are the steps of StartGame without setting GameSceneExtensions.Levels, which is
        // what leads to the empty level and its warning.
        GameContent.Register(Engine);
        GameSceneExtensions.Add(parts => Scene = parts);
        GameScene.Install(Engine);
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        Frames(1);
        RunUntilLoaded();

        Assert.Equal(GameScene.EMPTY_LEVEL_NAME, CurrentLevel!.SceneObject.Name);
        Assert.True(Engine.Capture.Contains("No levels are registered; playing an empty level"));
        Assert.Equal("LEVEL 1", GameWindow.CurrentLevelText!.Value);
    }

    [Fact]
    public void A_label_facing_the_camera_takes_the_camera_rotation_after_the_updates()
    {
        StartGame();
        var label = new SceneObject("counter").AddComponent<LookAtCamera>();
        // The camera is turned between frames, so the label can match it only if the next frame
        // copies the new rotation.
        Scene.Camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f);
        Frames(1);
        Assert.Equal(Scene.Camera.Transform.Rotation, label.Transform.Rotation);
    }

    [Fact]
    public void Steady_frames_of_the_interface_allocate_nothing_on_the_ready_screen_and_during_play()
    {
        // The developer panel is switched on before boot so that its frames count towards the
        // allocation limit too.
        TestOptions.Set(o => o with { DevPanel = true });
        StartGame();
        // Warm-up frames let one-time work, such as compiling methods on first use, happen before
        // the first reading.
        Frames(120);
        // This counter only grows and covers the current thread alone, so a garbage collection
        // cannot hide an allocation, and work on other threads is not seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Tap(new Vector2(100f, 300f));
        RunFor(3f);
        // The reading is taken again because the tap and the start of the run may allocate; only
        // the 120 frames that follow must not.
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
