/*
 * Holds the level scenes and the debug choice, and filters the scenes on each request. GetScenes
 * makes a new list, so a caller's earlier list stays as it was.
 */
using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>The level scenes in play order; scenes that are not in the build are skipped.</summary>
public sealed class ScenesContainer : DataAsset
{
    [Designer]
    internal bool _isDebug;

    [Designer]
    internal string _debugSceneLevel = string.Empty;

    [Designer]
    internal List<SceneReference> _allScenes = new();

    private readonly List<string> _sceneNames = new();
    private List<SceneReference> _sceneFields = new();

    public bool IsDebug => _isDebug;

    public string DebugSceneLevel => _debugSceneLevel;

    /// <summary>The active level scenes, rebuilt on every read.</summary>
    public List<SceneReference> Scenes => GetScenes();

    public List<SceneReference> GetScenes()
    {
        var active = new List<SceneReference>(_allScenes.Count);
        foreach (var scene in _allScenes)
        {
            // Dropping entries shifts the positions after them: for build indices 3, -1, 4 the
            // last scene has index 1 in the result, not 2.
            if (scene is not null && scene.BuildIndex != -1)
            {
                active.Add(scene);
            }
        }

        _sceneFields = active;
        return _sceneFields;
    }

    /// <summary>
    /// Returns scene paths, in one list that is cleared and refilled by each call, so a result kept
    /// from before changes too.
    /// </summary>
    public List<string> GetActiveSceneNames()
    {
        GetScenes();
        _sceneNames.Clear();
        foreach (var scene in _sceneFields)
        {
            _sceneNames.Add(scene.ScenePath);
        }

        return _sceneNames;
    }
}
