using System.Globalization;
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.GameFlow;
using Flipside.Game.Texts;
using Flipside.Game.UI;
using static Flipside.Game.Setup.EconomyUiParts;
using static Flipside.Game.Enums;

namespace Flipside.Game.Setup;

/// <summary>
/// The economy's templates and interface: the money counter with its flying icons, the upgrade panel, and the
/// victory reward with the multiplier needle. Sizes are in units of the 1080 x 1920 reference canvas.
/// </summary>
public static class EconomyTemplates
{
    public const string COUNTER_TEMPLATE = "Economy Resource Counter";
    public const string FLY_ICON_TEMPLATE = "Economy Fly Icon";
    public const string MONEY_RESOURCE = "MoneyResource";


    /// <summary>Seconds after a headless win at which the reward claims itself.</summary>
    public const float HEADLESS_CLAIM_DELAY = 1f;

    /// <summary>Game time a headless run should go on after its win for the reward to be paid.</summary>
    public const float HEADLESS_SETTLE = HEADLESS_CLAIM_DELAY + 0.5f;

    private static readonly Vector2 s_cardSize = new(300f, 340f);
    private static readonly Vector2 s_pictureSize = new(96f, 96f);
    private static readonly Color s_buyColor = new(0.2f, 0.72f, 0.36f, 0.95f);
    private static readonly Color s_claimColor = new(1f, 0.62f, 0.18f, 1f);
    private static readonly Color s_buyOffColor = new(0.42f, 0.45f, 0.52f, 0.92f);
    private static readonly Color s_coinColor = new(1f, 0.83f, 0.2f, 1f);

    private static readonly (UpgradeType Type, string Title, string Sprite, string Symbol, Color Color)[] s_boosters =
    [
        (UpgradeType.Power, "upgrade.power", Sprites.Circle, "+", new Color(0.3f, 0.55f, 1f, 1f)),
        (UpgradeType.Wings, "upgrade.wings", Sprites.Circle, ">>", new Color(0.35f, 0.8f, 0.95f, 1f)),
        (UpgradeType.Upgrade3, "upgrade.income", Sprites.Coin, "", new Color(1f, 0.83f, 0.2f, 1f)),
    ];

    private static readonly (float Multiplier, Color Color)[] s_defaultRanges =
    [
        (2f, new Color(0.95f, 0.45f, 0.35f, 1f)),
        (3f, new Color(1f, 0.7f, 0.3f, 1f)),
        (5f, new Color(0.35f, 0.8f, 0.4f, 1f)),
        (3f, new Color(1f, 0.7f, 0.3f, 1f)),
        (2f, new Color(0.95f, 0.45f, 0.35f, 1f)),
    ];

    public static void Register(Engine.Engine engine)
    {
        // The data files are read now, so a broken one stops the start before the window opens.
        LoadMoneyResource(engine);
        LoadBoosters(engine);
        LoadIncome(engine);
        LoadMultiplier(engine);
        engine.Prefabs.Register(COUNTER_TEMPLATE, BuildCounter);
        engine.Prefabs.Register(FLY_ICON_TEMPLATE, BuildFlyIcon);
        GameSceneExtensions.Add(static parts => AttachToGameScene(parts));
    }

    /// <summary>
    /// Builds the economy under an interface root that covers the whole screen: the money counter (top right),
    /// the upgrade panel (bottom), the layer of flying icons above them, the booster provider and the link to
    /// the game loop. Call once for the game scene's interface.
    /// </summary>
    public static EconomyInterface AttachTo(Transform uiRoot)
    {
        var engine = Engine.Engine.Current;
        EnsureRegistered(engine);
        var root = Stretched("Economy", uiRoot);
        var economy = root.SceneObject.AddComponent<EconomyInterface>();

        var counters = Rect("Resource Counters", root.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(330f, 112f));
        var boosters = BuildBoostersPanel(root.Transform);
        var flyLayer = Stretched("Resource Fly Layer", root.Transform);

        // The view starts disabled so that its fields are set before it clears the counter parent and subscribes.
        var viewObject = new SceneObject("Resource View", root.Transform);
        viewObject.SetActive(false);
        var view = viewObject.AddComponent<ResourceView>();
        view._resourceViewElementParent = counters.Transform;
        view._resourceParent = flyLayer.Transform;
        view._resourceViewElementPrefab = engine.Prefabs.Get(COUNTER_TEMPLATE);
        view._resourceViewPrefab = engine.Prefabs.Get(FLY_ICON_TEMPLATE);
        view._resourceFly = true;
        view._autoHide = false;
        view._showResourceData.Add(LoadMoneyResource(engine));
        viewObject.SetActive(true);

        var providerObject = new SceneObject("Booster Provider", root.Transform);
        var provider = providerObject.AddComponent<BoosterProvider>();
        provider._boostersData = LoadBoosters(engine);
        provider._boostersUI = boosters;

        var run = providerObject.AddComponent<RunEconomy>();
        run._boostersUI = boosters;
        run._incomeData = LoadIncome(engine);

        economy.Set(view, boosters, provider, run);
        return economy;
    }

