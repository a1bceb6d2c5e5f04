/*
 * Turns load and unload requests into operations that run either at once or when ProcessEndOfFrame
 * goes through the queue. A load passes from CreateLoad to Step, which advances the builder inside
 * the operation's construction scope, and then to Finish, which swaps scenes, activates the new
 * objects and raises completion. Until Finish the scene being built is not in _loaded, so searches
 * do not see it. Objects marked to survive sit in a separate scene outside _loaded, out of reach
 * of the unloading a single-mode load does. SceneManager forwards static calls to the current
 * engine's instance.
 */
namespace Flipside.Engine;

/// <summary>
/// The build list and the loaded scenes: loads by build index in single or additive mode, at once or spread
/// over frames, unloads, keeps objects marked to survive loads, and finds objects among the loaded scenes.
/// </summary>
public sealed class SceneSystem
{
    private readonly Engine _engine;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _operations = new();
    /// <summary>
    /// Queued loads that ProcessEndOfFrame must run to the end in one pass instead of one step per
    /// frame.
    /// </summary>
    private readonly HashSet<SceneOperation> _deferredAll = new();
    private Scene? _survivors;

    internal SceneSystem(Engine engine)
    {
        _engine = engine;
        // Field initializers have already run, so _loaded exists here and ActiveScene is set from
        // the start.
        ActiveScene = NewRuntimeScene("Untitled");
    }

    /// <summary>Index 0 is the boot scene, 1 the game scene, then level scenes.</summary>
    public List<SceneDefinition> BuildList { get; } = new();

    /// <summary>The scene new root objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    public int LoadedCount => _loaded.Count;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene GetLoadedScene(int index) => _loaded[index];

    /// <summary>
    /// Pending unloads count too, while a load made outside a frame never enters the queue.
    /// </summary>
    public bool IsLoading => _operations.Count > 0;

