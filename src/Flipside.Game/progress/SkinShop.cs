using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Economy;
using static Flipside.Game.Enums;

namespace Flipside.Game.Progress;

/// <summary>What became of a tap on a skin.</summary>
public enum SkinChoice
{
    /// <summary>An owned skin is now worn.</summary>
    Worn,

    /// <summary>Bought with money and worn.</summary>
    Bought,

    /// <summary>The player has too few stars for it.</summary>
    NeedsStars,

    /// <summary>The money does not cover it.</summary>
    TooDear,

    Unknown,
}

/// <summary>
/// The skins the player owns and wears, in the store under "Skin_Owned_{id}" (1 for owned) and "Skin_Worn"
/// (the id). A worn id that is unknown or not owned (a damaged entry, a skin taken out of the catalogue) reads
/// as the catalogue's first look; nothing else is lost.
/// </summary>
public static class SkinShop
{
    public const string OWNED_PREFIX = "Skin_Owned_";
    public const string WORN_KEY = "Skin_Worn";

    public static string OwnedKey(string id) => OWNED_PREFIX + id;

    public static bool Owns(SkinCatalog catalog, Skin skin) => skin == catalog.Default || Prefs.GetInt(OwnedKey(skin.Id), 0) == 1;

    public static Skin Worn(SkinCatalog catalog)
    {
        var skin = catalog.FindSkin(Prefs.GetString(WORN_KEY, catalog.Default.Id));
        return skin is not null && Owns(catalog, skin) ? skin : catalog.Default;
    }

    /// <summary>Dresses the crowd in the worn skin (at the start, and after each choice).</summary>
    public static void Apply(SkinCatalog catalog) => CrowdLook.Current = Worn(catalog).Look;

    /// <summary>Wears an owned skin, or buys it when the stars and the money allow; anything else changes nothing.</summary>
    public static SkinChoice Choose(SkinCatalog catalog, Skin skin, int totalStars)
    {
        if (catalog.FindSkin(skin.Id) != skin)
        {
            return SkinChoice.Unknown;
        }

        var choice = SkinChoice.Worn;
        if (!Owns(catalog, skin))
        {
            if (totalStars < skin.Stars)
            {
                return SkinChoice.NeedsStars;
            }

            if (!ResourceHandler.TrySubtractResource(ResourceType.Money, skin.Price, autoSave: true))
            {
                return SkinChoice.TooDear;
            }

            Prefs.SetInt(OwnedKey(skin.Id), 1);
            choice = SkinChoice.Bought;
        }

        Prefs.SetString(WORN_KEY, skin.Id);
        Prefs.Flush();
        Apply(catalog);
        return choice;
    }
}
