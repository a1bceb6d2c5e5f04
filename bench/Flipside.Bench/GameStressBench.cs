using System.Globalization;
using Flipside.Desktop;
using Flipside.Engine;
using Flipside.Game.GameFlow;

namespace Flipside.Bench;

/// <summary>
/// The game mode: the stress level shipped with the benchmark, played in a 540 x 960 window by the bot, unpaced,
/// from the moment the run starts to the level's result. Prints the frame times, the collections of every
/// generation during play, and each phase's median share of the frame. Needs a display.
/// </summary>
internal static class GameStressBench
{
    public const string LEVEL_FILE = "game-stress.json";

    /// <summary>A level that has not ended by then has gone wrong (the bot plays it in under a minute).</summary>
    private const int MAX_FRAMES = 60 * 150;

    public static int Run(IReadOnlyList<string> args)
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("error: the game benchmark needs a display; run it under xvfb-run");
            return 2;
        }

        string root = Path.Combine(Path.GetTempPath(), "flipside-stress-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            string content = PrepareContent(root);
            int frames = IntOption(args, "--frames") ?? MAX_FRAMES;
            var recorder = new Recorder(frames);
            var watch = new FrameWatch { OnFrame = recorder.Frame };
            var options = new HostOptions
            {
                ContentDir = content,
                DataDir = Path.Combine(root, "data"),
                Autoplay = true,

                // A frame count makes the run reproducible (fixed frame time and seed); the recorder ends it first.
                Frames = frames + 1,
                ScreenshotPath = Option(args, "--screenshot"),
                SmoothEdges = args.Contains("--smooth-edges"),
            };
            int exit = new DesktopHost(options, Console.Out, Console.Error, watch).Run();
            if (exit != DesktopHost.EXIT_OK)
            {
                return exit;
            }

            return recorder.Report();
        }
        finally
        {
            DeleteFolder(root);
        }
    }

    public static void DeleteFolder(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in the temp directory is harmless.
        }
    }

    /// <summary>The shipped content with the level list replaced by the stress level alone.</summary>
    public static string PrepareContent(string root)
    {
        string content = Path.Combine(root, "content");
        CopyFolder(DesktopHost.ContentRoot, content);
        string levels = Path.Combine(content, "levels");
        foreach (string file in Directory.GetFiles(levels))
        {
            File.Delete(file);
        }

        File.Copy(Path.Combine(AppContext.BaseDirectory, "levels", LEVEL_FILE), Path.Combine(levels, LEVEL_FILE));
        File.WriteAllText(Path.Combine(content, "data", "LevelList.json"), $"{{ \"_files\": [\"{LEVEL_FILE}\"] }}\n");
        return content;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    private static string? Option(IReadOnlyList<string> args, string name)
    {
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == name)
            {
                return args[i + 1];
            }
        }

        return null;
    }

    private static int? IntOption(IReadOnlyList<string> args, string name) =>
        int.TryParse(Option(args, name), NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : null;

    /// <summary>Keeps each played frame's time and phases; stops the run once the level has a result.</summary>
    private sealed class Recorder
    {
        private readonly FrameStats _frames;
        private readonly double[][] _phases = new double[FrameWatch.PHASES][];
        private readonly int[] _collectionsAtStart = new int[GC.MaxGeneration + 1];
        private readonly int[] _collections = new int[GC.MaxGeneration + 1];
        private readonly Action _onResult;
        private readonly int _limit;
        private int _hostFrames;
        private Level? _level;
        private bool _playing;
        private bool _ended;

        public Recorder(int capacity)
        {
            _frames = new FrameStats(capacity);
            for (int p = 0; p < _phases.Length; p++)
            {
                _phases[p] = new double[capacity];
            }

            _onResult = () => _ended = true;
            _limit = capacity;
        }

        public bool Frame(FrameWatch watch)
        {
            _hostFrames++;
            if (_level is null)
            {
                _level = EngineObject.FindFirst<Level>();
                if (_level is null)
                {
                    return false;
                }

                _level.OnLevelCompleted += _onResult;
                _level.OnLevelLosing += _onResult;
            }

            if (!_playing)
            {
                // Play starts with the first frame after the run began: the loading and the menu are not timed.
                if (_level.LevelStarted)
                {
                    _playing = true;
                    for (int g = 0; g <= GC.MaxGeneration; g++)
                    {
                        _collectionsAtStart[g] = GC.CollectionCount(g);
                    }

                    _frames.Begin();
                }

                return _hostFrames >= _limit;
            }

            int n = _frames.Frames;
            for (int p = 0; p < _phases.Length; p++)
            {
                _phases[p][n] = watch.Milliseconds((FramePhase)p);
            }

            _frames.Add(watch.FrameStart, watch.FrameEnd);
            if (!_ended)
            {
                // The frame of the result is not play: the game lets the heap collect again there.
                for (int g = 0; g <= GC.MaxGeneration; g++)
                {
                    _collections[g] = GC.CollectionCount(g) - _collectionsAtStart[g];
                }
            }

            if (!_ended && _hostFrames < _limit)
            {
                return false;
            }

            _frames.End();
            return true;
        }

        public int Report()
        {
            if (_frames.Frames == 0)
            {
                Console.Error.WriteLine("game bench: the level never started");
                return 1;
            }

            if (!_ended && _limit == MAX_FRAMES)
            {
                Console.Error.WriteLine("game bench: the level had no result before the frame limit");
            }

            string gc = string.Join('/', _collections.Select(c => c.ToString(CultureInfo.InvariantCulture)));
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"scene=game-stress frames={_frames.Frames} frame_ms_median={_frames.Median:0.00} frame_ms_p95={_frames.Percentile(0.95):0.00} frame_ms_max={_frames.Percentile(1.0):0.00} gc={gc} bytes_per_frame={_frames.BytesPerFrame}"));
            double frameMedian = _frames.Median;
            for (int p = 0; p < _phases.Length; p++)
            {
                var sorted = _phases[p].AsSpan(0, _frames.Frames).ToArray();
                Array.Sort(sorted);
                double median = sorted[(sorted.Length - 1) / 2];
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"phase={PhaseName((FramePhase)p)} ms_median={median:0.00} share_median={median * 100.0 / frameMedian:0.0}%"));
            }

            return 0;
        }

        private static string PhaseName(FramePhase phase) => phase switch
        {
            FramePhase.Simulation => "simulation",
            FramePhase.RenderData => "render-data",
            FramePhase.Opaque => "opaque",
            FramePhase.Figures => "figures",
            FramePhase.Transparent => "transparent",
            FramePhase.Interface => "interface",
            _ => "present",
        };
    }
}
