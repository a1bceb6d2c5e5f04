using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>The player's settings, read from the store on every access.</summary>
public static class Settings
{
    public const string Vibration = "Vibration";
    public const string Music = "MusicVolume";
    public const string Effects = "EffectsVolume";
    public const string Muted = "SoundMuted";
    public const string Ghost = "GhostShown";

    /// <summary>The testers' frame-rate label (the developer panel's switch), kept with the other stored switches.</summary>
    public const string FpsCounter = "showFpsCounterKey";
    public const float DEFAULT_MUSIC_VOLUME = 0.75f;
    public const float DEFAULT_EFFECTS_VOLUME = 1f;

    /// <summary>On unless a 0 (or anything but 1) is stored.</summary>
    public static bool VibrationEnabled
    {
        get => Prefs.GetInt(Vibration, 1) == 1;
        set => Prefs.SetInt(Vibration, value ? 1 : 0);
    }

    /// <summary>0..1; a stored value out of range or not a number reads as the nearest sound one (the default for not a number).</summary>
    public static float MusicVolume
    {
        get => Volume(Music, DEFAULT_MUSIC_VOLUME);
        set => Prefs.SetFloat(Music, Math.Clamp(value, 0f, 1f));
    }

    public static float EffectsVolume
    {
        get => Volume(Effects, DEFAULT_EFFECTS_VOLUME);
        set => Prefs.SetFloat(Effects, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The best run shown during a run; on unless a 0 is stored.</summary>
    public static bool GhostShown
    {
        get => Prefs.GetInt(Ghost, 1) != 0;
        set => Prefs.SetInt(Ghost, value ? 1 : 0);
    }

    /// <summary>Off unless a 1 is stored.</summary>
    public static bool SoundMuted
    {
        get => Prefs.GetInt(Muted, 0) == 1;
        set => Prefs.SetInt(Muted, value ? 1 : 0);
    }

    private static float Volume(string key, float fallback)
    {
        float value = Prefs.GetFloat(key, fallback);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
    }
}
