using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Haptics;
using Flipside.Game.Sound;

namespace Flipside.Game.Crowd;

/// <summary>
/// The platform flights of the player's crowd and the vertical swipes that start them. The crowd may be on top
/// only under a span of the upper platform: a swipe up with no span overhead (or too little of it left) is
/// answered with a bump and no flight, and a crowd on top flies down by itself before a span ends.
/// </summary>
public partial class Player
{
    private const float SPHERE_FLOOR_Y = 0.5f;
    private const float SPHERE_TOP_Y = 11f;

    private static readonly TweenGetter<float> s_getCenterY = static (t, _) => ((SphereCollider)t).Center.Y;

    private static readonly TweenSetter<float> s_setCenterY = static (t, _, v) =>
    {
        var c = (SphereCollider)t;
        var centre = c.Center;
        c.Center = new Vector3(centre.X, v, centre.Z);
    };

    [Designer]
    internal CanvasGroup? _canvasPlayer;

    [Designer]
    internal RectTransform? _canvasRect;

    [Designer]
    internal SphereCollider? _capsuleCollider;

    [Designer(Limit.Position)]
    internal float _canvasPosY = 4f;

    [Designer]
    internal bool _detectSwipeAfterRelease;

    [Designer(Limit.Distance)]
    internal float _swipeThreshold = 20f;

    /// <summary>The spans the crowd may run on top under; without one (a crowd made in code) the platform is everywhere.</summary>
    [Designer]
    internal IUpperPlatform? _upperPlatform;

    internal Vector2 _fingerUpPos;
    internal Vector2 _fingerDownPos;

    private bool _isLockFlying;
    private bool _refusedThisTouch;
    private bool _isFinish;
    private RoutineHandle _endFlyCor;
    private readonly Action _endFly;
    private readonly Action _endCooldown;
    private readonly Action _checkForPlatform;
    private Tween _canvasTween;
    private Tween _colliderCenterTween;

    public bool IsLockFlying => _isLockFlying;

    public IUpperPlatform? UpperPlatform => _upperPlatform;

    /// <summary>Metres the crowd covers in one flight at full speed.</summary>
    public float FlightLength => (_runnerMovement?.MaxSpeed ?? 0f) * FlightDuration;

    /// <summary>The crowd reached a boss finish: it is brought down and swipes no longer fly it.</summary>
    public void IsFinish()
    {
        _isFinish = true;
        if (IsOnTop)
        {
            Flying();
        }

        Invoke(_checkForPlatform, FlightDuration + 0.1f);
    }

    /// <summary>A lock zone forbids flights for the rest of the level.</summary>
    public void LockFly() => _isLockFlying = true;

    public void IsFlyingToPlatform(bool active)
    {
        _isFlyToPlatform = active;
        RaiseFlying(active);
    }

    /// <summary>End of a flight: the cooldown starts, after which flights are possible again.</summary>
    public void EndFly()
    {
        StopRoutine(_endFlyCor);
        RaiseEndFly();
        _endFlyCor = Invoke(_endCooldown, FlyDelay);
    }

    /// <summary>
    /// Starts a flight unless flights are locked, finished, blocked or the crowd is dead. A flight up that the
    /// platform does not allow here is refused with the "no platform" answer instead, and no cooldown starts.
    /// </summary>
    public void CheckFly()
    {
        if (_isLockFlying || IsDead || _isFinish || _isFlyToPlatform)
        {
            return;
        }

        if (!IsOnTop && !CanFlyUpHere())
        {
            RefuseFlight();
            return;
        }

        Flying();
    }

    /// <summary>Whether the platform allows a flight up where the whole crowd is now.</summary>
    public bool CanFlyUpHere()
    {
        if (_upperPlatform is null)
        {
            return true;
        }

        Extent(out float rear, out float front);
        return _upperPlatform.AllowsFlightUp(rear, front, FlightLength);
    }

    /// <summary>The flight itself, to the other surface.</summary>
    public void Flying()
    {
        Audio.Play(Sounds.FLIGHT);
        IsFlyingToPlatform(true);
        IsOnTop = !IsOnTop;
        RaiseMakeJump(IsOnTop);
        MoveCounterAndSphere();
        if (_runnerMovement is not null && _unitData is not null)
        {
            _runnerMovement.SwitchPlatform(_unitData, IsOnTop, _endFly);
        }
        else
        {
            Invoke(_endFly, FlightDuration);
        }
    }

