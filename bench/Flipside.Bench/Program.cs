namespace Flipside.Bench;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("benchmarks arrive with the simulation modules");
        return 0;
    }
}
