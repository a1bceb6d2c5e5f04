/*
 * Process runs a small press state machine over touch 0: Began goes to Press, movement to
 * UpdateHover, and an end or loss to Release. Each of these raycasts through Topmost, climbs the
 * parents with FindHandler where a receiver is needed, and delivers through Send. The press and
 * click objects chosen at Press are kept until Release, while the hover list carries the pointer's
 * path from one call to the next. Moves and ends without a press are ignored, so after Reset a
 * touch still held down does nothing until the next Began.
 */
using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Turns the first touch (the primary pointer) into interface notifications, once a frame:
/// down to the nearest handler above the topmost hit element; up to the element that took the press;
/// click when the release lands on the element that would have been clicked at the press; enter and exit
/// while the pressed pointer moves between elements, and exit from everything at the release.
/// A handler that throws is logged and the others still run.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly UISystem _ui;
    private readonly Logger _log;
    private readonly List<Graphic> _hits = new(16);
    /// <summary>
    /// The object under the pressed pointer followed by its ancestors up to the root; empty when
    /// nothing is pressed or hit.
    /// </summary>
    private List<SceneObject> _hover = new(8);
    private List<SceneObject> _nextHover = new(8);
    private SceneObject? _pressObject;
    private SceneObject? _clickObject;
    private bool _pressed;

    public PointerDispatcher(UISystem ui, Logger log)
    {
        _ui = ui;
        _log = log;
    }

    /// <summary>
    /// One instance reused for each notification, so a handler that keeps the reference sees later
    /// values.
    /// </summary>
    public PointerEventData Data { get; } = new();

    public void Process(InputState input)
    {
        if (input.TouchCount == 0)
        {
            if (_pressed)
            {
                // With no touch left to read, the last recorded position stands in for the release
                // point.
                Release(Data.Position, click: false); // the touch vanished without an end
            }

            return;
        }

        var touch = input.GetTouch(0);
        Data.PointerId = touch.FingerId;
        Data.Delta = touch.DeltaPosition;
        Data.Position = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (_pressed)
                {
                    // A new touch began before the old one ended: the old press gets its up and
                    // exits first, but no click.
                    Release(touch.Position, click: false);
                }

                Press(touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_pressed)
                {
                    UpdateHover(Topmost(touch.Position));
                }

                break;
            case TouchPhase.Ended:
                if (_pressed)
                {
                    Release(touch.Position, click: true);
                }

                break;
            default:
                if (_pressed)
                {
                    Release(touch.Position, click: false);
                }

                break;
        }
    }

    /// <summary>
    /// Drops the press and the hover path silently: no up or exit is sent.
    /// </summary>
    public void Reset()
    {
        _hover.Clear();
        _nextHover.Clear();
        _hits.Clear();
        _pressObject = null;
        _clickObject = null;
        _pressed = false;
        Data.PointerPress = null;
        Data.PointerEnter = null;
        Data.Hit = null;
    }

    private void Press(Vector2 position)
    {
        _pressed = true;
        Data.PressPosition = position;
        var hit = Topmost(position);
        // Enter goes out before down, and the handlers are looked up afterwards, so changes made
        // by an enter handler count.
        UpdateHover(hit);
        var down = FindHandler<IPointerDownHandler>(hit);
        _clickObject = FindHandler<IPointerClickHandler>(hit);
        // Without a down handler, the click object holds the press and is the one offered the up.
        _pressObject = down ?? _clickObject;
        Data.PointerPress = _pressObject;
        if (down is not null)
        {
            Send(down, PointerKind.Down);
        }
    }

    private void Release(Vector2 position, bool click)
    {
        // Hit-tested before the up is sent, so an up handler that moves or hides elements does not
        // change where the release landed.
        var hit = Topmost(position);
        var press = _pressObject;
        var clickTarget = _clickObject;
        // State is cleared before any handler runs; the locals carry the targets on.
        // Data.PointerPress stays set through up and click.
        _pressed = false;
        _pressObject = null;
        _clickObject = null;
        if (press.Exists())
        {
            Send(press, PointerKind.Up);
        }

        // Compares handler objects, not hit graphics: pressing a button's label and releasing on
        // its background still clicks. Existence is checked again because the up handler may have
        // destroyed the target.
        if (click && clickTarget.Exists() && FindHandler<IPointerClickHandler>(hit) == clickTarget)
        {
            Send(clickTarget, PointerKind.Click);
        }

        Data.PointerPress = null;
        UpdateHover(null);
    }

    private SceneObject? Topmost(Vector2 position)
    {
        _ui.Raycast(position, _hits);
        var top = _hits.Count > 0 ? _hits[0] : null;
        Data.Hit = top;
        return top?.SceneObject;
    }

    /// <summary>Exit for the objects the pointer left (deepest first), enter for those it came onto.</summary>
    private void UpdateHover(SceneObject? target)
    {
        _nextHover.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            _nextHover.Add(t.SceneObject);
        }

        // Set before the exits, so exit handlers already see the new target, or null at a release.
        Data.PointerEnter = target;
        // Shared ancestors get nothing: moving from B to C under the same parent A compares [B, A]
        // with [C, A], sending exit to B and enter to C.
        for (int i = 0; i < _hover.Count; i++)
        {
            var old = _hover[i];
            if (!_nextHover.Contains(old) && old.Exists())
            {
                Send(old, PointerKind.Exit);
            }
        }

        for (int i = 0; i < _nextHover.Count; i++)
        {
            var now = _nextHover[i];
            if (!_hover.Contains(now))
            {
                Send(now, PointerKind.Enter);
            }
        }

        (_hover, _nextHover) = (_nextHover, _hover);
        _nextHover.Clear();
    }

    /// <summary>The nearest object, from <paramref name="start"/> up, with an enabled handler of the kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            var list = obj.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T && IsLive(list[i]))
                {
                    return obj;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// A behaviour must be active and enabled; other components need only not be destroyed.
    /// </summary>
    private static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed;

    private void Send(SceneObject obj, PointerKind kind)
    {
        var list = obj.ComponentList;
        // Each live component with the matching interface is called, not just the first. Liveness
        // is tested right before each call, so a handler can disable a later one in time.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!IsLive(c))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PointerKind.Down when c is IPointerDownHandler h:
                        h.OnPointerDown(Data);
                        break;
                    case PointerKind.Up when c is IPointerUpHandler h:
                        h.OnPointerUp(Data);
                        break;
                    case PointerKind.Click when c is IPointerClickHandler h:
                        h.OnPointerClick(Data);
                        break;
                    case PointerKind.Enter when c is IPointerEnterHandler h:
                        h.OnPointerEnter(Data);
                        break;
                    case PointerKind.Exit when c is IPointerExitHandler h:
                        h.OnPointerExit(Data);
                        break;
                }
            }
            catch (Exception e)
            {
                _log.Exception(e);
            }
        }
    }

    private enum PointerKind
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
    }
}
