using Flipside.Engine;

namespace Flipside.Game.Track;

/// <summary>Two run views, one for the floor and one for the upper platform, switched by priority for level content.</summary>
public sealed class PlayerCamera : Behaviour
{
    [Designer]
    internal VirtualCamera? _bottomCamera;

    [Designer]
    internal VirtualCamera? _topCamera;

    [Designer]
    internal int _highPriority = 100;

    [Designer]
    internal int _lowPriority = 1;

    [Designer]
    internal bool _isTopCamera;

    public bool IsTopCamera => _isTopCamera;

    public void SetFollowTarget(Transform target)
    {
        if (_bottomCamera is not null)
        {
            _bottomCamera.Follow = target;
        }

        if (_topCamera is not null)
        {
            _topCamera.Follow = target;
        }
    }

    /// <summary>Toggles the bottom view's priority; the top view's priority is left as content set it.</summary>
    public void SwitchCamera()
    {
        if (_isTopCamera)
        {
            if (_bottomCamera is not null)
            {
                _bottomCamera.Priority = _lowPriority;
            }

            _isTopCamera = false;
        }
        else
        {
            if (_bottomCamera is not null)
            {
                _bottomCamera.Priority = _highPriority;
            }

            _isTopCamera = true;
        }
    }
}
