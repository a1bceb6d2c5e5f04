using System.Globalization;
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
            UpgradeType.Power => string.Create(CultureInfo.InvariantCulture, $"+{MathF.Round(step):0} members"),
            UpgradeType.Wings => string.Create(CultureInfo.InvariantCulture, $"flights {step:0.0#} s sooner"),
            UpgradeType.Upgrade3 => string.Create(CultureInfo.InvariantCulture, $"+{MathF.Round(step * 100f):0}% coins"),
            _ => string.Empty,
        };
    }
}
