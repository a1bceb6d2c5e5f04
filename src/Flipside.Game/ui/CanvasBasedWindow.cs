using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// A full-screen window: shows after a delay with a fade, hides at once with a fade, and takes touches only
/// once its fade-in has finished. Its canvas is drawn only while it is shown or fading out.
/// </summary>
public class CanvasBasedWindow : FadingWindow
{
    [Designer]
    internal Canvas? _canvas;

    /// <summary>Raised when a show or hide takes effect, with the new shown state.</summary>
    public event Action<bool>? OnEnabled;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>Shows or hides; a negative delay or duration stands for the window's default.</summary>
    public override void Enable(bool value, float delay = -1f, float duration = -1f)
    {
        if (value && _canvas is not null)
        {
            _canvas.Enabled = true;
        }

        base.Enable(value, delay, duration);
    }

    protected override void Awake()
    {
        _canvas ??= GetComponent<Canvas>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
        base.Awake();
    }

    protected override void ShownChanged(bool value) => OnEnabled?.Invoke(value);

    protected override void HiddenAtOnce()
    {
        if (_canvas is not null)
        {
            _canvas.Enabled = false;
        }
    }

    /// <summary>The end of a fade hides the canvas only if the window is still hidden then.</summary>
    protected override void FadeCompleted()
    {
        if (!IsShown && _canvas.Exists())
        {
            _canvas.Enabled = false;
        }
    }
}
