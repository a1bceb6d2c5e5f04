using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Runs every tween and sequence of one engine in the tween phase of the frame. Tweens and sequences are pooled:
/// once warm, starting and finishing them allocates nothing. Tweens made during the tween phase (in a callback)
/// first move in the next frame.
/// </summary>
public sealed class TweenManager
{
    private readonly Engine _engine;
    private readonly List<TweenNode?> _running = new(256);
    private readonly TweenPool<FloatTween> _floats = new();
    private readonly TweenPool<Vector2Tween> _vector2s = new();
    private readonly TweenPool<Vector3Tween> _vector3s = new();
    private readonly TweenPool<ColorTween> _colors = new();
    private readonly TweenPool<QuaternionTween> _quaternions = new();
    private readonly TweenPool<EulerTween> _eulers = new();
    private readonly TweenPool<SequenceNode> _sequences = new();
    private readonly TweenTargetIndex _byTarget = new();
    private int _updating;
    private bool _holes;
    private long _serial;

    internal TweenManager(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Easing of tweens that name none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences still running (those inside a sequence count with it).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                if (_running[i] is { Alive: true })
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Engine Engine => _engine;

    // ----- making tweens -----

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var node = _floats.Get(this);
        node.Bind(NotNull(getter), NotNull(setter));
        return Begin(node, end, duration);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var node = _vector2s.Get(this);
        node.Bind(NotNull(getter), NotNull(setter));
        return Begin(node, end, duration);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var node = _vector3s.Get(this);
        node.Bind(NotNull(getter), NotNull(setter));
        return Begin(node, end, duration);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var node = _colors.Get(this);
        node.Bind(NotNull(getter), NotNull(setter));
        return Begin(node, end, duration);
    }

