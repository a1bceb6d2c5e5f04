using System.Collections;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.UI;

namespace Flipside.Game.Economy;

/// <summary>
/// Ties the economy to the game loop: the upgrade panel is offered while a level waits for the tap and hidden
/// once the run starts, the boosters are read when the run starts, and a win offers the level reward.
/// </summary>
public sealed class RunEconomy : Behaviour
{
    [Designer]
    internal BoostersUI? _boostersUI;

    [Designer]
    internal VictoryReward? _victoryReward;

    [Designer]
    internal ResourceIncomeData? _incomeData;

    [Designer]
    internal SceneUI? _sceneUI;

    [Designer]
    internal LevelManagerController? _levelManagerController;

    private LevelManagerBase? _manager;
    private Level? _startedLevel;
    private int _runLevelNumber = 1;

    /// <summary>The shown number of the level being played (taken when its run started).</summary>
    public int RunLevelNumber => _runLevelNumber;

    public VictoryReward? VictoryReward
    {
        get => _victoryReward;
        set => _victoryReward = value;
    }

    public ResourceIncomeData? IncomeData => _incomeData;

    /// <summary>The reward the current level pays when won.</summary>
    public int CurrentLevelReward => _incomeData?.LevelReward(_runLevelNumber) ?? 0;

    /// <summary>Applies the boosters to the level that has just started its run; once per level.</summary>
    public void OnRunStarted()
    {
        var level = _manager?.CurrentLevel;
        if (level is null || !level.LevelStarted || level == _startedLevel)
        {
            return;
        }

        _startedLevel = level;
        _runLevelNumber = Statistics.PlayerLevel;
        RunUpgrades.ReadForRunStart();
        _boostersUI?.Hide();
        var player = level._player;
        if (player is null)
        {
            return;
        }

        var collector = player.GetComponent<MoneyCollector>() ?? player.SceneObject.AddComponent<MoneyCollector>();
        collector.Configure(_incomeData);
        if (RunUpgrades.StartPowerBonus > 0)
        {
            player.AddUnits(RunUpgrades.StartPowerBonus);
        }
    }

    public void OnLevelLoaded()
    {
        _startedLevel = null;
        RunUpgrades.Clear();
        _boostersUI?.Show();
    }

    public void OnLevelCompleted() => _victoryReward?.Prepare(CurrentLevelReward);

    /// <summary>Moving on from the victory window keeps the reward even when it was not claimed.</summary>
    public void OnContinue() => _victoryReward?.PayWithoutClaim();

    protected override void Start()
    {
        _sceneUI ??= EngineObject.FindFirst<SceneUI>();
        _levelManagerController ??= EngineObject.FindFirst<LevelManagerController>();
        if (_sceneUI is null || _levelManagerController is null)
        {
            Log.Warning("The economy found no scene interface or level manager; boosters and rewards are not tied to the game loop");
            return;
        }

        StartRoutine(SubscribeWhenReady());
    }

    protected override void OnDestroy()
    {
        if (_sceneUI.Exists())
        {
            _sceneUI.OnTapToPlayClicked -= OnRunStarted;
            _sceneUI.OnContinueClicked -= OnContinue;
        }

        if (_manager.Exists())
        {
            _manager.OnLevelLoaded -= OnLevelLoaded;
            _manager.OnLevelCompleted -= OnLevelCompleted;
        }
    }

    // The game controller picks the level manager on its own first frame and hears the player first; wait for it.
    private IEnumerator SubscribeWhenReady()
    {
        while (_levelManagerController.Exists() && _levelManagerController.Current is null)
        {
            yield return null;
        }

        if (!_levelManagerController.Exists() || !_sceneUI.Exists())
        {
            yield break;
        }

        _manager = _levelManagerController.Current;
        _manager!.OnLevelLoaded += OnLevelLoaded;
        _manager.OnLevelCompleted += OnLevelCompleted;
        _sceneUI.OnTapToPlayClicked += OnRunStarted;
        _sceneUI.OnContinueClicked += OnContinue;
    }
}
