/*
 * Polls raylib for the mouse, held keys and swipe keys, and gathers them in one DeviceFrame that
 * each Read overwrites. A static table indexed by the engine's Key translates to raylib's keys.
 * Read looks up held keys in it, while Pressed looks up keys that went down this frame, for the
 * swipe here and for HostWindow's fullscreen toggle.
 */
using System.Numerics;
using Flipside.Engine;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>Reads the mouse and keyboard from the window into a <see cref="DeviceFrame"/>.</summary>
internal sealed class RaylibDevices
{
    private static readonly KeyboardKey[] s_keyMap = BuildKeyMap();

    private DeviceFrame _frame = new();

    /// <summary>
    /// The returned reference points at the shared frame, so its values last only until the next
    /// call.
    /// </summary>
    public ref DeviceFrame Read(in PortraitViewport view, bool suppressEnter, InputState input)
    {
        _frame.Unfocused = !Raylib.IsWindowFocused();
        _frame.MousePressed = Raylib.IsMouseButtonDown(MouseButton.Left);
        _frame.MousePosition = view.WindowToView(Raylib.GetMousePosition());
        _frame.Wheel = Raylib.GetMouseWheelMove();
        var keys = _frame.Keys;
        // Slot 0 is left unwritten. The table must be at least as long as this array, or the
        // lookup throws.
        for (int k = 1; k < keys.Length; k++)
        {
            var rk = s_keyMap[k];
            keys[k] = rk != KeyboardKey.Null && Raylib.IsKeyDown(rk);
        }

        // Must follow the loop, which would otherwise set Enter again from the held key.
        if (suppressEnter)
        {
            keys[(int)Key.Enter] = false;
        }

        int swipe = 0;
        // Up wins when both directions go down in the same frame.
        if (Pressed(input.SwipeUpKeys))
        {
            swipe = 1;
        }
        else if (Pressed(input.SwipeDownKeys))
        {
            swipe = -1;
        }

        _frame.SwipeKey = swipe;
        return ref _frame;
    }

    /// <summary>One of the pair went down this frame.</summary>
    public static bool Pressed(KeyPair keys) => Pressed(keys.First) || Pressed(keys.Second);

    private static bool Pressed(Key key) => key != Key.None && s_keyMap[(int)key] is var rk && rk != KeyboardKey.Null && Raylib.IsKeyPressed(rk);

    private static KeyboardKey[] BuildKeyMap()
    {
        // Entries left unset stay KeyboardKey.Null, which both readers treat as not down. A Key
        // numbered above F12 would fall outside the table.
        var map = new KeyboardKey[(int)Key.F12 + 1];
        // Relies on both enums numbering the letters consecutively: i = 2 pairs the third letter
        // of each.
        for (int i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
