namespace Flipside.Engine;

/// <summary>The current engine's audio: effects by id, the music track, volumes and mute.</summary>
public static class Audio
{
    private static AudioSystem S => Engine.Current.Audio;

    public static void Play(string id, float volume = 1f, float pitch = 1f) => S.Play(id, volume, pitch);

    public static void PlayMusic(string id) => S.PlayMusic(id);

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
