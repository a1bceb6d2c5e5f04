/*
 * Turns a node's cycle and position into a value and writes it out. Setup and Bind must come
 * before the node is first driven; Startup then reads the start value once, and every later MoveTo
 * works from that stored start and end, not from the live value. AccessTween supplies the reading
 * and writing, and its subclasses the arithmetic.
 */
namespace Flipside.Engine;

/// <summary>A tween of one value from where it is when the tween starts to a fixed end.</summary>
internal abstract class ValueTween<T> : TweenNode
    where T : struct
{
    private T _start;
    private T _end;
    private T _change;

    public void Setup(T end, float duration)
    {
        _end = end;
        Duration = duration;
    }

    public override void Reset()
    {
        base.Reset();
        _start = default;
        _end = default;
        _change = default;
    }

    public override void Shift(long times)
    {
        // Before the start there is nothing to move: Startup will read the start value afresh, and
        // the end stays as set.
        if (!Started)
        {
            return;
        }

        // Both ends move by the same amount and the change stays as it was: 2 to 5 shifted by 2
        // becomes 8 to 11.
        _start = Offset(_start, _change, times);
        _end = Offset(_end, _change, times);
    }

    protected override void Startup()
    {
        _start = Read();
        _change = Difference(_end, _start);
    }

    protected override void MoveTo(long loop, double position, bool silent)
    {
        // A zero duration counts as finished, which also avoids dividing by zero.
        float t = Duration > 0f ? (float)(position / Duration) : 1f;
        // Odd cycles run backward, so two yoyo loops finish at t = 0, on the start value.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        var from = _start;
        var to = _end;
        // Cycle 2 of a tween from 0 to 10 runs from 20 to 30.
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            from = Offset(from, _change, loop);
            to = Offset(to, _change, loop);
        }

        float e = Eased(t);
        // Exact 0 and 1 write the stored ends without interpolation rounding.
        Write(e == 0f ? from : (e == 1f ? to : Interpolate(from, to, e)));
    }

    protected abstract T Read();

    protected abstract void Write(T value);

    protected abstract T Interpolate(T from, T to, float t);

    /// <summary>What one cycle adds: end minus start.</summary>
    protected abstract T Difference(T end, T start);

    protected abstract T Offset(T value, T change, long times);
}

/// <summary>A value tween that reads and writes its value through a <see cref="TweenAccess{T}"/>.</summary>
internal abstract class AccessTween<T> : ValueTween<T>
    where T : struct
{
    private TweenAccess<T> _access;

    public void Bind(Func<T> get, Action<T> set) => _access.Bind(get, set);

    public void Bind(object target, object? state, TweenGetter<T> get, TweenSetter<T> set) => _access.Bind(target, state, get, set);

    public override void Reset()
    {
        base.Reset();
        _access.Clear();
    }

    protected override T Read() => _access.Read();

    protected override void Write(T value) => _access.Write(value);
}
