/*
 * Builds the in-game window: level label, progress bar, corner buttons, the tap-to-play prompt and
 * two signs that start hidden. BuildGameWindow makes the window with Window, then has helpers add
 * their pieces under its transform. A helper whose component the window must reach returns it, to
 * be stored in a GameWindow field; the others wire up their own component and return nothing. The
 * pieces along the top are placed from shared margin constants, so changing one moves them
 * together.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.DevPanel;
using Flipside.Game.Foundation;
using Flipside.Game.UI;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

public static partial class UiTemplates
{
    public const string GAME_WINDOW = "GameWindow";
    public const float TOP_MARGIN = 48f;
    public const float SIDE_MARGIN = 40f;
    /// <summary>
    /// Side of the square corner buttons. The place of the developer button under the restart
    /// button is derived from it too.
    /// </summary>
    public const float CORNER_BUTTON = 168f;

    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at the top. At uses the same point as the
    /// pivot, so offsets run from that corner or edge: a negative y moves down, and from the right
    /// a negative x moves inwards.
    /// </summary>
    private static readonly Vector2 s_topLeft = new(0f, 1f);
    private static readonly Vector2 s_topRight = new(1f, 1f);
    private static readonly Vector2 s_topCentre = new(0.5f, 1f);

    private static GameWindow BuildGameWindow(Transform root)
    {
        var window = Window<GameWindow>(GAME_WINDOW, root, showDelay: 0f, fadeIn: 0.25f, fadeOut: 0.2f);
        var t = window.Transform;
        window._hideLevelTextInterval = 1.5f;
        window._blockedControl = false;

        var label = At("LevelLabel", t, s_topCentre, new Vector2(0f, -TOP_MARGIN), new Vector2(600f, 124f));
        window._currentLevelText = Label(label, "LEVEL 1", 84f);

        // The label and the bar catch touches (and do nothing with them): a tap on the interface is never a
        // tap to play.
        window._currentLevelText.RaycastTarget = true;
        // Starts 48 + 124 = 172 below the top, exactly where the label ends. The 124 repeats the
        // label's height, so change both together.
        var barRim = At("ProgressBar", t, s_topCentre, new Vector2(0f, -TOP_MARGIN - 124f), new Vector2(580f, 56f));
        Picture(barRim, Sprites.Rounded, Color.White, catchesTouches: true);
        var barBack = Stretch("Back", barRim.Transform);
        // OffsetMin moves the lower left corner and OffsetMax the upper right one, hence the
        // opposite signs for an even inset. The rim is 580 by 56, the back 568 by 44 and the fill
        // 560 by 36.
        barBack.OffsetMin = new Vector2(6f, 6f);
        barBack.OffsetMax = new Vector2(-6f, -6f);
        Picture(barBack, Sprites.Rounded, UiTemplates.BarBack);
        var fill = Stretch("Fill", barBack.Transform);
        fill.OffsetMin = new Vector2(4f, 4f);
        fill.OffsetMax = new Vector2(-4f, -4f);
        var fillImage = Picture(fill, Sprites.Rounded, BarFill);
        // Progress is the share of the picture that is drawn, not the width of its rectangle, so
        // the window needs just this image to move the bar. It starts empty at 0.
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        window._progressImage = fillImage;

        window._settingsButton = BuildSettings(t);

        // The icon takes IconButton's default share of the size: 168 * 0.62, about 104.
        var restart = At("RestartButton", t, s_topRight, new Vector2(-SIDE_MARGIN, -TOP_MARGIN), new Vector2(CORNER_BUTTON, CORNER_BUTTON));
        window._restartButton = IconButton<MyButton>(restart, Sprites.Restart, Ink);

        BuildDevPanelButton(t);
        window._actionToPlay = BuildTapToPlay(t);
        BuildNoPlatformSign(t);
        BuildSwipePrompt(t);
        return window;
    }

    // Beside the crowd, low on the screen: the hand slides up past the words.
    private static void BuildSwipePrompt(Transform window)
    {
        // Rect and not At, because At would also use the anchor as the pivot. Here the rectangle's
        // own centre sits at 30% of the window's height.
        var rect = Rect("SwipePrompt", window, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 420f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.Set(0f, false, false);
        var text = TextLabel(At("Label", rect.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(720f, 120f)), SwipePrompt.TEXT_KEY, 84f, new Color(1f, 0.9f, 0.35f, 1f));
        text.RaycastTarget = false;
        var hand = At("Hand", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(180f, 180f));
        Picture(hand, Sprites.Hand, Color.White);
        var prompt = rect.SceneObject.AddComponent<SwipePrompt>();
        prompt._group = group;
        prompt._hand = hand;
    }

    // Over the track ahead of the crowd, clear of the labels at the top and of the crowd at the bottom.
    private static void BuildNoPlatformSign(Transform window)
    {
        var rect = Rect("NoPlatformSign", window, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(860f, 170f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.Set(0f, false, false);
        Picture(rect, Sprites.Rounded, new Color(0.42f, 0.08f, 0.06f, 0.82f));
        var text = TextLabel(Stretch("Text", rect.Transform), NoPlatformSign.TEXT_KEY, 92f, new Color(1f, 0.78f, 0.3f, 1f));
        // Picture leaves touch catching off by default and the text turns it off here, so the
        // visible sign does not take a tap meant for the game.
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<NoPlatformSign>()._group = group;
    }

    private static SettingsButton BuildSettings(Transform window)
    {
        // Put together from Button and Picture because IconButton would give a circle as the
        // background; this one is a rounded square with a 128 gear on a side of 168.
        var rect = At("SettingsButton", window, s_topLeft, new Vector2(SIDE_MARGIN, -TOP_MARGIN), new Vector2(CORNER_BUTTON, CORNER_BUTTON));
        var button = Button<SettingsButton>(rect, Sprites.Rounded, Color.White);
        Picture(At("Icon", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128f, 128f)), Sprites.Gear, Ink);
        return button;
    }

    /// <summary>
    /// Makes a switch for one sound channel, placed from the panel's top centre. The caption starts
    /// empty, and the outline colour that Label sets is cleared, leaving plain dark ink on the pale
    /// button.
    /// </summary>
    private static VolumeButton VolumeSwitch(string name, Transform panel, Vector2 at, Vector2 size, Sound.SoundChannel channel)
    {
        var rect = At(name, panel, s_topCentre, at, size);
        var button = Button<VolumeButton>(rect, Sprites.Rounded, new Color(0.9f, 0.93f, 1f, 1f));
        button._channel = channel;
        button._caption = Label(Stretch("Caption", rect.Transform), string.Empty, 30f, Ink);
        button._caption.OutlineColor = null;
        return button;
    }

    private static void BuildDevPanelButton(Transform window)
    {
        // Centred under the restart button: (168 - 120) / 2 = 24 further in from the right. Its
        // top is 48 + 168 + 28 = 244 below the window's top, a gap of 28.
        var rect = At("DevPanelButton", window, s_topRight, new Vector2(-SIDE_MARGIN - 24f, -TOP_MARGIN - CORNER_BUTTON - 28f), new Vector2(120f, 72f));
        var button = CaptionButton<DevPanelButton>(rect, "DEV", new Color(0.45f, 0.35f, 0.85f, 1f), 36f);
        // The switch is read once, while the window is built. The panel itself is only passed on
        // as a prefab here, not created.
        button._isEnable = DevPanelSwitch.IsEnabled;
        button._devPanelWindowPrefab = DevPanelTemplate();
    }

    private static ActionToPlay BuildTapToPlay(Transform window)
    {
        var rect = Rect("TapToPlay", window, new Vector2(0.5f, 0.22f), new Vector2(0.5f, 0.22f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 420f));
        var obj = rect.SceneObject;
        obj.AddComponent<CanvasGroup>();
        // Fully transparent and set not to catch touches, unlike the picture that the Button
        // helper makes. The engine's Button component is therefore added by hand below.
        Picture(rect, null, Color.Clear, catchesTouches: false);
        obj.AddComponent<Button>();
        var prompt = obj.AddComponent<ActionToPlay>();

        var hand = At("Hand", rect.Transform, s_topCentre, new Vector2(0f, -10f), new Vector2(200f, 200f));
        Picture(hand, Sprites.Hand, Color.White);
        hand.SceneObject.AddComponent<PulseScale>();
        var label = At("Label", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(720f, 120f));
        TextLabel(label, "ready.tap_to_play", 80f);
        // A gentler pulse for the words; the hand above keeps the default scale of PulseScale.
        label.SceneObject.AddComponent<PulseScale>()._scale = 1.06f;

        // Anchored to the prompt's bottom edge but with its pivot at its own top, so it hangs from
        // 20 above that edge to 40 below it. The label starts at 40 above the edge, which leaves
        // 20 between them.
        var hint = Rect("KeyHint", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(1000f, 60f));
        var hintText = Label(hint, string.Empty, 36f, new Color(1f, 1f, 1f, 0.9f));
        hint.SceneObject.AddComponent<KeyHint>()._text = hintText;
        return prompt;
    }
}
