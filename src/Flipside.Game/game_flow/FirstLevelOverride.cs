namespace Flipside.Game.GameFlow;

/// <summary>
/// The level the session's first load plays instead of the one the progress record names (the game's
/// <see cref="GameOptions.StartLevelIndex"/>). It is a jump: the record is left as it is, and it is taken once,
/// so later loads follow the record.
/// </summary>
internal static class FirstLevelOverride
{
    private static bool s_taken;

    static FirstLevelOverride()
    {
        Engine.Engine.RegisterStaticReset(() => s_taken = false);
    }

    /// <summary>Whether the start level has been handed out (or there was none to hand out).</summary>
    public static bool Taken => s_taken || GameOptions.Current.StartLevelIndex is null;

    /// <summary>Hands out the start level once: position in the play order (0 is the first).</summary>
    public static bool TryTake(out int index)
    {
        index = GameOptions.Current.StartLevelIndex ?? 0;
        bool has = !Taken;
        s_taken = true;
        return has;
    }
}
