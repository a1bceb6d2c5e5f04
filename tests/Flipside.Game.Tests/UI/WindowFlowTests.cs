/*
 * Follows the game, victory and losing windows through whole rounds: ready screen, run, result,
 * and the next or repeated level. RunOneWindowAtATime replaces a plain wait where windows change
 * over, checking the drawn windows and the world labels after each frame. It relies on
 * _loadedLevel, which the test must set and keep current through OnLevelLoaded. The other tests
 * check level numbers and rewards across restarts, and whether the pause panel really takes
 * touches meant for a card below it.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.GameFlow;
using Flipside.Game.UI;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.UI;

/// <summary>Which window is seen when, what lies over what, and the numbers the windows show.</summary>
public sealed class WindowFlowTests : GameSceneTest
{
    /// <summary>
    /// The last level known to have finished loading. While it differs from the manager's current
    /// level, a load is in progress.
    /// </summary>
    private Level? _loadedLevel;

    /// <summary>
    /// A window is drawn only if its object is active, its canvas is enabled and its alpha is above
    /// zero; failing one of the three is enough to hide it.
    /// </summary>
    private static bool Drawn(CanvasBasedWindow window) =>
        window.SceneObject.ActiveInHierarchy && window.GetComponent<Canvas>()!.Enabled && window.CanvasGroup!.Alpha > 0f;

    private int DrawnWindows() => (Drawn(GameWindow) ? 1 : 0) + (Drawn(VictoryWindow) ? 1 : 0) + (Drawn(LosingWindow) ? 1 : 0);

    /// <summary>
    /// Runs frame by frame, checking after each that at most one window is drawn and that world labels are
    /// hidden exactly while a result window is drawn or a level is still loading.
    /// </summary>
    private void RunOneWindowAtATime(float seconds)
    {
        // Takes 60 frames as a second, so 6.5 s gives 390 checked frames.
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            Frames(1);
            Assert.True(DrawnWindows() <= 1, $"two windows drawn at once at frame {Time.FrameCount}");
            bool loading = !ReferenceEquals(Manager.CurrentLevel, _loadedLevel);
            Assert.Equal(Drawn(VictoryWindow) || Drawn(LosingWindow) || loading, SceneUI.HidesWorldLabels);
        }
    }

    [Fact]
    public void From_the_first_ready_screen_through_a_win_a_loss_and_back_only_one_window_is_ever_drawn()
    {
        StartGame();
        // Set by hand because the first level is already loaded before the handler below is
        // attached.
        _loadedLevel = CurrentLevel;
        Manager.OnLevelLoaded += () => _loadedLevel = Manager.CurrentLevel;
        Assert.True(IsVisible(GameWindow));
        Tap(new Vector2(100f, 300f));
        // Raises the event directly, so the frames right after the boss's death also go through
        // the per-frame check.
        TestLevels.RaiseBossDied();
        RunOneWindowAtATime(6.5f);
        Assert.True(IsVisible(VictoryWindow));
        Assert.True(SceneUI.HidesWorldLabels);

        SceneUI.ProcessContinueClicked();
        RunOneWindowAtATime(1.5f);
        Assert.True(IsVisible(GameWindow));
        Assert.False(SceneUI.HidesWorldLabels);

        Tap(new Vector2(100f, 300f));
        TestLevels.RaisePlayerDied();
        RunOneWindowAtATime(2f);
        Assert.True(IsVisible(LosingWindow));
        SceneUI.ProcessRestartOnLoseClicked();
        RunOneWindowAtATime(1.5f);
        Assert.True(IsVisible(GameWindow));
    }

    [Fact]
    public void A_start_level_shows_its_own_number_everywhere_and_a_loss_or_restart_replays_it()
    {
        StartGame(beforeBoot: () => TestOptions.Set(o => o with { StartLevelIndex = 2 }));
        // The level number counts from zero and the label from one, so 2 goes with "LEVEL 3".
        Assert.Equal((2, "LEVEL 3"), (CurrentLevelNumber, GameWindow.CurrentLevelText!.Value));

        Tap(new Vector2(100f, 300f));
        Lose();
        LosingWindow.RestartButton!.ClickButton();
        RunUntilLoaded();
        Assert.Equal((2, "LEVEL 3"), (CurrentLevelNumber, GameWindow.CurrentLevelText.Value));

        Tap(new Vector2(100f, 300f));
        GameWindow.RestartButton!.ClickButton();
        RunUntilLoaded();
        Assert.Equal((2, "LEVEL 3"), (CurrentLevelNumber, GameWindow.CurrentLevelText.Value));

        var run = EngineObject.FindFirst<RunEconomy>()!;
        Tap(new Vector2(100f, 300f));
        Win();
        Assert.Equal("LEVEL 3 COMPLETED", VictoryWindow.CompletedLevelNumberText!.Value);
        Assert.Equal(3, run.RunLevelNumber);
        // The reward is looked up with the one-based number, 3, the same one the window shows, and
        // not with the index 2.
        Assert.Equal(run.IncomeData!.LevelReward(3), run.VictoryReward!.Reward);

        VictoryWindow.ContinueButton!.ClickButton();
        RunUntilLoaded();
        Assert.Equal((3, "LEVEL 4"), (CurrentLevelNumber, GameWindow.CurrentLevelText.Value));
    }

    [Fact]
    public void The_pause_panel_lies_over_the_upgrade_cards_and_a_touch_on_a_card_while_paused_buys_nothing()
    {
        StartGame();
        // Gives enough money for a purchase, so a touch that buys nothing cannot be explained by
        // an empty purse.
        ResourceHandler.AddResource(ResourceType.Money, 1000);
        RunFor(1.5f);
        var card = EngineObject.FindFirst<BoosterButton>()!;
        var pause = EngineObject.FindFirst<PauseMenu>()!;
        Engine.UI.Refresh();
        var at = ScreenCentre(card.BuyButton!.GetComponent<RectTransform>()!);
        int level = BoosterProvider.GetBoosterLevel(card.UpgradeType);

        pause.Pause();
        // Later siblings are drawn over earlier ones, so the pause menu has to be its parent's
        // last child to cover the cards.
        Assert.Same(pause.Transform, pause.Transform.Parent!.Children[^1]);
        Tap(at);
        Assert.Equal(level, BoosterProvider.GetBoosterLevel(card.UpgradeType));
        // The touch must not fall through to the play area either, where it would start the run.
        Assert.False(CurrentLevel!.LevelStarted);

        // The same touch once resumed does buy: it was the panel that took it.
        pause.Resume();
        Tap(at);
        Assert.Equal(level + 1, BoosterProvider.GetBoosterLevel(card.UpgradeType));
        Assert.False(CurrentLevel.LevelStarted);
    }
}
