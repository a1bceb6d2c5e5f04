using Flipside.Engine;
using Flipside.Game.Accessibility;

namespace Flipside.Game.Track;

/// <summary>
/// Keeps a hazard in the palette's hazard colours: the parts built in the hazard colour and in the stripe colour
/// are found once, and a palette chosen while the hazard stands recolours them.
/// </summary>
public sealed class HazardPaint : Behaviour
{
    private readonly List<Renderer> _base = new();
    private readonly List<Renderer> _stripes = new();
    private Action? _onPalette;

    protected override void Awake()
    {
        var palette = Palettes.Current;
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
        {
            var color = renderer.SharedMaterial?.BaseColor;
            if (color == palette.Hazard)
            {
                _base.Add(renderer);
            }
            else if (color == palette.HazardStripe)
            {
                _stripes.Add(renderer);
            }
        }

        _onPalette = Recolour;
        Palettes.Changed += _onPalette;
    }

    protected override void OnDestroy() => Palettes.Changed -= _onPalette;

    private void Recolour()
    {
        var palette = Palettes.Current;
        foreach (var renderer in _base)
        {
            renderer.Material.BaseColor = palette.Hazard;
        }

        foreach (var renderer in _stripes)
        {
            renderer.Material.BaseColor = palette.HazardStripe;
        }
    }
}
