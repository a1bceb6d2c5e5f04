/*
 * Checks how command-line words become a play style and a seed, and which combinations
 * AutoplayOptions.TryParse refuses with which message; each theory row is split at single spaces
 * into the argument array.
 */
using Flipside.Autoplay;
using Flipside.Game.Autoplay;

namespace Flipside.Game.Tests.Levels;

public sealed class AutoplayOptionsTests
{
    /// <summary>
    /// Rows that give no number expect the seed 12345; a number after --random or --seed becomes
    /// the seed, a negative one included.
    /// </summary>
    [Theory]
    [InlineData("--all", AutoplayStyle.Planned, 12345)]
    [InlineData("--all --idle", AutoplayStyle.Idle, 12345)]
    [InlineData("--all --random 3", AutoplayStyle.Random, 3)]
    [InlineData("--level 2 --random -7", AutoplayStyle.Random, -7)]
    [InlineData("--all --player --seed 2", AutoplayStyle.Player, 2)]
    public void The_style_and_seed_come_from_the_command_line(string line, AutoplayStyle style, int seed)
    {
        Assert.True(AutoplayOptions.TryParse(line.Split(' '), out var options, out var error), error);
        Assert.Equal(style, options.Style);
        Assert.Equal(seed, options.Seed);
    }

    [Theory]
    [InlineData("--all --random", "--random needs")]
    [InlineData("--all --random x", "--random needs")]
    [InlineData("--all --idle --random 2", "exclude each other")]
    [InlineData("--all --random 2 --idle", "exclude each other")]
    [InlineData("--all --player --idle", "exclude each other")]
    [InlineData("--all --random 2 --player", "--player excludes")]
    public void A_careless_run_needs_a_seed_and_is_not_idle(string line, string message)
    {
        Assert.False(AutoplayOptions.TryParse(line.Split(' '), out _, out var error));
        // Only a fragment is matched, so the wording around it may change without breaking the
        // rows.
        Assert.Contains(message, error);
    }
}
