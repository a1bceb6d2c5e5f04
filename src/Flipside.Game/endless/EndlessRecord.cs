using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Endless;

/// <summary>Which kind of level the game serves next.</summary>
public enum PlayMode
{
    Campaign = 0,
    Endless = 1,
    Daily = 2,
}

/// <summary>A proven made level as saved: enough to make it again without a new proof.</summary>
/// <param name="Key">The endless index ("12") or the daily date ("2027-01-03").</param>
public readonly record struct ProvenLevel(string Key, int Candidate, int BossPower);

/// <summary>
/// The saved state of endless and daily play, read by the game and by anything that lists them (a level map):
/// whether each is open, the endless seed and index, the proven levels kept so that a restart, a loss or a new
/// start replays the same level without a new proof, and the day's best. Every write is flushed at once.
/// </summary>
public static class EndlessRecord
{
    public const int DAILY_FROM_LEVEL = 5;

    private const string MODE = "Endless.Mode";
    private const string SEED = "Endless.Seed";
    private const string INDEX = "Endless.Index";
    private const string PROVEN = "Endless.Proven";
    private const string PROVEN_NEXT = "Endless.ProvenNext";
    private const string DAILY_PROVEN = "Daily.Proven";
    private const string DAILY_BEST = "Daily.Best";

    /// <summary>Endless play is open once the campaign's last level has been won.</summary>
    public static bool IsEndlessOpen => Statistics.AllLevelsCompleted;

    /// <summary>The daily level is open from the campaign's fifth level on.</summary>
    public static bool IsDailyOpen => Statistics.PlayerLevel >= DAILY_FROM_LEVEL || Statistics.AllLevelsCompleted;

    /// <summary>The kind of level to serve next; a mode that is not open counts as the campaign.</summary>
    public static PlayMode Mode
    {
        get
        {
            var mode = (PlayMode)Prefs.GetInt(MODE, 0);
            return mode switch
            {
                PlayMode.Endless when IsEndlessOpen => mode,
                PlayMode.Daily when IsDailyOpen => mode,
                _ => PlayMode.Campaign,
            };
        }

        set => Write(MODE, (int)value);
    }

    /// <summary>The endless run's seed, drawn once from the engine's generator when it is first read.</summary>
    public static int EndlessSeed
    {
        get
        {
            if (!Prefs.HasKey(SEED))
            {
                Write(SEED, Rand.Range(1, int.MaxValue));
            }

            return Prefs.GetInt(SEED, 1);
        }
    }

    /// <summary>The endless level to play next, from 1.</summary>
    public static int EndlessIndex
    {
        get => Math.Max(1, Prefs.GetInt(INDEX, 1));
        private set => Write(INDEX, value);
    }

    /// <summary>The proven endless level at <see cref="EndlessIndex"/>, if its proof is in.</summary>
    public static ProvenLevel? ProvenEndless => Find(PROVEN, Index(EndlessIndex)) ?? Find(PROVEN_NEXT, Index(EndlessIndex));

    /// <summary>The proven endless level after <see cref="EndlessIndex"/>, if its proof is in.</summary>
    public static ProvenLevel? ProvenEndlessNext => Find(PROVEN_NEXT, Index(EndlessIndex + 1));

    /// <summary>Keeps a proof of endless level <paramref name="index"/> (the current one or the next).</summary>
    public static void KeepEndless(int index, int candidate, int bossPower)
    {
        var text = Join(Index(index), candidate, bossPower);
        Prefs.SetString(index == EndlessIndex ? PROVEN : PROVEN_NEXT, text);
        Prefs.Flush();
    }

    /// <summary>The endless level was won: the next one becomes current, its proof (if in) with it.</summary>
    public static void AdvanceEndless()
    {
        var next = ProvenEndlessNext;
        EndlessIndex += 1;
        Prefs.SetString(PROVEN, next is { } n ? Join(n.Key, n.Candidate, n.BossPower) : string.Empty);
        Prefs.SetString(PROVEN_NEXT, string.Empty);
        Prefs.Flush();
    }

    /// <summary>The proven daily level of <paramref name="day"/>, if its proof is in.</summary>
    public static ProvenLevel? ProvenDaily(DateOnly day) => Find(DAILY_PROVEN, EndlessSeeds.DayText(day));

    public static void KeepDaily(DateOnly day, int candidate, int bossPower)
    {
        Prefs.SetString(DAILY_PROVEN, Join(EndlessSeeds.DayText(day), candidate, bossPower));
        Prefs.Flush();
    }

    /// <summary>The day's best: the most power a run of that day's level brought to the finish; 0 before one.</summary>
    public static int DailyBest(DateOnly day)
    {
        var parts = Prefs.GetString(DAILY_BEST, string.Empty).Split(',');
        return parts.Length == 2 && parts[0] == EndlessSeeds.DayText(day) && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int best) ? Math.Max(0, best) : 0;
    }

    /// <summary>Keeps <paramref name="power"/> as the day's best if it beats it; true when it did.</summary>
    public static bool OfferDailyBest(DateOnly day, int power)
    {
        if (power <= DailyBest(day))
        {
            return false;
        }

        Prefs.SetString(DAILY_BEST, EndlessSeeds.DayText(day) + "," + power.ToString(CultureInfo.InvariantCulture));
        Prefs.Flush();
        return true;
    }

    private static string Index(int index) => index.ToString(CultureInfo.InvariantCulture);

    private static string Join(string key, int candidate, int bossPower) =>
        string.Create(CultureInfo.InvariantCulture, $"{key},{candidate},{bossPower}");

    // A damaged entry reads as no proof: the level is proven again, nothing else is lost.
    private static ProvenLevel? Find(string prefsKey, string key)
    {
        var parts = Prefs.GetString(prefsKey, string.Empty).Split(',');
        if (parts.Length != 3 || parts[0] != key
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int candidate)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int boss)
            || candidate < 0 || boss < 1)
        {
            return null;
        }

        return new ProvenLevel(key, candidate, boss);
    }

    private static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Flush();
    }
}
