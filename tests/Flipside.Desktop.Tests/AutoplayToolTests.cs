using System.Diagnostics;

namespace Flipside.Desktop.Tests;

/// <summary>The bot's command line, run as a user runs it.</summary>
public sealed class AutoplayToolTests
{
    internal static (int ExitCode, string Stdout, string Stderr) Run(params string[] args) => Run(TimeSpan.FromSeconds(60), args);

    internal static (int ExitCode, string Stdout, string Stderr) Run(TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Flipside.Autoplay.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(timeout), "the bot did not end");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--level", "1", "--help")]
    public void Help_prints_the_usage_and_every_option_and_plays_nothing(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(0, code);
        Assert.StartsWith("usage: Flipside.Autoplay", stdout, StringComparison.Ordinal);
        foreach (var option in new[] { "--all", "--level N", "--seed S", "--idle", "--content DIR", "--help" })
        {
            Assert.Contains(option, stdout, StringComparison.Ordinal);
        }

        Assert.DoesNotContain("level=", stdout, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stderr);
    }

    [Fact]
    public void A_wrong_option_prints_the_error_and_the_usage_and_exits_2()
    {
        var (code, stdout, stderr) = Run("--bogus");
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        Assert.Contains("unknown option '--bogus'", stderr, StringComparison.Ordinal);
        Assert.Contains("usage: Flipside.Autoplay", stderr, StringComparison.Ordinal);
    }
}
