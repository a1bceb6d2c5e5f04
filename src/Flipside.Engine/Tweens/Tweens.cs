/*
 * Gives game code a static way to make, stop and query tweens without holding a manager. Each
 * member passes its arguments unchanged to the current engine's TweenManager and hands back the
 * result, so no tween state lives here and checks belong in the manager. The To overloads come in
 * two shapes: a plain getter and setter pair, or a target and state followed by delegates that go
 * with them.
 */
using System.Numerics;

namespace Flipside.Engine;

/// <summary>The current engine's tweens (see <see cref="TweenManager"/>).</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up again on every call, not cached, so once Engine.Current changes the next call
    /// reaches the new engine's manager. Tweens made earlier stay with the manager they were made
    /// by.
    /// </summary>
    private static TweenManager M => Engine.Current.Tweens;

    /// <summary>Easing of tweens that name none (out-quad unless changed).</summary>
    public static Ease DefaultEase
    {
        get => M.DefaultEase;
        // Init copies this value into a node as the pool hands it out, so a change affects tweens
        // made afterwards and leaves living ones with the ease they have.
        set => M.DefaultEase = value;
    }

    public static int ActiveCount => M.ActiveCount;

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => M.To(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => M.To(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => M.To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => M.To(getter, setter, end, duration);

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => M.To(getter, setter, end, duration);

    public static Tween ToRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        M.ToRotation(getter, setter, endEuler, duration, mode);

    /// <summary>
    /// Six arguments against four keep this shape apart from the closure one; within a shape, the
    /// value type picks the overload.
    /// </summary>
    public static Tween To(object target, object? state, TweenGetter<float> getter, TweenSetter<float> setter, float end, float duration) =>
        M.To(target, state, getter, setter, end, duration);

    public static Tween To(object target, object? state, TweenGetter<Vector2> getter, TweenSetter<Vector2> setter, Vector2 end, float duration) =>
        M.To(target, state, getter, setter, end, duration);

    public static Tween To(object target, object? state, TweenGetter<Vector3> getter, TweenSetter<Vector3> setter, Vector3 end, float duration) =>
        M.To(target, state, getter, setter, end, duration);

    public static Tween To(object target, object? state, TweenGetter<Color> getter, TweenSetter<Color> setter, Color end, float duration) =>
        M.To(target, state, getter, setter, end, duration);

    public static Tween To(object target, object? state, TweenGetter<Quaternion> getter, TweenSetter<Quaternion> setter, Quaternion end, float duration) =>
        M.To(target, state, getter, setter, end, duration);

    /// <summary>
    /// The default mode is compiled into the calling code, so callers must be rebuilt before a
    /// changed default reaches them.
    /// </summary>
    public static Tween ToRotation(object target, object? state, TweenGetter<Quaternion> getter, TweenSetter<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        M.ToRotation(target, state, getter, setter, endEuler, duration, mode);

    public static Sequence Sequence() => M.Sequence();

    /// <summary>Stops every tween of <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object? target, bool complete = false) => M.Kill(target, complete);

    /// <summary>Stops every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => M.KillAll(complete);

    public static bool IsTweening(object? target) => M.IsTweening(target);
}
