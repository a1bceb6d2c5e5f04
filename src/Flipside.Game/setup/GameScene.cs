using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.Track;

namespace Flipside.Game.Setup;

/// <summary>
/// The two scenes of the build list, made in code: the boot scene (only the loader) and the game scene
/// (controller, level managers, level holder, interface, pool, and what the extensions add).
/// </summary>
public static partial class GameScene
{
    public const int BOOT_SCENE_INDEX = 0;
    public const int GAME_SCENE_INDEX = Loader.GAME_SCENE_INDEX;
    public const string BOOT_SCENE_NAME = "Boot";
    public const string GAME_SCENE_NAME = "Game";
    public const string EMPTY_LEVEL_NAME = "EmptyLevel";

    /// <summary>Idle pooled objects wait here, far below and behind the track.</summary>
    public static readonly Vector3 PoolParking = new(0f, -200f, -400f);

    /// <summary>Puts the boot and game scenes at the head of the engine's build list (replacing earlier ones).</summary>
    /// <summary>
    /// The game's set-up: puts the boot and game scenes in the engine's build list, with the host's
    /// <paramref name="options"/> for this game (none: the ones given before, or the defaults).
    /// </summary>
    public static void Install(Engine.Engine engine, GameOptions? options = null)
    {
        if (options is not null)
        {
            GameOptions.Attach(engine, options);
        }

        var list = engine.Scenes.BuildList;
        var boot = SceneDefinition.Of(BOOT_SCENE_NAME, _ => BuildBoot());
        var game = SceneDefinition.Of(GAME_SCENE_NAME, _ => Build());
        if (list.Count > GAME_SCENE_INDEX && list[BOOT_SCENE_INDEX].Name == BOOT_SCENE_NAME && list[GAME_SCENE_INDEX].Name == GAME_SCENE_NAME)
        {
            list[BOOT_SCENE_INDEX] = boot;
            list[GAME_SCENE_INDEX] = game;
            return;
        }

        list.Insert(BOOT_SCENE_INDEX, boot);
        list.Insert(GAME_SCENE_INDEX, game);
    }

    public static Loader BuildBoot() => new SceneObject("Loader").AddComponent<Loader>();

    /// <summary>Builds the game scene's objects into the scene being built.</summary>
    public static GameSceneParts Build()
    {
        var world = new SceneObject("World").Transform;
        var camera = BuildMainCamera(world);
        BuildLightAndSky(world);
        var fireworks = BuildFireworks(camera);

        var holder = new SceneObject("LevelHolder").AddComponent<PrefabBasedLevelHolder>();

        var managersObj = new SceneObject("LevelManagers");
        var levelManager = managersObj.AddComponent<PrefabBasedLevelManager>();
        levelManager._levelParent = holder;
        levelManager._prefabsContainer = LevelList();

        // After the last level the campaign goes on in a random order rather than back to the teaching level.
        levelManager._levelRandomizerAfterAllLevelsCompleted = true;
        var managers = managersObj.AddComponent<LevelManagerController>();
        managers._baseType = LevelManagerBaseType.Prefabs;
        managers._prefabBasedLevelManager = levelManager;

        var poolObj = new SceneObject(Pool.POOL_NAME);
        poolObj.Transform.Position = PoolParking;
        var pool = poolObj.AddComponent<Pool>();
        BuildPool(poolObj.Transform);

        var sceneUi = UiTemplates.BuildInterface();

        var controller = new SceneObject("MainController").AddComponent<MainController>();
        controller._sceneUI = sceneUi;
        controller._levelManagerController = managers;
        controller._fireworksParticleSystem = fireworks;

        var parts = new GameSceneParts
        {
            Controller = controller,
            Managers = managers,
            LevelManager = levelManager,
            LevelHolder = holder,
            Interface = sceneUi,
            WorldRoot = world,
            Pool = pool,
            Camera = camera,
            Fireworks = fireworks,
        };

        foreach (var part in GameSceneExtensions.Parts)
        {
            part(parts);
        }

        return parts;
    }

    private static PrefabsContainer LevelList()
    {
        var container = GameSceneExtensions.Levels?.Invoke();
        if (container is not null && (container.Levels.Count > 0 || container.IsDebug))
        {
            return container;
        }

        Log.Warning("No levels are registered; playing an empty level");
        container = new PrefabsContainer();
        container._levels.Add(new Prefab(EMPTY_LEVEL_NAME, BuildEmptyLevel));
        return container;
    }

    /// <summary>A level with nothing on it but the two running surfaces: a crowd that does not move and a finish without a boss.</summary>
    private static SceneObject BuildEmptyLevel()
    {
        var root = new SceneObject(EMPTY_LEVEL_NAME);
        Block(root.Transform, "Floor", new Vector3(0f, -0.25f, 100f), new Vector3(8f, 0.5f, 240f), new Engine.Color(0.72f, 0.78f, 0.88f, 1f));
        Block(root.Transform, "Upper platform", new Vector3(0f, 12.4f, 100f), new Vector3(8f, 0.8f, 240f), new Engine.Color(0.84f, 0.8f, 0.96f, 1f));
        for (int side = -1; side <= 1; side += 2)
        {
            Block(root.Transform, "Rail", new Vector3(side * 4.25f, 0.3f, 100f), new Vector3(0.5f, 0.6f, 240f), new Engine.Color(0.4f, 0.46f, 0.6f, 1f));
        }

        var level = root.AddComponent<Level>();
        level._player = new SceneObject("Player", root.Transform).AddComponent<Player>();
        level._finisher = new SceneObject("Finish", root.Transform).AddComponent<Finish>();
        return root;
    }

    private static void Block(Transform parent, string name, Vector3 position, Vector3 size, Engine.Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.SharedMaterial = new Material(name, color);
    }
}
