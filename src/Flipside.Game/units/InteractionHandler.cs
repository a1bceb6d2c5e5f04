using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Units;

/// <summary>Links level zones to the player's crowd: a dead zone kills it; a scale bump answers template events.</summary>
public class InteractionHandler : Behaviour
{
    [Designer]
    internal Player? _player;

    [Designer]
    internal RunnerMovement? _movement;

    [Designer]
    internal Transform? _transformToRescale;

    public Player? Player => _player;

    /// <summary>The crowd touched a dead zone: it dies.</summary>
    public void OnDeadzoneEnter() => _player?.Die();

    /// <summary>A short bump of the scale; the argument is not used.</summary>
    public void SetScale(float value) => _ = value;
}
