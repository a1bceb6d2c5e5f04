namespace Flipside.Desktop.Tests;

/// <summary>
/// The second level played by the bot in a real 540 x 960 window: the tower boss bursting under the crowd's
/// charge, then the victory window. The second level is swapped for the shortest track there can be, empty, with
/// the shipped second level's tower and a crowd that beats it, so the fight comes within seconds. The run is
/// reproducible (fixed frame time and seed), so frame numbers pick the moments. Boxes are in window pixels, rows
/// counted from the top.
/// </summary>
public sealed class BossFightWindowTests
{
    private const string SHORT_TOWER_LEVEL = """
        { "name": "Tower", "theme": "day", "track": { "length": 40, "width": 8, "upperPlatform": [ { "from": 12, "to": 30 } ] },
          "boss": { "kind": "Tower", "power": 65 }, "startMembers": 130, "placements": [] }
        """;

    private const string SECOND_LEVEL_STORE = "{\"version\":1,\"ints\":{\"CurrentLevelNumber\":1,\"Level\":2},\"floats\":{},\"strings\":{}}";

    private static bool CrowdBlue((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.R < 90 && p.G < 130;

    // The tower's pastel cubes: light, and clearly tinted toward pink, blue, green or yellow.
    private static bool Pastel((byte R, byte G, byte B, byte A) p)
    {
        int max = Math.Max(p.R, Math.Max(p.G, p.B));
        int min = Math.Min(p.R, Math.Min(p.G, p.B));
        return min > 120 && max > 170 && max - min is > 25 and < 110 && !(p.R > p.G && p.G > p.B && p.R - p.B > 40 && p.G > 190);
    }

    private static bool TitleYellow((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 170 && p.B < 110;

    // The victory window's big claim button: orange while the reward waits, grey once the bot has claimed it.
    private static bool ClaimButton((byte R, byte G, byte B, byte A) p) =>
        (p.R > 225 && p.G is > 125 and < 185 && p.B is >= 32 and < 90)
        || (p.R is > 85 and < 125 && p.G is > 95 and < 135 && p.B is > 112 and < 155 && p.B > p.R + 10);

    private static double Share(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var (hits, total) = image.Count(x0, y0, x1, y1, test);
        return (double)hits / total;
    }

    [DisplayFact]
    public void The_bot_brings_the_crowd_to_the_tower_which_bursts_and_the_victory_window_follows()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), SECOND_LEVEL_STORE);
        var content = TestContent.WithLevel(temp, 2, SHORT_TOWER_LEVEL);
        var shots = HostProcess.Screenshots(temp, [400, 800], "--autoplay", "--data-dir", data, "--content", content);
        var (fight, victory) = (shots[0], shots[1]);
        Assert.Equal((540, 960), (fight.Width, fight.Height));
        double crowd = Share(fight, 60, 380, 480, 900, CrowdBlue);
        double cubes = Share(fight, 0, 100, 540, 700, Pastel);
        Assert.True(crowd > 0.03, $"the crowd should be charging the boss (blue share {crowd:0.000})");
        Assert.True(cubes > 0.03, $"the tower's cubes should be in view (pastel share {cubes:0.000})");

        double title = Share(victory, 100, 280, 440, 345, TitleYellow);
        double button = Share(victory, 150, 565, 390, 625, ClaimButton);
        Assert.True(title > 0.1, $"the victory title should be shown (yellow share {title:0.000})");
        Assert.True(button > 0.4, $"the claim button should be shown (share {button:0.000})");
    }
}
