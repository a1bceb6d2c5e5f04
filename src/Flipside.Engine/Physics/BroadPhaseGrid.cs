using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Finds the colliders whose boxes overlap, through a uniform grid of square cells on the ground plane (x, z).
/// Each collider is entered in every cell its box covers; the occupied cells live in a hash table that is
/// rebuilt every step (a stamp marks this step's cells, so nothing is cleared). The entries are then laid out
/// cell by cell, each with the part of its collider's box the pair test reads, so a cell's pairs are tested
/// from one stretch of memory however many colliders the world holds. Cells are tested in the order they were
/// first entered, each one's latest entry first; a pair is reported only in the first cell the two boxes share,
/// so it is reported once. Colliders covering very many cells are tested against everyone instead. Arrays grow
/// and are kept: no allocation once warm.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MAX_CELLS_PER_COLLIDER = 256;
    private const float COORD_LIMIT = 1e9f;

    // Hash table of occupied cells: key, this step's stamp, the cell's place in the order of first entry.
    private uint[] _tableKeys = new uint[1024];
    private int[] _tableStamps = new int[1024];
    private int[] _tableCells = new int[1024];
    private int _stamp;

    // Occupied cells in the order they were first entered: key, and where the cell's entries start in _boxes
    // (one more than there are cells; while entering, how many entries each cell has).
    private uint[] _cellKeys = new uint[256];
    private int[] _cellStarts = new int[257];
    private int _cellCount;

    // Entries in the order they were made: the cell, the collider's slot.
    private int[] _entryCells = new int[1024];
    private int[] _entrySlots = new int[1024];
    private int _entryCount;

    // The entries again, grouped by cell.
    private CellEntry[] _entries = new CellEntry[1024];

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
        _cellCount = 0;
        _oversizeCount = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_tableStamps);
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
                    int cell = CellOf(Pack(x, z));
                    _cellStarts[cell]++;
                    int e = _entryCount++;
                    _entryCells[e] = cell;
                    _entrySlots[e] = slot;
                }
            }
        }

        LayOutByCell(proxies);
        var starts = _cellStarts;
        for (int cell = 0; cell < _cellCount; cell++)
        {
            int begin = starts[cell];
            int end = starts[cell + 1];
            if (end - begin >= 2)
            {
                TestCell(proxies, layers, begin, end, _cellKeys[cell], triggers, solids);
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

    /// <summary>
    /// Counts become starts, and each cell's entries are copied into its stretch, the latest entry first, with
    /// what the pair test reads of their colliders.
    /// </summary>
    private void LayOutByCell(ColliderProxy[] proxies)
    {
        var starts = _cellStarts;
        int total = 0;
        for (int cell = 0; cell < _cellCount; cell++)
        {
            int count = starts[cell];
            starts[cell] = total;
            total += count;
        }

        starts[_cellCount] = total;

        // Walking the entries backwards while each cell's cursor moves forwards puts the latest entry first; the
        // cursors run from each start to the next one's, leaving the starts shifted by one cell, put back below.
        for (int e = _entryCount - 1; e >= 0; e--)
        {
            int cell = _entryCells[e];
            int slot = _entrySlots[e];
            ref readonly var p = ref proxies[slot];
            _entries[starts[cell]++] = new CellEntry(p.Min, p.Max, p.CellMinX, p.CellMinZ, slot);
        }

        for (int cell = _cellCount; cell > 0; cell--)
        {
            starts[cell] = starts[cell - 1];
        }

        starts[0] = 0;
    }

    private void TestCell(ColliderProxy[] proxies, LayerMatrix layers, int begin, int end, uint cell, PairList triggers, PairList solids)
    {
        int cx = (int)(cell >> 16);
        int cz = (int)(cell & 0xFFFF);
        var entries = _entries;
        for (int i = begin; i < end; i++)
        {
            ref readonly var a = ref entries[i];
            for (int j = i + 1; j < end; j++)
            {
                ref readonly var b = ref entries[j];
                if (!a.Overlaps(b))
                {
                    continue;
                }

                // Report the pair only in the first cell the two boxes share.
                if ((Math.Max(a.CellMinX, b.CellMinX) & 0xFFFF) != cx || (Math.Max(a.CellMinZ, b.CellMinZ) & 0xFFFF) != cz)
                {
                    continue;
                }

                Sort(proxies, layers, a.Slot, b.Slot, triggers, solids);
            }
        }
    }

    /// <summary>The cell's place in this step's order of cells, entering it (with no entries) if this step has not seen it yet.</summary>
    private int CellOf(uint key)
    {
        int mask = _tableKeys.Length - 1;
        int i = (int)((key * 2654435769u) >> 8) & mask;
        while (_tableStamps[i] == _stamp)
        {
            if (_tableKeys[i] == key)
            {
                return _tableCells[i];
            }

            i = (i + 1) & mask;
        }

        _tableStamps[i] = _stamp;
        _tableKeys[i] = key;
        if (_cellCount == _cellKeys.Length)
        {
            Array.Resize(ref _cellKeys, _cellKeys.Length * 2);
            Array.Resize(ref _cellStarts, _cellKeys.Length + 1);
        }

        int cell = _cellCount++;
        _cellKeys[cell] = key;
        _cellStarts[cell] = 0;
        _tableCells[i] = cell;
        return cell;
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
            Array.Resize(ref _entryCells, size);
            Array.Resize(ref _entries, size);
        }

        if (needed * 2 > _tableKeys.Length)
        {
            GrowTable(needed * 2);
        }
    }

    /// <summary>A bigger table mid-build: the cells entered so far are entered again, keeping their places.</summary>
    private void GrowTable(int atLeast)
    {
        int size = _tableKeys.Length;
        while (size < atLeast)
        {
            size *= 2;
        }

        _tableKeys = new uint[size];
        _tableStamps = new int[size];
        _tableCells = new int[size];
        int mask = size - 1;
        for (int cell = 0; cell < _cellCount; cell++)
        {
            uint key = _cellKeys[cell];
            int i = (int)((key * 2654435769u) >> 8) & mask;
            while (_tableStamps[i] == _stamp)
            {
                i = (i + 1) & mask;
            }

            _tableStamps[i] = _stamp;
            _tableKeys[i] = key;
            _tableCells[i] = cell;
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

    /// <summary>One entry of a cell: its collider's box, the first cell of that box, and the collider's slot.</summary>
    private readonly struct CellEntry(Vector3 min, Vector3 max, int cellMinX, int cellMinZ, int slot)
    {
        public readonly float MinX = min.X;
        public readonly float MaxX = max.X;
        public readonly float MinZ = min.Z;
        public readonly float MaxZ = max.Z;
        public readonly float MinY = min.Y;
        public readonly float MaxY = max.Y;
        public readonly int CellMinX = cellMinX;
        public readonly int CellMinZ = cellMinZ;
        public readonly int Slot = slot;

        /// <summary>Whether the two boxes overlap; every side is compared, so the test has no branch to guess.</summary>
        public bool Overlaps(in CellEntry other) =>
            (MinX <= other.MaxX) & (MaxX >= other.MinX) & (MinZ <= other.MaxZ) & (MaxZ >= other.MinZ) & (MinY <= other.MaxY) & (MaxY >= other.MinY);
    }
}
