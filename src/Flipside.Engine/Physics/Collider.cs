using System.Numerics;

namespace Flipside.Engine;

/// <summary>A contact volume posed by its transform (placeholder until the physics module lands).</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger reports contacts and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
