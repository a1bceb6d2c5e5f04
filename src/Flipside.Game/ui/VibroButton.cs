using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Haptics;

namespace Flipside.Game.UI;

/// <summary>The vibration switch of the settings menu, showing an on or an off picture.</summary>
public sealed class VibroButton : MyButton
{
    [Designer]
    internal Image? _targetImage;

    [Designer]
    internal string _onImage = Sprites.VibrationOn;

    [Designer]
    internal string _offImage = Sprites.VibrationOff;

    /// <summary>Switching off still ticks once (asked while on); switching on ticks once after the switch.</summary>
    public override void ClickButton()
    {
        base.ClickButton();
        Settings.VibrationEnabled = !Settings.VibrationEnabled;
        if (Settings.VibrationEnabled)
        {
            MyVibration.Haptic(MyHapticTypes.LightImpact);
        }

        ChangeImage();
    }

    public void ChangeImage()
    {
        if (_targetImage is not null)
        {
            _targetImage.Sprite = Settings.VibrationEnabled ? _onImage : _offImage;
        }
    }

    protected override void Start() => ChangeImage();
}
