namespace Flipside.Engine;

/// <summary>
/// The table of navigation areas: 32 slots, each with a name. The first four are fixed; the rest are free
/// for content to name. A polygon belongs to one area; queries and agents say which areas they accept
/// with a bit mask (bit i for area i).
/// </summary>
public sealed class NavMeshAreas
{
    public const int COUNT = 32;

    public const int WALKABLE = 0;
    public const int NOT_WALKABLE = 1;
    public const int JUMP = 2;
    public const int ENEMY_WALKABLE = 3;

    private const int FIXED_COUNT = 4;

    private readonly string?[] _names = new string?[COUNT];

    public NavMeshAreas()
    {
        _names[WALKABLE] = "Walkable";
        _names[NOT_WALKABLE] = "Not Walkable";
        _names[JUMP] = "Jump";
        _names[ENEMY_WALKABLE] = "EnemyWalkable";
    }

    /// <summary>The index of the area with this name, or -1 when no area has it.</summary>
    public int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < COUNT; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of an area slot, or null for an unnamed free slot.</summary>
    public string? NameOf(int index) => index is >= 0 and < COUNT ? _names[index] : null;

    /// <summary>Names a free slot (4 to 31). The fixed areas keep their names; a name may be used once.</summary>
    public void SetName(int index, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (index is < FIXED_COUNT or >= COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"only the free area slots {FIXED_COUNT} to {COUNT - 1} can be named");
        }

        int existing = IndexOf(name);
        if (existing >= 0 && existing != index)
        {
            throw new ArgumentException($"the area name '{name}' is already used by slot {existing}", nameof(name));
        }

        _names[index] = name;
    }

    internal void Reset()
    {
        for (int i = FIXED_COUNT; i < COUNT; i++)
        {
            _names[i] = null;
        }
    }
}
