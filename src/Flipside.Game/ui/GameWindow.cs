using System.Collections;
using System.Globalization;
using Flipside.Engine;
using Flipside.Game.LevelPlay;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.UI;

/// <summary>The in-game window: level label, progress bar, settings and restart buttons, and the tap-to-play prompt.</summary>
public sealed class GameWindow : CanvasBasedWindow
{
    public const string LEVEL_TEXT_KEY = "ready.level";
    public const float LEVEL_TEXT_FADE_DURATION = 0.25f;

    [Designer]
    internal Text? _currentLevelText;

    [Designer(Limit.Duration)]
    internal float _hideLevelTextInterval = 1.5f;

    [Designer]
    internal Image? _progressImage;

    [Designer]
    internal MyButton? _restartButton;

    [Designer]
    internal MyButton? _settingsButton;

    [Designer]
    internal ActionToPlay? _actionToPlay;

    [Designer]
    internal bool _blockedControl;

    /// <summary>
    /// Handed to the prompt once in Awake, as the length of its fade-out.
    /// </summary>
    [Designer(Limit.Duration)]
    internal float _hideViewTime = ActionToPlay.DEFAULT_HIDE_TIME;

    private WaitForSeconds _hideLevelTextIntervalWfs = null!;
    private RoutineHandle _hideLevelTextCoroutine;
    private bool _levelTextFading;
    private Action? _onLevelTextFaded;
    private Action? _onLanguage;

    public MyButton? SettingsButton => _settingsButton;

    public MyButton? RestartButton => _restartButton;

    public ActionToPlay? ActionToPlay => _actionToPlay;

    public Text? CurrentLevelText => _currentLevelText;

    public Image? ProgressImage => _progressImage;

    public override void Enable(bool value, float delay = -1f, float duration = -1f)
    {
        base.Enable(value, delay, duration);
        _settingsButton?.Toggle(value, false);
        _restartButton?.Toggle(value, false);

        // Only a window that is coming up starts afresh: one fading out keeps its hidden label and its bar as they are.
        if (value)
        {
            UpdateLevelText();
            ResetProgressBar();
            ShowLevelText();
        }
    }

    /// <summary>The number shown in the level label; the interface sets it for each level it shows.</summary>
    public int LevelNumber { get; set; } = 1;

    /// <summary>The label shown instead of "LEVEL N" for a level outside the campaign ("ENDLESS 3"); null for a campaign level.</summary>
    public string? LevelLabel { get; set; }

    public void UpdateLevelText()
    {
        if (_currentLevelText is not null)
        {
            _currentLevelText.Value = LevelLabel ?? Texts.GameText.Format(LEVEL_TEXT_KEY, LevelNumber);
        }
    }

    public void ResetProgressBar()
    {
        if (_progressImage is not null)
        {
            _progressImage.FillAmount = 0f;
        }
    }

    /// <summary>Makes the label opaque again, cancelling a fade that is waiting or running.</summary>
    public void ShowLevelText()
    {
        if (_levelTextFading)
        {
            // Stopping the routine ends a fade still waiting; one already running is a tween and
            // has to be killed separately below.
            StopRoutine(_hideLevelTextCoroutine);
            _levelTextFading = false;
            if (_currentLevelText is not null)
            {
                Tweens.Kill(_currentLevelText);
            }
        }

        if (_currentLevelText is not null)
        {
            _currentLevelText.Color = Color.White;
        }
    }

    public void HideLevelTextAfterDelay()
    {
        // A repeated call restarts the wait instead of leaving two routines to fade the label.
        StopRoutine(_hideLevelTextCoroutine);
        _levelTextFading = true;
        _hideLevelTextCoroutine = StartRoutine(HideLevelText());
    }

    public void UpdateProgressBar(LevelProgress levelProgress)
    {
        if (_progressImage is not null)
        {
            _progressImage.FillAmount = levelProgress.Progress;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _actionToPlay?.Init(_blockedControl, _hideViewTime);
        _hideLevelTextIntervalWfs = new WaitForSeconds(_hideLevelTextInterval);
        _onLevelTextFaded = () => _levelTextFading = false;
        _onLanguage = UpdateLevelText;
        Texts.GameText.LanguageChanged += _onLanguage;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Texts.GameText.LanguageChanged -= _onLanguage;
    }

    private IEnumerator HideLevelText()
    {
        yield return _hideLevelTextIntervalWfs;
        if (_currentLevelText is null)
        {
            // With no label there is no tween to clear the flag on completion, so it is cleared
            // here.
            _levelTextFading = false;
            yield break;
        }

        // With the default interval the label is gone 1.75 seconds after the request: 1.5 waiting
        // and 0.25 fading.
        _currentLevelText.TweenColor(Color.Clear, LEVEL_TEXT_FADE_DURATION).OnComplete(_onLevelTextFaded);
    }
}
