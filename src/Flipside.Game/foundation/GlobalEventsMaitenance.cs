/*
 * Keeps the list of channels to empty on the engine's static reset; a channel adds itself when it
 * gains a subscriber while having none.
 */
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>Every event channel that has ever had a subscriber, each once.</summary>
public static class GlobalEventsMaitenance
{
    public static readonly List<GlobalEvents> globalEvents = new();

    static GlobalEventsMaitenance()
    {
        Engine.Engine.RegisterStaticReset(Reset);
    }

    public static void RegisterNewEventSystem(GlobalEvents eventSystem)
    {
        // A channel that lost its last subscriber registers again with the next one.
        if (!globalEvents.Contains(eventSystem))
        {
            globalEvents.Add(eventSystem);
        }
    }

    private static void Reset()
    {
        foreach (var channel in globalEvents)
        {
            channel.ClearSubscribers();
        }

        globalEvents.Clear();
    }
}
