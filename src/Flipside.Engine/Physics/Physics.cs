using System.Numerics;

namespace Flipside.Engine;

/// <summary>The current engine's physics settings.</summary>
public static class Physics
{
    private static PhysicsWorld W => Engine.Current.Physics;

    public static Vector3 Gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Whether the static floor under the world is there.</summary>
    public static bool FloorEnabled
    {
        get => W.FloorEnabled;
        set => W.FloorEnabled = value;
    }

    public static float FloorHeight
    {
        get => W.FloorHeight;
        set => W.FloorHeight = value;
    }

    /// <summary>Makes colliders on the two layers pass through each other without contacts (or meet again).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.Layers.SetIgnore(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.Layers.IsIgnored(layerA, layerB);
}
