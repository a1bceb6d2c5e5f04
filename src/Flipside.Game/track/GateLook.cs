using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.Crowd;

namespace Flipside.Game.Track;

/// <summary>
/// Shows a gate's effect in the palette in use, and by shape as well as colour: a gate that adds or multiplies
/// carries upward chevrons in a light colour, one that subtracts or divides dark hatching, so the two differ in
/// grey too. A palette chosen while the gate stands recolours it.
/// </summary>
public sealed class GateLook : Behaviour
{
    [Designer]
    internal Gates? _gates;

    [Designer]
    internal SpriteRenderer? _panel;

    [Designer]
    internal List<Renderer> _frame = new();

    /// <summary>The chevrons of a friendly gate.</summary>
    [Designer]
    internal List<Renderer> _goodMarks = new();

    /// <summary>The hatching of a harmful gate.</summary>
    [Designer]
    internal List<Renderer> _badMarks = new();

    private Action? _onPalette;

    /// <summary>The panel colour a gate of <paramref name="type"/> gets in the palette in use.</summary>
    public Color ColorFor(GatesType type)
    {
        var palette = Palettes.Current;
        return type switch
        {
            GatesType.Add => palette.GoodGate,
            GatesType.Multiply => palette.MultiplyGate,
            GatesType.Subtract or GatesType.Divide => palette.BadGate,
            _ => palette.NeutralGate,
        };
    }

    /// <summary>
    /// False for Power too, so not friendly doesn't imply the harmful colour.
    /// </summary>
    public static bool IsFriendly(GatesType type) => type is GatesType.Add or GatesType.Multiply;

    public static bool IsHarmful(GatesType type) => type is GatesType.Subtract or GatesType.Divide;

    /// <summary>Colours the panel, the frame and the marks, and shows the marks of the gate's kind only.</summary>
    public void Show()
    {
        if (_gates is null)
        {
            return;
        }

        var type = _gates.GatesType;
        var color = ColorFor(type);
        if (_panel is not null)
        {
            _panel.Color = color;
        }

        var solid = color.WithAlpha(1f);
        for (int i = 0; i < _frame.Count; i++)
        {
            _frame[i].Material.BaseColor = solid;
        }

        var palette = Palettes.Current;
        Mark(_goodMarks, IsFriendly(type), palette.GoodMark);
        Mark(_badMarks, IsHarmful(type), palette.BadMark);
    }

    protected override void Awake()
    {
        _onPalette = Show;
        Palettes.Changed += _onPalette;
        Show();
    }

    protected override void OnDestroy() => Palettes.Changed -= _onPalette;

    private static void Mark(List<Renderer> marks, bool shown, Color color)
    {
        for (int i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (mark.SceneObject.ActiveSelf != shown)
            {
                mark.SceneObject.SetActive(shown);
            }

            if (shown)
            {
                mark.Material.BaseColor = color;
            }
        }
    }
}
