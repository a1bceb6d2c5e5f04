/*
 * Runs the loop with levels kept in scenes of their own, loaded beside the game scene.
 * StartWithScenes registers the scenes and also lists one outside the build, which must not count
 * as a level. LoadedSceneNames then shows which scenes are open, in load order, so a level scene
 * left behind after a continue or restart would appear.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;

namespace Flipside.Game.Tests.GameFlow;

public sealed class SceneLevelManagerTests : GameLoopTest
{
    [Fact]
    public void A_level_scene_loads_on_top_of_the_game_scene_with_progress_every_frame()
    {
        var progress = new List<(int Frame, float Value)>();
        SceneBasedLevelManager.OnSceneChangeProgressChanged += p => progress.Add((Time.FrameCount, p));
        StartWithScenes(3, buildSteps: 4);
        RunUntilLoaded();
        int raised = progress.Count;
        Frames(3);
        // One more progress event comes after the level is reported as loaded, and then they stop,
        // though three frames run.
        Assert.Equal(raised + 1, progress.Count);

        Assert.Equal(0, CurrentLevelNumber);
        Assert.Equal(["game", "levels/0"], LoadedSceneNames());
        Assert.Equal(["levels 3", "randomizer False", "start 0 default easy"], Integration.Calls);
        Assert.True(progress.Count >= 4, $"progress came {progress.Count} times");
        Assert.Equal(progress.Count, progress.Select(p => p.Frame).Distinct().Count());
        // The frame numbers must form an unbroken run, so a frame that is skipped during loading
        // fails here, as a frame with two events does above.
        Assert.Equal(Enumerable.Range(progress[0].Frame, progress.Count), progress.Select(p => p.Frame));
        Assert.Equal(1f, progress[^1].Value);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First.Value <= p.Second.Value));
    }

    [Fact]
    public void Continue_unloads_the_won_scene_and_loads_the_next()
    {
        StartWithScenes(3);
        RunUntilLoaded();
        Assert.Equal(1, WinAndContinue());
        Assert.Equal(["game", "levels/1"], LoadedSceneNames());
        Assert.Equal(2, WinAndContinue());
        // Winning the third scene wraps round to scene 0 and marks the list as completed.
        Assert.Equal(0, WinAndContinue());
        Assert.True(Statistics.AllLevelsCompleted);
    }

    [Fact]
    public void A_restart_reloads_the_same_scene()
    {
        StartWithScenes(2);
        RunUntilLoaded();
        var first = CurrentLevel!;
        SceneUI.ProcessTapToPlayClicked();
        SceneUI.ProcessRestartInGameClicked();
        RunUntilLoaded();
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, CurrentLevelNumber);
        Assert.Equal(["game", "levels/0"], LoadedSceneNames());
    }

    [Fact]
    public void A_scene_without_a_level_logs_the_error_and_the_loop_waits()
    {
        StartWithScenes(2, withoutLevel: true);
        // RunUntilLoaded would wait for a level that never comes, so a fixed second is run
        // instead.
        Engine.RunFor(1f);
        Assert.Contains("Не найден компонент Level на подгружаемой сцене.", Engine.Capture.Messages);
        Assert.Null(CurrentLevel);
        // Without a Level there is nothing to play, so no start may be reported.
        Assert.DoesNotContain(Integration.Calls, c => c.StartsWith("start", StringComparison.Ordinal));
    }

    [Fact]
    public void Scenes_outside_the_build_are_skipped()
    {
        var container = new ScenesContainer();
        container._allScenes.Add(new SceneReference { ScenePath = "a", BuildIndex = 2 });
        container._allScenes.Add(new SceneReference { ScenePath = "b", BuildIndex = -1 });
        container._allScenes.Add(new SceneReference { ScenePath = "c", BuildIndex = 3 });
        // Only the entry with build index -1 drops out, and the order of the others is kept. With
        // just ScenePath set, the path serves as the name.
        Assert.Equal(["a", "c"], container.Scenes.Select(s => (string)s));
        Assert.Equal(["a", "c"], container.GetActiveSceneNames());
        // Each read of Scenes makes a new list, so a caller should hold on to one if it needs the
        // same list twice.
        Assert.NotSame(container.Scenes, container.Scenes);
    }

    private List<string> LoadedSceneNames()
    {
        var names = new List<string>();
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            names.Add(SceneManager.GetSceneAt(i).Name);
        }

        return names;
    }
}
