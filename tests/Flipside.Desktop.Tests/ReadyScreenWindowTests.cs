namespace Flipside.Desktop.Tests;

/// <summary>
/// The game as a player first sees it, in a real 540 x 960 window: the ready screen with the level label, the
/// progress bar, the settings and restart buttons and the tap-to-play prompt; then a scripted tap.
/// Boxes are in window pixels (the 1080 x 1920 interface at half size), rows counted from the top.
/// </summary>
public sealed class ReadyScreenWindowTests
{
    private static bool NearWhite((byte R, byte G, byte B, byte A) p) => p.R >= 240 && p.G >= 240 && p.B >= 240;

    private static bool BarNavy((byte R, byte G, byte B, byte A) p) => p.B > p.R + 30 && p.R < 110 && p.G < 120;

    private static double Share(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var (hits, total) = image.Count(x0, y0, x1, y1, test);
        return (double)hits / total;
    }

    [DisplayFact]
    public void The_ready_screen_shows_label_bar_buttons_and_prompt_and_a_tap_removes_only_the_prompt()
    {
        using var temp = new TempFolder();
        var script = temp.File("tap.txt");
        File.WriteAllText(script, "60f tap 540 1000\n");
        var shots = HostProcess.Screenshots(temp, [60, 101], "--input", script, "--data-dir", temp.File("data"));
        var (ready, tapped) = (shots[0], shots[1]);
        Assert.Equal((540, 960), (ready.Width, ready.Height));

        // "LEVEL 1" at the top centre, white letters.
        Assert.InRange(Share(ready, 190, 35, 350, 70, NearWhite), 0.08, 0.8);

        // The progress bar under it: an empty navy bar.
        Assert.True(Share(ready, 150, 93, 390, 107, BarNavy) > 0.8, "the progress bar should be visible and empty");

        // Settings at the top left, restart at the top right: big white buttons.
        Assert.True(Share(ready, 22, 26, 102, 106, NearWhite) > 0.4, "the settings button should be at the top left");
        Assert.True(Share(ready, 438, 26, 518, 106, NearWhite) > 0.35, "the restart button should be at the top right");

        // The prompt in the lower third: the hand and "TAP TO PLAY".
        double prompt = Share(ready, 100, 640, 440, 840, NearWhite);
        Assert.True(prompt > 0.03, $"the tap-to-play prompt should be visible (white share {prompt:0.000})");


        // The hand alone: the track under the prompt has white lane stripes of its own.
        Assert.True(Share(tapped, 245, 650, 295, 730, NearWhite) < 0.01, "the prompt should be gone after the tap");
        Assert.InRange(Share(tapped, 190, 35, 350, 70, NearWhite), 0.08, 0.8);
        Assert.True(Share(tapped, 438, 26, 518, 106, NearWhite) > 0.35, "the restart button stays during play");
    }
}
