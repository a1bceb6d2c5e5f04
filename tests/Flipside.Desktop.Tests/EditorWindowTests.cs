using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Desktop.Tests;

/// <summary>
/// The level editor in a real 540 x 960 window, driven by an input script written from its screenshots: it builds a
/// small level from an empty one (gates, a dead zone, an enemy crowd, a block), places one gate where no platform
/// is (the error is listed and the gate marked), deletes it and saves with Ctrl+S. The saved file is what the
/// level reader loads, and the bot wins it. Rows and columns of the screenshots are in window pixels from the top.
/// </summary>
public sealed class EditorWindowTests
{
    // The 1080 x 1920 layout's spots: the palette, the plan's columns at 3 px a metre from its bottom (row 1360 is
    // 0 m), the first action button and the DELETE button of a selection.
    private const string BUILD = """
        10f tap 122 251
        15f tap 831 1240
        20f tap 752 251
        25f tap 358 1240
        30f tap 122 251
        35f tap 831 1150
        40f tap 122 1481
        45f tap 122 1481
        50f tap 962 251
        55f tap 358 1150
        60f tap 122 251
        65f tap 358 1060
        70f tap 332 251
        75f tap 831 1060
        80f tap 122 251
        85f tap 831 610
        100f tap 332 1581
        110f keydown LeftControl
        112f key S
        115f keyup LeftControl
        """;

    private static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G < 60 && p.B < 60;

    private static bool ErrorInk((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G is > 70 and < 115 && p.B is > 55 and < 100;

    private static bool GateGreen((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 51) < 12 && Math.Abs(p.G - 199) < 12 && Math.Abs(p.B - 107) < 12;

    private static bool HazardOrange((byte R, byte G, byte B, byte A) p) => p.R > 240 && Math.Abs(p.G - 140) < 16 && p.B < 50;

    [DisplayFact]
    public void A_script_builds_a_level_with_an_error_marked_saves_it_and_the_bot_wins_it()
    {
        using var temp = new TempFolder();
        var script = temp.File("build.txt");
        File.WriteAllText(script, BUILD);
        var level = temp.File("built.json");

        var shots = HostProcess.Screenshots(temp, [95, 130], "--editor", level, "--input", script, "--data-dir", temp.File("data"));

        // With the gate at 250 m, past the span's end: the error is listed and the gate is marked in red on top.
        var marked = shots[0];
        Assert.True(marked.Count(300, 280, 532, 312, Red).Hits > 150, "the gate where no platform is should be marked");
        Assert.True(marked.Count(0, 870, 540, 892, ErrorInk).Hits > 40, "the error should be listed in red below the plan");
        Assert.True(marked.Count(310, 598, 520, 622, GateGreen).Hits > 500, "the +10 on top at 40 m should be drawn in the gate's green");
        Assert.True(marked.Count(70, 598, 290, 622, HazardOrange).Hits > 500, "the dead zone on the floor at 40 m should be drawn in hazard orange");

        // Deleted and saved: no mark, and the file is the level the game loads.
        Assert.True(shots[1].Count(300, 280, 532, 312, Red).Hits < 20, "the deleted gate's mark should be gone");
        var file = LevelFileReader.ReadFile(level, _ => true);
        Assert.Equal(
            ["top Gate 40", "floor DeadZone 40", "top Gate 70", "floor EnemyCrowd 70", "floor Gate 100", "top Block 100"],
            file.Placements.Select(p => $"{(p.Surface == LevelSurface.Top ? "top" : "floor")} {p.Prefab} {p.Z}"));

        var output = new StringWriter();
        Assert.Equal(0, LevelProof.Run(level, Path.Combine(AppContext.BaseDirectory, "content"), output, output));
        Assert.Contains("run=bot won=1", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("run=idle won=0", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--editor" }, true, null)]
    [InlineData(new[] { "--editor", "mine.json", "--mute" }, true, "mine.json")]
    [InlineData(new[] { "--editor", "--mute" }, true, null)]
    [InlineData(new[] { "--editor=mine.json" }, true, "mine.json")]
    [InlineData(new[] { "--editor", "mine.txt" }, false, null)]
    public void The_editor_option_takes_an_optional_level_file(string[] args, bool ok, string? file)
    {
        Assert.Equal(ok, HostOptionsParser.TryParse(args, out var options, out var error));
        if (ok)
        {
            Assert.True(options.Editor, error);
            Assert.Equal(file is null ? null : Path.GetFullPath(file), options.EditorFile);
        }
        else
        {
            Assert.Contains("ending in .json", error, StringComparison.Ordinal);
        }
    }
}
