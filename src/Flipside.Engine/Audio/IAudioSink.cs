namespace Flipside.Engine;

/// <summary>
/// Where the audio facade's requests go: the mixer the host plays, a capture in tests, or nowhere. Levels arrive
/// final (master, group and mute applied); ids are those of the catalog.
/// </summary>
public interface IAudioSink
{
    /// <summary>Starts one version of an effect at <paramref name="volume"/>; the effects' group level applies on top.</summary>
    void PlayEffect(string id, float volume, float pitch, int variant);

    /// <summary>The level every effect plays at, sounding ones included.</summary>
    void SetEffectsVolume(float volume);

    /// <summary>Fades a music track in (an arranged one from where it last left off), fading out what played.</summary>
    void PlayMusic(string id, float volume);

    /// <summary>Gets a track ready to play soon (a long one takes a moment to render).</summary>
    void PrepareMusic(string id);

    void SetMusicVolume(float volume);

    /// <summary>0 to 1: how many of the track's layers play over its base.</summary>
    void SetMusicIntensity(float intensity);

    void StopMusic();
}

/// <summary>An effect start as a sink received it, at the level it is heard (its group level applied).</summary>
public readonly record struct PlayedEffect(string Id, float Volume, float Pitch, int Frame, int Variant = 0);

/// <summary>
/// Records what was asked of the audio, for headless tests; given the rendered sounds, it also mixes them as the
/// host would, so a test can hear the samples that would reach the speaker.
/// </summary>
public sealed class CaptureAudioSink : IAudioSink
{
    private readonly List<PlayedEffect> _effects = new();
    private readonly List<short> _samples = new();
    private readonly AudioMixer? _mixer;
    private float _effectsVolume = 1f;

    public CaptureAudioSink()
    {
    }

    /// <summary>A capture that mixes <paramref name="bank"/> through a mixer of its own.</summary>
    public CaptureAudioSink(SoundBank bank) => _mixer = new AudioMixer { Bank = bank };

    public IReadOnlyList<PlayedEffect> Effects => _effects;

    /// <summary>The track playing, or null.</summary>
    public string? Music { get; private set; }

    public float MusicVolume { get; private set; }

    public float MusicIntensity { get; private set; }

    /// <summary>The tracks asked to be got ready, in order.</summary>
    public List<string> Prepared { get; } = new();

    /// <summary>Everything <see cref="Render"/> has mixed so far.</summary>
    public IReadOnlyList<short> Samples => _samples;

    public AudioMixer? Mixer => _mixer;

    public int Count(string id) => _effects.Count(e => e.Id == id);

    public void Clear() => _effects.Clear();

    /// <summary>Mixes the next <paramref name="seconds"/> of sound, keeps them in <see cref="Samples"/> and returns them.</summary>
    public short[] Render(float seconds)
    {
        var chunk = new short[Synth.SampleCount(seconds)];
        _mixer?.Render(chunk);
        _samples.AddRange(chunk);
        return chunk;
    }

    public void PlayEffect(string id, float volume, float pitch, int variant)
    {
        _effects.Add(new PlayedEffect(id, volume * _effectsVolume, pitch, Engine.HasCurrent ? Engine.Current.Time.FrameCount : 0, variant));
        _mixer?.PlayEffect(id, volume, pitch, variant);
    }

    public void SetEffectsVolume(float volume)
    {
        _effectsVolume = volume;
        _mixer?.SetEffectsVolume(volume);
    }

    public void PlayMusic(string id, float volume)
    {
        Music = id;
        MusicVolume = volume;
        _mixer?.PlayMusic(id, volume);
    }

    public void PrepareMusic(string id)
    {
        Prepared.Add(id);
        _mixer?.PrepareMusic(id);
    }

    public void SetMusicVolume(float volume)
    {
        MusicVolume = volume;
        _mixer?.SetMusicVolume(volume);
    }

    public void SetMusicIntensity(float intensity)
    {
        MusicIntensity = intensity;
        _mixer?.SetMusicIntensity(intensity);
    }

    public void StopMusic()
    {
        Music = null;
        _mixer?.StopMusic();
    }
}
