using Flipside.Engine;

namespace Flipside.Game.Progress;

/// <summary>
/// The best run of each level in the store, under "Best_{level}_Stars", "_Power" and "_Seconds". A best only
/// rises: a run replaces it only when it beats it. A damaged entry (another type, a value out of range) reads
/// as the nearest valid value, or as no best, so a bad edit never costs the other levels theirs.
/// </summary>
public static class LevelBests
{
    public const string PREFIX = "Best_";
    public const int MAX_POWER = 1_000_000;
    public const float MAX_SECONDS = 100_000f;

    public static string StarsKey(string level) => PREFIX + level + "_Stars";

    public static string PowerKey(string level) => PREFIX + level + "_Power";

    public static string SecondsKey(string level) => PREFIX + level + "_Seconds";

    /// <summary>The stored best of <paramref name="level"/>; none (0 stars) when the level was never won.</summary>
    public static LevelBest Get(string level)
    {
        int stars = Math.Clamp(Prefs.GetInt(StarsKey(level), 0), 0, StarRules.MAX_STARS);
        if (stars == 0)
        {
            return default;
        }

        int power = Math.Clamp(Prefs.GetInt(PowerKey(level), 0), 0, MAX_POWER);
        float seconds = Prefs.GetFloat(SecondsKey(level), 0f);
        seconds = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MAX_SECONDS) : 0f;
        return new LevelBest(stars, power, seconds);
    }

    /// <summary>
    /// Records a won run; returns whether it became the best. <paramref name="previous"/> is the best before it.
    /// A run that earned no star (a loss) is never recorded.
    /// </summary>
    public static bool Record(string level, int stars, float power, float seconds, out LevelBest previous)
    {
        previous = Get(level);
        stars = Math.Clamp(stars, 0, StarRules.MAX_STARS);
        int shownPower = float.IsFinite(power) ? (int)Math.Clamp(MathF.Round(power), 0f, MAX_POWER) : 0;
        if (stars == 0 || !previous.IsBeatenBy(stars, shownPower))
        {
            return false;
        }

        Prefs.SetInt(StarsKey(level), stars);
        Prefs.SetInt(PowerKey(level), shownPower);
        Prefs.SetFloat(SecondsKey(level), float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, MAX_SECONDS) : 0f);
        Prefs.Flush();
        return true;
    }

    /// <summary>The stars of every level named, added up.</summary>
    public static int TotalStars(IEnumerable<string> levels)
    {
        int total = 0;
        foreach (var level in levels)
        {
            total += Get(level).Stars;
        }

        return total;
    }
}
