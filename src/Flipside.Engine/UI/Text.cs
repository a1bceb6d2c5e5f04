namespace Flipside.Engine;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A label: text placed in its rectangle by its alignment, at a font size in canvas units. Labels do not catch
/// touches unless asked (<see cref="Graphic.RaycastTarget"/>), so they never block the button under them.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private float _fontSize = 48f;

    public Text()
        : base(raycastTarget: false)
    {
    }

    /// <summary>The text; null is read as empty.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                Version++;
            }
        }
    }

    /// <summary>Height of a line in canvas units; at least 1.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsNaN(value) ? 1f : Math.Max(1f, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>An outline drawn around the glyphs, or null for none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Width of the outline in canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;

    /// <summary>Counts changes of <see cref="Value"/>, so a painter can keep what it prepared for the same text.</summary>
    public int Version { get; private set; }
}
