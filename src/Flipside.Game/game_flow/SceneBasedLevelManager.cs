/*
 * Plays each level from its own scene, loaded additively over the game scene. A load starts the
 * unloading of the previous scene, chooses a scene reference and starts an asynchronous operation,
 * which is kept in a static property. When that operation completes, the Level is looked up, made
 * current, given its result handlers and announced to the listeners. Meanwhile a routine reads the
 * same static property each frame and publishes the progress.
 */
using System.Collections;
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.GameFlow;

/// <summary>Loads each level as a scene on top of the game scene, asynchronously, and unloads it before the next.</summary>
public sealed class SceneBasedLevelManager : LevelManagerBase
{
    private const string NO_LEVEL_IN_SCENE = "Не найден компонент Level на подгружаемой сцене.";

    [Designer]
    internal ScenesContainer? _scenesContainer;

    /// <summary>
    /// The scene last chosen, kept after an unload too. UnloadLevel finds the scene to remove
    /// through it, so it may be replaced only after UnloadLevel has run.
    /// </summary>
    private SceneReference? _currentSceneReference;
    private RoutineHandle _progressRoutine;

    static SceneBasedLevelManager()
    {
        // Static state outlives the scene objects, so the reset drops both the subscribers and the
        // last operation.
        Engine.Engine.RegisterStaticReset(() =>
        {
            OnSceneChangeProgressChanged = null;
            AsyncOperationBasedOnCurrentLevelScene = null;
        });
    }

    /// <summary>Progress (0 to 1) of the running level-scene load, once a frame while it loads.</summary>
    public static event Action<float>? OnSceneChangeProgressChanged;

    /// <summary>The running (or last) load of a level scene.</summary>
    public static SceneOperation? AsyncOperationBasedOnCurrentLevelScene { get; set; }

    public List<SceneReference> Scenes => _scenesContainer?.Scenes ?? [];

    protected override int LevelCount => Scenes.Count;

    public override void LoadLevel()
    {
        UnloadLevel(false);
        if (!HasContainer())
        {
            return;
        }

        var scenes = Scenes;
        _currentLevelIndex = ReadStoredIndex();
        // With five scenes the last valid index is 4, so an index of 5 starts over at 0. The
        // template manager differs: it stays on its last level and leaves the record alone.
        if (_currentLevelIndex > scenes.Count - 1 || Statistics.CurrentLevelIndex < 0)
        {
            // Past the list (or damaged): the first level, and the record says so from now on.
            Statistics.CurrentLevelIndex = 0;
            _currentLevelIndex = 0;
        }

        if (_scenesContainer!.IsDebug)
        {
            // Only the reference is swapped for the debug scene; _currentLevelIndex keeps the
            // position read above. A path that matches nothing leaves the reference null, and the
            // next UnloadLevel then has no scene to look for.
            _currentSceneReference = FindActiveScene(scenes, _scenesContainer.DebugSceneLevel);
            if (_currentSceneReference is null)
            {
                Log.Error($"Debug level scene '{_scenesContainer.DebugSceneLevel}' is not among the active level scenes");
                return;
            }
        }
        else
        {
            if (scenes.Count == 0)
            {
                Log.Error("The level list is empty; no level can be loaded");
                return;
            }

            _currentSceneReference = scenes[_currentLevelIndex];
        }

        NoteLevelChosen(jump: false);
        StartLoad();
    }

    /// <summary>
    /// The unload comes before the check of the id, so a refused id still ends the level in play.
    /// </summary>
    public override void LoadLevel(int id)
    {
        UnloadLevel(false);
        if (HasContainer() && IsValidLevelId(id))
        {
            // A win after the jump goes on to the level after this one, not after the last one loaded.
            _currentLevelIndex = id;
            _currentSceneReference = Scenes[id];
            NoteLevelChosen(jump: true);
            StartLoad();
        }
    }

