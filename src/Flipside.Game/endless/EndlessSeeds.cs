using System.Globalization;

namespace Flipside.Game.Endless;

/// <summary>
/// The seeds of made levels. Values are mixed with the 32-bit finaliser of MurmurHash3 (multiply, shift, xor on
/// unsigned words), written out here rather than taken from the runtime, so a seed means the same level on every
/// machine and every version of .NET.
/// </summary>
public static class EndlessSeeds
{
    /// <summary>The seed of one candidate of one level: the run's seed, the level's index and the candidate's number.</summary>
    public static int Of(int seed, int index, int candidate)
    {
        uint h = Mix(unchecked((uint)EndlessGenerator.VERSION * 0x9E3779B9u));
        h = Mix(h ^ unchecked((uint)seed));
        h = Mix(h ^ unchecked((uint)index * 0x85EBCA6Bu));
        h = Mix(h ^ unchecked((uint)candidate * 0xC2B2AE35u));
        return unchecked((int)h);
    }

    /// <summary>The daily level's seed: the UTC date (year, month, day) and the generator's version.</summary>
    public static int Daily(DateOnly day)
    {
        uint h = Mix(0xDA11u ^ unchecked((uint)EndlessGenerator.VERSION));
        h = Mix(h ^ unchecked((uint)((day.Year * 10000) + (day.Month * 100) + day.Day)));
        return unchecked((int)h);
    }

    /// <summary>The date as the daily level names it: 2027-01-03.</summary>
    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The daily level's index: days since 2000-01-01, so each day's level has its own number.</summary>
    public static int DayIndex(DateOnly day) => day.DayNumber - new DateOnly(2000, 1, 1).DayNumber + 1;

    private static uint Mix(uint h)
    {
        unchecked
        {
            h ^= h >> 16;
            h *= 0x85EBCA6Bu;
            h ^= h >> 13;
            h *= 0xC2B2AE35u;
            h ^= h >> 16;
            return h;
        }
    }
}
