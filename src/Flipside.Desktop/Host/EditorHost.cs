using System.Diagnostics;
using System.Globalization;
using Flipside.Engine;
using Flipside.Game;
using Flipside.Game.Editor;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Desktop;

/// <summary>
/// Runs the level editor in the window: as the window's own with --editor, or opened from the game's level map
/// (EDIT) over the game, which waits as it was until BACK. PLAY starts one more engine with the game on the edited
/// level alone and a store of its own (a play-test spends and earns nothing of the player's); the window shows it
/// until Esc, then the editor again, just as it was. PROVE plays the level in a child process (the game's own
/// program with <c>--prove-level</c>), so the proof costs the editor no frame and shares none of its state.
/// </summary>
internal sealed class EditorHost : IEditorHost, IDisposable
{
    /// <summary>The window's first engine: the editor's with --editor, else the game's.</summary>
    private readonly Engine.Engine _first;
    private readonly HostOptions _options;
    private readonly string _content;
    private readonly string _dataFolder;
    private Engine.Engine? _editor;
    private Engine.Engine? _play;
    private LevelFile? _pendingPlay;
    private string? _pendingEdit;
    private bool _leaving;

    public EditorHost(Engine.Engine first, HostOptions options, string content, string dataFolder)
    {
        _first = first;
        _options = options;
        _content = content;
        _dataFolder = dataFolder;
    }

    /// <summary>Whether a play-test is on; the window shows its engine.</summary>
    public bool Playing => _play is not null;

    /// <summary>Whether the window shows the editor (not the game, nor a play-test).</summary>
    public bool ShowsEditor => _play is null && _editor is not null;

    /// <summary>Opened from the game, the editor goes back to it.</summary>
    public bool CanLeave => !_options.Editor;

    /// <summary>Opens the editor as the window's own, on the file of the command line or on a new level in the player's levels folder.</summary>
    public void Start()
    {
        _editor = _first;
        Open(_first, _options.EditorFile);
    }

    /// <summary>The level map's EDIT: the editor comes up over the game at the next frame, on the file given or the newest of the player's levels.</summary>
    public void OpenFromGame(string? file) => _pendingEdit = file ?? Game.Progress.PlayerLevels.List(Path.Combine(_dataFolder, EditorSession.LEVELS_FOLDER)).FirstOrDefault()?.Path ?? EditorSession.NewLevelPath(_dataFolder);

    public void Leave() => _leaving = true;

    public void PlayTest(LevelFile level) => _pendingPlay = level;

    /// <summary>The engine the window steps and shows this frame; the editor or a play-test comes or goes here, between frames.</summary>
    public Engine.Engine Active(IAudioSink? audio)
    {
        if (_pendingEdit is { } file)
        {
            _pendingEdit = null;
            OpenOverGame(file, audio);
        }

        if (_pendingPlay is { } level)
        {
            _pendingPlay = null;
            StartPlay(level, audio);
        }

        if (_play is not null && _play.Input.GetKeyDown(Key.Escape))
        {
            EndPlay(audio);
        }

        if (_leaving && _play is null)
        {
            _leaving = false;
            LeaveToGame(audio);
        }

        return _play ?? _editor ?? _first;
    }

    private void Open(Engine.Engine engine, string? file)
    {
        engine.MakeCurrent();
        var path = file ?? EditorSession.NewLevelPath(_dataFolder);
        var session = EditorSession.Open(path, engine.Prefabs.Contains, out var note, EditorChecks.TrialBuild);
        if (note is not null)
        {
            engine.Log.Warning(note);
        }

        EditorScreen.Build(session, this, note);
    }

    private void OpenOverGame(string file, IAudioSink? audio)
    {
        if (_editor is not null)
        {
            return;
        }

        var editor = NewEngine();
        GameContent.Register(editor);
        _first.Audio.Sink = null;
        editor.Audio.Sink = audio;
        _editor = editor;
        Open(editor, file);
        _first.Log.Info($"The editor opened on {file}; BACK returns to the game");
    }

    private void LeaveToGame(IAudioSink? audio)
    {
        if (_editor is null || _editor == _first)
        {
            return;
        }

        var editor = _editor;
        _editor = null;
        editor.Audio.Sink = null;
        editor.Dispose();
        _first.MakeCurrent();
        _first.Audio.Sink = audio;
        _first.Log.Info("Back from the editor to the game");
    }

    private Engine.Engine NewEngine() => new(new EngineOptions
    {
        Log = _first.Log,
        CaptureLog = false,
        ContentRoot = _content,
        Seed = Environment.TickCount,
        ScreenWidth = _first.Screen.Width,
        ScreenHeight = _first.Screen.Height,
    });

