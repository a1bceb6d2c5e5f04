using System.Runtime.InteropServices;

namespace Flipside.Desktop;

/// <summary>
/// Checks that a window can be opened before asking Raylib for one: its window layer does not survive a
/// missing or unreachable X display (the process crashes), so the host tries the display itself first.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool IsAvailable(out string why)
    {
        why = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            why = "no display: DISPLAY is not set (run it on a desktop, or under xvfb-run)";
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            // Without the library the check cannot be made; let the window layer try.
            return true;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return true;
            }

            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0)
            {
                why = $"the display {display} cannot be reached";
                return false;
            }

            ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}

/// <summary>The window could not be opened; the reason is for the player, not a stack trace.</summary>
internal sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
