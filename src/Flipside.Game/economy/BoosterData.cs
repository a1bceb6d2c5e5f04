using Flipside.Engine;

namespace Flipside.Game.Economy;

/// <summary>One booster's rules: the price of each level, the value it gives, its last level, and its pictures.</summary>
public sealed class BoosterData
{
    [Designer(Limit.Amount)]
    internal int _boosterBaseUpgradeCost;

    [Designer(Limit.Factor)]
    internal float _boosterMultiplierCost = 1f;

    [Designer(Limit.Factor)]
    internal float _boosterBaseValue;

    [Designer(Limit.Factor)]
    internal float _boosterMultiplierValue;

    [Designer(Limit.Count)]
    internal int _boosterMaxLevel;

    [Designer]
    internal string? _buyButtonEnabledSprite;

    [Designer]
    internal string? _buyButtonDisabledSprite;

    [Designer]
    internal string? _upgradeImageEnabled;

    [Designer]
    internal string? _upgradeImageDisabled;

    /// <summary>Price of the first purchase (level 0 to 1).</summary>
    public int BoosterBaseUpgradeCost => _boosterBaseUpgradeCost;

    /// <summary>Growth factor of the price per level.</summary>
    public float BoosterMultiplierCost => _boosterMultiplierCost;

    /// <summary>The value at level 0.</summary>
    public float BoosterBaseValue => _boosterBaseValue;

    /// <summary>Value added per level.</summary>
    public float BoosterMultiplierValue => _boosterMultiplierValue;

    /// <summary>The last level; a booster there can no longer be bought.</summary>
    public int BoosterMaxLevel => _boosterMaxLevel;

    public string? BuyButtonEnabledSprite => _buyButtonEnabledSprite;

    public string? BuyButtonDisabledSprite => _buyButtonDisabledSprite;

    public string? UpgradeImageEnabled => _upgradeImageEnabled;

    public string? UpgradeImageDisabled => _upgradeImageDisabled;

    /// <summary>A description built in code (templates, tests).</summary>
    public static BoosterData Create(int baseCost, float costFactor, float baseValue, float valuePerLevel, int maxLevel) => new()
    {
        _boosterBaseUpgradeCost = baseCost,
        _boosterMultiplierCost = costFactor,
        _boosterBaseValue = baseValue,
        _boosterMultiplierValue = valuePerLevel,
        _boosterMaxLevel = maxLevel,
    };

    /// <summary>What is wrong with these values for play, or null when they are fine.</summary>
    public string? Problem()
    {
        if (_boosterBaseUpgradeCost < 0)
        {
            return $"a negative base price ({_boosterBaseUpgradeCost})";
        }

        if (!(_boosterMultiplierCost >= 0f) || float.IsInfinity(_boosterMultiplierCost))
        {
            return $"a price factor that is not a finite number of at least 0 ({_boosterMultiplierCost})";
        }

        if (_boosterMaxLevel < 0)
        {
            return $"a negative maximum level ({_boosterMaxLevel})";
        }

        return float.IsFinite(_boosterBaseValue) && float.IsFinite(_boosterMultiplierValue)
            ? null
            : "a value that is not a finite number";
    }
}
