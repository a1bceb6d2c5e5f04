using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// Runs the game in a window: opens it, makes the engine with the store and log in the data folder, feeds input,
/// steps the engine with the real frame time, draws, and on every way out saves the screenshot (if asked) and
/// flushes the store.
/// </summary>
internal sealed class DesktopHost
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;
    public const string STORE_FILE = "prefs.json";
    public const string LOG_FILE = "flipside.log";

    /// <summary>The methods compiled at start, recorded by the runtime in the data folder for the next start.</summary>
    public const string JIT_PROFILE_FILE = "startup.jitprofile";

    /// <summary>Longest frame the engine is stepped with; a stall (a dragged window) is not replayed as a jump.</summary>
    private const float MAX_FRAME_TIME = 0.25f;

    /// <summary>The frame time of scripted runs, whatever the real frame rate.</summary>
    private const float AUTOMATION_FRAME_TIME = 1f / 60f;
    private const int AUTOMATION_SEED = 12345;

    private readonly HostOptions _options;
    private readonly TextWriter _out;
    private readonly TextWriter _err;

    /// <summary>How many of <see cref="HostOptions.FrameShots"/> are taken; they are in frame order.</summary>
    private int _shotsTaken;

    /// <summary>Drawn frames so far, for the way out's report of shots the run ended before.</summary>
    private int _framesDrawn;

    /// <summary>The benchmark's frame timer; a watched run draws as fast as it can, unpaced.</summary>
    private readonly FrameWatch? _watch;

    /// <summary>The sounds being synthesised on a worker thread, from the content check on.</summary>
    private Task<SoundBank>? _sounds;

    /// <summary>The audio device's player, once the first frame is up; none where there is no device.</summary>
    private RaylibAudioPlayer? _audio;
    private AudioCapture? _capture;

    private readonly StartupTimeline _startup = new();

    /// <summary>The level editor, when the window shows it instead of the game.</summary>
    private EditorHost? _editor;

    /// <summary>What was done with an earlier version's save, if anything, for the log once it is open.</summary>
    private string? _adopted;

    public DesktopHost(HostOptions options, TextWriter stdout, TextWriter stderr, FrameWatch? watch = null)
    {
        _options = options;
        _out = stdout;
        _err = stderr;
        _watch = watch;
    }

    /// <summary>
    /// Runs driven by --frames or --input step the engine by a fixed 1/60 s with a fixed seed, so the same
    /// command gives the same frames (screenshots, window tests, replayed bug reports).
    /// </summary>
    public bool Reproducible => _options.Frames is not null || _options.InputScript is not null;

    /// <summary>The content shipped next to the program.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private string Content => _options.ContentDir ?? ContentRoot;

    public int Run()
    {
        _startup.Mark("runtime");
        if (_options.ExportSoundsDir is { } soundsDir)
        {
            return SoundExport.Run(Content, soundsDir, _out, _err);
        }

        if (_options.ProveLevel is { } proveLevel)
        {
            return LevelProof.Run(proveLevel, Content, _out, _err);
        }

        if (!TryOpenFolders(out var folders, out var folderNote, out int folderExit))
        {
            return folderExit;
        }

        // The runtime notes which methods the start compiles, and on the next start compiles them again on other
        // cores while this thread opens the window and loads the level. A folder that cannot be written only
        // goes without.
        ProfileOptimization.SetProfileRoot(folders.State);
        ProfileOptimization.StartProfile(JIT_PROFILE_FILE);

        var log = new Logger(new StandardErrorSink(_options.Verbose ? LogLevel.Info : LogLevel.Warning));
        using var logFile = OpenLogFile(folders.State, log);
        WindowLayerWatch.Install(log);
        log.Info($"{Game.GameInfo.TITLE} {Game.GameInfo.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; data in {folders.Data}, log in {folders.State}");
        if (folderNote is not null)
        {
            log.Warning(folderNote);
        }

        if (_adopted is not null)
        {
            log.Info(_adopted);
        }

        var store = new FilePrefStore(Path.Combine(folders.Data, STORE_FILE), log);

        var finalFlush = new FinalFlush(store, log);
        using var signals = new ShutdownSignals(finalFlush.RunAtFrameBoundary);
        Engine.Engine? engine = null;
        using var window = new HostWindow();
        _startup.Mark("data folder");
        int exit = EXIT_OK;
        try
        {
            // The view size is handed over once the window is there.
            engine = new Engine.Engine(new EngineOptions
            {
                Prefs = store,
                Log = log,
                CaptureLog = false,
                ContentRoot = Content,
                Seed = Reproducible ? AUTOMATION_SEED : Environment.TickCount,
                ScreenWidth = _options.Width,
                ScreenHeight = _options.Height,
            });
            _startup.Mark("engine");

            // The content is read and checked on a worker while the window opens out of sight: it is shown
            // only once the content is good, and broken content still ends the start with no window seen.
            var game = engine;
            // The editor: the window's own in editor mode, opened from the level map in the game.
            _editor = new EditorHost(engine, _options, Content, folders.Data);
            // Made levels are proven in a child process, never in the game's own; the child is stopped on the way out.
            using var prover = new ChildProcessProver(engine, Content, log);
            var given = new Game.GameOptions
            {
                PlayerLevelsFolder = Path.Combine(folders.Data, Game.Editor.EditorSession.LEVELS_FOLDER),
                OpenEditor = _options.Editor ? null : _editor.OpenFromGame,
                // Each level's best run is kept beside the store.
                GhostFolder = Path.Combine(folders.Data, Game.Progress.GhostFiles.FOLDER_NAME),
                LevelProver = prover,
            };
            var preparing = Task.Run(() => (HostScenes.TryPrepare(game, _options, folders.State, given, out var error), error));
            var opening = OpenHidden(window);
            _startup.Mark("window");
            if (!Prepared(preparing, engine, window, out var startError))
            {
                _err.WriteLine($"error: {startError}");
                _err.WriteLine();
                _err.WriteLine(HostOptionsParser.USAGE);
                return EXIT_USAGE;
            }

            opening?.Throw();
            _startup.Mark("content");

            window.Show();

            // The sounds are synthesised while the window opens and the first frames run; a capture takes
            // the device's place.
            if (_options.CaptureAudioPath is { } capturePath && engine.Audio.Catalog is { } captured)
            {
                _capture = new AudioCapture(captured, capturePath);
                engine.Audio.Sink = _capture;
            }
            else
            {
                _sounds = engine.Audio.Catalog is { } catalog ? RaylibAudioPlayer.RenderInBackground(catalog) : null;
            }

            if (_options.Mute)
            {
                engine.Audio.Muted = true;
            }

            window.EdgeSmoothed = _options.SmoothEdges;
            if (window.Warning is { } aliasing)
            {
                log.Info(aliasing);
            }

            engine.Screen.Width = window.View.Width;
            engine.Screen.Height = window.View.Height;
            using var font = FontAtlas.Load(Content, log);
            _startup.Mark("font");
            using var renderer = new FrameRenderer(font, log) { Watch = _watch };
            _startup.Mark("renderer");
            if (_options.Editor)
            {
                _editor.Start();
            }
            else
            {
                using var scope = finalFlush.StepScope();
                HostScenes.Start(engine, _options);
                _startup.Mark("scene");
                HostScenes.StepToReadyScreen(engine, _options);
                _startup.Mark("ready screen");
            }

            exit = Loop(engine, window, renderer, signals, finalFlush, log);
        }
        catch (ContentException e)
        {
            // The message names the file, the entry and the field; a stack trace would only hide it.
            _err.WriteLine($"error: {e.Message}");
            exit = EXIT_FAILED;
        }
        catch (WindowUnavailableException e)
        {
            log.Error(e.Message);
            exit = EXIT_FAILED;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an unexpected error: {e}");
            exit = EXIT_FAILED;
        }
        finally
        {
            exit = Finish(window, store, finalFlush, log, exit);
            if (engine is not null)
            {
                engine.Audio.Sink = null;
            }

            _audio?.Dispose();
            _editor?.Dispose();
            if (_capture is not null)
            {
                try
                {
                    var line = _capture.Save();
                    log.Info(line);
                    _out.WriteLine(line);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"The captured sound cannot be written: {e.Message}");
                    exit = EXIT_FAILED;
                }
            }

            engine?.Dispose();
            WindowLayerWatch.Uninstall();
        }

        return exit;
    }

    private int Loop(Engine.Engine engine, HostWindow window, FrameRenderer renderer, ShutdownSignals signals, FinalFlush finalFlush, Logger log)
    {
        var feed = new HostInputFeed(_options.InputScript) { KeySwipes = !_options.Editor, AlwaysFocused = Reproducible };
        var devices = new RaylibDevices();
        var bot = _options.Autoplay ? new Game.Autoplay.AutoplayBot() : null;
        var shots = _options.FrameShots;
        int exit = EXIT_OK;
        int frames = 0;
        float lastFrame = AUTOMATION_FRAME_TIME;
        while (!signals.Requested && !window.CloseRequested && !feed.QuitRequested && !Game.UI.PauseMenu.QuitRequested)
        {
            _watch?.BeginFrame();
            if (_editor is not null)
            {
                // A play-test's engine takes the window until Esc; the editor's comes back as it was.
                engine = _editor.Active(_audio);
                feed.KeySwipes = !_editor.ShowsEditor;
                engine.MakeCurrent();
            }

            bool enterTaken = window.HandleFullscreenKeys(engine.Input.FullscreenKeys);
            window.UpdateView();
            engine.Screen.Width = window.View.Width;
            engine.Screen.Height = window.View.Height;

            feed.Feed(engine.Input, in devices.Read(window.View, enterTaken, engine.Input), window.ViewSize, frames == 0 ? 0f : lastFrame);
            using (finalFlush.StepScope())
            {
                bot?.BeforeFrame(engine);
                engine.Step(lastFrame);
            }

            if (frames == 0)
            {
                _startup.Mark("first step");
            }

            _audio?.Update();
            _capture?.Advance(lastFrame);
            _watch?.Mark(FramePhase.Simulation);

            window.BeginView();
            renderer.Draw(engine, window.View);
            window.EndView();
            if (frames == 0)
            {
                _startup.Mark("first draw");
            }

            window.Present();
            _watch?.Mark(FramePhase.Present);

            frames++;
            _framesDrawn = frames;
            while (_shotsTaken < shots.Count && shots[_shotsTaken].Frame == frames)
            {
                if (!TrySaveScreenshot(window, shots[_shotsTaken++].Path, log))
                {
                    exit = EXIT_FAILED;
                }
            }

            if (frames == 1)
            {
                _startup.Mark("present");
                log.Info(_startup.Describe());
            }

            if (frames == 1 && _options.Frames is not null)
            {
                double startup = StartupTimeline.SinceProcessStart;
                _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_ms={startup:0}"));
                _out.Flush();
            }

            if (frames == 1 && _sounds is not null)
            {
                // After the first frame is up: nothing sounds before it, and the device takes its time to open.
                _audio = RaylibAudioPlayer.Open(_sounds, log);
                engine.Audio.Sink = _audio;
            }

            if (frames == 1)
            {
                renderer.AfterFirstFrame();
                JitWarmup.Start();
            }

            if (frames >= _options.Frames || (_watch?.EndFrame() ?? false))
            {
                break;
            }

            lastFrame = Reproducible ? AUTOMATION_FRAME_TIME : Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, MAX_FRAME_TIME);
        }

        return exit;
    }

    private int Finish(HostWindow window, FilePrefStore store, FinalFlush finalFlush, Logger log, int exit)
    {
        // Without a window (it could not open, or the start ended before it) there is no frame to save.
        if (_options.ScreenshotPath is { } path && window.IsOpen && !TrySaveScreenshot(window, path, log))
        {
            exit = EXIT_FAILED;
        }

        // A run that ended early (a script's quit, a closed window, a signal) says which frames it did not save.
        var shots = _options.FrameShots;
        if (_shotsTaken < shots.Count && exit == EXIT_OK)
        {
            log.Error($"The run ended after frame {_framesDrawn}: the screenshot of frame {shots[_shotsTaken].Frame} was not taken.");
            exit = EXIT_FAILED;
        }

        finalFlush.Run();
        if (store.SaveFailing)
        {
            log.Error($"The store could not be saved to {store.FilePath}; this run's progress is lost.");
            exit = EXIT_FAILED;
        }

        return exit;
    }

    private static bool TrySaveScreenshot(HostWindow window, string path, Logger log)
    {
        try
        {
            if (window.SaveScreenshot(path))
            {
                return true;
            }

            log.Error($"The screenshot could not be written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The screenshot could not be written to {path}: {e.Message}");
        }

        return false;
    }

    /// <summary>Opens the window hidden; a window that cannot open is reported after the content check.</summary>
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? OpenHidden(HostWindow window)
    {
        try
        {
            window.Open(_options.Width, _options.Height, _options.Fullscreen, paced: _watch is null, hidden: true);
            return null;
        }
        catch (WindowUnavailableException e)
        {
            return System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>Waits for the content check started before the window opened; on any failure the hidden window is closed unseen.</summary>
    private static bool Prepared(Task<(bool Ok, string Error)> preparing, Engine.Engine engine, HostWindow window, out string error)
    {
        (bool Ok, string Error) result;
        try
        {
            result = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            window.Dispose();
            throw;
        }

        error = result.Error;
        engine.MakeCurrent();
        if (!result.Ok)
        {
            window.Dispose();
        }

        return result.Ok;
    }

    /// <summary>
    /// Makes the data and state folders: the one named on the command line, else the system's own, falling back
    /// to the temporary folder when the system's cannot be made. An earlier version's save is copied over once.
    /// </summary>
    private bool TryOpenFolders(out DataFolders folders, out string? note, out int exit)
    {
        var system = SystemFolders.Current;
        folders = DataFolder.Resolve(_options.DataDir, system);
        note = folders.Note;
        exit = EXIT_OK;
        try
        {
            Directory.CreateDirectory(folders.Data);
            Directory.CreateDirectory(folders.State);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (_options.DataDir is not null)
            {
                // A folder named on the command line is a wrong option.
                _err.WriteLine($"error: the data folder cannot be used: {e.Message}");
                exit = EXIT_USAGE;
                return false;
            }

            folders = DataFolder.Fallback(system, $"{folders.Data} cannot be made ({e.Message})");
            note = folders.Note;
            try
            {
                Directory.CreateDirectory(folders.Data);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                _err.WriteLine($"error: no folder can be used for the game's files: {again.Message}");
                exit = EXIT_FAILED;
                return false;
            }
        }

        if (_options.DataDir is null)
        {
            try
            {
                _adopted = DataFolder.AdoptOldSave(folders, system, STORE_FILE);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                note = Join(note, $"The save of an earlier version could not be copied ({e.Message}); it is left where it was.");
            }
        }

        return true;

        static string Join(string? a, string b) => a is null ? b : a + " " + b;
    }

    private static FileLogSink? OpenLogFile(string dataDir, Logger log)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(dataDir, LOG_FILE));
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The log file cannot be written in {dataDir} ({e.Message}); messages go to standard error only.");
            return null;
        }
    }
}