    public void CheckForPlatform()
    {
        if (IsOnTop)
        {
            Flying();
        }
    }

    private float FlightDuration => _unitData?.MoveDuration ?? 1f;

    // The "no platform" answer: the members hop where they are, its sound, a warning pulse, and the class-wide notice.
    private void RefuseFlight()
    {
        _refusedThisTouch = true;
        Audio.Play(Sounds.NO_PLATFORM);
        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            units[i].Bump();
        }

        MyVibration.Haptic(MyHapticTypes.Warning);
        OnNoPlatform?.Invoke();
    }

    // A crowd on top is flown down, as a normal flight, before its front would run out from under the span; it
    // also comes down during a cooldown or after a lock, like at a boss finish.
    private void LeavePlatformAtSpanEnd()
    {
        if (!IsOnTop || _upperPlatform is null || !IsLevelStarted || IsDead || _isFinish)
        {
            return;
        }

        Extent(out _, out float front);
        if (_upperPlatform.MustComeDown(Transform.Position.Z, front, FlightLength))
        {
            Flying();
        }
    }

    // How far the crowd reaches along the track: its members' positions, or its own place when it has none.
    private void Extent(out float rear, out float front)
    {
        float z = Transform.Position.Z;
        rear = z;
        front = z;
        var units = Units;
        for (int i = 0; i < units.Count; i++)
        {
            float u = units[i].SelfTransform.Position.Z;
            if (u < rear)
            {
                rear = u;
            }
            else if (u > front)
            {
                front = u;
            }
        }
    }

    /// <summary>
    /// Seconds taken off the cooldown between flights for this run (the Wings upgrade), handed over by the
    /// economy when the run starts; the crowd reads no upgrade itself.
    /// </summary>
    public float FlightCooldownCut { get; set; }

    private float FlyDelay => MathF.Max(0f, (_unitData?.FlyDelay ?? 0f) - FlightCooldownCut);

    private void EndCooldown() => IsFlyingToPlatform(false);

    private void DetectSwipes()
    {
        // A swipe over the settings or the pause panel is meant for them, not for the crowd behind.
        if (OverlayPanels.AnyUp)
        {
            return;
        }

        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began)
            {
                _fingerUpPos = touch.Position;
                _fingerDownPos = touch.Position;
                _refusedThisTouch = false;
            }
            else if (touch.Phase == TouchPhase.Moved && !_detectSwipeAfterRelease)
            {
                _fingerDownPos = touch.Position;
                EvaluateSwipe();
            }
        }
    }

    private void EvaluateSwipe()
    {
        float dy = _fingerDownPos.Y - _fingerUpPos.Y;
        float dx = _fingerDownPos.X - _fingerUpPos.X;
        float ady = MathF.Abs(dy);
        float adx = MathF.Abs(dx);
        if (ady > _swipeThreshold && ady > adx)
        {
            // A long drag is evaluated again every threshold: a refused one is answered once, not once a step.
            if ((dy > 0f && !IsOnTop && !_refusedThisTouch) || (dy < 0f && IsOnTop))
            {
                CheckFly();
            }

            _fingerUpPos = _fingerDownPos;
        }
        else if (adx > _swipeThreshold && adx > ady)
        {
            _fingerUpPos = _fingerDownPos;
        }
    }

    private void ShowCounter() => CounterVisibility.Show(_canvasPlayer);

    private void HideCounter()
    {
        _canvasTween.Kill();
        CounterVisibility.Hide(_canvasPlayer);
    }

    // The counter and the crowd's own sphere follow the crowd to the surface it flies to.
    private void MoveCounterAndSphere()
    {
        float duration = FlightDuration;
        if (_canvasRect is not null)
        {
            _canvasTween = _canvasRect.TweenAnchoredPositionY(IsOnTop ? 2f * _canvasPosY : _canvasPosY, duration);
        }

        _colliderCenterTween.Kill();
        if (_capsuleCollider is not null)
        {
            _colliderCenterTween = Tweens.To(_capsuleCollider, null, s_getCenterY, s_setCenterY, IsOnTop ? SPHERE_TOP_Y : SPHERE_FLOOR_Y, duration);
        }
    }
}
