using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>Adding a listener to a bound event as a subscription whose disposal removes it again.</summary>
public static class BoundEventExtensions
{
    public static IDisposable Subscribe(this BoundEvent boundEvent, Action listener)
    {
        boundEvent.AddListener(listener);
        return new ActionDisposable(() => boundEvent.RemoveListener(listener));
    }

    public static IDisposable Subscribe<T>(this BoundEvent<T> boundEvent, Action<T> listener)
    {
        boundEvent.AddListener(listener);
        return new ActionDisposable(() => boundEvent.RemoveListener(listener));
    }
}
