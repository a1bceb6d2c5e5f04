using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Foundation;
using Flipside.Game.Haptics;
using Flipside.Game.Integration;
using Flipside.Game.Sound;
using Flipside.Game.UI;

namespace Flipside.Game.GameFlow;

/// <summary>
/// The top of the game loop: turns the level manager's results and the interface's player actions into the
/// next step (start the run, show the result, load the next or the same level), with the bookkeeping around
/// each transition (haptics, saving the currencies, reports, the interstitial).
/// </summary>
public sealed class MainController : Behaviour
{
    public const int TARGET_FRAME_RATE = 60;
    public const string LEVEL_TYPE = "default";
    public const string DIFFICULTY = "easy";
    public const string NEXT_LEVEL_PLACEMENT = "Next Level";
    public const string RESTART_PLACEMENT = "Restart";

    /// <summary>Seconds the win fanfare or the loss sting has to itself before the screens' music comes in.</summary>
    public const float RESULT_SOUND_SECONDS = 1.6f;

    [Designer]
    internal SceneUI? _sceneUI;

    [Designer]
    internal LevelManagerController? _levelManagerController;

    /// <summary>The victory fireworks; may be left empty.</summary>
    [Designer]
    internal ParticleSystem? _fireworksParticleSystem;

    private readonly Action _screensMusicAfterResult;
    private readonly RunMusic _runMusic = new();

    public MainController() => _screensMusicAfterResult = ScreensMusicAfterResult;

    private LevelManagerBase? Current => _levelManagerController?.Current;

    public void LoadLevel() => Current?.LoadLevel();

    /// <summary>The player tapped to play.</summary>
    public void StartLevel()
    {
        var level = Current?.CurrentLevel;
        if (level is null)
        {
            Log.Warning("Tap to play with no level loaded; ignored");
            return;
        }

        level.StartGameProcess();
        _runMusic.Start(level);
    }

    /// <summary>Continue on the victory window: the level number has advanced already, so the reload brings the next level.</summary>
    public void NextLevel()
    {
        ResourceHandler.SaveData();
        IntegrationLayer.Current.ShowInterstitial(NEXT_LEVEL_PLACEMENT, InterstitialClosed);
    }

    /// <summary>A loss or a restart plays the same level again (after a jump, the jumped one).</summary>
    public void RestartGame(bool gameScreen)
    {
        ResourceHandler.SaveData();
        IntegrationLayer.Current.ReportRestart(gameScreen);
        IntegrationLayer.Current.ShowInterstitial(RESTART_PLACEMENT, RestartInterstitialClosed);
    }

    public void RestartGameFailedScreen() => RestartGame(false);

    /// <summary>Ignored until the player has tapped to play.</summary>
    public void RestartGameInGame()
    {
        if (Current?.CurrentLevel is { LevelStarted: true })
        {
            RestartGame(true);
        }
    }

    public void InterstitialClosed()
    {
        KillTweens();
        Current?.LoadLevel();
    }

    public void RestartInterstitialClosed()
    {
        KillTweens();
        Current?.ReplayLevel();
    }

    private static void KillTweens()
    {
        int killed = Tweens.KillAll(complete: false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "On restart was killed {0} tweens", killed));
    }

    public void LevelManager_OnLevelLoaded()
    {
        if (_fireworksParticleSystem.Exists())
        {
            _fireworksParticleSystem.Stop();
            _fireworksParticleSystem.SceneObject.SetActive(false);
        }

        _runMusic.Stop();
        Audio.PlayMusic(Sounds.SCREENS_MUSIC);
        if (Current?.CurrentLevel is { } level)
        {
            RunMusic.Prepare(level);
        }

        // The level played, which a jump (the start level, the testers' panel) sets apart from the record's.
        int played = Current?.LoadedLevelIndex ?? Statistics.CurrentLevelIndex;
        IntegrationLayer.Current.ReportLevelStart(played.ToString(CultureInfo.InvariantCulture), LEVEL_TYPE, DIFFICULTY);
    }

    public void LevelManager_OnLevelCompleted()
    {
        if (_fireworksParticleSystem.Exists())
        {
            _fireworksParticleSystem.SceneObject.SetActive(true);
            if (!_fireworksParticleSystem.IsPlaying)
            {
                _fireworksParticleSystem.Play();
            }
        }

        IntegrationLayer.Current.CountRatingPrompt();
        PlayResult(Sounds.WIN);
        MyVibration.Haptic(MyHapticTypes.Selection);
        IntegrationLayer.Current.ReportLevelWin(0);
    }

    public void LevelManager_OnLevelNotPassed()
    {
        PlayResult(Sounds.LOSS);
        MyVibration.Haptic(MyHapticTypes.Selection);
        IntegrationLayer.Current.ReportLevelFail(0, 0);
    }

    protected override void Awake() => Time.TargetFrameRate = TARGET_FRAME_RATE;

    // The run's music gives way to the result's fanfare or sting; the screens' music comes in once it has sounded.
    private void PlayResult(string sound)
    {
        _runMusic.Stop();
        Audio.StopMusic();
        Audio.Play(sound);
        Invoke(_screensMusicAfterResult, RESULT_SOUND_SECONDS);
    }

    // A run started again meanwhile keeps its own music.
    private void ScreensMusicAfterResult()
    {
        if (Audio.Music is null)
        {
            Audio.PlayMusic(Sounds.SCREENS_MUSIC);
        }
    }

    protected override void Start()
    {
        if (_levelManagerController is null || _sceneUI is null)
        {
            Log.Error("MainController needs its level manager controller and scene interface");
            return;
        }

        _levelManagerController.Initialize();
        var current = Current;
        if (current is null)
        {
            Log.Error("No level manager is selected; the game cannot load a level");
            return;
        }

        current.OnLevelLoaded += LevelManager_OnLevelLoaded;
        current.OnLevelCompleted += LevelManager_OnLevelCompleted;
        current.OnLevelNotPassed += LevelManager_OnLevelNotPassed;
        _sceneUI.Init(current);
        _sceneUI.OnTapToPlayClicked += StartLevel;
        _sceneUI.OnRestartInGameClicked += RestartGameInGame;
        _sceneUI.OnContinueClicked += NextLevel;
        _sceneUI.OnRestartOnLoseClicked += RestartGameFailedScreen;
        LoadFirstLevel(current);
    }

    private static void LoadFirstLevel(LevelManagerBase manager)
    {
        if (!FirstLevelOverride.TryTake(out int first))
        {
            manager.LoadLevel();
            return;
        }

        if (!manager.HasLevel(first))
        {
            Log.Warning($"There is no level {first + 1} to start at; the level the progress record names is loaded");
            manager.LoadLevel();
            return;
        }

        Log.Info($"Starting at level {first + 1} of the play order; the progress record is left as it is");
        manager.LoadLevel(first);
    }

    protected override void OnDestroy()
    {
        _runMusic.Stop();
        var current = Current;
        if (current.Exists())
        {
            current.OnLevelLoaded -= LevelManager_OnLevelLoaded;
            current.OnLevelCompleted -= LevelManager_OnLevelCompleted;
            current.OnLevelNotPassed -= LevelManager_OnLevelNotPassed;
        }

        if (_sceneUI.Exists())
        {
            _sceneUI.OnTapToPlayClicked -= StartLevel;
            _sceneUI.OnRestartInGameClicked -= RestartGameInGame;
            _sceneUI.OnContinueClicked -= NextLevel;
            _sceneUI.OnRestartOnLoseClicked -= RestartGameFailedScreen;
        }
    }
}
