/*
 * Plays the economy through the real game scene, from the upgrade panel on the ready screen
 * through the run to the reward after a win or loss. Tests put money and booster levels into the
 * preferences before StartGame, since the scene takes them up as it starts. A tap low on the
 * screen begins the run, and Win or Lose ends it. A win leaves a claim pending, which is settled
 * either by the claim button at the needle's multiplier or by moving on at the plain reward, and
 * the balance is checked both in memory and in the preferences.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Tests.UI;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

/// <summary>The economy inside the real game scene: the upgrade panel before the run, the boosters at the start, the reward on a win.</summary>
public sealed class EconomyGameTests : GameSceneTest
{
    private const string MONEY_KEY = "IntDataValue Money";

    /// <summary>
    /// Found again on each access, as are the panel and the reward reached through it, so the
    /// helpers work only once StartGame has run.
    /// </summary>
    private EconomyInterface Economy => EngineObject.FindFirst<EconomyInterface>()!;

    private BoostersUI Panel => Economy.BoostersUI!;

    private VictoryReward Reward => Economy.Run!.VictoryReward!;

    [Fact]
    public void The_upgrade_panel_takes_its_touches_on_the_ready_screen_and_goes_away_when_the_run_starts()
    {
        Prefs.SetInt(MONEY_KEY, 500);
        StartGame();
        // Counts taps that reach the start-the-run layer. A touch on the buy button must leave it
        // at 0, while the later touch beside the panel makes it 1.
        int taps = 0;
        SceneUI.OnTapToPlayClicked += () => taps++;
        Assert.True(Panel.IsShown);

        Engine.UI.Refresh();
        Tap(ScreenCentre(Panel.BoosterButtons[UpgradeType.Power].BuyButton!.GetComponent<RectTransform>()!));
        Assert.Equal(0, taps);
        Assert.Equal(1, BoosterProvider.GetBoosterLevel(UpgradeType.Power));
        // One purchase at the first price of 100 takes the balance from 500 to 400.
        Assert.Equal(400, ResourceHandler.GetResourceCount(ResourceType.Money));

        Tap(new Vector2(540f, 300f));
        Assert.Equal(1, taps);
        Assert.False(Panel.IsShown);
        // The panel counts as hidden straight after the tap, but its fade needs time before the
        // alpha is 0.
        RunFor(0.5f);
        Assert.Equal(0f, Panel.CanvasGroup!.Alpha);
        Assert.False(Panel.CanvasGroup.Interactable);
    }

    [Fact]
    public void Boosters_bought_before_the_tap_change_the_run_that_starts()
    {
        // The levels are stored before the start and work out as follows: Power 3 adds 3 x 5 = 15
        // members, Wings 2 cuts 2 x 0.05 = 0.1 s, and Upgrade3 at 4 gives 1 + 4 x 0.2 = 1.8.
        Prefs.SetInt("IntDataValue Upgrade_Power", 3);
        Prefs.SetInt("IntDataValue Upgrade_Wings", 2);
        Prefs.SetInt("IntDataValue Upgrade_Upgrade3", 4);
        StartGame();
        var player = CurrentLevel!._player!;

        // The ready screen already shows the crowd the run starts with; the tap adds nothing more.
        Assert.Equal(10f + 15f, player.Power);
        Tap(new Vector2(540f, 300f));
        RunFor(0.1f);
        Assert.Equal(10f + 15f, player.Power);
        // A cooldown of 0.3 s less the cut of 0.1 s leaves 0.2 s, compared to four decimals
        // because of float rounding. The next line has a cooldown shorter than the cut, which
        // stops at 0 and does not go negative.
        Assert.Equal(0.2f, RunUpgrades.FlightCooldown(0.3f), 4);
        Assert.Equal(0f, RunUpgrades.FlightCooldown(0.05f));
        Assert.Equal(RunUpgrades.FlightCooldownCut, player.FlightCooldownCut);
        Assert.True(player.FlightCooldownCut > 0f);
        Assert.Equal(1.8f, RunUpgrades.IncomeMultiplier, 4);
        // 10 coins at the 1.8 multiplier make 18.
        Assert.Equal(18, RunUpgrades.ApplyIncome(10));
        Assert.NotNull(player.GetComponent<MoneyCollector>());
    }

    [Fact]
    public void Power_bought_on_the_ready_screen_grows_the_crowd_at_once_and_a_top_booster_shows_its_level()
    {
        Prefs.SetInt(MONEY_KEY, 500);
        // 5 is the top level for Wings, so the button starts out complete and never passes through
        // a purchase.
        Prefs.SetInt("IntDataValue Upgrade_Wings", 5);
        StartGame();
        var player = CurrentLevel!._player!;
        Assert.Equal(10f, player.Power);

        // A booster already at its top at start-up shows its own level beside the badge, not "Level 0".
        Assert.Equal("Level 5", Panel.BoosterButtons[UpgradeType.Wings].LevelText!.Value);

        Engine.UI.Refresh();
        Tap(ScreenCentre(Panel.BoosterButtons[UpgradeType.Power].BuyButton!.GetComponent<RectTransform>()!));
        RunFor(0.05f);
        // One level adds 5 members to the base of 10 while the ready screen is still up. The same
        // 15 is expected after the start, which shows that the bonus is not added twice.
        Assert.Equal(15f, player.Power);

        Tap(new Vector2(540f, 300f));
        RunFor(0.1f);
        Assert.Equal(15f, player.Power);
    }

    [Fact]
    public void A_restarted_level_shows_the_crowd_at_the_size_its_upgrades_give()
    {
        Prefs.SetInt("IntDataValue Upgrade_Power", 10);
        StartGame();
        // Ten levels at 5 members each on top of 10 give 60.
        Assert.Equal(60f, CurrentLevel!._player!.Power);
        Tap(new Vector2(540f, 300f));
        TestLevels.RaisePlayerDied();
        RunFor(2f);
        SceneUI.ProcessRestartOnLoseClicked();
        RunFor(1f);
        // The level and its player are read again because the restart may have replaced them; the
        // new crowd must have the bonus once, neither lost nor doubled.
        Assert.Equal(60f, CurrentLevel!._player!.Power);
    }

    [Fact]
    public void A_claimed_reward_pays_the_level_reward_times_the_multiplier_once_and_saves_it()
    {
        StartGame();
        Tap(new Vector2(540f, 300f));
        Win();
        Assert.True(Reward.IsClaimPending);
        Assert.Equal(50, Reward.Reward);
        Assert.True(Reward.Panel!.IsMoving);

        // The total shown is what the needle's multiplier would pay; the way on declines until the claim.
        var wayOn = VictoryWindow.ContinueButton!.GetComponentInChildren<Text>()!;
        // The first character of the multiplier text is cut off before parsing, and the invariant
        // culture keeps the decimal point independent of the machine. The total shown must be the
        // reward of 50 times that number, rounded.
        float shownMultiplier = float.Parse(Reward._multiplierText!.Value[1..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("+" + (int)MathF.Round(50 * shownMultiplier), Reward._rewardText!.Value);
        Assert.Equal("NO THANKS", wayOn.Value);

        Reward.ClaimButton!.Click();
        // What is paid depends on where the needle stands at the click: 50 times 2, 3 or 5. The
        // test accepts these three and holds everything after it to the amount actually paid.
        int paid = Reward.LastPaid;
        Assert.Contains(paid, new[] { 100, 150, 250 });
        Assert.Equal("+" + paid, Reward._rewardText.Value);
        Assert.Equal("CONTINUE", wayOn.Value);
        Assert.Equal(paid, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(paid, Prefs.GetInt(MONEY_KEY));
        Assert.False(Reward.Panel.IsMoving);

        // Neither a second click nor the way on may pay again, so the balance is compared with the
        // same amount after both.
        Reward.ClaimButton.Click();
        VictoryWindow.ContinueButton!.ClickButton();
        RunFor(1f);
        Assert.Equal(paid, ResourceHandler.GetResourceCount(ResourceType.Money));
    }

    [Fact]
    public void Continuing_without_claiming_still_pays_the_plain_reward()
    {
        StartGame();
        Tap(new Vector2(540f, 300f));
        Win();
        // Moving on with the claim still open settles it at the plain 50, without a multiplier.
        VictoryWindow.ContinueButton!.ClickButton();
        RunFor(1f);
        Assert.Equal(50, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(50, Prefs.GetInt(MONEY_KEY));
        Assert.False(Reward.IsClaimPending);
    }

    [Fact]
    public void The_main_key_claims_first_and_continues_on_the_next_press()
    {
        StartGame();
        Tap(new Vector2(540f, 300f));
        Win();
        int continues = 0;
        SceneUI.OnContinueClicked += () => continues++;
        // The first press is used up by the claim, so no continue is raised. With nothing left to
        // claim, the second press moves on, and either key will do.
        PressKey(Key.Space);
        Assert.False(Reward.IsClaimPending);
        Assert.Equal(0, continues);
        PressKey(Key.Enter);
        Assert.Equal(1, continues);
    }

    [Fact]
    public void The_reward_grows_with_the_level_number_and_a_lost_level_pays_nothing()
    {
        // The run starts from a later stored level, where the reward is 80 and not the 50 of the
        // first. The loss in between pays nothing and restarts the same level, so the win still
        // earns that level's reward.
        Prefs.SetInt("Level", 4);
        StartGame();
        Tap(new Vector2(540f, 300f));
        Lose();
        Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.False(Reward.IsClaimPending);
        LosingWindow.RestartButton!.ClickButton();
        RunUntilLoaded();
        Assert.True(Panel.IsShown);
        Tap(new Vector2(540f, 300f));
        Win();
        Assert.Equal(80, Reward.Reward);
    }

    [Fact]
    public void A_run_started_and_left_by_the_controller_itself_gets_its_boosters_and_keeps_its_reward()
    {
        Prefs.SetInt("IntDataValue Upgrade_Power", 1);
        StartGame();
        var player = CurrentLevel!._player!;
        Assert.Equal(15f, player.Power);
        // Starts the run through the controller with no tap, so the panel has to close and the
        // boosters have to hold on this route too. The crowd stays at 10 + 5 = 15.
        Scene.Controller.StartLevel();
        Frames(1);
        Assert.Equal(15f, player.Power);
        Assert.False(Panel.IsShown);

        Win();
        // Leaves the level without pressing the continue button while the claim is open; the plain
        // reward must still be paid and saved.
        Scene.Controller.NextLevel();
        RunUntilLoaded();
        Assert.Equal(50, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(50, Prefs.GetInt(MONEY_KEY));
        Assert.True(Panel.IsShown);
    }

    [Fact]
    public void A_claim_followed_at_once_by_the_way_on_counts_up_through_the_level_change_to_the_paid_amount()
    {
        StartGame();
        Tap(new Vector2(540f, 300f));
        Win();
        var view = Economy.ResourceView!;
        Assert.True(view.TryGetElement(ResourceType.Money, out var counter));
        Assert.Equal("0", counter.CountText!.Value);

        Reward.ClaimButton!.Click();
        int paid = Reward.LastPaid;
        // The flight does not have to begin on the frame of the claim, so frames are run until
        // something is in the air.
        while (view.FlyingCount == 0)
        {
            Frames(1);
        }

        Frames(1);
        Assert.True(counter.CurrentResourceCount > 0, "the counter should move with the first frame of flight");
        // Starts at -1, which lies outside the range asserted below, so a level load that never
        // raised the event fails too. The accepted range, 1 to paid - 1, proves that the level
        // changed in the middle of the count.
        int shownAtLoad = -1;
        Manager.OnLevelLoaded += () => shownAtLoad = counter.CurrentResourceCount;
        VictoryWindow.ContinueButton!.ClickButton();
        var seen = new List<int> { counter.CurrentResourceCount };
        // Takes one sample per frame until the flight ends, for at most 120 frames, across the
        // level change.
        for (int i = 0; i < 120 && view.FlyingCount > 0; i++)
        {
            Frames(1);
            seen.Add(counter.CurrentResourceCount);
        }

        string trace = string.Join(",", seen);
        Assert.Equal(0, view.FlyingCount);
        Assert.InRange(shownAtLoad, 1, paid - 1);
        // Pairs each sample with the next and requires that the count never drops, so a counter
        // reset by the level load would show up here. The full list of samples is the failure
        // message.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second), trace);
        Assert.Equal(paid, seen[^1]);
        RunFor(1f);
        Assert.Equal(1, CurrentLevelNumber);
        Assert.True(Panel.IsShown);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.CountText.Value);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so the game sees a complete press
    /// and the next call counts as a new one.
    /// </summary>
    private void PressKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        Engine.Step();
        Engine.Input.SetKey(key, false);
        Engine.Step();
    }
}