    public void SetActiveScene(Scene scene)
    {
        // A scene still being built is refused, because IsLoaded turns true only in Finish.
        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"scene '{scene.Name}' is not loaded");
        }

        ActiveScene = scene;
    }

    /// <summary>
    /// Loads a scene in one go. Outside a frame it is built at once; during a frame it is built at the end of
    /// the frame, so the objects that asked for it finish their callbacks first.
    /// </summary>
    public SceneOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = CreateLoad(buildIndex, mode);
        if (_engine.InFrame)
        {
            _operations.Add(op);
            _deferredAll.Add(op);
        }
        else
        {
            RunToEnd(op);
        }

        return op;
    }

    /// <summary>Loads a scene over several frames: one build step per frame, completion between frames.</summary>
    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = CreateLoad(buildIndex, mode);
        _operations.Add(op);
        return op;
    }

    /// <summary>Unloads a loaded scene at the end of the frame, destroying its objects.</summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene, isUnload: true);
        _operations.Add(op);
        return op;
    }

    /// <summary>Keeps a root object (and its tree) alive across single-mode loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        _survivors ??= CreateSurvivorScene();
        // Climbs to the root first, so passing a child keeps the whole tree it belongs to.
        _engine.Lifecycle.MoveToScene(obj.Transform.Root.SceneObject, _survivors);
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var scene in Searchable())
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var scene in Searchable())
        {
            foreach (var root in scene.RootList)
            {
                root.GetComponentsInChildren(into);
            }
        }
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var scene in Searchable())
        {
            foreach (var root in scene.RootList)
            {
                var found = FindByName(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Depth first, parent before children. An inactive object ends the search of its branch, so
    /// nothing below it is found either.
    /// </summary>
    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindByName(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private IEnumerable<Scene> Searchable()
    {
        // Indexing tolerates a change to _loaded between yields, where a foreach over the list
        // would throw.
        for (int i = 0; i < _loaded.Count; i++)
        {
            yield return _loaded[i];
        }

        if (_survivors is not null)
        {
            yield return _survivors;
        }
    }

    /// <summary>End phase: advance loads by one step each, unload, and raise completions.</summary>
    internal void ProcessEndOfFrame()
    {
        if (_operations.Count == 0)
        {
            return;
        }

        // The count is taken up front so that operations queued by completion handlers wait for
        // the next pass; the second bound covers a handler that empties the list.
        int n = _operations.Count;
        for (int i = 0; i < n && i < _operations.Count; i++)
        {
            var op = _operations[i];
            if (op.IsUnload)
            {
                Unload(op.Scene);
                op.Complete();
            }
            else if (_deferredAll.Remove(op))
            {
                RunToEnd(op);
            }
            else
            {
                Step(op);
            }
        }

        // Finished operations leave only after the loop, which keeps the indexes above valid.
        _operations.RemoveAll(o => o.IsDone);
    }

    internal void DestroyAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            DestroyRoots(scene);
            scene.IsLoaded = false;
        }

        if (_survivors is not null)
        {
            DestroyRoots(_survivors);
        }

        _loaded.Clear();
        // Operations still queued are dropped without being completed.
        _operations.Clear();
    }

    private SceneOperation CreateLoad(int buildIndex, LoadSceneMode mode)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"no scene with build index {buildIndex} (the build list holds {BuildList.Count})");
        }

        var def = BuildList[buildIndex];
        // The scene is only created here; it joins _loaded and counts as loaded in Finish.
        var scene = new Scene(def.Name, buildIndex);
        var op = new SceneOperation(scene, isUnload: false) { Mode = mode };
        op.Scope.TargetScene = scene;
        return op;
    }

    private void RunToEnd(SceneOperation op)
    {
        while (!op.IsDone)
        {
            Step(op);
        }
    }

    private void Step(SceneOperation op)
    {
        var lifecycle = _engine.Lifecycle;
        bool more;
        lifecycle.BeginConstruction(op.Scope);
        try
        {
            // The builder is looked up by index on the first step, not at the request, so
            // BuildList must keep its order in between. Later steps resume the same enumerator.
            op.Steps ??= BuildList[op.Scene.BuildIndex].Build(op.Scene).GetEnumerator();
            more = op.Steps.MoveNext();
            if (more)
            {
                // The last tenth is left for Finish: a yield of 0.5 shows as 0.45 and a yield of 1
                // as 0.9. The load ends only when a further MoveNext returns false, so a scene
                // made with SceneDefinition.Of takes two steps.
                op.Progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
            }
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Building scene '{op.Scene.Name}' failed: {e.Message}");
            _engine.Log.Exception(e);
            // A failed build ends like a complete one: Finish still runs with whatever was built
            // so far.
            more = false;
        }
        finally
        {
            lifecycle.EndConstruction();
        }

        if (!more)
        {
            Finish(op);
        }
    }

    private void Finish(SceneOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray())
            {
                // Without replaceActive: false, unloading the last old scene would add an empty
                // "Untitled" scene that stays loaded beside the new one.
                Unload(old, replaceActive: false);
            }
        }

        var scene = op.Scene;
        scene.IsLoaded = true;
        _loaded.Add(scene);
        // An additive load leaves the active scene alone unless that one is no longer loaded.
        if (op.Mode == LoadSceneMode.Single || !ActiveScene.IsLoaded)
        {
            ActiveScene = scene;
        }

        // Activation comes after the scene is listed and the active scene is settled, so code it
        // runs can already find the new objects' scene; completion handlers come last.
        _engine.Lifecycle.Activate(op.Scope);
        op.Complete();
    }

    private void Unload(Scene scene, bool replaceActive = true)
    {
        // Unloading a scene a second time does nothing, though its operation still completes.
        if (!_loaded.Remove(scene) && scene != ActiveScene)
        {
            return;
        }

        DestroyRoots(scene);
        scene.IsLoaded = false;
        if (ActiveScene == scene && replaceActive)
        {
            // The longest-loaded remaining scene takes over, or a new empty one, so root objects
            // have somewhere to go.
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : NewRuntimeScene("Untitled");
        }
    }

    private void DestroyRoots(Scene scene)
    {
        var roots = scene.RootList;
        while (roots.Count > 0)
        {
            var root = roots[^1];
            _engine.Lifecycle.DestroyNow(root);
            // If destroying did not take the root off the list, it is removed here, otherwise the
            // loop would meet the same object forever.
            if (roots.Count > 0 && roots[^1] == root)
            {
                roots.RemoveAt(roots.Count - 1);
            }
        }
    }

    private Scene NewRuntimeScene(string name)
    {
        var scene = new Scene(name, -1) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>
    /// Unlike NewRuntimeScene this does not add to _loaded, so scene counts leave it out and
    /// Searchable has to yield it separately.
    /// </summary>
    private static Scene CreateSurvivorScene() => new("DontDestroyOnLoad", -1) { IsLoaded = true };
}

/// <summary>The current engine's scenes.</summary>
public static class SceneManager
{
    /// <summary>
    /// Read anew on each call, so the calls follow whichever engine is current.
    /// </summary>
    private static SceneSystem S => Engine.Current.Scenes;

    public static Scene ActiveScene => S.ActiveScene;

    public static int SceneCount => S.LoadedCount;

    public static int BuildSceneCount => S.BuildList.Count;

    public static Scene GetSceneAt(int index) => S.GetLoadedScene(index);

    public static SceneOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(buildIndex, mode);

    public static SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(buildIndex, mode);

    public static SceneOperation UnloadSceneAsync(Scene scene) => S.UnloadSceneAsync(scene);

    public static void DontDestroyOnLoad(SceneObject obj) => S.DontDestroyOnLoad(obj);
}
