namespace Flipside.Engine;

/// <summary>
/// A timeline of tweens and callbacks, each placed at a time. Its children are driven in order of their places
/// (in reverse order when the timeline runs backward), so callbacks and starts happen in time order even when
/// one frame spans several of them.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    // More cycles than this passed in one frame are skipped rather than played one by one.
    private const long MAX_CYCLES_PER_STEP = 1000;

    private readonly List<SequenceItem> _items = new();
    private double _lastPlaced;
    private double _childTime = -1d;
    private long _cycle;

    public int ItemCount => _items.Count;

    /// <summary>Where the last appended, joined or inserted element begins (the place a join goes).</summary>
    public double LastPlaced => _lastPlaced;

    public void Place(TweenNode child, double at)
    {
        child.Parent = this;
        Insert(new SequenceItem(at, child, null));
        Duration = (float)Math.Max(Duration, at + child.Span);
        _lastPlaced = at;
    }

    public void PlaceCallback(Action callback, double at)
    {
        Insert(new SequenceItem(at, null, callback));
        Duration = (float)Math.Max(Duration, at);
        _lastPlaced = at;
    }

    public void AddInterval(float seconds) => Duration += seconds;

    public bool Contains(TweenNode node)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == node)
            {
                return true;
            }
        }

        return false;
    }

    public override void MarkDead()
    {
        base.MarkDead();
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Node is { Alive: true } child)
            {
                child.MarkDead();
            }
        }
    }

    public override void Release()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Node?.Release();
        }

        base.Release();
    }

    public override void Reset()
    {
        base.Reset();
        _items.Clear();
        _lastPlaced = 0d;
        _childTime = -1d;
        _cycle = 0;
    }

    public override void Shift(long times)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Node?.Shift(times);
        }
    }

    protected override void Startup()
    {
        _cycle = 0;
        _childTime = -1d;
    }

    protected override void MoveTo(long loop, double position, bool silent)
    {
        double length = Duration;
        if (loop - _cycle > MAX_CYCLES_PER_STEP && LoopType != LoopType.Incremental)
        {
            // Far behind (a tiny cycle, a long frame): land on a cycle of the same direction and go on from there.
            _cycle += (loop - _cycle - 2) & ~1L;
        }

        while (_cycle < loop)
        {
            DriveTo(ChildTime(_cycle, length), silent);
            if (!Alive)
            {
                return;
            }

            BeginNextCycle();
            _cycle++;
        }

        while (_cycle > loop)
        {
            DriveTo(ChildTime(_cycle, 0d), silent);
            if (!Alive)
            {
                return;
            }

            ReturnToPreviousCycle(length);
            _cycle--;
        }

        DriveTo(ChildTime(loop, position), silent);
    }

    private double ChildTime(long cycle, double position) =>
        LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? Duration - position : position;

    private void BeginNextCycle()
    {
        switch (LoopType)
        {
            case LoopType.Restart:
                DriveTo(-1d, silent: true);
                break;
            case LoopType.Incremental:
                Shift(1);
                DriveTo(-1d, silent: true);
                break;
        }
    }

    private void ReturnToPreviousCycle(double length)
    {
        switch (LoopType)
        {
            case LoopType.Restart:
                DriveTo(length, silent: true);
                break;
            case LoopType.Incremental:
                Shift(-1);
                DriveTo(length, silent: true);
                break;
        }
    }

    /// <summary>
    /// Brings every child to sequence time <paramref name="time"/>, running the callbacks that time passes. When
    /// one step passes several starts and ends, it stops at each in turn, so they happen in time order.
    /// </summary>
    private void DriveTo(double time, bool silent)
    {
        while (Alive)
        {
            double from = _childTime;
            double stop = NextBoundary(from, time);
            Sweep(from, stop, silent);
            if (stop == time)
            {
                return;
            }
        }
    }

    // The first start or end of an element strictly between from and to, in the direction of travel; else to.
    private double NextBoundary(double from, double to)
    {
        double best = to;
        bool forward = to >= from;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            double a = item.At;
            double b = a;
            if (item.Node is { } node)
            {
                a += node.Delay;
                b += node.Span;
            }

            best = forward ? Nearer(best, from, a, b, 1d) : Nearer(best, from, a, b, -1d);
        }

        return best;
    }

    private static double Nearer(double best, double from, double a, double b, double direction)
    {
        if ((a - from) * direction > 0d && (best - a) * direction > 0d)
        {
            best = a;
        }

        if ((b - from) * direction > 0d && (best - b) * direction > 0d)
        {
            best = b;
        }

        return best;
    }

    private void Sweep(double from, double time, bool silent)
    {
        _childTime = time;
        if (time >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                // A callback sits on the half-open stretch (from, time] going forward, [time, from) going back,
                // so one standing exactly where the direction turns runs once, not twice.
                var item = _items[i];
                if (item.Node is null)
                {
                    if (!silent && from < item.At && item.At <= time)
                    {
                        Manager.Invoke(item.Callback);
                    }
                }
                else
                {
                    DriveChild(item.Node, time - item.At, silent);
                }

                if (!Alive)
                {
                    return;
                }
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Node is null)
                {
                    if (!silent && time <= item.At && item.At < from)
                    {
                        Manager.Invoke(item.Callback);
                    }
                }
                else
                {
                    DriveChild(item.Node, time - item.At, silent);
                }

                if (!Alive)
                {
                    return;
                }
            }
        }
    }

    private void DriveChild(TweenNode child, double time, bool silent)
    {
        if (!child.Alive)
        {
            return;
        }

        if (child.Target is EngineObject { IsDestroyed: true })
        {
            child.MarkDead();
            return;
        }

        child.GoTo(time, silent);
    }

    private void Insert(SequenceItem item)
    {
        // Stable: an element goes after every element placed at the same time or earlier.
        int index = _items.Count;
        while (index > 0 && _items[index - 1].At > item.At)
        {
            index--;
        }

        _items.Insert(index, item);
    }
}

internal readonly record struct SequenceItem(double At, TweenNode? Node, Action? Callback);
