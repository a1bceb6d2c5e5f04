/*
 * Listens to the static jump event while enabled and, on each jump, takes a trail from the pool,
 * places it at the player and restarts its particles.
 */
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;

namespace Flipside.Game.Effects;

/// <summary>A whoosh of streaks that follows the player's crowd through each flight between the surfaces.</summary>
public sealed class FlightTrails : Behaviour
{
    [Designer]
    internal Prefab? _trailPrefab;

    private readonly Action<bool> _onJump;

    public FlightTrails()
    {
        _onJump = OnJump;
    }

    /// <summary>
    /// The event is static and outlives this object, so OnDisable must remove the same delegate or
    /// jumps would still call it.
    /// </summary>
    protected override void OnEnable() => Player.OnMakeJump += _onJump;

    protected override void OnDisable() => Player.OnMakeJump -= _onJump;

    private void OnJump(bool toTop)
    {
        _ = toTop;
        var player = FindFirst<Player>();
        if (player is null || _trailPrefab is null)
        {
            return;
        }

        var trail = Pool.Instance.Get(_trailPrefab, player.Transform.Position, player.SceneObject);
        trail.Transform.Position = player.Transform.Position;
        trail.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var particles = trail.GetComponent<ParticleSystem>();
        if (particles is not null)
        {
            // A reused trail can still hold streaks from an earlier flight; clearing before Play
            // starts it empty.
            particles.Stop(clear: true, withChildren: false);
            particles.Play(withChildren: false);
        }
    }
}
