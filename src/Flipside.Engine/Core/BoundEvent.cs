namespace Flipside.Engine;

/// <summary>
/// An event object whose listeners code adds and removes and content can also wire (buttons, prompts).
/// Listeners are called in the order they were added; changes made while it is raised apply from the next raise.
/// </summary>
public sealed class BoundEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last occurrence of the listener; an unknown listener is ignored.</summary>
    public void RemoveListener(Action listener) => _listeners = BoundEventList.WithoutLast(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }
}

/// <summary>The same for events that carry one value.</summary>
public sealed class BoundEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener) => _listeners = BoundEventList.WithoutLast(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](value);
        }
    }
}

internal static class BoundEventList
{
    /// <summary>A copy without the last entry equal to <paramref name="item"/>, or the same array when there is none.</summary>
    public static TDelegate[] WithoutLast<TDelegate>(TDelegate[] items, TDelegate item) where TDelegate : Delegate
    {
        int index = Array.LastIndexOf(items, item);
        if (index < 0)
        {
            return items;
        }

        var result = new TDelegate[items.Length - 1];
        Array.Copy(items, 0, result, 0, index);
        Array.Copy(items, index + 1, result, index, items.Length - index - 1);
        return result;
    }
}
