namespace Flipside.Engine;

/// <summary>An item that keeps its own index in the one <see cref="SlotList{T}"/> it belongs to (-1 while in none).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// The registered items of one engine module: adding and removing take constant time because each item keeps its
/// index and a removal moves the last item into the gap. The order is not kept; walk it by index.
/// </summary>
internal sealed class SlotList<T>
    where T : class, ISlotted
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Adds the item unless it is in the list already.</summary>
    public void Add(T item)
    {
        if (item.Slot >= 0)
        {
            return;
        }

        item.Slot = _items.Count;
        _items.Add(item);
    }

    /// <summary>Removes the item; one that is not in this list is left alone.</summary>
    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0 || slot >= _items.Count || _items[slot] != item)
        {
            return;
        }

        int last = _items.Count - 1;
        var moved = _items[last];
        _items[slot] = moved;
        moved.Slot = slot;
        _items.RemoveAt(last);
        item.Slot = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Slot = -1;
        }

        _items.Clear();
    }
}
