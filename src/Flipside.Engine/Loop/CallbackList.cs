/*
 * Calls one kind of per-frame callback on a set of behaviours, each of which stores its own index
 * in the list so that joining and leaving need no search. Lifecycle owns one list per kind and
 * adds or removes behaviours as they are enabled and disabled, while Engine.RunFrame calls Run. A
 * removal only blanks the entry, and Compact closes the gaps once no pass is running, rewriting
 * the stored indexes as entries move.
 */
namespace Flipside.Engine;

internal enum CallbackKind
{
    Update,
    LateUpdate,
    FixedUpdate,
}

/// <summary>
/// The behaviours that take one per-frame callback, in registration order. Removal during a pass leaves a
/// hole that is closed after the pass; behaviours added during a pass are first called in the next one.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Behaviour?> _items = new(256);
    private readonly CallbackKind _kind;
    /// <summary>
    /// Counts nested passes, so only the outermost one compacts; moving entries under a running
    /// loop would make it skip behaviours.
    /// </summary>
    private int _running;
    private bool _holes;

    public CallbackList(CallbackKind kind)
    {
        _kind = kind;
    }

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        // A slot of zero or more means the behaviour is already listed, so a second Add does not
        // lead to a double call.
        if (GetSlot(b) >= 0)
        {
            return;
        }

        SetSlot(b, _items.Count);
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int slot = GetSlot(b);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        SetSlot(b, -1);
        _holes = true;
        if (_running == 0)
        {
            Compact();
        }
    }

    public void Run(Logger log)
    {
        _running++;
        // The count is taken once: with 5 entries at the start, a behaviour added during the pass
        // gets slot 5 and waits for the next pass, even if it was removed and added again.
        int n = _items.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b is null)
                {
                    continue;
                }

                try
                {
                    switch (_kind)
                    {
                        case CallbackKind.Update:
                            b.InvokeUpdate();
                            break;
                        case CallbackKind.LateUpdate:
                            b.InvokeLateUpdate();
                            break;
                        default:
                            b.InvokeFixedUpdate();
                            break;
                    }
                }
                catch (Exception e)
                {
                    log.Exception(e);
                }
            }
        }
        finally
        {
            _running--;
            if (_running == 0 && _holes)
            {
                Compact();
            }
        }
    }

    public void Clear()
    {
        foreach (var b in _items)
        {
            if (b is not null)
            {
                SetSlot(b, -1);
            }
        }

        _items.Clear();
        _holes = false;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b is null)
            {
                continue;
            }

            // For A, hole, C: A keeps slot 0, C moves from 2 to 1, and RemoveRange then cuts the
            // one leftover entry.
            SetSlot(b, write);
            _items[write++] = b;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = false;
    }

    private int GetSlot(Behaviour b) => _kind switch
    {
        CallbackKind.Update => b.UpdateSlot,
        CallbackKind.LateUpdate => b.LateUpdateSlot,
        _ => b.FixedUpdateSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (_kind)
        {
            case CallbackKind.Update:
                b.UpdateSlot = slot;
                break;
            case CallbackKind.LateUpdate:
                b.LateUpdateSlot = slot;
                break;
            default:
                b.FixedUpdateSlot = slot;
                break;
        }
    }
}
