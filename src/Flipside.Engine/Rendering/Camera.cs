using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A view into the world from the object's transform, looking along its forward (+Z) axis with its up (+Y)
/// axis up and its right (+X) axis to the right of the screen. The main camera (<see cref="Main"/>) is the one
/// the host draws; the live virtual camera moves it. Screen points are in pixels with the origin at the
/// bottom left and y up; their z is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour, ISlotted
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>The main camera of the current engine, or null when there is none.</summary>
    public static Camera? Main => Engine.Current.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees, kept within 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Distance of the near clipping plane; at least 0.001.</summary>
    public float Near
    {
        get => _near;
        set => _near = float.IsFinite(value) ? MathF.Max(value, 0.001f) : 0.3f;
    }

    /// <summary>Distance of the far clipping plane; always beyond the near plane.</summary>
    public float Far
    {
        get => MathF.Max(_far, _near * 1.001f);
        set => _far = float.IsFinite(value) ? value : 1000f;
    }

    /// <summary>
    /// Depths (distances along the view) of the near-fade band: a renderer or world canvas that fades near the
    /// camera is whole at <see cref="NearFadeFrom"/> and beyond, fades to nothing at <see cref="NearFadeTo"/> and is
    /// not drawn nearer. Both 0 (the default) switch the band off.
    /// </summary>
    public float NearFadeFrom { get; set; }

    /// <inheritdoc cref="NearFadeFrom"/>
    public float NearFadeTo { get; set; }

    /// <summary>How much of a near-fading thing at <paramref name="depth"/> is drawn: 1 whole, 0 not at all.</summary>
    public static float NearFade(float depth, float from, float to)
    {
        if (from <= to)
        {
            return 1f;
        }

        return Math.Clamp((depth - to) / (from - to), 0f, 1f);
    }

    /// <summary>The shake added to this camera's place while a virtual camera drives it (the main camera's only).</summary>
    public CameraShake Shake { get; } = new();

    /// <summary>What the frame is cleared to where the sky does not paint.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>
    /// World to view space in the common right-handed drawing form (x right, y up, looking down -z), row-vector
    /// convention like <see cref="Transform.WorldMatrix"/> (p' = p * M; transpose for column-major APIs). Because
    /// the world's frame has right = up x forward, this matrix mirrors: a host that culls back faces flips the
    /// winding it culls.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var back = -Vector3.Transform(Vector3.UnitZ, rotation);
            return new Matrix4x4(
                right.X, up.X, back.X, 0f,
                right.Y, up.Y, back.Y, 0f,
                right.Z, up.Z, back.Z, 0f,
                -Vector3.Dot(right, position), -Vector3.Dot(up, position), -Vector3.Dot(back, position), 1f);
        }
    }

    /// <summary>View to clip space (depth -1 at the near plane to 1 at the far plane), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.DEG_TO_RAD * 0.5f);
        float n = Near;
        float fa = Far;
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (fa + n) / (n - fa), -1f,
            0f, 0f, 2f * fa * n / (n - fa), 0f);
    }

    /// <summary>Where a world point appears on a screen of the engine's current size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = SceneObject.Engine.Screen;
        return WorldToScreenPoint(world, screen.Width, screen.Height);
    }

    /// <summary>
    /// Where a world point appears on a screen of <paramref name="width"/> x <paramref name="height"/> pixels:
    /// x and y in pixels from the bottom left, z the distance in front of the camera (negative behind it, where
    /// x and y are mirrored and should not be used).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.DEG_TO_RAD * 0.5f);
        float aspect = height > 0 ? (float)width / height : 1f;
        float depth = local.Z;
        float w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X / (w * tanHalf * aspect);
        float ndcY = local.Y / (w * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, depth);
    }

    /// <summary>The ray from the camera through a screen point of the engine's current screen.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = SceneObject.Engine.Screen;
        return ScreenPointToRay(screenPoint, screen.Width, screen.Height);
    }

    /// <summary>The ray from the camera's position through <paramref name="screenPoint"/> (pixels, y up) of a screen of the given size.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, int width, int height)
    {
        var t = Transform;
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.DEG_TO_RAD * 0.5f);
        float aspect = height > 0 ? (float)width / height : 1f;
        float ndcX = width > 0 ? (screenPoint.X / width * 2f) - 1f : 0f;
        float ndcY = height > 0 ? (screenPoint.Y / height * 2f) - 1f : 0f;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        return new Ray(t.Position, direction);
    }

    protected override void OnEnable() => SceneObject.Engine.Rendering.Cameras.Add(this);

    protected override void OnDisable() => SceneObject.Engine.Rendering.Cameras.Remove(this);
}
