/*
 * Tests the booster rules without any UI: prices, values, level limits, saving and the handling of
 * bad data. Start builds a provider over the given entries and runs one frame; after that the
 * static queries on BoosterProvider answer for it. Purchases go through OnButtonClicked, which
 * checks money and maximum level, while IncreaseBoosterLevel raises a level without payment and
 * serves the price tests. Stored levels must be in the preferences before Start is called.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

public sealed class BoosterProviderTests : GameTest
{
    /// <summary>
    /// The data is assigned before the first frame runs, because the provider reads its table and
    /// the saved levels as it starts.
    /// </summary>
    private BoosterProvider Start(params BoosterDataDictionary[] entries)
    {
        var provider = new SceneObject("Provider").AddComponent<BoosterProvider>();
        provider._boostersData = BoostersData.Create(entries);
        Frames(1);
        return provider;
    }

    /// <summary>
    /// With the defaults a Power booster is worth nothing at level 0 and gains 2 per level, up to
    /// level 10.
    /// </summary>
    private static BoosterDataDictionary Power(int cost, float factor, int max = 10, float baseValue = 0f, float perLevel = 2f) =>
        BoosterDataDictionary.Create(UpgradeType.Power, BoosterData.Create(cost, factor, baseValue, perLevel, max));

    [Fact]
    public void A_fresh_install_starts_every_booster_at_level_zero_priced_at_its_base_with_no_key()
    {
        Start(Power(100, 1.5f), BoosterDataDictionary.Create(UpgradeType.Wings, BoosterData.Create(70, 2f, 0f, 0.05f, 5)));
        Assert.Equal(0, BoosterProvider.GetBoosterLevel(UpgradeType.Power));
        Assert.Equal(100, BoosterProvider.GetCost(UpgradeType.Power));
        Assert.Equal(70, BoosterProvider.GetCost(UpgradeType.Wings));
        // Reading a level that was never saved must not write one: a fresh install keeps both keys
        // absent.
        Assert.False(Prefs.HasKey("IntDataValue Upgrade_Power"));
        Assert.False(Prefs.HasKey("IntDataValue Upgrade_Wings"));
    }

    /// <summary>
    /// Fractions round up. With factor 1.5 the fourth price is 100 x 1.5 x 1.5 x 1.5 = 337.5,
    /// giving 338; with 0.5 it is 12.5, giving 13. A factor below 1 makes prices fall by the same
    /// rule.
    /// </summary>
    [Theory]
    [InlineData(1.5f, new[] { 100, 150, 225, 338, 507 })]
    [InlineData(1f, new[] { 100, 100, 100, 100, 100 })]
    [InlineData(0.5f, new[] { 100, 50, 25, 13, 7 })]
    public void Prices_grow_by_the_factor_per_level_rounded_up(float factor, int[] prices)
    {
        var provider = Start(Power(100, factor));
        for (int level = 0; level < prices.Length; level++)
        {
            Assert.Equal(prices[level], BoosterProvider.GetCost(UpgradeType.Power));
            // Raises the level directly, so the price can be followed through all steps with no
            // money in the balance.
            provider.IncreaseBoosterLevel(UpgradeType.Power);
        }
    }

    [Fact]
    public void A_purchase_with_exactly_the_price_leaves_nothing_and_saves_both_keys_at_once()
    {
        var provider = Start(Power(100, 1.5f));
        ResourceHandler.AddResource(ResourceType.Money, 100);
        var bought = new List<UpgradeType>();
        BoosterProvider.ProgressUpdated += bought.Add;
        var store = (MemoryPrefStore)Engine.Prefs;
        // Read after the money was added, so a higher count afterwards belongs to the purchase. No
        // frame runs between the click and the asserts, which is what "at once" means here.
        int flushes = store.FlushCount;

        provider.OnButtonClicked(UpgradeType.Power);

        Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(1, BoosterProvider.GetBoosterLevel(UpgradeType.Power));
        // The fallback of -1 proves that the empty balance was written as 0 and not merely left
        // out.
        Assert.Equal(0, Prefs.GetInt("IntDataValue Money", -1));
        Assert.Equal(1, Prefs.GetInt("IntDataValue Upgrade_Power"));
        Assert.True(store.FlushCount > flushes);
        Assert.Equal([UpgradeType.Power], bought);
        // Base value 0 plus one level at 2 gives 2.
        Assert.Equal(2f, BoosterProvider.GetBoosterValue(UpgradeType.Power));
    }

    [Fact]
    public void A_booster_with_three_levels_sells_three_times_then_is_complete()
    {
        var provider = Start(Power(10, 1f, max: 3));
        ResourceHandler.AddResource(ResourceType.Money, 100);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(BoosterProvider.IsBoosterMaxLevel(UpgradeType.Power));
            provider.OnButtonClicked(UpgradeType.Power);
        }

        Assert.True(BoosterProvider.IsBoosterMaxLevel(UpgradeType.Power));
        // The remaining 70 would cover another price of 10, so only the level limit can refuse
        // this fourth sale.
        provider.OnButtonClicked(UpgradeType.Power);
        Assert.Equal(3, BoosterProvider.GetBoosterLevel(UpgradeType.Power));
        Assert.Equal(70, ResourceHandler.GetResourceCount(ResourceType.Money));
    }

    [Fact]
    public void Too_little_money_buys_nothing_and_raises_nothing()
    {
        var provider = Start(Power(100, 1.5f));
        ResourceHandler.AddResource(ResourceType.Money, 99);
        // One counter serves both events. The 99 coins are added before the handlers are attached,
        // so that change is not counted and a refused purchase has to leave the counter at 0.
        int events = 0;
        BoosterProvider.ProgressUpdated += _ => events++;
        ResourceHandler.OnValueChanged += (_, _) => events++;
        provider.OnButtonClicked(UpgradeType.Power);
        Assert.Equal(0, events);
        Assert.Equal(0, BoosterProvider.GetBoosterLevel(UpgradeType.Power));
        Assert.False(Prefs.HasKey("IntDataValue Upgrade_Power"));
    }

    [Fact]
    public void Saved_levels_are_read_at_start_and_a_level_above_a_lowered_maximum_counts_as_complete()
    {
        // Level 7 is above the maximum of 5 but is not cut down: the value is 1 + 7 x 0.5 = 4.5,
        // where a capped level would give 3.5. It still counts as complete, so the click spends
        // nothing.
        Prefs.SetInt("IntDataValue Upgrade_Power", 7);
        var provider = Start(Power(100, 1f, max: 5, baseValue: 1f, perLevel: 0.5f));
        ResourceHandler.AddResource(ResourceType.Money, 1000);
        Assert.Equal(4.5f, BoosterProvider.GetBoosterValue(UpgradeType.Power));
        Assert.True(BoosterProvider.IsBoosterMaxLevel(UpgradeType.Power));
        provider.OnButtonClicked(UpgradeType.Power);
        Assert.Equal(1000, ResourceHandler.GetResourceCount(ResourceType.Money));
    }

    [Fact]
    public void Broken_booster_rules_and_a_negative_stored_level_are_reported_with_safe_values()
    {
        Prefs.SetInt("IntDataValue Upgrade_Power", -4);
        // Entry 1 has a negative price and is left out as not described. Entry 2 repeats Power,
        // and the earlier entry wins, so the price stays 100 and not 5. The stored level of -4 is
        // read as 0. Each problem is reported in the log, and the table entries by their index.
        Start(Power(100, 1.5f), BoosterDataDictionary.Create(UpgradeType.Wings, BoosterData.Create(-5, 1f, 0f, 0f, 3)), Power(5, 1f));
        Assert.Equal(0, BoosterProvider.GetBoosterLevel(UpgradeType.Power));
        Assert.Equal(100, BoosterProvider.GetCost(UpgradeType.Power));
        Assert.Contains(Engine.Capture.Entries, e => e.Message.StartsWith("BoostersData.json: _boostersData[2] (Power): an earlier entry describes the same booster", StringComparison.Ordinal));
        Assert.False(BoosterProvider.IsDescribed(UpgradeType.Wings));
        Assert.Contains(Engine.Capture.Entries, e => e.Message.StartsWith("BoostersData.json: _boostersData[1] (Wings): the booster has a negative base price", StringComparison.Ordinal));
        Assert.Contains(Engine.Capture.Entries, e => e.Message.Contains("counts as 0", StringComparison.Ordinal));
        // For a booster that was left out, the lookup reports failure through its result.
        Assert.False(BoosterProvider.TryGetBoosterValue(UpgradeType.Wings, 0f, out _));
    }

    [Fact]
    public void A_price_beyond_the_largest_amount_stays_at_the_largest_amount()
    {
        var provider = Start(Power(1_000_000, 100f));
        // Four levels at factor 100 would give 1,000,000 x 100^4 = 10^14. The second level, at
        // 10^10, already passes int.MaxValue (2,147,483,647), so the price has to stop there and
        // not wrap round.
        for (int i = 0; i < 4; i++)
        {
            provider.IncreaseBoosterLevel(UpgradeType.Power);
        }

        Assert.Equal(int.MaxValue, BoosterProvider.GetCost(UpgradeType.Power));
    }
}
