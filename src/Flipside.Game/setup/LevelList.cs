using Flipside.Engine;
using Flipside.Game.LevelFiles;

namespace Flipside.Game.Setup;

/// <summary>
/// The level files in play order (names inside the content's levels folder), and, once loaded, the levels
/// they describe with the template made from each.
/// </summary>
public sealed class LevelList : DataAsset
{
    [Designer]
    internal List<string> _files = new();

    private readonly List<LevelFile> _levels = new();
    private readonly List<Prefab> _templates = new();

    public IReadOnlyList<string> Files => _files;

    /// <summary>The loaded levels, in play order.</summary>
    public IReadOnlyList<LevelFile> Levels => _levels;

    /// <summary>The level templates, in play order.</summary>
    public IReadOnlyList<Prefab> Templates => _templates;

    internal void Add(LevelFile level, Prefab template)
    {
        _levels.Add(level);
        _templates.Add(template);
    }
}
