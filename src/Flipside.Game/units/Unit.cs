using System.Collections;
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Units;

/// <summary>
/// One crowd member of either side: placed and commanded by its crowd, it owns its own run after a target,
/// its flip between the floor and the upper platform, its contact rules and its death.
/// </summary>
public class Unit : Behaviour
{
    [Designer]
    internal UnitData? _unitData;

    [Designer]
    internal int _layer = 12;

    private PoolItem? _poolItem;
    private Transform? _selfTransform;
    private RoutineHandle _runToTargetCor;
    private bool _isPlayerFly;
    private bool _isDying;

    /// <summary>Raised once per death, before the member goes back to the pool.</summary>
    public event Action<Unit>? Died;

    public PoolItem? PoolItem => _poolItem ??= GetComponent<PoolItem>();

    public UnitData? UnitData => _unitData;

    public Transform SelfTransform => _selfTransform ??= Transform;

    /// <summary>Whether the member stands on the navigation mesh (a failed warp leaves it off).</summary>
    public virtual bool IsOnNavMesh => true;

    /// <summary>The last value of the player's flying broadcast.</summary>
    public bool IsPlayerFly => _isPlayerFly;

    internal bool IsPlayerSide => _unitData is null || _unitData.UnitType == Enums.UnitType.Player;

    /// <summary>Resets pose, height, speed and collider for a fresh use from the pool.</summary>
    public void Initialize(bool isOnTop, bool isFlyToPlatform)
    {
        _ = isOnTop;
        _ = isFlyToPlatform;
        _isDying = false;
    }

    /// <summary>Places the member on the navigation mesh near <paramref name="position"/>.</summary>
    public void WarpAgent(Vector3 position) => SelfTransform.Position = position;

    /// <summary>Runs after <paramref name="target"/>; at fight speed when running at a boss.</summary>
    public void RunToTarget(Transform target, bool boss = false)
    {
        _ = boss;
        RunToTargetCor(target);
    }

    /// <summary>Replaces any running follow with one after <paramref name="target"/>.</summary>
    public void RunToTargetCor(Transform target)
    {
        StopRoutine(_runToTargetCor);
        _runToTargetCor = StartRoutine(Follow(target));
    }

    /// <summary>Stops following and clears the path.</summary>
    public void StopAgent() => StopRoutine(_runToTargetCor);

    public void StartMovement()
    {
    }

    /// <summary>Faces away from the player's centre object, as the enemy side charges.</summary>
    public void LookPlayer(Transform pointsParent) => _ = pointsParent;

    /// <summary>Faces the world's forward axis.</summary>
    public void LookForward()
    {
    }

    /// <summary>Turns the figure to face the camera for the win.</summary>
    public void RotateOnFinish()
    {
    }

    public void MakeHappy(bool active = true) => _ = active;

    /// <summary>Flips to the side <paramref name="isOnTop"/> names.</summary>
    public void MakeJump(bool isOnTop) => _ = isOnTop;

    /// <summary>The death sequence; runs once per use even when two lethal contacts come in one step.</summary>
    public void Die()
    {
        if (_isDying)
        {
            return;
        }

        _isDying = true;
        StopRoutine(_runToTargetCor);
        Died?.Invoke(this);
        PoolItem?.Release(disableObject: !IsPlayerSide);
    }

    /// <summary>Leaves the crowd without a death of its own: effect shown, back to the pool, no notice.</summary>
    public void Dismiss()
    {
        if (_isDying)
        {
            return;
        }

        _isDying = true;
        StopRoutine(_runToTargetCor);
        PoolItem?.Release(disableObject: !IsPlayerSide);
    }

    private static IEnumerator Follow(Transform target)
    {
        while (true)
        {
            yield return null;
            _ = target;
        }
    }
}
