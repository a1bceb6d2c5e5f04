/*
 * Checks the host's command line at two levels. Most tests call HostOptionsParser.TryParse
 * directly and look at the record or the error text. The others start the host as a child process
 * and check its exit code and streams: 0 for help and version, 2 for a wrong option or an unusable
 * data folder, 1 for a window that cannot be opened. Paths come from a TempFolder where a test
 * needs real files, because the parser looks at the file system as well as at the text.
 */
namespace Flipside.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read_into_the_record()
    {
        using var temp = new TempFolder();
        // The script has to exist and parse, since the parser reads it while handling the options.
        var script = temp.File("in.txt");
        File.WriteAllText(script, "1f tap 540 960\n");
        // Mixes the two spellings, "--width 720" and "--height=1280", so both are covered in one
        // parse.
        string[] args =
        [
            "--width", "720", "--height=1280", "--fullscreen", "--frames", "30", "--screenshot", temp.File("a.png"),
            "--input", script, "--data-dir", temp.File("data"), "--level", "3", "--dev-panel", "--autoplay", "--showcase",
            "--mute", "--export-sounds", temp.File("sounds"), "--verbose", "--smooth-edges",
        ];

        Assert.True(HostOptionsParser.TryParse(args, out var o, out var error), error);
        Assert.Equal((720, 1280, true, 30, 3), (o.Width, o.Height, o.Fullscreen, o.Frames, o.Level));
        Assert.Equal(temp.File("a.png"), o.ScreenshotPath);
        Assert.Equal(temp.File("data"), o.DataDir);
        Assert.True(o.DevPanel && o.Autoplay && o.Showcase && o.Mute && o.Verbose && o.SmoothEdges && !o.Help);
        Assert.Equal(temp.File("sounds"), o.ExportSoundsDir);
        // The script's single line must arrive as one parsed event, which shows that the file's
        // content was read and not just its path.
        Assert.Single(o.InputScript!.Events);
    }

    [Fact]
    public void Screenshots_at_frames_may_be_repeated_and_are_kept_in_frame_order()
    {
        using var temp = new TempFolder();
        // The frames are given as 90, 3, 90. Sorting must bring 3 to the front and leave the two
        // shots of frame 90 in the order they were given, late before also.
        string[] args = ["--screenshot-at", "90:" + temp.File("late.png"), "--screenshot-at=3:" + temp.File("early.png"), "--screenshot-at", "90:" + temp.File("also.png")];

        Assert.True(HostOptionsParser.TryParse(args, out var o, out var error), error);
        Assert.Equal([new(3, temp.File("early.png")), new(90, temp.File("late.png")), new FrameShot(90, temp.File("also.png"))], o.FrameShots);
    }

    [Fact]
    public void No_options_give_the_portrait_defaults()
    {
        Assert.True(HostOptionsParser.TryParse([], out var o, out _));
        // Frames and Level are null when not given, which keeps "no limit asked for" apart from
        // any number a user could type.
        Assert.Equal((540, 960, false, null, null), (o.Width, o.Height, o.Fullscreen, o.Frames, o.Level));
    }

    /// <summary>
    /// Each row pairs a piece of the expected message with the arguments that cause it. "-1" is
    /// refused as not being a whole number, while "0" is read and then fails the range. In
    /// "--screenshot --frames" the second option must not be taken as the first one's path. Some
    /// rows compare options with each other, such as a shot at frame 31 in a run of 30 frames.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--speed'", "--speed", "2")]
    [InlineData("unknown option 'frames'", "frames", "2")]
    [InlineData("'--frames' needs a value", "--frames")]
    [InlineData("'--frames' needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("'--frames' needs a whole number, not '-1'", "--frames", "-1")]
    [InlineData("'--frames' must be between 1 and", "--frames", "0")]
    [InlineData("'--width' must be between 100 and 8192, not 50", "--width", "50")]
    [InlineData("'--height' needs a whole number, not '1e3'", "--height", "1e3")]
    [InlineData("'--level' must be between 1", "--level", "0")]
    [InlineData("'--frames' is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("'--autoplay' takes no value", "--autoplay=yes")]
    [InlineData("needs a path ending in .png", "--screenshot", "shot.bmp")]
    [InlineData("'--screenshot' needs a path", "--screenshot", "--frames")]
    [InlineData("'--screenshot': the folder '/missing/dir' does not exist", "--screenshot", "/missing/dir/x.png")]
    [InlineData("'--screenshot-at': the folder '/missing/dir' does not exist", "--screenshot-at", "5:/missing/dir/x.png")]
    [InlineData("'--screenshot': the folder '/proc' cannot be written", "--screenshot", "/proc/x.png")]
    [InlineData("'--input': no such file", "--input", "/nonexistent/script.txt")]
    [InlineData("'--export-sounds' needs a value", "--export-sounds")]
    [InlineData("'--screenshot-at' needs FRAME:PATH, not 'a.png'", "--screenshot-at", "a.png")]
    [InlineData("'--screenshot-at' needs a whole number, not 'x'", "--screenshot-at", "x:a.png")]
    [InlineData("'--screenshot-at' must be between 1 and", "--screenshot-at", "0:a.png")]
    [InlineData("'--screenshot-at' needs a path ending in .png", "--screenshot-at", "5:a.bmp")]
    [InlineData("'--screenshot-at' needs a path", "--screenshot-at", "5:")]
    [InlineData("'--screenshot-at' names the file 'a.png' more than once", "--screenshot-at", "5:a.png", "--screenshot-at", "9:a.png")]
    [InlineData("asks for frame 31, after the last one (--frames 30)", "--screenshot-at", "31:a.png", "--frames", "30")]
    [InlineData("'--screenshot' and '--screenshot-at' name the same file", "--screenshot", "a.png", "--screenshot-at", "3:a.png")]
    public void A_wrong_option_or_value_is_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(HostOptionsParser.TryParse(args, out _, out var error));
        // Only a part of the message is compared, so rows can leave out limits and endings.
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_input_script_is_refused_naming_the_file_and_line()
    {
        using var temp = new TempFolder();
        var script = temp.File("bad.txt");
        File.WriteAllText(script, "0.5 tap 10 10\n1.0 jump\n");
        Assert.False(HostOptionsParser.TryParse(["--input", script], out _, out var error));
        Assert.Contains("bad.txt: line 2: unknown action 'jump'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        using var temp = new TempFolder();
        var file = temp.File("plain");
        File.WriteAllText(file, "x");
        Assert.False(HostOptionsParser.TryParse(["--data-dir", file], out _, out var error));
        Assert.Contains("names a file", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_host_prints_the_usage_and_exits_2_on_a_wrong_option_before_anything_starts()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var result = HostProcess.Run("--data-dir", data, "--frames", "zero");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("error: option '--frames' needs a whole number, not 'zero'", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("Usage: Flipside.Desktop", result.Stderr, StringComparison.Ordinal);
        Assert.Equal(string.Empty, result.Stdout);
        // The data folder's absence shows that the options are refused before the host touches the
        // disk.
        Assert.False(Directory.Exists(data), "nothing may start on a wrong option: the data folder was made");
    }

    /// <summary>
    /// An empty string makes HostProcess remove DISPLAY from the child's environment, while ":987"
    /// sets it to a display that is not expected to exist. The two cases must give different
    /// reasons under the same exit code.
    /// </summary>
    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "the display :987 cannot be reached")]
    public void Without_a_usable_display_the_host_says_so_and_exits_1_instead_of_crashing(string display, string reason)
    {
        using var temp = new TempFolder();
        var result = HostProcess.RunWithDisplay(display, "--frames", "1", "--data-dir", temp.File("data"));
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("error: the window cannot be opened: ", result.Stderr, StringComparison.Ordinal);
        Assert.Contains(reason, result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_an_option_error_before_the_window_opens()
    {
        using var temp = new TempFolder();
        var file = temp.File("plain");
        File.WriteAllText(file, "x");
        // The path runs through a plain file, so the folder cannot be created. There is no display
        // either, which would give exit code 1: getting 2 proves that the folder is tried first.
        var result = HostProcess.RunWithDisplay(string.Empty, "--data-dir", Path.Combine(file, "sub"), "--frames", "1");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("error: the data folder cannot be used", result.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Standard error must stay empty, so asking for help or the version does not look like a
    /// failure to a caller. The version text is matched only up to its first dot.
    /// </summary>
    [Theory]
    [InlineData("--help", "--screenshot PATH")]
    [InlineData("--version", "Flipside Crowd 0.")]
    public void Help_and_version_print_to_standard_output_and_exit_0(string option, string printed)
    {
        var result = HostProcess.Run(option);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(printed, result.Stdout, StringComparison.Ordinal);
        Assert.Equal(string.Empty, result.Stderr);
    }

    [Fact]
    public void The_version_is_the_projects_and_opens_the_log()
    {
        // Three numbers joined by dots, with no suffix allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+$", Game.GameInfo.Version);
        using var temp = new TempFolder();

        // The log opens before the window does: a run with no display still writes its first line.
        HostProcess.RunWithDisplay(string.Empty, "--data-dir", temp.File("data"), "--frames", "1");
        // The exit code is not checked, because this run is expected to fail at the window. Only
        // the log's first line matters, and it must carry both title and version.
        var first = File.ReadLines(Path.Combine(temp.File("data"), DesktopHost.LOG_FILE)).First();
        Assert.Contains($"{Game.GameInfo.TITLE} {Game.GameInfo.Version}", first, StringComparison.Ordinal);
    }
}
