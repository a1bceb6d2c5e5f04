using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>Selects the level manager and makes its scene object carry exactly that one.</summary>
public sealed class LevelManagerController : Behaviour
{
    [Designer]
    internal LevelManagerBaseType _baseType;

    [Designer]
    internal PrefabBasedLevelManager? _prefabBasedLevelManager;

    [Designer]
    internal SceneBasedLevelManager? _sceneBasedLevelManager;

    private LevelManagerBase? _current;

    static LevelManagerController()
    {
        Engine.Engine.RegisterStaticReset(() => BaseType = LevelManagerBaseType.Prefabs);
    }

    /// <summary>The kind of manager in use, readable without a reference to the controller.</summary>
    public static LevelManagerBaseType BaseType { get; private set; }

    public PrefabBasedLevelManager? PrefabBasedLevelManager => _prefabBasedLevelManager;

    public SceneBasedLevelManager? SceneBasedLevelManager => _sceneBasedLevelManager;

    public LevelManagerBase? Current => _current;

    public void CheckComponents()
    {
        var prefabs = GetComponent<PrefabBasedLevelManager>();
        var scenes = GetComponent<SceneBasedLevelManager>();
        if (BaseType == LevelManagerBaseType.Scenes)
        {
            scenes ??= SceneObject.AddComponent<SceneBasedLevelManager>();
            _current = scenes;
            _sceneBasedLevelManager = scenes;
            if (prefabs is not null)
            {
                DestroyImmediate(prefabs);
            }

            _prefabBasedLevelManager = null;
        }
        else
        {
            prefabs ??= SceneObject.AddComponent<PrefabBasedLevelManager>();
            _current = prefabs;
            _prefabBasedLevelManager = prefabs;
            if (scenes is not null)
            {
                DestroyImmediate(scenes);
            }

            _sceneBasedLevelManager = null;
        }
    }

    /// <summary>Fills an empty field of the selected kind from this object; the manager in use stays as it is.</summary>
    public void Initialize()
    {
        if (BaseType == LevelManagerBaseType.Scenes)
        {
            _sceneBasedLevelManager ??= GetComponent<SceneBasedLevelManager>();
        }
        else
        {
            _prefabBasedLevelManager ??= GetComponent<PrefabBasedLevelManager>();
        }
    }

    protected override void Awake()
    {
        BaseType = _baseType;
        CheckComponents();
    }
}
