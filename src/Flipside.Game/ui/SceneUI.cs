using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.LevelPlay;
using Flipside.Game.Units;

namespace Flipside.Game.UI;

/// <summary>
/// The interface root: shows the right window for each level event and turns the windows' presses into the
/// four player actions the game controller acts on. One window is seen at a time: the moment one shows, the
/// others are gone at once, so two windows never fade over each other.
/// </summary>
public class SceneUI : Behaviour, ILevelScreens
{
    [Designer]
    internal GameWindow? _gameWindow;

    [Designer]
    internal VictoryWindow? _victoryWindow;

    [Designer]
    internal LosingWindow? _losingWindow;

    [Designer]
    internal CanvasGroup? _interfaceGroup;

    private ILevelSequence? _manager;
    private IPlayedLevel? _progressLevel;
    private Action<LevelProgress>? _onProgressUpdated;
    private Action<bool>? _onGameShown;
    private Action<bool>? _onVictoryShown;
    private Action<bool>? _onLosingShown;
    private bool _shownOnce;
    private IPlayedLevel? _loadedLevel;
    private bool _showsResultWindow;

    static SceneUI()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            HidesWorldLabels = false;
        });
    }

    /// <summary>
    /// World labels (counters, gate labels) are not drawn: a window lies over the whole world (a result window
    /// or the pause panel), so none shows through it, or the level in place has not finished loading, so no
    /// counter shows a number its crowd does not have yet.
    /// </summary>
    public static bool HidesWorldLabels { get; private set; }

    /// <summary>A restart is about to happen (from the in-game or the losing window); kept with the members, who hear it.</summary>
    public static event Action? OnRestartOnClicked
    {
        add => MemberBroadcasts.OnRestartOnClicked += value;
        remove => MemberBroadcasts.OnRestartOnClicked -= value;
    }

    /// <summary>The level in place has reported loaded and its ready screen is up: nothing of it is still to come.</summary>
    public bool ShowsLoadedLevel => _loadedLevel is not null && _manager?.CurrentLevel == _loadedLevel;

    public event Action? OnTapToPlayClicked;

    public event Action? OnRestartInGameClicked;

    public event Action? OnRestartOnLoseClicked;

    public event Action? OnContinueClicked;

    public GameWindow? GameWindow => _gameWindow;

    public VictoryWindow? VictoryWindow => _victoryWindow;

    public LosingWindow? LosingWindow => _losingWindow;

    /// <summary>Whether the victory or the losing window is up (as of the last frame): the upgrade cards stay away meanwhile.</summary>
    public bool ShowsResultWindow => _showsResultWindow;

    /// <summary>
    /// Called by the game controller with the level manager in use, after its own subscriptions, so it hears
    /// every level event first.
    /// </summary>
    public void Init(ILevelSequence? levelManager)
    {
        var prompt = _gameWindow?.ActionToPlay;
        if (prompt is not null)
        {
            prompt.OnComplete += ProcessTapToPlayClicked;
        }

        if (_gameWindow?.RestartButton is { } restart)
        {
            restart.OnClick += ProcessRestartInGameClicked;
        }

        if (_losingWindow?.RestartButton is { } restartOnLose)
        {
            restartOnLose.OnClick += ProcessRestartOnLoseClicked;
        }

        if (_victoryWindow?.ContinueButton is { } continueButton)
        {
            continueButton.OnClick += ProcessContinueClicked;
        }

        _manager = levelManager;
        if (_manager is not null)
        {
            _manager.OnLevelLoaded += ProcessLevelLoaded;
            _manager.OnLevelCompleted += ProcessLevelCompleted;
            _manager.OnLevelNotPassed += ProcessLevelLose;
        }

        _onGameShown ??= shown => OneWindow(_gameWindow, shown);
        _onVictoryShown ??= shown => OneWindow(_victoryWindow, shown);
        _onLosingShown ??= shown => OneWindow(_losingWindow, shown);
        Listen(_gameWindow, _onGameShown, true);
        Listen(_victoryWindow, _onVictoryShown, true);
        Listen(_losingWindow, _onLosingShown, true);
        HideAll();
    }

    /// <summary>Hides every window at once, with no fade.</summary>
    public void HideAll()
    {
        _gameWindow?.Enable(false, 0f, 0f);
        _victoryWindow?.Enable(false, 0f, 0f);
        _losingWindow?.Enable(false, 0f, 0f);
    }

    /// <summary>Activates or deactivates the three windows' objects (the hide-all control of the testers' panel).</summary>
    /// <summary>
    /// Hides or brings back the whole interface: the windows, and with the interface's own group everything else
    /// on it (the money counter, the upgrade cards, the frame-rate label).
    /// </summary>
    public void SetActiveAllWindow(bool value)
    {
        _gameWindow?.SceneObject.SetActive(value);
        _victoryWindow?.SceneObject.SetActive(value);
        _losingWindow?.SceneObject.SetActive(value);
        _interfaceGroup?.Set(value ? 1f : 0f, value, value);
    }

    /// <summary>Whether the interface is up (not hidden by the testers' hide-all).</summary>
    public bool InterfaceShown => _interfaceGroup is null || _interfaceGroup.Alpha > 0f;

    public void ProcessTapToPlayClicked()
    {
        _gameWindow?.ActionToPlay?.HideView();
        _gameWindow?.HideLevelTextAfterDelay();
        OnTapToPlayClicked?.Invoke();
    }

    /// <summary>Ignored until the player has tapped to play.</summary>
    public void ProcessRestartInGameClicked()
    {
        if (_manager?.CurrentLevel is not { LevelStarted: true })
        {
            return;
        }

        MemberBroadcasts.RaiseRestartOnClicked();
        OnRestartInGameClicked?.Invoke();
    }

    public void ProcessRestartOnLoseClicked()
    {
        MemberBroadcasts.RaiseRestartOnClicked();
        OnRestartOnLoseClicked?.Invoke();
    }

    public void ProcessContinueClicked() => OnContinueClicked?.Invoke();

    public void ProcessLevelLoaded()
    {
        if (_gameWindow is not null && _manager is not null)
        {
            _gameWindow.LevelNumber = _manager.PlayingLevelNumber;
            _gameWindow.LevelLabel = _manager.PlayingLabel;
        }

        _loadedLevel = _manager?.CurrentLevel;

        // The very first ready screen is there from the first frame; later ones fade in over the new level.
        _gameWindow?.Enable(true, 0f, _shownOnce ? -1f : 0f);
        _shownOnce = true;
        _gameWindow?.ActionToPlay?.ShowView();
        DetachProgress();
        var level = _manager?.CurrentLevel;
        if (level is not null)
        {
            level.OnProgressUpdated += _onProgressUpdated;
            _progressLevel = level;
        }
    }

    public void ProcessLevelCompleted()
    {
        DetachProgress();
        if (_victoryWindow is not null && _manager is not null)
        {
            _victoryWindow.LevelNumber = _manager.PlayingLevelNumber;
            _victoryWindow.LevelLabel = _manager.PlayingLabel;
        }

        _gameWindow?.Enable(false);
        _victoryWindow?.Enable(true);
    }

    public void ProcessLevelLose()
    {
        DetachProgress();
        _gameWindow?.Enable(false);
        _losingWindow?.ShowCause(_manager?.CurrentLevel?.Player?.LastLoss ?? default);
        _losingWindow?.Enable(true);
    }

    public void ProcessLevelProgressUpdated(LevelProgress progress) => _gameWindow?.UpdateProgressBar(progress);

    protected override void Awake() => _onProgressUpdated = ProcessLevelProgressUpdated;

    protected override void LateUpdate()
    {
        bool loading = _manager is not null && _manager.CurrentLevel != _loadedLevel;
        _showsResultWindow = Visible(_victoryWindow) || Visible(_losingWindow);
        HidesWorldLabels = loading || _showsResultWindow || PauseMenu.IsPaused || SettingsWindow.IsOpen;
    }

    protected override void OnDestroy()
    {
        HidesWorldLabels = false;
        _showsResultWindow = false;
        Listen(_gameWindow, _onGameShown, false);
        Listen(_victoryWindow, _onVictoryShown, false);
        Listen(_losingWindow, _onLosingShown, false);
        DetachProgress();
        if (_manager is EngineObject manager && manager.Exists())
        {
            _manager.OnLevelLoaded -= ProcessLevelLoaded;
            _manager.OnLevelCompleted -= ProcessLevelCompleted;
            _manager.OnLevelNotPassed -= ProcessLevelLose;
        }
    }

    private static bool Visible(CanvasBasedWindow? window) =>
        window is not null && window.SceneObject.ActiveInHierarchy && window.CanvasGroup is { Alpha: > 0f };

    private static void Listen(CanvasBasedWindow? window, Action<bool>? handler, bool on)
    {
        if (!window.Exists() || handler is null)
        {
            return;
        }

        window.OnEnabled -= handler;
        if (on)
        {
            window.OnEnabled += handler;
        }
    }

    private void OneWindow(CanvasBasedWindow? shown, bool value)
    {
        if (!value)
        {
            return;
        }

        HideAtOnce(_gameWindow, shown);
        HideAtOnce(_victoryWindow, shown);
        HideAtOnce(_losingWindow, shown);
    }

    private static void HideAtOnce(CanvasBasedWindow? window, CanvasBasedWindow? keep)
    {
        if (window is not null && window != keep)
        {
            window.Enable(false, 0f, 0f);
        }
    }

    // The handler leaves the level it was attached to, even when the manager has moved on to another.
    private void DetachProgress()
    {
        if (_progressLevel is not null)
        {
            _progressLevel.OnProgressUpdated -= _onProgressUpdated;
            _progressLevel = null;
        }
    }
}
