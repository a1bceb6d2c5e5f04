using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Content;
using Flipside.Game.GameFlow;
using static Flipside.Game.Content.EconomyUiParts;

namespace Flipside.Game.Progress;

/// <summary>
/// The progression's parts in the game scene: the run follower that keeps stars and bests, and the stars on
/// the victory window. Sizes are in units of the 1080 x 1920 reference canvas.
/// </summary>
public static class ProgressTemplates
{
    public static void Register(Engine.Engine engine)
    {
        // Read now, so a broken file stops the start before the window opens.
        LoadRules(engine);
        GameSceneExtensions.Add(static parts => AttachToGameScene(parts));
    }

    public static StarRules LoadRules(Engine.Engine engine) =>
        engine.Assets.LoadOrBuiltIn(StarRules.ASSET_NAME, static () => new StarRules());

    public static RunProgress AttachToGameScene(GameSceneParts parts)
    {
        var obj = new SceneObject("Run Progress", parts.WorldRoot);
        var progress = obj.AddComponent<RunProgress>();
        progress._levelManagerController = parts.Managers;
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
        progress._rules = LoadRules(Engine.Engine.Current);
        return progress;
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
