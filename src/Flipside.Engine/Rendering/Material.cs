namespace Flipside.Engine;

/// <summary>
/// How a surface looks: a base colour, named colour properties (every material has "_EmissionColor", black
/// by default, which the host adds to the lit colour) and a transparent flag (drawn in the sorted
/// transparent pass, alpha from the base colour). Materials are shared by reference between renderers;
/// <see cref="Renderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    /// <summary>The property name of the base colour.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The property name of the emission colour.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors;

    public Material(string name = "Material")
        : this(name, Color.White)
    {
    }

    public Material(string name, Color baseColor, bool transparent = false)
    {
        Name = name;
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal)
        {
            [ColorProperty] = baseColor,
            [EmissionColorProperty] = Color.Black,
        };
        Transparent = transparent;
    }

    /// <summary>A copy with its own colour table.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        Transparent = source.Transparent;
        Version = source.Version;
    }

    public string Name { get; set; }

    /// <summary>Drawn in the transparent pass, blended by alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Goes up on every colour change, so a host can tell a material has changed.</summary>
    public int Version { get; private set; }

    public Color BaseColor
    {
        get => _colors[ColorProperty];
        set => SetColor(ColorProperty, value);
    }

    public Color EmissionColor
    {
        get => _colors[EmissionColorProperty];
        set => SetColor(EmissionColorProperty, value);
    }

    public bool HasProperty(string name) => name is not null && _colors.ContainsKey(name);

    /// <summary>The colour under <paramref name="name"/>, or clear (all zero) when the material has no such property.</summary>
    public Color GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _colors.TryGetValue(name, out var c) ? c : Color.Clear;
    }

    /// <summary>Sets a colour property, adding it when the material does not have it yet.</summary>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = value;
        Version++;
    }

    public override string ToString() => Name;
}
