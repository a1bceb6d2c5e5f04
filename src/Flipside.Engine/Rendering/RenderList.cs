namespace Flipside.Engine;

/// <summary>A component that sits in one of the render world's lists and remembers where, for removal in constant time.</summary>
internal interface IRenderListItem
{
    int RenderListIndex { get; set; }
}

/// <summary>
/// A list of registered components that the host walks with <c>for (int i = 0; i &lt; list.Count; i++)</c>,
/// without allocating. Every entry is active and enabled. Removal moves the last entry into the gap, so the
/// order is not the order of registration.
/// </summary>
public sealed class RenderList<T>
    where T : class
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"the list holds {Count} entries");
            }

            return _items[index];
        }
    }

    internal void Add(T item)
    {
        var slot = (IRenderListItem)item;
        if (slot.RenderListIndex >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        slot.RenderListIndex = Count;
        _items[Count++] = item;
    }

    internal void Remove(T item)
    {
        var slot = (IRenderListItem)item;
        int index = slot.RenderListIndex;
        if (index < 0 || index >= Count || !ReferenceEquals(_items[index], item))
        {
            return;
        }

        int last = Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            ((IRenderListItem)moved).RenderListIndex = index;
        }

        _items[last] = null!;
        Count = last;
        slot.RenderListIndex = -1;
    }

    internal void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            ((IRenderListItem)_items[i]).RenderListIndex = -1;
            _items[i] = null!;
        }

        Count = 0;
    }
}
