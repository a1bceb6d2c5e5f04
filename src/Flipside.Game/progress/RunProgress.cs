using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;

namespace Flipside.Game.Progress;

/// <summary>
/// Follows the level in play: notes the crowd's power when it reaches the finish and, at the win, works out the
/// stars, keeps the level's best and tells the victory window. Plays the same in the game scene (where the
/// level comes from the level managers) and in a headless run of one level.
/// </summary>
public sealed class RunProgress : Behaviour
{
    [Designer]
    internal LevelManagerController? _levelManagerController;

    /// <summary>A level played on its own, without level managers (headless runs).</summary>
    [Designer]
    internal Level? _level;

    [Designer]
    internal StarRules? _rules;

    private readonly Action<Player> _onReached;
    private readonly Action _onCompleted;
    private Level? _seenLevel;
    private bool _started;
    private float _startTime;
    private float _powerAtFinish;

    public RunProgress()
    {
        _onReached = OnFinishReached;
        _onCompleted = OnLevelCompleted;
    }

    /// <summary>Raised at every win, after the best is kept.</summary>
    public event Action<RunResult>? OnResult;

    /// <summary>The last win's result; null until the level in play is won.</summary>
    public RunResult? LastResult { get; private set; }

    /// <summary>The crowd's power when it reached the finish in this run; 0 before.</summary>
    public float PowerAtFinish => _powerAtFinish;

    public StarRules? Rules
    {
        get => _rules;
        set => _rules = value;
    }

    private Level? CurrentLevel => _level.Exists() ? _level : _levelManagerController?.Current?.CurrentLevel;

    protected override void Start() => _levelManagerController ??= FindFirst<LevelManagerController>();

    protected override void Update() => Follow();

    protected override void OnDestroy() => Unsubscribe();

    // The win can come in the frame the level changed hands, before this component's update: look first.
    private void Follow()
    {
        var level = CurrentLevel;
        if (level != _seenLevel)
        {
            Unsubscribe();
            _seenLevel = level;
            _started = false;
            _powerAtFinish = 0f;
            LastResult = null;
            if (level is not null)
            {
                level.OnLevelCompleted += _onCompleted;
                if (level._finisher is { } finish)
                {
                    finish.OnReached += _onReached;
                }
            }
        }

        if (!_started && level is { LevelStarted: true })
        {
            _started = true;
            _startTime = Time.Elapsed;
        }
    }

    private void OnFinishReached(Player player)
    {
        if (_powerAtFinish == 0f)
        {
            _powerAtFinish = player.Power;
        }
    }

    private void OnLevelCompleted()
    {
        Follow();
        var level = _seenLevel;
        if (level is null)
        {
            return;
        }

        float seconds = _started ? Time.Elapsed - _startTime : 0f;
        float power = _powerAtFinish > 0f ? _powerAtFinish : level._player?.Power ?? 0f;
        float bossPower = level._bossBase is { } boss ? boss.FullPower : 0f;
        int stars = (_rules ?? new StarRules()).Stars(level.Key, won: true, power, bossPower);
        bool newBest = LevelBests.Record(level.Key, stars, power, seconds, out var previous);
        var result = new RunResult(level.Key, stars, (int)MathF.Round(power), seconds, newBest, previous);
        LastResult = result;
        OnResult?.Invoke(result);
    }

    private void Unsubscribe()
    {
        if (_seenLevel.Exists())
        {
            _seenLevel.OnLevelCompleted -= _onCompleted;
            if (_seenLevel._finisher is { } finish)
            {
                finish.OnReached -= _onReached;
            }
        }
    }
}
