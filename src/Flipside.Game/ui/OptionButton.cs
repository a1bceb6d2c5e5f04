/*
 * Steps one setting per press and redraws its caption as a name line over a value line.
 * ClickButton gives the base button's feedback, advances the option picked by _kind through the
 * static Step, then calls Show. Show keeps no copy of the value but reads it afresh from the
 * settings, and Awake also hooks it to the change events, so a change made elsewhere redraws the
 * caption too until OnDestroy unhooks it.
 */
using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.Texts;

namespace Flipside.Game.UI;

/// <summary>The settings that step through their choices.</summary>
public enum OptionKind
{
    Palette,
    TextSize,
    Motion,
    Language,
    FocusPause,
}

/// <summary>A settings switch that steps its option to the next choice and shows the option's name over its value.</summary>
public sealed class OptionButton : MyButton
{
    [Designer]
    internal OptionKind _kind;

    [Designer]
    internal Text? _caption;

    private Action? _onChange;

    public OptionKind Kind => _kind;

    public override void ClickButton()
    {
        // The base method makes this check too but returns only from itself, so without this one a
        // disabled button would still step its option.
        if (!Interactable)
        {
            return;
        }

        base.ClickButton();
        Step(_kind);
        Show();
    }

    /// <summary>Moves <paramref name="kind"/> on to its next choice, saved.</summary>
    public static void Step(OptionKind kind)
    {
        switch (kind)
        {
            case OptionKind.Palette:
                AccessOptions.NextPalette();
                break;
            case OptionKind.TextSize:
                AccessOptions.NextTextSize();
                break;
            case OptionKind.Motion:
                AccessOptions.SetReducedMotion(!AccessOptions.ReducedMotion);
                break;
            case OptionKind.Language:
                var languages = GameText.Table.Languages;
                // The remainder wraps the last language round to the first: with 3 languages,
                // index 2 gives (2 + 1) % 3 = 0.
                GameText.SetLanguage(languages[(GameText.LanguageIndex + 1) % languages.Count].Id);
                break;
            case OptionKind.FocusPause:
                AccessOptions.SetPauseOnFocusLoss(!AccessOptions.PauseOnFocusLoss);
                break;
        }
    }

    public void Show()
    {
        if (_caption is null)
        {
            return;
        }

        // FocusPause takes the default arm here and in the value switch below, so a new kind
        // without its own arms would be captioned as FocusPause, while Step would do nothing for
        // it.
        string name = GameText.Get(_kind switch
        {
            OptionKind.Palette => "settings.palette",
            OptionKind.TextSize => "settings.text_size",
            OptionKind.Motion => "settings.motion",
            OptionKind.Language => "settings.language",
            _ => "settings.focus_pause",
        });
        string value = _kind switch
        {
            OptionKind.Palette => GameText.Get(Palettes.Current.NameKey),
            OptionKind.TextSize => AccessOptions.TextSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %",
            OptionKind.Motion => GameText.Get(AccessOptions.ReducedMotion ? "settings.motion.reduced" : "settings.motion.full"),
            OptionKind.Language => GameText.Table.Languages[GameText.LanguageIndex].Name,
            _ => GameText.Get(AccessOptions.PauseOnFocusLoss ? "settings.on" : "settings.off"),
        };
        _caption.Value = name + "\n" + value;
    }

    protected override void Awake()
    {
        base.Awake();
        _onChange = Show;
        AccessOptions.Changed += _onChange;
        GameText.LanguageChanged += _onChange;
        Show();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        AccessOptions.Changed -= _onChange;
        GameText.LanguageChanged -= _onChange;
    }
}
