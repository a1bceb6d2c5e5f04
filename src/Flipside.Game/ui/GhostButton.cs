/*
 * Flips Settings.GhostShown on each accepted press and keeps the caption in step with it. The
 * caption is rewritten at start, after a press and on a language change, each time through
 * ShowSetting, which reads the setting afresh.
 */
using Flipside.Game.Foundation;
using Flipside.Engine;
using Flipside.Game.Texts;

namespace Flipside.Game.UI;

/// <summary>The settings menu's switch for the best run's marker during a run: "GHOST ON" or "GHOST OFF".</summary>
public sealed class GhostButton : MyButton
{
    public const string ON_KEY = "settings.ghost_on";
    public const string OFF_KEY = "settings.ghost_off";

    [Designer]
    internal Text? _caption;

    private Action? _onLanguage;

    public override void ClickButton()
    {
        // Checked here because the setting flips before the base method runs; a disabled button
        // must change nothing.
        if (!Interactable)
        {
            return;
        }

        Settings.GhostShown = !Settings.GhostShown;
        Prefs.Flush();
        base.ClickButton();
        ShowSetting();
    }

    public void ShowSetting()
    {
        if (_caption is not null)
        {
            _caption.Value = GameText.Get(Settings.GhostShown ? ON_KEY : OFF_KEY);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _onLanguage = ShowSetting;
        GameText.LanguageChanged += _onLanguage;
    }

    protected override void Start() => ShowSetting();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Still null if Awake never ran, and then there is no subscription to remove.
        if (_onLanguage is not null)
        {
            GameText.LanguageChanged -= _onLanguage;
        }
    }
}
