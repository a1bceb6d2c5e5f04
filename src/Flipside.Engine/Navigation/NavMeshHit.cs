using System.Numerics;

namespace Flipside.Engine;

/// <summary>The result of a navigation-mesh query.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh (meaningless when <see cref="Hit"/> is false).</summary>
    public Vector3 Position;

    /// <summary>The distance from the query point to <see cref="Position"/>; infinity when nothing was found.</summary>
    public float Distance;

    /// <summary>The area bit (1 shifted by the area index) of the polygon found.</summary>
    public int Mask;

    public bool Hit;

    internal static NavMeshHit Miss => new() { Position = new Vector3(float.PositiveInfinity), Distance = float.PositiveInfinity };
}