    /// <summary>
    /// Builds the victory reward (reward line, multiplier bar with its needle, "CLAIM" button) under a parent
    /// of the victory window, and ties it to the economy so a win offers the level reward.
    /// </summary>
    public static VictoryReward BuildVictoryReward(Transform parent, EconomyInterface? economy = null)
    {
        var engine = Engine.Engine.Current;
        EnsureRegistered(engine);
        var root = Stretched("Victory Reward", parent);
        root.SceneObject.SetActive(false);
        var reward = root.SceneObject.AddComponent<VictoryReward>();

        // Under the level line: the total the needle would pay beside its multiplier, the bar, then the big
        // claim button; the victory window's small way on lies below it.
        var line = Centered("Reward Line", root.Transform, new Vector2(0f, 90f), new Vector2(760f, 100f));
        Picture("Coin", line.Transform, new Vector2(-220f, 0f), new Vector2(88f, 88f), Sprites.Coin, s_coinColor);
        reward._rewardText = Label("Reward", line.Transform, new Vector2(-30f, 0f), new Vector2(300f, 100f), "+0", 84f, TextAlignment.MiddleLeft);
        reward._multiplierText = Label("Multiplier", line.Transform, new Vector2(230f, 0f), new Vector2(180f, 100f), "x1", 64f, TextAlignment.MiddleLeft);

        var bar = Centered("Multiplier Bar", root.Transform, new Vector2(0f, -30f), new Vector2(760f, 84f));
        var settings = LoadMultiplier(engine);
        var pointer = Rect("Pointer", bar.Transform, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 104f));
        var panel = bar.SceneObject.AddComponent<MultiplierBonusPanel>();
        panel._pointer = pointer.Transform;
        settings.ApplyTo(panel);

        // The bar spans the sweep and the pointer's zero sits where the sweep's zero falls on it.
        float sweep = MathF.Abs(panel.MoveRangePointer.Y - panel.MoveRangePointer.X);
        bar.SizeDelta = new Vector2(sweep > 0f ? sweep : 760f, 84f);
        pointer.AnchoredPosition = new Vector2(-MathF.Min(panel.MoveRangePointer.X, panel.MoveRangePointer.Y), 0f);
        BuildBarSegments(bar, panel);
        pointer.Transform.SetAsLastSibling();
        Picture(pointer, Sprites.Quad, Color.White);
        reward._panel = panel;

        var claim = Centered("Claim Button", root.Transform, new Vector2(0f, -230f), new Vector2(620f, 190f));
        Picture(claim, Sprites.Rounded, s_claimColor, raycast: true);
        reward._claimButton = claim.SceneObject.AddComponent<Button>();
        reward._claimTint = s_claimColor;
        reward._claimedTint = s_buyOffColor;
        reward._claimLabel = Label("Label", claim.Transform, Vector2.Zero, new Vector2(600f, 180f), GameText.Get(VictoryReward.CLAIM_TEXT), 92f);

        root.SceneObject.SetActive(true);
        var run = (economy ?? EngineObject.FindFirst<EconomyInterface>())?.Run;
        if (run is not null)
        {
            run.VictoryReward = reward;
        }

