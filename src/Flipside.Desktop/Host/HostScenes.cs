using Flipside.Engine;
using Flipside.Game;
using Flipside.Game.DevPanel;
using Flipside.Game.GameFlow;
using Flipside.Game.Integration;
using Flipside.Game.Setup;
using Flipside.Game.UI;

namespace Flipside.Desktop;

/// <summary>Chooses what the window shows at start: the game from its boot scene, or the renderer's showcase.</summary>
internal static class HostScenes
{
    /// <summary>
    /// Registers the game's content and checks the start options against it, before the window opens. Broken
    /// content throws a <see cref="ContentException"/>; a start level past the list comes back as an error.
    /// </summary>
    /// <param name="stateFolder">Where the reports go.</param>
    /// <param name="given">What the host's folders and processes give the game (the player's levels, the ghosts, the editor, the prover); the command line's choices are added to them.</param>
    public static bool TryPrepare(Engine.Engine engine, HostOptions options, string stateFolder, Game.GameOptions given, out string error)
    {
        error = string.Empty;
        engine.MakeCurrent();
        if (options.Showcase)
        {
            return true;
        }

        GameContent.Register(engine);
        if (options.Level is { } level)
        {
            int count = engine.Assets.Load<PrefabsContainer>(LevelTemplates.CONTAINER).Levels.Count;
            if (level > count)
            {
                error = $"option '--level': there is no level {level}; the game has {count}";
                return false;
            }
        }

        // The game reads no options itself: the host hands them to its set-up, once.
        GameScene.Install(engine, given with
        {
            DevPanel = options.DevPanel,
            HoldHeapDuringPlay = true,
            Integration = new DesktopIntegrationLayer(stateFolder, engine.Log),
            Vibration = new GamepadHaptics(),
            StartLevelIndex = options.Level - 1,
        });
        return true;
    }

    // The boot scene hands over to the game scene, which makes the first level, which reports loaded: a few
    // frames. A game that is still not ready after these is drawn as it stands, with a warning.
    private const int MAX_READY_STEPS = 8;

    /// <summary>Loads the first scene, once the window is open and the engine knows the view size.</summary>
    public static void Start(Engine.Engine engine, HostOptions options)
    {
        engine.MakeCurrent();
        if (options.Showcase)
        {
            ShowcaseScene.Build();
            return;
        }

        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
    }

    /// <summary>
    /// Steps the engine, with no time passing, until the first level's ready screen is up, so the first frame
    /// drawn shows it whole and none of the hand-overs before it. The showcase has no level and is not stepped.
    /// </summary>
    public static void StepToReadyScreen(Engine.Engine engine, HostOptions options)
    {
        if (options.Showcase)
        {
            return;
        }

        for (int steps = 0; !ReadyScreenUp(engine); steps++)
        {
            if (steps == MAX_READY_STEPS)
            {
                engine.Log.Warning($"The first level was not ready after {MAX_READY_STEPS} frames; the game is drawn as it stands");
                return;
            }

            engine.Step(0f);
        }
    }

    private static bool ReadyScreenUp(Engine.Engine engine) => engine.Scenes.FindFirst<SceneUI>() is { ShowsLoadedLevel: true };
}
