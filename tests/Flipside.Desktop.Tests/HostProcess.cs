using System.Diagnostics;

namespace Flipside.Desktop.Tests;

/// <summary>Runs the built host as a child process, as a player or a script would.</summary>
internal sealed class HostProcess : IDisposable
{
    private const int REFUSED_ATTEMPTS = 3;

    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;
    private readonly System.Text.StringBuilder _stdoutSoFar = new();
    private readonly TaskCompletionSource<bool> _firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private HostProcess(Process process)
    {
        _process = process;
        _stdout = ReadOutput(process.StandardOutput);
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "Flipside.Desktop.dll");

    public static HostProcess Start(params string[] args) => StartWithDisplay(null, args);

    /// <summary>Starts the host with <paramref name="display"/> as its DISPLAY ("" for none), or the test's own when null.</summary>
    public static HostProcess StartWithDisplay(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (display == string.Empty)
        {
            info.Environment.Remove("DISPLAY");
        }
        else if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        info.ArgumentList.Add(HostDll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return new HostProcess(Process.Start(info) ?? throw new InvalidOperationException("the host did not start"));
    }

    /// <summary>Runs the host to its end and returns its exit code and output.</summary>
    public static HostResult Run(params string[] args) => RunWithDisplay(null, args);

    public static HostResult RunWithDisplay(string? display, params string[] args) => RunWithDisplay(display, TimeSpan.FromSeconds(60), args);

    public static HostResult RunWithDisplay(string? display, TimeSpan timeout, params string[] args)
    {
        // A virtual display on a loaded machine now and then refuses the window's connection just after
        // accepting the host's check; the host says so and ends, and only that case is tried again, a few times.
        for (int attempt = 1; ; attempt++)
        {
            using var host = StartWithDisplay(display, args);
            var result = host.WaitForExit(timeout);
            if (attempt >= REFUSED_ATTEMPTS || result.ExitCode != 1 || !result.Stderr.Contains(WindowLayerWatch.REFUSED, StringComparison.Ordinal))
            {
                return result;
            }

            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// Runs the host once to the last of <paramref name="frames"/>, saving each of those frames, and returns the
    /// screenshots in the order asked for; a long run is never played twice for two pictures.
    /// </summary>
    public static PngImage[] Screenshots(TempFolder temp, IReadOnlyList<int> frames, params string[] args)
    {
        var shots = frames.Select((f, i) => temp.File($"frame-{i}-{f}.png")).ToArray();
        var all = new List<string>(args) { "--frames", frames.Max().ToString(System.Globalization.CultureInfo.InvariantCulture) };
        for (int i = 0; i < shots.Length; i++)
        {
            all.AddRange(["--screenshot-at", frames[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + shots[i]]);
        }

        var result = RunWithDisplay(null, TimeSpan.FromSeconds(240), [.. all]);
        Assert.True(result.ExitCode == 0, result.Stderr);
        return shots.Select(PngImage.Load).ToArray();
    }

    /// <summary>
    /// Starts the host with --frames (which prints the start-up time after the first frame) and waits for that
    /// first frame, so a test that signals or stops it knows it is running. A window the display refused (the
    /// host ends at once) is tried again, as in <see cref="Run"/>.
    /// </summary>
    public static HostProcess StartDrawing(params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var host = Start([.. args, "--frames", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            if (host._firstFrame.Task.Wait(TimeSpan.FromSeconds(60)) && host._firstFrame.Task.Result)
            {
                return host;
            }

            var result = host.WaitForExit(TimeSpan.FromSeconds(10));
            host.Dispose();
            if (attempt >= REFUSED_ATTEMPTS || !result.Stderr.Contains(WindowLayerWatch.REFUSED, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"the host ended before its first frame (exit {result.ExitCode}); stderr: {result.Stderr}");
            }

            Thread.Sleep(200);
        }
    }

    private async Task<string> ReadOutput(StreamReader output)
    {
        while (await output.ReadLineAsync().ConfigureAwait(false) is { } line)
        {
            lock (_stdoutSoFar)
            {
                _stdoutSoFar.AppendLine(line);
            }

            if (line.StartsWith("startup_ms=", StringComparison.Ordinal))
            {
                _firstFrame.TrySetResult(true);
            }
        }

        // The host ended without a first frame: whoever waits for one stops waiting.
        _firstFrame.TrySetResult(false);
        lock (_stdoutSoFar)
        {
            return _stdoutSoFar.ToString();
        }
    }

    public HostResult WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the host did not end within {timeout.TotalSeconds} s; stderr: {_stderr.Result}");
        }

        return new HostResult(_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }
}

internal readonly record struct HostResult(int ExitCode, string Stdout, string Stderr);

/// <summary>A temporary folder for one test's data, screenshots and scripts.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "flipside-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
