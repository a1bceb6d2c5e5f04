using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Units;

/// <summary>
/// Gives a pooled effect back a fixed time after each hand-out. It counts down in its own update instead of a
/// routine, so effects handed out every frame in a battle cost no allocation.
/// </summary>
public sealed class EffectLifetime : Behaviour
{
    [Designer(Limit.Duration)]
    internal float _lifetime = 1f;

    private PoolItem? _poolItem;
    private float _left;

    protected override void OnEnable() => _left = _lifetime;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left > 0f)
        {
            return;
        }

        _poolItem ??= GetComponent<PoolItem>();
        if (_poolItem is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        _poolItem.Release(disableObject: true);
    }
}
