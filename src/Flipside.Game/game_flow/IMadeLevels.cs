using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>A level to play instead of the campaign's next one, with the label it is shown under.</summary>
/// <param name="RewardNumber">The level number its rewards are counted for.</param>
public readonly record struct MadeLevelChoice(Prefab Template, string Label, int RewardNumber);

/// <summary>
/// Levels made outside the campaign's list (endless and daily ones). The level manager asks it first on every
/// load; with no choice it plays the campaign's level as before.
/// </summary>
public interface IMadeLevels
{
    /// <summary>The made level to play now, or null to play the campaign.</summary>
    MadeLevelChoice? Choose();

    /// <summary>The made level in play was won.</summary>
    void Won();
}
