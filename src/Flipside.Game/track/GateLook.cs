/*
 * Wakes once per gate, turns the gate's operation into one colour through ColorFor, and tints both
 * panel and frame from it; later changes to the type or colours don't repaint.
 */
using Flipside.Engine;

namespace Flipside.Game.Track;

/// <summary>Colours a gate by its effect: adding and multiplying in friendly colours, subtracting and dividing in a warning red.</summary>
public sealed class GateLook : Behaviour
{
    [Designer]
    internal Gates? _gates;

    [Designer]
    internal SpriteRenderer? _panel;

    [Designer]
    internal List<Renderer> _frame = new();

    [Designer]
    internal Color _addColor = new(0.2f, 0.85f, 0.4f, 0.45f);

    [Designer]
    internal Color _multiplyColor = new(0.2f, 0.8f, 0.95f, 0.45f);

    [Designer]
    internal Color _harmfulColor = new(0.95f, 0.25f, 0.25f, 0.45f);

    /// <summary>
    /// Falls to Power and to any value outside the four arithmetic operations.
    /// </summary>
    [Designer]
    internal Color _neutralColor = new(0.8f, 0.8f, 0.85f, 0.45f);

    /// <summary>The panel colour a gate of <paramref name="type"/> gets.</summary>
    public Color ColorFor(GatesType type) => type switch
    {
        GatesType.Add => _addColor,
        GatesType.Multiply => _multiplyColor,
        GatesType.Subtract or GatesType.Divide => _harmfulColor,
        _ => _neutralColor,
    };

    /// <summary>
    /// False for Power too, so not friendly doesn't imply the harmful colour.
    /// </summary>
    public static bool IsFriendly(GatesType type) => type is GatesType.Add or GatesType.Multiply;

    protected override void Awake()
    {
        // Without a gate, panel and frame keep the colours they already have.
        if (_gates is null)
        {
            return;
        }

        var color = ColorFor(_gates.GatesType);
        if (_panel is not null)
        {
            _panel.Color = color;
        }

        // The frame drops the panel's translucency: the default add colour has alpha 0.45 on the
        // panel and 1 here.
        var solid = color.WithAlpha(1f);
        for (int i = 0; i < _frame.Count; i++)
        {
            _frame[i].Material.BaseColor = solid;
        }
    }
}
