using Flipside.Game.Foundation;

namespace Flipside.Game.Progress;

/// <summary>One place on the level map: a campaign level, or a mode such as the endless run.</summary>
/// <param name="Index">Position in the play order (-1 for a mode).</param>
/// <param name="Key">What its best is kept under.</param>
/// <param name="Group">The theme it belongs to ("day"), or the mode's own name.</param>
/// <param name="Title">What the tile says: the level's number, or the mode's title.</param>
/// <param name="Open">Whether it can be played: the campaign up to the record's level, and a mode once open.</param>
/// <param name="IsCurrent">The record's own level, the one the campaign goes on with.</param>
public readonly record struct MapEntry(int Index, string Key, string Group, string Title, bool Open, bool IsCurrent, LevelBest Best);

/// <summary>A mode shown on the level map after the campaign, given by the part of the game that owns it.</summary>
/// <param name="Key">What its best is kept under.</param>
/// <param name="TitleKey">The strings-table key of its title ("map.endless").</param>
/// <param name="IsOpen">Whether the player can play it now.</param>
/// <param name="Play">Starts it from the ready screen.</param>
/// <param name="Owns">Whether a level (by its key) is one of the mode's: a win there also counts as the mode's best.</param>
public sealed record MapMode(string Key, string TitleKey, Func<bool> IsOpen, Action Play, Func<string, bool>? Owns = null);

/// <summary>
/// What the level map shows: every campaign level in play order, grouped by theme, unlocked up to the level the
/// record goes on with (all of them once the campaign has been won through), then the modes other parts of the
/// game register (the endless run, the daily level) with <see cref="AddMode"/>.
/// </summary>
public static class LevelMap
{
    private static readonly List<MapMode> s_modes = new();

    static LevelMap()
    {
        Engine.Engine.RegisterStaticReset(s_modes.Clear);
    }

    /// <summary>The modes after the campaign, in the order they were added.</summary>
    public static IReadOnlyList<MapMode> Modes => s_modes;

    /// <summary>Adds a mode to the map; a mode with a key already shown replaces it.</summary>
    public static void AddMode(MapMode mode)
    {
        s_modes.RemoveAll(m => m.Key == mode.Key);
        s_modes.Add(mode);
    }

    /// <summary>The mode the level with <paramref name="levelKey"/> belongs to, or null for a campaign level.</summary>
    public static MapMode? ModeOf(string levelKey)
    {
        foreach (var mode in s_modes)
        {
            if (mode.Owns?.Invoke(levelKey) == true)
            {
                return mode;
            }
        }

        return null;
    }

    /// <summary>The campaign's entries for levels with <paramref name="keys"/> and <paramref name="groups"/>, in play order.</summary>
    public static List<MapEntry> Campaign(IReadOnlyList<string> keys, IReadOnlyList<string> groups)
    {
        int reached = Statistics.AllLevelsCompleted ? keys.Count - 1 : Math.Max(0, Statistics.CurrentLevelIndex);
        int current = Statistics.AllLevelsCompleted ? -1 : Math.Min(reached, keys.Count - 1);
        var entries = new List<MapEntry>(keys.Count);
        for (int i = 0; i < keys.Count; i++)
        {
            string title = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            entries.Add(new MapEntry(i, keys[i], groups[i], title, i <= reached, i == current, LevelBests.Get(keys[i])));
        }

        return entries;
    }

    /// <summary>Stars of every campaign level and mode, added up.</summary>
    public static int TotalStars(IReadOnlyList<string> keys)
    {
        int total = LevelBests.TotalStars(keys);
        foreach (var mode in s_modes)
        {
            total += LevelBests.Get(mode.Key).Stars;
        }

        return total;
    }

    /// <summary>The most stars there are to earn.</summary>
    public static int MaxStars(int campaignLevels) => (campaignLevels + s_modes.Count) * StarRules.MAX_STARS;
}
