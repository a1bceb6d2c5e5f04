using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Input for the current frame. The host (or a test) writes the raw state before the frame; the engine turns it
/// into touches with phases, pointer edges and key edges at the start of the frame, and game code reads it.
/// The primary pointer (left mouse button) is touch 0.
/// </summary>
public sealed class InputState
{
    private const int KEY_COUNT = (int)Key.F12 + 1;

    private readonly bool[] _keyRaw = new bool[KEY_COUNT];
    private readonly bool[] _keyHeld = new bool[KEY_COUNT];
    private readonly bool[] _keyDown = new bool[KEY_COUNT];
    private readonly bool[] _keyUp = new bool[KEY_COUNT];
    private readonly Touch[] _touches = new Touch[10];
    private readonly Touch[] _injected = new Touch[10];
    private int _touchCount;
    private int _injectedCount;

    private bool _pointerRaw;
    private float _scrollRaw;
    private Vector2 _pointerRawPosition;
    private bool _pointerWasHeld;
    private Vector2 _pointerLastPosition;

    // ----- written by the host or a test before the frame -----

    /// <summary>The primary pointer's raw state for the coming frame.</summary>
    public void SetPointer(bool pressed, Vector2 position)
    {
        _pointerRaw = pressed;
        _pointerRawPosition = position;
    }

    /// <summary>Moves the pointer without changing whether it is pressed.</summary>
    public void MovePointer(Vector2 position) => _pointerRawPosition = position;

    public void SetKey(Key key, bool pressed) => _keyRaw[(int)key] = pressed;

    /// <summary>The mouse wheel's turn for the coming frame, in notches (positive away from the user).</summary>
    public void SetScroll(float notches) => _scrollRaw = notches;

    /// <summary>Replaces the pointer-made touch list of the coming frame with explicit touches (several fingers).</summary>
    public void InjectTouch(Touch touch)
    {
        if (_injectedCount < _injected.Length)
        {
            _injected[_injectedCount++] = touch;
        }
    }

    /// <summary>Releases everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keyRaw);
        _pointerRaw = false;
    }

    // ----- read by game code -----

    public int TouchCount => _touchCount;

    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool GetKey(Key key) => _keyHeld[(int)key];

    public bool GetKeyDown(Key key) => _keyDown[(int)key];

    public bool GetKeyUp(Key key) => _keyUp[(int)key];

    public bool AnyKeyDown { get; private set; }

    /// <summary>
    /// The keys the host itself turns into moves of its own (a key swipe, fullscreen), so that they follow the
    /// player's key bindings; the game sets them. Two keys each; <see cref="Key.None"/> for an empty slot.
    /// </summary>
    public KeyPair SwipeUpKeys { get; set; } = new(Key.W, Key.Up);

    public KeyPair SwipeDownKeys { get; set; } = new(Key.S, Key.Down);

    public KeyPair FullscreenKeys { get; set; } = new(Key.F11, Key.None);

    /// <summary>The window has the focus (the host says so before each frame; true where there is no window).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown()
    {
        for (int i = 1; i < KEY_COUNT; i++)
        {
            if (_keyDown[i])
            {
                return (Key)i;
            }
        }

        return Key.None;
    }

    /// <summary>The mouse wheel's turn this frame, in notches (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Start of a frame: derive this frame's touches and edges from the raw state.</summary>
    internal void BeginFrame()
    {
        bool any = false;
        for (int i = 0; i < KEY_COUNT; i++)
        {
            bool raw = _keyRaw[i];
            _keyDown[i] = raw && !_keyHeld[i];
            _keyUp[i] = !raw && _keyHeld[i];
            _keyHeld[i] = raw;
            any |= _keyDown[i];
        }

        AnyKeyDown = any;
        ScrollDelta = _scrollRaw;
        _scrollRaw = 0f;

        PointerDown = _pointerRaw && !_pointerWasHeld;
        PointerUp = !_pointerRaw && _pointerWasHeld;
        PointerHeld = _pointerRaw;
        var previous = _pointerLastPosition;
        PointerPosition = _pointerRawPosition;

        _touchCount = 0;
        if (_injectedCount > 0)
        {
            Array.Copy(_injected, _touches, _injectedCount);
            _touchCount = _injectedCount;
            _injectedCount = 0;
        }
        else if (PointerDown)
        {
            _touches[_touchCount++] = new Touch(0, TouchPhase.Began, PointerPosition, Vector2.Zero);
        }
        else if (PointerHeld)
        {
            var delta = PointerPosition - previous;
            _touches[_touchCount++] = new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, PointerPosition, delta);
        }
        else if (PointerUp)
        {
            _touches[_touchCount++] = new Touch(0, TouchPhase.Ended, PointerPosition, PointerPosition - previous);
        }

        _pointerWasHeld = _pointerRaw;
        _pointerLastPosition = PointerPosition;
    }
}

/// <summary>Two keys for one action; either may be <see cref="Key.None"/>.</summary>
public readonly record struct KeyPair(Key First, Key Second)
{
    public bool Has(Key key) => key != Key.None && (key == First || key == Second);
}

/// <summary>The current engine's input.</summary>
public static class Input
{
    private static InputState S => Engine.Current.Input;

    public static int TouchCount => S.TouchCount;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static ReadOnlySpan<Touch> Touches => S.Touches;

    public static bool PointerDown => S.PointerDown;

    public static bool PointerHeld => S.PointerHeld;

    public static bool PointerUp => S.PointerUp;

    public static Vector2 PointerPosition => S.PointerPosition;

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static float ScrollDelta => S.ScrollDelta;
}

/// <summary>Size of the game view in pixels.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;
}

public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;

    public static int Height => Engine.Current.Screen.Height;
}
