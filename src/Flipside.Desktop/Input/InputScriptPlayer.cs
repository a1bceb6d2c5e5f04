using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// Replays an <see cref="InputScript"/> frame by frame. Lines run in file order, each once its time has come.
/// A line that would press or release something already pressed or released this frame waits one frame, so a
/// "down" and an "up" on the same frame still make a visible press.
/// </summary>
public sealed class InputScriptPlayer
{
    private const int KEY_COUNT = (int)Key.F12 + 1;

    private readonly IReadOnlyList<ScriptEvent> _events;
    private readonly bool[] _keys = new bool[KEY_COUNT];
    private readonly bool[] _keyChanged = new bool[KEY_COUNT];
    private readonly bool[] _releaseNext = new bool[KEY_COUNT];
    private int _next;
    private bool _pointerChanged;
    private bool _pointerReleaseNext;

    public InputScriptPlayer(InputScript script)
    {
        _events = script.Events;
    }

    public bool PointerPressed { get; private set; }

    /// <summary>Where the script's pointer is, in the 1080 x 1920 reference layout (origin top left).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True once the script has touched the pointer: its position then wins over an idle mouse.</summary>
    public bool OwnsPointer { get; private set; }

    /// <summary>A swipe the script asked for this frame: 1 up, -1 down, 0 none.</summary>
    public int SwipeRequest { get; private set; }

    public bool QuitRequested { get; private set; }

    public bool Finished => _next >= _events.Count && !_pointerReleaseNext;

    public bool IsKeyHeld(Key key) => _keys[(int)key];

    /// <summary>Applies every line that is due at <paramref name="frame"/> (0 is the first) and <paramref name="seconds"/> since the first frame.</summary>
    public void Advance(int frame, double seconds)
    {
        Array.Clear(_keyChanged);
        _pointerChanged = false;
        SwipeRequest = 0;

        for (int k = 0; k < KEY_COUNT; k++)
        {
            if (_releaseNext[k])
            {
                _releaseNext[k] = false;
                _keys[k] = false;
                _keyChanged[k] = true;
            }
        }

        if (_pointerReleaseNext)
        {
            _pointerReleaseNext = false;
            PointerPressed = false;
            _pointerChanged = true;
        }

        while (_next < _events.Count)
        {
            var e = _events[_next];
            bool due = e.IsFrameTimed ? frame >= e.Frame : seconds + 1e-6 >= e.Seconds;
            if (!due || !TryApply(e))
            {
                return;
            }

            _next++;
        }
    }

    private bool TryApply(in ScriptEvent e)
    {
        switch (e.Action)
        {
            case ScriptAction.Down:
            case ScriptAction.Tap:
                if (_pointerChanged)
                {
                    return false;
                }

                OwnsPointer = true;
                PointerPosition = e.Position;
                _pointerChanged = PointerPressed != true;
                PointerPressed = true;
                _pointerReleaseNext = e.Action == ScriptAction.Tap;
                return true;
            case ScriptAction.Move:
                OwnsPointer = true;
                PointerPosition = e.Position;
                return true;
            case ScriptAction.Up:
                if (_pointerChanged)
                {
                    return false;
                }

                _pointerChanged = PointerPressed;
                PointerPressed = false;
                return true;
            case ScriptAction.Key:
            case ScriptAction.KeyDown:
            case ScriptAction.KeyUp:
                int k = (int)e.Key;
                if (_keyChanged[k])
                {
                    return false;
                }

                bool press = e.Action != ScriptAction.KeyUp;
                _keyChanged[k] = _keys[k] != press;
                _keys[k] = press;
                _releaseNext[k] = e.Action == ScriptAction.Key;
                return true;
            case ScriptAction.Swipe:
                if (SwipeRequest != 0)
                {
                    return false;
                }

                SwipeRequest = e.Direction;
                return true;
            default:
                QuitRequested = true;
                return true;
        }
    }
}
