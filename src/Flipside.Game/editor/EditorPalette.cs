using System.Text.Json.Nodes;
using Flipside.Game.LevelFiles;

namespace Flipside.Game.Editor;

/// <summary>One entry of the palette: what it places and the values a new one starts with.</summary>
public sealed record PaletteEntry(string Key, string Caption, Func<LevelSurface, float, IReadOnlyList<DraftPlacement>> Make);

/// <summary>
/// Every kind of placement the level format has, as the palette offers it, each with the values the campaign
/// uses most: a +10 gate, an enemy crowd of 20, a swinging bar hung as the campaign hangs it, a line of five
/// coins 2.5 m apart.
/// </summary>
public static class EditorPalette
{
    public const float COIN_SPACING = 2.5f;
    public const int COINS_IN_LINE = 5;

    public static readonly IReadOnlyList<PaletteEntry> Entries =
    [
        new("gate", "GATE", (s, z) => [Gate(s, z, "Add", 10)]),
        new("block", "BLOCK", (s, z) => [Plain("Block", s, z)]),
        new("bar", "BAR", (s, z) => [Bar(s, z)]),
        new("dead", "DEAD ZONE", (s, z) => [Plain("DeadZone", s, z)]),
        new("enemy", "ENEMIES", (s, z) => [Enemy(s, z, 20)]),
        new("coin", "COIN", (s, z) => [Coin(s, z, 2)]),
        new("coins", "COIN LINE", (s, z) => Enumerable.Range(0, COINS_IN_LINE).Select(i => Coin(s, z + (i * COIN_SPACING), 2)).ToList()),
        new("lock", "LOCK ZONE", (_, z) => [Plain("LockZone", LevelSurface.Floor, z)]),
        new("locator", "LOCATOR", (_, z) => [Plain("Locator", LevelSurface.Floor, z)]),
    ];

    /// <summary>The gate kinds in the order a tap on the kind steps through them.</summary>
    public static readonly string[] GateKinds = ["Add", "Subtract", "Multiply", "Divide"];

    public static PaletteEntry? Find(string key) => Entries.FirstOrDefault(e => e.Key == key);

    public static DraftPlacement Gate(LevelSurface surface, float z, string kind, int value)
    {
        var p = Plain("Gate", surface, z);
        p.SetField("Gates", "_gatesType", kind);
        p.SetField("Gates", "_value", value);
        return p;
    }

    public static DraftPlacement Enemy(LevelSurface surface, float z, int count)
    {
        var p = Plain("EnemyCrowd", surface, z);
        p.SetField("Enemy", "_countUnitStart", count);
        return p;
    }

    public static DraftPlacement Coin(LevelSurface surface, float z, int amount)
    {
        var p = Plain("Money", surface, z);
        p.SetField("Money", "_amount", amount);
        return p;
    }

    /// <summary>A bar as the campaign hangs it: 1.5 m off the middle on the floor, in the middle and flipped on top.</summary>
    public static DraftPlacement Bar(LevelSurface surface, float z)
    {
        var p = Plain("SwingBar", surface, z);
        p.X = surface == LevelSurface.Top ? 0f : 1.5f;
        p.SetField("Obstacle", "_angleZ", 60);
        if (surface == LevelSurface.Top)
        {
            p.SetField("Obstacle", "_flip", true);
        }

        return p;
    }

    private static DraftPlacement Plain(string prefab, LevelSurface surface, float z) =>
        new() { Prefab = prefab, Surface = surface, Z = z, Fields = new JsonObject() };
}
