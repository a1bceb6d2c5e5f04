/*
 * Gives layer numbers as compile-time constants; they skip 3, going from 2 to 4.
 */
namespace Flipside.Game.Foundation;

/// <summary>Indexes of the built-in layers.</summary>
public static class LayersIds
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
}
