using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A flat spatial hash of agent positions on (x, z), rebuilt every frame by a counting sort into reused
/// arrays: bucket b holds the items from Starts[b] up to Starts[b + 1].
/// Agents far apart (the track and the pool's parking patch) share one small table.
/// </summary>
internal sealed class AgentGrid
{
    private int[] _start = new int[17];
    private int[] _cursor = new int[16];
    private int[] _items = new int[16];
    private int[] _bucketOf = new int[16];
    private int _mask = 15;
    private float _inverseCell = 1f;

    /// <summary>Where each bucket's items begin in <see cref="Items"/>; one entry more than there are buckets.</summary>
    public int[] Starts => _start;

    public int[] Items => _items;

    /// <summary>Buckets in the table; <c>Starts[BucketCount]</c> is how many items were placed.</summary>
    public int BucketCount => _mask + 1;

    /// <summary>Sorts the included agents into buckets of <paramref name="cellSize"/> metres.</summary>
    public void Build(ReadOnlySpan<Vector2> positions, ReadOnlySpan<bool> included, float cellSize)
    {
        int count = positions.Length;
        int size = 16;
        while (size < count * 2)
        {
            size <<= 1;
        }

        if (_cursor.Length < size)
        {
            _start = new int[size + 1];
            _cursor = new int[size];
        }

        if (_items.Length < count)
        {
            int capacity = Math.Max(count, _items.Length * 2);
            _items = new int[capacity];
            _bucketOf = new int[capacity];
        }

        _mask = size - 1;
        _inverseCell = 1f / cellSize;
        Array.Clear(_start, 0, size + 1);
        for (int i = 0; i < count; i++)
        {
            if (!included[i])
            {
                _bucketOf[i] = -1;
                continue;
            }

            int b = BucketAt(positions[i]);
            _bucketOf[i] = b;
            _start[b + 1]++;
        }

        for (int b = 0; b < size; b++)
        {
            _start[b + 1] += _start[b];
            _cursor[b] = _start[b];
        }

        for (int i = 0; i < count; i++)
        {
            int b = _bucketOf[i];
            if (b >= 0)
            {
                _items[_cursor[b]++] = i;
            }
        }
    }

    /// <summary>
    /// Writes the distinct buckets of the 3 x 3 cells around <paramref name="p"/> into <paramref name="buckets"/>
    /// (room for 9) and returns how many there are; two cells that hash alike are visited once.
    /// </summary>
    public int Around(Vector2 p, Span<int> buckets)
    {
        int cx = (int)MathF.Floor(p.X * _inverseCell);
        int cz = (int)MathF.Floor(p.Y * _inverseCell);
        int n = 0;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int b = Hash(cx + dx, cz + dz);
                bool seen = false;
                for (int k = 0; k < n; k++)
                {
                    if (buckets[k] == b)
                    {
                        seen = true;
                        break;
                    }
                }

                if (!seen)
                {
                    buckets[n++] = b;
                }
            }
        }

        return n;
    }

    private int BucketAt(Vector2 p) => Hash((int)MathF.Floor(p.X * _inverseCell), (int)MathF.Floor(p.Y * _inverseCell));

    private int Hash(int cx, int cz) => (int)((uint)((cx * 73856093) ^ (cz * 19349663)) & (uint)_mask);
}
