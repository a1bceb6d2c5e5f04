using Flipside.Engine;

namespace Flipside.Game.Track;

/// <summary>The run camera: follows the crowd, and at the start of a boss fight moves to the fixed fight view.</summary>
public sealed class CameraSwitch : Behaviour
{
    [Designer]
    internal VirtualCamera? _virtualCamera;

    [Designer]
    internal Transform? _player;

    [Designer]
    internal Transform? _transformFinisherPos;

    [Designer(Limit.Duration)]
    internal float _duration = 1f;

    private readonly Action _switchCameraPos;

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
        if (_virtualCamera is not null && _player is not null)
        {
            _virtualCamera.Follow = _player;
        }

        Finish.OnStartFightWithBos += _switchCameraPos;
    }

    protected override void OnDestroy() => Finish.OnStartFightWithBos -= _switchCameraPos;
}