    public void Prove(string levelJson, Action<IReadOnlyList<ProofRun>?, string?> done)
    {
        var file = Path.Combine(Path.GetTempPath(), "flipside-prove-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, levelJson);
        var dispatcher = (_editor ?? _first).Dispatcher;
        _ = Task.Run(() =>
        {
            IReadOnlyList<ProofRun>? runs = null;
            string? error = null;
            try
            {
                runs = RunProof(file, _content, out error);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                error = e.Message;
            }
            finally
            {
                File.Delete(file);
            }

            dispatcher.Post(() => done(runs, error));
        });
    }

    private static List<ProofRun>? RunProof(string file, string content, out string? error)
    {
        var start = ProgramStart();
        foreach (var arg in new[] { "--prove-level", file, "--content", content })
        {
            start.ArgumentList.Add(arg);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the proof could not be started");
        var stderr = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        process.WaitForExit();
        var runs = lines.Select(LevelProof.Parse).OfType<ProofRun>().ToList();
        error = process.ExitCode == 0 ? null : stderr.Result.Trim();
        return process.ExitCode == 0 ? runs : null;
    }

    /// <summary>This program again: its own executable, or the runtime with its assembly when started through it.</summary>
    internal static ProcessStartInfo ProgramStart()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(EditorHost).Assembly.Location);
        }

        return start;
    }

    private void StartPlay(LevelFile level, IAudioSink? audio)
    {
        var editor = _editor ?? _first;
        var play = NewEngine();
        GameContent.Register(play);
        var container = new PrefabsContainer();
        container._levels.Add(LevelTemplates.RegisterLevel(play, level, "Play test"));
        GameSceneExtensions.Levels = () => container;
        GameScene.Install(play);
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        HostScenes.StepToReadyScreen(play, _options);
        editor.Audio.Sink = null;
        play.Audio.Sink = audio;
        _play = play;
        editor.Log.Info($"Play-test of {level.Name} started; Esc returns to the editor");
    }

    private void EndPlay(IAudioSink? audio)
    {
        var play = _play!;
        _play = null;
        play.Audio.Sink = null;
        play.Dispose();
        var editor = _editor ?? _first;
        editor.MakeCurrent();
        editor.Audio.Sink = audio;
        editor.Log.Info("Play-test ended; back in the editor");
    }

    public void Dispose()
    {
        _play?.Dispose();
        _play = null;
        if (_editor is not null && _editor != _first)
        {
            _editor.Dispose();
        }

        _editor = null;
    }
}

/// <summary>
/// The proof of one level file, as the child process runs it: the bot, idle play, three careless players and the
/// screen-reading player, each on the level as the file has it (no upgrades bought), one line each
/// (<c>run=bot won=1 margin=1.32 seconds=48.2</c>).
/// </summary>
internal static class LevelProof
{
    public const int CARELESS_PLAYERS = 3;

    public static int Run(string levelFile, string content, TextWriter output, TextWriter errors)
    {
        try
        {
            var json = File.ReadAllText(levelFile);
            var name = Path.GetFileName(levelFile);
            var log = new Logger(new StandardErrorSink(LogLevel.Error));
            var runs = new List<(string Name, Game.Autoplay.AutoplayStyle Style, int Seed)>
            {
                ("bot", Game.Autoplay.AutoplayStyle.Planned, 1),
                ("idle", Game.Autoplay.AutoplayStyle.Idle, 1),
            };
            for (int i = 1; i <= CARELESS_PLAYERS; i++)
            {
                runs.Add(($"careless{i}", Game.Autoplay.AutoplayStyle.Random, i));
            }

            runs.Add(("player", Game.Autoplay.AutoplayStyle.Player, 1));
            foreach (var (player, style, seed) in runs)
            {
                var result = Game.Autoplay.AutoplaySession.PlayText(content, name, json, 1, seed, style, buy: false, log: log);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run={player} won={(result.Won ? 1 : 0)} margin={result.Margin:0.00} seconds={result.Seconds:0.0}"));
                output.Flush();
            }

            return 0;
        }
        catch (ContentException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return 1;
        }
        catch (IOException e)
        {
            errors.WriteLine($"error: {levelFile}: {e.Message}");
            return 1;
        }
    }

    /// <summary>One run's line back, or null for a line that is not one.</summary>
    public static ProofRun? Parse(string line)
    {
        var fields = line.Split(' ').Select(f => f.Split('=', 2)).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1]);
        if (!fields.TryGetValue("run", out var name) || !fields.TryGetValue("won", out var won)
            || !float.TryParse(fields.GetValueOrDefault("margin"), NumberStyles.Float, CultureInfo.InvariantCulture, out float margin)
            || !float.TryParse(fields.GetValueOrDefault("seconds"), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
        {
            return null;
        }

        return new ProofRun(name.StartsWith("careless", StringComparison.Ordinal) ? "careless " + name["careless".Length..] : name, won == "1", margin, seconds);
    }
}
