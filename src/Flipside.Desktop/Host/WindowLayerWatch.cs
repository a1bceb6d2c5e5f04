using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Flipside.Engine;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// Hands the window layer's own warnings and errors (window, OpenGL, audio device) to the game's log for the
/// whole run, so they are in the log file and, like the log's, on standard error. When its connection to the
/// display or its OpenGL loading fails, the layer carries on into calls that crash the process without a word;
/// seeing the failure message first, the host ends with a clear error instead. A display that accepted the
/// host's check can still refuse the next connection on a busy machine.
/// </summary>
internal static unsafe class WindowLayerWatch
{
    /// <summary>The error when the display refused the window layer; a caller may try again.</summary>
    public const string REFUSED_MESSAGE = "the window cannot be opened: the display refused the connection";

    /// <summary>Start of the error line on standard error when the display refused the window layer.</summary>
    public const string REFUSED = "error: " + REFUSED_MESSAGE;

    /// <summary>Start of every message of the layer in the log.</summary>
    public const string PREFIX = "window layer: ";

    private const int BUFFER_SIZE = 1024;

    // The layer calls back into a static function: the log it writes to is held here, from the host's start to its end.
    private static volatile Logger? s_log;

    /// <summary>Sends the layer's messages to <paramref name="log"/> until <see cref="Uninstall"/>; only where they can be formatted here (Linux).</summary>
    public static void Install(Logger log)
    {
        s_log = log;
        if (OperatingSystem.IsLinux())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetTraceLogCallback(&OnMessage);
        }
    }

    /// <summary>From here on the layer's messages go to standard error only (the log is closing).</summary>
    public static void Uninstall() => s_log = null;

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
        bool error = level >= (int)TraceLogLevel.Error;
        Write(error ? LogLevel.Error : LogLevel.Warning, PREFIX + text);

        string? fatal = template.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)
            ? $"{REFUSED_MESSAGE} ({Environment.GetEnvironmentVariable("DISPLAY")})"
            : template.StartsWith("GLAD: Cannot load OpenGL", StringComparison.Ordinal)
                ? "the window cannot be opened: OpenGL could not be loaded"
                : null;
        if (fatal is not null)
        {
            // Nothing has been played yet, so there is nothing to save; the layer must not go on. The line goes
            // straight to standard error, where a caller that may try again looks for it.
            Console.Error.WriteLine("error: " + fatal);
            Console.Error.Flush();
            Environment.Exit(DesktopHost.EXIT_FAILED);
        }
    }

    private static void Write(LogLevel level, string message)
    {
        if (s_log is { } log)
        {
            log.Write(level, message);
        }
        else
        {
            // Standard output is the run's own (start-up time); the layer's complaints are warnings like the log's.
            Console.Error.WriteLine($"{(level == LogLevel.Error ? "error" : "warning")}: {message}");
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
