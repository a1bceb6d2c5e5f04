using System.Diagnostics;

namespace Flipside.Desktop.Tests;

/// <summary>Runs the built host as a child process, as a player or a script would.</summary>
internal sealed class HostProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private HostProcess(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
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

    public static HostResult RunWithDisplay(string? display, params string[] args)
    {
        using var host = StartWithDisplay(display, args);
        return host.WaitForExit(TimeSpan.FromSeconds(60));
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
