namespace Flipside.Desktop.Tests;

/// <summary>
/// The player's crowd in the real game window: blue figures running on the floor after the tap, and hanging
/// from the upper platform's underside after a scripted swipe up. Rows counted from the top of the 540 x 960
/// window; the floor is in the lower half of the view, the platform's underside in the upper half, below the
/// interface along the top.
/// </summary>
public sealed class CrowdWindowTests
{
    private static bool MemberBlue((byte R, byte G, byte B, byte A) p) => p.B > 140 && p.R < 90 && p.B > p.G + 40;

    private static PngImage Run(TempFolder temp, string name, string script)
    {
        var file = temp.File(name + ".txt");
        File.WriteAllText(file, script);
        var shot = temp.File(name + ".png");
        var result = HostProcess.Run(["--input", file, "--screenshot", shot, "--data-dir", temp.File("data-" + name)]);
        Assert.True(result.ExitCode == 0, result.Stderr);
        return PngImage.Load(shot);
    }

    [DisplayFact]
    public void The_crowd_runs_on_the_floor_and_hangs_under_the_platform_after_a_swipe_up()
    {
        using var temp = new TempFolder();
        var floor = Run(temp, "floor", "60f tap 540 1000\n150f quit\n");
        var (floorLow, _) = floor.Count(0, 600, 540, 960, MemberBlue);
        var (floorHigh, _) = floor.Count(0, 120, 540, 480, MemberBlue);
        Assert.True(floorLow > 400, $"blue members should run on the floor in the lower part of the view ({floorLow} px)");
        Assert.True(floorHigh < 50, $"nothing blue should hang from the platform yet ({floorHigh} px)");

        var top = Run(temp, "top", "60f tap 540 1000\n240f swipe up\n330f quit\n");
        // The camera eases up with the crowd on top: it hangs in the upper half, below the money counter.
        var (topHigh, _) = top.Count(0, 190, 540, 480, MemberBlue);
        var (underInterface, _) = top.Count(0, 0, 540, 190, MemberBlue);
        // The floor's middle only: the scenery beside the track has blue pillars.
        var (topLow, _) = top.Count(180, 600, 360, 960, MemberBlue);
        Assert.True(topHigh > 400, $"the members should hang under the platform in the upper half of the view ({topHigh} px)");
        Assert.True(underInterface < 20, $"no member should hang under the interface at the top ({underInterface} px)");
        Assert.True(topLow < 50, $"no member should be left on the floor ({topLow} px)");
    }
}
