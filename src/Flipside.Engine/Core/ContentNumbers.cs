using System.Globalization;
using System.Text.Json;

namespace Flipside.Engine;

/// <summary>
/// The one reader of numbers in content files: a number of the expected form, finite and inside the range of
/// its <see cref="Limit"/>, or a <see cref="ContentException"/> naming where it stands.
/// </summary>
public static class ContentNumbers
{
    /// <summary>The most entries a content list may hold.</summary>
    public const int MAX_LIST_LENGTH = 1000;

    private static readonly (double Min, double Max, string What)[] s_ranges = BuildRanges();

    /// <summary>The valid range of a kind, and what its values are.</summary>
    public static (double Min, double Max, string What) RangeOf(Limit limit) => s_ranges[(int)limit];

    /// <summary>A number of the given kind.</summary>
    public static double Read(JsonElement value, Limit limit, string where)
    {
        var (min, max, what) = RangeOf(limit);
        return Read(value, min, max, what, where);
    }

    /// <summary>A number inside explicit bounds (the level's own layout: a track length, a spot on the track).</summary>
    public static double Read(JsonElement value, double min, double max, string what, string where)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new ContentException($"{where}: expected a number, got {Got(value)}");
        }

        double d = value.GetDouble();
        return double.IsFinite(d) && d >= min && d <= max
            ? d
            : throw new ContentException($"{where}: {Raw(value)} is out of range for {what} ({Show(min)} to {Show(max)})");
    }

    /// <summary>A whole number of the given kind.</summary>
    public static int ReadWhole(JsonElement value, Limit limit, string where)
    {
        var (min, max, what) = RangeOf(limit);
        return ReadWhole(value, (int)min, (int)max, what, where);
    }

    public static int ReadWhole(JsonElement value, int min, int max, string what, string where)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new ContentException($"{where}: expected a whole number, got {Got(value)}");
        }

        if (!value.TryGetInt32(out var i))
        {
            // Digits alone that do not fit a whole number are a whole number out of range, not a wrong form.
            var raw = value.GetRawText();
            throw raw.AsSpan().IndexOfAny(".eE") < 0
                ? new ContentException($"{where}: {Raw(value)} is out of range for {what} ({min} to {max})")
                : new ContentException($"{where}: expected a whole number, got {Got(value)}");
        }

        return i >= min && i <= max
            ? i
            : throw new ContentException($"{where}: {i} is out of range for {what} ({min} to {max})");
    }

    /// <summary>A list no longer than <see cref="MAX_LIST_LENGTH"/>.</summary>
    public static int CheckLength(JsonElement list, string where)
    {
        int length = list.GetArrayLength();
        return length <= MAX_LIST_LENGTH
            ? length
            : throw new ContentException($"{where}: {length} entries are more than a list may hold ({MAX_LIST_LENGTH})");
    }

    private static (double, double, string)[] BuildRanges()
    {
        var ranges = new (double, double, string)[Enum.GetValues<Limit>().Length];
        ranges[(int)Limit.Any] = (-1_000_000, 1_000_000, "a number");
        ranges[(int)Limit.Duration] = (0, 60, "a duration in seconds");
        ranges[(int)Limit.MotionTime] = (0.05, 60, "the seconds a motion takes");
        ranges[(int)Limit.Speed] = (0.1, 100, "a speed");
        ranges[(int)Limit.Count] = (1, 1000, "a count");
        ranges[(int)Limit.Amount] = (0, 1_000_000, "an amount of money");
        ranges[(int)Limit.Distance] = (0, 10_000, "a size or distance");
        ranges[(int)Limit.Position] = (-10_000, 10_000, "a position");
        ranges[(int)Limit.Scale] = (0.01, 100, "a scale");
        ranges[(int)Limit.Angle] = (-360, 360, "an angle in degrees");
        ranges[(int)Limit.Factor] = (0, 1000, "a factor");
        ranges[(int)Limit.Points] = (1, 100_000, "power");
        ranges[(int)Limit.Force] = (0, 100_000, "a force");
        return ranges;
    }

    /// <summary>A value as messages show it: its kind and its text, shortened.</summary>
    internal static string Got(JsonElement value) => value.ValueKind == JsonValueKind.Null ? "null" : KindOf(value.ValueKind) + " " + Raw(value);

    internal static string KindOf(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Raw(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    private static string Show(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
