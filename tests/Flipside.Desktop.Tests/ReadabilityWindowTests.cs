namespace Flipside.Desktop.Tests;

/// <summary>
/// What a player reads during a run of the first level, in a real 540 x 960 window and one host run: on the
/// floor before the first gates and under the platform before the next ones, the gate labels in the middle of
/// the track are clear of any counter pill (the crowd's counter rides beside the crowd), and the crowd under
/// the platform is not under the money counter. Rows counted from the top.
/// </summary>
public sealed class ReadabilityWindowTests
{
    private const int FLOOR_FRAME = 200;
    private const int TOP_FRAME = 420;

    // The counter pill's navy, as the painter fills it (the labels' outline is darker and greyer).
    private static bool Pill((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - 26) <= 3 && Math.Abs(p.G - 31) <= 3 && Math.Abs(p.B - 46) <= 3;

    private static bool LabelWhite((byte R, byte G, byte B, byte A) p) => p.R >= 235 && p.G >= 235 && p.B >= 235;

    private static bool MemberBlue((byte R, byte G, byte B, byte A) p) => p.B > 140 && p.R < 90 && p.B > p.G + 40;

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        image.Count(x0, y0, x1, y1, test).Hits;

    [DisplayFact]
    public void Gate_labels_ahead_are_clear_of_the_counter_on_both_surfaces_and_the_crowd_on_top_is_clear_of_the_money_counter()
    {
        using var temp = new TempFolder();
        var script = temp.File("run.txt");
        File.WriteAllText(script, "60f tap 540 1600\n240f swipe up\n");
        var shots = HostProcess.Screenshots(temp, [FLOOR_FRAME, TOP_FRAME], "--input", script, "--data-dir", temp.File("data"));

        foreach (var (shot, surface) in new[] { (shots[0], "floor"), (shots[1], "top") })
        {
            // The labels of the gates ahead stand in the middle of the track, between the interface at the top
            // and the crowd at the bottom (or, on top, between the crowd and the floor).
            int labels = Count(shot, 170, 300, 350, 640, LabelWhite);
            int pillOverLabels = Count(shot, 170, 300, 350, 640, Pill);
            int pillBeside = Count(shot, 360, 300, 470, 640, Pill);
            Assert.True(labels > 150, $"{surface}: the gate labels ahead should be readable ({labels} white px)");
            Assert.True(pillOverLabels < 40, $"{surface}: no counter pill may lie over the gate labels ({pillOverLabels} px)");
            Assert.True(pillBeside > 1500, $"{surface}: the crowd's counter should show beside the crowd ({pillBeside} px)");
        }

        // The money counter's pill at the top centre: the crowd under the platform hangs below it.
        int underCounter = Count(shots[1], 187, 130, 353, 187, MemberBlue);
        int crowdOnTop = Count(shots[1], 0, 120, 540, 420, MemberBlue);
        Assert.True(crowdOnTop > 400, $"the crowd should hang under the platform ({crowdOnTop} px)");
        Assert.True(underCounter < 30, $"the crowd should not be under the money counter ({underCounter} px)");
    }
}
