using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// A vertical swipe made from a key: the pointer goes down at the middle of the view, travels a fixed share of
/// the view's height over a few frames, and lifts. One more request while a swipe runs is kept and runs next.
/// </summary>
public sealed class KeySwipe
{
    /// <summary>Frames of travel between the press and the release.</summary>
    public const int MOVE_FRAMES = 4;

    /// <summary>Length of the swipe as a share of the view's height.</summary>
    public const float LENGTH_SHARE = 0.25f;

    private int _direction;
    private int _queued;
    private int _step = -1;
    private Vector2 _start;
    private float _length;

    /// <summary>True from the press frame through the release frame.</summary>
    public bool Active => _step >= 0;

    public bool Pressed { get; private set; }

    /// <summary>The pointer position this frame, in view pixels with y up.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Asks for a swipe: 1 towards the top of the view, -1 towards the bottom.</summary>
    public void Request(int direction)
    {
        if (direction == 0)
        {
            return;
        }

        if (Active)
        {
            _queued = Math.Sign(direction);
        }
        else
        {
            _direction = Math.Sign(direction);
            _step = -2;
        }
    }

    /// <summary>Moves the swipe on by one frame in a view of <paramref name="viewSize"/> pixels.</summary>
    public void Advance(Vector2 viewSize)
    {
        if (_step == -1)
        {
            return;
        }

        if (_step == -2)
        {
            _start = viewSize * 0.5f;
            _length = viewSize.Y * LENGTH_SHARE;
        }

        _step = _step < 0 ? 0 : _step + 1;
        if (_step > MOVE_FRAMES + 1)
        {
            _step = -1;
            Pressed = false;
            if (_queued != 0)
            {
                int next = _queued;
                _queued = 0;
                Request(next);
                Advance(viewSize);
            }

            return;
        }

        float t = Math.Min(_step, MOVE_FRAMES) / (float)MOVE_FRAMES;
        Position = _start + new Vector2(0f, _direction * _length * t);
        Pressed = _step <= MOVE_FRAMES;
    }
}
