namespace Flipside.Game.GameFlow;

/// <summary>
/// A level the session's first load plays instead of the one the progress record names (the launcher's start
/// level). It is a jump: the record is left as it is, and it is taken once, so later loads follow the record.
/// </summary>
public static class FirstLevelOverride
{
    static FirstLevelOverride()
    {
        Engine.Engine.RegisterStaticReset(() => Index = null);
    }

    /// <summary>Position in the play order (0 is the first level), or null to load as the record says.</summary>
    public static int? Index { get; set; }

    /// <summary>Hands out the override and clears it.</summary>
    public static bool TryTake(out int index)
    {
        index = Index ?? 0;
        bool has = Index is not null;
        Index = null;
        return has;
    }
}
