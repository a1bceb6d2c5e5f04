namespace Flipside.Engine;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius around the object, flying within the cone angle of its up (+Y) axis.</summary>
    Cone = 0,

    /// <summary>From inside a ball of the shape radius, flying outward in every direction.</summary>
    Sphere = 1,
}
