namespace Flipside.Engine;

/// <summary>The space particle positions are kept in.</summary>
public enum ParticleSpace
{
    /// <summary>Relative to the system's object: the particles move along with it (the host applies its world matrix).</summary>
    Local = 0,

    /// <summary>In the world: particles stay where they were emitted when the object moves.</summary>
    World = 1,
}
