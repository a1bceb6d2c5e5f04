using System.Globalization;

namespace Flipside.Desktop.Tests;

/// <summary>
/// The settings for seeing and reading in a real 540 x 960 window, on a small level whose first decision point
/// pairs a "+10" gate on top with a "-5" gate on the floor. Each palette and each text size is one host run with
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
          "placements": [
            {"prefab": "Gate", "surface": "floor", "z": 32, "fields": {"Gates": {"_gatesType": "Subtract", "_value": 5}}},
            {"prefab": "Gate", "surface": "top", "z": 32, "fields": {"Gates": {"_gatesType": "Add", "_value": 10}}}
          ]
        }
        """;

    private const int DECISION_FRAME = 80;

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

    private static string Content(TempFolder temp)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        var target = temp.File("content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        File.WriteAllText(Path.Combine(target, "levels", "access.json"), LEVEL);
        File.WriteAllText(Path.Combine(target, "data", "LevelList.json"), "{\"_files\": [\"access.json\"]}");
        return target;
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
        var content = Content(temp);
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
}
