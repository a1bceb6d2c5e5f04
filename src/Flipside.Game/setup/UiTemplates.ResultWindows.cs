/*
 * Builds the two windows that end a level, one for a win and one for a loss. Both come hidden from
 * Window, get a dimmed backdrop that catches touches, and keep references to the texts and the
 * button their component works with. Fixed wording goes through TextLabel by key, while the level
 * line and the cause are plain Labels.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.UI;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

public static partial class UiTemplates
{
    public const string VICTORY_WINDOW = "VictoryWindow";
    public const string LOSING_WINDOW = "LosingWindow";

    /// <summary>
    /// The developer panel and the pause menu use this too. C# does not fix the order of static
    /// initialisers across the files of a partial class, so keep such fields free of references to
    /// one another.
    /// </summary>
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    private static VictoryWindow BuildVictoryWindow(Transform root)
    {
        var window = Window<VictoryWindow>(VICTORY_WINDOW, root, showDelay: 0.3f, fadeIn: 0.35f, fadeOut: 0.2f);
        var t = window.Transform;
        Picture(Stretch("Dim", t), null, Dim, catchesTouches: true);
        TextLabel(At("Cheer", t, s_centre, new Vector2(0f, 370f), new Vector2(1000f, 160f)), "victory.cheer", 120f, new Color(1f, 0.86f, 0.3f, 1f));
        window._completedLevelNumberText = Label(At("Completed", t, s_centre, new Vector2(0f, 220f), new Vector2(1000f, 120f)), "LEVEL 1 COMPLETED", 76f);
        // The small way on, under the reward's big claim button.
        var button = At("ContinueButton", t, s_centre, new Vector2(0f, -440f), new Vector2(440f, 120f));
        // The button covers -380 to -500 and the level line ends at 160, so the band between 160
        // and -380 stays free in this window.
        window._continueButton = TextButton<MyButton>(button, "victory.continue", WayOn, 52f);
        return window;
    }

    private static LosingWindow BuildLosingWindow(Transform root)
    {
        var window = Window<LosingWindow>(LOSING_WINDOW, root, showDelay: 0.2f, fadeIn: 0.35f, fadeOut: 0.2f);
        var t = window.Transform;
        Picture(Stretch("Dim", t), null, Dim, catchesTouches: true);
        TextLabel(At("Title", t, s_centre, new Vector2(0f, 300f), new Vector2(1000f, 160f)), "losing.title", 110f, new Color(1f, 0.5f, 0.45f, 1f));
        // Starts empty and has no table key, so the text must be set through this field.
        window._causeText = Label(At("Cause", t, s_centre, new Vector2(0f, 160f), new Vector2(1000f, 120f)), string.Empty, 88f, new Color(1f, 0.86f, 0.3f, 1f));
        window._fadedText = TextLabel(At("FadedText", t, s_centre, new Vector2(0f, 40f), new Vector2(1000f, 100f)), "losing.try_again", 64f, new Color(1f, 1f, 1f, 0.6f));
        var button = At("RestartButton", t, s_centre, new Vector2(0f, -260f), new Vector2(560f, 180f));
        window._restartButton = TextButton<MyButton>(button, "losing.restart", Stop, 72f);
        return window;
    }
}
