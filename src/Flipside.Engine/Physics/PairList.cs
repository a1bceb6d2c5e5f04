namespace Flipside.Engine;

/// <summary>
/// A growable list of 64-bit pair keys (lower slot in the high half, higher slot in the low half), so that
/// sorting the keys sorts the pairs by their first and then their second collider. Grows, never shrinks.
/// </summary>
internal sealed class PairList
{
    /// <summary>Below this many keys a comparison sort is quicker than sorting by digits.</summary>
    private const int DIGIT_SORT_FROM = 128;

    private ulong[] _keys;

    /// <summary>Where a digit pass of <see cref="Sort"/> writes; swapped with the keys after each pass.</summary>
    private ulong[] _spare = [];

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

    /// <summary>
    /// Sorts the keys in ascending order; keys already in order are only checked. Many keys are sorted a byte at
    /// a time from the lowest (a pass per byte that some key has set: slots are small, so most bytes are
    /// skipped), in time that grows only with their number.
    /// </summary>
    public void Sort()
    {
        int n = Count;
        int sorted = 1;
        while (sorted < n && _keys[sorted - 1] <= _keys[sorted])
        {
            sorted++;
        }

        if (sorted >= n)
        {
            return;
        }

        if (n < DIGIT_SORT_FROM)
        {
            _keys.AsSpan(0, n).Sort();
            return;
        }

        if (_spare.Length != _keys.Length)
        {
            _spare = new ulong[_keys.Length];
        }

        ulong used = 0;
        for (int i = 0; i < n; i++)
        {
            used |= _keys[i];
        }

        Span<int> starts = stackalloc int[257];
        for (int shift = 0; shift < 64; shift += 8)
        {
            if (((used >> shift) & 0xFF) == 0)
            {
                continue;
            }

            var from = _keys;
            var to = _spare;
            starts.Clear();
            for (int i = 0; i < n; i++)
            {
                starts[(int)((from[i] >> shift) & 0xFF) + 1]++;
            }

            for (int d = 0; d < 256; d++)
            {
                starts[d + 1] += starts[d];
            }

            for (int i = 0; i < n; i++)
            {
                ulong key = from[i];
                to[starts[(int)((key >> shift) & 0xFF)]++] = key;
            }

            _keys = to;
            _spare = from;
        }
    }

    public void Clear() => Count = 0;

    public void CopyTo(List<ulong> into)
    {
        for (int i = 0; i < Count; i++)
        {
            into.Add(_keys[i]);
        }
    }
}
