/*
 * Runs the bot's command-line program as a child process and judges it from outside, by its exit
 * code, its two output streams and the files it writes. The Run helper starts the built assembly
 * through dotnet, collects the output and fails the test on a timeout. The endless test chains
 * three runs: the first exports a folder, and the other two play that folder and the level file
 * inside it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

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
        // Both streams are drained while the process runs; if one were left unread, its pipe could
        // fill, block the bot and turn a good run into a timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(timeout), "the bot did not end");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The third row puts a level to play before the help option, so help has to win over a valid
    /// request.
    /// </summary>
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

        // Result lines start with this text, so its absence shows that no level was played.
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

    [Fact]
    public void The_tool_makes_proves_and_plays_endless_levels_and_exports_them_as_a_content_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "flipside-endless-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A proof is several runs of a level: on a busy machine it takes its time.
            var (code, stdout, stderr) = AutoplayToolTests.Run(TimeSpan.FromSeconds(180), "--endless", "1", "--seed", "4", "--export", folder);
            Assert.True(code == 0, stderr);
            // Multiline lets the result line follow other output. The careless runs must lose at
            // least two of three: 2/3 matches, 1/3 does not.
            Assert.Matches(new Regex(@"^level=E1 result=won margin=\d+\.\d\d tries=\d idle=lost careless_lost=[23]/3 player_tries=[123] seconds=\d+\.\d theme=day boss=Longarm ", RegexOptions.Multiline), stdout);

            // The export plays as a content folder, and its file on its own.
            var file = Path.Combine(folder, "levels", "endless-1.json");
            Assert.True(File.Exists(file));
            Assert.StartsWith($"// Flipside Crowd {Game.GameInfo.Version}, generator ", File.ReadLines(file).First(), StringComparison.Ordinal);
            var (listCode, listOut, listErr) = AutoplayToolTests.Run("--content", folder, "--level", "1");
            Assert.True(listCode == 0, listErr);
            Assert.StartsWith("level=1 result=", listOut, StringComparison.Ordinal);
            // An idle run that loses still exits with 0, so the loss is read from the result line.
            var (fileCode, fileOut, fileErr) = AutoplayToolTests.Run("--file", file, "--idle");
            Assert.True(fileCode == 0, fileErr);
            Assert.StartsWith("level=endless-1.json result=lost", fileOut, StringComparison.Ordinal);
        }
        finally
        {
            // If the first run fails before exporting, the folder is missing, and deleting it
            // would throw and hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
