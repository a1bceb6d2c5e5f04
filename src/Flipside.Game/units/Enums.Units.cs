namespace Flipside.Game;

/// <summary>The game's shared enumerations, kept together; each subsystem adds its own in its own file.</summary>
public static partial class Enums
{
    /// <summary>Which side a crowd member fights for.</summary>
    public enum UnitType
    {
        Player = 0,
        Enemy = 1,
    }

    /// <summary>The model variants a member template may carry.</summary>
    public enum UnitModelType
    {
        Idle = 0,
        Run = 1,
        Jump = 2,
    }
}
