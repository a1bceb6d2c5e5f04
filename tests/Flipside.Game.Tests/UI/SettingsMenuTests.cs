/*
 * Exercises the settings window through the gear button on the game window, mostly with real
 * pointer input at the button's screen position. The properties look the objects up on each use,
 * so they work only after StartGame has built the scene. Opening the window stops game time and
 * takes touches, which matters to the hold tests too, because releasing the gear opens it. The
 * vibration tests follow one switch through its picture, its stored value and the haptic log.
 */
using System.Numerics;
using Flipside.Game.Foundation;
using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.UI;

public sealed class SettingsMenuTests : GameSceneTest
{
    private SettingsButton Settings => (SettingsButton)GameWindow.SettingsButton!;

    private SettingsWindow Window => Settings.Window!;

    private CanvasGroup Panel => Window._canvasGroup!;

    private VibroButton Vibro => Window.GetComponentInChildren<VibroButton>()!;

    [Fact]
    public void The_gear_opens_the_window_over_everything_which_takes_every_touch_until_closed()
    {
        StartGame();
        Assert.False(SettingsWindow.IsOpen);
        Assert.False(Panel.BlocksRaycasts || Panel.Interactable);
        // Counts starts of the run, so a touch or key that leaks through the open window shows up
        // as a number above zero.
        int taps = 0;
        SceneUI.OnTapToPlayClicked += () => taps++;

        Engine.UI.Refresh();
        Tap(ScreenCentre(Settings.GetComponent<RectTransform>()!));
        Assert.True(SettingsWindow.IsOpen);
        Assert.True(Panel.BlocksRaycasts && Panel.Interactable);
        Frames(1);
        Assert.True(SceneUI.HidesWorldLabels);

        // A touch on the free play area under the window, and the play key, do not start the run.
        Tap(new Vector2(100f, 300f));
        Engine.Input.SetKey(Key.Space, true);
        Frames(1);
        Engine.Input.SetKey(Key.Space, false);
        Frames(1);
        Assert.Equal(0, taps);

        // Game time stands still behind it, and goes on once it closes.
        Assert.Equal(0f, Time.TimeScale);
        Tap(ScreenCentre(Window._closeButton!.GetComponent<RectTransform>()!));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(SettingsWindow.IsOpen);
        Assert.False(Panel.BlocksRaycasts || Panel.Interactable);
        // The same point that did nothing under the window now counts, which shows the window had
        // blocked it and not the position.
        Tap(new Vector2(100f, 300f));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Holding_the_button_logs_the_debugger_request_once_the_held_time_adds_up_to_five_seconds()
    {
        StartGame();
        Engine.UI.Refresh();
        var at = ScreenCentre(Settings.GetComponent<RectTransform>()!);
        // Neither hold is long enough alone: 3 s and then 2.1 s add up to 5.1 s, just over the
        // five needed. The time must therefore survive the release between them.
        Press(at);
        RunFor(3f);
        Release(at);
        Assert.Equal(0, Engine.Capture.Count(SettingsButton.DEBUGGER_MESSAGE));
        RunFor(1f);

        // The release opened the window, which lies over the gear: shut it to hold the gear again.
        Window.Close();

        Press(at);
        RunFor(2.1f);
        Release(at);
        Assert.Equal(1, Engine.Capture.Count(SettingsButton.DEBUGGER_MESSAGE));
        // Reaching five seconds spends the stored time, so the next request has to be built up
        // from zero.
        Assert.Equal(0f, Settings.HoldTime);
    }

    [Fact]
    public void A_pointer_leaving_the_button_stops_the_hold()
    {
        StartGame();
        Engine.UI.Refresh();
        var at = ScreenCentre(Settings.GetComponent<RectTransform>()!);
        Press(at);
        RunFor(1f);
        // The pointer moves off while still pressed, so leaving the button, not a release, has to
        // end the hold.
        Engine.Input.MovePointer(new Vector2(540f, 900f));
        Frames(1);
        float held = Settings.HoldTime;
        // Six more seconds would pass the five-second mark if the hold were still counting.
        RunFor(6f);
        Assert.Equal(held, Settings.HoldTime);
        Assert.Equal(0, Engine.Capture.Count(SettingsButton.DEBUGGER_MESSAGE));
    }

    [Fact]
    public void The_vibration_switch_shows_its_picture_stores_the_setting_and_ticks_both_ways()
    {
        StartGame();
        var picture = Vibro._targetImage!;
        Assert.Equal(Sprites.VibrationOn, picture.Sprite);
        // Clears earlier haptics so that the counts below hold only the switch's own ticks.
        Haptics.Played.Clear();

        Vibro.ClickButton();
        Frames(1);
        Assert.Equal(Sprites.VibrationOff, picture.Sprite);
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, Prefs.GetInt(Flipside.Game.Foundation.Settings.Vibration, -1));
        Assert.False(Flipside.Game.Foundation.Settings.VibrationEnabled);
        // The tick plays even on the press that turns vibration off.
        Assert.Single(Haptics.Played);

        Vibro.ClickButton();
        Frames(1);
        Assert.Equal(Sprites.VibrationOn, picture.Sprite);
        Assert.Equal(1, Prefs.GetInt(Flipside.Game.Foundation.Settings.Vibration, -1));
        Assert.Equal(2, Haptics.Played.Count);
    }

    [Fact]
    public void A_stored_off_setting_shows_the_off_picture_from_the_first_frame()
    {
        // Stored before the game starts, so the switch has to read it while being set up, without
        // a click.
        Engine.Prefs.SetInt(Flipside.Game.Foundation.Settings.Vibration, 0);
        StartGame();
        Assert.Equal(Sprites.VibrationOff, Vibro._targetImage!.Sprite);
    }
}
