using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>The level templates in play order, and the level a debug build always loads.</summary>
public sealed class PrefabsContainer : DataAsset
{
    [Designer]
    internal bool _isDebug;

    [Designer]
    internal Prefab? _debugLevel;

    [Designer]
    internal List<Prefab> _levels = new();

    public IReadOnlyList<Prefab> Levels => _levels;

    public bool IsDebug => _isDebug;

    public Prefab? DebugLevel => _debugLevel;
}
