namespace Flipside.Engine;

/// <summary>
/// Finds the colliders whose boxes overlap, through a uniform grid of square cells on the ground plane (x, z).
/// Each collider is entered in every cell its box covers as a 64-bit entry (cell in the high half, slot in the
/// low half); sorting the entries groups each cell's colliders. A pair is reported only in the first cell the
/// two boxes share, so it is reported once. Colliders covering very many cells are tested against everyone
/// instead. Arrays grow and are kept: no allocation once warm.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MAX_CELLS_PER_COLLIDER = 256;
    private const float COORD_LIMIT = 1e9f;

    private ulong[] _entries = new ulong[1024];
    private int _entryCount;
    private int[] _oversize = new int[16];
    private int _oversizeCount;
    private float _cellSize = 2f;

    /// <summary>Edge of a grid cell in metres; about twice the size of the common collider works best.</summary>
    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = PhysicsChecks.Positive(value, nameof(CellSize));
    }

    /// <summary>Sorts the overlapping pairs of ready colliders into trigger candidates and solid candidates.</summary>
    public void FindPairs(ColliderProxy[] proxies, int slotCount, LayerMatrix layers, PairList triggers, PairList solids)
    {
        _entryCount = 0;
        _oversizeCount = 0;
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
                    _entries[_entryCount++] = ((ulong)Pack(x, z) << 32) | (uint)slot;
                }
            }
        }

        _entries.AsSpan(0, _entryCount).Sort();

        int start = 0;
        while (start < _entryCount)
        {
            uint cell = (uint)(_entries[start] >> 32);
            int end = start + 1;
            while (end < _entryCount && (uint)(_entries[end] >> 32) == cell)
            {
                end++;
            }

            if (end - start > 1)
            {
                TestCell(proxies, layers, start, end, cell, triggers, solids);
            }

            start = end;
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

    private void TestCell(ColliderProxy[] proxies, LayerMatrix layers, int start, int end, uint cell, PairList triggers, PairList solids)
    {
        int cx = (int)(cell >> 16);
        int cz = (int)(cell & 0xFFFF);
        for (int i = start; i < end; i++)
        {
            int a = (int)(uint)_entries[i];
            ref var pa = ref proxies[a];
            for (int j = i + 1; j < end; j++)
            {
                int b = (int)(uint)_entries[j];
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
        if (needed > _entries.Length)
        {
            Array.Resize(ref _entries, Math.Max(needed, _entries.Length * 2));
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
