using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>Links level zones to the player's crowd: a dead zone kills it; a scale bump answers template events.</summary>
public class InteractionHandler : Behaviour
{
    private const float GROW_SCALE = 1.1f;
    private const float SQUASH_SCALE = 0.9f;
    private const float GROW_TIME = 0.12f;
    private const float SQUASH_TIME = 0.12f;
    private const float SETTLE_TIME = 0.2f;

    [Designer]
    internal Player? _player;

    [Designer]
    internal RunnerMovement? _movement;

    [Designer]
    internal Transform? _transformToRescale;

    private Sequence _scaleTween;

    public Player? Player => _player;

    public RunnerMovement? Movement => _movement;

    /// <summary>The crowd touched a dead zone: it dies.</summary>
    public void OnDeadzoneEnter()
    {
        if (_player is null)
        {
            Log.Warning($"{SceneObject.Name}: a dead zone was touched but no crowd is linked to it");
            return;
        }

        _player.Die();
    }

    /// <summary>A short bump of the scale: grow, squash, settle. The argument is not used.</summary>
    public void SetScale(float value)
    {
        _ = value;
        if (_transformToRescale is null)
        {
            return;
        }

        _scaleTween.Kill();
        _scaleTween = Tweens.Sequence()
            .Append(_transformToRescale.TweenScale(GROW_SCALE, GROW_TIME))
            .Append(_transformToRescale.TweenScale(SQUASH_SCALE, SQUASH_TIME))
            .Append(_transformToRescale.TweenScale(1f, SETTLE_TIME));
    }
}
