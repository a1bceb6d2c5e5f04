using Flipside.Game.Foundation;

namespace Flipside.Game.Crowd;

/// <summary>
/// Counter texts of whole powers, made once and kept for the run, so that a battle that changes a counter every
/// frame allocates nothing. Large values share the text of their abbreviation ("12K" for 12000 to 12999), so
/// the cache stays small; fractional or non-finite values are formatted each time.
/// </summary>
internal static class PowerTexts
{
    private const double PLAIN_LIMIT = 10000d;
    private const double CACHED_LIMIT = 1e15d;

    private static readonly Dictionary<long, string> s_texts = new();

    static PowerTexts()
    {
        Engine.Engine.RegisterStaticReset(s_texts.Clear);
    }

    public static string Get(float power)
    {
        double value = power;
        if (!double.IsFinite(value) || value != Math.Floor(value) || Math.Abs(value) >= CACHED_LIMIT)
        {
            return power.ToShortString();
        }

        long key = value < PLAIN_LIMIT ? (long)value : Truncated((long)value);
        if (!s_texts.TryGetValue(key, out var text))
        {
            text = ((double)key).ToShortString();
            s_texts[key] = text;
        }

        return text;
    }

    // The value with every digit below its leading group of three cleared: all of them read the same.
    private static long Truncated(long value)
    {
        long unit = 1;
        while (value / unit >= 1000)
        {
            unit *= 1000;
        }

        return value / unit * unit;
    }
}
