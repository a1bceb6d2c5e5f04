using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// The camera of one frame as matrices. The world keeps the engine's axes (x right, y up, z forward as seen by a
/// camera with no rotation), so the view maps the camera's right to the screen's right; that mirrors the
/// triangles' winding compared with OpenGL's usual sense, which the draw passes account for.
/// </summary>
internal struct ViewCamera
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public Vector3 Right;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public float Width;
    public float Height;

    /// <summary>The camera's near-fade band (see <see cref="Engine.Camera.NearFadeFrom"/>); both 0 for none.</summary>
    public float NearFadeFrom;
    public float NearFadeTo;

    /// <summary>How much of a near-fading thing at <paramref name="depth"/> is drawn: 1 whole, 0 not at all.</summary>
    public readonly float NearFade(float depth) => Engine.Camera.NearFade(depth, NearFadeFrom, NearFadeTo);

    /// <summary>A camera at <paramref name="position"/> turned by <paramref name="rotation"/>, with a vertical field of view in degrees.</summary>
    public static ViewCamera Create(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float near, float far, float width, float height)
    {
        var forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));
        var right = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rotation));
        var view = new Matrix4x4(
            right.X, up.X, -forward.X, 0f,
            right.Y, up.Y, -forward.Y, 0f,
            right.Z, up.Z, -forward.Z, 0f,
            -Vector3.Dot(right, position), -Vector3.Dot(up, position), Vector3.Dot(forward, position), 1f);

        near = Math.Max(near, 0.001f);
        far = Math.Max(far, near + 0.01f);
        float aspect = Math.Max(width, 1f) / Math.Max(height, 1f);
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        var projection = new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);

        return new ViewCamera
        {
            Position = position,
            Forward = forward,
            Up = up,
            Right = right,
            View = view,
            Projection = projection,
            ViewProjection = view * projection,
            Width = width,
            Height = height,
        };
    }

    /// <summary>
    /// Where a world point lands in the view, in pixels from the top left; false when it is behind the camera.
    /// <paramref name="depth"/> is the distance along the view direction.
    /// </summary>
    public readonly bool WorldToScreen(Vector3 world, out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        depth = clip.W;
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }

        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        screen = new Vector2((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height);
        return true;
    }

    /// <summary>Pixels on screen per world unit at a given view depth.</summary>
    public readonly float PixelsPerUnit(float depth) => Projection.M22 * 0.5f * Height / Math.Max(depth, 1e-3f);
}
