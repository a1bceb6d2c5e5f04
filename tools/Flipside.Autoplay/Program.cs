/*
 * Runs the bot from the command line and reports through output lines and an exit code. Main
 * parses the options, hands endless, daily and single-file runs to MadeLevelRuns, and plays
 * campaign levels itself in one loop over a shared store. Every path logs into one
 * AutoplayProblems, whose error count decides between 0 and 1 at the end. Code 2 means the request
 * itself could not be used. Lost levels show only in the printed lines and do not change the exit
 * code.
 */
using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Progress;
using Flipside.Game.Track;

namespace Flipside.Autoplay;

/// <summary>
/// Plays the shipped levels headless with the bot and prints one line per level and a total. Every warning and
/// error logged during the runs is printed to standard error; an error makes the exit code 1.
/// </summary>
internal static class Program
{
    private const string USAGE = "usage: Flipside.Autoplay (--all | --level N | --endless N | --daily YYYY-MM-DD | --file PATH) [--seed S] [--idle | --random SEED | --player] [--export DIR] [--content DIR]";

    /// <summary>
    /// Repeats values held elsewhere as plain text: the default seed of AutoplayOptions and the
    /// three tries of PLAYER_TRIES. Change them together.
    /// </summary>
    private const string HELP = USAGE + """

          --all          play every level of the play order, one line each and a total; the bot buys
                         the cheapest upgrade it can afford before each level
          --level N      play level N only (1 is the first)
          --endless N    make, prove and play N endless levels from the seed, one line each; the store
                         starts with the upgrades of the campaign's end and the bot buys as in --all
          --daily DATE   make, prove and play the daily level of DATE (YYYY-MM-DD, UTC)
          --file PATH    play a level file (the bot, or --idle, --random, --player) from an empty store
          --export DIR   with --endless or --daily: write the made levels to DIR as a content folder
                         (DIR/levels/*.json and DIR/data/ with a level list of them), for --content
          --seed S       the seed of the run (default 12345); the same seed gives the same result
          --idle         no swipes: the crowd only runs
          --random SEED  a careless player: a swipe at a random moment every 2 to 4 s, from SEED
          --player       a player who sees only the screen, with a person's reaction time and timing
                         errors; a lost level is tried again, up to three tries, and each line
                         says the tries and what took the crowd in a lost try
          --content DIR  read levels and data from DIR (laid out like content/)
          --help         this text
        """;

    private const int PLAYER_TRIES = 3;

    /// <summary>
    /// Distance between the seeds of successive tries: from seed 12345, the tries use 12345, 13345
    /// and 14345.
    /// </summary>
    private const int PLAYER_TRY_SEED_STEP = 1000;

    private static int Main(string[] args)
    {
        if (!AutoplayOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(USAGE);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(HELP);
            return 0;
        }

        // Must exist before any play starts, since the logger feeds it and each exit path reads
        // its Errors afterwards.
        var problems = new AutoplayProblems(Console.Error);
        var log = new Logger(problems);
        try
        {
            // The parser lets through one mode at most, so the order of these three branches does
            // not matter. What the runs return is ignored; logged errors set the exit code.
            if (options.Endless is not null)
            {
                MadeLevelRuns.Endless(options, log, Console.Out);
                return problems.Errors > 0 ? 1 : 0;
            }

            if (options.Daily is not null)
            {
                MadeLevelRuns.Daily(options, log, Console.Out);
                return problems.Errors > 0 ? 1 : 0;
            }

            if (options.File is not null)
            {
                MadeLevelRuns.File(options, log, Console.Out);
                return problems.Errors > 0 ? 1 : 0;
            }

            // Without --level the range is 1 to count; with --level 4 both ends are 4.
            int count = AutoplaySession.CountLevels(options.ContentRoot, log);
            int first = options.Level ?? 1;
            int last = options.Level ?? count;
            // The parser cannot know how many levels the content has, so the upper bound is
            // checked here. With an empty play order, first is 1 and count is 0, so --all ends
            // here as well.
            if (first < 1 || first > count)
            {
                Console.Error.WriteLine($"--level {first}: there are {count} levels");
                return 2;
            }

            int won = 0;
            int firstTry = 0;
            int stars = 0;
            // Created once, outside the loop, so that what one play saves is there for the next
            // level or the next try. Creating it per level would make every level start from
            // nothing.
            var store = new MemoryPrefStore();
            bool player = options.Style == AutoplayStyle.Player;
            for (int n = first; n <= last; n++)
            {
                // A person tries a lost level again; each try has its own moments.
                int tries = 0;
                AutoplayResult r;
                // Only the player style repeats. Other styles leave after one pass, so tries is
                // then 1.
                do
                {
                    r = AutoplaySession.Play(options.ContentRoot, n, options.Seed + (PLAYER_TRY_SEED_STEP * tries), options.Style, store, log: log);
                    tries++;
                    // Each lost try gets its own line, the last one included; the level's summary
                    // line still follows.
                    if (player && !r.Won)
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level={n} try={tries} result=lost {r.Loss}"));
                    }
                }
                while (player && !r.Won && tries < PLAYER_TRIES);

                // From here on r is the last try, so a level lost once and then won counts as won,
                // but not as a first-try win, and only that try's stars are added.
                won += r.Won ? 1 : 0;
                firstTry += r.Won && tries == 1 ? 1 : 0;
                stars += r.Stars;
                string extra = player ? string.Create(CultureInfo.InvariantCulture, $" tries={tries} refusals={r.Refusals}{(r.Loss is { } loss ? " " + loss : string.Empty)}") : string.Empty;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level={r.Level} result={(r.Won ? "won" : "lost")} power_at_finish={r.PowerAtFinish:0} seconds={r.Seconds:0.0} money={r.Money} margin={r.Margin:0.00} upgrades={r.Upgrades} pickups={r.Pickups} stars={r.Stars} best={r.Best.Power}{extra}"));
            }

            // Both ends are played, hence the + 1: --level 4 gives 4 - 4 + 1 = 1 level, and the
            // star maximum scales with the same number.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"won={won} of {last - first + 1} stars={stars} of {(last - first + 1) * StarRules.MAX_STARS}{(player ? $" first_try={firstTry}" : string.Empty)}"));
            return problems.Errors > 0 ? 1 : 0;
        }
        catch (ContentException e)
        {
            // Only content errors are turned into a message and code 1; other exceptions leave
            // Main unhandled.
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }
}
