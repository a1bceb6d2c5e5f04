using System.Globalization;
using Flipside.Game.GameFlow;

namespace Flipside.Game.DevPanel;

/// <summary>The entry texts of the panel's level lists.</summary>
internal static class LevelNames
{
    public const string TEMPLATE_LEVEL_FORMAT = "Level {0}";

    /// <summary>"Level 1" to "Level n" over the template manager's list: the numbers the level label shows after the jump.</summary>
    public static void AddTemplateLevels(LevelManagerController controller, List<string> into)
    {
        int count = controller.PrefabBasedLevelManager?.Levels.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            into.Add(string.Format(CultureInfo.InvariantCulture, TEMPLATE_LEVEL_FORMAT, i + 1));
        }
    }

    /// <summary>The paths of the scene manager's level scenes, in list order.</summary>
    public static void AddSceneLevels(LevelManagerController controller, List<string> into)
    {
        var manager = controller.SceneBasedLevelManager;
        if (manager is null)
        {
            return;
        }

        foreach (var scene in manager.Scenes)
        {
            into.Add(scene.ScenePath);
        }
    }
}
