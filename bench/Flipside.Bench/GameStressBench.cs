/*
 * Plays one level in the desktop game and turns its frame watch into printed statistics. Run
 * checks the display and the options, builds a temporary folder with a content copy and the run's
 * store, and gives both to DesktopHost with Recorder.Frame as the callback for each frame. The
 * recorder waits for the level to exist, then for it to start, and then stores figures until a
 * result or the frame limit. Its report is made only after the host has exited normally, while the
 * folder is deleted on failure too. BenchUpgrades must write its booster levels before the host
 * runs.
 */
using System.Globalization;
using Flipside.Desktop;
using Flipside.Engine;
using Flipside.Game;
using Flipside.Game.Crowd;
using Flipside.Game.Economy;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;

namespace Flipside.Bench;

/// <summary>
/// The game mode: the stress level shipped with the benchmark (or any level file), played in a 540 x 960 window
/// by the bot, unpaced, from the moment the run starts to the level's result. Prints the frame times, the
/// collections of every generation during play, and each phase's median share of the frame. Needs a display.
/// </summary>
internal static class GameStressBench
{
    public const string LEVEL_FILE = "game-stress.json";

    /// <summary>The stress level as shipped next to the benchmark.</summary>
    public static string StressLevelPath => Path.Combine(AppContext.BaseDirectory, "levels", LEVEL_FILE);

    /// <summary>A level that has not ended by then has gone wrong (the bot plays it in under a minute).</summary>
    private const int MAX_FRAMES = 60 * 150;

    /// <summary>The first second of play (at the fixed frame time): the crowd's first frames settle there.</summary>
    private const int FIRST_SECOND = 60;

