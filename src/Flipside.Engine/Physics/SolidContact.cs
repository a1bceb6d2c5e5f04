using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// One touching (or about to touch) point between a simulated body A and either another simulated body B or
/// a surface that does not give way (floor, wall, kinematic or resting body) moving at <see cref="SurfaceVelocity"/>.
/// The normal points from B towards A.
/// </summary>
internal struct SolidContact
{
    public Rigidbody A;
    public Rigidbody? B;
    public Vector3 SurfaceVelocity;
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
    public float Friction;
    public float Restitution;

    /// <summary>Names the contact from step to step (colliders and point), to start from last step's impulses.</summary>
    public ulong Feature;

    // Filled when the step prepares its contacts.
    public Vector3 ArmA;
    public Vector3 ArmB;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float TargetSpeed;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
}
