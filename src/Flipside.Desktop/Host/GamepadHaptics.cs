using Flipside.Game.Haptics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// Plays haptic presets as a rumble of the first gamepad: each preset a strength and a length that follow its
/// kind (a selection is a faint tick, a heavy impact a strong thump). Without a gamepad a pulse is only counted.
/// </summary>
internal sealed class GamepadHaptics : IHapticDevice
{
    private const int GAMEPAD = 0;

    /// <summary>Pulses requested since start, felt or not (the log and tests read it).</summary>
    public int Played { get; private set; }

    public int Felt { get; private set; }

    public void Play(HapticPreset preset)
    {
        Played++;
        if (!Raylib.IsGamepadAvailable(GAMEPAD))
        {
            return;
        }

        var (left, right, seconds) = Rumble(preset);
        Raylib.SetGamepadVibration(GAMEPAD, left, right, seconds);
        Felt++;
    }

    /// <summary>Motor strengths (0..1, the left motor is the heavy one) and the length of a preset's rumble.</summary>
    public static (float Left, float Right, float Seconds) Rumble(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (0f, 0.25f, 0.03f),
        HapticPreset.LightImpact => (0.1f, 0.35f, 0.05f),
        HapticPreset.SoftImpact => (0.2f, 0.3f, 0.08f),
        HapticPreset.MediumImpact => (0.45f, 0.5f, 0.08f),
        HapticPreset.RigidImpact => (0.5f, 0.8f, 0.05f),
        HapticPreset.HeavyImpact => (0.9f, 0.7f, 0.12f),
        HapticPreset.Success => (0.3f, 0.6f, 0.2f),
        HapticPreset.Warning => (0.6f, 0.4f, 0.25f),
        HapticPreset.Failure => (0.9f, 0.5f, 0.35f),
        _ => (0f, 0f, 0f),
    };
}
