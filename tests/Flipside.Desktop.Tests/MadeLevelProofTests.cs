/*
 * Checks how a made level is proven outside the calling process. The host is started with
 * ProveCommand.OPTION and answers with one line, which ChildProcessProver.Parse turns into an
 * answer together with standard error. The parser is also fed fixed texts.
 */
namespace Flipside.Desktop.Tests;

/// <summary>Made levels are proven by the game's own program in a child process (the bot's tool proves them too: <see cref="AutoplayToolTests"/>).</summary>
public sealed class MadeLevelProofTests
{
    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_game_proves_a_made_level_in_a_child_process_with_no_window_and_one_line_back()
    {
        // The empty display removes DISPLAY, so a proof that tried to open a window would fail.
        var r = HostProcess.RunWithDisplay(string.Empty, TimeSpan.FromSeconds(90), ProveCommand.OPTION, "3", "2", "22", "8", "5", "6", "22", "", Content);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var answer = ChildProcessProver.Parse(r.Stdout, r.Stderr);
        Assert.True(answer.Served && answer.Proven, r.Stdout + r.Stderr);
        Assert.True(answer.BossPower > 0);
    }

    /// <summary>
    /// An answer can be served without being proven: candidate 1 is usable but carries a warning.
    /// Candidate -1, or no line at all, means nothing is served.
    /// </summary>
    [Theory]
    [InlineData("proven=1 candidate=2 boss_power=140 margin=1.20", "", true, true, 2, 140)]
    [InlineData("proven=0 candidate=1 boss_power=90 margin=1.60", "warning: level 3 (seed 1): no candidate passed every check", true, false, 1, 90)]
    [InlineData("proven=0 candidate=-1 boss_power=0 margin=0.00", "warning: no candidate of level 3 was won", false, false, -1, 0)]
    [InlineData("", "error: content broken", false, false, -1, 0)]
    public void The_child_s_line_reads_as_the_answer(string stdout, string stderr, bool served, bool proven, int candidate, int boss)
    {
        var answer = ChildProcessProver.Parse(stdout, stderr);
        Assert.Equal((served, proven, candidate, boss), (answer.Served, answer.Proven, answer.Candidate, answer.BossPower));
        // A warning must be present exactly when the level is not proven.
        Assert.Equal(proven, answer.Warning is null);
    }

    [Fact]
    public void Wrong_arguments_are_a_usage_error()
    {
        var r = HostProcess.RunWithDisplay(string.Empty, ProveCommand.OPTION, "3", "x");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(ProveCommand.OPTION, r.Stderr, StringComparison.Ordinal);
    }
}
