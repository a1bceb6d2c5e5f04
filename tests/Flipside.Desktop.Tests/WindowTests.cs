/*
 * Runs the desktop program as a separate process and checks what it leaves behind: exit code,
 * printed text, saved screenshots and the log. Each test passes a data folder inside its own
 * TempFolder, so tests share no files. HostProcess.Run suits runs that end by themselves, through
 * a frame count or an input script, while StartDrawing hands back a live process for the test that
 * stops it with a signal.
 */
using System.Diagnostics;

namespace Flipside.Desktop.Tests;

public sealed class WindowTests
{
    [DisplayFact]
    public void The_first_frame_is_drawn_with_its_start_up_time_and_the_log_in_the_data_folder()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        var result = HostProcess.Run("--frames", "1", "--screenshot", shot, "--data-dir", temp.File("data"));

        Assert.True(result.ExitCode == 0, result.Stderr);
        // The pattern is anchored at both ends, so the start-up time must be the only thing
        // printed to standard output.
        Assert.Matches(@"^startup_ms=\d+\s*$", result.Stdout);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours(step: 8) > 50, "the frame should not be blank");
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "flipside.log")));
    }

    [DisplayFact]
    public void A_wide_window_keeps_the_portrait_shape_of_the_view()
    {
        using var temp = new TempFolder();
        var shot = temp.File("wide.png");
        var result = HostProcess.Run("--width", "800", "--height", "600", "--frames", "2", "--screenshot", shot, "--data-dir", temp.File("data"));

        Assert.True(result.ExitCode == 0, result.Stderr);
        var image = PngImage.Load(shot);
        // The height is the limit here: 600 * 540 / 960 = 337.5, and the saved image is 337 wide
        // instead of 800.
        Assert.Equal((337, 600), (image.Width, image.Height));
    }

    [DisplayFact]
    public void An_input_script_can_end_the_run_and_the_way_out_still_saves_the_frame()
    {
        using var temp = new TempFolder();
        var script = temp.File("quit.txt");
        File.WriteAllText(script, "5f quit\n");
        var shot = temp.File("quit.png");
        // No --frames is passed, so the quit in the script is what has to end the run.
        var result = HostProcess.Run("--input", script, "--screenshot", shot, "--data-dir", temp.File("data"));

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.True(File.Exists(shot));
    }

    [DisplayFact]
    public void One_run_saves_every_frame_asked_for_and_says_which_one_it_ended_before()
    {
        using var temp = new TempFolder();
        var result = HostProcess.Run("--frames", "3", "--screenshot-at", "1:" + temp.File("one.png"), "--screenshot-at", "3:" + temp.File("three.png"), "--data-dir", temp.File("data"));
        Assert.True(result.ExitCode == 0, result.Stderr);
        // Takes the width from one image and the height from the other, so both files must exist
        // and load.
        Assert.Equal((540, 960), (PngImage.Load(temp.File("one.png")).Width, PngImage.Load(temp.File("three.png")).Height));

        var script = temp.File("quit.txt");
        File.WriteAllText(script, "5f quit\n");
        // The quit comes after frame 2 but before frame 50: the first picture is saved, and the
        // one never reached turns the exit code into 1.
        var early = HostProcess.Run("--input", script, "--screenshot-at", "2:" + temp.File("two.png"), "--screenshot-at", "50:" + temp.File("fifty.png"), "--data-dir", temp.File("data"));
        Assert.Equal(1, early.ExitCode);
        Assert.Contains("the screenshot of frame 50 was not taken", early.Stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(temp.File("two.png")));
    }

    [DisplayTheory]
    [InlineData("-TERM")]
    [InlineData("-INT")]
    public void A_stop_signal_leaves_through_the_normal_way_out(string signal)
    {
        using var temp = new TempFolder();
        var shot = temp.File("term.png");
        var data = temp.File("data");
        using var host = HostProcess.StartDrawing("--screenshot", shot, "--data-dir", data);

        // The window is drawing: ask it to stop as a service manager would.
        using (var kill = Process.Start("kill", [signal, host.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
            // Checked first, so that a signal that was not sent is not mistaken for a host that
            // ignored it.
            Assert.Equal(0, kill.ExitCode);
        }

        var result = host.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.True(File.Exists(shot), "the screenshot is saved on the way out");
    }
}
