/*
 * Checks the in-game, victory and losing windows through a level's whole course: the ready screen,
 * the first touch, restarts, winning, losing and moving on. Tests boot with StartGame, subscribe
 * to the SceneUI events they count, and then act by touch or by clicking a button directly.
 * Subscribing has to come after boot, since SceneUI is reached through the built scene. Window
 * checks follow a wait, because windows and labels change over several frames.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Haptics;
using Flipside.Game.LevelPlay;
using Flipside.Game.UI;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Tests.UI;

public sealed class SceneInterfaceTests : GameSceneTest
{
    [Fact]
    public void The_ready_screen_shows_the_in_game_window_with_level_1_an_empty_bar_and_a_waiting_prompt()
    {
        StartGame();

        Assert.True(IsVisible(GameWindow));
        Assert.True(IsGone(VictoryWindow));
        Assert.True(IsGone(LosingWindow));
        Assert.Equal("LEVEL 1", GameWindow.CurrentLevelText!.Value);
        Assert.Equal(Color.White, GameWindow.CurrentLevelText.Color);
        Assert.Equal(0f, GameWindow.ProgressImage!.FillAmount);
        Assert.True(Prompt.SceneObject.ActiveSelf);
        Assert.True(Prompt.IsActive);
        // Full scale means the button is shown; the victory test expects zero scale once the
        // window has been hidden.
        Assert.Equal(Vector3.One, GameWindow.RestartButton!.Transform.LocalScale);
        Assert.True(GameWindow.SettingsButton!.Interactable);
        // Booting must log no warning or error; selecting the messages makes a failure print their
        // text.
        Assert.Empty(Engine.Capture.OfLevel(LogLevel.Warning).Concat(Engine.Capture.OfLevel(LogLevel.Error)).Select(e => e.Message));
    }

    [Fact]
    public void A_touch_anywhere_starts_the_run_once_then_the_prompt_fades_and_the_label_fades_after_its_interval()
    {
        StartGame();
        int taps = 0;
        SceneUI.OnTapToPlayClicked += () => taps++;

        Tap(new Vector2(100f, 300f));
        Assert.Equal(1, taps);
        Assert.True(CurrentLevel!.LevelStarted);
        // The second touch lands elsewhere on the free area, and the count must stay at one
        // because the run has already started.
        Tap(new Vector2(500f, 500f));
        Assert.Equal(1, taps);

        RunFor(0.6f);
        Assert.False(Prompt.SceneObject.ActiveSelf);
        // The prompt has faded by now, but the label is still opaque because its own waiting
        // interval has not ended.
        Assert.Equal(1f, GameWindow.CurrentLevelText!.Color.A);
        // The total wait is now about 0.6 seconds beyond the interval, enough for the fade that
        // begins when the interval ends.
        RunFor(GameWindow._hideLevelTextInterval);
        Assert.Equal(Color.Clear, GameWindow.CurrentLevelText.Color);
        Assert.True(IsVisible(GameWindow));
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("settings")]
    [InlineData("level label")]
    [InlineData("money counter")]
    public void A_touch_on_the_interface_does_not_start_the_run_but_one_on_the_free_area_does(string element)
    {
        StartGame();
        int taps = 0;
        SceneUI.OnTapToPlayClicked += () => taps++;
        // The interface is refreshed before the screen rectangles are read for the touch position.
        Engine.UI.Refresh();
        var target = element switch
        {
            "restart" => GameWindow.RestartButton!.GetComponent<RectTransform>()!,
            "settings" => GameWindow.SettingsButton!.GetComponent<RectTransform>()!,
            "level label" => GameWindow.CurrentLevelText!.RectTransform,
            _ => EngineObject.FindFirst<Flipside.Game.Economy.ResourceViewElement>()!.GetComponent<RectTransform>()!,
        };
        Tap(ScreenCentre(target));
        Assert.Equal(0, taps);
        Assert.False(CurrentLevel!.LevelStarted);

        // The gear opened the settings, which take every touch until closed.
        EngineObject.FindFirst<SettingsWindow>()?.Close();

        Tap(new Vector2(100f, 300f));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void With_blocked_control_only_the_prompt_itself_starts_the_run_with_a_light_tick()
    {
        StartGame();
        // Blocking is switched on after boot, so the same free-area touch that starts a run in the
        // other tests must now do nothing.
        Prompt.Init(blockedControl: true);
        int taps = 0;
        SceneUI.OnTapToPlayClicked += () => taps++;

        Tap(new Vector2(100f, 300f));
        Assert.Equal(0, taps);
        Engine.UI.Refresh();
        Tap(ScreenCentre(Prompt.GetComponent<RectTransform>()!));
        Assert.Equal(1, taps);
        Assert.Contains(Haptics.Played, p => p.Preset == HapticPreset.LightImpact);
    }

    [Fact]
    public void Restart_in_game_before_the_tap_raises_nothing()
    {
        StartGame();
        var raised = new List<string>();
        SceneUI.OnRestartOnClicked += () => raised.Add("restart notice");
        SceneUI.OnRestartInGameClicked += () => raised.Add("in game");
        // Boot may already have recorded calls, so the list is emptied to leave only what the
        // click causes.
        Integration.Calls.Clear();

        GameWindow.RestartButton!.ClickButton();
        // Two frames give a delayed reaction the chance to show up before the lists are checked
        // for emptiness.
        Frames(2);

        Assert.Empty(raised);
        Assert.Empty(Integration.Calls);
    }

    [Fact]
    public void Restart_in_game_during_play_raises_the_class_wide_notice_first_and_keeps_the_in_game_window()
    {
        StartGame();
        var raised = new List<string>();
        SceneUI.OnRestartOnClicked += () => raised.Add("restart notice");
        SceneUI.OnRestartInGameClicked += () => raised.Add("in game");
        Tap(new Vector2(100f, 300f));
        RunFor(0.5f);

        GameWindow.RestartButton!.ClickButton();
        // No frame is stepped between click and check, so both events must be raised within the
        // click, and comparing the lists also fixes their order.
        Assert.Equal(["restart notice", "in game"], raised);
        RunUntilLoaded();

        Assert.True(IsVisible(GameWindow));
        Assert.True(IsGone(VictoryWindow) && IsGone(LosingWindow));
        Assert.True(Prompt.IsActive);
    }

    [Fact]
    public void A_restart_cancels_the_label_fade_started_by_the_tap()
    {
        StartGame();
        Tap(new Vector2(100f, 300f));
        RunFor(GameWindow._hideLevelTextInterval + 0.1f); // the fade is running
        // Confirms that the label is part way through its fade; if it had not begun or were over,
        // the test would not show a cancellation.
        Assert.InRange(GameWindow.CurrentLevelText!.Color.A, 0.01f, 0.99f);

        GameWindow.RestartButton!.ClickButton();
        // The longer settling time would let a fade that survived the restart finish and turn the
        // label clear, so the white label below proves it was stopped.
        RunUntilLoaded(settle: 3f);

        Assert.Equal(Color.White, GameWindow.CurrentLevelText.Color);
    }

    [Fact]
    public void Winning_level_3_shows_level_3_completed_and_continue_brings_level_4()
    {
        StartGame();
        // Winning levels 1 and 2 leaves level 3 as the current one; each round needs a touch to
        // start, a win, and a wait for the next load.
        for (int i = 0; i < 2; i++)
        {
            Tap(new Vector2(100f, 300f));
            Win();
            VictoryWindow.ContinueButton!.ClickButton();
            RunUntilLoaded();
        }

        Assert.Equal("LEVEL 3", GameWindow.CurrentLevelText!.Value);
        Tap(new Vector2(100f, 300f));
        Win();

        Assert.True(IsVisible(VictoryWindow));
        Assert.True(IsGone(GameWindow));
        Assert.Equal("LEVEL 3 COMPLETED", VictoryWindow.CompletedLevelNumberText!.Value);
        // The button is hidden by shrinking it to zero, so checking whether its object is active
        // would not show this.
        Assert.Equal(Vector3.Zero, GameWindow.RestartButton!.Transform.LocalScale);
        Assert.False(Prompt.SceneObject.ActiveSelf);

        int continued = 0;
        SceneUI.OnContinueClicked += () => continued++;
        VictoryWindow.ContinueButton!.ClickButton();
        Assert.Equal(1, continued);
        RunUntilLoaded();
        Assert.Equal("LEVEL 4", GameWindow.CurrentLevelText.Value);
        Assert.True(IsGone(VictoryWindow));
    }

    [Fact]
    public void A_loss_shows_the_losing_window_and_its_restart_replays_the_level()
    {
        StartGame();
        Tap(new Vector2(100f, 300f));
        Lose();

        Assert.True(IsVisible(LosingWindow));
        Assert.True(IsGone(GameWindow) && IsGone(VictoryWindow));
        Assert.Equal(Vector3.One, LosingWindow.RestartButton!.Transform.LocalScale);

        var raised = new List<string>();
        SceneUI.OnRestartOnClicked += () => raised.Add("restart notice");
        SceneUI.OnRestartOnLoseClicked += () => raised.Add("on lose");
        LosingWindow.RestartButton.ClickButton();
        // The general notice comes before the specific one, the same order as for a restart during
        // play.
        Assert.Equal(["restart notice", "on lose"], raised);
        RunUntilLoaded();

        // Test levels are numbered from zero while the label counts from one, so 0 is the level
        // shown as "LEVEL 1" and the loss has not moved the player on.
        Assert.Equal(0, CurrentLevelNumber);
        Assert.True(IsVisible(GameWindow));
        Assert.True(IsGone(LosingWindow));
    }

    [Fact]
    public void The_windows_take_touches_only_while_shown()
    {
        StartGame();
        Assert.True(GameWindow.CanvasGroup!.BlocksRaycasts);
        Assert.False(VictoryWindow.CanvasGroup!.BlocksRaycasts);
        Tap(new Vector2(100f, 300f));
        Win();
        // A hidden window that still blocked raycasts could swallow touches meant for the one
        // being shown.
        Assert.False(GameWindow.CanvasGroup.BlocksRaycasts);
        Assert.True(VictoryWindow.CanvasGroup.BlocksRaycasts && VictoryWindow.CanvasGroup.Interactable);

        int continued = 0;
        SceneUI.OnContinueClicked += () => continued++;
        Engine.UI.Refresh();
        // A real touch is used instead of ClickButton, so the button must be reachable through the
        // canvas and not merely respond when called.
        Tap(ScreenCentre(VictoryWindow.ContinueButton!.GetComponent<RectTransform>()!));
        Assert.Equal(1, continued);
    }

    [Fact]
    public void Progress_updates_fill_the_bar_and_a_new_show_empties_it()
    {
        StartGame();
        // A position of 25 between 0 and 100 gives (25 - 0) / (100 - 0) = 0.25 of the bar.
        SceneUI.ProcessLevelProgressUpdated(new LevelProgress(25f, 0f, 100f));
        Assert.Equal(0.25f, GameWindow.ProgressImage!.FillAmount, 0.001f);

        // Enabling the window again resets the fill, so progress from an earlier run does not show
        // at the next start.
        GameWindow.Enable(true);
        Assert.Equal(0f, GameWindow.ProgressImage.FillAmount);
    }

    [Fact]
    public void Hiding_all_windows_deactivates_them_and_showing_brings_them_back()
    {
        StartGame();
        SceneUI.SetActiveAllWindow(false);
        // This looks at the objects' own active flags and not at canvas or alpha, since the
        // victory and losing windows were already out of sight on the ready screen.
        Assert.False(GameWindow.SceneObject.ActiveSelf || VictoryWindow.SceneObject.ActiveSelf || LosingWindow.SceneObject.ActiveSelf);
        SceneUI.SetActiveAllWindow(true);
        // Active does not mean visible: the flags return for all three windows, while canvas and
        // alpha still decide which one is drawn.
        Assert.True(GameWindow.SceneObject.ActiveSelf && VictoryWindow.SceneObject.ActiveSelf && LosingWindow.SceneObject.ActiveSelf);
    }
}
