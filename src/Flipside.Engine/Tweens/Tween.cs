namespace Flipside.Engine;

/// <summary>
/// Handle to a running tween or sequence. Settings chain (<c>t.SetEase(...).OnComplete(...)</c>). Once the tween
/// has finished or been stopped, the handle is stale: every call on it does nothing and reads report it inactive,
/// even after the pooled tween behind it has been reused. The default handle is "no tween".
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? _node;
    private readonly int _generation;

    internal Tween(TweenNode node)
        : this(node, node.Generation)
    {
    }

    internal Tween(TweenNode node, int generation)
    {
        _node = node;
        _generation = generation;
    }

    /// <summary>True until the tween finishes or is stopped.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is active and past its delay.</summary>
    public bool IsPlaying => Live is { Started: true };

    /// <summary>Length of one cycle in seconds (0 for a stale handle).</summary>
    public float Duration => Live?.Duration ?? 0f;

    public object? Target => Live?.Target;

    internal TweenNode? Live => _node is not null && _node.Generation == _generation && _node.Alive ? _node : null;

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    /// <summary>A named easing curve (replaces a designer curve). Sequences run in plain time and ignore it.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } n)
        {
            n.Ease = ease;
            n.Curve = null;
        }

        return this;
    }

    /// <summary>A designer curve as the easing, read over the curve's own time span.</summary>
    public Tween SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } n)
        {
            n.Curve = curve;
        }

        return this;
    }

    /// <summary>Waits this long before starting; the start values are read when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Timing() is { } n)
        {
            n.Delay = n.Manager.Checked(seconds, "delay");
        }

        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles (-1 for ever) of the given kind.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Timing() is not { } n)
        {
            return this;
        }

        if (count == 0 || count < -1)
        {
            n.Manager.Warn($"{count} is not a loop count (use -1 for endless); the tween plays once");
            count = 1;
        }

        n.Loops = count;
        n.LoopType = type;
        return this;
    }

    /// <summary>What <see cref="TweenManager.Kill(object, bool)"/> finds this tween by; any object will do.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } n)
        {
            n.Manager.Retarget(n, target);
        }

        return this;
    }

    /// <summary>True: run on unscaled time, untouched by the time scale. Inside a sequence the sequence's clock rules.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } n)
        {
            n.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Runs once, when the delay is over and the tween begins to move.</summary>
    public Tween OnStart(Action? callback)
    {
        if (Live is { } n)
        {
            n.StartAction = callback;
        }

        return this;
    }

    /// <summary>Runs after every step that moved the tween.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } n)
        {
            n.UpdateAction = callback;
        }

        return this;
    }

    /// <summary>Runs when the tween reaches its end (not when it is stopped without completing).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } n)
        {
            n.CompleteAction = callback;
        }

        return this;
    }

    /// <summary>Runs when the tween's life ends: completed or stopped.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } n)
        {
            n.KillAction = callback;
        }

        return this;
    }

    /// <summary>Stops the tween, leaving its values where they are, or first completing it; returns 1 when it was running.</summary>
    public int Kill(bool complete = false) => Live is { } n && n.Manager.KillNode(n, complete) ? 1 : 0;

    /// <summary>Jumps to the end, runs the completion and stops; false when it was not running.</summary>
    public bool Complete() => Live is { } n && n.Manager.CompleteNode(n);

    public bool Equals(Tween other) => ReferenceEquals(_node, other._node) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_node, _generation);

    // Timing may only change before the tween has moved; inside a sequence its place is already fixed.
    private TweenNode? Timing()
    {
        if (Live is not { } n)
        {
            return null;
        }

        if (n.Parent is not null || n.Touched)
        {
            n.Manager.Warn("the delay and loops of a tween are fixed once it runs or sits in a sequence; the change was ignored");
            return null;
        }

        return n;
    }
}
