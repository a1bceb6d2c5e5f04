using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>Marks an object of a template; it has no behaviour.</summary>
public sealed class Point : Component
{
}
