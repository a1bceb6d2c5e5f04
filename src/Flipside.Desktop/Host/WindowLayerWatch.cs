using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// Listens to the window layer's own messages while the window opens. When its connection to the display or
/// its OpenGL loading fails, the layer carries on into calls that crash the process without a word; seeing the
/// failure message first, the host ends with a clear error instead. A display that accepted the host's check
/// can still refuse the next connection on a busy machine.
/// </summary>
internal static unsafe class WindowLayerWatch
{
    /// <summary>Start of the error line when the display refused the window layer; a caller may try again.</summary>
    public const string REFUSED = "error: the window cannot be opened: the display refused the connection";

    private const int BUFFER_SIZE = 1024;

    /// <summary>Installs the listener; only where the layer's messages can be formatted here (Linux).</summary>
    public static void Install()
    {
        if (OperatingSystem.IsLinux())
        {
            Raylib.SetTraceLogCallback(&OnMessage);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || format is null)
        {
            return;
        }

        string template = new(format);
        var buffer = stackalloc byte[BUFFER_SIZE];
        int length = vsnprintf(buffer, BUFFER_SIZE, format, args);
        string text = length < 0 ? template : Encoding.UTF8.GetString(buffer, Math.Min(length, BUFFER_SIZE - 1));
        // Standard output is the run's own (start-up time); the layer's complaints are warnings like the log's.
        Console.Error.WriteLine($"{(level >= (int)TraceLogLevel.Error ? "error" : "warning")}: {text}");

        string? fatal = template.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)
            ? $"{REFUSED} ({Environment.GetEnvironmentVariable("DISPLAY")})"
            : template.StartsWith("GLAD: Cannot load OpenGL", StringComparison.Ordinal)
                ? "error: the window cannot be opened: OpenGL could not be loaded"
                : null;
        if (fatal is not null)
        {
            // Nothing has been played yet, so there is nothing to save; the layer must not go on.
            Console.Error.WriteLine(fatal);
            Console.Error.Flush();
            Environment.Exit(DesktopHost.EXIT_FAILED);
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
