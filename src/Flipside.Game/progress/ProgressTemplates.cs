using System.Numerics;
using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.Setup;
using static Flipside.Game.Setup.EconomyUiParts;

namespace Flipside.Game.Progress;

/// <summary>
/// The progression's parts in the game scene: the run follower that keeps stars and bests, and the stars on
/// the victory window. Sizes are in units of the 1080 x 1920 reference canvas.
/// </summary>
public static partial class ProgressTemplates
{
    public static void Register(Engine.Engine engine)
    {
        // Read now, so a broken file stops the start before the window opens.
        LoadRules(engine);
        LoadSkins(engine);
        GameSceneExtensions.Add(static parts => AttachToGameScene(parts));
    }

    public static StarRules LoadRules(Engine.Engine engine) =>
        engine.Assets.LoadOrBuiltIn(StarRules.ASSET_NAME, static () => new StarRules());

    public static SkinCatalog LoadSkins(Engine.Engine engine) =>
        engine.Assets.LoadOrBuiltIn(SkinCatalog.ASSET_NAME, static () => new SkinCatalog());

    public static RunProgress AttachToGameScene(GameSceneParts parts)
    {
        var engine = Engine.Engine.Current;
        var skins = LoadSkins(engine);
        SkinShop.Apply(skins);
        BuildReadyMenu(parts, skins);
        var obj = new SceneObject("Run Progress", parts.WorldRoot);
        var progress = obj.AddComponent<RunProgress>();
        progress._levelManagerController = parts.Managers;
        progress._marker = BuildGhostMarker(parts.WorldRoot);
        progress._rules = LoadRules(Engine.Engine.Current);
        if (parts.Interface.VictoryWindow is { } victory)
        {
            BuildVictoryStars(victory.Transform, progress)._window = victory;
        }

        return progress;
    }

    /// <summary>The follower for a level played on its own (headless runs).</summary>
    public static RunProgress AttachToLevel(Level level)
    {
        var progress = level.SceneObject.AddComponent<RunProgress>();
        progress._level = level;
        progress._marker = BuildGhostMarker(null);
        progress._rules = LoadRules(Engine.Engine.Current);
        return progress;
    }

    /// <summary>The best run's marker: a see-through disc lying on the surface and its count in a pale pill above it.</summary>
    public static GhostMarker BuildGhostMarker(Transform? parent)
    {
        var root = new SceneObject("Best Run", parent);
        root.SetActive(false);
        var marker = root.AddComponent<GhostMarker>();
        var discObject = new SceneObject("Disc", root.Transform);
        discObject.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var disc = discObject.AddComponent<SpriteRenderer>();
        disc.Sprite = SpriteRenderer.CircleSprite;
        disc.Color = new Color(1f, 1f, 1f, 0.42f);
        disc.Size = new Vector2(2.6f, 2.6f);
        marker._disc = disc;

        var labelObject = new SceneObject("Label", root.Transform);
        var canvas = labelObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(300f, 100f);
        var pill = new SceneObject("Pill", labelObject.Transform).AddComponent<Image>();
        pill.RectTransform.StretchToParent();
        pill.Sprite = Sprites.Rounded;
        pill.Color = new Color(1f, 1f, 1f, 0.38f);
        pill.RaycastTarget = false;
        var text = new SceneObject("Text", labelObject.Transform).AddComponent<Text>();
        text.RectTransform.StretchToParent();
        text.FontSize = 56f;
        text.Color = new Color(1f, 1f, 1f, 0.9f);
        text.OutlineColor = new Color(0.1f, 0.12f, 0.25f, 0.7f);
        text.OutlineWidth = 5f;
        text.RaycastTarget = false;
        marker._label = text;
        marker._labelObject = labelObject;
        return marker;
    }

    /// <summary>Three stars over the window's cheer, the middle one raised, with the best's two lines above them.</summary>
    public static VictoryStars BuildVictoryStars(Transform parent, RunProgress progress)
    {
        var root = Stretched("Victory Stars", parent);
        root.SceneObject.SetActive(false);
        var stars = root.SceneObject.AddComponent<VictoryStars>();
        stars._progress = progress;
        // Under the money counter and over the cheer, which says "NEW BEST" when the run beat the best; the best's
        // line sits between the level line and the reward.
        var row = Centered("Stars", root.Transform, new Vector2(0f, 500f), new Vector2(600f, 170f));
        stars._stars =
        [
            Picture("Star 1", row.Transform, new Vector2(-170f, -8f), new Vector2(130f, 130f), Sprites.Star, VictoryStars.UnearnedColor),
            Picture("Star 2", row.Transform, new Vector2(0f, 12f), new Vector2(160f, 160f), Sprites.Star, VictoryStars.UnearnedColor),
            Picture("Star 3", row.Transform, new Vector2(170f, -8f), new Vector2(130f, 130f), Sprites.Star, VictoryStars.UnearnedColor),
        ];
        stars._bestText = Label("Best", root.Transform, new Vector2(0f, 155f), new Vector2(900f, 50f), "", 42f);
        stars._newBestText = parent.FindChild("Cheer")?.GetComponent<Text>();
        root.SceneObject.SetActive(true);
        return stars;
    }
}
