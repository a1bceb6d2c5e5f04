namespace Flipside.Engine;

/// <summary>
/// The kind of number a content value is. Each kind has one valid range (<see cref="ContentNumbers"/>), wide
/// enough for any level worth playing and narrow enough that no value can freeze the game or flood it.
/// </summary>
public enum Limit
{
    /// <summary>A number with no kind of its own (an index, a layer, a value meaning "off"): any finite value of modest size.</summary>
    Any = 0,

    /// <summary>Seconds of a delay, a fade or a lifetime; 0 is at once.</summary>
    Duration,

    /// <summary>Seconds a repeated or timed motion takes (a flight, a sweep, a swing, a pulse); never 0.</summary>
    MotionTime,

    /// <summary>Metres (or interface units) per second, and the change of it; never 0.</summary>
    Speed,

    /// <summary>How many of a thing: members, points, coins, levels, a gate's value.</summary>
    Count,

    /// <summary>Money: prices, costs, rewards.</summary>
    Amount,

    /// <summary>A size, radius, height or distance in metres or interface units.</summary>
    Distance,

    /// <summary>A coordinate or offset along an axis, either side of the origin.</summary>
    Position,

    /// <summary>A scale factor; never 0.</summary>
    Scale,

    /// <summary>Degrees.</summary>
    Angle,

    /// <summary>A multiplier or a share: cost growth, reward multipliers, damage.</summary>
    Factor,

    /// <summary>Power or hit points.</summary>
    Points,

    /// <summary>A physical push.</summary>
    Force,
}