        return reward;
    }

    /// <summary>
    /// The economy in the game scene: the counter and the upgrade panel over the windows, the reward on the
    /// victory window, the keys of the victory window left to the scene's keyboard controls.
    /// </summary>
    public static EconomyInterface AttachToGameScene(GameSceneParts parts)
    {
        var economy = AttachTo(parts.InterfaceRoot);

        // The game offers the cards when its first level is ready; until then none shows a price still unknown.
        economy.BoostersUI?.HideAtOnce();

        // The cards lie just under the in-game window, so the settings menu that opens down over the first card
        // is seen and touched whole; the counter and the flying coins stay over every window.
        if (economy.BoostersUI is { } cards && parts.Interface.GameWindow is { } gameWindow)
        {
            cards.Transform.SetParent(gameWindow.Transform.Parent, false);
            cards.Transform.SetSiblingIndex(gameWindow.Transform.GetSiblingIndex());
        }

        if (economy.BoostersUI is { } offer)
        {
            offer._screens = parts.Interface;
        }

        var run = economy.Run!;
        run._screens = parts.Interface;
        run._levels = parts.LevelManager;
        if (parts.Interface.VictoryWindow is { } victory)
        {
            var reward = BuildVictoryReward(victory.Transform, economy);
            reward._claimWithKeys = false;
            reward._wayOnLabel = victory.ContinueButton?.GetComponentInChildren<Text>();
            reward._wayOnImage = victory.ContinueButton?.GetComponent<Image>();
            reward._wayOnTint = reward._wayOnImage?.Color;
            reward._wayOnClaimedTint = s_buyColor;
        }

        return economy;
    }

    /// <summary>
    /// The economy for a level played on its own (headless runs): the boosters apply when its run starts, its
    /// pickups are collected, and a win's reward (for the level shown as <paramref name="levelNumber"/>) claims
    /// itself after <paramref name="autoClaimDelay"/> seconds.
    /// </summary>
    public static EconomyInterface AttachToLevel(Level level, int levelNumber, float autoClaimDelay = HEADLESS_CLAIM_DELAY)
    {
        var canvasObject = new SceneObject("Level Economy");
        canvasObject.AddComponent<Canvas>();
        var economy = AttachTo(canvasObject.Transform);
        var reward = BuildVictoryReward(canvasObject.Transform, economy);
        reward._claimWithKeys = false;
        var run = economy.Run!;
        run._level = level;
        run._levelNumber = levelNumber;
        run._autoClaimDelay = autoClaimDelay;
        return economy;
    }

    private static void EnsureRegistered(Engine.Engine engine)
    {
        if (!engine.Prefabs.Contains(COUNTER_TEMPLATE))
        {
            Register(engine);
        }
    }

    private static SceneObject BuildCounter()
    {
        var pill = Rect(COUNTER_TEMPLATE, null, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(330f, 112f));
        pill.StretchToParent();

        // It catches touches (and does nothing with them), so a tap on the counter is not a tap to play.
        Picture(pill, Sprites.Rounded, Pill, raycast: true);
        var element = pill.SceneObject.AddComponent<ResourceViewElement>();
        element._resourceIcon = Picture("Icon", pill.Transform, new Vector2(-110f, 0f), new Vector2(88f, 88f), Sprites.Coin, s_coinColor);
        element._resourceCountText = Label("Amount", pill.Transform, new Vector2(40f, 0f), new Vector2(210f, 100f), "0", 64f, TextAlignment.MiddleRight);
        return pill.SceneObject;
    }

    private static SceneObject BuildFlyIcon()
    {
        var rect = Rect(FLY_ICON_TEMPLATE, null, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        Picture(rect, Sprites.Coin, s_coinColor);
        return rect.SceneObject;
    }

    private static BoostersUI BuildBoostersPanel(Transform parent)
    {
        // Above the middle of the screen, clear of the tap-to-play prompt and of the counters at the top.
        var panel = Rect("Boosters Panel", parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 1150f), new Vector2(1020f, s_cardSize.Y));
        var ui = panel.SceneObject.AddComponent<BoostersUI>();
        ui._canvasGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        var cards = Stretched("Cards", panel.Transform);
        ui._asideGroup = cards.SceneObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < s_boosters.Length; i++)
        {
            var (type, title, sprite, symbol, color) = s_boosters[i];
            ui._boosters.Add(BuildBoosterButton(cards.Transform, new Vector2((i - 1) * 340f, 0f), type, title, sprite, symbol, color));
        }

        return ui;
    }

    private static BoosterButton BuildBoosterButton(Transform parent, Vector2 position, UpgradeType type, string title, string sprite, string symbol, Color color)
    {
        var card = Centered(title + " Booster", parent, position, s_cardSize);
        var button = card.SceneObject.AddComponent<BoosterButton>();
        button._upgradeType = type;

        var buy = Centered("Buy", card.Transform, Vector2.Zero, s_cardSize);
        Picture(buy, Sprites.Rounded, s_buyColor, raycast: true);
        button._buyButton = buy.SceneObject.AddComponent<Button>();
        button._enabledTint = s_buyColor;
        button._disabledTint = s_buyOffColor;
        Label("Title", buy.Transform, new Vector2(0f, 128f), new Vector2(280f, 64f), GameText.Get(title), 48f).SceneObject.AddComponent<TableText>()._key = title;
        button._upgradeImage = Picture("Picture", buy.Transform, new Vector2(0f, 50f), s_pictureSize, sprite, color);
        if (symbol.Length > 0)
        {
            Label("Symbol", button._upgradeImage.Transform, Vector2.Zero, s_pictureSize, symbol, 60f);
        }
        button._levelText = Label("Level", buy.Transform, new Vector2(0f, -28f), new Vector2(280f, 48f), "Level 0", 36f);
        button._gainText = Label("Gain", buy.Transform, new Vector2(0f, -76f), new Vector2(290f, 48f), string.Empty, 32f);
        button._moneyImage = Picture("Coin", buy.Transform, new Vector2(-80f, -130f), new Vector2(56f, 56f), Sprites.Coin, s_coinColor);
        button._costText = Label("Cost", buy.Transform, new Vector2(30f, -130f), new Vector2(180f, 66f), "0", 50f, TextAlignment.MiddleLeft);
        button._maxLevelText = Label("Max", buy.Transform, new Vector2(0f, -130f), new Vector2(280f, 66f), GameText.Get("upgrade.max"), 54f);
        button._maxLevelText.SceneObject.AddComponent<TableText>()._key = "upgrade.max";
        button._maxLevelText.SceneObject.SetActive(false);
        return button;
    }

    private static void BuildBarSegments(RectTransform bar, MultiplierBonusPanel panel)
    {
        var ranges = panel.MultiplierBonusDatas;
        float a = panel.MoveRangePointer.X;
        float b = panel.MoveRangePointer.Y;
        float span = b - a;
        if (ranges.Count == 0 || !(MathF.Abs(span) > 0f))
        {
            return;
        }

        float width = bar.SizeDelta.X;
        for (int i = 0; i < ranges.Count; i++)
        {
            var r = ranges[i].MinMaxOffset;

            // Range bounds are pointer positions along the bar; the bar spans the sweep.
            float x0 = (r.X - a) / span * width;
            float x1 = (r.Y - a) / span * width;
            var segment = Rect("Range " + i, bar.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(MathF.Min(x0, x1), 0f), new Vector2(MathF.Abs(x1 - x0), 84f));
            var color = s_defaultRanges[i % s_defaultRanges.Length].Color;
            Picture(segment, Sprites.Quad, color);
            Label("Value", segment.Transform, Vector2.Zero, new Vector2(MathF.Abs(x1 - x0), 80f), "x" + ranges[i].MultiplyScoreValue.ToString("0.##", CultureInfo.InvariantCulture), 44f);
        }
    }

    private static ResourceData LoadMoneyResource(Engine.Engine engine) =>
        engine.Assets.LoadOrBuiltIn(MONEY_RESOURCE, static () => new ResourceData { _type = ResourceType.Money, _resourceIcon = Sprites.Coin });

    private static BoostersData LoadBoosters(Engine.Engine engine) =>
        engine.Assets.LoadOrBuiltIn(BoostersData.ASSET_NAME, static () => BoostersData.Create(
            BoosterDataDictionary.Create(UpgradeType.Power, BoosterData.Create(100, 1.35f, 0f, 5f, 10)),
            BoosterDataDictionary.Create(UpgradeType.Wings, BoosterData.Create(120, 1.45f, 0f, 0.05f, 5)),
            BoosterDataDictionary.Create(UpgradeType.Upgrade3, BoosterData.Create(150, 1.4f, 1f, 0.2f, 8))));

    private static ResourceIncomeData LoadIncome(Engine.Engine engine) =>
        engine.Assets.LoadOrBuiltIn(ResourceIncomeData.ASSET_NAME, static () => new ResourceIncomeData());

    private static MultiplierBonusSettings LoadMultiplier(Engine.Engine engine) =>
        engine.Assets.LoadOrBuiltIn(MultiplierBonusSettings.ASSET_NAME, static () =>
        {
            var settings = new MultiplierBonusSettings();
            float a = settings._moveRangePointer.X;
            float step = (settings._moveRangePointer.Y - a) / s_defaultRanges.Length;
            for (int i = 0; i < s_defaultRanges.Length; i++)
            {
                settings._multiplierBonusDatas.Add(MultiplierBonusData.Create(s_defaultRanges[i].Multiplier, a + (step * i), a + (step * (i + 1))));
            }

            return settings;
        });
}
