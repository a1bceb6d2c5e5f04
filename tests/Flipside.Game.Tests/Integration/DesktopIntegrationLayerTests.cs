/*
 * Checks the desktop layer, which logs game reports and appends them as JSON lines to a file, and
 * which answers an interstitial by calling back straight away. The tests write to a real temporary
 * folder and read the file back. File trouble must never stop play, because the loop loads the
 * next level from that callback.
 */
using System.Text.Json;
using Flipside.Engine;
using Flipside.Game.Integration;

namespace Flipside.Game.Tests.Integration;

public sealed class DesktopIntegrationLayerTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder and no
    /// reports mix.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flipside-analytics-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // A test that writes no report leaves no folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }

        base.Dispose();
    }

    [Fact]
    public void Every_report_is_logged_and_appended_as_one_time_stamped_json_line()
    {
        // A fixed UTC clock makes the time stamp predictable. It is written with seven decimals
        // and a closing Z.
        var when = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        var layer = new DesktopIntegrationLayer(_folder, Engine.Log, () => when);
        layer.ReportLevelCount(3);
        layer.ReportLevelRandomizer(true);
        layer.ReportLevelStart("0", "default", "easy");
        layer.ReportLevelWin(0);
        layer.ReportLevelFail(0, 0);
        layer.ReportRestart(false);
        layer.CountRatingPrompt();

        var lines = File.ReadAllLines(layer.FilePath);
        Assert.Equal(7, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(events, e => Assert.Equal("2026-05-06T07:08:09.0000000Z", e.GetProperty("time").GetString()));
        Assert.Equal(
            ["level_count", "level_randomizer", "level_start", "level_win", "level_fail", "restart", "rating_prompt_count"],
            events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("0", events[2].GetProperty("level").GetString());
        Assert.False(events[5].GetProperty("game_screen").GetBoolean());
        Assert.Equal(7, Engine.Capture.OfLevel(LogLevel.Info).Count(e => e.Message.StartsWith("analytics: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_interstitial_completes_at_once_and_exactly_once()
    {
        var layer = new DesktopIntegrationLayer(_folder, Engine.Log);
        int completed = 0;
        layer.ShowInterstitial("Restart", () => completed++);
        // The count is checked straight after the call with no frame run, so the callback must
        // come from within it. A count of 2 would load a level twice.
        Assert.Equal(1, completed);
        Assert.Contains("\"placement\":\"Restart\"", File.ReadAllText(layer.FilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_written_warns_once_and_play_goes_on()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "blocked"), "a file where a folder should be");
        // The target folder is the path of an existing file, so no reports file can be created
        // under it.
        var layer = new DesktopIntegrationLayer(Path.Combine(_folder, "blocked"), Engine.Log);
        int completed = 0;
        layer.ReportLevelWin(0);
        layer.ShowInterstitial("Next Level", () => completed++);
        Assert.Equal(1, completed);
        // Both calls try to write a report and fail, yet only the first may warn. Otherwise each
        // report would add another warning.
        Assert.Single(Engine.Capture.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void The_reports_file_rolls_over_at_its_size()
    {
        var layer = new DesktopIntegrationLayer(_folder, Engine.Log, maxFileBytes: 1000);
        // The time stamp alone takes 28 characters a line, so 200 lines pass the 1000 byte limit
        // several times over.
        for (int i = 0; i < 200; i++)
        {
            layer.ReportLevelWin(i);
        }

        // Both files must stay within the limit, so the file has to roll before a line would take
        // it past 1000 bytes. The newest report, 199, is then in the current file and not in the
        // one ending in ".1".
        Assert.InRange(new FileInfo(layer.FilePath).Length, 1, 1000);
        Assert.InRange(new FileInfo(layer.FilePath + ".1").Length, 1, 1000);
        Assert.Equal(199, JsonDocument.Parse(File.ReadAllLines(layer.FilePath)[^1]).RootElement.GetProperty("score").GetInt32());
    }

    [Fact]
    public void Without_a_host_layer_the_loop_still_gets_its_interstitial_callback()
    {
        int completed = 0;
        // No layer is installed here, so the default one answers. It has to call back as well, or
        // a restart would wait without end.
        IntegrationLayer.Current.ShowInterstitial("Restart", () => completed++);
        Assert.Equal(1, completed);
    }
}
