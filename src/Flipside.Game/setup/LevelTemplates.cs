using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;

namespace Flipside.Game.Setup;

/// <summary>
/// Loads the level list and every level file it names, checks each level by building it once out of sight,
/// and registers one template per level and the level container the template-based level manager plays from.
/// Broken content stops the start with a <see cref="ContentException"/> that says where the fault is.
/// </summary>
public static class LevelTemplates
{
    /// <summary>The level list asset (content/data/LevelList.json).</summary>
    public const string LIST = "LevelList";

    /// <summary>The level container data asset the level manager reads.</summary>
    public const string CONTAINER = "PrefabsContainer";

    public const string LEVELS_FOLDER = "levels";

    /// <summary>Registers the levels of the content folder; without a content folder an empty list is registered.</summary>
    public static LevelList Register(Engine.Engine engine)
    {
        if (engine.Assets.Contains(LIST))
        {
            return engine.Assets.Load<LevelList>(LIST);
        }

        if (engine.ContentRoot is null)
        {
            engine.Log.Info("No content folder is set; no levels are loaded");
            var empty = engine.Assets.Register(LIST, new LevelList());
            engine.Assets.Register(CONTAINER, new PrefabsContainer());
            return empty;
        }

        var list = engine.Assets.Load<LevelList>(LIST);
        if (list.Files.Count == 0)
        {
            throw new ContentException($"{LIST}.json: the level list names no level files");
        }

        var folder = Path.Combine(engine.ContentRoot, LEVELS_FOLDER);
        var container = new PrefabsContainer();
        for (int i = 0; i < list.Files.Count; i++)
        {
            var name = list.Files[i];
            if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal))
            {
                throw new ContentException($"{ContentEntry.Name($"{LIST}.json: _files", i)}: \"{name}\" is not a file name inside the levels folder");
            }

            var file = LevelFileReader.ReadFile(Path.Combine(folder, name), engine.Prefabs.Contains);
            var template = RegisterLevel(engine, file, "Level " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            list.Add(file, template);
            container._levels.Add(template);
        }

        engine.Assets.Register(CONTAINER, container);
        return list;
    }

    /// <summary>Registers the template of one level after a trial build has shown it can be built.</summary>
    public static Prefab RegisterLevel(Engine.Engine engine, LevelFile file, string templateName)
    {
        var template = new Prefab(templateName, () => LevelBuilder.Build(file));
        Check(template);
        return engine.Prefabs.Register(template);
    }

    /// <summary>Builds the level under an inactive holder, so nothing in it wakes, and throws it away.</summary>
    public static void Check(Prefab template)
    {
        var holder = new SceneObject("Level check");
        holder.SetActive(false);
        try
        {
            EngineObject.Instantiate(template, holder.Transform);
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
        }
    }
}
