namespace Flipside.Engine;

/// <summary>An item that keeps its own index in the one <see cref="SlotList{T}"/> it belongs to (-1 while in none).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// The registered items of one engine module (animators, agents, each render list). Adding and removing take
/// constant time because each item keeps its index. Outside a pass a removal moves the last item into the gap, so
/// the order is not kept, and the host walks it with <c>for (int i = 0; i &lt; list.Count; i++)</c> without
/// allocating. The module's own pass (<see cref="Pass"/>) may change the list from the callbacks it makes: a removal
/// leaves a hole that the pass skips and that is closed when the pass ends, and an item added during the pass is
/// first walked in the next one, so no item is skipped or walked twice.
/// </summary>
public sealed class SlotList<T>
    where T : class
{
    private T?[] _items = new T?[16];
    private int _passes;
    private bool _holes;

    /// <summary>Entries in the list; during a pass this counts the holes left by removals too.</summary>
    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"the list holds {Count} entries");
            }

            return _items[index] ?? throw new InvalidOperationException("the entry was removed during the list's pass");
        }
    }

    /// <summary>Adds the item unless it is in a list already.</summary>
    internal void Add(T item)
    {
        var slotted = (ISlotted)item;
        if (slotted.Slot >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        slotted.Slot = Count;
        _items[Count++] = item;
    }

    /// <summary>Removes the item; one that is not in this list is left alone.</summary>
    internal void Remove(T item)
    {
        var slotted = (ISlotted)item;
        int slot = slotted.Slot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item))
        {
            return;
        }

        slotted.Slot = -1;
        if (_passes > 0)
        {
            _items[slot] = null;
            _holes = true;
            return;
        }

        int last = Count - 1;
        if (slot != last)
        {
            var moved = _items[last]!;
            _items[slot] = moved;
            ((ISlotted)moved).Slot = slot;
        }

        _items[last] = null;
        Count = last;
    }

    internal void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            if (_items[i] is { } item)
            {
                ((ISlotted)item).Slot = -1;
            }

            _items[i] = null;
        }

        Count = 0;
        _holes = false;
    }

    /// <summary>
    /// Starts a pass over the items there are now: <c>foreach (var item in list.Pass())</c>. The items may add and
    /// remove items of this list (themselves included) while they are walked.
    /// </summary>
    internal PassWalker Pass() => new(this, BeginPass());

    /// <summary>
    /// Starts a pass walked by index, for a module that keeps data beside each entry: returns how many entries to
    /// walk; <see cref="At"/> gives each (null for a hole), and <see cref="EndPass"/> must follow.
    /// </summary>
    internal int BeginPass()
    {
        _passes++;
        return Count;
    }

    /// <summary>The entry at <paramref name="index"/> during a pass: null where one was removed (or past a clear).</summary>
    internal T? At(int index) => index < Count ? _items[index] : null;

    internal void EndPass()
    {
        if (--_passes == 0 && _holes)
        {
            Compact();
        }
    }

    /// <summary>Closes the holes, keeping the order of the items that are left.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            if (_items[read] is not { } item)
            {
                continue;
            }

            ((ISlotted)item).Slot = write;
            _items[write++] = item;
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = false;
    }

    /// <summary>Walks one pass and ends it when the walk is left (the end of a <c>foreach</c>, or an exception).</summary>
    internal struct PassWalker : IDisposable
    {
        private readonly SlotList<T> _list;
        private readonly int _end;
        private int _index;

        internal PassWalker(SlotList<T> list, int end)
        {
            _list = list;
            _end = end;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public readonly PassWalker GetEnumerator() => this;

        public bool MoveNext()
        {
            while (++_index < _end)
            {
                if (_list.At(_index) is { } item)
                {
                    Current = item;
                    return true;
                }
            }

            return false;
        }

        public readonly void Dispose() => _list.EndPass();
    }
}
