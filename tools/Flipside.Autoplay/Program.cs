namespace Flipside.Autoplay;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("the autoplay bot arrives with the levels");
        return 0;
    }
}
