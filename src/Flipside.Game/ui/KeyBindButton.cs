/*
 * Names the key bound to one slot of one action and, when pressed, hands itself to the settings
 * window to capture another. A change of bindings or language rewrites the caption through
 * ShowKey.
 */
using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.Texts;

namespace Flipside.Game.UI;

/// <summary>One key slot of an action in the settings: shows the key bound now; a press waits for a new one.</summary>
public sealed class KeyBindButton : MyButton
{
    [Designer]
    internal KeyAction _action;

    [Designer]
    internal int _slot;

    [Designer]
    internal Text? _caption;

    [Designer]
    internal SettingsWindow? _window;

    private Action? _onChange;

    public KeyAction Action => _action;

    public int Slot => _slot;

    public override void ClickButton()
    {
        // A return inside the base method would not stop this one, so without this check a
        // disabled button would still begin a capture.
        if (!Interactable)
        {
            return;
        }

        base.ClickButton();
        _window?.BeginCapture(this);
    }

    public void ShowKey()
    {
        if (_caption is not null)
        {
            _caption.Value = KeyBindings.KeyName(KeyBindings.Get(_action, _slot));
        }
    }

    /// <summary>
    /// The text stays until ShowKey next runs, by either event or a direct call.
    /// </summary>
    public void ShowWaiting()
    {
        if (_caption is not null)
        {
            _caption.Value = GameText.Get("settings.keys.waiting");
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _onChange = ShowKey;
        // Both events are static and would keep calling a destroyed button, so OnDestroy removes
        // this same delegate from each.
        KeyBindings.Changed += _onChange;
        GameText.LanguageChanged += _onChange;
        ShowKey();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KeyBindings.Changed -= _onChange;
        GameText.LanguageChanged -= _onChange;
    }
}
