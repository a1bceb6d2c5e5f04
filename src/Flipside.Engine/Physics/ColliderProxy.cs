using System.Numerics;

namespace Flipside.Engine;

[Flags]
internal enum ProxyFlags : byte
{
    None = 0,

    /// <summary>The collider is a trigger.</summary>
    Trigger = 1,

    /// <summary>The collider has a body (its own object's or a parent's).</summary>
    HasBody = 2,

    /// <summary>The body is simulated (not kinematic).</summary>
    Dynamic = 4,

    /// <summary>The world shape is built and may be tested.</summary>
    Ready = 8,

    /// <summary>The pose is not finite; the collider is left out until it is again (warned once).</summary>
    Broken = 16,
}

internal enum PairKind : byte
{
    None,
    Trigger,
    Solid,
}

/// <summary>What the step needs to know of one registered collider, kept in a flat array by slot.</summary>
internal struct ColliderProxy
{
    public Vector3 Min;
    public Vector3 Max;
    public int CellMinX;
    public int CellMinZ;
    public int CellMaxX;
    public int CellMaxZ;
    public int Layer;
    public int BodyId;
    public ProxyFlags Flags;

    // Caches: the world shape is rebuilt only when the pose or the settings moved on.
    public int PoseVersion;
    public int SettingsVersion;
    public int ChainHash;
    public int BodyStamp;

    public readonly bool Is(ProxyFlags flag) => (Flags & flag) != 0;

    public readonly bool AabbOverlaps(in ColliderProxy other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>
    /// Whether two colliders can meet at all, and how: a trigger contact needs a trigger on one side; a solid
    /// contact needs two solid colliders and a simulated body. Either way at least one side has a body, the two
    /// do not share one, and their layers meet.
    /// </summary>
    public static PairKind Classify(in ColliderProxy a, in ColliderProxy b, LayerMatrix layers)
    {
        var either = a.Flags | b.Flags;
        if ((either & ProxyFlags.HasBody) == 0 || (a.Flags & b.Flags & ProxyFlags.Ready) == 0)
        {
            return PairKind.None;
        }

        if (a.BodyId != 0 && a.BodyId == b.BodyId)
        {
            return PairKind.None;
        }

        if (!layers.Meets(a.Layer, b.Layer))
        {
            return PairKind.None;
        }

        if ((either & ProxyFlags.Trigger) != 0)
        {
            return PairKind.Trigger;
        }

        return (either & ProxyFlags.Dynamic) != 0 ? PairKind.Solid : PairKind.None;
    }
}
