namespace Flipside.Desktop.Tests;

/// <summary>
/// The player's crowd in the real game window: blue figures running on the floor after the tap, and hanging
/// from the upper platform's underside after a scripted swipe up. Rows counted from the top of the 540 x 960
/// window; the floor is in the lower half of the view, the platform's underside in the upper half, below the
/// interface along the top.
/// </summary>
public sealed class CrowdWindowTests
{
    // The floor near the camera, between the blue pillars that stand beside the track.
    private const int TRACK_LEFT = 160;
    private const int TRACK_RIGHT = 360;

    private static bool MemberBlue((byte R, byte G, byte B, byte A) p) => p.B > 140 && p.R < 90 && p.B > p.G + 40;

    [DisplayFact]
    public void The_crowd_runs_on_the_floor_and_hangs_under_the_platform_after_a_swipe_up()
    {
        using var temp = new TempFolder();
        var script = temp.File("swipe.txt");
        File.WriteAllText(script, "60f tap 540 1000\n240f swipe up\n");
        var shots = HostProcess.Screenshots(temp, [150, 330], "--input", script, "--data-dir", temp.File("data"));
        var (floor, top) = (shots[0], shots[1]);
        var (floorLow, _) = floor.Count(TRACK_LEFT, 600, TRACK_RIGHT, 960, MemberBlue);
        var (floorHigh, _) = floor.Count(0, 120, 540, 480, MemberBlue);
        Assert.True(floorLow > 400, $"blue members should run on the floor in the lower part of the view ({floorLow} px)");
        Assert.True(floorHigh < 50, $"nothing blue should hang from the platform yet ({floorHigh} px)");

        // The camera eases up with the crowd on top: it hangs in the upper half, below the money counter.
        var (topHigh, _) = top.Count(0, 190, 540, 480, MemberBlue);
        var (underInterface, _) = top.Count(0, 0, 540, 190, MemberBlue);
        var (topLow, _) = top.Count(TRACK_LEFT, 600, TRACK_RIGHT, 960, MemberBlue);
        Assert.True(topHigh > 400, $"the members should hang under the platform in the upper half of the view ({topHigh} px)");
        Assert.True(underInterface < 20, $"no member should hang under the interface at the top ({underInterface} px)");
        Assert.True(topLow < 50, $"no member should be left on the floor ({topLow} px)");
    }
}
