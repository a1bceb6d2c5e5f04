/*
 * Checks how three booster values become the effects of a run: extra starting power, a shorter
 * flight cooldown and a higher income. `Offer` sets up a provider with chosen values and has
 * `RunUpgrades` read them. The tests then look at the resulting numbers, their limits, and the
 * neutral values that apply without boosters or after `Clear`.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

public sealed class RunUpgradesTests : GameTest
{
    private void Offer(float power, float wings, float income)
    {
        var provider = new SceneObject("Provider").AddComponent<BoosterProvider>();
        provider._boostersData = BoostersData.Create(
            BoosterDataDictionary.Create(UpgradeType.Power, BoosterData.Create(10, 1f, power, 0f, 5)),
            BoosterDataDictionary.Create(UpgradeType.Wings, BoosterData.Create(10, 1f, wings, 0f, 5)),
            BoosterDataDictionary.Create(UpgradeType.Upgrade3, BoosterData.Create(10, 1f, income, 0f, 5)));
        // The provider gets a frame to come into being before its values are read.
        Frames(1);
        RunUpgrades.ReadForRunStart();
    }

    /// <summary>
    /// Power 2.6 rounds to 3. Negative power and wings become 0, and an income factor below 1 is
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData(2.6f, 0.1f, 1.5f, 3, 0.1f, 1.5f)]
    [InlineData(-4f, -1f, 0.5f, 0, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0, 0f, 1f)]
    public void Booster_values_become_run_effects_that_never_work_against_the_player(
        float power, float wings, float income, int startBonus, float cooldownCut, float incomeFactor)
    {
        Offer(power, wings, income);
        Assert.Equal(startBonus, RunUpgrades.StartPowerBonus);
        Assert.Equal(cooldownCut, RunUpgrades.FlightCooldownCut);
        Assert.Equal(incomeFactor, RunUpgrades.IncomeMultiplier);
    }

    [Fact]
    public void Income_is_rounded_to_whole_coins_and_the_cooldown_never_goes_below_zero()
    {
        Offer(0f, 0.5f, 1.25f);
        // A cut of 0.5 would take 0.3 below zero, so the result stops at 0.
        Assert.Equal(0f, RunUpgrades.FlightCooldown(0.3f));
        Assert.Equal(0.5f, RunUpgrades.FlightCooldown(1f));
        Assert.Equal(1, RunUpgrades.ApplyIncome(1));
        // 2 × 1.25 is 2.5 and becomes 3, so halves round up and not to the even number; 1.25
        // becomes 1.
        Assert.Equal(3, RunUpgrades.ApplyIncome(2));
        Assert.Equal(0, RunUpgrades.ApplyIncome(-5));
        RunUpgrades.Clear();
        Assert.Equal(7, RunUpgrades.ApplyIncome(7));
    }

    [Fact]
    public void Without_a_booster_table_the_run_is_unchanged()
    {
        RunUpgrades.ReadForRunStart();
        Assert.Equal((0, 0f, 1f), (RunUpgrades.StartPowerBonus, RunUpgrades.FlightCooldownCut, RunUpgrades.IncomeMultiplier));
    }
}
