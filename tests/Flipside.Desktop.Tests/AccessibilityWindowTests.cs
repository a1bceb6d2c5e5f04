using System.Globalization;

namespace Flipside.Desktop.Tests;

/// <summary>
/// The settings for seeing and reading in a real 540 x 960 window, on a small level whose first decision point
/// pairs a "+10" gate on top with a "-5" gate on the floor, and whose small tower and short win delay bring the
/// victory window soon after. Each palette and each text size is one host run with
/// the choice in its store, as a restart reads it. Boxes are in window pixels, rows counted from the top.
/// </summary>
public sealed class AccessibilityWindowTests
{
    private const string LEVEL = """
        {
          "name": "Access",
          "track": {"length": 70, "width": 8, "upperPlatform": [{"from": 10, "to": 55}]},
          "boss": {"kind": "Tower", "power": 5},
          "startMembers": 20,
          "winDelay": 0.5,
          "placements": [
            {"prefab": "Gate", "surface": "floor", "z": 32, "fields": {"Gates": {"_gatesType": "Subtract", "_value": 5}}},
            {"prefab": "Gate", "surface": "top", "z": 32, "fields": {"Gates": {"_gatesType": "Add", "_value": 10}}}
          ]
        }
        """;

    private const int DECISION_FRAME = 80;

    // The tower falls near frame 690 and the victory window follows half a second later; this frame finds it open.
    private const int VICTORY_FRAME = 850;

    // The panels of the two gates, clear of their labels: the chevrons under the top gate's bar, the hatching
    // under the floor gate's label.
    private static readonly (int X0, int Y0, int X1, int Y1) s_goodGate = (205, 370, 335, 410);
    private static readonly (int X0, int Y0, int X1, int Y1) s_badGate = (205, 548, 335, 588);
    private static readonly (int X0, int Y0, int X1, int Y1) s_crowd = (215, 700, 325, 760);

    private static double Grey((byte R, byte G, byte B, byte A) p) => (0.2126 * p.R) + (0.7152 * p.G) + (0.0722 * p.B);

    private static double Share(PngImage image, (int X0, int Y0, int X1, int Y1) box, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var (hits, total) = image.Count(box.X0, box.Y0, box.X1, box.Y1, test);
        return (double)hits / total;
    }

    private static string Store(TempFolder temp, string name, string ints)
    {
        var data = temp.File(name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"version\": 1, \"ints\": { " + ints + " }, \"floats\": {}, \"strings\": {} }");
        return data;
    }

    [DisplayFact]
    public void In_grey_the_good_gate_has_light_chevrons_and_the_bad_one_dark_hatching_in_every_palette_and_each_palette_shows_its_colours()
    {
        using var temp = new TempFolder();
        var content = TestContent.WithOnlyLevel(temp, "access.json", LEVEL);
        var script = temp.File("run.txt");
        File.WriteAllText(script, "20f tap 540 1500\n");
        var palettes = new[] { "default", "red-green", "high-contrast" };
        var shots = new PngImage[palettes.Length];
        Parallel.For(0, palettes.Length, i =>
        {
            using var run = new TempFolder();
            var data = Store(run, "data", "\"Palette\": " + i.ToString(CultureInfo.InvariantCulture));
            shots[i] = HostProcess.Screenshots(run, [DECISION_FRAME], "--content", content, "--input", script, "--data-dir", data)[0];
        });

        for (int i = 0; i < palettes.Length; i++)
        {
            var shot = shots[i];
            string name = palettes[i];

            // Grey only: the marks alone tell the gates apart.
            double goodLight = Share(shot, s_goodGate, p => Grey(p) >= 200);
            double goodDark = Share(shot, s_goodGate, p => Grey(p) <= 60);
            double badDark = Share(shot, s_badGate, p => Grey(p) <= 60);
            Assert.True(goodLight > 0.08, $"{name}: the good gate should carry light chevrons ({goodLight:0.000})");
            Assert.True(goodDark < 0.02, $"{name}: the good gate should carry nothing dark ({goodDark:0.000})");
            Assert.True(badDark > 0.08, $"{name}: the bad gate should carry dark hatching ({badDark:0.000})");
        }

        // The same frame in each palette's own colours: the bad gate and the crowd.
        var (normal, safe, contrast) = (shots[0], shots[1], shots[2]);
        Assert.True(Share(normal, s_badGate, p => p.R > p.G + 35 && p.R > p.B + 35 && p.G < 200) > 0.3, "default: the bad gate is red");
        Assert.True(Share(normal, s_crowd, p => p.B > p.R + 80) > 0.1, "default: the crowd is blue");
        Assert.True(Share(safe, s_badGate, p => p.R > 200 && p.G is > 150 and < 215 && p.R > p.B + 80) > 0.3, "red-green: the bad gate is orange");
        Assert.True(Share(safe, s_badGate, p => p.R > p.G + 50 && p.G < 150 && p.B > 140) < 0.05, "red-green: no red is left on the bad gate");
        Assert.True(Share(safe, s_crowd, p => p.B > p.R + 80) > 0.1, "red-green: the crowd is blue");
        Assert.True(Share(contrast, s_badGate, p => p.R > 200 && p.G > 200 && p.B < 130) > 0.3, "high contrast: the bad gate is yellow");
        Assert.True(Share(contrast, s_crowd, p => p.R > 180 && p.G > 160 && p.B < 90) > 0.1, "high contrast: the crowd is yellow");
    }

