using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Crowd;

/// <summary>
/// The scene's one reader of horizontal drags: the first touch's sideways movement each frame, as a fraction of
/// the screen width, positive to the right. Touches that begin over the interface are left to it.
/// </summary>
public class DragInput : Singleton<DragInput>
{
    private Vector2 _touchDelta;
    private Vector2 _lastTouch;
    private float _swipeStep;
    private bool _touchBegan;
    private bool _isOff;
    private int _screenWidth;

    /// <summary>A touch began; always 0.</summary>
    public event Action<float>? OnTouchBegan;

    /// <summary>The touch moved (the step as a fraction of the screen width) or rests (0).</summary>
    public event Action<float>? OnTouchStay;

    /// <summary>The touch ended, or input was turned off.</summary>
    public event Action? OnTouchEnded;

    public void TurnOffInput()
    {
        _touchBegan = false;
        ReadTouch(TouchPhase.Ended, Vector2.Zero);
        _isOff = true;
    }

    public void TurnOnInput() => _isOff = false;

    protected override void Awake()
    {
        base.Awake();
        _screenWidth = Screen.Width;
    }

    protected override void Update()
    {
        if (_isOff || (!_touchBegan && Flipside.Engine.UI.IsPointerOverUI()))
        {
            return;
        }

        var touches = Input.Touches;
        if (touches.Length == 0)
        {
            return;
        }

        ReadTouch(touches[0].Phase, touches[0].Position);
    }

    private void ReadTouch(TouchPhase phase, Vector2 position)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                _lastTouch = position;
                _touchBegan = true;
                OnTouchBegan?.Invoke(0f);
                break;
            case TouchPhase.Moved:
                _touchDelta = _lastTouch - position;
                _swipeStep = _screenWidth > 0 ? _touchDelta.X / _screenWidth : 0f;
                _lastTouch = position;
                OnTouchStay?.Invoke(-_swipeStep);
                break;
            case TouchPhase.Stationary:
                OnTouchStay?.Invoke(0f);
                break;
            case TouchPhase.Ended:
                _swipeStep = 0f;
                _touchBegan = false;
                _touchDelta = Vector2.Zero;
                OnTouchEnded?.Invoke();
                break;
            default:
                break;
        }
    }
}
