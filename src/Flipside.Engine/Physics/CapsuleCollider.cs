using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A rounded rod along one local axis: <see cref="Height"/> is the full length end to end, caps included;
/// a height below twice the radius leaves a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = PhysicsChecks.NonNegative(value, nameof(Radius));
            SettingsVersion++;
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = PhysicsChecks.NonNegative(value, nameof(Height));
            SettingsVersion++;
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule runs along X, Y or Z");
            }

            _direction = value;
            SettingsVersion++;
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override WorldShape BuildWorldShape(in Matrix4x4 world) =>
        WorldShape.FromLocal(ShapeKind.Capsule, world, Center, _radius, _height, _direction, Vector3.Zero);
}
