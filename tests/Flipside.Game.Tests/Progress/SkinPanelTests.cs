/*
 * Boots the game scene with a fixed amount of money and works the skin shop through its cards, as
 * a player would. The test follows a refused purchase and a successful one through the money
 * count, the card labels and the colour of the crowd already standing in the level, then closes
 * the shop.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.GameFlow;
using Flipside.Game.Progress;
using Flipside.Game.Setup;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Progress;

/// <summary>The shipped game scene's skin shop on the first ready screen.</summary>
public sealed class SkinPanelTests : GameTest
{
    public SkinPanelTests()
        : base(EngineOptions.ForTests(contentRoot: Path.Combine(AppContext.BaseDirectory, "content")))
    {
    }

    [Fact]
    public void A_card_tapped_in_the_shop_buys_the_skin_and_dresses_the_crowd_standing_there()
    {
        // Money is written to its preference key before the game boots. 450 covers the second card
        // at 400 but not the third.
        Prefs.SetInt("IntDataValue Money", 450);
        GameContent.Register(Engine);
        GameScene.Install(Engine);
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        Level? level = null;
        for (int i = 0; i < 600 && level is null; i++)
        {
            Engine.Step();
            level = EngineObject.FindFirst<Level>();
        }

        Frames(3);
        var menu = EngineObject.FindFirst<ReadyMenu>()!;
        menu.OpenSkins();
        var shop = menu.Skins!;
        Assert.True(shop.IsOpen);
        Assert.Equal("WORN", shop.Cards[0].Status);
        Assert.Equal("400", shop.Cards[1].Status);

        // The third costs more than the money: nothing happens.
        shop.Cards[2]._button!.Click();
        Assert.Equal(450, ResourceHandler.GetResourceCount(ResourceType.Money));

        // One tap both buys and wears: 450 - 400 leaves 50, and the worn label moves from the
        // first card to the second.
        shop.Cards[1]._button!.Click();
        Assert.Equal(50, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal("WORN", shop.Cards[1].Status);
        Assert.Equal("OWNED", shop.Cards[0].Status);
        var mint = ProgressTemplates.LoadSkins(Engine).Skins[1].Look.Body;
        var units = level!._player!.Units;
        // Assert.All passes on an empty list, so without this check a missing crowd would go
        // unnoticed.
        Assert.NotEmpty(units);
        Assert.All(units, u => Assert.Equal(mint, u.Figure!.Color));

        // Closing brings the ready screen back: the prompt takes the tap again.
        shop.Close();
        Frames(1);
        Assert.True(EngineObject.FindFirst<Flipside.Game.UI.SceneUI>()!.GameWindow!.ActionToPlay!.IsActive);
    }
}
