using Flipside.Engine;

namespace Flipside.Game.Foundation;

public static partial class WowExtensions
{
    /// <summary>A uniformly random element; a missing or empty list gives the default value.</summary>
    public static T? GetRandomElement<T>(this IReadOnlyList<T>? items) =>
        items is null || items.Count == 0 ? default : items[Rand.Range(0, items.Count)];

    public static T? GetRandomElement<T>(this List<T>? items) => GetRandomElement((IReadOnlyList<T>?)items);

    public static T? GetRandomElement<T>(this T[]? items) => GetRandomElement((IReadOnlyList<T>?)items);

    /// <summary>Runs the action on the value, when one is given, and hands the value on.</summary>
    public static T With<T>(this T self, Action<T>? action)
    {
        action?.Invoke(self);
        return self;
    }

    public static T With<T>(this T self, Action<T>? action, bool condition)
    {
        if (condition)
        {
            action?.Invoke(self);
        }

        return self;
    }

    /// <summary>The condition is always asked, also when no action is given.</summary>
    public static T With<T>(this T self, Action<T>? action, Func<bool> condition)
    {
        if (condition())
        {
            action?.Invoke(self);
        }

        return self;
    }
}
