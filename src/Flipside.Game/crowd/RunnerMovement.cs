using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Units;

namespace Flipside.Game.Crowd;

/// <summary>
/// Drives the player's crowd straight ahead along +z by its body, slows it for a while after every member
/// death, and brings the body back to height 0 during a flight. The speed changes by a fixed step per
/// physics step.
/// </summary>
public class RunnerMovement : Behaviour
{
    [Designer]
    internal Rigidbody? _rigidbody;

    [Designer(Limit.Speed)]
    internal float _acceleration;

    [Designer(Limit.Speed)]
    internal float _maxSpeed;

    [Designer(Limit.Speed)]
    internal float _slowSpeed;

    [Designer(Limit.Duration)]
    internal float _slowDuration;

    private readonly Action _slowDown;
    private readonly Action _endSlowDown;
    private float _currentSpeed;
    private bool _isSlowing;
    private RoutineHandle _slowDownCoroutine;
    private UnitData? _unitData;

    public RunnerMovement()
    {
        _slowDown = SlowDown;
        _endSlowDown = EndSlowDown;
    }

    /// <summary>Forward movement is off.</summary>
    public bool IsDisabled { get; private set; } = true;

    public float SlowDuration => _slowDuration;

    /// <summary>The top speed along the track.</summary>
    public float MaxSpeed => _maxSpeed;

    /// <summary>The speed driven at the last physics step.</summary>
    public float CurrentSpeed => _currentSpeed;

    public bool IsSlowing => _isSlowing;

    /// <summary>Forward movement on; the body moves under physics again.</summary>
    public void StartMovement()
    {
        IsDisabled = false;
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = false;
        }
    }

    /// <summary>Stops the drive; at a finish the body stops and keeps physics, otherwise it is frozen in place.</summary>
    public void DisableMovement(bool finish = false)
    {
        IsDisabled = true;
        if (_rigidbody is null)
        {
            return;
        }

        if (finish)
        {
            _rigidbody.Velocity = Vector3.Zero;
        }
        else
        {
            _rigidbody.IsKinematic = true;
        }
    }

    /// <summary>(Re)starts the full slow-down after a hit.</summary>
    public void SlowDown()
    {
        StopRoutine(_slowDownCoroutine);
        _isSlowing = true;
        _slowDownCoroutine = Invoke(_endSlowDown, _slowDuration);
    }

    /// <summary>Brings the body to height 0 over the flight's duration, then calls <paramref name="endFly"/>.</summary>
    public void SwitchPlatform(UnitData unitData, bool top, Action endFly)
    {
        _ = top;
        _unitData ??= unitData;
        if (_rigidbody is null)
        {
            Invoke(endFly, _unitData.MoveDuration);
            return;
        }

        Tweens.Kill(_rigidbody);
        _rigidbody.TweenMoveY(0f, _unitData.MoveDuration).OnComplete(endFly);
    }

    protected override void Awake() => Player.OnPlayerHit += _slowDown;

    protected override void Start() => IsDisabled = true;

    protected override void OnDestroy() => Player.OnPlayerHit -= _slowDown;

    protected override void FixedUpdate()
    {
        if (IsDisabled)
        {
            return;
        }

        if (_isSlowing)
        {
            float s = _currentSpeed - _acceleration;
            _currentSpeed = s < _slowSpeed ? _slowSpeed : MathF.Min(s, _maxSpeed);
        }
        else
        {
            float s = _currentSpeed + _acceleration;
            _currentSpeed = s < 0f ? 0f : MathF.Min(s, _maxSpeed);
        }

        if (_rigidbody is null)
        {
            return;
        }

        var v = _rigidbody.Velocity;
        _rigidbody.AddForce(new Vector3(-v.X, 0f, _currentSpeed - v.Z), ForceMode.VelocityChange);
    }

    private void EndSlowDown() => _isSlowing = false;
}
