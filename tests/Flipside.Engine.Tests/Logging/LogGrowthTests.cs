/*
 * Writes far more log lines than may be kept and then looks at what remains. The first test fills
 * a small FileLogSink and reads back the current file and its ".1" predecessor. The second runs an
 * engine with capture off and compares its empty capture with a sink that received the same
 * messages.
 */
namespace Flipside.Engine.Tests.Logging;

/// <summary>Nothing the log keeps grows without end: files roll over, and the shipped game keeps no copy in memory.</summary>
public sealed class LogGrowthTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flipside-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that logs only to memory never creates the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_log_file_rolls_over_at_its_size_and_keeps_the_newest_lines()
    {
        var path = Path.Combine(_dir, "flipside.log");
        // The sink is disposed before the files are read, so that everything written has reached
        // the disk.
        using (var sink = new FileLogSink(path, maxBytes: 2000))
        {
            var log = new Logger(sink);
            // Five hundred lines of at least 17 characters come to over 8000 bytes, so with 2000
            // to a file the log rolls over several times and older files must be dropped.
            for (int i = 0; i < 500; i++)
            {
                log.Warning($"line {i:000}");
            }
        }

        Assert.InRange(new FileInfo(path).Length, 1, 2000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 2000);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        Assert.EndsWith("warning: line 499", File.ReadAllLines(path)[^1], StringComparison.Ordinal);

        // Lines run on from the older file to the newer one: none is lost at the roll-over.
        var older = File.ReadAllLines(path + ".1");
        var newer = File.ReadAllLines(path);
        // The format 000 pads numbers to three digits, so the last three characters of a line are
        // its number.
        int last = int.Parse(older[^1][^3..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith($"line {last + 1:000}", newer[0], StringComparison.Ordinal);
    }

    [Fact]
    public void An_engine_without_capture_keeps_no_message_in_memory()
    {
        var lines = new List<string>();
        using var engine = new Engine(new EngineOptions { CaptureLog = false, Log = new Logger(new ListSink(lines)) });
        for (int i = 0; i < 1000; i++)
        {
            engine.Log.Info("frame report");
        }

        Assert.Empty(engine.Capture.Entries);
        Assert.Equal(1000, lines.Count);
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(in LogEntry entry) => lines.Add(entry.Message);
    }
}
