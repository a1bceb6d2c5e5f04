using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>
/// The crowd a member belongs to, as far as the member knows it: the centre it keeps its own spot round, the
/// crowd's strength and starting size, and where the member tells what took it.
/// </summary>
public interface IMemberCrowd
{
    /// <summary>The crowd's centre object, which its members run round.</summary>
    SceneObject? PointsParent { get; }

    /// <summary>The crowd's strength now.</summary>
    float Power { get; }

    /// <summary>How many members the crowd started with: an enemy crowd is named by it.</summary>
    int StartCount { get; }

    /// <summary>Records what is taking the crowd's members now; a crowd that keeps no such record ignores it.</summary>
    void NoteLoss(LossCause cause);
}
