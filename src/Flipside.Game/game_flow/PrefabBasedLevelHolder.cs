using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>Marks the object in the game scene under which level instances are placed.</summary>
public sealed class PrefabBasedLevelHolder : Component
{
}
