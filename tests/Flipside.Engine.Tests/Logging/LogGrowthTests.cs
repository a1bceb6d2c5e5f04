/*
 * Tests the file sink's size limit and its behavior under several threads, and an engine that runs
 * without captured messages. The file tests write through a Logger, dispose the sink and only then
 * read the files back, so what they check is what reached the disk. Each test has its own
 * temporary folder, removed in Dispose.
 */
namespace Flipside.Engine.Tests.Logging;

/// <summary>Nothing the log keeps grows without end: files roll over, and the shipped game keeps no copy in memory.</summary>
public sealed class LogGrowthTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this gives each one a separate folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flipside-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The engine test writes no files and leaves no folder, and Directory.Delete throws when
        // there is none.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void A_log_file_rolls_over_at_its_size_and_keeps_the_newest_lines()
    {
        var path = Path.Combine(_dir, "flipside.log");
        using (var sink = new FileLogSink(path, maxBytes: 2000))
        {
            var log = new Logger(sink);
            // Even without the time stamp, 500 lines of 17 characters are 8500 bytes, over four
            // times the limit, so the file rolls over several times and the oldest lines are
            // dropped.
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
        // The last three characters are the line number, thanks to the fixed 000 format. If the
        // older file ends at 420, the newer one must start with 421.
        int last = int.Parse(older[^1][^3..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith($"line {last + 1:000}", newer[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_logged_from_several_threads_at_once_are_each_whole_and_none_is_lost()
    {
        // The stop signal's thread logs while the main thread does; a roll-over can fall in the middle of it.
        var path = Path.Combine(_dir, "flipside.log");
        const int THREADS = 8;
        const int LINES = 400;
        // The limit is far above what is written, so all 3200 lines stay in one file and can be
        // counted there. The messages come to 58 characters each, about 186,000 in all before the
        // prefix.
        using (var sink = new FileLogSink(path, maxBytes: 1_000_000))
        {
            var log = new Logger(sink);
            var capture = new CaptureLogSink();
            // Holds the threads until all eight are ready, so that their writing really overlaps.
            using var start = new Barrier(THREADS);
            var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
            var writers = Enumerable.Range(0, THREADS).Select(t => new Thread(() =>
            {
                try
                {
                    start.SignalAndWait();
                    // One thread adds a sink while the others log, so the list of sinks changes
                    // during writes.
                    if (t == 0)
                    {
                        log.AddSink(capture);
                    }

                    for (int i = 0; i < LINES; i++)
                    {
                        log.Warning($"thread {t} line {i:000} " + new string('x', 40));
                    }
                }
                catch (Exception e)
                {
                    // An exception that escapes a thread would end the whole test process; queued
                    // here, it fails the assertion after the joins instead.
                    failures.Enqueue(e);
                }
            })).ToList();
            writers.ForEach(w => w.Start());
            writers.ForEach(w => w.Join());
            Assert.Empty(failures);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(THREADS * LINES, lines.Length);
        // The pattern is anchored at both ends, so a line with another thread's text mixed in
        // fails even when the total is right.
        Assert.All(lines, l => Assert.Matches(@"^\S+ \S+ warning: thread \d line \d{3} x{40}$", l));
        for (int t = 0; t < THREADS; t++)
        {
            Assert.Equal(LINES, lines.Count(l => l.Contains($"thread {t} line", StringComparison.Ordinal)));
        }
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

        // Capture can still be read when capturing is off, but it stays empty, while the given
        // logger receives all 1000 messages.
        Assert.Empty(engine.Capture.Entries);
        Assert.Equal(1000, lines.Count);
    }

    /// <summary>
    /// Stores only the message text, in a list the test owns, to show that the messages were
    /// delivered.
    /// </summary>
    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(in LogEntry entry) => lines.Add(entry.Message);
    }
}
