using System.Reflection;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Content;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.Track;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.UI;

/// <summary>The real game scene and interface over numbered test levels that each have a boss.</summary>
public abstract class GameSceneTest : InterfaceTest
{
    protected const string LEVEL_NAME_PREFIX = "Level ";

    protected GameSceneTest()
    {
        Integration = new RecordingIntegrationLayer();
        Flipside.Game.Integration.IntegrationLayer.Current = Integration;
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

    protected int CurrentLevelNumber => int.Parse(CurrentLevel!.SceneObject.Name[LEVEL_NAME_PREFIX.Length..]);

    /// <summary>Boots into the game scene over <paramref name="count"/> test levels and waits for the first to load.</summary>
    protected void StartGame(int count = 5, Action? beforeBoot = null)
    {
        GameContent.Register(Engine);
        GameSceneExtensions.Levels = () =>
        {
            var container = new PrefabsContainer();
            for (int i = 0; i < count; i++)
            {
                int number = i;
                container._levels.Add(new Prefab(LEVEL_NAME_PREFIX + number, () => BuildLevel(number)));
            }

            return container;
        };
        GameSceneExtensions.Add(parts => Scene = parts);
        beforeBoot?.Invoke();
        GameScene.Install(Engine);
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        Frames(1);
        RunUntilLoaded();
    }

    /// <summary>Runs until the manager reports a loaded level, then lets the windows settle.</summary>
    protected void RunUntilLoaded(float settle = 1f)
    {
        bool loaded = false;
        Action onLoaded = () => loaded = true;
        Manager.OnLevelLoaded += onLoaded;
        for (int i = 0; i < 120 && !loaded; i++)
        {
            Frames(1);
        }

        Manager.OnLevelLoaded -= onLoaded;
        Assert.True(loaded, "no level was reported loaded");
        RunFor(settle);
    }

    protected void Win()
    {
        RaiseClassEvent(typeof(BossBase), nameof(BossBase.OnBossDied));
        RunFor(5.05f);
        RunFor(1f);
    }

    protected void Lose()
    {
        RaiseClassEvent(typeof(Player), nameof(Player.OnPlayerDied));
        RunFor(0.75f);
        RunFor(1f);
    }

    /// <summary>Whether the window is drawn and fully there.</summary>
    protected static bool IsVisible(CanvasBasedWindow window) =>
        window.SceneObject.ActiveInHierarchy && window.GetComponent<Canvas>()!.Enabled && window.CanvasGroup!.Alpha > 0.99f;

    protected static bool IsGone(CanvasBasedWindow window) =>
        !window.GetComponent<Canvas>()!.Enabled || window.CanvasGroup!.Alpha < 0.01f;

    protected static SceneObject BuildLevel(int number)
    {
        var root = new SceneObject(LEVEL_NAME_PREFIX + number);
        var level = root.AddComponent<Level>();
        level._player = new SceneObject("crowd", root.Transform).AddComponent<Player>();
        level._finisher = new SceneObject("finish", root.Transform).AddComponent<Finish>();
        var boss = new SceneObject("boss", root.Transform).AddComponent<BossBase>();
        boss._bossFightPos = new SceneObject("fight", boss.Transform).Transform;
        level._bossBase = boss;
        return root;
    }

    private static void RaiseClassEvent(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{type.Name}.{name} is not a field-like event");
        ((Action?)field.GetValue(null))?.Invoke();
    }
}
