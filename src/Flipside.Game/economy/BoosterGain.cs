using System.Globalization;
using Flipside.Game.Texts;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>What one more level of a booster gives, in the words of its card: "+5 members", "flights 0.05 s sooner", "+20% coins".</summary>
public static class BoosterGain
{
    public static string Text(UpgradeType type, BoosterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        float step = data.BoosterMultiplierValue;
        return type switch
        {
            UpgradeType.Power => GameText.Format("upgrade.power_gain", MathF.Round(step).ToString("0", CultureInfo.InvariantCulture)),
            UpgradeType.Wings => GameText.Format("upgrade.wings_gain", step.ToString("0.0#", CultureInfo.InvariantCulture)),
            UpgradeType.Upgrade3 => GameText.Format("upgrade.income_gain", MathF.Round(step * 100f).ToString("0", CultureInfo.InvariantCulture)),
            _ => string.Empty,
        };
    }
}
