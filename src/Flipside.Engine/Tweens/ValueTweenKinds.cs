/*
 * Supplies the arithmetic that ValueTween needs for floats, vectors and colours, component by
 * component. Difference and Offset must agree: adding one change to the start has to give the end,
 * or incremental loops would jump between cycles.
 */
using System.Numerics;

namespace Flipside.Engine;

internal sealed class FloatTween : AccessTween<float>
{
    /// <summary>
    /// From 2 to 10 at t = 0.25 gives 1.5 + 2.5 = 4. Nothing clamps t, so an ease that returns 1.1
    /// overshoots to 10.8.
    /// </summary>
    protected override float Interpolate(float from, float to, float t) => (from * (1f - t)) + (to * t);

    protected override float Difference(float end, float start) => end - start;

    protected override float Offset(float value, float change, long times) => value + (change * times);
}

internal sealed class Vector2Tween : AccessTween<Vector2>
{
    protected override Vector2 Interpolate(Vector2 from, Vector2 to, float t) => (from * (1f - t)) + (to * t);

    protected override Vector2 Difference(Vector2 end, Vector2 start) => end - start;

    protected override Vector2 Offset(Vector2 value, Vector2 change, long times) => value + (change * times);
}

internal sealed class Vector3Tween : AccessTween<Vector3>
{
    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => (from * (1f - t)) + (to * t);

    protected override Vector3 Difference(Vector3 end, Vector3 start) => end - start;

    protected override Vector3 Offset(Vector3 value, Vector3 change, long times) => value + (change * times);
}

internal sealed class ColorTween : AccessTween<Color>
{
    protected override Color Interpolate(Color from, Color to, float t) => (from * (1f - t)) + (to * t);

    /// <summary>
    /// Channels are subtracted with their sign: a fade from alpha 1 to 0 has a change of -1.
    /// </summary>
    protected override Color Difference(Color end, Color start) => new(end.R - start.R, end.G - start.G, end.B - start.B, end.A - start.A);

    protected override Color Offset(Color value, Color change, long times) => value + (change * times);
}
