/*
 * Builds the current level by instantiating a template under a holder object in the game scene. A
 * load first drops the level in play, then picks a template (a one-off, a made level, the debug
 * level or one from the list) and hands it to Spawn. Spawn makes the instance current and waits
 * for that level's own loaded signal; only then are the result handlers attached and the manager's
 * listeners told.
 */
using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>Makes each level from a template, under the level holder of the game scene.</summary>
public sealed class PrefabBasedLevelManager : LevelManagerBase
{
    [Designer]
    internal PrefabBasedLevelHolder? _levelParent;

    [Designer]
    internal PrefabsContainer? _prefabsContainer;

    public IReadOnlyList<Prefab> Levels => _prefabsContainer?.Levels ?? [];

    protected override int LevelCount => Levels.Count;

    /// <summary>
    /// The sources are tried in a fixed order: a one-off wins even when the container is in debug
    /// mode, a made level is asked for only outside debug mode, and the stored index comes last.
    /// The first two branches return before _currentLevelIndex is read from the record.
    /// </summary>
    public override void LoadLevel()
    {
        UnloadLevel(false);
        if (!HasContainer())
        {
            return;
        }

        if (OneOff is { } oneOff)
        {
            NoteOneOffChosen(oneOff);
            Spawn(oneOff.Template);
            return;
        }

        if (!_prefabsContainer!.IsDebug && MadeLevels?.Choose() is { } made)
        {
            NoteMadeLevelChosen(made);
            Spawn(made.Template);
            return;
        }

        _currentLevelIndex = ReadStoredIndex();
        Prefab? template;
        if (_prefabsContainer!.IsDebug)
        {
            template = _prefabsContainer.DebugLevel;
        }
        else
        {
            if (Levels.Count == 0)
            {
                Log.Error("The level list is empty; no level can be loaded");
                return;
            }

            // A stored index past the list plays the last level; the stored value waits for the next win.
            if (_currentLevelIndex >= Levels.Count)
            {
                // With ten templates, a stored 12 becomes 9 here.
                _currentLevelIndex = Levels.Count - 1;
            }

            template = Levels[_currentLevelIndex];
        }

        NoteLevelChosen(jump: false);
        Spawn(template);
    }

    public override void LoadLevel(int id)
    {
        UnloadLevel(false);
        if (HasContainer() && IsValidLevelId(id))
        {
            // A win after the jump goes on to the level after this one, not after the last one loaded.
            _currentLevelIndex = id;
            NoteLevelChosen(jump: true);
            Spawn(Levels[id]);
        }
    }

    public override void UnloadLevel(bool editor = false)
    {
        var level = CurrentLevel;
        if (level is null)
        {
            return;
        }

        // The level leaves at the end of the frame; until then it must not report to the next one's loop.
        level.OnLevelLoaded -= LevelLoaded;
        DetachResultHandlers(level);
        CurrentLevel = null;
        // CurrentLevel is cleared by now, so a level already destroyed is simply forgotten instead
        // of being destroyed twice.
        if (level.IsDestroyed)
        {
            return;
        }

        if (editor)
        {
            DestroyImmediate(level.SceneObject);
        }
        else
        {
            Destroy(level.SceneObject);
        }
    }

    public override void IncreaseLevelNumber() => AdvanceLevelNumber();

    private bool HasContainer()
    {
        if (_prefabsContainer is null)
        {
            Log.Error("Не создан PrefabsContainer");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Callers unload first, so each early return here leaves CurrentLevel null and no half-made
    /// level becomes current.
    /// </summary>
    private void Spawn(Prefab? template)
    {
        if (template is null)
        {
            Log.Error("No level template is set for this load");
            return;
        }

        if (!_levelParent.Exists())
        {
            _levelParent = FindFirst<PrefabBasedLevelHolder>();
            if (_levelParent is null)
            {
                Log.Error("No PrefabBasedLevelHolder in the scene; levels have nowhere to go");
                return;
            }
        }

        var parent = _levelParent.Transform;
        var instance = Instantiate(template, parent);
        instance.Transform.Position = parent.Position;
        var level = instance.GetComponent<Level>();
        if (level is null)
        {
            Log.Error($"Level template '{template.Name}' has no Level component");
            Destroy(instance);
            return;
        }

        CurrentLevel = level;
        // Subscribed only after Instantiate has returned, so the level must raise OnLevelLoaded
        // later than that to be heard.
        level.OnLevelLoaded += LevelLoaded;
    }

    /// <summary>
    /// Unsubscribes before notifying, so one instance is announced once. The result handlers go on
    /// first, because listeners such as MainController read CurrentLevel and may start play from
    /// there.
    /// </summary>
    private void LevelLoaded()
    {
        var level = CurrentLevel;
        if (level is null)
        {
            return;
        }

        level.OnLevelLoaded -= LevelLoaded;
        AttachResultHandlers(level);
        NotifyOnLevelLoaded();
    }
}
