/*
 * Drives the settings panel of a started game through its expand button, its inner switches and
 * raw pointer input, advancing simulated time between checks. A closed panel rests at a local Y
 * equal to its own height and an open one at 0, while the expand button's own rect grows downward
 * to match. The properties below look their objects up on each access, so they work only once
 * StartGame has built the game window.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.UI;

public sealed class SettingsMenuTests : GameSceneTest
{
    private SettingsExpandButton Settings => (SettingsExpandButton)GameWindow.SettingsButton!;

    private CanvasGroup Panel => Settings._expandCanvas!;

    /// <summary>
    /// Runs from PanelHeight (closed) down to 0 (open); a value in between means the slide is under
    /// way.
    /// </summary>
    private float PanelY => Panel.Transform.LocalPosition.Y;

    private float PanelHeight => Settings._expandRect!.Rect.Height;

    private VibroButton Vibro => Panel.GetComponentInChildren<VibroButton>()!;

    [Fact]
    public void The_menu_starts_closed_and_a_press_slides_it_open_with_touches_only_after_the_slide()
    {
        StartGame();
        Assert.Equal(PanelHeight, PanelY);
        Assert.False(Panel.BlocksRaycasts || Panel.Interactable);
        Assert.True(PanelHeight > 0f);

        Settings.ClickButton();
        RunFor(0.1f);
        // The margin of 0.01 at both ends rules out a panel that never moved and one that jumped
        // straight open.
        Assert.InRange(PanelY, 0.01f, PanelHeight - 0.01f);
        Assert.False(Panel.BlocksRaycasts);
        Assert.True(-Settings._myRect!.OffsetMin.Y > 0f);

        // Comes on top of the 0.1 s already run, so the slide is surely over and Y can be compared
        // with exactly 0.
        RunFor(Settings._openDuration);
        Assert.Equal(0f, PanelY);
        Assert.Equal(PanelHeight, -Settings._myRect.OffsetMin.Y, 0.01f);
        Assert.True(Panel.BlocksRaycasts && Panel.Interactable);
    }

    [Fact]
    public void The_open_menu_lies_over_the_upgrade_cards_and_takes_the_touches_on_them()
    {
        StartGame();
        var cards = EngineObject.FindFirst<Flipside.Game.Economy.BoostersUI>()!;
        Assert.True(cards.IsShown);
        Settings.ClickButton();
        RunFor(1f);
        Engine.UI.Refresh();

        // The lower switches and the close button sit over the first card.
        var effects = Panel.GetComponentsInChildren<VolumeButton>().Single(b => b.Channel == Flipside.Game.Sound.SoundChannel.Effects);
        var at = ScreenCentre(effects.GetComponent<RectTransform>()!);
        // Proves that the point really lies inside a card; without the overlap, the tap below
        // would not show who wins the touch.
        Assert.Contains(cards.BoosterButtons.Values, card => card.GetComponent<RectTransform>()!.ContainsScreenPoint(at));

        float before = Engine.Audio.EffectsVolume;
        Tap(at);
        Assert.NotEqual(before, Engine.Audio.EffectsVolume);

        Tap(ScreenCentre(Settings._settingsButton!.GetComponent<RectTransform>()!));
        Assert.False(Settings.IsActivated);
    }

    [Fact]
    public void A_second_press_during_the_slide_turns_it_back_from_where_it_is()
    {
        StartGame();
        Settings.ClickButton();
        RunFor(0.05f);
        float reached = PanelY;

        Settings.ClickButton();
        Assert.False(Settings.IsActivated);
        // One frame after turning back, Y must lie above the point reached but below the closed
        // height. A restart from fully open would fail the first half, a jump to closed the
        // second.
        Frames(1);
        Assert.True(PanelY > reached && PanelY < PanelHeight);

        RunFor(Settings._openDuration);
        Assert.Equal(PanelHeight, PanelY, 0.01f);
        Assert.Equal(0f, Settings._myRect!.OffsetMin.Y, 0.01f);
        Assert.False(Panel.BlocksRaycasts);
    }

    [Fact]
    public void The_close_button_shuts_an_open_menu_at_once()
    {
        StartGame();
        Settings.ClickButton();
        RunFor(1f);
        Assert.True(Panel.BlocksRaycasts);

        // No time runs between this press and the checks, so closing must finish inside the call,
        // unlike a second press on the expand button, which slides.
        Settings._settingsButton!.ClickButton();

        Assert.False(Settings.IsActivated);
        Assert.Equal(PanelHeight, PanelY);
        Assert.Equal(0f, Settings._myRect!.OffsetMin.Y);
        Assert.False(Panel.BlocksRaycasts || Panel.Interactable);
    }

    [Fact]
    public void Holding_the_button_logs_the_debugger_request_once_the_held_time_adds_up_to_five_seconds()
    {
        StartGame();
        Engine.UI.Refresh();
        var at = ScreenCentre(Settings.GetComponent<RectTransform>()!);
        Press(at);
        RunFor(3f);
        Release(at);
        Assert.Equal(0, Engine.Capture.Count(SettingsExpandButton.DEBUGGER_MESSAGE));
        RunFor(1f);

        // The held time survives a release: 3 s + 2.1 s = 5.1 s passes the limit of five, though
        // neither press does so alone. Afterwards HoldTime is back at 0.
        Press(at);
        RunFor(2.1f);
        Release(at);
        Assert.Equal(1, Engine.Capture.Count(SettingsExpandButton.DEBUGGER_MESSAGE));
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
        // Moves the pointer away without releasing it. About 1 s has been held by then, so 6 s
        // more would pass the limit if the hold still counted.
        Engine.Input.MovePointer(new Vector2(540f, 900f));
        Frames(1);
        float held = Settings.HoldTime;
        RunFor(6f);
        Assert.Equal(held, Settings.HoldTime);
        Assert.Equal(0, Engine.Capture.Count(SettingsExpandButton.DEBUGGER_MESSAGE));
    }

    [Fact]
    public void The_vibration_switch_shows_its_picture_stores_the_setting_and_ticks_both_ways()
    {
        StartGame();
        var picture = Vibro._targetImage!;
        Assert.Equal(Sprites.VibrationOn, picture.Sprite);
        // Drops whatever was played during start-up, so the counts below belong to the two
        // presses.
        Haptics.Played.Clear();

        Vibro.ClickButton();
        Frames(1);
        Assert.Equal(Sprites.VibrationOff, picture.Sprite);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(Flipside.Game.GameFlow.Settings.Vibration, -1));
        Assert.False(Flipside.Game.GameFlow.Settings.VibrationEnabled);
        Assert.Single(Haptics.Played);

        Vibro.ClickButton();
        Frames(1);
        Assert.Equal(Sprites.VibrationOn, picture.Sprite);
        Assert.Equal(1, Prefs.GetInt(Flipside.Game.GameFlow.Settings.Vibration, -1));
        Assert.Equal(2, Haptics.Played.Count);
    }

    [Fact]
    public void A_stored_off_setting_shows_the_off_picture_from_the_first_frame()
    {
        // Must be stored before StartGame, so that the switch finds it when it first picks its
        // picture.
        Engine.Prefs.SetInt(Flipside.Game.GameFlow.Settings.Vibration, 0);
        StartGame();
        Assert.Equal(Sprites.VibrationOff, Vibro._targetImage!.Sprite);
    }
}
