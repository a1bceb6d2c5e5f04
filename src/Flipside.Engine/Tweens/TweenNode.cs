namespace Flipside.Engine;

/// <summary>
/// The timing that tweens and sequences share: delay, duration, loops, easing, callbacks and the step that
/// brings a node to a point in its own time. Nodes are pooled by the manager; handles remember the
/// generation they were made for, so a handle to a finished node does nothing.
/// </summary>
internal abstract class TweenNode
{
    private const double END_TOLERANCE = 1e-6;

    private double _elapsed;
    private double _lastTime = -1d;
    private long _loop;

    /// <summary>Bumped whenever the node dies, which makes every handle to it stale.</summary>
    public int Generation { get; private set; }

    public bool Alive { get; private set; }

    public TweenManager Manager { get; private set; } = null!;

    public ITweenPool Pool { get; set; } = null!;

    /// <summary>The sequence that drives this node, or null when the manager does.</summary>
    public SequenceNode? Parent { get; set; }

    /// <summary>Index in the manager's list of running nodes, -1 when not in it.</summary>
    public int Slot { get; set; } = -1;

    /// <summary>What kill-by-target finds this node by; change it through <see cref="TweenManager.Retarget"/>.</summary>
    public object? Target { get; set; }

    /// <summary>Order of making, so that a kill by target leaves alone the tweens its own callbacks make.</summary>
    public long Serial { get; private set; }

    /// <summary>Neighbours among the living nodes of the same target (the manager's index).</summary>
    public TweenNode? PrevOfTarget { get; set; }

    public TweenNode? NextOfTarget { get; set; }

    public float Delay { get; set; }

    public float Duration { get; protected set; }

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; }

    public Curve? Curve { get; set; }

    public bool Unscaled { get; set; }

    public Action? StartAction { get; set; }

    public Action? UpdateAction { get; set; }

    public Action? CompleteAction { get; set; }

    public Action? KillAction { get; set; }

    /// <summary>True once the delay is over and the start values have been read.</summary>
    public bool Started { get; private set; }

    /// <summary>True while the node stands at its end.</summary>
    public bool AtEnd { get; private set; }

    /// <summary>True once the node has been driven at all; its timing can then no longer be rearranged.</summary>
    public bool Touched => Started || _lastTime >= 0d;

    public bool Endless => Loops < 0;

    /// <summary>Delay plus every cycle; infinite for endless loops.</summary>
    public double Span => Endless ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    public void Init(TweenManager manager, long serial)
    {
        Manager = manager;
        Serial = serial;
        Alive = true;
        Ease = manager.DefaultEase;
        Loops = 1;
    }

    /// <summary>Ends the node's life: every handle to it goes stale. Sequences take their children with them.</summary>
    public virtual void MarkDead()
    {
        Alive = false;
        Generation++;
        Manager.Retarget(this, null);
    }

    /// <summary>Back to a blank node, ready for the pool.</summary>
    public virtual void Reset()
    {
        _elapsed = 0d;
        _lastTime = -1d;
        _loop = 0;
        Parent = null;
        Slot = -1;
        Target = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Curve = null;
        Unscaled = false;
        StartAction = null;
        UpdateAction = null;
        CompleteAction = null;
        KillAction = null;
        Started = false;
        AtEnd = false;
        Alive = false;
    }

    /// <summary>Moves a top-level node on by one frame; returns true when it has reached its end.</summary>
    public bool Advance(double deltaTime)
    {
        _elapsed += deltaTime;
        double span = Span;
        bool done = !Endless && _elapsed >= span - END_TOLERANCE;
        GoTo(done ? span : _elapsed, silent: false);
        return done;
    }

    /// <summary>
    /// Shows the node as it is <paramref name="time"/> seconds after it was placed (delay included). Silent moves
    /// (a sequence rewinding for its next cycle) run no callbacks.
    /// </summary>
    public void GoTo(double time, bool silent)
    {
        if (!Alive)
        {
            return;
        }

        double delay = Delay;
        double span = Span;
        bool atEnd = !Endless && time >= span - END_TOLERANCE;
        if (!atEnd && time <= delay)
        {
            // Not begun: nothing moves. A node that had begun (its sequence is running backward) shows its start.
            bool wasBegun = Started && (_lastTime > delay || AtEnd);
            _lastTime = time;
            AtEnd = false;
            if (wasBegun)
            {
                _loop = 0;
                MoveTo(0, 0d, silent);
            }

            return;
        }

        if (atEnd && AtEnd && _lastTime >= span - END_TOLERANCE)
        {
            // Already shown at its end: leave the values alone, others may own them now.
            return;
        }

        _lastTime = time;
        if (!Started)
        {
            Started = true;
            Startup();
            if (!silent)
            {
                Manager.Invoke(StartAction);
                if (!Alive)
                {
                    return;
                }
            }
        }

        long loop;
        double position;
        if (atEnd)
        {
            loop = Loops - 1;
            position = Duration;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            position = 0d;
        }
        else
        {
            double local = time - delay;
            loop = (long)Math.Floor(local / Duration);
            position = local - (loop * (double)Duration);
        }

        _loop = loop;
        MoveTo(loop, position, silent);
        if (!Alive)
        {
            return;
        }

        if (!silent)
        {
            Manager.Invoke(UpdateAction);
            if (!Alive)
            {
                return;
            }
        }

        if (!atEnd)
        {
            AtEnd = false;
            return;
        }

        if (!AtEnd)
        {
            AtEnd = true;
            if (!silent)
            {
                Manager.Invoke(CompleteAction);
            }
        }
    }

    /// <summary>Jumps to the end (of the current cycle, for endless loops) and runs the completion.</summary>
    public void CompleteNow()
    {
        if (!Started)
        {
            Started = true;
            Startup();
            Manager.Invoke(StartAction);
            if (!Alive)
            {
                return;
            }
        }

        long loop = Endless ? _loop : Loops - 1;
        MoveTo(loop, Duration, silent: false);
        _lastTime = Endless ? _lastTime : Span;
        if (!Alive)
        {
            return;
        }

        Manager.Invoke(UpdateAction);
        if (Alive && !AtEnd)
        {
            AtEnd = true;
            Manager.Invoke(CompleteAction);
        }
    }

    /// <summary>Easing of normalised time: the designer curve when one is set, else the named curve.</summary>
    protected float Eased(float t) => Curve is not null ? Curve.EvaluateNormalized(t) : Easing.Evaluate(Ease, t);

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    protected abstract void Startup();

    /// <summary>Shows the node at <paramref name="position"/> seconds into cycle <paramref name="loop"/>.</summary>
    protected abstract void MoveTo(long loop, double position, bool silent);

    /// <summary>Moves start and end by <paramref name="times"/> changes, for an incrementally looping parent.</summary>
    public abstract void Shift(long times);

    /// <summary>Returns the node (and the nodes it owns) to the pool.</summary>
    public virtual void Release()
    {
        Reset();
        Pool.Return(this);
    }
}

/// <summary>Where a node goes back when its life is over.</summary>
internal interface ITweenPool
{
    void Return(TweenNode node);
}

/// <summary>Free nodes of one kind, reused before new ones are made.</summary>
internal sealed class TweenPool<T> : ITweenPool
    where T : TweenNode, new()
{
    private readonly Stack<T> _free = new();

    public int FreeCount => _free.Count;

    public T Get(TweenManager manager)
    {
        var node = _free.Count > 0 ? _free.Pop() : new T { Pool = this };
        node.Init(manager, manager.NextSerial());
        return node;
    }

    public void Return(TweenNode node) => _free.Push((T)node);

    public void Clear() => _free.Clear();
}
