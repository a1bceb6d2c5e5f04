/*
 * Turns one request into one run of a child program and one answer. Prove starts the child and
 * hands it to a worker task, where Finish collects its output and Parse reduces that to a
 * ProofAnswer, which is posted to the engine's dispatcher. A failed start, a timeout and a
 * shutdown also end in an answer, with a text giving the reason. Dispose ends a wait through the
 * shared cancellation source and kills the child last recorded in the running field.
 */
using System.Diagnostics;
using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Endless;

namespace Flipside.Desktop;

/// <summary>
/// Proves made levels in a child process: this program again, started with the hidden <c>--prove-made</c>
/// option, at a lower priority than the game. The game's class-wide state is the child's own, so a proof can
/// neither disturb the running game nor cost it a frame; the answer comes back on the main loop.
/// </summary>
internal sealed class ChildProcessProver : ILevelProver, IDisposable
{
    /// <summary>A proof still running after this long is stopped and its level counts as not proven.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly Engine.Engine _engine;
    private readonly string _content;
    private readonly Logger _log;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// The child started last, or null once its Finish has run; set by Prove and cleared on a
    /// worker thread.
    /// </summary>
    private Process? _running;

    public ChildProcessProver(Engine.Engine engine, string content, Logger log)
    {
        _engine = engine;
        _content = content;
        _log = log;
    }

    /// <summary>
    /// The callback goes through the dispatcher even when the start fails, so the caller gets its
    /// answer the same way in both cases.
    /// </summary>
    public void Prove(ProofAsk ask, Action<ProofAnswer> done)
    {
        Process process;
        try
        {
            process = Process.Start(StartInfo(ask)) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _log.Warning($"The proof of level {ask.Index} could not start: {e.Message}");
            _engine.Dispatcher.Post(() => done(new ProofAnswer(false, false, -1, 0, "the proof could not start")));
            return;
        }

        _running = process;
        try
        {
            // The child may have exited by now, which makes this throw; the proof goes on
            // regardless, since priority does not affect its result.
            process.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            _log.Info($"The proof runs at the game's own priority: {e.Message}");
        }

        _ = Task.Run(async () =>
        {
            var answer = await Finish(process).ConfigureAwait(false);
            _engine.Dispatcher.Post(() => done(answer));
        });
    }

    public void Dispose()
    {
        // Cancelled before the kill, so that a wait cut short here is reported as the game closing
        // and not as a timeout.
        _stop.Cancel();
        Stop(_running);
        _stop.Dispose();
    }

    /// <summary>Reads the child's one result line (<c>proven=… candidate=… boss_power=…</c>) into an answer.</summary>
    public static ProofAnswer Parse(string output, string errors)
    {
        // The last matching line wins, and trimming removes the carriage return of Windows line
        // ends.
        string? line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("proven=", StringComparison.Ordinal));
        string? warning = errors.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("warning:", StringComparison.Ordinal));
        if (line is null)
        {
            return new ProofAnswer(false, false, -1, 0, warning ?? "the proof gave no result");
        }

        // Gives -1 for a field that is missing or not a whole number, which the checks below treat
        // as a failure.
        int Field(string name)
        {
            foreach (var part in line.Split(' '))
            {
                if (part.StartsWith(name + "=", StringComparison.Ordinal)
                    && int.TryParse(part.AsSpan(name.Length + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                {
                    return v;
                }
            }

            return -1;
        }

        int candidate = Field("candidate");
        int boss = Field("boss_power");
        bool proven = Field("proven") == 1;
        bool served = candidate >= 0 && boss > 0;
        // For example, "proven=0 candidate=2 boss_power=5" is served but not proven, with the
        // warning, if any, as its text; with candidate=-1 it is not served either, and without a
        // warning the text is "no candidate was won".
        return new ProofAnswer(served, proven, candidate, boss, proven ? null : warning ?? (served ? null : "no candidate was won"));
    }

    private ProcessStartInfo StartInfo(ProofAsk ask)
    {
        var info = EditorHost.ProgramStart();
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.CreateNoWindow = true;
        info.ArgumentList.Add(ProveCommand.OPTION);
        foreach (var value in new[] { ask.Seed, ask.Index, ask.Tier, ask.Power, ask.Wings, ask.Income, ask.LevelNumber })
        {
            info.ArgumentList.Add(value.ToString(CultureInfo.InvariantCulture));
        }

        // Arguments go by position, so a missing name is passed as an empty one to keep the
        // content folder in its place.
        info.ArgumentList.Add(ask.Name ?? string.Empty);
        info.ArgumentList.Add(_content);
        return info;
    }

    private async Task<ProofAnswer> Finish(Process process)
    {
        using (process)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            timeout.CancelAfter(Timeout);
            try
            {
                // Both reads start before the wait: a child blocked on a full pipe would not exit.
                var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
                var errors = process.StandardError.ReadToEndAsync(timeout.Token);
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                return Parse(await output.ConfigureAwait(false), await errors.ConfigureAwait(false));
            }
            catch (OperationCanceledException)
            {
                // Cancellation ends only the waiting; the child itself has to be killed.
                Stop(process);
                return new ProofAnswer(false, false, -1, 0, _stop.IsCancellationRequested ? "the game closed" : $"the proof took longer than {Timeout.TotalSeconds:0} s");
            }
            finally
            {
                // A later Prove may have stored its own child here, which must stay reachable for
                // Dispose.
                if (ReferenceEquals(_running, process))
                {
                    _running = null;
                }
            }
        }
    }

    private static void Stop(Process? process)
    {
        try
        {
            if (process is { HasExited: false })
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Gone already.
        }
    }
}
