using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Progress;

/// <summary>
/// The looks money buys for the crowd, in shop order; the first is the crowd's own and free. A look whose body
/// or hat colour could pass for an enemy crowd's red is refused when the catalogue is read, as is one without
/// an id or with an id already used.
/// </summary>
public sealed class SkinCatalog : DataAsset
{
    public const string ASSET_NAME = "Skins";

    /// <summary>The enemies' red; a skin's colours keep this far from it in hue, unless they are nearly grey.</summary>
    public static readonly Color EnemyRed = new(0.95f, 0.25f, 0.25f, 1f);
    public const float MIN_HUE_DISTANCE = 40f;
    public const float GREY_SATURATION = 0.25f;

    [Designer]
    internal List<Skin> _skins = new();

    private List<Skin>? _valid;

    /// <summary>The usable skins; never empty (the crowd's own look stands in for an empty or broken list).</summary>
    public IReadOnlyList<Skin> Skins => _valid ??= Validate();

    public Skin Default => Skins[0];

    public Skin? FindSkin(string? id)
    {
        foreach (var skin in Skins)
        {
            if (skin.Id == id)
            {
                return skin;
            }
        }

        return null;
    }

    /// <summary>Whether <paramref name="color"/> could be taken for the enemies' red.</summary>
    public static bool LooksLikeEnemy(Color color)
    {
        float max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        float min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        float saturation = max > 0f ? (max - min) / max : 0f;
        if (saturation < GREY_SATURATION)
        {
            return false;
        }

        float distance = MathF.Abs(Hue(color) - Hue(EnemyRed));
        distance = MathF.Min(distance, 360f - distance);
        return distance < MIN_HUE_DISTANCE;
    }

    private static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        if (d <= 0f)
        {
            return 0f;
        }

        float h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + ((c.B - c.R) / d) : 4f + ((c.R - c.G) / d);
        h *= 60f;
        return h < 0f ? h + 360f : h;
    }

    private List<Skin> Validate()
    {
        var valid = new List<Skin>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < _skins.Count; i++)
        {
            var skin = _skins[i];
            string why = string.IsNullOrWhiteSpace(skin._id) ? "it has no id"
                : !ids.Add(skin._id) ? "its id is used twice"
                : skin._accessory == FigureAccessory.Horns || LooksLikeEnemy(skin._color) || (skin._accessory != FigureAccessory.None && LooksLikeEnemy(skin._accessoryColor)) ? "it could pass for an enemy crowd"
                : skin._price < 0 || skin._stars < 0 ? "its price or stars are negative"
                : "";
            if (why.Length > 0)
            {
                Log.Warning($"{ASSET_NAME}.json: {ContentEntry.Name(nameof(_skins), i, skin._id)}: the skin is left out: {why}");
                continue;
            }

            valid.Add(skin);
        }

        if (valid.Count == 0)
        {
            var look = CrowdLook.Look.Default;
            valid.Add(Skin.Create("classic", "CLASSIC", look.Body, FigureAccessory.None, look.AccessoryColor, 0, 0));
        }

        // The first look is the crowd's own: always owned, never priced.
        valid[0]._price = 0;
        valid[0]._stars = 0;
        return valid;
    }
}

/// <summary>One look: a body colour and something worn in its own colour, its price and the stars it needs.</summary>
public sealed class Skin
{
    [Designer(NamesEntry = true)]
    internal string _id = "";

    [Designer]
    internal string _title = "";

    [Designer]
    internal Color _color = Color.White;

    [Designer]
    internal FigureAccessory _accessory;

    [Designer]
    internal Color _accessoryColor = Color.White;

    [Designer(Limit.Amount)]
    internal int _price;

    /// <summary>Total stars the player must have before the skin is offered.</summary>
    [Designer(Limit.Amount)]
    internal int _stars;

    public string Id => _id;

    /// <summary>The skin's name in the player's language ("skin.&lt;id&gt;" in the strings table), else the catalogue's own.</summary>
    public string Title => Texts.GameText.Table.Get("skin." + _id, Texts.GameText.LanguageIndex) ?? (_title.Length > 0 ? _title : _id.ToUpperInvariant());

    public int Price => _price;

    public int Stars => _stars;

    public CrowdLook.Look Look => new(_color, _accessory, _accessoryColor);

    public static Skin Create(string id, string title, Color color, FigureAccessory accessory, Color accessoryColor, int price, int stars) =>
        new() { _id = id, _title = title, _color = color, _accessory = accessory, _accessoryColor = accessoryColor, _price = price, _stars = stars };
}
