/*
 * Checks the planner's crowd arithmetic on hand-made track readings, and the problem log of a real
 * run of level 1. In the second test the engine's Logger writes into AutoplayProblems, which
 * prints to a StringWriter and keeps the counts.
 */
using Flipside.Game.Autoplay;
using Flipside.Game.Crowd;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Levels;

public sealed class AutoplayTests
{
    [Fact]
    public void The_planner_reads_gates_and_traps_and_dies_on_the_lethal_ones()
    {
        var add = new TrackReading(10f, 0.3f, LevelFiles.LevelSurface.Floor, TrackThreat.Gate, GatesType.Add, 5f);
        var divide = new TrackReading(10f, 0.3f, LevelFiles.LevelSurface.Floor, TrackThreat.Gate, GatesType.Divide, 3f);
        var subtract = new TrackReading(10f, 0.3f, LevelFiles.LevelSurface.Floor, TrackThreat.Gate, GatesType.Subtract, 9f);
        var enemy = new TrackReading(10f, 5f, LevelFiles.LevelSurface.Top, TrackThreat.Enemy, GatesType.Power, 12f);
        var block = new TrackReading(10f, 0.6f, LevelFiles.LevelSurface.Top, TrackThreat.Lethal, GatesType.Power, 0f);
        Assert.Equal(15f, AutoplayPlanner.Apply(10f, add));
        // 10 / 3 is 3.33 and 4 is expected, so a division rounds up.
        Assert.Equal(4f, AutoplayPlanner.Apply(10f, divide));
        // 10 - 9 leaves 1, which already counts as dead; negative infinity ranks below every
        // finite crowd.
        Assert.Equal(float.NegativeInfinity, AutoplayPlanner.Apply(10f, subtract));
        Assert.Equal(float.NegativeInfinity, AutoplayPlanner.Apply(10f, enemy));
        // 20 members against 12 leave 8, while the 10 above lose to the same crowd.
        Assert.Equal(8f, AutoplayPlanner.Apply(20f, enemy));
        Assert.Equal(float.NegativeInfinity, AutoplayPlanner.Apply(100f, block));
    }
}

public sealed class AutoplayProblemTests
{
    [Fact]
    public void The_runs_print_every_warning_and_error_they_log_and_count_the_errors()
    {
        var output = new StringWriter();
        var problems = new AutoplayProblems(output);
        var log = new Flipside.Engine.Logger(problems);
        var store = new Flipside.Engine.MemoryPrefStore();
        // Must be stored before the run: this negative amount causes the one warning expected
        // below.
        store.SetInt("IntDataValue Money", -500);

        var played = AutoplaySession.Play(LevelFileTests.ContentRoot, 1, seed: 12345, idle: false, store, log: log);
        log.Info("quiet");
        log.Error("a callback failed");

        Assert.True(played.Won);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("warning: Stored values out of range were brought into range: 'IntDataValue Money' -500 to 0", lines[0], StringComparison.Ordinal);
        // Splitting at '\n' leaves a '\r' on the line where the platform's line end is "\r\n".
        Assert.Equal("error: a callback failed", lines[1].TrimEnd());
        Assert.Equal((1, 1), (problems.Warnings, problems.Errors));
    }
}
