/*
 * Turns the argument list into an immutable HostOptions record, replaced by a changed copy as each
 * option is accepted, and stops at the first mistake with one message. The loop in TryParse cuts
 * each argument into a name and an optional inline value, refuses unknown and repeated names, and
 * then handles the editor option, the flags, or the options that need a value, the last through
 * TryApply. Rules that span two options wait until the loop is over, because options may come in
 * any order. Parsing touches the disk: it looks for files and folders, probes picture folders with
 * a short-lived file and reads the input script. Accepted paths are stored as full paths, resolved
 * against the current folder.
 */
using System.Globalization;

namespace Flipside.Desktop;

/// <summary>Reads the command line into <see cref="HostOptions"/>; any mistake is reported, never guessed around.</summary>
internal static class HostOptionsParser
{
    /// <summary>
    /// Both bounds are inclusive and serve width and height alike: 100 and 8192 pass, 99 and 8193
    /// are refused.
    /// </summary>
    public const int MIN_SIZE = 100;
    public const int MAX_SIZE = 8192;

    /// <summary>
    /// The default sizes are typed into this text rather than taken from HostOptions, so a change
    /// to DEFAULT_WIDTH or DEFAULT_HEIGHT has to be repeated here.
    /// </summary>
    public const string USAGE = """
        Usage: Flipside.Desktop [options]

          --width N           window width in pixels (default 540)
          --height N          window height in pixels (default 960)
          --fullscreen        start in fullscreen (F11 or Alt+Enter toggles it)
          --frames N          quit after N drawn frames
          --screenshot PATH   save the last drawn frame as a PNG file
          --screenshot-at FRAME:PATH
                              save drawn frame FRAME (1 is the first) as a PNG file; may be given
                              several times, so one run takes several screenshots
          --input FILE        replay a timed input script (see docs/input-script.md)
          --data-dir DIR      keep the store, the log and the reports in DIR instead of the
                              system's folders for them
          --content DIR       read the levels, data and font from DIR instead of the shipped content
          --level N           start at level N (1 is the first)
          --dev-panel         show the developer panel
          --autoplay          let the bot play
          --showcase          show the renderer's showcase scene
          --smooth-edges      smooth edges with a post pass (costly on a software GL)
          --mute              start with the sound muted (M unmutes)
          --export-sounds DIR write every sound effect and music loop as a WAV file into DIR and quit
          --editor [FILE]     open the level editor on FILE (a file that does not exist yet starts a
                              new level that saves there), or on a new level in the data folder's levels
          --capture-audio FILE
                              write the run's sound, as it would reach the speaker, to a WAV file
                              instead of playing it (a frame's share of samples each frame)
          --verbose           print the log's information lines (reports, start-up notes) to standard
                              error as well; warnings and errors are always printed
          --version           print the game's version and quit
          --help              print this text and quit

        Controls: mouse = touch, Up/W and Down/S = swipe, Space/Enter = main button, R = restart,
        Esc = pause, M = mute, F11 or Alt+Enter = fullscreen.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        // On failure the caller gets the options read before the mistake, so the record is
        // meaningful only when the method returns true.
        options = new HostOptions();
        error = string.Empty;
        // Holds names after the inline value is cut off, so "--width=300 --width 400" counts as a
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // At least one character must stand between the dashes and the equals sign: "--=x" has
            // eq at 2, stays whole and is reported as unknown. The first equals sign is the one
            // that splits, so "--input=a=b.txt" gives the value "a=b.txt". "--width=" gives an
            // empty value, not null, so the next argument is not taken in its place.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // A bare word that no option took as its value ends here too, since there are no
            // positional arguments.
            if (!IsKnown(name))
            {
                error = $"unknown option '{arg}'";
                return false;
            }

            // The order of the two tests matters: a repeatable name must not reach Add, or its
            // second use would be refused.
            if (!IsRepeatable(name) && !seen.Add(name))
            {
                error = $"option '{name}' is given more than once";
                return false;
            }

            // Comes before the flags because its value is optional, which neither path below
            // allows. "--editor a.json" steps i over the file, while "--editor --mute" leaves
            // --mute for the next turn of the loop. An empty inline value is not null, so
            // "--editor=" is refused as a path instead of opening a new level.
            if (name == "--editor")
            {
                // The file is optional: the next argument is it unless it is another option.
                string? file = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                if (file is not null && !TryLevelPath(file, out error))
                {
                    return false;
                }

                options = options with { Editor = true, EditorFile = file is null ? null : Path.GetFullPath(file) };
                continue;
            }

            if (IsFlag(name))
            {
                // Without this check "--mute=0" would mute the sound, the value silently dropped.
                if (inlineValue is not null)
                {
                    error = $"option '{name}' takes no value";
                    return false;
                }

                // The last arm stands for --help. A flag added to IsFlag without an arm of its own
                // here would print the help.
                options = name switch
                {
                    "--fullscreen" => options with { Fullscreen = true },
                    "--dev-panel" => options with { DevPanel = true },
                    "--autoplay" => options with { Autoplay = true },
                    "--showcase" => options with { Showcase = true },
                    "--smooth-edges" => options with { SmoothEdges = true },
                    "--mute" => options with { Mute = true },
                    "--verbose" => options with { Verbose = true },
                    "--version" => options with { Version = true },
                    _ => options with { Help = true },
                };
                continue;
            }

            string? value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"option '{name}' needs a value";
                    return false;
                }

                // Advancing i keeps the loop from reading the value again as an option.
                value = args[++i];
            }

            if (!TryApply(name, value, ref options, out error))
            {
                return false;
            }
        }

        // Has to wait for the whole line: in "--screenshot-at 50:a.png --frames 20" the limit is
        // not yet known when the shot is read.
        return CheckFrameShots(options, out error);
    }

    /// <summary>A shot that could never be taken, or that another screenshot would overwrite, is a wrong option.</summary>
    private static bool CheckFrameShots(HostOptions options, out string error)
    {
        error = string.Empty;
        foreach (var shot in options.FrameShots)
        {
            // Without --frames the limit is null and the comparison is false, so no shot is
            // refused. With --frames 20, a shot at 20 passes and one at 21 does not.
            if (shot.Frame > options.Frames)
            {
                error = $"option '--screenshot-at' asks for frame {shot.Frame}, after the last one (--frames {options.Frames})";
                return false;
            }

            // Both sides are full paths by now, so "a.png" and "./a.png" are caught as the same
            // file. The comparison is case-sensitive.
            if (string.Equals(shot.Path, options.ScreenshotPath, StringComparison.Ordinal))
            {
                error = $"options '--screenshot' and '--screenshot-at' name the same file '{shot.Path}'";
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The gate in front of TryApply. A name that takes a value needs an entry here and a case
    /// there; with the entry alone it would fall to the default case and be read as an input
    /// script.
    /// </summary>
    private static bool IsKnown(string name) => name is "--width" or "--height" or "--frames" or "--screenshot" or "--input"
        or "--data-dir" or "--content" or "--level" or "--export-sounds" or "--capture-audio" or "--prove-level" or "--editor" || IsRepeatable(name) || IsFlag(name);

    private static bool IsRepeatable(string name) => name is "--screenshot-at";

    private static bool IsFlag(string name) => name is "--fullscreen" or "--dev-panel" or "--autoplay" or "--showcase" or "--mute" or "--verbose"
        or "--smooth-edges" or "--version" or "--help";

    /// <summary>
    /// On success the caller's record is replaced through the ref parameter; on failure it is left
    /// as it was and error is set.
    /// </summary>
    private static bool TryApply(string name, string value, ref HostOptions options, out string error)
    {
        error = string.Empty;
        switch (name)
        {
            case "--width":
            case "--height":
                if (!TryInt(name, value, MIN_SIZE, MAX_SIZE, out int size, out error))
                {
                    return false;
                }

                options = name == "--width" ? options with { Width = size } : options with { Height = size };
                return true;
            case "--frames":
                if (!TryInt(name, value, 1, int.MaxValue, out int frames, out error))
                {
                    return false;
                }

                options = options with { Frames = frames };
                return true;
            case "--level":
                // The upper bound only limits the number; whether such a level exists is not
                // checked here.
                if (!TryInt(name, value, 1, 100000, out int level, out error))
                {
                    return false;
                }

                options = options with { Level = level };
                return true;
            case "--screenshot":
                if (!TryPngPath(name, value, out error))
                {
                    return false;
                }

                options = options with { ScreenshotPath = Path.GetFullPath(value) };
                return true;
            case "--screenshot-at":
                return TryFrameShot(value, ref options, out error);
            case "--data-dir":
                if (!TryFolderPath(name, value, out error))
                {
                    return false;
                }

                options = options with { DataDir = Path.GetFullPath(value) };
                return true;
            case "--content":
                // The content is read, not made, so the folder must already be there, unlike that
                // of --data-dir. A path that names a file fails the existence test as well.
                if (!TryPath(name, value, out error))
                {
                    return false;
                }

                if (!Directory.Exists(value))
                {
                    error = $"option '--content': no such folder '{value}'";
                    return false;
                }

                options = options with { ContentDir = Path.GetFullPath(value) };
                return true;
            // Checks only that the file exists; its contents are not looked at while parsing.
            case "--prove-level":
                if (!TryPath(name, value, out error))
                {
                    return false;
                }

                if (!File.Exists(value))
                {
                    error = $"option '--prove-level': no such file '{value}'";
                    return false;
                }

                options = options with { ProveLevel = Path.GetFullPath(value) };
                return true;
            case "--export-sounds":
                if (!TryFolderPath(name, value, out error))
                {
                    return false;
                }

                options = options with { ExportSoundsDir = Path.GetFullPath(value) };
                return true;
            case "--capture-audio":
                // The empty value needs its own test: Directory.Exists is merely false for it, and
                // Path.GetFullPath would then throw.
                if (value.Length == 0 || Directory.Exists(value))
                {
                    error = $"option '--capture-audio': '{value}' is not a file path";
                    return false;
                }

                options = options with { CaptureAudioPath = Path.GetFullPath(value) };
                return true;
            // Of the names that reach this method, --input is the one without a case of its own.
            default:
                return TryInput(value, ref options, out error);
        }
    }

    /// <summary>A level file the editor may write: a .json path, and not a folder.</summary>
    private static bool TryLevelPath(string value, out string error)
    {
        if (!TryPath("--editor", value, out error))
        {
            return false;
        }

        // The ending is compared without regard to case, so "A.JSON" passes. The file itself need
        // not exist, but a folder named "x.json" is refused.
        if (!value.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || Directory.Exists(value))
        {
            error = $"option '--editor' needs a level file ending in .json, not '{value}'";
            return false;
        }

        return true;
    }

    /// <summary>A folder the host may make: a path, and not one of a file.</summary>
    private static bool TryFolderPath(string name, string value, out string error)
    {
        if (!TryPath(name, value, out error))
        {
            return false;
        }

        // A folder that does not exist yet passes; only an existing file in its place is refused.
        if (File.Exists(value))
        {
            error = $"option '{name}' names a file, not a folder: '{value}'";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Shared by --screenshot and --screenshot-at. The disk probe comes last, once the text of the
    /// path has been accepted.
    /// </summary>
    private static bool TryPngPath(string name, string value, out string error)
    {
        if (!TryPath(name, value, out error))
        {
            return false;
        }

        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"option '{name}' needs a path ending in .png, not '{value}'";
            return false;
        }

        if (Directory.Exists(value))
        {
            error = $"option '{name}' names a folder: '{value}'";
            return false;
        }

        // The full path is taken first because "shot.png" alone has an empty directory part;
        // resolved, it yields the current folder.
        return TryWritableFolder(name, Path.GetDirectoryName(Path.GetFullPath(value))!, out error);
    }

    /// <summary>
    /// The folder a picture goes in must be there and take a file now: found out after the run, the run would
    /// be lost, and the host makes no folders a mistyped path asked for.
    /// </summary>
    private static bool TryWritableFolder(string name, string folder, out string error)
    {
        error = string.Empty;
        if (!Directory.Exists(folder))
        {
            error = $"option '{name}': the folder '{folder}' does not exist";
            return false;
        }

        try
        {
            // The process id keeps two running copies from choosing the same name, and CreateNew
            // fails rather than overwrite a file already there. Leaving the empty using block
            // closes the file, which also deletes it, so a later option can probe the same folder
            // again.
            var probe = Path.Combine(folder, $".flipside-write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"option '{name}': the folder '{folder}' cannot be written ({e.Message})";
            return false;
        }
    }

    /// <summary>Reads FRAME:PATH; the shots are kept in frame order, and no two may write the same file.</summary>
    private static bool TryFrameShot(string value, ref HostOptions options, out string error)
    {
        const string NAME = "--screenshot-at";
        // The split is at the first colon, so the path may contain more of them: "30:C:\a.png"
        // gives frame 30 and "C:\a.png".
        int colon = value.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            error = $"option '{NAME}' needs FRAME:PATH, not '{value}'";
            return false;
        }

        string path = value[(colon + 1)..];
        // The path is checked only if the number was good, so error keeps the message of the first
        // failure. ":a.png" fails on the number, "30:" on the empty path.
        if (!TryInt(NAME, value[..colon], 1, int.MaxValue, out int frame, out error) || !TryPngPath(NAME, path, out error))
        {
            return false;
        }

        var shot = new FrameShot(frame, Path.GetFullPath(path));
        if (options.FrameShots.Any(s => string.Equals(s.Path, shot.Path, StringComparison.Ordinal)))
        {
            error = $"option '{NAME}' names the file '{path}' more than once";
            return false;
        }

        // Shots given as 30 then 10 are stored as 10, 30. The sort is stable, so two shots of the
        // same frame with different files are both kept, in the order given.
        var shots = options.FrameShots.Append(shot).OrderBy(s => s.Frame).ToArray();
        options = options with { FrameShots = shots };
        return true;
    }

    private static bool TryInput(string value, ref HostOptions options, out string error)
    {
        if (!TryPath("--input", value, out error))
        {
            return false;
        }

        if (!File.Exists(value))
        {
            error = $"option '--input': no such file '{value}'";
            return false;
        }

        string text;
        try
        {
            // The file can still vanish or be locked after the existence test, so the read reports
            // its own failure. Reading and parsing here makes a bad script a command-line error
            // rather than one found during the run.
            text = File.ReadAllText(value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"option '--input': cannot read '{value}': {e.Message}";
            return false;
        }

        if (!InputScript.TryParse(text, out var script, out var scriptError))
        {
            error = $"option '--input': {value}: {scriptError}";
            return false;
        }

        options = options with { InputScript = script, InputScriptPath = Path.GetFullPath(value) };
        return true;
    }

    private static bool TryInt(string name, string value, int min, int max, out int result, out string error)
    {
        error = string.Empty;
        // NumberStyles.None accepts digits alone, so "-5", "+5" and " 5" fail here and never reach
        // the range check. A number too large for an int fails here too instead of wrapping.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result))
        {
            error = $"option '{name}' needs a whole number, not '{value}'";
            return false;
        }

        if (result < min || result > max)
        {
            error = $"option '{name}' must be between {min} and {max}, not {result}";
            return false;
        }

        return true;
    }

    private static bool TryPath(string name, string value, out string error)
    {
        error = string.Empty;
        // Refusing leading dashes catches a forgotten value: "--data-dir --mute" is an error, not
        // a folder called "--mute". Such a name can still be given as "./--mute".
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
        {
            error = $"option '{name}' needs a path";
            return false;
        }

        // The set of characters depends on the platform. It includes the null character, on which
        // the later Path.GetFullPath calls would throw.
        if (value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            error = $"option '{name}' has a character that cannot be in a path";
            return false;
        }

        return true;
    }
}
