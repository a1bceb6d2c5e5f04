using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>The window after a loss: its content's text and the restart button.</summary>
public sealed class LosingWindow : CanvasBasedWindow
{
    [Designer]
    internal MyButton? _restartButton;

    [Designer]
    internal Text? _fadedText;

    [Designer]
    internal Text? _causeText;

    public MyButton? RestartButton => _restartButton;

    /// <summary>The cause shown now ("40 ENEMIES", "DEAD ZONE"), or empty.</summary>
    public string Cause => _causeText?.Value ?? string.Empty;

    /// <summary>Names what took the crowd; nothing for a loss without a known cause.</summary>
    public void ShowCause(Units.LossCause cause)
    {
        if (_causeText is null)
        {
            return;
        }

        _causeText.Value = cause.TextKey is { } key ? Texts.GameText.Format(key, cause.Figure) : string.Empty;
    }

    public override void Enable(bool value, float delay = -1f, float duration = -1f)
    {
        base.Enable(value, delay, duration);
        _restartButton?.Toggle(value, false);
    }
}
