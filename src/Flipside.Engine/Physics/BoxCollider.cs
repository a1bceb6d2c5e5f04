using System.Numerics;

namespace Flipside.Engine;

/// <summary>A box about the centre, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            PhysicsChecks.Finite(value, nameof(Size));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box's size cannot be negative");
            }

            _size = value;
            SettingsVersion++;
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override WorldShape BuildWorldShape(in Matrix4x4 world) =>
        WorldShape.FromLocal(ShapeKind.Box, world, Center, 0f, 0f, CapsuleAxis.Y, _size);
}
