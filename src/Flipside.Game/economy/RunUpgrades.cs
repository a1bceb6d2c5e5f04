using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>
/// What the bought boosters change in the current run, read once when the run starts: extra starting members,
/// a shorter flight cooldown and a money income factor. Between runs the values are neutral.
/// </summary>
public static class RunUpgrades
{
    static RunUpgrades()
    {
        Engine.Engine.RegisterStaticReset(Clear);
    }

    /// <summary>Members added to the crowd when the run starts.</summary>
    public static int StartPowerBonus { get; private set; }

    /// <summary>Seconds taken off the flight cooldown; the cooldown never goes below zero.</summary>
    public static float FlightCooldownCut { get; private set; }

    /// <summary>Factor applied to money picked up on the track.</summary>
    public static float IncomeMultiplier { get; private set; } = 1f;

    /// <summary>The flight cooldown of this run for a crowd whose own cooldown is <paramref name="baseCooldown"/>.</summary>
    public static float FlightCooldown(float baseCooldown) => MathF.Max(0f, baseCooldown - FlightCooldownCut);

    /// <summary>A pickup's worth after the income factor, rounded to the nearest whole amount.</summary>
    public static int ApplyIncome(int amount)
    {
        if (amount <= 0)
        {
            return 0;
        }

        double scaled = Math.Round(amount * (double)IncomeMultiplier, MidpointRounding.AwayFromZero);
        return scaled >= int.MaxValue ? int.MaxValue : (int)scaled;
    }

    /// <summary>Reads every booster's value for the run that starts now; an undescribed booster changes nothing.</summary>
    public static void ReadForRunStart()
    {
        BoosterProvider.TryGetBoosterValue(UpgradeType.Wings, 0f, out float wings);
        BoosterProvider.TryGetBoosterValue(UpgradeType.Upgrade3, 1f, out float income);
        StartPowerBonus = PowerBonusNow();
        FlightCooldownCut = wings > 0f ? wings : 0f;

        // A factor below one would take away from what the player picks up; it counts as no bonus.
        IncomeMultiplier = income >= 1f ? income : 1f;
    }

    /// <summary>The members the Power booster bought so far adds to a crowd's start.</summary>
    public static int PowerBonusNow()
    {
        BoosterProvider.TryGetBoosterValue(UpgradeType.Power, 0f, out float power);
        return power > 0f ? (int)MathF.Round(power) : 0;
    }

    public static void Clear()
    {
        StartPowerBonus = 0;
        FlightCooldownCut = 0f;
        IncomeMultiplier = 1f;
    }
}
