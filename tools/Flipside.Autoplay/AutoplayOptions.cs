using System.Globalization;
using Flipside.Game.Autoplay;

namespace Flipside.Autoplay;

/// <summary>The bot's command line: which levels, which seed, whether it swipes, where the content is.</summary>
internal sealed class AutoplayOptions
{
    public int? Level { get; private set; }

    public int Seed { get; private set; } = 12345;

    public AutoplayStyle Style { get; private set; } = AutoplayStyle.Planned;

    public string ContentRoot { get; private set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The usage was asked for: nothing is played.</summary>
    public bool Help { get; private set; }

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
                    options.Help = true;
                    return true;
                case "--all":
                    all = true;
                    break;
                case "--idle":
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

        if (all && options.Level is not null)
        {
            error = "--all and --level exclude each other";
            return false;
        }

        if (!all && options.Level is null)
        {
            error = "say --all or --level N";
            return false;
        }

        return true;
    }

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
