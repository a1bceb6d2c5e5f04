using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// Figures that run after a point wandering over the floor, each to its own place in a round blob around it,
/// turning to where they go. A second, smaller group does the same upside down under the upper platform.
/// </summary>
internal sealed class ShowcaseCrowd : Behaviour
{
    private const float SPACING = 0.3f;
    private const float SPEED = 5f;
    private const float GOLDEN_ANGLE = 2.39996323f;

    private Transform[] _members = [];
    private FigureRenderer[] _figures = [];
    private Vector2[] _offsets = [];
    private bool _upsideDown;
    private float _surfaceY;
    private float _phase;

    /// <summary>Where the crowd's centre is now.</summary>
    public Vector3 Centre { get; private set; }

    public int Count => _members.Length;

    /// <summary>Where member <paramref name="index"/> stands.</summary>
    public Vector3 MemberPosition(int index) => _members[index].Position;

    /// <param name="spots">Each member gets a shadow spot of its own on the surface, as the game's members do, instead of the figure's blob shadow.</param>
    public void Build(int count, Color color, bool upsideDown, float surfaceY, float phase, bool spots = false)
    {
        _upsideDown = upsideDown;
        _surfaceY = surfaceY;
        _phase = phase;
        _members = new Transform[count];
        _figures = new FigureRenderer[count];
        _offsets = new Vector2[count];
        Centre = Target(0f);
        for (int i = 0; i < count; i++)
        {
            float r = SPACING * MathF.Sqrt(i + 0.5f);
            float a = i * GOLDEN_ANGLE;
            _offsets[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            var member = new SceneObject("Member " + i, Transform);
            var figure = member.AddComponent<FigureRenderer>();
            figure.Color = color;
            figure.ClipId = 1;
            figure.ClipTime = i * 0.137f;
            figure.ClipSpeed = 1f + ((i % 7) * 0.03f);
            if (spots)
            {
                figure.DrawsShadow = false;
                AddSpot(member.Transform);
            }

            member.Transform.Position = Centre + new Vector3(_offsets[i].X, 0f, _offsets[i].Y);
            member.Transform.Rotation = Facing(Vector3.UnitZ);
            _members[i] = member.Transform;
            _figures[i] = figure;
        }
    }

    /// <summary>Shows every member in clip <paramref name="clip"/> (the animation module's clip number).</summary>
    public void SetClip(int clip)
    {
        foreach (var f in _figures)
        {
            f.ClipId = clip;
        }
    }

    protected override void Update()
    {
        float t = Time.Elapsed;
        Centre = Target(t);
        float step = SPEED * Time.DeltaTime;
        for (int i = 0; i < _members.Length; i++)
        {
            var m = _members[i];
            var goal = Centre + new Vector3(_offsets[i].X, 0f, _offsets[i].Y);
            var from = m.Position;
            var delta = goal - from;
            delta.Y = 0f;
            float distance = delta.Length();
            if (distance > 0.02f)
            {
                var dir = delta / distance;
                m.Position = from + (dir * MathF.Min(step, distance));
                m.Rotation = Facing(Vector3.Lerp(Vector3.Transform(Vector3.UnitZ, m.Rotation), dir, 0.2f));
            }
        }
    }

    /// <summary>A round dark spot lying on the member's surface, a few centimetres above it.</summary>
    private static void AddSpot(Transform member)
    {
        var spot = new SceneObject("Spot", member);
        spot.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var sprite = spot.AddComponent<SpriteRenderer>();
        sprite.Sprite = SpriteRenderer.CircleSprite;
        sprite.Color = new Color(0f, 0f, 0.05f, 0.35f);
        sprite.Size = new Vector2(0.7f, 0.7f);
    }

    private Vector3 Target(float t) => new(
        2.2f * MathF.Sin((0.45f * t) + _phase),
        _surfaceY,
        15f + (4f * MathF.Sin((0.3f * t) + _phase)));

    /// <summary>A turn that faces <paramref name="direction"/> on the surface, feet on it (upside down under the platform).</summary>
    private Quaternion Facing(Vector3 direction)
    {
        direction.Y = 0f;
        float yaw = direction.LengthSquared() > 1e-6f ? MathF.Atan2(direction.X, direction.Z) : 0f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        return _upsideDown ? turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : turn;
    }
}
