using System.Numerics;

namespace Flipside.Engine;

/// <summary>One live particle, as the host draws it: a round spot of <see cref="Size"/> and <see cref="Color"/>.</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space (see <see cref="ParticleSystem.SimulationSpace"/>).</summary>
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    public float Lifetime;

    /// <summary>The size picked at emission.</summary>
    public float StartSize;

    /// <summary>Current diameter, following the size over life.</summary>
    public float Size;

    /// <summary>Current colour, following the colour over life.</summary>
    public Color Color;
}
