using System.Diagnostics;
using System.Runtime.InteropServices;
using Flipside.Engine;

namespace Flipside.Desktop.Tests;

/// <summary>A stop signal always leaves a flushed store, however soon a second one follows.</summary>
public sealed class StopSignalTests
{
    [Fact]
    public void A_second_signal_ends_the_process_only_after_the_one_final_flush()
    {
        var store = new MemoryPrefStore();
        store.SetInt("Level", 2);
        var finalFlush = new FinalFlush(store);
        using var signals = new ShutdownSignals(finalFlush.Run);

        var first = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.OnSignal(first);
        // Cancel set to true suppresses the runtime's default termination, so the host gets the
        // chance to end by itself; nothing is flushed yet.
        Assert.True(first.Cancel);
        Assert.True(signals.Requested);
        Assert.Equal(0, store.FlushCount);

        var second = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.OnSignal(second);
        Assert.False(second.Cancel);
        Assert.Equal(1, store.FlushCount);

        finalFlush.Run();
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void A_second_signal_during_a_step_flushes_only_once_the_step_is_over()
    {
        var store = new SnapshotStore();
        store.SetInt("Money", 500);
        var finalFlush = new FinalFlush(store);
        using var signals = new ShutdownSignals(finalFlush.RunAtFrameBoundary);
        signals.OnSignal(new PosixSignalContext(PosixSignal.SIGTERM));

        var flushing = new Thread(() => signals.OnSignal(new PosixSignalContext(PosixSignal.SIGTERM)));
        using (finalFlush.StepScope())
        {
            // A purchase in the middle of a step: the money is taken, the upgrade is not yet written.
            store.SetInt("Money", 100);
            flushing.Start();
            Assert.False(flushing.Join(TimeSpan.FromMilliseconds(50)));
            Assert.Equal(0, store.FlushCount);
            store.SetInt("Power", 2);
        }

        flushing.Join();
        Assert.Equal("Money=100 Power=2", store.Saved);
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void A_flush_that_waits_for_a_stuck_step_gives_up_and_leaves_the_store_as_saved()
    {
        var store = new MemoryPrefStore();
        var log = new CaptureLogSink();
        var finalFlush = new FinalFlush(store, new Logger(log));
        bool flushed = true;
        using (finalFlush.StepScope())
        {
            var other = new Thread(() => flushed = finalFlush.RunAtFrameBoundary(TimeSpan.FromMilliseconds(1)));
            other.Start();
            other.Join();
        }

        Assert.False(flushed);
        Assert.Equal(0, store.FlushCount);
        Assert.Single(log.OfLevel(LogLevel.Error));
    }

    [DisplayFact]
    public void Two_quick_sigterms_still_save_the_store()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, "prefs.json");

        // A value out of range is brought into range at the start: the store has a change to flush.
        File.WriteAllText(store, """{ "version": 1, "ints": { "IntDataValue Money": -500 } }""");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { HostProcess.HostDll, "--frames", "100000", "--data-dir", data })
        {
            info.ArgumentList.Add(a);
        }

        using var host = Process.Start(info)!;
        var drawing = new TaskCompletionSource();
        host.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("startup_ms=", StringComparison.Ordinal) == true)
            {
                drawing.TrySetResult();
            }
        };
        host.BeginOutputReadLine();
        var stderr = host.StandardError.ReadToEndAsync();
        try
        {
            // A sign of life first: the first frame is drawn. The two signals go back to back: whichever way
            // out they take (one flush on the way out, or the second one's flush at a frame boundary), the store
            // is saved.
            Assert.True(drawing.Task.Wait(TimeSpan.FromSeconds(30)), "the host drew no frame");
            using (var kill = Process.Start("sh", ["-c", $"kill -TERM {host.Id}; kill -TERM {host.Id}"]))
            {
                kill.WaitForExit();
            }

            Assert.True(host.WaitForExit(TimeSpan.FromSeconds(20)), "the host did not end");
        }
        finally
        {
            if (!host.HasExited)
            {
                host.Kill(entireProcessTree: true);
            }
        }

        var ints = System.Text.Json.JsonDocument.Parse(File.ReadAllText(store)).RootElement.GetProperty("ints");
        Assert.True(ints.GetProperty("IntDataValue Money").GetInt32() == 0, stderr.Result);
    }

    /// <summary>Keeps what each save wrote, as the file on disk would.</summary>
    private sealed class SnapshotStore : MemoryPrefStore
    {
        public string Saved { get; private set; } = "";

        protected override bool Persist()
        {
            Saved = string.Join(" ", Values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => $"{v.Key}={v.Value}"));
            return true;
        }
    }
}
