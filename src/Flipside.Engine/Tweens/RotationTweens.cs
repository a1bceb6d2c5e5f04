using System.Numerics;

namespace Flipside.Engine;

/// <summary>A rotation tween that takes the shortest way between two orientations.</summary>
internal sealed class QuaternionTween : AccessTween<Quaternion>
{
    protected override Quaternion Interpolate(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));

    protected override Quaternion Difference(Quaternion end, Quaternion start) => end * Quaternion.Inverse(start);

    protected override Quaternion Offset(Quaternion value, Quaternion change, long times) => Quaternion.Normalize(Power(change, times) * value);

    private static Quaternion Power(Quaternion q, long times)
    {
        q = Quaternion.Normalize(q);
        float w = Math.Clamp(q.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float sinHalf = MathF.Sqrt(1f - (w * w));
        if (sinHalf < 1e-6f)
        {
            return Quaternion.Identity;
        }

        var axis = new Vector3(q.X, q.Y, q.Z) / sinHalf;
        return Quaternion.CreateFromAxisAngle(axis, (float)(angle * (double)times % (2d * Math.PI * 2d)));
    }
}

/// <summary>
/// A rotation tween that moves each Euler angle from its current reading to the given value, so that
/// 0 to 360 about one axis is a whole turn rather than no turn at all.
/// </summary>
internal sealed class EulerTween : ValueTween<Vector3>
{
    private TweenAccess<Quaternion> _access;

    public void Bind(Func<Quaternion> get, Action<Quaternion> set) => _access.Bind(get, set);

    public void Bind(object target, object? state, TweenGetter<Quaternion> get, TweenSetter<Quaternion> set) => _access.Bind(target, state, get, set);

    public override void Reset()
    {
        base.Reset();
        _access.Clear();
    }

    protected override Vector3 Read() => MathUtil.ToEuler(_access.Read());

    protected override void Write(Vector3 value) => _access.Write(MathUtil.Euler(value));

    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => (from * (1f - t)) + (to * t);

    protected override Vector3 Difference(Vector3 end, Vector3 start) => end - start;

    protected override Vector3 Offset(Vector3 value, Vector3 change, long times) => value + (change * times);
}
