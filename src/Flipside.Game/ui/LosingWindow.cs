using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>The window after a loss: its content's text and the restart button.</summary>
public sealed class LosingWindow : CanvasBasedWindow
{
    [Designer]
    internal MyButton? _restartButton;

    [Designer]
    internal Text? _fadedText;

    public MyButton? RestartButton => _restartButton;

    public override void Enable(bool value, float delay = -1f, float duration = -1f)
    {
        base.Enable(value, delay, duration);
        _restartButton?.Toggle(value, false);
    }
}
