using Flipside.Game.Foundation;

namespace Flipside.Game.Haptics;

/// <summary>The one entry point for haptic pulses.</summary>
public static class MyVibration
{
    /// <summary>Requests one pulse; dropped (not queued) while vibration is switched off. Never fails.</summary>
    public static void Haptic(MyHapticTypes hapticType)
    {
        if (Settings.VibrationEnabled)
        {
            VibrationHandler.Instance.AddVibration(hapticType);
        }
    }
}
