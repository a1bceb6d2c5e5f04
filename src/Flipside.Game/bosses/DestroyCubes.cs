using Flipside.Engine;
using Flipside.Game.Sound;

namespace Flipside.Game.Bosses;

/// <summary>One section of the tower: its cubes and the explosion that blows them away at its power threshold.</summary>
public sealed class DestroyCubes : Behaviour
{
    [Designer]
    internal List<Rigidbody> _rigidbodies = new();

    [Designer(Limit.Factor)]
    internal float _percentPower;

    [Designer]
    internal Transform? _explosionPoint;

    [Designer(Limit.Force)]
    internal float _explosionForce = 600f;

    [Designer(Limit.Distance)]
    internal float _explosionRadius = 8f;

    [Designer(Limit.Factor)]
    internal float _upwardsForce = 1f;

    /// <summary>The section goes when remaining power over full power is at or below this.</summary>
    public float PercentPower => _percentPower;

    public IReadOnlyList<Rigidbody> Rigidbodies => _rigidbodies;

    public bool HasExploded { get; private set; }

    /// <summary>Raised when any section blows apart, with the point it blows from.</summary>
    public static event Action<System.Numerics.Vector3>? OnAnySectionBurst;

    static DestroyCubes()
    {
        Engine.Engine.RegisterStaticReset(() => OnAnySectionBurst = null);
    }

    /// <summary>Blows this section's cubes away with one explosion impulse each.</summary>
    public void Explosion()
    {
        HasExploded = true;
        Audio.Play(Sounds.TOWER_BURST);
        var centre = (_explosionPoint ?? Transform).Position;
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var body = _rigidbodies[i];
            if (!body.Exists())
            {
                continue;
            }

            body.IsKinematic = false;
            body.UseGravity = true;
            body.WakeUp();
            body.AddExplosionForce(_explosionForce, centre, _explosionRadius, _upwardsForce);
        }

        OnAnySectionBurst?.Invoke(centre);
    }
}
