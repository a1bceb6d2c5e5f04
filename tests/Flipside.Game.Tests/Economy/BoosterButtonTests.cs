/*
 * Checks what the booster buttons show and do as money and levels change. Each test stores a
 * starting balance where it needs one, attaches the panel with the boosters it wants on offer,
 * then clicks and compares the button's state with the balance and the booster level. Buttons are
 * reached through the panel's lookup by type, which holds only the boosters on offer.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Haptics;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

public sealed class BoosterButtonTests : EconomyUiTest
{
    /// <summary>
    /// Usable only after Attach, and only for a type passed to it; a booster not on offer has no
    /// entry here.
    /// </summary>
    private BoosterButton Button(UpgradeType type) => Boosters.BoosterButtons[type];

    /// <summary>
    /// The price is 100, so the rows test the exact price, one coin short and an empty balance.
    /// Equality must be enough to buy.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(0, false)]
    public void A_button_is_enabled_exactly_when_the_money_covers_the_price(int money, bool enabled)
    {
        // Stored before the panel is attached, so the first state the button shows already
        // reflects this balance.
        Prefs.SetInt("IntDataValue Money", money);
        Attach(Booster(UpgradeType.Power, 100));
        var button = Button(UpgradeType.Power);
        Assert.Equal(enabled, button.IsBuyable);
        Assert.Equal("100", button.CostText!.Value);
        Assert.Equal("Level 0", button.LevelText!.Value);
        Assert.Equal(enabled ? EconomyTestSprites.BUY : EconomyTestSprites.BUY_OFF, button.BuyButton!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_buttons_follow_money_earned_and_spent()
    {
        Attach(Booster(UpgradeType.Power, 50));
        Assert.False(Button(UpgradeType.Power).IsBuyable);
        // Earning 50 meets the price exactly, and taking 1 away leaves 49. The button has to
        // follow both changes with no frame run in between.
        ResourceHandler.AddResource(ResourceType.Money, 50);
        Assert.True(Button(UpgradeType.Power).IsBuyable);
        ResourceHandler.TrySubtractResource(ResourceType.Money, 1);
        Assert.False(Button(UpgradeType.Power).IsBuyable);
    }

    [Fact]
    public void Buying_the_last_level_shows_the_badge_hides_the_price_and_keeps_the_level_line()
    {
        Prefs.SetInt("IntDataValue Money", 1000);
        Attach(Booster(UpgradeType.Power, 10, max: 3));
        var button = Button(UpgradeType.Power);
        // Three purchases at a steady price of 10 take the balance from 1000 to 970 and reach the
        // maximum of 3.
        for (int i = 0; i < 3; i++)
        {
            button.BuyButton!.Click();
        }

        Assert.False(button.IsBuyable);
        Assert.True(button.MaxLevelText!.SceneObject.ActiveSelf);
        Assert.False(button.CostText!.SceneObject.ActiveSelf);
        Assert.False(button.MoneyImage!.SceneObject.ActiveSelf);
        Assert.False(button.GainText!.SceneObject.ActiveSelf);
        Assert.Equal("Level 3", button.LevelText!.Value);
        Assert.Equal(970, ResourceHandler.GetResourceCount(ResourceType.Money));

        // Money alone must not bring the button back: the maximum level outranks a balance that
        // covers any price here.
        ResourceHandler.AddResource(ResourceType.Money, 5000);
        Assert.False(button.IsBuyable);
    }

    [Fact]
    public void A_purchase_that_leaves_too_little_disables_the_other_button_in_the_same_tap()
    {
        Prefs.SetInt("IntDataValue Money", 150);
        Attach(Booster(UpgradeType.Power, 100, factor: 1.5f), Booster(UpgradeType.Wings, 80));
        Assert.True(Button(UpgradeType.Wings).IsBuyable);
        // Buying Power leaves 150 - 100 = 50, less than the 80 for Wings. Power's own next price
        // is 100 x 1.5 = 150, so both buttons go off within this click, before any frame runs.
        Button(UpgradeType.Power).BuyButton!.Click();
        Assert.Equal(50, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.False(Button(UpgradeType.Wings).IsBuyable);
        Assert.False(Button(UpgradeType.Power).IsBuyable);
        Assert.Equal("150", Button(UpgradeType.Power).CostText!.Value);
        Assert.Equal("Level 1", Button(UpgradeType.Power).LevelText!.Value);
    }

    [Fact]
    public void Every_tap_gives_one_selection_pulse_whether_or_not_it_buys()
    {
        // The device notes the frame of each pulse, which lets the test show that the two pulses
        // belong to separate taps.
        var device = new RecordingHapticDevice(() => Engine.Time.FrameCount);
        TestOptions.Set(o => o with { Vibration = device });
        Prefs.SetInt("IntDataValue Money", 100);
        Attach(Booster(UpgradeType.Power, 100));
        var button = Button(UpgradeType.Power);
        button.ButtonClicked();
        Frames(1);
        // The first tap spent all 100, so this one cannot buy. The level stays at 1, yet a second
        // pulse is still expected.
        button.ButtonClicked();
        Frames(1);
        Assert.Equal(1, BoosterProvider.GetBoosterLevel(UpgradeType.Power));
        Assert.Equal(2, device.Played.Count);
        Assert.All(device.Played, p => Assert.Equal(HapticPreset.Selection, p.Preset));
        Assert.NotEqual(device.Played[0].Frame, device.Played[1].Frame);
    }

    [Fact]
    public void A_button_for_a_booster_not_on_offer_is_hidden_with_a_warning()
    {
        Attach(Booster(UpgradeType.Power, 100));
        Assert.False(Boosters.BoosterButtons.ContainsKey(UpgradeType.Wings));
        // The lookup has no entry for Wings, so its component is found through the panel's full
        // list instead.
        Assert.False(Boosters.Boosters.Single(b => b.UpgradeType == UpgradeType.Wings).SceneObject.ActiveSelf);
        Assert.Contains(Engine.Capture.Messages, m => m.Contains("'Wings', which is not on offer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_panel_switched_off_and_on_still_takes_taps()
    {
        Prefs.SetInt("IntDataValue Money", 300);
        Attach(Booster(UpgradeType.Power, 100));
        // The panel spends a frame switched off and a frame back on before the click, so a click
        // handler lost along the way would leave the level at 0.
        Boosters.SceneObject.SetActive(false);
        Frames(1);
        Boosters.SceneObject.SetActive(true);
        Frames(1);
        Button(UpgradeType.Power).BuyButton!.Click();
        Assert.Equal(1, BoosterProvider.GetBoosterLevel(UpgradeType.Power));
    }
}

/// <summary>
/// Sprite names expected on the buy button when it can and cannot be bought.
/// </summary>
internal static class EconomyTestSprites
{
    public const string BUY = "buy";
    public const string BUY_OFF = "buy_off";
}
