/*
 * Exercises the bot's shopping step on a panel of test cards. Saved money is seeded first, Attach
 * then builds the panel, and after BuyCheapestUpgrade the outcome is read back from the static
 * BoosterProvider and ResourceHandler.
 */
using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Economy;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

/// <summary>The bot's purchase on the ready screen: the cheapest card the money covers, one per screen.</summary>
public sealed class AutoplayPurchaseTests : EconomyUiTest
{
    /// <summary>
    /// With 130 money both cards are within reach and the lower price decides; at 100 each the tie
    /// goes to Power. With 110 the card at 120 drops out.
    /// </summary>
    [Theory]
    [InlineData(130, 100, 120, UpgradeType.Power)]
    [InlineData(130, 120, 100, UpgradeType.Wings)]
    [InlineData(130, 100, 100, UpgradeType.Power)]
    [InlineData(110, 120, 100, UpgradeType.Wings)]
    public void The_cheapest_affordable_card_is_bought_once(int money, int powerPrice, int wingsPrice, UpgradeType bought)
    {
        Prefs.SetInt("IntDataValue Money", money);
        Attach(Booster(UpgradeType.Power, powerPrice), Booster(UpgradeType.Wings, wingsPrice), Booster(UpgradeType.Upgrade3, 500));
        var bot = new AutoplayBot();
        Assert.True(bot.BuyCheapestUpgrade());
        // Only 30 or 10 money is left by now, below every price on offer.
        Assert.False(bot.BuyCheapestUpgrade());
        Assert.Equal(1, BoosterProvider.GetBoosterLevel(bought));
        Assert.Equal(1, Enum.GetValues<UpgradeType>().Sum(BoosterProvider.GetBoosterLevel));
    }

    [Fact]
    public void Nothing_is_bought_when_no_card_is_affordable()
    {
        Prefs.SetInt("IntDataValue Money", 99);
        Attach(Booster(UpgradeType.Power, 100), Booster(UpgradeType.Wings, 120));
        Assert.False(new AutoplayBot().BuyCheapestUpgrade());
        Assert.Equal(99, ResourceHandler.GetResourceCount(ResourceType.Money));
    }
}
