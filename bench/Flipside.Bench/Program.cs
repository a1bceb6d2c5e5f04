namespace Flipside.Bench;

/// <summary>
/// Prints one line per figure that the budgets name. Without options: the engine's simulation at several crowd
/// sizes and the broad-phase comparison.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Contains("--render"))
        {
            // Only this path touches the window and the GPU; the headless benchmarks never load them.
            int at = Array.IndexOf(args, "--screenshots");
            return RenderBench.Run(at >= 0 && at + 1 < args.Length ? args[at + 1] : null);
        }

        if (args.Contains("--game"))
        {
            return GameStressBench.Run(args);
        }

        if (args.Length > 0 && args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: Flipside.Bench [--members N | --battle | --load | --render [--screenshots DIR] | --game [--level-file PATH] [--upgrades power:P,wings:W,income:I] [--cap N] [--frames N] [--slowest N] [--screenshot PATH] [--smooth-edges]]");
            return 0;
        }

        if (args.Length > 0 && args[0] == "--load")
        {
            LevelLoadBench.Run(report: false);
            LevelLoadBench.Run();
            return 0;
        }

        if (args.Length > 0 && args[0] == "--battle")
        {
            BattleBench.Run(report: false);
            BattleBench.Run();
            return 0;
        }

        int only = args.Length > 1 && args[0] == "--members" && int.TryParse(args[1], out int n) && n > 0 ? n : 0;
        if (only > 0)
        {
            SimulationBench.Run(Math.Min(only, 300), report: false);
            SimulationBench.Run(only);
            return 0;
        }

        // One unreported pass first, so every size is measured with fully optimised code.
        SimulationBench.Run(300, report: false);
        foreach (int members in new[] { 300, 1000, 3000, 10000 })
        {
            SimulationBench.Run(members);
        }

        SimulationBench.CompareBroadPhase(1000);
        LevelLoadBench.Run(report: false);
        LevelLoadBench.Run();
        BattleBench.Run(report: false);
        BattleBench.Run();
        return 0;
    }
}
