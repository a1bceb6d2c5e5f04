namespace Flipside.Engine;

/// <summary>The built-in shapes the host knows how to draw without vertex data.</summary>
public enum PrimitiveShape
{
    /// <summary>Not a primitive: the mesh carries its own vertices.</summary>
    None = 0,

    /// <summary>A cube of side 1, centred on the origin.</summary>
    Cube = 1,

    /// <summary>A sphere of diameter 1, centred on the origin.</summary>
    Sphere = 2,

    /// <summary>A cylinder of diameter 1 and height 2 along Y, centred on the origin.</summary>
    Cylinder = 3,

    /// <summary>A capsule of diameter 1 and height 2 (caps included) along Y, centred on the origin.</summary>
    Capsule = 4,

    /// <summary>A 10 x 10 square in the XZ plane facing +Y.</summary>
    Plane = 5,

    /// <summary>A 1 x 1 square in the XY plane facing -Z.</summary>
    Quad = 6,
}
