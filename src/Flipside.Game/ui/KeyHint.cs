using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.Texts;

namespace Flipside.Game.UI;

/// <summary>
/// A line that names the keys bound now for two actions (under the tap-to-play prompt: the flights; on the
/// pause panel: resuming); it follows a rebinding and a change of language.
/// </summary>
public sealed class KeyHint : Behaviour
{
    [Designer]
    internal Text? _text;

    /// <summary>The strings table's text, with "{0}" and "{1}" for the two actions' keys.</summary>
    [Designer]
    internal string _formatKey = "ready.keys_hint";

    [Designer]
    internal KeyAction _first = KeyAction.FlyUp;

    [Designer]
    internal KeyAction _second = KeyAction.FlyDown;

    private Action? _onChange;

    public void Show()
    {
        if (_text is not null)
        {
            _text.Value = GameText.Format2(_formatKey, KeyBindings.Names(_first), KeyBindings.Names(_second));
        }
    }

    protected override void Awake()
    {
        _onChange = Show;
        KeyBindings.Changed += _onChange;
        GameText.LanguageChanged += _onChange;
        Show();
    }

    protected override void OnDestroy()
    {
        KeyBindings.Changed -= _onChange;
        GameText.LanguageChanged -= _onChange;
    }
}
