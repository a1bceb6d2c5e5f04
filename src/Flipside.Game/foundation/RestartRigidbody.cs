/*
 * Sets the body's velocity to zero in Start and again on each OnRestart of the PoolItem, until
 * OnDestroy unsubscribes.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>A reused physics object starts without the velocity it had when it was given back.</summary>
public sealed class RestartRigidbody : Behaviour
{
    private PoolItem? _poolItem;
    private Rigidbody? _rb;

    public void Restart()
    {
        // Start subscribes even when no Rigidbody was found, so the body may be missing here.
        if (_rb.Exists())
        {
            _rb.Velocity = Vector3.Zero;
        }
    }

    protected override void Start()
    {
        _poolItem = GetComponent<PoolItem>();
        _rb = GetComponent<Rigidbody>();
        if (_poolItem is null || _rb is null)
        {
            Log.Warning($"{SceneObject.Name}: RestartRigidbody needs a PoolItem and a Rigidbody on the same object");
        }

        if (_poolItem is not null)
        {
            _poolItem.OnRestart += Restart;
        }

        // A newly made object raises no OnRestart, so its first reset happens here.
        Restart();
    }

    protected override void OnDestroy()
    {
        if (_poolItem is not null)
        {
            _poolItem.OnRestart -= Restart;
        }
    }
}
