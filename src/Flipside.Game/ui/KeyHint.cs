using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.Texts;

namespace Flipside.Game.UI;

/// <summary>The line under the tap-to-play prompt that names the flight keys bound now; it follows a rebinding and a change of language.</summary>
public sealed class KeyHint : Behaviour
{
    [Designer]
    internal Text? _text;

    private Action? _onChange;

    public void Show()
    {
        if (_text is not null)
        {
            _text.Value = GameText.Format2("ready.keys_hint", KeyBindings.Names(KeyAction.FlyUp), KeyBindings.Names(KeyAction.FlyDown));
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
