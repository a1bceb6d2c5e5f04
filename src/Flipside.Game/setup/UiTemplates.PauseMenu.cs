/*
 * Builds the pause menu: a dimmed full-screen layer that catches touches, and on it a panel with a
 * title, two buttons and a line of key hints. The PauseMenu component is added last and receives
 * the canvas group and both buttons. The menu is not made with Window, so it gets no Canvas here,
 * and its group is left as AddComponent made it.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.UI;

namespace Flipside.Game.Setup;

public static partial class UiTemplates
{
    public const string PAUSE_MENU = "PauseMenu";

    private static PauseMenu BuildPauseMenu(Transform root)
    {
        var rect = Stretch(PAUSE_MENU, root);
        var obj = rect.SceneObject;
        var group = obj.AddComponent<CanvasGroup>();
        Picture(rect, null, Dim, catchesTouches: true);
        var panel = At("Panel", rect.Transform, s_centre, Vector2.Zero, new Vector2(720f, 740f));
        Picture(panel, Sprites.Rounded, new Engine.Color(0.14f, 0.16f, 0.26f, 0.96f), catchesTouches: true);
        TextLabel(At("Title", panel.Transform, s_topCentre, new Vector2(0f, -50f), new Vector2(640f, 120f)), "pause.title", 96f);
        // Offsets are from the panel's centre: resume covers 55 to -95 and quit -125 to -275, a
        // gap of 30. The panel ends at -370, and the hint's top at -296 just clears the quit
        // button.
        var resume = At("ResumeButton", panel.Transform, s_centre, new Vector2(0f, -20f), new Vector2(480f, 150f));
        var quit = At("QuitButton", panel.Transform, s_centre, new Vector2(0f, -200f), new Vector2(480f, 150f));

        var hint = At("KeyHint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(680f, 50f));
        var keys = hint.SceneObject.AddComponent<KeyHint>();
        keys._text = Label(hint, string.Empty, 34f, new Engine.Color(1f, 1f, 1f, 0.8f));
        keys._formatKey = "pause.keys_hint";
        keys._first = Accessibility.KeyAction.Pause;
        keys._second = Accessibility.KeyAction.Press;

        var menu = obj.AddComponent<PauseMenu>();
        menu._canvasGroup = group;
        menu._resumeButton = TextButton<MyButton>(resume, "pause.resume", Go, 64f);
        menu._quitButton = TextButton<MyButton>(quit, "pause.quit", Stop, 64f);
        return menu;
    }
}
