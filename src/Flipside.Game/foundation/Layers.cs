/*
 * Holds layer names as compile-time constants; only the text of IgnoreRaycast differs from its
 * identifier, by a blank.
 */
namespace Flipside.Game.Foundation;

/// <summary>Names of the built-in layers.</summary>
public static class Layers
{
    public const string Default = "Default";
    public const string TransparentFX = "TransparentFX";
    public const string IgnoreRaycast = "Ignore Raycast";
    public const string Water = "Water";
    public const string UI = "UI";
}
