using System.Collections;
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>
/// The routine body of a member running after a target: each frame, while its agent stands on the mesh, the
/// destination becomes the target's position at height 0. One instance per member is reused for every
/// follow, so starting a follow allocates nothing.
/// </summary>
internal sealed class FollowTarget : IEnumerator
{
    private readonly NavMeshAgent? _agent;
    private Transform? _target;
    private Vector2 _offset;
    private bool _started;

    public FollowTarget(NavMeshAgent? agent)
    {
        _agent = agent;
    }

    public object? Current => null;

    public Transform? Target => _target;

    /// <summary>Follows <paramref name="target"/>, aiming <paramref name="offset"/> (x, z) off it.</summary>
    public FollowTarget Begin(Transform target, Vector2 offset = default)
    {
        _target = target;
        _offset = offset;
        _started = false;
        return this;
    }

    public bool MoveNext()
    {
        if (_started && _target is not null && _agent is not null && _agent.IsOnNavMesh && !_target.IsDestroyed)
        {
            var p = _target.Position;
            _agent.SetDestination(new Vector3(p.X + _offset.X, 0f, p.Z + _offset.Y));
        }

        _started = true;
        return true;
    }

    public void Reset() => _started = false;
}
