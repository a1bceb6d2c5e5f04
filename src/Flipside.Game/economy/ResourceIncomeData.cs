using Flipside.Engine;

namespace Flipside.Game.Economy;

/// <summary>What the player earns: the level reward and how a collected pickup flies to the counter.</summary>
public sealed class ResourceIncomeData : DataAsset
{
    public const string ASSET_NAME = "ResourceIncome";

    [Designer(Limit.Amount)]
    internal int _levelRewardBase = 50;

    [Designer(Limit.Amount)]
    internal int _levelRewardPerLevel = 10;

    [Designer(Limit.Amount)]
    internal int _levelRewardMax = 100000;

    /// <summary>The share of its reward an old level pays when played again from the level map.</summary>
    [Designer(Limit.Scale)]
    internal float _oldLevelRewardShare = 0.5f;

    /// <summary>What a pickup pays per unit of its amount, before the income upgrade.</summary>
    [Designer(Limit.Scale)]
    internal float _pickupWorth = 1f;

    [Designer(Limit.Scale)]
    internal float _pickupScale = 1.4f;

    [Designer(Limit.Duration)]
    internal float _pickupScaleDuration = 0.12f;

    [Designer(Limit.Duration)]
    internal float _pickupFlyDuration = 0.35f;

    public float PickupScale => _pickupScale;

    /// <summary>The worth per unit of amount; a value below zero or not a number counts as 1.</summary>
    public float PickupWorth => float.IsFinite(_pickupWorth) && _pickupWorth >= 0f ? _pickupWorth : 1f;

    /// <summary>What a pickup of <paramref name="amount"/> pays before the income upgrade, rounded to whole coins.</summary>
    public int PickupValue(int amount)
    {
        double value = Math.Round(Math.Max(0, amount) * (double)PickupWorth, MidpointRounding.AwayFromZero);
        return value >= int.MaxValue ? int.MaxValue : (int)value;
    }

    public float PickupScaleDuration => MathF.Max(0f, _pickupScaleDuration);

    public float PickupFlyDuration => MathF.Max(0.01f, _pickupFlyDuration);

    /// <summary>The reward for winning again the old level shown as <paramref name="levelNumber"/>: its share of the full reward, rounded down.</summary>
    public int OldLevelReward(int levelNumber)
    {
        float share = float.IsFinite(_oldLevelRewardShare) ? Math.Clamp(_oldLevelRewardShare, 0f, 1f) : 0.5f;
        return (int)(LevelReward(levelNumber) * (double)share);
    }

    /// <summary>The reward for winning the level shown as <paramref name="levelNumber"/> (1 for the first), never negative.</summary>
    public int LevelReward(int levelNumber)
    {
        long reward = _levelRewardBase + ((long)_levelRewardPerLevel * (Math.Max(1, levelNumber) - 1));
        return (int)Math.Clamp(reward, 0L, Math.Max(0, _levelRewardMax));
    }
}
