namespace Flipside.Game;

public static partial class Enums
{
    /// <summary>One of the three world axes, for settings that act along a single one.</summary>
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>What a helper figure with a job is doing; kept for content that names it, no behaviour reads it yet.</summary>
    public enum AIState
    {
        GetResource = 0,
        Waiting = 1,
        Payment = 2,
        Exit = 3,
    }
}
