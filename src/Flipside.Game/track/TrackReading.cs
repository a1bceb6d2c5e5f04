using Flipside.Game.Crowd;
using Flipside.Game.LevelFiles;

namespace Flipside.Game.Track;

/// <summary>What an object on the track does to a crowd that runs into it, as a player reads it.</summary>
public enum TrackThreat
{
    /// <summary>A gate: its operation and operand.</summary>
    Gate = 0,

    /// <summary>A hazard that knocks out some members (a swinging bar).</summary>
    Hazard = 1,

    /// <summary>A hazard that wipes out every member on its surface (a block, a dead zone).</summary>
    Lethal = 2,

    /// <summary>An enemy crowd of the given power.</summary>
    Enemy = 3,
}

/// <summary>One thing on one surface at one distance, read off the track.</summary>
public readonly record struct TrackReading(float Z, float HalfDepth, LevelSurface Surface, TrackThreat Threat, GatesType Operation, float Value);
