using Flipside.Engine;
using Flipside.Game.GameFlow;

namespace Flipside.Game.UI;

/// <summary>
/// The interface root: shows the right window for each level event and turns the windows' presses into the
/// four player actions the game controller acts on.
/// </summary>
public class SceneUI : Behaviour
{
    [Designer]
    internal GameWindow? _gameWindow;

    [Designer]
    internal VictoryWindow? _victoryWindow;

    [Designer]
    internal LosingWindow? _losingWindow;

    private LevelManagerController? _levelManagerController;
    private LevelManagerBase? _manager;
    private Level? _progressLevel;
    private Action<LevelProgress>? _onProgressUpdated;

    static SceneUI()
    {
        Engine.Engine.RegisterStaticReset(() => OnRestartOnClicked = null);
    }

    /// <summary>A restart is about to happen (from the in-game or the losing window).</summary>
    public static event Action? OnRestartOnClicked;

    public event Action? OnTapToPlayClicked;

    public event Action? OnRestartInGameClicked;

    public event Action? OnRestartOnLoseClicked;

    public event Action? OnContinueClicked;

    public GameWindow? GameWindow => _gameWindow;

    public VictoryWindow? VictoryWindow => _victoryWindow;

    public LosingWindow? LosingWindow => _losingWindow;

    internal LevelManagerController? LevelManagerController => _levelManagerController;

    /// <summary>Called by the game controller after its own subscriptions, so it hears every level event first.</summary>
    public void Init(LevelManagerController levelManagerController)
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

        _levelManagerController = levelManagerController;
        _manager = levelManagerController.Current;
        if (_manager is not null)
        {
            _manager.OnLevelLoaded += ProcessLevelLoaded;
            _manager.OnLevelCompleted += ProcessLevelCompleted;
            _manager.OnLevelNotPassed += ProcessLevelLose;
        }

        HideAll();
    }

    public void HideAll()
    {
        _gameWindow?.Enable(false);
        _victoryWindow?.Enable(false);
        _losingWindow?.Enable(false);
    }

    /// <summary>Activates or deactivates the three windows' objects (the hide-all control of the testers' panel).</summary>
    public void SetActiveAllWindow(bool value)
    {
        _gameWindow?.SceneObject.SetActive(value);
        _victoryWindow?.SceneObject.SetActive(value);
        _losingWindow?.SceneObject.SetActive(value);
    }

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

        OnRestartOnClicked?.Invoke();
        OnRestartInGameClicked?.Invoke();
    }

    public void ProcessRestartOnLoseClicked()
    {
        OnRestartOnClicked?.Invoke();
        OnRestartOnLoseClicked?.Invoke();
    }

    public void ProcessContinueClicked() => OnContinueClicked?.Invoke();

    public void ProcessLevelLoaded()
    {
        _losingWindow?.Enable(false);
        _victoryWindow?.Enable(false);
        _gameWindow?.Enable(true);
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
        _gameWindow?.Enable(false);
        _victoryWindow?.Enable(true);
    }

    public void ProcessLevelLose()
    {
        DetachProgress();
        _gameWindow?.Enable(false);
        _losingWindow?.Enable(true);
    }

    public void ProcessLevelProgressUpdated(LevelProgress progress) => _gameWindow?.UpdateProgressBar(progress);

    protected override void Awake() => _onProgressUpdated = ProcessLevelProgressUpdated;

    protected override void OnDestroy()
    {
        DetachProgress();
        if (_manager.Exists())
        {
            _manager.OnLevelLoaded -= ProcessLevelLoaded;
            _manager.OnLevelCompleted -= ProcessLevelCompleted;
            _manager.OnLevelNotPassed -= ProcessLevelLose;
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
