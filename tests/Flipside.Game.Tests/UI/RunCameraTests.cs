/*
 * Checks where the camera stands relative to the crowd, after a restart from the fight view and
 * during flights to the platform and back. Both tests replace the default test levels with ones
 * built by LevelBuilder from level descriptions. They compare the camera with the crowd's position
 * plus LevelBuilder.CameraOffset, so the crowd's own movement does not affect the result.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.UI;

/// <summary>The run camera in the real game scene, over levels built the way level files are.</summary>
public sealed class RunCameraTests : GameSceneTest
{
    /// <summary>
    /// The assignment runs in beforeBoot, after StartGame has set its own level source, so this one
    /// wins and StartGame's count has no effect.
    /// </summary>
    private void StartBuiltLevels() => StartGame(beforeBoot: () => GameSceneExtensions.Levels = () =>
    {
        var container = new PrefabsContainer();
        for (int i = 0; i < 2; i++)
        {
            // Declared inside the loop, so each prefab's build function keeps its own description.
            var file = new LevelFile
            {
                FileName = $"camera{i}.json",
                Name = LEVEL_NAME_PREFIX + i,
                Length = 120f,
                Width = 8f,
                UpperPlatform = [new PlatformSpan(10f, 110f)],
                Boss = new LevelBoss(LevelBossKind.Tower, 50f),
                Placements = [],
            };
            container._levels.Add(new Prefab(file.Name, () => LevelBuilder.Build(file)));
        }

        return container;
    });

    private Transform MainCamera => Scene.Camera.Transform;

    /// <summary>
    /// This is the view for a crowd on the floor; on top, CameraSwitch.TOP_LIFT is added to the
    /// height.
    /// </summary>
    private Vector3 RunView(Level level) => level._player!.Transform.Position + LevelBuilder.CameraOffset;

    [Fact]
    public void The_first_frame_after_a_restart_shows_the_new_level_from_its_start()
    {
        StartBuiltLevels();
        var old = CurrentLevel!;
        Assert.Equal(RunView(old), MainCamera.Position);

        // The fight view is far from the start: the camera goes there, then the level is restarted.
        old.StartGameProcess();
        RunFor(0.5f);
        // Only the declaring class can raise an event, so the test reads the private static field
        // behind it. The field is null when nobody has subscribed; nothing is then invoked and the
        // distance check below fails.
        var fightStart = typeof(Finish).GetField(nameof(Finish.OnStartFightWithBos), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        (fightStart.GetValue(null) as Action)?.Invoke();
        RunFor(1.2f);
        // Proves that the camera really left the run view; otherwise the check after the restart
        // could pass without any camera reset.
        Assert.True(Vector3.Distance(RunView(old), MainCamera.Position) > 20f);

        SceneUI.ProcessRestartInGameClicked();
        // During the reload the current level can be missing, still the old one or already
        // destroyed, so all three are waited out, for at most 120 frames.
        for (int i = 0; i < 120 && (CurrentLevel is null || CurrentLevel == old || !CurrentLevel.Exists()); i++)
        {
            Frames(1);
        }

        // The new level comes in at the end of a frame; the next frame is the first to draw it.
        var fresh = CurrentLevel!;
        Assert.NotSame(old, fresh);
        Frames(1);
        Assert.True(Vector3.Distance(RunView(fresh), MainCamera.Position) < 0.01f, $"the camera was at {MainCamera.Position}, the run view at {RunView(fresh)}");
    }

    [Fact]
    public void On_top_the_camera_eases_up_with_the_crowd_and_back_down_with_it()
    {
        StartBuiltLevels();
        var level = CurrentLevel!;
        var player = level._player!;
        level.StartGameProcess();
        // The platform starts at 10, so the crowd needs time to run under it before a flight up is
        // allowed.
        RunFor(2f);
        float floorLift = MainCamera.Position.Y - player.Transform.Position.Y;
        Assert.Equal(LevelBuilder.CameraOffset.Y, floorLift, 2);

        player.CheckFly();
        Assert.True(player.IsOnTop);
        float previous = floorLift;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            float lift = MainCamera.Position.Y - player.Transform.Position.Y;
            // The lift is measured from the crowd, so it grows only when the camera rises faster
            // than the crowd does. The small tolerance absorbs rounding.
            Assert.True(lift >= previous - 1e-4f, "the camera went down while the crowd flew up");
            previous = lift;
        }

        Assert.Equal(LevelBuilder.CameraOffset.Y + CameraSwitch.TOP_LIFT, previous, 2);
        RunFor(0.5f);
        // The same call that sent the crowd up brings it down when it is already on top.
        player.CheckFly();
        RunFor(1.2f);
        Assert.False(player.IsOnTop);
        Assert.Equal(LevelBuilder.CameraOffset.Y, MainCamera.Position.Y - player.Transform.Position.Y, 2);
    }
}
