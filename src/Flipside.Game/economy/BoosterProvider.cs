using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Sound;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>
/// Owns the booster levels and their rules: the price of the next level grows by a factor per level, the value
/// grows linearly, and a purchase is paid in money and saved at once. The levels and descriptions are kept
/// class-wide and refilled whenever a provider starts.
/// </summary>
public sealed class BoosterProvider : Singleton<BoosterProvider>
{
    public const string UPGRADE = "Upgrade_";

    private static readonly Dictionary<UpgradeType, int> s_boostersLevel = new();
    private static readonly Dictionary<UpgradeType, BoosterData> s_boostersDataDict = new();

    [Designer]
    internal BoostersData? _boostersData;

    [Designer]
    internal BoostersUI? _boostersUI;

    private BoostersUI? _subscribedUI;

    static BoosterProvider()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            s_boostersLevel.Clear();
            s_boostersDataDict.Clear();
            ProgressUpdated = null;
        });
    }

    /// <summary>Raised after every purchase with the booster bought.</summary>
    public static event Action<UpgradeType>? ProgressUpdated;

    public BoostersUI? BoostersUI => _boostersUI;

    public static string GetSaveBoosterDataName(UpgradeType upgradeType) => UPGRADE + upgradeType;

    /// <summary>Whether the booster table describes this booster (the other operations need it).</summary>
    public static bool IsDescribed(UpgradeType boosterType) => s_boostersDataDict.ContainsKey(boosterType);

    public static int GetBoosterLevel(UpgradeType boosterType) => s_boostersLevel[boosterType];

    /// <summary>The price of the next level: the base price times the factor to the power of the level, rounded up.</summary>
    public static int GetCost(UpgradeType boosterType)
    {
        var data = s_boostersDataDict[boosterType];
        int level = s_boostersLevel[boosterType];
        float cost = MathF.Ceiling(MathF.Pow(data.BoosterMultiplierCost, level) * data.BoosterBaseUpgradeCost);

        // A price past the largest amount can never be paid; keep it there rather than let the conversion wrap.
        return cost >= int.MaxValue ? int.MaxValue : (int)cost;
    }

    public static float GetBoosterValue(UpgradeType boosterType) =>
        s_boostersDataDict[boosterType].BoosterBaseValue + (s_boostersDataDict[boosterType].BoosterMultiplierValue * s_boostersLevel[boosterType]);

    /// <summary>The value when the booster is described; otherwise false and <paramref name="fallback"/>.</summary>
    public static bool TryGetBoosterValue(UpgradeType boosterType, float fallback, out float value)
    {
        if (IsDescribed(boosterType) && s_boostersLevel.ContainsKey(boosterType))
        {
            value = GetBoosterValue(boosterType);
            return true;
        }

        value = fallback;
        return false;
    }

    /// <summary>At or past the last level (a level left above a lowered maximum counts as the last).</summary>
    public static bool IsBoosterMaxLevel(UpgradeType boosterType) =>
        s_boostersLevel[boosterType] >= s_boostersDataDict[boosterType].BoosterMaxLevel;

    /// <summary>Buys the next level when it exists and the money covers it; otherwise changes nothing.</summary>
    public void OnButtonClicked(UpgradeType boosterType)
    {
        if (!IsDescribed(boosterType))
        {
            Log.Warning($"No booster '{boosterType}' is on offer; the purchase is ignored");
            return;
        }

        if (IsBoosterMaxLevel(boosterType))
        {
            return;
        }

        int cost = GetCost(boosterType);
        if (!ResourceHandler.TrySubtractResource(ResourceType.Money, cost, autoSave: true))
        {
            return;
        }

        IncreaseBoosterLevel(boosterType);

        // The payment and the new level are one purchase: make both durable together.
        Prefs.Flush();
        Audio.Play(Sounds.UPGRADE);
        ProgressUpdated?.Invoke(boosterType);
    }

    public void IncreaseBoosterLevel(UpgradeType boosterType)
    {
        int level = s_boostersLevel.TryGetValue(boosterType, out var current) ? current + 1 : 1;
        s_boostersLevel[boosterType] = level;
        var saved = new IntDataValueSavable(GetSaveBoosterDataName(boosterType)) { Value = level };
        saved.Save();
    }

    protected override void Start()
    {
        if (_boostersData is null)
        {
            Log.Error("BoosterProvider has no booster table; no booster can be bought");
            return;
        }

        var entries = _boostersData.Data;
        var described = new HashSet<UpgradeType>();
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            string? why = entry?.BoosterData is null ? "no booster rules (_boosterData)"
                : entry.BoosterData.Problem() is { } problem ? "the booster has " + problem
                : !described.Add(entry.BoosterType) ? "an earlier entry describes the same booster"
                : null;
            if (entry?.BoosterData is null || why is not null)
            {
                Log.Warning($"{BoostersData.ASSET_NAME}.json: {ContentEntry.Name(nameof(BoostersData._boostersData), i, entry?.BoosterType.ToString())}: {why}; it is left out");
                continue;
            }

            s_boostersLevel[entry.BoosterType] = ReadLevel(entry.BoosterType);
            s_boostersDataDict[entry.BoosterType] = entry.BoosterData;
        }

        if (_boostersUI is null)
        {
            return;
        }

        _boostersUI.Initialize(s_boostersDataDict);
        _boostersUI.ProgressUpdated += OnButtonClicked;
        _subscribedUI = _boostersUI;
    }

    protected override void OnDestroy()
    {
        if (_subscribedUI.Exists())
        {
            _subscribedUI.ProgressUpdated -= OnButtonClicked;
        }

        base.OnDestroy();
    }

    private static int ReadLevel(UpgradeType type)
    {
        int level = new IntDataValueSavable(GetSaveBoosterDataName(type)).Value;
        if (level < 0)
        {
            Log.Warning($"The stored level of booster '{type}' is negative ({level}); it counts as 0");
            return 0;
        }

        return level;
    }
}
