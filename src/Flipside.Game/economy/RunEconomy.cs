using System.Diagnostics.CodeAnalysis;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;
using Flipside.Game.LevelPlay;

namespace Flipside.Game.Economy;

/// <summary>
/// Ties the economy to the level in play: the upgrade panel is offered while a level waits for its run and
/// hidden once the run starts, the boosters are read when the run starts (however it was started), and a win
/// offers the level reward. A reward still unclaimed when the player moves on is paid as it stands.
/// </summary>
public sealed class RunEconomy : Behaviour
{
    [Designer]
    internal BoostersUI? _boostersUI;

    [Designer]
    internal VictoryReward? _victoryReward;

    [Designer]
    internal ResourceIncomeData? _incomeData;

    /// <summary>The level screens whose tap to play and way on the economy follows.</summary>
    [Designer]
    internal ILevelScreens? _screens;

    /// <summary>The level manager in use, whose current level the economy follows.</summary>
    [Designer]
    internal ILevelSequence? _levels;

    /// <summary>A level played on its own, without level managers (headless runs).</summary>
    [Designer]
    internal IPlayedLevel? _level;

    /// <summary>The shown number of <see cref="_level"/>; 0 takes it from the progress record when the run starts.</summary>
    [Designer]
    internal int _levelNumber;

    /// <summary>Seconds after a win at which the reward claims itself; negative: only the player claims.</summary>
    [Designer]
    internal float _autoClaimDelay = -1f;

    private IPlayedLevel? _seenLevel;
    private IPlayedLevel? _startedLevel;

    // The Power bonus already added to the ready screen's crowd, so the run's start adds only what is left.
    private Player? _shownFor;
    private int _shownBonus;
    private Action? _onLevelCompleted;
    private ILevelScreens? _subscribedScreens;
    private RoutineHandle _autoClaim;
    private int _runLevelNumber = 1;
    private bool _runIsOldLevel;

    /// <summary>The shown number of the level being played (taken when its run started).</summary>
    public int RunLevelNumber => _runLevelNumber;

    public VictoryReward? VictoryReward
    {
        get => _victoryReward;
        set => _victoryReward = value;
    }

    public ResourceIncomeData? IncomeData => _incomeData;

    /// <summary>The reward the current level pays when won; an old level played again from the map pays its share of it.</summary>
    public int CurrentLevelReward => _incomeData is null ? 0 : _runIsOldLevel ? _incomeData.OldLevelReward(_runLevelNumber) : _incomeData.LevelReward(_runLevelNumber);

    private IPlayedLevel? CurrentLevel => Alive(_level) ? _level : _levels?.CurrentLevel;

    /// <summary>Applies the boosters to the level that has just started its run; once per level.</summary>
    public void OnRunStarted()
    {
        var level = CurrentLevel;
        if (level is null || !level.LevelStarted || level == _startedLevel)
        {
            return;
        }

        _startedLevel = level;
        _runLevelNumber = _levelNumber > 0 ? _levelNumber : _levels?.PlayingLevelNumber ?? Statistics.PlayerLevel;
        _runIsOldLevel = _level is null && _levels is { PlaysOldLevel: true };
        RunUpgrades.ReadForRunStart();
        _boostersUI?.Hide();
        var player = level.Player;
        if (player is null)
        {
            return;
        }

        player.FlightCooldownCut = RunUpgrades.FlightCooldownCut;
        var collector = player.GetComponent<MoneyCollector>() ?? player.SceneObject.AddComponent<MoneyCollector>();
        collector.Configure(_incomeData);
        int shown = player == _shownFor ? _shownBonus : 0;
        if (RunUpgrades.StartPowerBonus > shown)
        {
            player.AddUnits(RunUpgrades.StartPowerBonus - shown);
        }

        _shownFor = null;
        _shownBonus = 0;
    }

    // On the ready screen the crowd already stands at the size it will start with, and grows the moment Power is bought.
    private void ShowStartPower(IPlayedLevel level)
    {
        if (level.Player is not { IsFormed: true, IsDead: false } player)
        {
            return;
        }

        if (player != _shownFor)
        {
            _shownFor = player;
            _shownBonus = 0;
        }

        int bonus = RunUpgrades.PowerBonusNow();
        if (bonus > _shownBonus)
        {
            player.AddUnits(bonus - _shownBonus);
            _shownBonus = bonus;
        }
    }

    public void OnLevelCompleted()
    {
        if (_victoryReward is null)
        {
            return;
        }

        _victoryReward.Prepare(CurrentLevelReward);
        if (_autoClaimDelay >= 0f)
        {
            StopRoutine(_autoClaim);
            _autoClaim = Invoke(AutoClaim, _autoClaimDelay);
        }
    }

    /// <summary>Moving on from the victory window keeps the reward even when it was not claimed.</summary>
    public void OnContinue() => _victoryReward?.PayWithoutClaim();

    protected override void Start()
    {
        _screens ??= EngineObject.FindFirst<ILevelScreens>();
        _levels ??= EngineObject.FindFirst<ILevelSequence>();
        if (_screens is not null)
        {
            // The controller hears the tap first (it subscribed on its own first frame), so the run has started here.
            _screens.OnTapToPlayClicked += OnRunStarted;
            _screens.OnContinueClicked += OnContinue;
            _subscribedScreens = _screens;
        }
        else if (_level is null && _levels is null)
        {
            Log.Warning("The economy found no level to follow; boosters and rewards are not tied to the game");
        }
    }

    // A run can also be started by a key or a driver that skips the interface, so the level itself is watched.
    protected override void Update()
    {
        var level = CurrentLevel;
        if (level != _seenLevel)
        {
            OnNewLevel(level);
        }

        if (level is { LevelStarted: true } && level != _startedLevel)
        {
            OnRunStarted();
        }
        else if (level is { LevelStarted: false })
        {
            ShowStartPower(level);
        }
    }

    protected override void OnDestroy()
    {
        if (Alive(_subscribedScreens))
        {
            _subscribedScreens.OnTapToPlayClicked -= OnRunStarted;
            _subscribedScreens.OnContinueClicked -= OnContinue;
        }

        Unsubscribe();
    }

    private void OnNewLevel(IPlayedLevel? level)
    {
        Unsubscribe();

        // The player moved on without claiming: the reward is theirs as it stands.
        _victoryReward?.PayWithoutClaim();
        _seenLevel = level;
        _startedLevel = null;
        RunUpgrades.Clear();
        if (level is null)
        {
            return;
        }

        _boostersUI?.Show();
        _onLevelCompleted ??= OnLevelCompleted;
        level.OnLevelCompleted += _onLevelCompleted;
    }

    private void Unsubscribe()
    {
        if (Alive(_seenLevel) && _onLevelCompleted is not null)
        {
            _seenLevel.OnLevelCompleted -= _onLevelCompleted;
        }
    }

    private void AutoClaim() => _victoryReward?.TryClaim();

    // The level and the screens are scene objects behind their interfaces: one destroyed counts as gone.
    private static bool Alive<T>([NotNullWhen(true)] T? piece)
        where T : class => piece is EngineObject obj ? obj.Exists() : piece is not null;
}
