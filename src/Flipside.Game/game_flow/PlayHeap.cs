using System.Runtime;

namespace Flipside.Game.GameFlow;

/// <summary>
/// Keeps the garbage collector from stopping a run: from the tap to play to the level's result, the heap takes
/// what the run allocates (pooled members and effects made as the crowd grows) without a collection, within
/// <see cref="BUDGET"/>. The collection that makes the room happens at the tap, before the first frame of play.
/// Off unless the game's <see cref="GameOptions.HoldHeapDuringPlay"/> asks for it (tests and tools run many
/// levels in one process).
/// </summary>
public static class PlayHeap
{
    /// <summary>Room for a run at the live cap from start to boss; past it the runtime collects and the hold ends.</summary>
    public const long BUDGET = 48L * 1024 * 1024;

    static PlayHeap()
    {
        Engine.Engine.RegisterStaticReset(Release);
    }

    public static bool IsEnabled => GameOptions.Current.HoldHeapDuringPlay;

    /// <summary>Whether a hold is on now.</summary>
    public static bool Holding => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    public static void Hold()
    {
        if (!IsEnabled || Holding)
        {
            return;
        }

        try
        {
            GC.TryStartNoGCRegion(BUDGET);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A runtime that cannot reserve the room plays on with ordinary collections.
        }
    }

    public static void Release()
    {
        if (!Holding)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The runtime ended the hold itself (the run outgrew the room): nothing to end.
        }
    }
}
