using System.Text.RegularExpressions;

namespace Flipside.Desktop.Tests;

/// <summary>Made levels are proven by the game's own program in a child process, and by the bot's tool.</summary>
public sealed class MadeLevelProofTests
{
    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_game_proves_a_made_level_in_a_child_process_with_no_window_and_one_line_back()
    {
        var r = HostProcess.RunWithDisplay(string.Empty, TimeSpan.FromSeconds(90), ProveCommand.OPTION, "3", "2", "22", "8", "5", "6", "22", "", Content);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var answer = ChildProcessProver.Parse(r.Stdout, r.Stderr);
        Assert.True(answer.Served && answer.Proven, r.Stdout + r.Stderr);
        Assert.True(answer.BossPower > 0);
    }

    [Theory]
    [InlineData("proven=1 candidate=2 boss_power=140 margin=1.20", "", true, true, 2, 140)]
    [InlineData("proven=0 candidate=1 boss_power=90 margin=1.60", "warning: level 3 (seed 1): no candidate passed every check", true, false, 1, 90)]
    [InlineData("proven=0 candidate=-1 boss_power=0 margin=0.00", "warning: no candidate of level 3 was won", false, false, -1, 0)]
    [InlineData("", "error: content broken", false, false, -1, 0)]
    public void The_child_s_line_reads_as_the_answer(string stdout, string stderr, bool served, bool proven, int candidate, int boss)
    {
        var answer = ChildProcessProver.Parse(stdout, stderr);
        Assert.Equal((served, proven, candidate, boss), (answer.Served, answer.Proven, answer.Candidate, answer.BossPower));
        Assert.Equal(proven, answer.Warning is null);
    }

    [Fact]
    public void Wrong_arguments_are_a_usage_error()
    {
        var r = HostProcess.RunWithDisplay(string.Empty, ProveCommand.OPTION, "3", "x");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(ProveCommand.OPTION, r.Stderr, StringComparison.Ordinal);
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
            Assert.Matches(new Regex(@"^level=E1 result=won margin=\d+\.\d\d tries=\d idle=lost careless_lost=[23]/3 player_tries=[123] seconds=\d+\.\d theme=day boss=Longarm ", RegexOptions.Multiline), stdout);

            // The export plays as a content folder, and its file on its own.
            var file = Path.Combine(folder, "levels", "endless-1.json");
            Assert.True(File.Exists(file));
            Assert.StartsWith($"// Flipside Crowd {Game.GameInfo.Version}, generator ", File.ReadLines(file).First(), StringComparison.Ordinal);
            var (listCode, listOut, listErr) = AutoplayToolTests.Run("--content", folder, "--level", "1");
            Assert.True(listCode == 0, listErr);
            Assert.StartsWith("level=1 result=", listOut, StringComparison.Ordinal);
            var (fileCode, fileOut, fileErr) = AutoplayToolTests.Run("--file", file, "--idle");
            Assert.True(fileCode == 0, fileErr);
            Assert.StartsWith("level=endless-1.json result=lost", fileOut, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