    /// <summary>
    /// Returns 2 when the display or an option is refused, the host's own code when it did not end
    /// well, and otherwise the code of the report: 1 when no frame was recorded, 0 when figures
    /// were printed.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("error: the game benchmark needs a display; run it under xvfb-run");
            return 2;
        }

        string? levelFile = Option(args, "--level-file");
        if (levelFile is not null && !File.Exists(levelFile))
        {
            Console.Error.WriteLine($"error: no level file '{levelFile}'");
            return 2;
        }

        string? upgradesText = Option(args, "--upgrades");
        BenchUpgrades upgrades = default;
        if (upgradesText is not null && !BenchUpgrades.TryParse(upgradesText, out upgrades))
        {
            Console.Error.WriteLine($"error: --upgrades takes power:P,wings:W,income:I, not '{upgradesText}'");
            return 2;
        }

        // The text is read beside the number to tell a missing option from a bad one: without
        // --cap both are null and the game keeps its own cap, while "--cap 0" has text but no
        // number and is refused.
        string? capText = Option(args, "--cap");
        int? cap = IntOption(args, "--cap");
        if (capText is not null && cap is null)
        {
            Console.Error.WriteLine($"error: --cap takes a whole number of members above 0, not '{capText}'");
            return 2;
        }

        // The process id keeps the folders of benchmarks running at the same time apart.
        string root = Path.Combine(Path.GetTempPath(), "flipside-stress-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            // Copying happens inside the try, so a copy that fails halfway is removed as well.
            string content = PrepareContent(root, levelFile ?? StressLevelPath);
            string data = Path.Combine(root, "data");
            upgrades.WriteTo(data);
            // One number serves as the recorder's array size and as its limit on host frames,
            // which include loading and the menu.
            int frames = IntOption(args, "--frames") ?? MAX_FRAMES;
            string scene = levelFile is null ? "scene=game-stress" : "scene=level file=" + Path.GetFileName(levelFile);
            var recorder = new Recorder(frames, scene, cap) { Slowest = IntOption(args, "--slowest") ?? 0 };
            var watch = new FrameWatch { OnFrame = recorder.Frame };
            var options = new HostOptions
            {
                ContentDir = content,
                DataDir = data,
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

    /// <summary>
    /// A root that was never created also passes quietly, since DirectoryNotFoundException is an
    /// IOException.
    /// </summary>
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

    /// <summary>The shipped content with the level list replaced by <paramref name="levelFile"/> alone.</summary>
    public static string PrepareContent(string root, string levelFile)
    {
        // The root has to be fresh: the copies below do not overwrite, so a file left from an
        // earlier call would make them throw. The shipped content itself is only read.
        string content = Path.Combine(root, "content");
        CopyFolder(DesktopHost.ContentRoot, content);
        string levels = Path.Combine(content, "levels");
        foreach (string file in Directory.GetFiles(levels))
        {
            File.Delete(file);
        }

        // The copied file and the entry in the level list share this name; if they differed, the
        // list would point at a file that is not there.
        string name = Path.GetFileName(levelFile);
        File.Copy(levelFile, Path.Combine(levels, name));
        File.WriteAllText(Path.Combine(content, "data", "LevelList.json"), $"{{ \"_files\": [\"{name}\"] }}\n");
        return content;
    }

    /// <summary>
    /// Creates each folder before its files and then calls itself for the subfolders, so empty
    /// folders are copied too.
    /// </summary>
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

    /// <summary>
    /// The first match wins. The loop stops one short of the end because a name in last place has
    /// no value after it, which gives null just like a missing option.
    /// </summary>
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

    /// <summary>
    /// A missing option fails to parse as null text and gives null. NumberStyles.None takes digits
    /// only, so "-5", "+5" and " 5" are refused, and the last check refuses 0.
    /// </summary>
    private static int? IntOption(IReadOnlyList<string> args, string name) =>
        int.TryParse(Option(args, name), NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : null;

    /// <summary>Keeps each played frame's time and phases; stops the run once the level has a result.</summary>
    private sealed class Recorder
    {
        private readonly FrameStats _frames;
        /// <summary>
        /// Indexed by phase, then by played frame; the frame index is the same one that _frames and
        /// _jitMs use.
        /// </summary>
        private readonly double[][] _phases = new double[FrameWatch.PHASES][];

        /// <summary>Time the runtime spent compiling methods on the main thread, each frame.</summary>
        private readonly double[] _jitMs;
        /// <summary>
        /// The thread's compile time so far, as read at the previous frame; the difference to the
        /// next reading is one frame's share.
        /// </summary>
        private TimeSpan _jitBefore;
        private readonly int[] _collectionsAtStart = new int[GC.MaxGeneration + 1];
        private readonly int[] _collections = new int[GC.MaxGeneration + 1];
        private readonly Action _onResult;
        private readonly int _limit;
        private readonly string _scene;
        private readonly int? _cap;
        /// <summary>
        /// Counts every callback, loading and menu included, so it runs ahead of the number of
        /// recorded frames and reaches the limit before the arrays are full.
        /// </summary>
        private int _hostFrames;
        private Level? _level;
        private bool _playing;
        private bool _ended;

        /// <summary>How many of the slowest frames after the first second to list with their phases.</summary>
        public int Slowest { get; init; }

        /// <summary>
        /// The arrays get their full size here, so that storing a frame needs no new array and does
        /// not add to the bytes being measured.
        /// </summary>
        public Recorder(int capacity, string scene, int? cap)
        {
            _scene = scene;
            _cap = cap;
            _frames = new FrameStats(capacity);
            for (int p = 0; p < _phases.Length; p++)
            {
                _phases[p] = new double[capacity];
            }

            _jitMs = new double[capacity];
            _onResult = () => _ended = true;
            _limit = capacity;
        }

        /// <summary>
        /// Returns true to end the run. The calls move through three stages: finding the level,
        /// waiting for it to start, and recording.
        /// </summary>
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
                if (_cap is { } cap && EngineObject.FindFirst<Player>() is { } player)
                {
                    // Before the tap: the crowd's warm-up and every spawn see the raised cap.
                    player._maxLiveUnits = cap;
                }
            }

            // The frame on which the start is first seen only takes the baselines. If that is host
            // frame 40, host frame 41 becomes recorded frame 0.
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
                    _jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                }

                // A level that never starts still ends at the limit, and the report then finds no
                // frames.
                return _hostFrames >= _limit;
            }

            // Read before _frames.Add, which moves the count on; taken afterwards, the phases and
            // compile time would land one slot past their frame.
            int n = _frames.Frames;
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            _jitMs[n] = (jit - _jitBefore).TotalMilliseconds;
            _jitBefore = jit;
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
                    // Overwritten on each frame, so the value from the last frame before the
                    // result remains: 7 collections at the start and 9 now leave 2.
                    _collections[g] = GC.CollectionCount(g) - _collectionsAtStart[g];
                }
            }

            // The frame that brought the result has already been added to the times above, though
            // its collections were left out.
            if (!_ended && _hostFrames < _limit)
            {
                return false;
            }

            // Closes the byte count that Begin opened; BytesPerFrame needs both ends.
            _frames.End();
            return true;
        }

        public int Report()
        {
            // Has to come first, because a median or percentile of no frames would throw.
            if (_frames.Frames == 0)
            {
                Console.Error.WriteLine("game bench: the level never started");
                return 1;
            }

            // Only the default limit means something went wrong; a shorter run asked for with
            // --frames is expected to stop without a result. The figures are printed either way.
            if (!_ended && _limit == MAX_FRAMES)
            {
                Console.Error.WriteLine("game bench: the level had no result before the frame limit");
            }

            // One count per generation, youngest first, such as 12/3/1. A collection of an older
            // generation is counted for the younger ones too.
            string gc = string.Join('/', _collections.Select(c => c.ToString(CultureInfo.InvariantCulture)));
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{_scene} frames={_frames.Frames} frame_ms_median={_frames.Median:0.00} frame_ms_p95={_frames.Percentile(0.95):0.00} frame_ms_max={_frames.Percentile(1.0):0.00} frame_ms_max_after_1s={_frames.MaxFrom(FIRST_SECOND):0.00} gc={gc} bytes_per_frame={_frames.BytesPerFrame}"));
            double frameMedian = _frames.Median;
            for (int p = 0; p < _phases.Length; p++)
            {
                // Copies just the recorded part, as the unused zeros behind it would pull the
                // median down. Sorting the copy leaves the rows in frame order for the slow-frame
                // lines below.
                var sorted = _phases[p].AsSpan(0, _frames.Frames).ToArray();
                Array.Sort(sorted);
                // Takes the lower of two middle values, as FrameStats.Median does: index 1 of
                // four, index 2 of five.
                double median = sorted[(sorted.Length - 1) / 2];
                // Nearest rank: for 50 frames, 47.5 rounds up to 48, which is index 47.
                double p95 = sorted[(int)Math.Clamp(Math.Ceiling(0.95 * sorted.Length) - 1, 0, sorted.Length - 1)];
                // Each share compares two medians that may come from different frames, so the
                // shares need not add up to 100%.
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"phase={PhaseName((FramePhase)p)} ms_median={median:0.00} share_median={median * 100.0 / frameMedian:0.0}% ms_p95={p95:0.00}"));
            }

            // Lists nothing when Slowest is 0. Frame numbers count from the start of recording,
            // and the indexer, phases and compile times are all read with the same number.
            foreach (int frame in _frames.Slowest(FIRST_SECOND, Slowest))
            {
                var phases = string.Join(' ', Enumerable.Range(0, _phases.Length).Select(p => string.Create(CultureInfo.InvariantCulture, $"{PhaseName((FramePhase)p)}={_phases[p][frame]:0.00}")));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slow frame={frame} ms={_frames[frame]:0.00} {phases} jit={_jitMs[frame]:0.00}"));
            }

            return 0;
        }

        /// <summary>
        /// The last arm takes every value not named above it, so a phase added to the enum prints
        /// as "present" until it gets its own arm.
        /// </summary>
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

