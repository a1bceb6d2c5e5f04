/*
 * Boots the game scene over generated test levels and gives derived tests short paths to its
 * windows, level manager and current level. StartGame registers content, the level source and an
 * extension callback before it installs and loads the boot scene. The callback fills Scene, on
 * which the window, manager and level shortcuts depend, so none of them can be used before
 * StartGame. Win and Lose raise the ending directly and then run game time until the windows have
 * changed.
 */
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.Setup;
using Flipside.Game.Track;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.UI;

/// <summary>The real game scene and interface over numbered test levels that each have a boss.</summary>
public abstract class GameSceneTest : InterfaceTest
{
    protected const string LEVEL_NAME_PREFIX = TestLevels.NamePrefix;

    protected GameSceneTest(EngineOptions? options = null)
        : base(options)
    {
        Integration = new RecordingIntegrationLayer();
        // The options are copied with only this value replaced, so the haptic recorder set by the
        // base constructor stays in place.
        TestOptions.Set(o => o with { Integration = Integration });
    }

    protected RecordingIntegrationLayer Integration { get; }

    protected GameSceneParts Scene { get; set; } = null!;

    protected SceneUI SceneUI => Scene.Interface;

    protected GameWindow GameWindow => SceneUI.GameWindow!;

    protected VictoryWindow VictoryWindow => SceneUI.VictoryWindow!;

    protected LosingWindow LosingWindow => SceneUI.LosingWindow!;

    protected ActionToPlay Prompt => GameWindow.ActionToPlay!;

    protected LevelManagerBase Manager => Scene.Managers.Current!;

    protected Level? CurrentLevel => Manager.CurrentLevel;

    protected int CurrentLevelNumber => TestLevels.NumberOf(CurrentLevel!);

    /// <summary>Boots into the game scene over <paramref name="count"/> test levels and waits for the first to load.</summary>
    protected void StartGame(int count = 5, Action? beforeBoot = null)
    {
        GameContent.Register(Engine);
        GameSceneExtensions.Levels = () =>
        {
            var container = new PrefabsContainer();
            for (int i = 0; i < count; i++)
            {
                // A for loop has one shared variable, and the prefab's build function runs later,
                // so without this copy each level would be built with the final value of i.
                int number = i;
                container._levels.Add(new Prefab(LEVEL_NAME_PREFIX + number, () => BuildLevel(number)));
            }

            return container;
        };
        GameSceneExtensions.Add(parts => Scene = parts);
        // Runs after the default level source is set and before the scene is installed, so a test
        // can replace the levels here or add its own extension.
        beforeBoot?.Invoke();
        GameScene.Install(Engine);
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        // RunUntilLoaded reads Manager at once, so this frame has to build the game scene and fill
        // Scene first.
        Frames(1);
        RunUntilLoaded();
    }

    /// <summary>Runs until the manager reports a loaded level, then lets the windows settle.</summary>
    protected void RunUntilLoaded(float settle = 1f)
    {
        TestLevels.RunUntilLoaded(Engine, Manager);
        RunFor(settle);
    }

    protected void Win()
    {
        // No fight is played: the event is raised directly, and about six seconds of game time
        // then pass so that delayed window changes are finished on return.
        TestLevels.RaiseBossDied();
        RunFor(5.05f);
        RunFor(1f);
    }

    protected void Lose()
    {
        TestLevels.RaisePlayerDied();
        RunFor(0.75f);
        RunFor(1f);
    }

    /// <summary>Whether the window is drawn and fully there.</summary>
    protected static bool IsVisible(CanvasBasedWindow window) =>
        window.SceneObject.ActiveInHierarchy && window.GetComponent<Canvas>()!.Enabled && window.CanvasGroup!.Alpha > 0.99f;

    /// <summary>
    /// This is not the exact opposite of IsVisible: a window half way through a fade, at alpha 0.5,
    /// is neither visible nor gone, so tests must let fades finish first.
    /// </summary>
    protected static bool IsGone(CanvasBasedWindow window) =>
        !window.GetComponent<Canvas>()!.Enabled || window.CanvasGroup!.Alpha < 0.01f;

    protected static SceneObject BuildLevel(int number) => TestLevels.Build(number, withBoss: true);
}
