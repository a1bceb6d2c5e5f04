/*
 * Sends trace messages through raylib at three levels and checks that the installed watch hands
 * on, prefixed and in order, only the warning and the error.
 */
using Flipside.Engine;
using Raylib_cs;

namespace Flipside.Desktop.Tests;

public sealed class WindowLayerWatchTests
{
    [Fact]
    public void The_window_layers_warnings_and_errors_reach_the_log_and_its_chatter_does_not()
    {
        var capture = new CaptureLogSink();
        WindowLayerWatch.Install(new Logger(capture));
        try
        {
            Raylib.TraceLog(TraceLogLevel.Info, "opened");
            Raylib.TraceLog(TraceLogLevel.Warning, "a shader would not compile");
            Raylib.TraceLog(TraceLogLevel.Error, "the device is gone");
        }
        finally
        {
            // Raylib's trace log is shared by the whole process, so the watch comes off even when
            // a call above throws.
            WindowLayerWatch.Uninstall();
        }

        Assert.Equal(
            [
                new LogEntry(LogLevel.Warning, WindowLayerWatch.PREFIX + "a shader would not compile"),
                new LogEntry(LogLevel.Error, WindowLayerWatch.PREFIX + "the device is gone"),
            ],
            capture.Entries);
    }
}
