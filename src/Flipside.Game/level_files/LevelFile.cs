using System.Text.Json;
using Flipside.Engine;

namespace Flipside.Game.LevelFiles;

/// <summary>What the level format itself knows of the templates a placement names.</summary>
public static class PlacementKinds
{
    /// <summary>The enemy crowd's template: it stands in a zone of its own along the track.</summary>
    public const string ENEMY_CROWD = "EnemyCrowd";

    /// <summary>How deep an enemy crowd's zone is along the track; all of it must fit its surface.</summary>
    public const float ENEMY_ZONE_DEPTH = 10f;
}

/// <summary>The surface a placement stands on.</summary>
public enum LevelSurface
{
    Floor = 0,

    /// <summary>Hanging from the upper platform's underside.</summary>
    Top = 1,
}

/// <summary>The kinds of boss a level may end in.</summary>
public enum LevelBossKind
{
    Tower = 0,
    Longarm = 1,
}

/// <summary>A stretch of the track covered by the upper platform, from <see cref="From"/> to <see cref="To"/> along the track.</summary>
public readonly record struct PlatformSpan(float From, float To)
{
    public bool Contains(float z) => z >= From && z <= To;
}

/// <summary>The boss at the end of a level; <paramref name="Size"/> scales the whole figure (1: as built).</summary>
public sealed record LevelBoss(LevelBossKind Kind, float Power, float Size = 1f);

/// <summary>One object a level places: a template, a surface, a spot on the track and field overrides per component.</summary>
public sealed class LevelPlacement
{
    public LevelPlacement(int index, string prefab, LevelSurface surface, float x, float z, JsonElement? fields)
    {
        Index = index;
        Prefab = prefab;
        Surface = surface;
        X = x;
        Z = z;
        Fields = fields;
    }

    /// <summary>Position in the file's placement list, for messages.</summary>
    public int Index { get; }

    public string Prefab { get; }

    public LevelSurface Surface { get; }

    /// <summary>Across the track, 0 in the middle.</summary>
    public float X { get; }

    /// <summary>Along the track from the start.</summary>
    public float Z { get; }

    /// <summary>Component name to an object of designer-field values.</summary>
    public JsonElement? Fields { get; }

    /// <summary>Where this entry is, for messages: the file and the entry.</summary>
    public string Where(string fileName) => ContentEntry.Name($"{fileName}: placements", Index, Prefab);
}

/// <summary>A level as its content file describes it, checked for shape and range.</summary>
public sealed class LevelFile
{
    public required string FileName { get; init; }

    public required string Name { get; init; }

    /// <summary>The colours of the sky, floor, rails and platform.</summary>
    public LevelTheme Theme { get; init; } = LevelTheme.Day;

    /// <summary>The finish stands at this distance from the start.</summary>
    public required float Length { get; init; }

    public required float Width { get; init; }

    public required IReadOnlyList<PlatformSpan> UpperPlatform { get; init; }

    public LevelBoss? Boss { get; init; }

    /// <summary>Members of the player's crowd at the start.</summary>
    public int StartMembers { get; init; } = 10;

    public float WinDelay { get; init; } = 5f;

    public float LoseDelay { get; init; } = 0.7f;

    public required IReadOnlyList<LevelPlacement> Placements { get; init; }

    /// <summary>Whether the upper platform covers <paramref name="z"/>.</summary>
    public bool HasPlatformAt(float z)
    {
        for (int i = 0; i < UpperPlatform.Count; i++)
        {
            if (UpperPlatform[i].Contains(z))
            {
                return true;
            }
        }

        return false;
    }
}
