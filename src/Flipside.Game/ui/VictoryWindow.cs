using System.Globalization;
using Flipside.Engine;
using Flipside.Game.GameFlow;

namespace Flipside.Game.UI;

/// <summary>The window after a win: the number of the level just won and the continue button.</summary>
public sealed class VictoryWindow : CanvasBasedWindow
{
    public const string COMPLETED_TEXT_FORMAT = "LEVEL {0} COMPLETED";

    [Designer]
    internal MyButton? _continueButton;

    [Designer]
    internal Text? _completedLevelNumberText;

    public MyButton? ContinueButton => _continueButton;

    public Text? CompletedLevelNumberText => _completedLevelNumberText;

    public override void Enable(bool value, float delay = -1f, float duration = -1f)
    {
        base.Enable(value, delay, duration);
        _continueButton?.Toggle(value, false);
        if (Enabled)
        {
            UpdateLevelText();
        }
    }

    /// <summary>The level number has advanced at the win, so the level just won is one less.</summary>
    public void UpdateLevelText()
    {
        if (_completedLevelNumberText is not null)
        {
            _completedLevelNumberText.Value = string.Format(CultureInfo.InvariantCulture, COMPLETED_TEXT_FORMAT, Statistics.PlayerLevel - 1);
        }
    }
}
