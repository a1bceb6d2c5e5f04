namespace Flipside.Engine;

/// <summary>How a push given to a body turns into a change of its velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons): spread over the next physics step and divided by the mass.</summary>
    Force,

    /// <summary>A continuous acceleration: spread over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant kick (newton-seconds), divided by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