    /// <summary>A rotation the shortest way to <paramref name="end"/>.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var node = _quaternions.Get(this);
        node.Bind(NotNull(getter), NotNull(setter));
        return Begin(node, Quaternion.Normalize(end), duration);
    }

    /// <summary>A rotation to Euler angles (degrees): the shortest way, or each angle through its full range.</summary>
    public Tween ToRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        if (mode == RotateMode.Fast)
        {
            return To(getter, setter, MathUtil.Euler(endEuler), duration);
        }

        var node = _eulers.Get(this);
        node.Bind(NotNull(getter), NotNull(setter));
        return Begin(node, endEuler, duration);
    }

    /// <summary>A float of <paramref name="target"/> through static accessors; the tween's target is set to it.</summary>
    public Tween To(object target, object? state, TweenGetter<float> getter, TweenSetter<float> setter, float end, float duration)
    {
        var node = _floats.Get(this);
        node.Bind(NotNull(target), state, NotNull(getter), NotNull(setter));
        return Begin(node, end, duration, target);
    }

    public Tween To(object target, object? state, TweenGetter<Vector2> getter, TweenSetter<Vector2> setter, Vector2 end, float duration)
    {
        var node = _vector2s.Get(this);
        node.Bind(NotNull(target), state, NotNull(getter), NotNull(setter));
        return Begin(node, end, duration, target);
    }

    public Tween To(object target, object? state, TweenGetter<Vector3> getter, TweenSetter<Vector3> setter, Vector3 end, float duration)
    {
        var node = _vector3s.Get(this);
        node.Bind(NotNull(target), state, NotNull(getter), NotNull(setter));
        return Begin(node, end, duration, target);
    }

    public Tween To(object target, object? state, TweenGetter<Color> getter, TweenSetter<Color> setter, Color end, float duration)
    {
        var node = _colors.Get(this);
        node.Bind(NotNull(target), state, NotNull(getter), NotNull(setter));
        return Begin(node, end, duration, target);
    }

    public Tween To(object target, object? state, TweenGetter<Quaternion> getter, TweenSetter<Quaternion> setter, Quaternion end, float duration)
    {
        var node = _quaternions.Get(this);
        node.Bind(NotNull(target), state, NotNull(getter), NotNull(setter));
        return Begin(node, Quaternion.Normalize(end), duration, target);
    }

    public Tween ToRotation(object target, object? state, TweenGetter<Quaternion> getter, TweenSetter<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        if (mode == RotateMode.Fast)
        {
            return To(target, state, getter, setter, MathUtil.Euler(endEuler), duration);
        }

        var node = _eulers.Get(this);
        node.Bind(NotNull(target), state, NotNull(getter), NotNull(setter));
        return Begin(node, endEuler, duration, target);
    }

    /// <summary>An empty sequence; fill it before the next tween phase (it starts then).</summary>
    public Sequence Sequence()
    {
        var node = _sequences.Get(this);
        node.Ease = Ease.Linear;
        Enlist(node);
        return new Sequence(node);
    }

    // ----- stopping tweens -----

    /// <summary>Stops every tween and sequence, optionally completing each first; returns how many were stopped.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            if (_running[i] is { Alive: true } node && KillNode(node, complete))
            {
                killed++;
            }
        }

        CompactIfIdle();
        return killed;
    }

    /// <summary>
    /// Stops every tween whose target is <paramref name="target"/>, also inside sequences (the sequence runs on
    /// without them); returns how many were stopped. Tweens that the stopped tweens' callbacks make are left running.
    /// </summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target is null)
        {
            return 0;
        }

        int killed = 0;
        long last = _serial;
        while (_byTarget.TryGetFirst(target, out var node))
        {
            while (node is not null && node.Serial > last)
            {
                node = node.NextOfTarget;
            }

            if (node is null)
            {
                break;
            }

            if (KillNode(node, complete))
            {
                killed++;
            }
        }

        CompactIfIdle();
        return killed;
    }

    /// <summary>True when a running tween (or one inside a running sequence) has this target.</summary>
    public bool IsTweening(object? target) => target is not null && _byTarget.Contains(target);

    // ----- the frame -----

    /// <summary>Tween phase of the frame: every running tween moves on by scaled or unscaled time.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _updating++;
        int n = _running.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var node = _running[i];
                if (node is null || !node.Alive)
                {
                    continue;
                }

                if (node.Target is EngineObject { IsDestroyed: true })
                {
                    // Its object is gone: stop without a word, nothing of it can be shown any more.
                    node.MarkDead();
                    _holes = true;
                    continue;
                }

                bool done;
                try
                {
                    done = node.Advance(node.Unscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    // A setter that fails (its owner torn down behind its back) ends that tween only.
                    _engine.Log.Exception(e);
                    node.MarkDead();
                    _holes = true;
                    continue;
                }

                if (done && node.Alive)
                {
                    KillNode(node, complete: false);
                }
            }
        }
        finally
        {
            _updating--;
        }

        CompactIfIdle();
    }

    /// <summary>Drops every tween without callbacks and forgets the pools (engine teardown).</summary>
    internal void Clear()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i]?.MarkDead();
        }

        _holes = true;
        CompactIfIdle();
        _byTarget.Clear();
        _floats.Clear();
        _vector2s.Clear();
        _vector3s.Clear();
        _colors.Clear();
        _quaternions.Clear();
        _eulers.Clear();
        _sequences.Clear();
    }

    // ----- used by handles and sequences -----

    internal bool KillNode(TweenNode node, bool complete)
    {
        if (!node.Alive)
        {
            return false;
        }

        // A tween whose object is gone ends without completing or calling back: there is nothing left to show.
        bool orphaned = node.Target is EngineObject { IsDestroyed: true };
        if (complete && node.Parent is null && !orphaned)
        {
            CompleteNode(node);
            return true;
        }

        var onKill = node.KillAction;
        node.MarkDead();
        if (node.Slot >= 0)
        {
            _holes = true;
        }

        if (!orphaned)
        {
            Invoke(onKill);
        }

        return true;
    }

    /// <summary>Jumps a running top-level node to its end, runs its completion and stops it.</summary>
    internal bool CompleteNode(TweenNode node)
    {
        if (!node.Alive)
        {
            return false;
        }

        if (node.Parent is not null)
        {
            _engine.Log.Warning("a tween inside a sequence cannot be completed on its own; complete the sequence");
            return false;
        }

        try
        {
            node.CompleteNow();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
        }

        if (node.Alive)
        {
            KillNode(node, complete: false);
        }

        return true;
    }

    internal void Place(SequenceNode sequence, TweenNode child, double at)
    {
        if (!CanPlace(sequence, "a tween"))
        {
            return;
        }

        if (child.Parent is not null || child.Touched || sequence.Contains(child))
        {
            _engine.Log.Warning("a tween that already runs, or already sits in a sequence, cannot be added to a sequence; it was left out");
            return;
        }

        if (child.Endless)
        {
            _engine.Log.Warning("a tween that loops for ever cannot sit in a sequence; it plays one cycle there");
            child.Loops = 1;
        }

        Withdraw(child);
        sequence.Place(child, Math.Max(0d, at));
    }

    internal void PlaceCallback(SequenceNode sequence, Action callback, double at)
    {
        if (CanPlace(sequence, "a callback"))
        {
            sequence.PlaceCallback(callback, Math.Max(0d, at));
        }
    }

    internal void AddInterval(SequenceNode sequence, float seconds)
    {
        if (CanPlace(sequence, "an interval"))
        {
            sequence.AddInterval(Checked(seconds, "interval"));
        }
    }

    internal float Checked(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f)
        {
            return seconds;
        }

        _engine.Log.Warning($"a tween {what} of {seconds} s is not a usable time; 0 is used");
        return 0f;
    }

    internal long NextSerial() => ++_serial;

    /// <summary>Moves a node to another target; null takes it out of the index (it has died).</summary>
    internal void Retarget(TweenNode node, object? target) => _byTarget.Move(node, target);

    internal void Warn(string message) => _engine.Log.Warning(message);

    /// <summary>Runs a tween callback; a callback that throws is logged and the other tweens go on.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e);
        }
    }

    private bool CanPlace(SequenceNode sequence, string what)
    {
        if (sequence.Touched || sequence.Parent is not null)
        {
            _engine.Log.Warning($"a sequence that has begun, or sits in another sequence, cannot take {what}; it was left out");
            return false;
        }

        return true;
    }

    private Tween Begin<T>(ValueTween<T> node, T end, float duration, object? target = null)
        where T : struct
    {
        node.Setup(end, Checked(duration, "duration"));
        Retarget(node, target);
        Enlist(node);
        return new Tween(node);
    }

    private void Enlist(TweenNode node)
    {
        node.Slot = _running.Count;
        _running.Add(node);
    }

    private void Withdraw(TweenNode node)
    {
        if (node.Slot >= 0)
        {
            _running[node.Slot] = null;
            node.Slot = -1;
            _holes = true;
        }
    }

    private void CompactIfIdle()
    {
        if (_updating > 0 || !_holes)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var node = _running[read];
            if (node is null)
            {
                continue;
            }

            if (!node.Alive)
            {
                node.Slot = -1;
                node.Release();
                continue;
            }

            node.Slot = write;
            _running[write++] = node;
        }

        _running.RemoveRange(write, _running.Count - write);
        _holes = false;
    }

    private static T NotNull<T>(T value, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(value))] string? name = null)
        where T : class => value ?? throw new ArgumentNullException(name);
}
