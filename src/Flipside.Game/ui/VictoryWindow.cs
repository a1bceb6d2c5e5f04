using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>The window after a win: the number of the level just won and the continue button.</summary>
public sealed class VictoryWindow : CanvasBasedWindow
{
    public const string COMPLETED_TEXT_KEY = "victory.completed";
    public const string MADE_COMPLETED_TEXT_KEY = "victory.made_completed";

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

    /// <summary>The number of the level just won, as its level label showed it; the interface sets it at the win.</summary>
    public int LevelNumber { get; set; } = 1;

    /// <summary>The label of a level outside the campaign ("ENDLESS 3"), shown as "ENDLESS 3 COMPLETED"; null for a campaign level.</summary>
    public string? LevelLabel { get; set; }

    public void UpdateLevelText()
    {
        if (_completedLevelNumberText is not null)
        {
            _completedLevelNumberText.Value = LevelLabel is { } label
                ? Texts.GameText.Format(MADE_COMPLETED_TEXT_KEY, label)
                : Texts.GameText.Format(COMPLETED_TEXT_KEY, LevelNumber);
        }
    }
}
