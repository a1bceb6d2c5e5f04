using Flipside.Engine;
using Flipside.Game.Content;
using Flipside.Game.DevPanel;
using Flipside.Game.GameFlow;
using Flipside.Game.Integration;
using Flipside.Game.UI;

namespace Flipside.Desktop;

/// <summary>Chooses what the window shows at start: the game from its boot scene, or the renderer's showcase.</summary>
internal static class HostScenes
{
    /// <summary>
    /// Registers the game's content and checks the start options against it, before the window opens. Broken
    /// content throws a <see cref="ContentException"/>; a start level past the list comes back as an error.
    /// </summary>
    public static bool TryPrepare(Engine.Engine engine, HostOptions options, string dataFolder, out string error)
    {
        error = string.Empty;
        engine.MakeCurrent();
        if (options.Showcase)
        {
            return true;
        }

        // The game reads no options itself; the host hands it the switch for the testers' panel.
        DevPanelSwitch.IsEnabled = options.DevPanel;
        PlayHeap.IsEnabled = true;
        IntegrationLayer.Current = new DesktopIntegrationLayer(dataFolder, engine.Log);
        VibrationHandler.Device = new GamepadHaptics();
        GameContent.Register(engine);
        if (options.Level is { } level)
        {
            int count = engine.Assets.Load<PrefabsContainer>(LevelTemplates.CONTAINER).Levels.Count;
            if (level > count)
            {
                error = $"option '--level': there is no level {level}; the game has {count}";
                return false;
            }

            FirstLevelOverride.Index = level - 1;
        }

        GameScene.Install(engine);
        return true;
    }

    /// <summary>Loads the first scene, once the window is open and the engine knows the view size.</summary>
    public static void Start(Engine.Engine engine, HostOptions options)
    {
        engine.MakeCurrent();
        if (options.Showcase)
        {
            ShowcaseScene.Build();
            return;
        }

        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
    }
}
