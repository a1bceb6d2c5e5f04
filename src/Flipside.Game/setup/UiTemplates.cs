using System.Numerics;
using Flipside.Engine;
using Flipside.Game.DevPanel;
using Flipside.Game.UI;

namespace Flipside.Game.Setup;

/// <summary>
/// The game's interface, built in code on a 1080 x 1920 reference canvas that keeps its height: the in-game,
/// victory and losing windows, the frame-rate label and (for testers) the developer panel.
/// </summary>
public static partial class UiTemplates
{
    public const string DEV_PANEL_WINDOW = "DevPanelWindow";
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    /// <summary>Registers the interface templates that content can name.</summary>
    public static void Register(Engine.Engine engine)
    {
        if (!engine.Prefabs.Contains(DEV_PANEL_WINDOW))
        {
            engine.Prefabs.Register(DEV_PANEL_WINDOW, BuildDevPanelWindow);
        }
    }

    /// <summary>Builds the whole interface under a new screen canvas and returns its root component.</summary>
    public static SceneUI BuildInterface(Transform? parent = null)
    {
        var rootObj = new SceneObject("Interface", parent);
        var canvas = rootObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        canvas.ReferenceResolution = new Vector2(REFERENCE_WIDTH, REFERENCE_HEIGHT);
        canvas.MatchWidthOrHeight = 1f;
        var root = rootObj.Transform;

        var sceneUi = rootObj.AddComponent<SceneUI>();
        sceneUi._interfaceGroup = rootObj.AddComponent<CanvasGroup>();
        sceneUi._gameWindow = BuildGameWindow(root);
        sceneUi._victoryWindow = BuildVictoryWindow(root);
        sceneUi._losingWindow = BuildLosingWindow(root);
        BuildFpsCounter(rootObj);
        BuildSaveWarning(rootObj);
        BuildMuteBadge(rootObj);
        rootObj.AddComponent<WorldLabelFocus>();
        var controls = rootObj.AddComponent<KeyboardControls>();
        controls._sceneUI = sceneUi;
        controls._pauseMenu = BuildPauseMenu(root);

        // Over every window; the gear of the in-game window opens it.
        var settings = BuildSettingsWindow(root);
        if (sceneUi._gameWindow.SettingsButton is SettingsButton gear)
        {
            gear._window = settings;
        }

        return sceneUi;
    }

    /// <summary>One line at the bottom, hidden until a save fails.</summary>
    private static void BuildSaveWarning(SceneObject root)
    {
        var rect = At("SaveWarning", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(900f, 56f));
        Picture(rect, Sprites.Quad, Stop);
        var line = At("Text", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 52f));
        TextLabel(line, SaveWarning.TEXT_KEY, 36f);
        root.AddComponent<SaveWarning>()._line = rect.SceneObject;
        rect.SceneObject.SetActive(false);
    }

    /// <summary>A pill in the bottom-right corner, shown while the sound is muted.</summary>
    private static void BuildMuteBadge(SceneObject root)
    {
        var rect = At("MuteBadge", root.Transform, new Vector2(1f, 0f), new Vector2(-SIDE_MARGIN, 40f), new Vector2(240f, 80f));
        Picture(rect, Sprites.Rounded, new Color(0.16f, 0.2f, 0.36f, 0.85f));
        TextLabel(Stretch("Text", rect.Transform), MuteBadge.TEXT_KEY, 40f);
        root.AddComponent<MuteBadge>()._badge = rect.SceneObject;
        rect.SceneObject.SetActive(false);
    }

    private static void BuildFpsCounter(SceneObject root)
    {
        var rect = At("FpsLabel", root.Transform, Vector2.Zero, new Vector2(24f, 24f), new Vector2(260f, 56f));
        var label = Label(rect, FpsDisplay.TextFor(0), 36f, alignment: TextAlignment.MiddleLeft);
        rect.SceneObject.AddComponent<FpsDisplay>()._label = label;

        // The frame-rate label is a testers' tool: shown only with the developer panel.
        var counter = root.AddComponent<FpsCounter>();
        counter._fpsCounter = rect.SceneObject;
        counter._isShow = DevPanelSwitch.IsEnabled;
        rect.SceneObject.SetActive(DevPanelSwitch.IsEnabled);
    }
}
