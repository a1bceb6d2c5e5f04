namespace Flipside.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Contains("--render"))
        {
            // Only this path touches the window and the GPU; the headless benchmarks never load them.
            return RenderBench.Run();
        }

        Console.WriteLine("benchmarks arrive with the simulation modules");
        return 0;
    }
}
