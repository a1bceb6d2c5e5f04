using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Tweens that move a body through the physics steps (<see cref="Rigidbody.MovePosition"/>), so a simulated
/// body keeps its own motion along the other axes and a kinematic one carries what it touches. Each tween's
/// target is the body: <c>Tweens.Kill(body)</c> stops them all.
/// </summary>
public static class RigidbodyTweens
{
    private static readonly TweenGetter<float> s_getHeight = static (t, _) => Heading((Rigidbody)t).Y;

    private static readonly TweenSetter<float> s_setHeight = static (t, _, v) =>
    {
        var body = (Rigidbody)t;
        var p = Heading(body);
        body.MovePosition(new Vector3(p.X, v, p.Z));
    };

    private static readonly TweenGetter<Vector3> s_getPosition = static (t, _) => Heading((Rigidbody)t);

    private static readonly TweenSetter<Vector3> s_setPosition = static (t, _, v) => ((Rigidbody)t).MovePosition(v);

    /// <summary>Moves the body's height to <paramref name="end"/>; the other two coordinates stay the body's own.</summary>
    public static Tween TweenMoveY(this Rigidbody body, float end, float duration) =>
        Tweens.To(body, null, s_getHeight, s_setHeight, end, duration);

    public static Tween TweenMove(this Rigidbody body, Vector3 end, float duration) =>
        Tweens.To(body, null, s_getPosition, s_setPosition, end, duration);

    /// <summary>Where the body is going: the move asked for this frame, or where it is.</summary>
    private static Vector3 Heading(Rigidbody body) => body.HasMoveTarget ? body.MoveTarget : body.Position;
}
