using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.UI;

/// <summary>
/// The pause overlay of the desktop game: stops game time, lowers the music, and lies over everything with a
/// resume and a quit button. Quitting is asked of the host, which closes the window the usual way (the store is flushed).
/// </summary>
public sealed class PauseMenu : Behaviour
{
    [Designer]
    internal CanvasGroup? _canvasGroup;

    [Designer]
    internal MyButton? _resumeButton;

    [Designer]
    internal MyButton? _quitButton;

    private float _timeScaleBeforePause = 1f;
    private bool _wasFocused = true;

    static PauseMenu()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            IsPaused = false;
            QuitRequested = false;
        });
    }

    /// <summary>Game time stands still; taps do not start a run meanwhile.</summary>
    public static bool IsPaused { get => OverlayPanels.PauseUp; private set => OverlayPanels.PauseUp = value; }

    /// <summary>The player chose to quit; the host ends the run at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public MyButton? ResumeButton => _resumeButton;

    public MyButton? QuitButton => _quitButton;

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        _timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        Audio.MusicLowered = true;

        // Above everything built after it (the upgrade cards, the testers' panel), so it is seen whole and its
        // dim takes every touch meant for what lies under it.
        Transform.SetAsLastSibling();
        _canvasGroup?.Set(1f, true, true);
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Time.TimeScale = _timeScaleBeforePause;
        Audio.MusicLowered = false;
        _canvasGroup?.Set(0f, false, false);
    }

    public void TogglePause()
    {
        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    public void Quit()
    {
        Log.Info("Quit chosen in the pause menu");
        QuitRequested = true;
    }

    protected override void Awake()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        _canvasGroup?.Set(0f, false, false);
        if (_resumeButton is not null)
        {
            _resumeButton.OnClick += Resume;
        }

        if (_quitButton is not null)
        {
            _quitButton.OnClick += Quit;
        }
    }

    /// <summary>The moment the window loses the focus the game pauses (a setting, on by default), and stays paused when it comes back.</summary>
    protected override void Update()
    {
        bool focused = Engine.Engine.Current.Input.WindowFocused;
        if (_wasFocused && !focused && Accessibility.AccessOptions.PauseOnFocusLoss)
        {
            Pause();
        }

        _wasFocused = focused;
    }

    protected override void OnDestroy()
    {
        if (IsPaused)
        {
            Resume();
        }
    }
}
