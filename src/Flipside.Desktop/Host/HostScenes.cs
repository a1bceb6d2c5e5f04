using Flipside.Engine;
using Flipside.Game.Content;
using Flipside.Game.DevPanel;
using Flipside.Game.Integration;
using Flipside.Game.UI;

namespace Flipside.Desktop;

/// <summary>Chooses what the window shows at start: the game from its boot scene, or the renderer's showcase.</summary>
internal static class HostScenes
{
    public static void Build(Engine.Engine engine, HostOptions options, string dataFolder)
    {
        engine.MakeCurrent();
        if (options.Showcase)
        {
            ShowcaseScene.Build();
            return;
        }

        // The game reads no options itself; the host hands it the switch for the testers' panel.
        DevPanelSwitch.IsEnabled = options.DevPanel;
        IntegrationLayer.Current = new DesktopIntegrationLayer(dataFolder, engine.Log);
        VibrationHandler.Device = new GamepadHaptics();
        GameContent.Register(engine);
        GameScene.Install(engine);
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
    }
}
