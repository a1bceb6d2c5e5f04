using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Track;

/// <summary>
/// The run camera: follows the crowd, easing up a few metres while the crowd runs on top so that it never hangs
/// under the interface at the top of the screen, and at the start of a boss fight moves to the fixed fight view.
/// A new level's camera is shown at once, never blended from where the last level's camera was.
/// </summary>
public sealed class CameraSwitch : Behaviour
{
    /// <summary>How much higher the camera (and the point it looks at) sits while the crowd is on top, in metres.</summary>
    public const float TOP_LIFT = 2.5f;

    [Designer]
    internal VirtualCamera? _virtualCamera;

    [Designer]
    internal Transform? _player;

    [Designer]
    internal Transform? _transformFinisherPos;

    [Designer(Limit.Duration)]
    internal float _duration = 1f;

    /// <summary>The crowd whose surface the camera eases with; none keeps the camera at its offsets.</summary>
    [Designer]
    internal Player? _crowd;

    [Designer]
    internal float _topLift = TOP_LIFT;

    /// <summary>Seconds the camera takes to ease from one surface's height to the other's.</summary>
    [Designer]
    internal float _easeDuration = 0.6f;

    private readonly Action _switchCameraPos;
    private Vector3 _followOffset;
    private Vector3 _lookOffset;
    private float _toTop;

    public CameraSwitch()
    {
        _switchCameraPos = SwitchCameraPos;
    }

    public VirtualCamera? VirtualCamera => _virtualCamera;

    public void SwitchCameraPos()
    {
        if (_virtualCamera is null || _transformFinisherPos is null)
        {
            Log.Warning($"Camera switch '{SceneObject.Name}' has no camera or no fight view; the camera stays");
            return;
        }

        var t = _virtualCamera.Transform;
        Tweens.Kill(t);
        _virtualCamera.Follow = null;
        _virtualCamera.LookAt = null;
        t.TweenPosition(_transformFinisherPos.Position, _duration);
        t.TweenRotation(_transformFinisherPos.EulerAngles, _duration, RotateMode.Fast);
    }

    protected override void Awake()
    {
        if (_virtualCamera is not null)
        {
            _followOffset = _virtualCamera.FollowOffset;
            _lookOffset = _virtualCamera.LookOffset;
            if (_player is not null)
            {
                _virtualCamera.Follow = _player;
            }

            // A new level starts in its own view: the main camera cuts to it instead of blending from the last one.
            Engine.Engine.Current.Rendering.CutToLiveCamera();
        }

        Finish.OnStartFightWithBos += _switchCameraPos;
    }

    protected override void LateUpdate()
    {
        if (_virtualCamera is null || _crowd is null || _virtualCamera.Follow is null)
        {
            return;
        }

        float target = _crowd.IsOnTop ? 1f : 0f;
        float step = _easeDuration > 0f ? Time.DeltaTime / _easeDuration : 1f;
        _toTop = target > _toTop ? MathF.Min(target, _toTop + step) : MathF.Max(target, _toTop - step);
        float eased = _toTop * _toTop * (3f - (2f * _toTop));
        var lift = new Vector3(0f, _topLift * eased, 0f);
        _virtualCamera.FollowOffset = _followOffset + lift;
        _virtualCamera.LookOffset = _lookOffset + lift;
    }

    protected override void OnDestroy() => Finish.OnStartFightWithBos -= _switchCameraPos;
}
