namespace Flipside.Engine;

/// <summary>
/// Handle to a tween sequence: a timeline of tweens, intervals and callbacks. Build it in the frame it is made;
/// it starts in the next tween phase, and from then on its timeline is fixed. Tweens placed in it are driven by
/// it (their own delays count from their place) and stop with it. Converts to a <see cref="Tween"/>, so a
/// sequence can be placed in another sequence or kept in a tween field.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceNode? _node;
    private readonly int _generation;

    internal Sequence(SequenceNode node)
    {
        _node = node;
        _generation = node.Generation;
    }

    public bool IsActive => Live is not null;

    public bool IsPlaying => Live is { Started: true };

    /// <summary>Length of one cycle of the timeline in seconds.</summary>
    public float Duration => Live?.Duration ?? 0f;

    private SequenceNode? Live => _node is not null && _node.Generation == _generation && _node.Alive ? _node : null;

    public static implicit operator Tween(Sequence sequence) => sequence._node is null ? default : new Tween(sequence._node, sequence._generation);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    public Tween AsTween() => this;

    /// <summary>Places the tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Live is { } s && Child(tween) is { } child)
        {
            s.Manager.Place(s, child, s.Duration);
        }

        return this;
    }

    /// <summary>Places the tween where the last appended, joined or inserted element begins, to run alongside it.</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } s && Child(tween) is { } child)
        {
            s.Manager.Place(s, child, s.LastPlaced);
        }

        return this;
    }

    /// <summary>Places the tween at <paramref name="time"/> seconds from the start of the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Live is { } s && Child(tween) is { } child)
        {
            s.Manager.Place(s, child, s.Manager.Checked(time, "insert time"));
        }

        return this;
    }

    /// <summary>Lengthens the timeline by a pause.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } s)
        {
            s.Manager.AddInterval(s, seconds);
        }

        return this;
    }

    /// <summary>Runs the callback when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } s)
        {
            s.Manager.PlaceCallback(s, callback, s.Duration);
        }

        return this;
    }

    /// <summary>Runs the callback when the timeline reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } s)
        {
            s.Manager.PlaceCallback(s, callback, s.Manager.Checked(time, "callback time"));
        }

        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        AsTween().SetDelay(seconds);
        return this;
    }

    public Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        AsTween().SetLoops(count, type);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        AsTween().SetTarget(target);
        return this;
    }

    public Sequence SetUpdate(bool unscaled)
    {
        AsTween().SetUpdate(unscaled);
        return this;
    }

    public Sequence OnStart(Action? callback)
    {
        AsTween().OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        AsTween().OnUpdate(callback);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        AsTween().OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action? callback)
    {
        AsTween().OnKill(callback);
        return this;
    }

    /// <summary>Stops the sequence and everything in it; returns 1 when it was running.</summary>
    public int Kill(bool complete = false) => AsTween().Kill(complete);

    public bool Complete() => AsTween().Complete();

    public bool Equals(Sequence other) => ReferenceEquals(_node, other._node) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_node, _generation);

    private TweenNode? Child(Tween tween)
    {
        if (tween.Live is { } child)
        {
            return child;
        }

        _node?.Manager.Warn("a tween that has finished or was stopped cannot be added to a sequence; it was left out");
        return null;
    }
}
