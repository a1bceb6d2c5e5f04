using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>The handle every pooled template carries: which pool and template it belongs to, and its reuse and give-back notices.</summary>
public sealed class PoolItem : Component
{
    private int _id;
    private Pool? _pool;

    /// <summary>Raised when the pool hands this object out again (not when it is first made).</summary>
    public event Action? OnRestart;

    /// <summary>Raised when the object is given back, before it is queued.</summary>
    public event Action? OnRelease;

    internal int Id => _id;

    internal Pool? OwnerPool => _pool;

    /// <summary>
    /// Gives the object back to the pool that made it. When that pool is gone (its scene was unloaded) the
    /// object has nowhere to wait and is destroyed instead.
    /// </summary>
    public void Release(bool disableObject = true)
    {
        OnRelease?.Invoke();
        if (!_pool.Exists())
        {
            EngineObject.Destroy(SceneObject);
            return;
        }

        _pool.Release(_id, this, disableObject);
    }

    public void Restart() => OnRestart?.Invoke();

    public void Retain(int id, Pool pool)
    {
        _id = id;
        _pool = pool;
    }

    public IDisposable SubscribeOnRestart(Action call)
    {
        OnRestart += call;
        return new ActionDisposable(() => OnRestart -= call);
    }

    public IDisposable SubscribeOnRelease(Action call)
    {
        OnRelease += call;
        return new ActionDisposable(() => OnRelease -= call);
    }
}
