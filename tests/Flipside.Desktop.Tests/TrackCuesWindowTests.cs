namespace Flipside.Desktop.Tests;

/// <summary>
/// The cues a player reads in the first level, on real pixels of one host run: before the platform a swipe up is
/// answered with the "NO PLATFORM" sign, and once the whole crowd is on the lit strip under the platform the
/// screen asks for the swipe with "SWIPE UP". Rows counted from the top of the 540 x 960 view.
/// </summary>
public sealed class TrackCuesWindowTests
{
    private const int REFUSED_FRAME = 96;
    private const int ASKING_FRAME = 260;

    // The sign's plate: a dark red over the track, whatever shows through it.
    private static bool SignPlate((byte R, byte G, byte B, byte A) p) => p.R > 90 && p.R < 160 && p.G < 80 && p.B < 80;

    // The lit strip's light blue on the floor.
    private static bool Strip((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.R < 210 && p.G > 240 && p.B > 240;

    // The prompt's warm yellow words.
    private static bool PromptYellow((byte R, byte G, byte B, byte A) p) => p.R > 240 && p.G > 205 && p.G < 245 && p.B > 50 && p.B < 120;

    [DisplayFact]
    public void A_refused_swipe_shows_no_platform_and_the_lit_strip_and_the_swipe_prompt_show_where_a_flight_is_let_up()
    {
        using var temp = new TempFolder();
        var script = temp.File("run.txt");
        File.WriteAllText(script, "30f tap 540 1600\n90f swipe up\n");
        var shots = HostProcess.Screenshots(temp, [REFUSED_FRAME, ASKING_FRAME], "--input", script, "--data-dir", temp.File("data"));

        int sign = shots[0].Count(40, 540, 500, 620, SignPlate).Hits;
        int signLater = shots[1].Count(40, 540, 500, 620, SignPlate).Hits;
        Assert.True(sign > 10000, $"a refused swipe should show the NO PLATFORM sign at once ({sign} px)");
        Assert.True(signLater < 500, $"the sign should be gone a few seconds later ({signLater} px)");

        int strip = shots[1].Count(0, 600, 540, 960, Strip).Hits;
        int prompt = shots[1].Count(100, 560, 440, 640, PromptYellow).Hits;
        int promptEarly = shots[0].Count(100, 560, 440, 640, PromptYellow).Hits;
        Assert.True(strip > 20000, $"the lit strip should cover the floor under the platform ({strip} px)");
        Assert.True(prompt > 1500, $"SWIPE UP should show once a swipe would fly ({prompt} px)");
        Assert.True(promptEarly < 200, $"SWIPE UP should not show while a swipe is refused ({promptEarly} px)");
    }
}
