namespace Flipside.Engine;

/// <summary>Reads a tweened value from its owner; <paramref name="state"/> is whatever the tween was given (a property name, an axis).</summary>
public delegate T TweenGetter<T>(object target, object? state);

/// <summary>Writes a tweened value to its owner.</summary>
public delegate void TweenSetter<T>(object target, object? state, T value);

/// <summary>
/// How a tween reaches its value: a getter and setter pair, or a target with static accessors (which lets
/// target extensions run without making a closure per tween).
/// </summary>
internal struct TweenAccess<T>
{
    private Func<T>? _get;
    private Action<T>? _set;
    private TweenGetter<T>? _targetGet;
    private TweenSetter<T>? _targetSet;
    private object? _target;
    private object? _state;

    public void Bind(Func<T> get, Action<T> set)
    {
        this = default;
        _get = get;
        _set = set;
    }

    public void Bind(object target, object? state, TweenGetter<T> get, TweenSetter<T> set)
    {
        this = default;
        _target = target;
        _state = state;
        _targetGet = get;
        _targetSet = set;
    }

    public readonly T Read() => _get is not null ? _get() : _targetGet!(_target!, _state);

    public readonly void Write(T value)
    {
        if (_set is not null)
        {
            _set(value);
        }
        else
        {
            _targetSet!(_target!, _state, value);
        }
    }

    public void Clear() => this = default;
}
