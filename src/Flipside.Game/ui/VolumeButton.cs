using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Sound;
using Flipside.Game.Texts;

namespace Flipside.Game.UI;

/// <summary>A volume switch of the settings menu: each press steps its channel one step quieter, from silence back to full.</summary>
public sealed class VolumeButton : MyButton
{
    [Designer]
    internal SoundChannel _channel;

    [Designer]
    internal Text? _caption;

    private Action? _onLanguage;

    public SoundChannel Channel => _channel;

    public override void ClickButton()
    {
        if (!Interactable)
        {
            return;
        }

        // Stepped before the click sounds, so the sound switch's click is heard at the new level.
        SoundSettings.StepVolume(_channel);
        base.ClickButton();
        ShowVolume();
    }

    public void ShowVolume()
    {
        if (_caption is null)
        {
            return;
        }

        float volume = SoundSettings.Volume(_channel);
        int index = SoundSettings.Steps.Length - 1;
        for (int i = 0; i < SoundSettings.Steps.Length; i++)
        {
            if (volume >= SoundSettings.Steps[i] - 1e-3f)
            {
                index = i;
                break;
            }
        }

        // Built only on a press or a change of language, never per frame.
        float step = SoundSettings.Steps[index];
        string name = GameText.Get(_channel == SoundChannel.Music ? "settings.music" : "settings.sound");
        _caption.Value = step <= 0f
            ? name + "\n" + GameText.Get("settings.off")
            : string.Create(CultureInfo.InvariantCulture, $"{name}\n{(int)MathF.Round(step * 100f)}%");
    }

    protected override void Awake()
    {
        base.Awake();
        _onLanguage = ShowVolume;
        GameText.LanguageChanged += _onLanguage;
    }

    protected override void Start() => ShowVolume();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameText.LanguageChanged -= _onLanguage;
    }
}
