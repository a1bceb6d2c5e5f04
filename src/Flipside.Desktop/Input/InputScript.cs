/*
 * Turns the text of an input script into a list of timed events that InputScriptPlayer replays.
 * TryParse is the one way to build a script: it cuts the text into lines and words and hands each
 * line to TryParseLine, which reads the time and then the arguments its action needs, through the
 * small TryParse helpers. The first bad line ends the parse, so a caller gets either the whole
 * script or an empty one with a message. The parsers keep no state between calls. Events stay in
 * file order and are not sorted by time, which matters because the player stops at the first line
 * that is not yet due.
 */
using System.Globalization;
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// InputScriptPlayer.TryApply treats an action it has no case for as Quit, so a new member needs a
/// case there as well as in TryParseLine.
/// </summary>
public enum ScriptAction
{
    Down,
    Move,
    Up,
    /// <summary>
    /// Presses like Down, but the player lifts the pointer by itself at the start of the next
    /// frame; Key does the same for a key.
    /// </summary>
    Tap,
    Swipe,
    Key,
    KeyDown,
    KeyUp,
    Quit,
}

/// <summary>
/// One line of an input script. <see cref="Frame"/> is set for frame-timed lines, else <see cref="Seconds"/>
/// counts from the first frame. Positions are in the 1080 x 1920 reference layout, origin at the top left.
/// </summary>
public readonly record struct ScriptEvent(int Line, double Seconds, int Frame, ScriptAction Action, Vector2 Position, Key Key, int Direction)
{
    /// <summary>
    /// Frame 0 is a valid time, so -1 marks a line timed in seconds. A default event would
    /// therefore count as due on frame 0, and must not be used after a failed parse.
    /// </summary>
    public bool IsFrameTimed => Frame >= 0;

    /// <summary>
    /// Swipe is left out although it moves the pointer too: it goes through KeySwipe and carries a
    /// direction, not a position.
    /// </summary>
    public bool UsesPointer => Action is ScriptAction.Down or ScriptAction.Move or ScriptAction.Up or ScriptAction.Tap;
}

/// <summary>A timed input script: lines of "TIME ACTION ARGUMENTS", read once and replayed by the host.</summary>
public sealed class InputScript
{
    /// <summary>
    /// HostInputFeed.ToView divides by these to scale to the real view, so X 540 lands at half of
    /// any width. The range message in TryParsePosition spells the two sizes out and must change
    /// with them.
    /// </summary>
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    private InputScript(ScriptEvent[] events)
    {
        Events = events;
    }

    public IReadOnlyList<ScriptEvent> Events { get; }

    public static bool TryParse(string text, out InputScript script, out string error)
    {
        var events = new List<ScriptEvent>();
        // Set before any line is read, so a failure returns an empty script, never null or half
        // filled.
        script = new InputScript([]);
        error = string.Empty;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // A '#' starts a comment anywhere on the line; a line that holds only a comment has no
            // words left and is skipped below.
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var words = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            // Skipped lines still count in i, so the number given here matches what an editor
            // shows.
            if (!TryParseLine(i + 1, words, out var e, out var why))
            {
                error = $"line {i + 1}: {why}";
                return false;
            }

            events.Add(e);
        }