    /// <summary>Starts unloading the last level scene; nothing waits for it.</summary>
    public override void UnloadLevel(bool editor = false)
    {
        // The scene goes away asynchronously, so the handlers come off first; otherwise the
        // outgoing level could still report a result to the loop of the next one.
        if (CurrentLevel is not null)
        {
            DetachResultHandlers(CurrentLevel);
            CurrentLevel = null;
        }

        if (_currentSceneReference is null)
        {
            return;
        }

        var scenes = Engine.Engine.Current.Scenes;
        for (int i = 0; i < scenes.LoadedCount; i++)
        {
            var scene = scenes.GetLoadedScene(i);
            // Scenes are matched by build index, and the search stops at the first match, so one
            // call unloads at most one scene.
            if (scene.BuildIndex == _currentSceneReference.BuildIndex)
            {
                SceneManager.UnloadSceneAsync(scene);
                return;
            }
        }
    }

    public override void IncreaseLevelNumber() => AdvanceLevelNumber();

    public void InitializeLevelAfterSceneLoad(SceneOperation operation)
    {
        operation.Completed -= InitializeLevelAfterSceneLoad;
        // For example, if load B starts while A is still running, the static property names B, so
        // A's completion ends here and only B's reaches LevelLoaded.
        if (operation != AsyncOperationBasedOnCurrentLevelScene)
        {
            // A later load replaced this one; its own completion sets the level up.
            return;
        }

        LevelLoaded();
    }

    private static SceneReference? FindActiveScene(List<SceneReference> scenes, string path)
    {
        foreach (var scene in scenes)
        {
            if (scene.ScenePath == path)
            {
                return scene;
            }
        }

        return null;
    }

    private bool HasContainer()
    {
        if (_scenesContainer is null)
        {
            Log.Error("Не создан ScenesContainer");
            return false;
        }

        return true;
    }

    private void StartLoad()
    {
        int buildIndex = _currentSceneReference!.BuildIndex;
        // Valid indexes run from 0 to BuildSceneCount - 1. A bad one is refused before the routine
        // or the static operation is touched.
        if (buildIndex < 0 || buildIndex >= SceneManager.BuildSceneCount)
        {
            Log.Error($"Level scene '{_currentSceneReference.ScenePath}' names build index {buildIndex}, which the build does not hold");
            return;
        }

        // Without this stop, the routine of an earlier load could go on beside the new one and
        // raise the progress event twice a frame.
        StopRoutine(_progressRoutine);
        // The routine may start before the operation exists because its first step is a wait; by
        // the time it reads the static property, the new operation is there.
        _progressRoutine = StartRoutine(SceneLoadingBehavior());
        var operation = SceneManager.LoadSceneAsync(buildIndex, LoadSceneMode.Additive);
        AsyncOperationBasedOnCurrentLevelScene = operation;
        operation.Completed += InitializeLevelAfterSceneLoad;
    }

    private void LevelLoaded()
    {
        // The Level is found by its type, not through the operation that loaded the scene.
        var level = FindFirst<Level>();
        if (level is null)
        {
            Log.Error(NO_LEVEL_IN_SCENE);
            return;
        }

        // Set before the notification, since listeners read CurrentLevel in their handlers.
        CurrentLevel = level;
        AttachResultHandlers(level);
        NotifyOnLevelLoaded();
    }

    private IEnumerator SceneLoadingBehavior()
    {
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            // Read anew on each pass, so the routine follows whichever operation the static
            // property names and ends if a reset has cleared it.
            var operation = AsyncOperationBasedOnCurrentLevelScene;
            if (operation is null)
            {
                yield break;
            }

            // Raised before the IsDone check, so listeners also get the finished operation's last
            // progress value.
            OnSceneChangeProgressChanged?.Invoke(operation.Progress);
            if (operation.IsDone)
            {
                yield break;
            }

            yield return WaitForEndOfFrame.Instance;
        }
    }
}
