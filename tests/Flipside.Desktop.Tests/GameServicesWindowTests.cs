/*
 * Runs the real host for a few frames and reads what it leaves behind in its data folder and on
 * its output streams, then checks the rumble presets directly in this process. The host runs need
 * a display, while the preset check does not. Each host run gets its own folder, so the files read
 * afterwards come from that run alone.
 */
using Flipside.Game.Haptics;

namespace Flipside.Desktop.Tests;

/// <summary>The platform services the host hands the game: reports land in the data folder, rumble presets.</summary>
public sealed class GameServicesWindowTests
{
    [DisplayFact]
    public void A_started_game_reports_its_level_start_into_the_data_folder()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var result = HostProcess.Run("--frames", "30", "--data-dir", data);
        Assert.True(result.ExitCode == 0, result.Stderr);

        var lines = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("\"level_start\"", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void The_console_stays_quiet_in_normal_play_and_verbose_prints_the_information_lines_too()
    {
        using var temp = new TempFolder();
        var quiet = HostProcess.Run("--frames", "30", "--autoplay", "--data-dir", temp.File("quiet"));
        Assert.True(quiet.ExitCode == 0, quiet.Stderr);
        // The pattern is anchored at both ends, so standard output may hold the start-up time and
        // nothing else.
        Assert.Matches(@"^startup_ms=\d+\s*$", quiet.Stdout);
        Assert.DoesNotContain("analytics: ", quiet.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("countObjectInPool", quiet.Stderr, StringComparison.Ordinal);
        // Quiet applies to the console only: the same line must still reach the log file.
        Assert.Contains("analytics: ", File.ReadAllText(Path.Combine(temp.File("quiet"), "flipside.log")), StringComparison.Ordinal);

        var verbose = HostProcess.Run("--frames", "30", "--autoplay", "--verbose", "--data-dir", temp.File("verbose"));
        Assert.True(verbose.ExitCode == 0, verbose.Stderr);
        Assert.Matches(@"^startup_ms=\d+\s*$", verbose.Stdout);
        // Verbose lines go to standard error, which leaves standard output readable by a script.
        Assert.Contains("analytics: {", verbose.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_preset_rumbles_briefly_and_heavier_presets_rumble_harder()
    {
        // Looping over the enum brings a newly added preset under these limits without a change
        // here.
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            var (left, right, seconds) = GamepadHaptics.Rumble(preset);
            Assert.InRange(seconds, 0.01f, 0.5f);
            Assert.InRange(left, 0f, 1f);
            Assert.InRange(right, 0f, 1f);
        }

        Assert.True(GamepadHaptics.Rumble(HapticPreset.HeavyImpact).Left > GamepadHaptics.Rumble(HapticPreset.LightImpact).Left);
        Assert.True(GamepadHaptics.Rumble(HapticPreset.Selection).Seconds < GamepadHaptics.Rumble(HapticPreset.Failure).Seconds);
    }
}
