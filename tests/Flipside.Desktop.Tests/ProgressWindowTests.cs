using System.Globalization;
using System.Text.Json;

namespace Flipside.Desktop.Tests;

/// <summary>
/// The progression in a real window: a bought skin (violet bodies under yellow party hats) drawn on the ready
/// screen and in the run, near in full detail at the default size and far in low detail in a quarter-size
/// window; the stars on the victory window; the level map. Boxes are in window pixels, rows from the top.
/// </summary>
public sealed class ProgressWindowTests
{
    private const string TAP = "60f tap 540 1600\n";

    // The "party" skin's body (#9B5CFF) and hat (#FFE14D), lit: blue well over green, red between.
    private static bool Violet((byte R, byte G, byte B, byte A) p) => p.B > 150 && p.B > p.G + 90 && p.R > p.G + 30;

    private static bool Hat((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 150 && p.B < 120;

    // The crowd's own blue, which a worn skin replaces.
    private static bool CrowdBlue((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.R < 90 && p.G < 150;

    private static bool StarGold((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G > 170 && p.B < 90;

    private static string DataWithSkin(TempFolder temp, string worn, int money)
    {
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var prefs = new
        {
            version = 1,
            ints = new Dictionary<string, int> { ["IntDataValue Money"] = money, ["Skin_Owned_" + worn] = 1 },
            floats = new Dictionary<string, float>(),
            strings = new Dictionary<string, string> { ["Skin_Worn"] = worn },
        };
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(prefs));
        return data;
    }

    [DisplayFact]
    public void A_worn_skin_dresses_the_crowd_near_and_far()
    {
        using var temp = new TempFolder();
        var data = DataWithSkin(temp, "party", 0);
        var input = temp.File("run.txt");
        File.WriteAllText(input, TAP);
        var near = HostProcess.Screenshots(temp, [30, 400], "--input", input, "--data-dir", data);

        // A quarter of the pixels: every figure is drawn in low detail.
        using var smallTemp = new TempFolder();
        var far = HostProcess.Screenshots(smallTemp, [30], "--width", "270", "--height", "480", "--data-dir", data)[0];

        foreach (var (shot, scale, what) in new[] { (near[0], 1, "near, ready"), (near[1], 1, "near, running"), (far, 2, "far, ready") })
        {
            var (x0, y0, x1, y1) = (190 / scale, 620 / scale, 350 / scale, 790 / scale);
            int body = shot.Count(x0, y0, x1, y1, Violet).Hits;
            int hats = shot.Count(x0, y0, x1, y1, Hat).Hits;
            int blue = shot.Count(x0, y0, x1, y1, CrowdBlue).Hits;
            int least = 60 / (scale * scale);
            Assert.True(body > least * 4, $"{what}: the crowd should wear the skin's violet ({body} px)");
            Assert.True(hats > least, $"{what}: the members should wear the yellow hats ({hats} px)");
            Assert.True(blue < body / 10, $"{what}: no member should keep the crowd's own blue ({blue} px against {body})");
        }
    }

    [DisplayFact]
    public void The_victory_window_lights_the_stars_and_the_map_shows_the_won_level()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var input = temp.File("win.txt");
        // The first level won without a swipe, moved on from, then the map opened on the next ready screen. The
        // first level is the shortest empty track, so its victory window opens within seconds; the stars have all
        // had their turn to light 184 frames later.
        const int VICTORY = TestContent.EMPTY_LEVEL_VICTORY_FRAME + 184;
        File.WriteAllText(input, string.Create(CultureInfo.InvariantCulture, $"{TAP}{VICTORY}f key space\n{VICTORY + 60}f key space\n{VICTORY + 200}f tap 145 940\n"));
        var content = TestContent.WithLevel(temp, 1, TestContent.EMPTY_LEVEL);
        var shots = HostProcess.Screenshots(temp, [VICTORY, VICTORY + 240], "--input", input, "--data-dir", data, "--content", content);

        // A run without a swipe finishes far below the first level's par: one star lit, the third still dark.
        int first = shots[0].Count(155, 205, 215, 265, StarGold).Hits;
        int third = shots[0].Count(325, 205, 385, 265, StarGold).Hits;
        Assert.True(first > 600, $"the first star should have lit ({first} px)");
        Assert.True(third < 20, $"the third star should stay dark ({third} px)");

        // The map: the first tile carries its gold star.
        int tileStars = shots[1].Count(40, 218, 125, 254, StarGold).Hits;
        Assert.True(tileStars > 30, $"the won level's tile should show its star ({tileStars} px)");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.True(doc.RootElement.GetProperty("ints").GetProperty("Best_level1_Stars").GetInt32() >= 1);
        Assert.True(File.Exists(Path.Combine(data, "ghosts", "level1.ghost")), "the won run should be kept as the level's ghost");
    }
}
