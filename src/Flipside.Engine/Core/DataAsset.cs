using System.Text.Json;

namespace Flipside.Engine;

/// <summary>Designer data (tuning, tables, lists). Loaded once by name and shared by reference, never cloned.</summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset()
        : base(string.Empty)
    {
    }
}

/// <summary>
/// Data assets by name: loaded from "&lt;content&gt;/data/&lt;name&gt;.json" on first request, whose properties are
/// the asset's designer fields, or registered from code.
/// </summary>
public sealed class DataAssetLibrary
{
    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    private readonly string? _dataFolder;

    internal DataAssetLibrary(string? contentRoot)
    {
        _dataFolder = contentRoot is null ? null : Path.Combine(contentRoot, "data");
    }

    public T Register<T>(string name, T asset) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(asset);
        asset.Name = name;
        _assets[name] = asset;
        return asset;
    }

    public T Load<T>(string name) where T : DataAsset => (T)Load(typeof(T), name);

    public bool Contains(string name) => _assets.ContainsKey(name);

    /// <summary>
    /// The asset from the content folder, which must be there and readable (else a <see cref="ContentException"/>,
    /// like any broken content); without a content folder (tests, benchmarks) the built-in one is registered.
    /// </summary>
    public T LoadOrBuiltIn<T>(string name, Func<T> builtIn) where T : DataAsset =>
        _dataFolder is not null || _assets.ContainsKey(name) ? Load<T>(name) : Register(name, builtIn());

    public DataAsset Load(Type type, string name)
    {
        if (_assets.TryGetValue(name, out var existing))
        {
            return type.IsInstanceOfType(existing)
                ? existing
                : throw new ContentException($"data asset '{name}' is a {existing.GetType().Name}, not a {type.Name}");
        }

        if (_dataFolder is null)
        {
            throw new ContentException($"data asset '{name}' is not registered and no content folder is set");
        }

        var file = Path.Combine(_dataFolder, name + ".json");
        if (!File.Exists(file))
        {
            throw new ContentException($"{name}.json: data file not found at {file}");
        }

        var asset = (DataAsset)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new ContentException($"{type.Name} cannot be created as a data asset"));
        asset.Name = name;
        using (var doc = ContentJson.ReadFile(file))
        {
            DesignerFields.Apply(asset, doc.RootElement, Path.GetFileName(file));
        }

        _assets[name] = asset;
        return asset;
    }
}
