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

    [Fact]
    public void Every_preset_rumbles_briefly_and_heavier_presets_rumble_harder()
    {
        foreach (var preset in Enum.GetValues<Game.UI.HapticPreset>())
        {
            var (left, right, seconds) = GamepadHaptics.Rumble(preset);
            Assert.InRange(seconds, 0.01f, 0.5f);
            Assert.InRange(left, 0f, 1f);
            Assert.InRange(right, 0f, 1f);
        }

        Assert.True(GamepadHaptics.Rumble(Game.UI.HapticPreset.HeavyImpact).Left > GamepadHaptics.Rumble(Game.UI.HapticPreset.LightImpact).Left);
        Assert.True(GamepadHaptics.Rumble(Game.UI.HapticPreset.Selection).Seconds < GamepadHaptics.Rumble(Game.UI.HapticPreset.Failure).Seconds);
    }
}
