using Flipside.Engine;
using Flipside.Game.Sound;

namespace Flipside.Game.UI;

/// <summary>A volume switch of the settings menu: each press steps its channel one step quieter, from silence back to full.</summary>
public sealed class VolumeButton : MyButton
{
    // Made once, so showing a volume never builds a string.
    private static readonly string[] s_musicCaptions = Captions("MUSIC");
    private static readonly string[] s_effectsCaptions = Captions("SOUND");

    [Designer]
    internal SoundChannel _channel;

    [Designer]
    internal Text? _caption;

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
        var captions = _channel == SoundChannel.Music ? s_musicCaptions : s_effectsCaptions;
        int index = SoundSettings.Steps.Length - 1;
        for (int i = 0; i < SoundSettings.Steps.Length; i++)
        {
            if (volume >= SoundSettings.Steps[i] - 1e-3f)
            {
                index = i;
                break;
            }
        }

        _caption.Value = captions[index];
    }

    protected override void Start() => ShowVolume();

    private static string[] Captions(string name) =>
        [.. SoundSettings.Steps.Select(v => v <= 0f ? $"{name}\nOFF" : $"{name}\n{(int)MathF.Round(v * 100f)}%")];
}
