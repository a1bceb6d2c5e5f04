using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A short shake of the main camera: an offset that wobbles on the camera's right and up axes and fades out
/// over its duration. A stronger shake replaces a weaker one still running; a weaker one is ignored, so a burst
/// of small hits never outgrows the first. The wobble is a few fixed sines of time: runs repeat exactly.
/// </summary>
public sealed class CameraShake
{
    private const float FREQUENCY = 23f;

    private float _amplitude;
    private float _duration;
    private float _elapsed;

    /// <summary>The offset of this frame, in metres along the camera's right (X) and up (Y) axes.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Still shaking.</summary>
    public bool IsShaking => _elapsed < _duration;

    /// <summary>The most the offset can be at this moment (the amplitude fading to zero over the duration).</summary>
    public float CurrentAmplitude => IsShaking ? _amplitude * Fade(_elapsed / _duration) : 0f;

    /// <summary>Starts a shake of at most <paramref name="amplitude"/> metres for <paramref name="duration"/> seconds, unless a stronger one is running.</summary>
    public void Start(float amplitude, float duration)
    {
        if (!float.IsFinite(amplitude) || !float.IsFinite(duration) || amplitude <= 0f || duration <= 0f)
        {
            return;
        }

        if (amplitude < CurrentAmplitude)
        {
            return;
        }

        _amplitude = amplitude;
        _duration = duration;
        _elapsed = 0f;
    }

    /// <summary>Ends any shake at once.</summary>
    public void Stop()
    {
        _duration = 0f;
        _elapsed = 0f;
        Offset = Vector2.Zero;
    }

    /// <summary>Advances the shake by <paramref name="deltaTime"/> and works out this frame's offset.</summary>
    public void Advance(float deltaTime)
    {
        if (!IsShaking)
        {
            Offset = Vector2.Zero;
            return;
        }

        _elapsed += MathF.Max(0f, deltaTime);
        float amplitude = CurrentAmplitude;
        float t = _elapsed * FREQUENCY;

        // Two sines per axis at unrelated rates read as a jolt rather than a regular sway; each pair stays within 1.
        float x = (0.6f * MathF.Sin(t * 1.13f)) + (0.4f * MathF.Sin((t * 2.71f) + 1.7f));
        float y = (0.6f * MathF.Sin((t * 0.97f) + 0.4f)) + (0.4f * MathF.Sin((t * 2.23f) + 2.9f));
        Offset = new Vector2(x, y) * amplitude;
    }

    /// <summary>World offset of this frame for a camera turned by <paramref name="rotation"/>.</summary>
    public Vector3 WorldOffset(Quaternion rotation) =>
        (Vector3.Transform(Vector3.UnitX, rotation) * Offset.X) + (Vector3.Transform(Vector3.UnitY, rotation) * Offset.Y);

    private static float Fade(float t)
    {
        float left = 1f - MathUtil.Clamp01(t);
        return left * left;
    }
}