/// <summary>Booster levels to play with, written into the run's store before the game starts.</summary>
internal readonly record struct BenchUpgrades(int Power, int Wings, int Income)
{
    /// <summary>
    /// Parts may come in any order, a booster left out stays 0 and a repeated one keeps its last
    /// level: "wings:3,power:2" gives power 2, wings 3, income 0. Empty text is refused, and on
    /// failure the result is the default value.
    /// </summary>
    public static bool TryParse(string text, out BenchUpgrades upgrades)
    {
        upgrades = default;
        int power = 0, wings = 0, income = 0;
        foreach (string part in text.Split(','))
        {
            string[] pair = part.Split(':');
            // Only the name is trimmed afterwards, so " power:2" is accepted while "power: 2" is
            // not.
            if (pair.Length != 2 || !int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            {
                return false;
            }

            switch (pair[0].Trim())
            {
                case "power": power = level; break;
                case "wings": wings = level; break;
                case "income": income = level; break;
                default: return false;
            }
        }

        upgrades = new BenchUpgrades(power, wings, income);
        return true;
    }

    public void WriteTo(string dataDir)
    {
        // All levels at 0 equals not giving the option, and no store is created.
        if (this == default)
        {
            return;
        }

        // The folder and file name must be the ones the host uses, or the game would start without
        // these levels.
        var store = new FilePrefStore(Path.Combine(dataDir, DesktopHost.STORE_FILE), new Logger(new StandardErrorSink()));
        Save(store, Enums.UpgradeType.Power, Power);
        Save(store, Enums.UpgradeType.Wings, Wings);
        Save(store, Enums.UpgradeType.Upgrade3, Income);
        store.Flush();
    }

    /// <summary>
    /// Builds the key from the game's own prefix and booster name, so that the levels are stored
    /// under the names the game defines.
    /// </summary>
    private static void Save(FilePrefStore store, Enums.UpgradeType type, int level) =>
        store.SetInt(Constants.SavableValuePrefix.INT_DATA_VALUE + BoosterProvider.GetSaveBoosterDataName(type), level);
}
