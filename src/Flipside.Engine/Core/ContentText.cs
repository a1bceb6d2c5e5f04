using System.Text;

namespace Flipside.Engine;

/// <summary>
/// Text from a content file made fit for a one-line error: control characters are escaped (a NUL or a line
/// break never reaches the console raw) and long runs are shortened, so a huge name gives a short line.
/// </summary>
public static class ContentText
{
    /// <summary>The longest run of characters without a space or a colon that an error line keeps whole.</summary>
    public const int MAX_RUN = 160;

    /// <summary>The longest error line; a longer one keeps its start and its end.</summary>
    public const int MAX_LINE = 600;

    private const string ELLIPSIS = "...";

    /// <summary>The longest value a message quotes whole.</summary>
    public const int MAX_QUOTED = 40;

    /// <summary>A value as a message shows it: in double quotes, escaped and shortened.</summary>
    public static string Quote(string value) => "\"" + Shorten(value) + "\"";

    /// <summary>A value as a message names it without quotes (an entry's id): escaped and shortened.</summary>
    public static string Shorten(string value) => Clean(value, MAX_QUOTED);

    /// <summary>A whole error line: every run shortened, control characters escaped, the line itself bounded.</summary>
    public static string Line(string message)
    {
        var cleaned = Clean(message, MAX_RUN);
        if (cleaned.Length <= MAX_LINE)
        {
            return cleaned;
        }

        // The start names the file and the entry, the end says what is wrong: both are kept.
        int half = (MAX_LINE - ELLIPSIS.Length) / 2;
        return string.Concat(cleaned.AsSpan(0, half), ELLIPSIS, cleaned.AsSpan(cleaned.Length - half));
    }

    private static string Clean(string text, int maxRun)
    {
        if (!NeedsCleaning(text, maxRun))
        {
            return text;
        }

        var sb = new StringBuilder(Math.Min(text.Length, MAX_LINE * 2));
        int run = 0;
        bool cut = false;
        foreach (char c in text)
        {
            if (c is ' ' or ':')
            {
                run = 0;
                cut = false;
                sb.Append(c);
                continue;
            }

            run++;
            if (run > maxRun)
            {
                if (!cut)
                {
                    sb.Append(ELLIPSIS);
                    cut = true;
                }

                continue;
            }

            if (char.IsControl(c))
            {
                sb.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    private static bool NeedsCleaning(string text, int maxRun)
    {
        int run = 0;
        foreach (char c in text)
        {
            run = c is ' ' or ':' ? 0 : run + 1;
            if (run > maxRun || char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }
}
