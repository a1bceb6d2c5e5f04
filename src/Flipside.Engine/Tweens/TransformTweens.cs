/*
 * Starts tweens that move, scale or rotate a transform, by handing Tweens.To or Tweens.ToRotation
 * the transform, a state object, a getter, a setter, an end value and a duration. The accessors
 * are static fields shared by all these tweens: they capture nothing and receive the transform and
 * the state as arguments, so no closure is made per call. Whole-value tweens pass null as the
 * state. Single-axis tweens pass a boxed axis index, which Axis and WithAxis turn into one
 * component of the vector.
 */
using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Tweens of a transform's pose. Each tween's target is the transform, so <c>Tweens.Kill(transform)</c> stops
/// them all, and they stop by themselves when the transform's object is destroyed.
/// </summary>
public static class TransformTweens
{
    // Axes for the single-axis moves, boxed once.
    private static readonly object s_axisX = 0;
    /// <summary>
    /// The numbers must match the cases in Axis and WithAxis, where 0 is X, 1 is Y and anything
    /// else is Z.
    /// </summary>
    private static readonly object s_axisY = 1;
    private static readonly object s_axisZ = 2;

    /// <summary>
    /// The whole-value accessors ignore their state argument, which is why their callers can pass
    /// null. The cast holds because the methods below pass a Transform as the target.
    /// </summary>
    private static readonly TweenGetter<Vector3> s_getPosition = static (t, _) => ((Transform)t).Position;
    private static readonly TweenSetter<Vector3> s_setPosition = static (t, _, v) => ((Transform)t).Position = v;
    private static readonly TweenGetter<Vector3> s_getLocalPosition = static (t, _) => ((Transform)t).LocalPosition;
    private static readonly TweenSetter<Vector3> s_setLocalPosition = static (t, _, v) => ((Transform)t).LocalPosition = v;
    private static readonly TweenGetter<Vector3> s_getScale = static (t, _) => ((Transform)t).LocalScale;
    private static readonly TweenSetter<Vector3> s_setScale = static (t, _, v) => ((Transform)t).LocalScale = v;
    private static readonly TweenGetter<Quaternion> s_getRotation = static (t, _) => ((Transform)t).Rotation;
    private static readonly TweenSetter<Quaternion> s_setRotation = static (t, _, v) => ((Transform)t).Rotation = v;
    private static readonly TweenGetter<Quaternion> s_getLocalRotation = static (t, _) => ((Transform)t).LocalRotation;
    private static readonly TweenSetter<Quaternion> s_setLocalRotation = static (t, _, v) => ((Transform)t).LocalRotation = v;

    private static readonly TweenGetter<float> s_getPositionAxis = static (t, axis) => Axis(((Transform)t).Position, axis);
    /// <summary>
    /// Reads the position afresh at each write and replaces one component, so an X tween and a Y
    /// tween can run together without undoing each other. With the position at (1, 2, 3), axis 1
    /// and v 5, it writes (1, 5, 3).
    /// </summary>
    private static readonly TweenSetter<float> s_setPositionAxis = static (t, axis, v) =>
    {
        var tr = (Transform)t;
        tr.Position = WithAxis(tr.Position, axis, v);
    };

    private static readonly TweenGetter<float> s_getLocalPositionAxis = static (t, axis) => Axis(((Transform)t).LocalPosition, axis);
    /// <summary>
    /// Same read, replace and write as for Position, but on LocalPosition; its getter must read the
    /// same property, or the tween would start from a value in the wrong space.
    /// </summary>
    private static readonly TweenSetter<float> s_setLocalPositionAxis = static (t, axis, v) =>
    {
        var tr = (Transform)t;
        tr.LocalPosition = WithAxis(tr.LocalPosition, axis, v);
    };

    /// <summary>
    /// Writes all three coordinates at each step, so it overrides a single-axis tween of the same
    /// transform that wrote earlier in the frame.
    /// </summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(transform, null, s_getPosition, s_setPosition, end, duration);

    public static Tween TweenPositionX(this Transform transform, float end, float duration) =>
        Tweens.To(transform, s_axisX, s_getPositionAxis, s_setPositionAxis, end, duration);

    public static Tween TweenPositionY(this Transform transform, float end, float duration) =>
        Tweens.To(transform, s_axisY, s_getPositionAxis, s_setPositionAxis, end, duration);

    public static Tween TweenPositionZ(this Transform transform, float end, float duration) =>
        Tweens.To(transform, s_axisZ, s_getPositionAxis, s_setPositionAxis, end, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(transform, null, s_getLocalPosition, s_setLocalPosition, end, duration);

    public static Tween TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Tweens.To(transform, s_axisX, s_getLocalPositionAxis, s_setLocalPositionAxis, end, duration);

    /// <summary>Moves the local height only; the other two coordinates stay free for others to change meanwhile.</summary>
    public static Tween TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Tweens.To(transform, s_axisY, s_getLocalPositionAxis, s_setLocalPositionAxis, end, duration);

    public static Tween TweenLocalPositionZ(this Transform transform, float end, float duration) =>
        Tweens.To(transform, s_axisZ, s_getLocalPositionAxis, s_setLocalPositionAxis, end, duration);

    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(transform, null, s_getScale, s_setScale, end, duration);

    /// <summary>Local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Tweens.To(transform, null, s_getScale, s_setScale, new Vector3(end), duration);

    /// <summary>
    /// A quaternion holds an orientation and no count of turns: an end built from 450 degrees about
    /// one axis is the same pose as 90. For full turns, use the Euler overload with FastBeyond360.
    /// </summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) =>
        Tweens.To(transform, null, s_getRotation, s_setRotation, end, duration);

    /// <summary>World rotation to Euler angles in degrees, the shortest way or (FastBeyond360) through full turns.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.ToRotation(transform, null, s_getRotation, s_setRotation, endEuler, duration, mode);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        Tweens.To(transform, null, s_getLocalRotation, s_setLocalRotation, end, duration);

    /// <summary>
    /// In the default mode only the final pose counts, so going from 0 to 270 degrees about one
    /// axis turns 90 degrees the other way.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.ToRotation(transform, null, s_getLocalRotation, s_setLocalRotation, endEuler, duration, mode);

    /// <summary>
    /// The state must be a boxed int: unboxing null throws NullReferenceException, and another type
    /// throws InvalidCastException. The axis accessors therefore can't be paired with the null
    /// state of the whole-value tweens.
    /// </summary>
    private static float Axis(Vector3 v, object? axis) => (int)axis! switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>
    /// Changes only its own copy, since Vector3 is passed by value; the caller must assign the
    /// result back to the transform for it to take effect.
    /// </summary>
    private static Vector3 WithAxis(Vector3 v, object? axis, float value)
    {
        switch ((int)axis!)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }

        return v;
    }
}
