namespace Flipside.Game.UI;

/// <summary>The close button of the settings menu.</summary>
public sealed class HideSettingsButton : MyButton
{
}
