/*
 * Turns the command line into one action and returns its exit code to the system: a proof run, a
 * usage error, the help, the version or the desktop host.
 */
namespace Flipside.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A made level is proven in a child process of the game; that child never opens a window.
        if (args.Length > 0 && args[0] == ProveCommand.OPTION)
        {
            // Only the first argument selects this branch, before normal parsing; the rest go on
            // without it.
            return ProveCommand.Run(args[1..], Console.Out, Console.Error);
        }

        if (!HostOptionsParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(HostOptionsParser.USAGE);
            return DesktopHost.EXIT_USAGE;
        }

        // Tested before the version, so help wins when both are set.
        if (options.Help)
        {
            Console.Out.WriteLine(HostOptionsParser.USAGE);
            return DesktopHost.EXIT_OK;
        }

        if (options.Version)
        {
            Console.Out.WriteLine($"{Game.GameInfo.TITLE} {Game.GameInfo.Version}");
            return DesktopHost.EXIT_OK;
        }

        return new DesktopHost(options, Console.Out, Console.Error).Run();
    }
}
