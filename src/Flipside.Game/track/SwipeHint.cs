using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelPlay;

namespace Flipside.Game.Track;

/// <summary>
/// A teaching prompt placed on the track: from its place on, while the crowd is on the floor and a swipe up
/// would fly it (the whole crowd on the lit strip), the screen asks for the swipe. Once the crowd has flown up
/// the prompt is done for the level; it also gives up <see cref="_reach"/> metres on, so it never nags.
/// </summary>
public sealed class SwipeHint : Behaviour
{
    [Designer(Limit.Distance)]
    internal float _reach = 40f;

    private Player? _player;
    private bool _done;

    /// <summary>Whether some hint on the track asks for a swipe up now.</summary>
    public static bool Asking { get; private set; }

    static SwipeHint()
    {
        Engine.Engine.RegisterStaticReset(() => Asking = false);
    }

    protected override void Start() => _player = GetComponentInParent<IPlayedLevel>()?.Player;

    protected override void Update()
    {
        if (_player is null || !_player.Exists() || _done)
        {
            return;
        }

        float from = Transform.Position.Z;
        float z = _player.Transform.Position.Z;
        if (_player.IsOnTop || _player.IsDead || z > from + _reach)
        {
            _done = true;
            Asking = false;
            return;
        }

        Asking = _player.IsLevelStarted && z >= from && !_player.IsFlyToPlatform && _player.CanFlyUpHere();
    }

    protected override void OnDisable()
    {
        if (!_done)
        {
            Asking = false;
        }
    }
}
