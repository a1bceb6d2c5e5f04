namespace Flipside.Engine;

/// <summary>
/// A growable list of 64-bit pair keys (lower slot in the high half, higher slot in the low half), so that
/// sorting the keys sorts the pairs by their first and then their second collider. Grows, never shrinks.
/// </summary>
internal sealed class PairList
{
    private ulong[] _keys;

    public PairList(int capacity = 256)
    {
        _keys = new ulong[capacity];
    }

    public int Count { get; private set; }

    public ulong this[int index] => _keys[index];

    public ReadOnlySpan<ulong> Span => _keys.AsSpan(0, Count);

    public static ulong Key(int slotA, int slotB) =>
        slotA < slotB ? ((ulong)(uint)slotA << 32) | (uint)slotB : ((ulong)(uint)slotB << 32) | (uint)slotA;

    public static int First(ulong key) => (int)(key >> 32);

    public static int Second(ulong key) => (int)(key & 0xFFFFFFFFu);

    public void Add(ulong key)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, _keys.Length * 2);
        }

        _keys[Count++] = key;
    }

    /// <summary>Makes room for <paramref name="capacity"/> keys in all, so adding up to that many allocates nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _keys.Length)
        {
            Array.Resize(ref _keys, Math.Max(capacity, _keys.Length * 2));
        }
    }

    public void Sort() => _keys.AsSpan(0, Count).Sort();

    public void Clear() => Count = 0;

    public void CopyTo(List<ulong> into)
    {
        for (int i = 0; i < Count; i++)
        {
            into.Add(_keys[i]);
        }
    }
}
