namespace Flipside.Engine;

/// <summary>
/// Where the audio facade's requests go: the host's player, a capture in tests, or nowhere. Volumes arrive
/// final (master, group and mute applied); ids are those of the catalog.
/// </summary>
public interface IAudioSink
{
    void PlayEffect(string id, float volume, float pitch);

    /// <summary>Starts a music track from its beginning, looping; a track already playing gives way to it.</summary>
    void PlayMusic(string id, float volume);

    void SetMusicVolume(float volume);

    void StopMusic();
}

/// <summary>An effect start as a sink received it.</summary>
public readonly record struct PlayedEffect(string Id, float Volume, float Pitch, int Frame);

/// <summary>Records what was asked of the audio, for headless tests.</summary>
public sealed class CaptureAudioSink : IAudioSink
{
    private readonly List<PlayedEffect> _effects = new();

    public IReadOnlyList<PlayedEffect> Effects => _effects;

    /// <summary>The track playing, or null.</summary>
    public string? Music { get; private set; }

    public float MusicVolume { get; private set; }

    public int Count(string id) => _effects.Count(e => e.Id == id);

    public void Clear() => _effects.Clear();

    public void PlayEffect(string id, float volume, float pitch) =>
        _effects.Add(new PlayedEffect(id, volume, pitch, Engine.HasCurrent ? Engine.Current.Time.FrameCount : 0));

    public void PlayMusic(string id, float volume)
    {
        Music = id;
        MusicVolume = volume;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void StopMusic() => Music = null;
}
