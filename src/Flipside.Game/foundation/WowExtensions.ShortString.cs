using System.Globalization;

namespace Flipside.Game.Foundation;

public static partial class WowExtensions
{
    // One suffix per group of three digits; case matters ("t" and "T" are different groups).
    private static readonly string[] s_suffixes = ["", "K", "M", "B", "t", "q", "Q", "s", "S", "O", "N", "d", "U", "D", "T"];

    /// <summary>Counter text: values below 10000 as written, larger ones cut to their leading group and a suffix.</summary>
    public static string ToShortString(this float value) => ToShortString((double)value);

    /// <summary>The same for wider values; a value of 46 or more whole digits has no suffix and is refused.</summary>
    public static string ToShortString(this double value)
    {
        if (value < 10000 || !double.IsFinite(value))
        {
            return value.ToString("G7", CultureInfo.CurrentCulture);
        }

        string digits = Math.Floor(value).ToString("F0", CultureInfo.InvariantCulture);
        int n = digits.Length;
        int group = (n - 1) / 3;
        if (group >= s_suffixes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{n} whole digits is past the largest counter suffix");
        }

        return string.Concat(digits.AsSpan(0, n - (3 * group)), s_suffixes[group]);
    }
}