        script = new InputScript(events.ToArray());
        return true;
    }

    private static bool TryParseLine(int line, string[] words, out ScriptEvent e, out string error)
    {
        e = default;
        error = string.Empty;
        if (!TryParseTime(words[0], out double seconds, out int frame))
        {
            error = $"'{words[0]}' is not a time (seconds such as 1.5, or a frame number such as 90f)";
            return false;
        }

        if (words.Length < 2)
        {
            error = "an action must follow the time";
            return false;
        }

        string action = words[1].ToLowerInvariant();
        int argCount = words.Length - 2;
        // Actions that don't use these keep the defaults. They also give the out arguments a value
        // when a wrong argument count skips the helper call.
        var position = Vector2.Zero;
        var key = Key.None;
        int direction = 0;
        ScriptAction kind;
        switch (action)
        {
            case "down":
            case "move":
            case "tap":
                kind = action == "down" ? ScriptAction.Down : action == "move" ? ScriptAction.Move : ScriptAction.Tap;
                if (argCount != 2 || !TryParsePosition(words[2], words[3], out position, out error))
                {
                    // With a wrong count TryParsePosition never ran and error is still empty, so
                    // the text is made here; otherwise the helper's own message is kept.
                    error = argCount != 2 ? $"'{action}' needs two numbers: X Y" : error;
                    return false;
                }

                break;
            case "up":
                kind = ScriptAction.Up;
                if (argCount != 0)
                {
                    error = "'up' takes no arguments (it lifts the pointer where it is)";
                    return false;
                }

                break;
            case "swipe":
                kind = ScriptAction.Swipe;
                // The count is tested first, which keeps words[2] from being read when it isn't
                // there.
                if (argCount != 1 || words[2].ToLowerInvariant() is not ("up" or "down"))
                {
                    error = "'swipe' needs a direction: up or down";
                    return false;
                }

                direction = words[2].Equals("up", StringComparison.OrdinalIgnoreCase) ? 1 : -1;
                break;
            case "key":
            case "keydown":
            case "keyup":
                kind = action == "key" ? ScriptAction.Key : action == "keydown" ? ScriptAction.KeyDown : ScriptAction.KeyUp;
                if (argCount != 1 || !TryParseKey(words[2], out key))
                {
                    error = argCount != 1 ? $"'{action}' needs one key name" : $"unknown key '{words[2]}'";
                    return false;
                }

                break;
            case "quit":
                kind = ScriptAction.Quit;
                if (argCount != 0)
                {
                    error = "'quit' takes no arguments";
                    return false;
                }

                break;
            default:
                error = $"unknown action '{words[1]}' (down, move, up, tap, swipe, key, keydown, keyup, quit)";
                return false;
        }

        e = new ScriptEvent(line, seconds, frame, kind, position, key, direction);
        return true;
    }

    private static bool TryParseTime(string word, out double seconds, out int frame)
    {
        seconds = 0;
        frame = -1;
        if (word.EndsWith('f') || word.EndsWith('F'))
        {
            // NumberStyles.None takes digits only, so "90f" gives frame 90 while "-1f", "1.5f" and
            // a lone "f" fail.
            return int.TryParse(word.AsSpan(0, word.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 0;
        }

        // No sign or exponent is allowed, so the time can't be negative; "1.5" gives 1.5 with
        // frame left at -1. IsFinite is needed because "NaN" and "Infinity" parse under any number
        // style.
        return double.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
            && double.IsFinite(seconds) && seconds <= 1e7;
    }

    private static bool TryParsePosition(string xWord, string yWord, out Vector2 position, out string error)
    {
        position = default;
        error = string.Empty;
        // A leading sign is accepted so that "-5" reaches the range check and gets the message
        // about the layout, not the one about numbers.
        if (!float.TryParse(xWord, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(yWord, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out float y))
        {
            error = $"'{xWord} {yWord}' is not a position (two numbers)";
            return false;
        }

        // The edges are inside: 1080 1920 is the bottom right corner and is accepted.
        if (x < 0 || x > REFERENCE_WIDTH || y < 0 || y > REFERENCE_HEIGHT)
        {
            error = $"position {xWord} {yWord} is outside the 1080 x 1920 layout";
            return false;
        }

        position = new Vector2(x, y);
        return true;
    }

    private static bool TryParseKey(string word, out Key key)
    {
        key = Key.None;
        switch (word.ToLowerInvariant())
        {
            case "esc":
                key = Key.Escape;
                return true;
            case "return":
                key = Key.Enter;
                return true;
        }

        // A digit must be handled before Enum.TryParse, which would read "7" as the enum's raw
        // value 7. The sum relies on the digit keys following Digit0 in order.
        if (word.Length == 1 && char.IsAsciiDigit(word[0]))
        {
            key = Key.Digit0 + (word[0] - '0');
            return true;
        }

        // Enum.TryParse also accepts raw numbers, so the int.TryParse test turns down a word such
        // as "42" even where a key has that value.
        return Enum.TryParse(word, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(word, out _);
    }
}
