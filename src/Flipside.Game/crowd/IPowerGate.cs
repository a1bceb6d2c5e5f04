using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>A gate as the crowd reckons with it before the run: where it stands and what it does to the crowd that passes.</summary>
public interface IPowerGate
{
    /// <summary>Where the gate stands; its height along the track orders the gates.</summary>
    Transform Transform { get; }

    GatesType GatesType { get; }

    int Value { get; }
}
