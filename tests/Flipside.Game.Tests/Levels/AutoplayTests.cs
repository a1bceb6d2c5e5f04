using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Levels;

public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_wins_every_shipped_level_and_idling_loses_from_level_two_on()
    {
        var root = LevelFileTests.ContentRoot;
        int count = AutoplaySession.CountLevels(root);
        Assert.Equal(5, count);
        for (int n = 1; n <= count; n++)
        {
            string? openSky = null;
            int framesOnTop = 0;
            void WatchTop(Level level)
            {
                openSky ??= MemberInOpenSky(level, ref framesOnTop);
            }

            var played = AutoplaySession.Play(root, n, seed: 12345, idle: false, eachFrame: WatchTop);
            Assert.True(played.Won, $"level {n} was lost by the bot with power {played.PowerAtFinish} at the finish");
            Assert.Null(openSky);
            Assert.True(framesOnTop > 0, $"the bot never ran on top in level {n}");
            Assert.True(played.Swipes > 0);
            Assert.InRange(played.Seconds, 20f, 90f);
            if (n >= 2)
            {
                var idle = AutoplaySession.Play(root, n, seed: 12345, idle: true);
                Assert.False(idle.Won, $"level {n} was won without a single swipe");
                Assert.Equal(0, idle.Swipes);
            }
        }
    }

    // A member more than halfway up runs (or hangs) on top: it must be under a span, never in the open sky.
    private static string? MemberInOpenSky(Level level, ref int framesOnTop)
    {
        var player = level._player;
        var platform = player?.UpperPlatform;
        if (player is null || platform is null)
        {
            return "the level has no crowd or no platform spans";
        }

        bool onTop = false;
        var units = player.Units;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.Agent is not { } agent || agent.BaseOffset <= SurfaceBands.TOP_SURFACE_Y * 0.5f)
            {
                continue;
            }

            onTop = true;
            float z = unit.SelfTransform.Position.Z;
            if (!platform.Covers(z))
            {
                return $"a member is on top at z {z:0.0} at {Time.Elapsed:0.00} s, where no span is overhead";
            }
        }

        framesOnTop += onTop ? 1 : 0;
        return null;
    }

    [Fact]
    public void The_planner_reads_gates_and_traps_and_dies_on_the_lethal_ones()
    {
        var add = new TrackReading(10f, 0.3f, Content.LevelSurface.Floor, TrackThreat.Gate, GatesType.Add, 5f);
        var divide = new TrackReading(10f, 0.3f, Content.LevelSurface.Floor, TrackThreat.Gate, GatesType.Divide, 3f);
        var subtract = new TrackReading(10f, 0.3f, Content.LevelSurface.Floor, TrackThreat.Gate, GatesType.Subtract, 9f);
        var enemy = new TrackReading(10f, 5f, Content.LevelSurface.Top, TrackThreat.Enemy, GatesType.Power, 12f);
        var block = new TrackReading(10f, 0.6f, Content.LevelSurface.Top, TrackThreat.Lethal, GatesType.Power, 0f);
        Assert.Equal(15f, AutoplayPlanner.Apply(10f, add));
        Assert.Equal(4f, AutoplayPlanner.Apply(10f, divide));
        Assert.Equal(float.NegativeInfinity, AutoplayPlanner.Apply(10f, subtract));
        Assert.Equal(float.NegativeInfinity, AutoplayPlanner.Apply(10f, enemy));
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
        store.SetInt("IntDataValue Money", -500);

        var played = AutoplaySession.Play(LevelFileTests.ContentRoot, 1, seed: 12345, idle: false, store, log: log);
        log.Info("quiet");
        log.Error("a callback failed");

        Assert.True(played.Won);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("warning: Stored values out of range were brought into range: 'IntDataValue Money' -500 to 0", lines[0], StringComparison.Ordinal);
        Assert.Equal("error: a callback failed", lines[1].TrimEnd());
        Assert.Equal((1, 1), (problems.Warnings, problems.Errors));
    }
}
