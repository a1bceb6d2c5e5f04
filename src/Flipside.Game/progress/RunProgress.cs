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

    /// <summary>Where the best run is shown during a run (may be left empty: nothing is shown).</summary>
    [Designer]
    internal GhostMarker? _marker;

    private readonly Action<Player> _onReached;
    private readonly Action _onCompleted;
    private readonly Action _onLost;
    private Level? _seenLevel;
    private bool _started;
    private float _startTime;
    private float _powerAtFinish;
    private readonly GhostRun _recording = new("");
    private GhostRun? _ghost;
    private int _nextSample;
    private bool _recordingOn;

    public RunProgress()
    {
        _onReached = OnFinishReached;
        _onCompleted = OnLevelCompleted;
        _onLost = OnLevelLost;
    }

    /// <summary>Raised at every win, after the best is kept.</summary>
    public event Action<RunResult>? OnResult;

    /// <summary>The last win's result; null until the level in play is won.</summary>
    public RunResult? LastResult { get; private set; }

    /// <summary>The path of the run in play so far (cleared at each new level).</summary>
    public GhostRun Recording => _recording;

    /// <summary>The level's best run, shown as the marker; null when the level has none.</summary>
    public GhostRun? Ghost => _ghost;

    public GhostMarker? Marker => _marker;

    /// <summary>The crowd's power when it reached the finish in this run; 0 before.</summary>
    public float PowerAtFinish => _powerAtFinish;

    public StarRules? Rules
    {
        get => _rules;
        set => _rules = value;
    }

    private Level? CurrentLevel => _level.Exists() ? _level : _levelManagerController?.Current?.CurrentLevel;

    protected override void Start() => _levelManagerController ??= FindFirst<LevelManagerController>();

    protected override void Update()
    {
        Follow();
        Record();
        ShowGhost();
    }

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
            _recording.Clear();
            _nextSample = 0;
            _recordingOn = false;
            _marker?.Hide();
            _ghost = level is null ? null : GhostFiles.Load(level.Key);
            if (level is not null)
            {
                level.OnLevelLosing += _onLost;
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
            _recordingOn = true;
            _startTime = Time.Elapsed;
        }
    }

    // Ten samples a second from the tap, on the game's clock, so the same run gives the same path.
    private void Record()
    {
        var level = _seenLevel;
        if (!_recordingOn || level is null || level._player is not { } player)
        {
            return;
        }

        float since = Time.Elapsed - _startTime;
        while (since + 1e-4f >= _nextSample * GhostRun.SAMPLE_SECONDS)
        {
            float distance = player.Transform.Position.Z - level.Transform.Position.Z;
            if (!_recording.Add(new GhostSample(distance, player.IsOnTop, (int)MathF.Max(0f, player.Power))))
            {
                _recordingOn = false;
                return;
            }

            _nextSample++;
        }
    }

    private void ShowGhost()
    {
        if (_marker is null)
        {
            return;
        }

        var level = _seenLevel;
        if (!_started || level is null || _ghost is null)
        {
            _marker.Hide();
            return;
        }

        float top = level._player?.UnitData?.TopPositionY ?? 12f;
        _marker.Place(_ghost, Time.Elapsed - _startTime, level.Transform.Position, top);
    }

    private void OnLevelLost()
    {
        _recordingOn = false;
        _marker?.Hide();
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
        Record();
        _recordingOn = false;
        _marker?.Hide();
        // A level without a key (one not made from a level file) earns its stars but keeps no best.
        var previous = default(LevelBest);
        bool newBest = level.Key.Length > 0 && LevelBests.Record(level.Key, stars, power, seconds, out previous);

        // A level of a mode (an endless or daily level) also counts for the mode's place on the map.
        if (LevelMap.ModeOf(level.Key) is { } mode)
        {
            LevelBests.Record(mode.Key, stars, power, seconds, out _);
        }

        // The best run's path is kept with it; a best without a ghost (the first win, a file set aside) gets this one.
        if (level.Key.Length > 0 && (newBest || _ghost is null) && _recording.Count > 1)
        {
            var kept = new GhostRun(level.Key, _recording.Count);
            for (int i = 0; i < _recording.Count; i++)
            {
                kept.Add(_recording[i]);
            }

            GhostFiles.Save(kept);
            _ghost = kept;
        }
        var result = new RunResult(level.Key, stars, (int)MathF.Round(power), seconds, newBest, previous);
        LastResult = result;
        OnResult?.Invoke(result);
    }

    private void Unsubscribe()
    {
        if (_seenLevel.Exists())
        {
            _seenLevel.OnLevelCompleted -= _onCompleted;
            _seenLevel.OnLevelLosing -= _onLost;
            if (_seenLevel._finisher is { } finish)
            {
                finish.OnReached -= _onReached;
            }
        }
    }
}
