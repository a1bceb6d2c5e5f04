using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Sound;
using Flipside.Game.Texts;

namespace Flipside.Game.Progress;

/// <summary>
/// The skin shop over the ready screen: a card per skin with its colours, its name and what it takes (the price,
/// the stars it needs, or that it is owned or worn). A tap wears an owned skin or buys one the stars and money
/// allow; the crowd standing on the ready screen changes at once.
/// </summary>
public sealed class SkinPanel : ProgressPanel
{
    public const string WORN_KEY = "skins.worn";
    public const string OWNED_KEY = "skins.owned";

    public static readonly Color CardColor = new(0.2f, 0.24f, 0.42f, 0.95f);
    public static readonly Color WornCardColor = new(0.2f, 0.62f, 0.4f, 0.98f);
    public static readonly Color LockedCardColor = new(0.3f, 0.32f, 0.4f, 0.9f);

    [Designer]
    internal SkinCatalog? _catalog;

    [Designer]
    internal List<SkinCard> _cards = new();

    [Designer]
    internal List<string> _levelKeys = new();

    public IReadOnlyList<SkinCard> Cards => _cards;

    /// <summary>What a tap on the card at <paramref name="position"/> did.</summary>
    public SkinChoice Choose(int position)
    {
        if (_catalog is null || position < 0 || position >= _catalog.Skins.Count)
        {
            return SkinChoice.Unknown;
        }

        var choice = SkinShop.Choose(_catalog, _catalog.Skins[position], LevelMap.TotalStars(_levelKeys));
        Audio.Play(choice == SkinChoice.Bought ? Sounds.UPGRADE : Sounds.CLICK);
        Refresh();
        return choice;
    }

    public override void Refresh()
    {
        if (_catalog is null)
        {
            return;
        }

        var worn = SkinShop.Worn(_catalog);
        int stars = LevelMap.TotalStars(_levelKeys);
        int money = Economy.ResourceHandler.GetResourceCount(Enums.ResourceType.Money);
        for (int i = 0; i < _cards.Count; i++)
        {
            if (i >= _catalog.Skins.Count)
            {
                _cards[i].SceneObject.SetActive(false);
                continue;
            }

            var skin = _catalog.Skins[i];
            bool owned = SkinShop.Owns(_catalog, skin);
            var card = _cards[i];
            card.SceneObject.SetActive(true);
            if (skin == worn)
            {
                card.Show(skin, WornCardColor, GameText.Get(WORN_KEY), SkinCard.Mark.None);
            }
            else if (owned)
            {
                card.Show(skin, CardColor, GameText.Get(OWNED_KEY), SkinCard.Mark.None);
            }
            else if (stars < skin.Stars)
            {
                card.Show(skin, LockedCardColor, skin.Stars.ToString(CultureInfo.InvariantCulture), SkinCard.Mark.Star);
            }
            else
            {
                card.Show(skin, money >= skin.Price ? CardColor : LockedCardColor, skin.Price.ToString(CultureInfo.InvariantCulture), SkinCard.Mark.Coin);
            }
        }
    }

    protected override void Wire()
    {
        for (int i = 0; i < _cards.Count; i++)
        {
            int position = i;
            _cards[i].Tapped ??= () => Choose(position);
        }
    }
}