    private static bool White((byte R, byte G, byte B, byte A) p) => p.R >= 235 && p.G >= 235 && p.B >= 235;

    private static bool Navy((byte R, byte G, byte B, byte A) p) => p.B > p.R + 30 && p.R < 110 && p.G < 120;

    private static bool ClaimOrange((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G is > 125 and < 185 && p.B is >= 32 and < 90;

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        image.Count(x0, y0, x1, y1, test).Hits;

    [DisplayFact]
    public void Each_text_size_grows_the_ready_screen_the_settings_and_the_victory_window_with_nothing_cut_off_or_overlapping()
    {
        using var temp = new TempFolder();
        var content = TestContent.WithOnlyLevel(temp, "access.json", LEVEL);
        var script = temp.File("run.txt");

        // The ready screen, the settings opened by the gear and closed by Esc, then a run to the win.
        File.WriteAllText(script, "18f tap 124 132\n30f key escape\n40f tap 540 1500\n");
        int[] sizes = [100, 125, 150];
        var shots = new PngImage[sizes.Length][];
        Parallel.For(0, sizes.Length, i =>
        {
            using var run = new TempFolder();
            var data = Store(run, "data", "\"TextSize\": " + sizes[i].ToString(CultureInfo.InvariantCulture));
            shots[i] = HostProcess.Screenshots(run, [15, 28, VICTORY_FRAME], "--content", content, "--input", script, "--data-dir", data);
        });

        var level = new int[sizes.Length];
        var prompt = new int[sizes.Length];
        var title = new int[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var (ready, settings, victory) = (shots[i][0], shots[i][1], shots[i][2]);
            string size = sizes[i] + " %";
            level[i] = Count(ready, 120, 15, 420, 88, White);
            prompt[i] = Count(ready, 0, 760, 540, 845, White);
            title[i] = Count(settings, 40, 15, 500, 90, White);

            // The level label stays above its bar; the prompt stays inside the window.
            Assert.True(Share(ready, (150, 93, 390, 107), Navy) > 0.8, $"{size}: the level label should leave the progress bar clear");
            Assert.True(Count(ready, 0, 770, 6, 835, White) + Count(ready, 534, 770, 540, 835, White) == 0, $"{size}: the prompt should not run off the window");

            // Each key row's name stays in its row and clear of the key buttons beside it.
            for (int row = 0; row < 6; row++)
            {
                int gap = 440 + (row * 50);
                Assert.True(Count(settings, 40, gap - 1, 262, gap + 2, White) < 6, $"{size}: the names of key rows {row + 1} and {row + 2} should not touch");
            }

            Assert.True(Count(settings, 264, 395, 271, 740, White) < 6, $"{size}: the key names should stay clear of the key buttons");

            // The victory window: the completed line inside the window, the claim button still orange around its word.
            Assert.True(Count(victory, 0, 340, 12, 400, White) + Count(victory, 528, 340, 540, 400, White) == 0, $"{size}: the completed line should not run off the window");
            Assert.True(Count(victory, 60, 340, 480, 400, White) > 800, $"{size}: the completed line should be there");
            Assert.True(Share(victory, (130, 555, 410, 635), ClaimOrange) > 0.45, $"{size}: the claim button should hold its word");
        }

        for (int i = 1; i < sizes.Length; i++)
        {
            Assert.True(level[i] > level[i - 1] * 1.15, $"the level label should grow from {sizes[i - 1]} to {sizes[i]} % ({level[i - 1]} to {level[i]} px)");
            Assert.True(prompt[i] > prompt[i - 1] * 1.1, $"the prompt should grow from {sizes[i - 1]} to {sizes[i]} % ({prompt[i - 1]} to {prompt[i]} px)");
            Assert.True(title[i] > title[i - 1] * 1.1, $"the settings title should grow from {sizes[i - 1]} to {sizes[i]} % ({title[i - 1]} to {title[i]} px)");
        }
    }
}
