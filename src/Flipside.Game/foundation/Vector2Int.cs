namespace Flipside.Game.Foundation;

/// <summary>A pair of whole numbers (ranges, grid cells, saved pairs).</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
}
