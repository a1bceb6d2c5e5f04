using System.Diagnostics;
using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Setup;

namespace Flipside.Desktop;

/// <summary>
/// The child side of <see cref="ChildProcessProver"/>: proves one made level headless, with no window, and prints
/// the proof's one line. Arguments: seed, index, tier, the Power, Wings and Income levels, the reward's level
/// number, the level's name (may be empty) and the content folder.
/// </summary>
internal static class ProveCommand
{
    public const string OPTION = "--prove-made";

    /// <summary>No candidate is started after this many seconds of proving.</summary>
    public const double DEADLINE = 60;

    private const int ARGUMENTS = 9;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length != ARGUMENTS)
        {
            errors.WriteLine($"error: {OPTION} takes {ARGUMENTS} arguments");
            return DesktopHost.EXIT_USAGE;
        }

        var numbers = new int[7];
        for (int i = 0; i < numbers.Length; i++)
        {
            if (!int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
            {
                errors.WriteLine($"error: {OPTION}: argument {i + 1} is not a whole number: {args[i]}");
                return DesktopHost.EXIT_USAGE;
            }
        }

        var request = new ProofRequest(numbers[0], numbers[1], numbers[2], new AutoplayUpgrades(numbers[3], numbers[4], numbers[5]), numbers[6], args[7].Length == 0 ? null : args[7]);
        var log = new Logger(new StandardErrorSink(LogLevel.Warning));
        var clock = Stopwatch.StartNew();
        try
        {
            var result = Game.Autoplay.LevelProof.Prove(args[8], request, clock: () => clock.Elapsed.TotalSeconds, deadline: DEADLINE, log: log);
            output.WriteLine(result.ToLine());
            return DesktopHost.EXIT_OK;
        }
        catch (ContentException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return DesktopHost.EXIT_FAILED;
        }
    }
}
