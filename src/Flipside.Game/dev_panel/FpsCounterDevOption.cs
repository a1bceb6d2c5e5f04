/*
 * Flips the frame-rate display from a button and keeps the button's text in step. The inherited
 * Start calls Init, which copies the counter's state and hooks the button; from then on each tap
 * goes through ToggleVisibility, which passes the new state to FpsCounter to apply and store.
 */
using Flipside.Engine;
using Flipside.Game.UI;

namespace Flipside.Game.DevPanel;

/// <summary>The panel's switch for the frame-rate display.</summary>
public sealed class FpsCounterDevOption : DevOption
{
    public const string HIDE_TEXT = "Hide FPS";
    public const string SHOW_TEXT = "Show FPS";

    [Designer]
    internal MyButton? _switchButton;

    [Designer]
    internal Text? _toggleText;

    private FpsCounter? _fpsCounter;
    private bool _isVisibleFpsCounter;

    public override void Init()
    {
        _fpsCounter = FindFirst<FpsCounter>();
        if (_fpsCounter is not null)
        {
            _isVisibleFpsCounter = _fpsCounter.IsShow;
        }

        RefreshToggleText();
        if (_switchButton is not null)
        {
            _switchButton.OnClick += ToggleVisibility;
        }
    }

    public void RefreshToggleText()
    {
        if (_toggleText is not null)
        {
            // The text names what the next tap does, not the current state: a visible counter
            // reads "Hide FPS".
            _toggleText.Value = _isVisibleFpsCounter ? HIDE_TEXT : SHOW_TEXT;
        }
    }

    public void ToggleVisibility()
    {
        if (_fpsCounter is null)
        {
            return;
        }

        _isVisibleFpsCounter = !_isVisibleFpsCounter;
        _fpsCounter.SetActiveFpsCounter(_isVisibleFpsCounter);
        RefreshToggleText();
    }
}
