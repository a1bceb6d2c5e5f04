/*
 * Paints one shop card from values its caller has already settled: SkinPanel.Refresh picks the
 * background, status text and mark, and Show copies them to the parts. The card keeps no shop
 * state, so it must be shown again after a purchase.
 */
using Flipside.Engine;

namespace Flipside.Game.Progress;

/// <summary>One card of the skin shop: a swatch of the body colour under a band of the hat's, the name, and a status line.</summary>
public sealed class SkinCard : PanelItem
{
    /// <summary>
    /// Tells what the status counts: Coin goes with a price, Star with the stars needed, None with
    /// a worn or owned skin.
    /// </summary>
    public enum Mark
    {
        None,
        Coin,
        Star,
    }

    [Designer]
    internal Image? _background;

    [Designer]
    internal Image? _body;

    [Designer]
    internal Image? _hat;

    [Designer]
    internal Text? _title;

    [Designer]
    internal Text? _status;

    [Designer]
    internal Image? _coin;

    [Designer]
    internal Image? _star;

    public string Status => _status?.Value ?? "";

    public Color Background => _background?.Color ?? Color.White;

    public void Show(Skin skin, Color background, string status, Mark mark)
    {
        var look = skin.Look;
        if (_background is not null)
        {
            _background.Color = background;
        }

        if (_body is not null)
        {
            _body.Color = look.Body;
        }

        if (_hat is not null)
        {
            // A look without an accessory still carries an accessory colour, so the band is hidden
            // rather than left showing it.
            _hat.SceneObject.SetActive(look.Accessory != FigureAccessory.None);
            _hat.Color = look.AccessoryColor;
        }

        if (_title is not null)
        {
            _title.Value = skin.Title;
        }

        if (_status is not null)
        {
            _status.Value = status;
        }

        // Both icons are set on every call, so a card going from priced to worn loses its coin.
        _coin?.SceneObject.SetActive(mark == Mark.Coin);
        _star?.SceneObject.SetActive(mark == Mark.Star);
    }
}
