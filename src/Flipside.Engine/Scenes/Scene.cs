namespace Flipside.Engine;

/// <summary>A set of root objects, loaded from a scene definition of the build list (or made at run time).</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's path in the build list (its name).</summary>
    public string Path => Name;

    /// <summary>Position in the build list, or -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal List<SceneObject> RootList => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    public override string ToString() => $"{Name} [{BuildIndex}]";
}

public enum LoadSceneMode
{
    /// <summary>Replace every loaded scene (objects marked to survive loads stay).</summary>
    Single,

    /// <summary>Load beside the loaded scenes.</summary>
    Additive,
}

/// <summary>
/// An entry of the build list: a named builder. The builder creates the scene's objects; each value it yields
/// is the share (0..1) of the build done so far and ends one step, so an asynchronous load spreads the build
/// over that many frames.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Func<Scene, IEnumerable<float>> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Func<Scene, IEnumerable<float>> Build { get; }

    /// <summary>A scene built in one step.</summary>
    public static SceneDefinition Of(string name, Action<Scene> build) =>
        new(name, scene => OneStep(scene, build));

    private static IEnumerable<float> OneStep(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}

/// <summary>A scene load or unload in progress. Its completion is raised on the main loop, between frames.</summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? _completed;

    internal SceneOperation(Scene scene, bool isUnload)
    {
        Scene = scene;
        IsUnload = isUnload;
    }

    public Scene Scene { get; }

    public bool IsUnload { get; }

    /// <summary>0 when requested, rising while the scene is built, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Raised once when the operation is done; a handler added afterwards is called at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal LoadSceneMode Mode { get; init; }

    internal IEnumerator<float>? Steps { get; set; }

    internal ConstructionScope Scope { get; } = new();

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
