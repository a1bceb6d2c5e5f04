/*
 * Turns the command line into the settings of one autoplay run. TryParse starts from the defaults,
 * walks the arguments once from left to right, and lets each option overwrite its property;
 * options that take a value read the next argument and move the index past it. Checks within one
 * option happen during the walk, while the rules between modes wait until it is over, so the order
 * of options rarely matters. The first problem ends the parse with a message for the user.
 */
using System.Globalization;
using Flipside.Game.Autoplay;

namespace Flipside.Autoplay;

/// <summary>The bot's command line: which levels, which seed, whether it swipes, where the content is.</summary>
internal sealed class AutoplayOptions
{
    /// <summary>
    /// Counted from 1. It stays null under --all, and the caller reads null as "from level 1 to the
    /// last".
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>
    /// Written by both --seed and --random, so the later of the two on the command line wins.
    /// </summary>
    public int Seed { get; private set; } = 12345;

    /// <summary>
    /// Governs campaign levels and --file; endless and daily levels are played as Planned whatever
    /// this holds.
    /// </summary>
    public AutoplayStyle Style { get; private set; } = AutoplayStyle.Planned;

    public string ContentRoot { get; private set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>How many endless levels to make, prove and play (<c>--endless N</c>).</summary>
    public int? Endless { get; private set; }

    /// <summary>The day whose daily level is made, proven and played (<c>--daily YYYY-MM-DD</c>).</summary>
    public DateOnly? Daily { get; private set; }

    /// <summary>A level file to play (<c>--file PATH</c>).</summary>
    public string? File { get; private set; }

    /// <summary>Where made levels are written as a content folder (<c>--export DIR</c>).</summary>
    public string? Export { get; private set; }

    /// <summary>The usage was asked for: nothing is played.</summary>
    public bool Help { get; private set; }

    /// <summary>
    /// On false, error holds the message and options may be half filled, so the caller must not use
    /// it. On true, error is empty and, unless Help is set, exactly one mode was chosen.
    /// </summary>
    public static bool TryParse(string[] args, out AutoplayOptions options, out string error)
    {
        options = new AutoplayOptions();
        error = string.Empty;
        bool all = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    // Returns at once, so later arguments go unread and the mode checks are
                    // skipped: --help alone is valid. A bad option standing before it still fails
                    // first.
                    options.Help = true;
                    return true;
                case "--all":
                    all = true;
                    break;
                case "--idle":
                    // Whichever style option comes second finds the first one's style already set
                    // and fails, so the check works in either order. Repeating the same option
                    // passes.
                    if (options.Style is AutoplayStyle.Random or AutoplayStyle.Player)
                    {
                        error = "--idle and --random exclude each other";
                        return false;
                    }

                    options.Style = AutoplayStyle.Idle;
                    break;
                case "--random":
                    if (options.Style is AutoplayStyle.Idle or AutoplayStyle.Player)
                    {
                        error = "--idle and --random exclude each other";
                        return false;
                    }

                    if (!TryInt(args, ref i, out var carelessSeed))
                    {
                        error = "--random needs a whole-number seed";
                        return false;
                    }

                    options.Style = AutoplayStyle.Random;
                    options.Seed = carelessSeed;
                    break;
                case "--player":
                    if (options.Style is AutoplayStyle.Idle or AutoplayStyle.Random)
                    {
                        error = "--player excludes --idle and --random";
                        return false;
                    }

                    options.Style = AutoplayStyle.Player;
                    break;
                case "--level":
                    // TryInt runs first and sets level, so the range test sees a parsed number:
                    // "0" and "-2" parse but are refused here.
                    if (!TryInt(args, ref i, out var level) || level < 1)
                    {
                        error = "--level needs a level number from 1";
                        return false;
                    }

                    options.Level = level;
                    break;
                case "--seed":
                    if (!TryInt(args, ref i, out var seed))
                    {
                        error = "--seed needs a whole number";
                        return false;
                    }

                    options.Seed = seed;
                    break;
                case "--endless":
                    if (!TryInt(args, ref i, out var endless) || endless < 1)
                    {
                        error = "--endless needs a number of levels from 1";
                        return false;
                    }

                    options.Endless = endless;
                    break;
                case "--daily":
                    // The format is exact and independent of the machine's culture; a day that
                    // does not exist, such as 30 February, fails too. The index moves only after
                    // success.
                    if (i + 1 >= args.Length || !DateOnly.TryParseExact(args[i + 1], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                    {
                        error = "--daily needs a date as YYYY-MM-DD";
                        return false;
                    }

                    options.Daily = day;
                    i++;
                    break;
                case "--file":
                    // Spelled in full because the File property hides the System.IO type inside
                    // this class.
                    if (i + 1 >= args.Length || !System.IO.File.Exists(args[i + 1]))
                    {
                        error = "--file needs an existing level file";
                        return false;
                    }

                    options.File = Path.GetFullPath(args[++i]);
                    break;
                case "--export":
                    // The folder need not exist yet, so the only test is that the next argument is
                    // not another option: "--export --daily" fails instead of writing to a folder
                    // named "--daily".
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--export needs a folder";
                        return false;
                    }

                    options.Export = Path.GetFullPath(args[++i]);
                    break;
                case "--content":
                    if (i + 1 >= args.Length || !Directory.Exists(args[i + 1]))
                    {
                        error = "--content needs an existing folder";
                        return false;
                    }

                    options.ContentRoot = Path.GetFullPath(args[++i]);
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return false;
            }
        }

        // Counts the kinds of mode, not the arguments: "--all --level 3" gives 2 and fails below,
        // while "--level 3 --level 5" gives 1 and plays level 5.
        int modes = (all ? 1 : 0) + (options.Level is null ? 0 : 1) + (options.Endless is null ? 0 : 1) + (options.Daily is null ? 0 : 1) + (options.File is null ? 0 : 1);
        if (modes > 1)
        {
            error = "--all, --level, --endless, --daily and --file exclude each other";
            return false;
        }

        if (modes == 0)
        {
            error = "say --all, --level N, --endless N, --daily YYYY-MM-DD or --file PATH";
            return false;
        }

        // Runs after the mode count, so exactly one mode is set here, and only these two make
        // levels that can be written out.
        if (options.Export is not null && options.Endless is null && options.Daily is null)
        {
            error = "--export goes with --endless or --daily";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Reads the argument after i as an int and steps i onto it, so that the loop's own i++ then
    /// reaches the next option. On failure i stays put. A leading sign is accepted, which lets
    /// seeds be negative; callers that need a positive number check that themselves.
    /// </summary>
    private static bool TryInt(string[] args, ref int i, out int value)
    {
        value = 0;
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            return false;
        }

        i++;
        return true;
    }
}
