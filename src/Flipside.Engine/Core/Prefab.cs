namespace Flipside.Engine;

/// <summary>
/// A named template: its build function creates a fresh, fully wired object tree. Instantiating runs the
/// build with callbacks held back, places the tree, then activates it, so creation and enable steps see a
/// complete object.
/// </summary>
public sealed class Prefab : EngineObject
{
    private readonly Func<SceneObject> _build;

    public Prefab(string name, Func<SceneObject> build)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(build);
        _build = build;
    }

    internal SceneObject BuildTree() => _build();
}

/// <summary>Templates by name, so content files can name them.</summary>
public sealed class PrefabLibrary
{
    private readonly Dictionary<string, Prefab> _byName = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _byName.Keys;

    public Prefab Register(Prefab prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (!_byName.TryAdd(prefab.Name, prefab))
        {
            throw new InvalidOperationException($"a template named '{prefab.Name}' is registered already");
        }

        return prefab;
    }

    public Prefab Register(string name, Func<SceneObject> build) => Register(new Prefab(name, build));

    public bool TryGet(string name, out Prefab prefab) => _byName.TryGetValue(name, out prefab!);

    public Prefab Get(string name) =>
        _byName.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"no template named '{name}'");

    public bool Contains(string name) => _byName.ContainsKey(name);
}
