/*
 * Drives the developer panel inside the full game scene, with touches at screen positions and
 * direct button clicks. Most tests begin with StartWithPanel, which turns the DevPanel option on
 * and then starts the game; the first test starts without it to show what stays absent. The
 * level-jump tests pick a drop-down entry, confirm it, wait for the load, then lose and restart to
 * see which level index was stored. The last tests cover the hide-all button and the corner touch
 * that brings the windows back.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.DevPanel;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.Tests.UI;

namespace Flipside.Game.Tests.DevPanel;

public sealed class DevPanelTests : GameSceneTest
{
    /// <summary>
    /// Looks the panel up on each access and asserts it is there, so it suits only tests that began
    /// with StartWithPanel. A test that expects no panel calls FindPanel and checks for null.
    /// </summary>
    private DevPanelWindow Panel => FindPanel()!;

    private static DevPanelWindow? FindPanel() => EngineObject.FindFirst<DevPanelWindow>();

    private CanvasGroup PanelGroup => Panel.GetComponent<CanvasGroup>()!;

    /// <summary>
    /// The option has to be set before StartGame, since the panel, its button and the frame rate
    /// display depend on it as the scene comes up. The level count also decides how many entries
    /// the drop-downs offer.
    /// </summary>
    private void StartWithPanel(int levels = 5)
    {
        TestOptions.Set(o => o with { DevPanel = true });
        StartGame(levels);
    }

    [Fact]
    public void Without_the_switch_the_opening_button_is_hidden_no_panel_exists_and_no_frame_rate_shows()
    {
        StartGame();
        // The inactive search is needed because the button exists but is switched off; a plain
        // search could miss it and leave nothing to assert on.
        var button = GameWindow.SceneObject.GetComponentInChildren<DevPanelButton>(includeInactive: true)!;
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Null(FindPanel());
        Assert.Null(EngineObject.FindFirst<FpsDisplay>());
    }

    [Fact]
    public void The_panel_starts_closed_opens_from_its_button_and_closes_on_its_close_button()
    {
        StartWithPanel();
        Assert.Equal(0f, PanelGroup.Alpha);
        Assert.False(PanelGroup.BlocksRaycasts);

        // Real touches: neither the button nor the panel's close starts the run under them.
        var button = GameWindow.SceneObject.GetComponentInChildren<DevPanelButton>()!;
        // The touch position is computed from the button's rectangle, so the UI is refreshed
        // before that rectangle is read.
        Engine.UI.Refresh();
        Tap(ScreenCentre(button.GetComponent<RectTransform>()!));
        RunFor(0.5f);
        Assert.True(Panel.IsOpen);
        Assert.False(CurrentLevel!.LevelStarted);

        Tap(ScreenCentre(Panel._closeButton!.GetComponent<RectTransform>()!));
        RunFor(0.5f);
        Assert.False(Panel.IsOpen);
        Assert.False(CurrentLevel.LevelStarted);
    }

    [Fact]
    public void The_frame_rate_switch_reads_hide_first_and_one_press_hides_the_display_and_stores_0()
    {
        StartWithPanel();
        var option = Panel.GetComponentInChildren<FpsCounterDevOption>()!;
        var display = EngineObject.FindFirst<FpsDisplay>()!;
        Assert.Equal(FpsCounterDevOption.HIDE_TEXT, option._toggleText!.Value);
        Assert.StartsWith("FPS ", display._label!.Value);
        Assert.Equal(60, display.Shown);

        option._switchButton!.ClickButton();
        Assert.Equal(FpsCounterDevOption.SHOW_TEXT, option._toggleText.Value);
        Assert.False(display.SceneObject.ActiveSelf);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(FpsCounter.ShowFpsCounterKey, -1));

        option._switchButton.ClickButton();
        Assert.True(display.SceneObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(FpsCounter.ShowFpsCounterKey, -1));
    }

    [Fact]
    public void The_option_jump_stores_the_chosen_index_so_a_loss_replays_that_level()
    {
        StartWithPanel();
        var option = Panel.GetComponentInChildren<LoadLevelDevOption>()!;
        Assert.Equal(["Level 1", "Level 2", "Level 3", "Level 4", "Level 5"], option._dropDown!.Options);
        Panel.EnableWindow();
        Frames(1);

        // Entries count from zero, so 2 picks "Level 3". The stored index and the loaded number
        // are then both 2, while the on-screen label adds one and reads "LEVEL 3".
        option._dropDown.Value = 2;
        option._confirmationButton!.ClickButton();
        RunUntilLoaded();
        Assert.Equal(2, Statistics.CurrentLevelIndex);
        Assert.Equal(2, CurrentLevelNumber);
        Assert.Equal("LEVEL 3", GameWindow.CurrentLevelText!.Value);
        Assert.False(Panel.IsOpen);

        // This tap starts the run so that it can be lost. The restart then loads the stored index,
        // which is still 2, so the same level comes back.
        Tap(new Vector2(100f, 300f));
        Lose();
        LosingWindow.RestartButton!.ClickButton();
        RunUntilLoaded();
        Assert.Equal(2, CurrentLevelNumber);
    }

    [Fact]
    public void The_pair_jump_stores_the_index_after_the_chosen_one_so_a_loss_moves_on()
    {
        StartWithPanel();
        var pair = Panel.GetComponentInChildren<LevelDropDownList>()!;
        Assert.Equal(5, pair._levelDropdownList!.Options.Count);

        // Unlike the option jump, this pair loads index 2 but stores 3. The two asserts after the
        // load pin that difference, and the restart after the loss follows the stored value to
        // level 3.
        pair._levelDropdownList.Value = 2;
        Assert.Equal(2, pair._devLoadLevelButton!.LevelID);
        pair._devLoadLevelButton.ClickButton();
        RunUntilLoaded();
        Assert.Equal(3, Statistics.CurrentLevelIndex);
        Assert.Equal(2, CurrentLevelNumber);

        Tap(new Vector2(100f, 300f));
        Lose();
        LosingWindow.RestartButton!.ClickButton();
        RunUntilLoaded();
        Assert.Equal(3, CurrentLevelNumber);
    }

    [Fact]
    public void Hide_all_removes_every_window_until_a_touch_in_the_top_right_box()
    {
        StartWithPanel();
        Panel.EnableWindow();
        Frames(1);
        var hideAll = Panel.GetComponentInChildren<HideAllUIButton>()!;

        hideAll.ClickButton();
        Frames(1);
        Assert.False(GameWindow.SceneObject.ActiveSelf || VictoryWindow.SceneObject.ActiveSelf || LosingWindow.SceneObject.ActiveSelf);
        Assert.False(Panel.IsOpen);

        // The box is a fifth of the shorter side (1080 / 5 = 216 px) in the top-right corner.
        Tap(new Vector2(1080f - 230f, 1900f));
        // Each of the two taps misses on one axis only: the first has x 850, left of the box edge
        // at 1080 - 216 = 864, and this one has y 1690, below the edge at 1920 - 216 = 1704. Being
        // inside on one axis is not enough.
        Tap(new Vector2(1060f, 1920f - 230f));
        Assert.False(GameWindow.SceneObject.ActiveSelf);
        Assert.True(hideAll.IsWatchingCorner);

        // Inside on both axes, so the windows return and the watch ends with this touch.
        Tap(new Vector2(1070f, 1910f));
        Assert.True(GameWindow.SceneObject.ActiveSelf && VictoryWindow.SceneObject.ActiveSelf && LosingWindow.SceneObject.ActiveSelf);
        Assert.False(hideAll.IsWatchingCorner);
    }

    /// <summary>
    /// The second and third rows sit exactly on an edge, 864 and 1704, and count as outside. In the
    /// landscape rows the shorter side is the height, so the box is still 216 px and starts at x
    /// 1920 - 216 = 1704: 1900 is in, 1700 is out.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1800f, 1080, 1920, true)]
    [InlineData(864f, 1800f, 1080, 1920, false)]
    [InlineData(1000f, 1704f, 1080, 1920, false)]
    [InlineData(1900f, 1000f, 1920, 1080, true)]
    [InlineData(1700f, 1000f, 1920, 1080, false)]
    public void The_corner_box_side_is_a_fifth_of_the_shorter_screen_side(float x, float y, int width, int height, bool inside)
    {
        Assert.Equal(inside, HideAllUIButton.IsInCornerBox(x, y, width, height));
    }
}
