using Flipside.Engine;

namespace Flipside.Game.LevelFiles;

/// <summary>
/// The look of a level: its sky gradient (overhead to horizon), the floor with its lane stripes, the side rails
/// and the upper platform. The themes and their colours are content (<c>data/LevelThemes.json</c>); a level file
/// names one by <see cref="Name"/>; scenery and effects read it from the level's <see cref="LevelLook"/>.
/// </summary>
public sealed record LevelTheme(string Name, Color SkyTop, Color SkyBottom, Color Floor, Color Stripe, Color Rail, Color Platform)
{
    /// <summary>The theme of a level file that names none.</summary>
    public const string DEFAULT = "day";

    /// <summary>The theme of a level that names none.</summary>
    public static LevelTheme Day => Named(DEFAULT);

    public static LevelTheme Dusk => Named("dusk");

    public static LevelTheme Frost => Named("frost");

    public static LevelTheme Ember => Named("ember");

    /// <summary>Every theme a level file may name, in the order the content lists them (the campaign's).</summary>
    public static IReadOnlyList<LevelTheme> All => LevelThemes.Current.Themes;

    /// <summary>The theme called <paramref name="name"/> (exact, lower case), or null.</summary>
    public static LevelTheme? Find(string name)
    {
        var all = All;
        for (int i = 0; i < all.Count; i++)
        {
            if (string.Equals(all[i].Name, name, StringComparison.Ordinal))
            {
                return all[i];
            }
        }

        return null;
    }

    private static LevelTheme Named(string name) =>
        Find(name) ?? throw new ContentException($"{LevelThemes.ASSET_NAME}.json: _themes: no theme named \"{name}\"");
}

/// <summary>The themes of the content, as the designer lists them.</summary>
public sealed class LevelThemes : DataAsset
{
    public const string ASSET_NAME = "LevelThemes";

    [Designer]
    internal List<LevelThemeEntry> _themes = new();

    private IReadOnlyList<LevelTheme>? _checked;

    /// <summary>
    /// The current engine's themes: from its content folder, or, for an engine without one (tests), from the
    /// content shipped next to the program.
    /// </summary>
    public static LevelThemes Current => Engine.Engine.HasCurrent
        ? Engine.Engine.Current.Assets.LoadOrBuiltIn(ASSET_NAME, ReadShipped)
        : s_shipped.Value;

    private static readonly Lazy<LevelThemes> s_shipped = new(ReadShipped);

    /// <summary>The themes, checked: at least one, each with a plain lower-case name of its own, the default among them.</summary>
    public IReadOnlyList<LevelTheme> Themes => _checked ??= Check();

    private static LevelThemes ReadShipped()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "data", ASSET_NAME + ".json");
        var themes = new LevelThemes { Name = ASSET_NAME };
        using var doc = ContentJson.ReadFile(path);
        DesignerFields.Apply(themes, doc.RootElement, ASSET_NAME + ".json");
        return themes;
    }

    private IReadOnlyList<LevelTheme> Check()
    {
        var file = ASSET_NAME + ".json";
        var list = new List<LevelTheme>(_themes.Count);
        for (int i = 0; i < _themes.Count; i++)
        {
            var e = _themes[i] ?? throw new ContentException($"{file}: _themes[{i}]: expected an object, got null");
            var where = $"{file}: _themes[{i}]._name";
            var name = e._name ?? string.Empty;
            if (name.Length == 0 || !name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c)))
            {
                throw new ContentException($"{where}: {ContentText.Quote(name)} is not a lower-case name");
            }

            if (list.Any(t => t.Name == name))
            {
                throw new ContentException($"{where}: a second theme named \"{name}\"");
            }

            list.Add(new LevelTheme(name, e._skyTop, e._skyBottom, e._floor, e._stripe, e._rail, e._platform));
        }

        return list.Any(t => t.Name == LevelTheme.DEFAULT)
            ? list
            : throw new ContentException($"{file}: _themes: no theme named \"{LevelTheme.DEFAULT}\" (the theme of a level that names none)");
    }
}

/// <summary>One theme as the content file writes it.</summary>
public sealed class LevelThemeEntry
{
    [Designer(NamesEntry = true)]
    internal string? _name = string.Empty;

    [Designer]
    internal Color _skyTop;

    [Designer]
    internal Color _skyBottom;

    [Designer]
    internal Color _floor;

    [Designer]
    internal Color _stripe;

    [Designer]
    internal Color _rail;

    [Designer]
    internal Color _platform;
}

/// <summary>Carries a level's theme on its root object, for whatever dresses the level in its colours.</summary>
public sealed class LevelLook : Component
{
    public LevelTheme Theme { get; internal set; } = LevelTheme.Day;
}
