/*
 * Builds the settings window as a tree of scene objects under the interface root and returns its
 * component, which BuildInterface hands to the gear button. Positions hang from the panel's top
 * centre with y growing more negative downward, and the sections above the controls sit at fixed
 * heights. The key rows come from KeyBindings.Actions, so everything below them is placed from the
 * running y. The helpers create one heading, option button or key row each and fill in the fields
 * its component works with.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.UI;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

public static partial class UiTemplates
{
    public const string SETTINGS_WINDOW = "SettingsWindow";

    private const float PANEL_WIDTH = 1000f;
    /// <summary>
    /// Also the side of the round vibration and close buttons. The y positions are literals that
    /// don't follow it: the sound row at -190 ends at -300, just 20 above the next heading at -320,
    /// so a taller row needs the sections moved too.
    /// </summary>
    private const float ROW_HEIGHT = 110f;
    /// <summary>
    /// Key rows are 88 high, so this step leaves 12 between them.
    /// </summary>
    private const float KEY_ROW_STEP = 100f;
    private const float SWITCH_FONT = 34f;

    private static readonly Color s_switch = new(0.9f, 0.93f, 1f, 1f);
    private static readonly Color s_section = new(1f, 0.86f, 0.3f, 1f);

    /// <summary>
    /// The settings window over everything: sections for sound, display, game and controls, the message line
    /// for the key buttons' answers, and the close button.
    /// </summary>
    private static SettingsWindow BuildSettingsWindow(Transform root)
    {
        var rect = Stretch(SETTINGS_WINDOW, root);
        var obj = rect.SceneObject;
        var group = obj.AddComponent<CanvasGroup>();
        // Covers the whole window and takes touches, so a press beside the panel doesn't reach
        // what lies behind.
        Picture(rect, null, Dim, catchesTouches: true);
        var panel = At("Panel", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PANEL_WIDTH, 1860f));
        Picture(panel, Sprites.Rounded, new Color(0.14f, 0.16f, 0.26f, 0.97f), catchesTouches: true);
        var window = obj.AddComponent<SettingsWindow>();
        window._canvasGroup = group;
        var p = panel.Transform;

        TextLabel(At("Title", p, s_topCentre, new Vector2(0f, -24f), new Vector2(900f, 96f)), "settings.title", 72f);

        Section(p, "settings.section.sound", -130f);
        var vibro = At("VibrationButton", p, s_topCentre, new Vector2(-320f, -190f), new Vector2(ROW_HEIGHT, ROW_HEIGHT));
        var vibroButton = Button<VibroButton>(vibro, Sprites.Circle, s_switch);
        vibroButton._targetImage = Picture(At("Icon", vibro.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f)), Sprites.VibrationOn, Ink);
        VolumeSwitch("MusicVolumeButton", p, new Vector2(-20f, -190f), new Vector2(290f, ROW_HEIGHT), Sound.SoundChannel.Music);
        VolumeSwitch("EffectsVolumeButton", p, new Vector2(310f, -190f), new Vector2(290f, ROW_HEIGHT), Sound.SoundChannel.Effects);

        Section(p, "settings.section.display", -320f);
        // Three 300-wide buttons centred at -320, 0 and 320 leave gaps of 20 and end at 470 either
        // side, inside the panel's half width of 500.
        Option(p, OptionKind.Palette, new Vector2(-320f, -380f), 300f);
        Option(p, OptionKind.TextSize, new Vector2(0f, -380f), 300f);
        Option(p, OptionKind.Motion, new Vector2(320f, -380f), 300f);

        Section(p, "settings.section.game", -510f);
        Option(p, OptionKind.Language, new Vector2(-320f, -570f), 300f);
        Option(p, OptionKind.FocusPause, new Vector2(0f, -570f), 300f);
        var ghost = At("GhostButton", p, s_topCentre, new Vector2(320f, -570f), new Vector2(300f, ROW_HEIGHT));
        var ghostButton = Button<GhostButton>(ghost, Sprites.Rounded, s_switch);
        // Starts empty with no text key, so the words must come from the button that receives the
        // label.
        ghostButton._caption = Label(Inset(ghost), string.Empty, SWITCH_FONT, Ink);
        ghostButton._caption.OutlineColor = null;

        Section(p, "settings.section.controls", -700f);
        float y = -760f;
        foreach (var action in KeyBindings.Actions)
        {
            KeyRow(p, window, action, y);
            // After the loop y is one step below the last row, and the rest hangs from it. Seven
            // actions end at -1460, which puts the bottom of the close button at -1780 on the
            // 1860-high panel; an eighth would push it to -1880, past the edge.
            y -= KEY_ROW_STEP;
        }

        var reset = At("ResetKeysButton", p, s_topCentre, new Vector2(0f, y - 10f), new Vector2(560f, 96f));
        window._resetKeysButton = TextButton<MyButton>(reset, "settings.keys.reset", WayOn, 40f);
        window._message = Label(At("Message", p, s_topCentre, new Vector2(0f, y - 120f), new Vector2(940f, 70f)), string.Empty, 34f, s_section);

        var close = At("CloseButton", p, s_topCentre, new Vector2(0f, y - 210f), new Vector2(ROW_HEIGHT, ROW_HEIGHT));
        window._closeButton = IconButton<MyButton>(close, Sprites.Close, Ink, 0.6f);

        // Which game this is, for a player's bug report.
        var version = Label(At("Version", p, s_topCentre, new Vector2(340f, y - 230f), new Vector2(240f, 50f)), "v" + GameInfo.Version, 28f, s_section, TextAlignment.MiddleRight);
        version.OutlineColor = null;
        return window;
    }

    // A caption's box inside its button, so a grown or long caption keeps clear of the button's edge.
    private static RectTransform Inset(RectTransform button)
    {
        var caption = Stretch("Caption", button.Transform);
        // Offsets run from the lower-left and upper-right corners, hence the negative maximum: a
        // 300 by 110 button leaves a caption of 272 by 98.
        caption.OffsetMin = new Vector2(14f, 6f);
        caption.OffsetMax = new Vector2(-14f, -6f);
        return caption;
    }

    private static void Section(Transform panel, string key, float y) =>
        TextLabel(At("Section", panel, s_topCentre, new Vector2(0f, y), new Vector2(920f, 56f)), key, 42f, s_section, TextAlignment.MiddleLeft);

    private static void Option(Transform panel, OptionKind kind, Vector2 at, float width)
    {
        var rect = At(kind + "Button", panel, s_topCentre, at, new Vector2(width, ROW_HEIGHT));
        var button = Button<OptionButton>(rect, Sprites.Rounded, s_switch);
        // The same component serves each option; the kind alone tells them apart.
        button._kind = kind;
        button._caption = Label(Inset(rect), string.Empty, SWITCH_FONT, Ink);
        button._caption.OutlineColor = null;
    }

    private static void KeyRow(Transform panel, SettingsWindow window, KeyAction action, float y)
    {
        var name = At(action + "Label", panel, s_topCentre, new Vector2(-235f, y), new Vector2(450f, 88f));
        // The key follows the enum name, so MoveLeft would ask for settings.keys.moveleft.
        // Renaming an action needs the strings table changed with it; GameText.Get returns an
        // unknown key as its own text.
        TextLabel(name, "settings.keys." + action.ToString().ToLowerInvariant(), 40f, alignment: TextAlignment.MiddleLeft);
        for (int slot = 0; slot < KeyBindings.SLOTS; slot++)
        {
            // Slots sit 250 apart and are 230 wide: the first is centred at 120, the second at
            // 370. A third, at 620, would fall outside the panel.
            var rect = At(action + "Key" + slot, panel, s_topCentre, new Vector2(120f + (slot * 250f), y), new Vector2(230f, 88f));
            var button = Button<KeyBindButton>(rect, Sprites.Rounded, s_switch);
            button._action = action;
            button._slot = slot;
            // Gives the button its way to the window that holds the message line.
            button._window = window;
            button._caption = Label(Inset(rect), string.Empty, 38f, Ink);
            button._caption.OutlineColor = null;
        }
    }
}
