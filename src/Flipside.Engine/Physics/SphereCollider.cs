using System.Numerics;

namespace Flipside.Engine;

/// <summary>A ball about the centre; its radius grows with the largest scale of the transform.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = PhysicsChecks.NonNegative(value, nameof(Radius));
            SettingsVersion++;
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override WorldShape BuildWorldShape(in Matrix4x4 world) =>
        WorldShape.FromLocal(ShapeKind.Sphere, world, Center, _radius, 0f, CapsuleAxis.Y, Vector3.Zero);
}
