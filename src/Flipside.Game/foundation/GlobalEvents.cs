using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>Untyped base of the event channels, so channels of every data type fit in one list.</summary>
public abstract class GlobalEvents
{
    /// <summary>Drops every subscriber; a new engine is a new run.</summary>
    internal abstract void ClearSubscribers();
}

/// <summary>
/// The broadcast channel for one event data type: anyone may subscribe, anyone may raise. A raise calls the
/// subscribers of the moment it starts, first subscribed first, and does not catch their errors.
/// </summary>
public sealed class GlobalEvents<T> : GlobalEvents
{
    private static GlobalEvents<T>? s_eventSystemInstance;

    // Replaced, never changed in place, so a raise that is running keeps its snapshot.
    private Action<T>[] _eventBackingDelegate = [];

    private GlobalEvents()
    {
    }

    public static GlobalEvents<T> EventSystemInstance => s_eventSystemInstance ??= new GlobalEvents<T>();

    public static event Action<T> Happened
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            var channel = EventSystemInstance;
            if (channel._eventBackingDelegate.Length == 0)
            {
                GlobalEventsMaitenance.RegisterNewEventSystem(channel);
            }

            channel._eventBackingDelegate = [.. channel._eventBackingDelegate, value];
        }

        remove
        {
            var channel = EventSystemInstance;
            var list = channel._eventBackingDelegate;
            int index = Array.LastIndexOf(list, value);
            if (index >= 0)
            {
                channel._eventBackingDelegate = [.. list.AsSpan(0, index), .. list.AsSpan(index + 1)];
            }
        }
    }

    internal int SubscriberCount => _eventBackingDelegate.Length;

    public static void Call(T eventData) => EventSystemInstance.SafeCall(eventData);

    public void SafeCall(T eventData)
    {
        var subscribers = _eventBackingDelegate;
        for (int i = 0; i < subscribers.Length; i++)
        {
            subscribers[i](eventData);
        }
    }

    internal override void ClearSubscribers() => _eventBackingDelegate = [];
}
