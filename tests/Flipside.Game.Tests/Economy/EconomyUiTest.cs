/*
 * Gives tests of the economy's interface a canvas, a stretched root below it and shortcuts to the
 * views they look at. The constructor only makes UiRoot; a test has to call Attach, which builds
 * the interface there, before it reads Economy, View or Boosters. A test with its own boosters
 * makes them with Booster and hands them to Attach.
 */
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Setup;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

/// <summary>The economy's interface built from its templates on a screen canvas.</summary>
public abstract class EconomyUiTest : GameTest
{
    protected EconomyUiTest()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        UiRoot = EconomyUiPartsForTests.Stretched(canvasObject.Transform);
    }

    protected Transform UiRoot { get; }

    /// <summary>
    /// Null until Attach has run, whatever its type says, so View and Boosters can't be read before
    /// then either.
    /// </summary>
    protected EconomyInterface Economy { get; private set; } = null!;

    protected ResourceView View => Economy.ResourceView!;

    protected BoostersUI Boosters => Economy.BoostersUI!;

    /// <summary>Builds the economy with these boosters on offer (the built-in table when none are given) and runs its first frames.</summary>
    protected void Attach(params BoosterDataDictionary[] boosters)
    {
        if (boosters.Length > 0)
        {
            // Has to come before AttachTo and the first frames, so that the interface comes up
            // with the test's table.
            Engine.Assets.Register(BoostersData.ASSET_NAME, BoostersData.Create(boosters));
        }

        Economy = EconomyTemplates.AttachTo(UiRoot);
        Frames(2);
    }

    protected ResourceViewElement MoneyCounter()
    {
        // A missing counter fails here, by name, and not later as a null element in the test.
        Assert.True(View.TryGetElement(ResourceType.Money, out var element));
        return element;
    }

    protected static BoosterDataDictionary Booster(UpgradeType type, int cost, float factor = 1f, int max = 5)
    {
        // The two buy sprites differ, so a test can tell an enabled button from a disabled one.
        var data = BoosterData.Create(cost, factor, 0f, 1f, max);
        data._buyButtonEnabledSprite = EconomyTestSprites.BUY;
        data._buyButtonDisabledSprite = EconomyTestSprites.BUY_OFF;
        return BoosterDataDictionary.Create(type, data);
    }
}

internal static class EconomyUiPartsForTests
{
    public static Transform Stretched(Transform parent)
    {
        var obj = new SceneObject("Interface", parent);
        obj.AddComponent<RectTransform>().StretchToParent();
        return obj.Transform;
    }
}
