namespace Flipside.Desktop.Tests;

/// <summary>
/// Nothing between the camera and the crowd hides it: over a run of the first level that flies up and down past
/// gate pairs on both surfaces, no frame shows a gate, hazard or coin passing the camera as a large shape. Such a
/// shape is drawn big at the edges of the view, where things ahead (near the middle of the picture) never are.
/// </summary>
public sealed class NearCameraWindowTests
{
    private const int FIRST = 100;
    private const int LAST = 700;
    private const int STEP = 15;

    // The colours of placed things (gate frames and tints, warning orange and yellow, coins): strongly coloured,
    // where the track, its rails, the platform, the sky and the scenery are pale or grey.
    private static bool Placed((byte R, byte G, byte B, byte A) p) =>
        Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 100;

    [DisplayFact]
    public void No_frame_of_a_run_shows_a_placed_object_nearer_than_the_crowd_as_a_large_shape()
    {
        using var temp = new TempFolder();
        var script = temp.File("run.txt");
        File.WriteAllText(script, "30f tap 540 1600\n130f swipe up\n330f swipe down\n480f swipe up\n");
        var frames = Enumerable.Range(0, ((LAST - FIRST) / STEP) + 1).Select(i => FIRST + (i * STEP)).ToArray();
        var shots = HostProcess.Screenshots(temp, frames, "--input", script, "--data-dir", temp.File("data"));

        var worst = (Frame: 0, Share: 0.0);
        for (int i = 0; i < shots.Length; i++)
        {
            // The outer twelfth of the view on each side (a gate just passed frames the crowd further in), below the interface's top row.
            var shot = shots[i];
            int band = shot.Width / 12;
            var left = shot.Count(0, 230, band, shot.Height, Placed);
            var right = shot.Count(shot.Width - band, 230, shot.Width, shot.Height, Placed);
            double share = (double)(left.Hits + right.Hits) / (left.Total + right.Total);
            if (share > worst.Share)
            {
                worst = (frames[i], share);
            }
        }

        Assert.True(worst.Share < 0.04, $"frame {worst.Frame}: {worst.Share:P1} of the view's edges is covered by something nearer than the crowd");
    }
}
