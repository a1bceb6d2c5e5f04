/*
 * Checks the rules for buying, wearing and restoring crowd skins, and for which catalogue entries
 * are accepted. Most tests use a small catalogue built in code and call SkinShop directly, then
 * look at the money, the preferences and CrowdLook.Current. The last test loads the shipped skins
 * in an engine of its own and checks that none of them is rejected.
 */
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Economy;
using Flipside.Game.Progress;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Progress;

public sealed class SkinShopTests : GameTest
{
    private static readonly Color s_mint = Color.FromHex("#2ECC8F");

    /// <summary>
    /// Builds a fresh catalogue on each call, so a test may add entries without touching another's.
    /// The last two arguments of Create are the price and the stars needed: royal costs 300 and
    /// needs 30 stars. The free classic look comes first and serves as the default.
    /// </summary>
    private static SkinCatalog Catalog()
    {
        var catalog = new SkinCatalog();
        catalog._skins.Add(Skin.Create("classic", "CLASSIC", CrowdLook.Look.Default.Body, FigureAccessory.None, Color.White, 0, 0));
        catalog._skins.Add(Skin.Create("mint", "MINT", s_mint, FigureAccessory.None, Color.White, 400, 0));
        catalog._skins.Add(Skin.Create("royal", "ROYAL", Color.FromHex("#6A3FD1"), FigureAccessory.Crown, Color.FromHex("#FFC533"), 300, 30));
        return catalog;
    }

    [Fact]
    public void A_skin_is_bought_once_worn_saved_and_dresses_the_crowd()
    {
        var catalog = Catalog();
        var mint = catalog.Skins[1];
        ResourceHandler.AddResource(ResourceType.Money, 500);

        // Buying also puts the skin on: 500 - 400 leaves 100, and the crowd's look changes at
        // once.
        Assert.Equal(SkinChoice.Bought, SkinShop.Choose(catalog, mint, totalStars: 0));
        Assert.Equal(100, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(s_mint, CrowdLook.Current.Body);

        // Wearing the first look again, then the owned one, costs nothing.
        Assert.Equal(SkinChoice.Worn, SkinShop.Choose(catalog, catalog.Default, 0));
        Assert.Equal(SkinChoice.Worn, SkinShop.Choose(catalog, mint, 0));
        Assert.Equal(100, ResourceHandler.GetResourceCount(ResourceType.Money));

        // What a new start reads from the store.
        Assert.Equal("mint", Prefs.GetString(SkinShop.WORN_KEY));
        Assert.Equal(1, Prefs.GetInt(SkinShop.OwnedKey("mint")));
        // A newly built catalogue is passed in, so the worn skin has to be found by its saved id
        // and not by reference.
        Assert.Equal("mint", SkinShop.Worn(Catalog()).Id);
        Assert.True(((MemoryPrefStore)Engine.Prefs).FlushCount > 0);
    }

    [Fact]
    public void A_skin_the_stars_or_money_do_not_cover_changes_nothing()
    {
        var catalog = Catalog();
        ResourceHandler.AddResource(ResourceType.Money, 350);

        // 29 stars is one short of 30. The 350 money would cover the price of 300, so the stars
        // alone refuse it.
        Assert.Equal(SkinChoice.NeedsStars, SkinShop.Choose(catalog, catalog.Skins[2], totalStars: 29));
        // Mint needs no stars, so here it is only the money that falls short, 350 against 400.
        Assert.Equal(SkinChoice.TooDear, SkinShop.Choose(catalog, catalog.Skins[1], totalStars: 60));
        Assert.Equal(350, ResourceHandler.GetResourceCount(ResourceType.Money));
        // Exactly 30 stars is enough: the limit is inclusive.
        Assert.Equal(SkinChoice.Bought, SkinShop.Choose(catalog, catalog.Skins[2], totalStars: 30));
        Assert.Equal(FigureAccessory.Crown, CrowdLook.Current.Accessory);
    }

    [Theory]
    [InlineData("mint", 0, "classic")] // worn but never bought (an edited store)
    [InlineData("gone", 1, "classic")] // a skin no longer in the catalogue
    [InlineData("mint", 1, "mint")]
    public void A_damaged_worn_entry_reads_as_the_first_look(string worn, int owned, string expected)
    {
        Prefs.SetString(SkinShop.WORN_KEY, worn);
        Prefs.SetInt(SkinShop.OwnedKey("mint"), owned);
        Assert.Equal(expected, SkinShop.Worn(Catalog()).Id);
    }

    [Fact]
    public void The_catalogue_leaves_out_looks_that_pass_for_the_enemy_and_broken_entries()
    {
        var catalog = Catalog();
        // This one is rejected for its reddish body.
        catalog._skins.Add(Skin.Create("rose", "ROSE", new Color(0.9f, 0.3f, 0.4f, 1f), FigureAccessory.None, Color.White, 100, 0));
        // The body is the accepted mint, so it is the red accessory colour that rules this one
        // out.
        catalog._skins.Add(Skin.Create("redcap", "REDCAP", s_mint, FigureAccessory.Beanie, new Color(0.9f, 0.2f, 0.15f, 1f), 100, 0));
        // The id is already taken, and the earlier entry with that id stays.
        catalog._skins.Add(Skin.Create("mint", "AGAIN", s_mint, FigureAccessory.None, Color.White, 100, 0));
        catalog._skins.Add(Skin.Create("", "NONE", s_mint, FigureAccessory.None, Color.White, 100, 0));

        Assert.Equal(["classic", "mint", "royal"], catalog.Skins.Select(s => s.Id));
        // Each of the four rejected entries logs one message.
        Assert.Equal(4, Engine.Capture.Messages.Count(m => m.Contains("is left out", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shipped_skins_are_enough_and_keep_clear_of_the_enemy_red()
    {
        using var engine = new Engine.Engine(new EngineOptions { FixedFrameTime = 1f / 60f, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), CaptureLog = true });
        var catalog = ProgressTemplates.LoadSkins(engine);
        Assert.True(catalog.Skins.Count >= 8);
        Assert.DoesNotContain(engine.Capture.Messages, m => m.Contains("is left out", StringComparison.Ordinal));
        Assert.Contains(catalog.Skins, s => s.Stars > 0);
        Assert.Contains(catalog.Skins, s => s.Look.Accessory != FigureAccessory.None);
        // The default is what a damaged or unowned choice falls back to, so it must cost nothing.
        Assert.Equal(0, catalog.Default.Price);
    }
}
