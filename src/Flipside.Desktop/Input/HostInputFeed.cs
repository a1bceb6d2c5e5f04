using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>The raw state of the devices for one frame, read from the window (or made up by a test).</summary>
public struct DeviceFrame
{
    public DeviceFrame()
    {
    }

    public bool MousePressed;

    /// <summary>The mouse in view pixels, y up.</summary>
    public Vector2 MousePosition;

    /// <summary>Held keys, indexed by <see cref="Key"/>.</summary>
    public bool[] Keys = new bool[(int)Key.F12 + 1];

    /// <summary>A swipe key went down this frame: 1 up (Up / W), -1 down (Down / S), 0 none.</summary>
    public int SwipeKey;

    /// <summary>The mouse wheel's turn this frame, in notches.</summary>
    public float Wheel;

    /// <summary>The window does not have the focus: whatever the devices say is held is not meant for the game.</summary>
    public bool Unfocused;
}

/// <summary>
/// Merges the mouse, the keyboard, key swipes and an input script into the engine's input state before each
/// frame. A running swipe owns the pointer; then a script that moved the pointer; then the mouse.
/// </summary>
public sealed class HostInputFeed
{
    private readonly KeySwipe _swipe = new();
    private readonly InputScriptPlayer? _script;
    private int _frame;
    private double _seconds;

    public HostInputFeed(InputScript? script)
    {
        _script = script is null ? null : new InputScriptPlayer(script);
    }

    /// <summary>Up and Down (W and S) swipe the crowd; the editor turns this off, where they scroll.</summary>
    public bool KeySwipes { get; set; } = true;

    /// <summary>
    /// A scripted run (--frames, --input) tells the game its window has the focus whatever the display says:
    /// no player sits at it, and windows side by side on one display take the focus from each other.
    /// </summary>
    public bool AlwaysFocused { get; set; }

    public bool QuitRequested => _script?.QuitRequested == true;

    public KeySwipe Swipe => _swipe;

    /// <summary>Feeds one frame. <paramref name="frameTime"/> is the length of the previous frame (0 for the first).</summary>
    public void Feed(InputState input, in DeviceFrame devices, Vector2 viewSize, float frameTime)
    {
        if (_frame > 0)
        {
            _seconds += frameTime;
        }

        _script?.Advance(_frame, _seconds);
        _frame++;

        // Out of focus the window sees no releases, so a held button or key would stay down until it came back:
        // the devices count as let go. A script is not a device and goes on.
        bool focused = !devices.Unfocused;
        input.WindowFocused = focused || AlwaysFocused;
        bool mousePressed = focused && devices.MousePressed;
        var keys = devices.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            input.SetKey((Key)k, (focused && keys[k]) || (_script?.IsKeyHeld((Key)k) ?? false));
        }

        input.SetScroll(focused ? devices.Wheel : 0f);
        _swipe.Request(focused && KeySwipes ? devices.SwipeKey : 0);
        if (_script is not null)
        {
            _swipe.Request(_script.SwipeRequest);
        }

        _swipe.Advance(viewSize);
        if (_swipe.Active)
        {
            input.SetPointer(_swipe.Pressed, _swipe.Position);
        }
        else if (_script is not null && _script.OwnsPointer && !mousePressed)
        {
            input.SetPointer(_script.PointerPressed, ToView(_script.PointerPosition, viewSize));
        }
        else
        {
            input.SetPointer(mousePressed, devices.MousePosition);
        }
    }

    /// <summary>From the reference layout (origin top left, y down) to view pixels (origin bottom left, y up).</summary>
    public static Vector2 ToView(Vector2 reference, Vector2 viewSize) => new(
        reference.X / InputScript.REFERENCE_WIDTH * viewSize.X,
        (1f - (reference.Y / InputScript.REFERENCE_HEIGHT)) * viewSize.Y);
}
