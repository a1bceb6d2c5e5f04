using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Foundation;
using static Flipside.Game.Enums;

namespace Flipside.Game.GameFlow;

/// <summary>
/// The valid range of every whole number the game keeps in the store. A stored value outside it (an edited or
/// damaged file) is brought to the nearest end when the game starts, with a warning naming it, so no screen
/// shows negative money and no counter can wrap past the largest whole number.
/// </summary>
public static class SavedRanges
{
    /// <summary>Far more levels than anyone plays, and far from the largest whole number.</summary>
    public const int MAX_PLAYER_LEVEL = 1_000_000;

    /// <summary>Leaves room below the largest whole number for any reward and the counters that count up to it.</summary>
    public const int MAX_MONEY = 1_000_000_000;

    public const int MAX_LEVEL_INDEX = 100_000;
    public const int MAX_BOOSTER_LEVEL = 1_000;

    /// <summary>Each key with its smallest and largest valid value.</summary>
    public static IEnumerable<(string Key, int Min, int Max)> All()
    {
        yield return (Constants.PLAYER_LEVEL, 1, MAX_PLAYER_LEVEL);
        yield return (Constants.CURRENT_LEVEL_NUMBER, 0, MAX_LEVEL_INDEX);
        yield return (Constants.ALL_LEVELS_COMPLETED, 0, 1);
        yield return (Settings.Vibration, 0, 1);
        yield return (Settings.Ghost, 0, 1);
        yield return (Settings.FpsCounter, 0, 1);
        foreach (var type in Enum.GetValues<ResourceType>())
        {
            yield return (Constants.SavableValuePrefix.INT_DATA_VALUE + type, 0, MAX_MONEY);
        }

        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            yield return (Constants.SavableValuePrefix.INT_DATA_VALUE + BoosterProvider.GetSaveBoosterDataName(type), 0, MAX_BOOSTER_LEVEL);
        }
    }

    /// <summary>Brings every stored value into its range; a value of another type is replaced by the nearest valid one.</summary>
    public static void Apply(IPrefStore store, Logger log)
    {
        List<string>? changed = null;
        foreach (var (key, min, max) in All())
        {
            if (!store.HasKey(key))
            {
                continue;
            }

            // A value stored as another type reads as the sentinel, which is below every range.
            int value = store.GetInt(key, int.MinValue);
            int valid = Math.Clamp(value, min, max);
            if (valid != value)
            {
                store.SetInt(key, valid);
                (changed ??= new()).Add($"'{key}' {(value == int.MinValue ? "(not a whole number)" : value)} to {valid}");
            }
        }

        if (changed is not null)
        {
            log.Warning($"Stored values out of range were brought into range: {string.Join(", ", changed)}.");
        }
    }
}
