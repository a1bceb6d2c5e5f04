using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelPlay;

namespace Flipside.Game.Track;

/// <summary>
/// Fills the level's progress bar from how far the player's crowd has come between the start and the finish,
/// telling the level only when the shown value moves.
/// </summary>
public sealed class LevelProgressTracker : Behaviour
{
    private const float MIN_STEP = 0.1f;

    [Designer]
    internal IPlayedLevel? _level;

    [Designer]
    internal Player? _player;

    [Designer(Limit.Position)]
    internal float _startZ;

    [Designer(Limit.Position)]
    internal float _finishZ = 100f;

    [Designer]
    internal Finish? _finish;

    private readonly Action<Player> _onReached;
    private float _lastReported = -1f;
    private bool _reached;

    public LevelProgressTracker()
    {
        _onReached = OnReached;
    }

    /// <summary>Progress from 0 (start) to 100 (finish) for a crowd at <paramref name="z"/>.</summary>
    public static float ProgressAt(float z, float startZ, float finishZ)
    {
        float span = finishZ - startZ;
        if (!(span > 0f))
        {
            return 0f;
        }

        return Math.Clamp((z - startZ) / span, 0f, 1f) * 100f;
    }

    protected override void Awake()
    {
        if (_finish is not null)
        {
            _finish.OnReached += _onReached;
        }
    }

    protected override void OnDestroy()
    {
        if (_finish is not null)
        {
            _finish.OnReached -= _onReached;
        }
    }

    protected override void Update()
    {
        if (_reached || _level is null || _player is null || !_level.LevelStarted)
        {
            return;
        }

        float value = ProgressAt(_player.Transform.Position.Z, _startZ, _finishZ);
        if (MathF.Abs(value - _lastReported) < MIN_STEP && value < 100f)
        {
            return;
        }

        if (value == _lastReported)
        {
            return;
        }

        _lastReported = value;
        _level.ReportProgress(value);
    }

    // The crowd stops a little before the finish line; reaching it is the whole way.
    private void OnReached(Player player)
    {
        _ = player;
        _reached = true;
        _lastReported = 100f;
        _level?.ReportProgress(100f);
    }
}
