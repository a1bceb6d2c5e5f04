namespace Flipside.Engine;

/// <summary>How a looping tween or sequence begins its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start values and play again.</summary>
    Restart,

    /// <summary>Play forward, then backward (there and back again).</summary>
    Yoyo,

    /// <summary>Start each cycle where the last one ended, adding the same change again.</summary>
    Incremental,
}
