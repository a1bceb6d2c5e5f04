namespace Flipside.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("Flipside Crowd: the window arrives with the desktop host.");
        return 0;
    }
}
