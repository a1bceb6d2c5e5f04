using System.Collections;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;
using Flipside.Game.LevelPlay;
using Flipside.Game.Track;

namespace Flipside.Game.GameFlow;

/// <summary>
/// The root of one playable level: starts the run on the tap, declares the level won a while after a boss dies
/// and lost a shorter while after the crowd dies, and wires the finish to the level's boss.
/// </summary>
public sealed class Level : Behaviour, IPlayedLevel
{
    [Designer]
    internal Player? _player;

    /// <summary>The level's crowd.</summary>
    public Player? Player => _player;

    [Designer]
    internal BossBase? _bossBase;

    [Designer]
    internal Finish? _finisher;

    /// <summary>The level's boss, if it has one.</summary>
    public BossBase? Boss => _bossBase;

    /// <summary>The finish line.</summary>
    public Finish? Finisher => _finisher;

    [Designer(Limit.Duration)]
    internal float _winDelay = 5f;

    [Designer(Limit.Duration)]
    internal float _loseDelay = 0.7f;

    private LevelProgress _levelProgress;
    private RoutineHandle _winLevelCor;
    private RoutineHandle _loseLevelCor;

    public event Action? OnLevelLoaded;

    public event Action? OnLevelCompleted;

    public event Action? OnLevelLosing;

    public event Action<LevelProgress>? OnProgressUpdated;

    /// <summary>What the level's best and ghost are kept under: its file's name without the extension ("level4").</summary>
    public string Key { get; set; } = "";

    /// <summary>The player has tapped to play in this level; never reset (a reload is a new level).</summary>
    public bool LevelStarted { get; set; }

    internal LevelProgress CurrentProgress => _levelProgress;

    public void StartGameProcess()
    {
        LevelStarted = true;
        if (_player is null)
        {
            Log.Error($"Level '{SceneObject.Name}' has no player crowd; the run cannot start");
            return;
        }

        _player.StartLevel();
        PlayHeap.Hold();
    }

    /// <summary>Moves the progress to <paramref name="currentValue"/> (0 at the start, 100 at the finish) and tells the bar.</summary>
    public void ReportProgress(float currentValue)
    {
        _levelProgress.CurrentValue = currentValue;
        OnProgressUpdated?.Invoke(_levelProgress);
    }

    public void Win()
    {
        PlayHeap.Release();
        OnLevelCompleted?.Invoke();
    }

    public void Lose()
    {
        PlayHeap.Release();
        OnLevelLosing?.Invoke();
    }

    /// <summary>A boss death (re)starts the win timer from zero.</summary>
    public void WinAfterDelay()
    {
        StopRoutine(_winLevelCor);
        _winLevelCor = StartRoutine(WaitCoroutine(_winDelay, Win));
    }

    public void LoseAfterDelay()
    {
        StopRoutine(_loseLevelCor);
        _loseLevelCor = StartRoutine(WaitCoroutine(_loseDelay, Lose));
    }

    public void InitFinisher()
    {
        if (_finisher is null)
        {
            Log.Error($"Level '{SceneObject.Name}' has no finish");
            return;
        }

        if (_bossBase is null)
        {
            _finisher.IsBoss = false;
            return;
        }

        _bossBase.Init();
        _finisher.IsBoss = true;
        if (_player is null)
        {
            Log.Error($"Level '{SceneObject.Name}' has a boss but no player crowd to fight it");
            return;
        }

        _player.SetBossPos(_bossBase.BossFightPos);
    }

    public void Subscribe()
    {
        BossBase.OnBossDied += OnBossDied;
        Player.OnPlayerDied += LoseAfterDelay;
    }

    // The level tells its crowd of the win: the crowd knows nothing of bosses.
    private void OnBossDied()
    {
        WinAfterDelay();
        _player?.CelebrateWin();
    }

    public IEnumerator WaitCoroutine(float duration, Action? finished = null) => Helper.WaitCoroutine(duration, finished);

    protected override void Awake() => Subscribe();

    protected override void Start()
    {
        OnLevelLoaded?.Invoke();
        _levelProgress = new LevelProgress(0f, 0f, 100f);
        InitFinisher();
    }

    protected override void OnDestroy()
    {
        PlayHeap.Release();
        BossBase.OnBossDied -= OnBossDied;
        Player.OnPlayerDied -= LoseAfterDelay;
    }
}
