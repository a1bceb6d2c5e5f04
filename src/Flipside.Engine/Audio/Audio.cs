namespace Flipside.Engine;

/// <summary>The current engine's audio: effects by id, the music track, volumes and mute.</summary>
public static class Audio
{
    private static AudioSystem S => Engine.Current.Audio;

    public static void Play(string id, float volume = 1f, float pitch = 1f) => S.Play(id, volume, pitch);

    /// <summary>Plays a track, or its variant for <paramref name="variant"/> (a theme's name) where it has one.</summary>
    public static void PlayMusic(string id, string? variant = null) => S.PlayMusic(id, variant);

    /// <summary>Gets a track ready to start without a wait (a long one renders in the background).</summary>
    public static void PrepareMusic(string id, string? variant = null) => S.PrepareMusic(id, variant);

    /// <summary>0 to 1: the music's layers come in as it rises.</summary>
    public static float MusicIntensity
    {
        get => S.MusicIntensity;
        set => S.MusicIntensity = value;
    }

    public static void StopMusic() => S.StopMusic();

    public static string? Music => S.Music;

    public static float MasterVolume
    {
        get => S.MasterVolume;
        set => S.MasterVolume = value;
    }

    public static float MusicVolume
    {
        get => S.MusicVolume;
        set => S.MusicVolume = value;
    }

    public static float EffectsVolume
    {
        get => S.EffectsVolume;
        set => S.EffectsVolume = value;
    }

    /// <summary>The music plays on quieter, as under a pause.</summary>
    public static bool MusicLowered
    {
        get => S.MusicLowered;
        set => S.MusicLowered = value;
    }

    public static bool Muted
    {
        get => S.Muted;
        set => S.Muted = value;
    }
}
