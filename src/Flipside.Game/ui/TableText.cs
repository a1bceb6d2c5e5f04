using Flipside.Engine;
using Flipside.Game.Texts;

namespace Flipside.Game.UI;

/// <summary>A label that shows one text of the strings table, and shows it again when the language changes.</summary>
public sealed class TableText : Behaviour
{
    [Designer]
    internal string _key = string.Empty;

    private Text? _text;
    private Action? _onLanguage;

    public string Key => _key;

    public void Show()
    {
        _text ??= GetComponent<Text>();
        if (_text is not null && _key.Length > 0)
        {
            _text.Value = GameText.Get(_key);
        }
    }

    protected override void Awake()
    {
        _onLanguage = Show;
        GameText.LanguageChanged += _onLanguage;
        Show();
    }

    protected override void OnDestroy() => GameText.LanguageChanged -= _onLanguage;
}
