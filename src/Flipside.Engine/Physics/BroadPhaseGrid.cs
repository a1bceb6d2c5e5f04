namespace Flipside.Engine;

/// <summary>
/// Finds the colliders whose boxes overlap, through a uniform grid of square cells on the ground plane (x, z).
/// Each collider is entered in every cell its box covers; the occupied cells live in a hash table that is
/// rebuilt every step (a stamp marks this step's cells, so nothing is cleared), each with a chain of its
/// colliders. A pair is reported only in the first cell the two boxes share, so it is reported once.
/// Colliders covering very many cells are tested against everyone instead. Arrays grow and are kept: no
/// allocation once warm.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MAX_CELLS_PER_COLLIDER = 256;
    private const float COORD_LIMIT = 1e9f;

    // Hash table of occupied cells: key, this step's stamp, first entry of its chain.
    private uint[] _cellKeys = new uint[1024];
    private int[] _cellStamps = new int[1024];
    private int[] _cellHeads = new int[1024];
    private int _stamp;

    // Occupied cells in the order they were first entered, and the entries (slot, next in chain).
    private int[] _occupied = new int[256];
    private int _occupiedCount;
    private int[] _entrySlots = new int[1024];
    private int[] _entryNext = new int[1024];
    private int _entryCount;

    private int[] _oversize = new int[16];
    private int _oversizeCount;
    private float _cellSize = 1f;

    /// <summary>Edge of a grid cell in metres; about twice the width of the most common collider works best.</summary>
    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = PhysicsChecks.Positive(value, nameof(CellSize));
    }

    /// <summary>Sorts the overlapping pairs of ready colliders into trigger candidates and solid candidates.</summary>
    public void FindPairs(ColliderProxy[] proxies, int slotCount, LayerMatrix layers, PairList triggers, PairList solids)
    {
        _entryCount = 0;
        _occupiedCount = 0;
        _oversizeCount = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_cellStamps);
            _stamp = 1;
        }

        float inv = 1f / _cellSize;
        for (int slot = 0; slot < slotCount; slot++)
        {
            ref var p = ref proxies[slot];
            if (!p.Is(ProxyFlags.Ready))
            {
                continue;
            }

            int x0 = ToCell(p.Min.X * inv);
            int x1 = ToCell(p.Max.X * inv);
            int z0 = ToCell(p.Min.Z * inv);
            int z1 = ToCell(p.Max.Z * inv);
            p.CellMinX = x0;
            p.CellMinZ = z0;
            long cells = ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
            if (cells > MAX_CELLS_PER_COLLIDER)
            {
                // An empty cell range marks the collider as tested against everyone.
                p.CellMaxX = x0 - 1;
                p.CellMaxZ = z0 - 1;
                AddOversize(slot);
                continue;
            }

            p.CellMaxX = x1;
            p.CellMaxZ = z1;
            EnsureEntries(_entryCount + (int)cells);
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    int cell = CellIndex(Pack(x, z));
                    int e = _entryCount++;
                    _entrySlots[e] = slot;
                    _entryNext[e] = _cellHeads[cell];
                    _cellHeads[cell] = e;
                }
            }
        }

        for (int i = 0; i < _occupiedCount; i++)
        {
            int cell = _occupied[i];
            int head = _cellHeads[cell];
            if (_entryNext[head] >= 0)
            {
                TestCell(proxies, layers, head, _cellKeys[cell], triggers, solids);
            }
        }

        for (int i = 0; i < _oversizeCount; i++)
        {
            int big = _oversize[i];
            for (int other = 0; other < slotCount; other++)
            {
                if (other == big || !proxies[other].Is(ProxyFlags.Ready))
                {
                    continue;
                }

                ref var po = ref proxies[other];
                if (po.CellMaxX < po.CellMinX && other < big)
                {
                    // Two oversized colliders: the lower slot's turn already tested them.
                    continue;
                }

                Test(proxies, layers, big, other, triggers, solids);
            }
        }
    }

    /// <summary>The same pairs by testing every collider against every other: the reference for the grid.</summary>
    public static void FindPairsBruteForce(ColliderProxy[] proxies, int slotCount, LayerMatrix layers, PairList triggers, PairList solids)
    {
        for (int a = 0; a < slotCount; a++)
        {
            if (!proxies[a].Is(ProxyFlags.Ready))
            {
                continue;
            }

            for (int b = a + 1; b < slotCount; b++)
            {
                if (proxies[b].Is(ProxyFlags.Ready))
                {
                    Test(proxies, layers, a, b, triggers, solids);
                }
            }
        }
    }

    private void TestCell(ColliderProxy[] proxies, LayerMatrix layers, int head, uint cell, PairList triggers, PairList solids)
    {
        int cx = (int)(cell >> 16);
        int cz = (int)(cell & 0xFFFF);
        for (int i = head; i >= 0; i = _entryNext[i])
        {
            int a = _entrySlots[i];
            ref var pa = ref proxies[a];
            for (int j = _entryNext[i]; j >= 0; j = _entryNext[j])
            {
                int b = _entrySlots[j];
                ref var pb = ref proxies[b];
                if (!pa.AabbOverlaps(pb))
                {
                    continue;
                }

                // Report the pair only in the first cell the two boxes share.
                if ((Math.Max(pa.CellMinX, pb.CellMinX) & 0xFFFF) != cx || (Math.Max(pa.CellMinZ, pb.CellMinZ) & 0xFFFF) != cz)
                {
                    continue;
                }

                Sort(proxies, layers, a, b, triggers, solids);
            }
        }
    }

    /// <summary>The table index of a cell, entering it (with an empty chain) if this step has not seen it yet.</summary>
    private int CellIndex(uint key)
    {
        int mask = _cellKeys.Length - 1;
        int i = (int)((key * 2654435769u) >> 8) & mask;
        while (_cellStamps[i] == _stamp)
        {
            if (_cellKeys[i] == key)
            {
                return i;
            }

            i = (i + 1) & mask;
        }

        _cellStamps[i] = _stamp;
        _cellKeys[i] = key;
        _cellHeads[i] = -1;
        if (_occupiedCount == _occupied.Length)
        {
            Array.Resize(ref _occupied, _occupied.Length * 2);
        }

        _occupied[_occupiedCount++] = i;
        return i;
    }

    private static void Test(ColliderProxy[] proxies, LayerMatrix layers, int a, int b, PairList triggers, PairList solids)
    {
        if (proxies[a].AabbOverlaps(proxies[b]))
        {
            Sort(proxies, layers, a, b, triggers, solids);
        }
    }

    private static void Sort(ColliderProxy[] proxies, LayerMatrix layers, int a, int b, PairList triggers, PairList solids)
    {
        switch (ColliderProxy.Classify(proxies[a], proxies[b], layers))
        {
            case PairKind.Trigger:
                triggers.Add(PairList.Key(a, b));
                break;
            case PairKind.Solid:
                solids.Add(PairList.Key(a, b));
                break;
        }
    }

    private static int ToCell(float v) => (int)MathF.Floor(Math.Clamp(v, -COORD_LIMIT, COORD_LIMIT));

    private static uint Pack(int x, int z) => ((uint)(x & 0xFFFF) << 16) | (uint)(z & 0xFFFF);

    private void EnsureEntries(int needed)
    {
        if (needed > _entrySlots.Length)
        {
            int size = Math.Max(needed, _entrySlots.Length * 2);
            Array.Resize(ref _entrySlots, size);
            Array.Resize(ref _entryNext, size);
        }

        if (needed * 2 > _cellKeys.Length)
        {
            GrowTable(needed * 2);
        }
    }

    /// <summary>A bigger table mid-build: the cells entered so far move across with their chains.</summary>
    private void GrowTable(int atLeast)
    {
        int size = _cellKeys.Length;
        while (size < atLeast)
        {
            size *= 2;
        }

        var oldKeys = _cellKeys;
        var oldHeads = _cellHeads;
        _cellKeys = new uint[size];
        _cellStamps = new int[size];
        _cellHeads = new int[size];
        int count = _occupiedCount;
        _occupiedCount = 0;
        for (int i = 0; i < count; i++)
        {
            // Re-entering cell i appends it at position i: each old cell is read before its place is reused.
            int old = _occupied[i];
            int cell = CellIndex(oldKeys[old]);
            _cellHeads[cell] = oldHeads[old];
        }
    }

    private void AddOversize(int slot)
    {
        if (_oversizeCount == _oversize.Length)
        {
            Array.Resize(ref _oversize, _oversize.Length * 2);
        }

        _oversize[_oversizeCount++] = slot;
    }
}
