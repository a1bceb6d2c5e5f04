/*
 * Runs one countdown per hand-out and releases the object through its PoolItem when it ends. Start
 * launches the first countdown itself, since a newly made object raises no OnRestart; later ones
 * come from that event.
 */
using System.Collections;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>Gives its pooled object back by itself a fixed time after each hand-out.</summary>
public sealed class ReleaseAfterDelay : Behaviour
{
    [Designer(Limit.Duration)]
    internal float _delay = 3f;

    private RoutineHandle _coroutine;
    private PoolItem? _poolItem;

    public void RestartObject()
    {
        // An object given back early and reused must not be released by the countdown of its
        // previous use.
        StopRoutine(_coroutine);
        _coroutine = StartRoutine(ReleaseLater());
    }

    protected override void Start()
    {
        _poolItem = GetComponent<PoolItem>();
        if (_poolItem is null)
        {
            Log.Warning($"{SceneObject.Name}: ReleaseAfterDelay needs a PoolItem on the same object");
            return;
        }

        _poolItem.OnRestart += RestartObject;
        RestartObject();
    }

    protected override void OnDestroy()
    {
        if (_poolItem is not null)
        {
            _poolItem.OnRestart -= RestartObject;
        }
    }

    private IEnumerator ReleaseLater()
    {
        yield return new WaitForSeconds(_delay);
        _poolItem!.Release(disableObject: true);
    }
}
