using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>The player's settings, read from the store on every access.</summary>
public static class Settings
{
    public const string Vibration = "Vibration";

    /// <summary>On unless a 0 (or anything but 1) is stored.</summary>
    public static bool VibrationEnabled
    {
        get => Prefs.GetInt(Vibration, 1) == 1;
        set => Prefs.SetInt(Vibration, value ? 1 : 0);
    }
}
