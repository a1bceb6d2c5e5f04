namespace Flipside.Engine;

/// <summary>
/// The engine's audio: effect starts with a limit per effect and a little pitch variation, the music track, and
/// the master, music and effects volumes. It only decides what is heard; the sink plays it.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The share of its level the music keeps while lowered (under a pause).</summary>
    public const float LOWERED_MUSIC = 0.25f;

    private readonly Engine _engine;

    // Its own random source: how sounds vary never shifts the game's draws, so runs replay the same with or without sound.
    private readonly RandomSource _variation;
    private readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    private IAudioSink? _sink;
    private AudioCatalog? _catalog;
    private double[][] _recentStarts = [];
    private int[] _nextStart = [];
    private int[] _lastVariant = [];
    private string? _playing;
    private string? _prepared;
    private float _intensity;
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;
    private bool _muted;
    private bool _musicLowered;

    internal AudioSystem(Engine engine, int seed)
    {
        _engine = engine;
        _variation = new RandomSource(seed ^ 0x5A0D);
    }

    /// <summary>The player; none plays nothing.</summary>
    public IAudioSink? Sink
    {
        get => _sink;
        set
        {
            _sink = value;
            if (value is null)
            {
                return;
            }

            value.SetEffectsVolume(EffectsLevel);
            value.SetMusicIntensity(_intensity);
            if (_prepared is { } ready)
            {
                value.PrepareMusic(ready);
            }

            if (_playing is { } track)
            {
                value.PlayMusic(track, MusicLevel);
            }
        }
    }

    /// <summary>The effects and tracks by id; their limits and pitch variation apply once it is set.</summary>
    public AudioCatalog? Catalog
    {
        get => _catalog;
        set
        {
            _catalog = value;
            int n = value?.Effects.Count ?? 0;
            _recentStarts = new double[n][];
            _nextStart = new int[n];
            _lastVariant = new int[n];
            for (int i = 0; i < n; i++)
            {
                _recentStarts[i] = new double[value!.Effects[i].Limit];
                Array.Fill(_recentStarts[i], double.NegativeInfinity);
            }
        }
    }

    /// <summary>The track asked for last, or null once stopped.</summary>
    public string? Music { get; private set; }

    /// <summary>The catalog track playing: <see cref="Music"/>, or the variant of it that was asked for.</summary>
    public string? MusicPlaying => _playing;

    /// <summary>0 to 1: the music's layers come in as it rises (a run nearing its end).</summary>
    public float MusicIntensity
    {
        get => _intensity;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _intensity)
            {
                return;
            }

            _intensity = v;
            _sink?.SetMusicIntensity(v);
        }
    }

    public float MasterVolume
    {
        get => _master;
        set => SetVolume(ref _master, value);
    }

    public float MusicVolume
    {
        get => _music;
        set => SetVolume(ref _music, value);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => SetVolume(ref _effects, value);
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            _sink?.SetMusicVolume(MusicLevel);
            _sink?.SetEffectsVolume(EffectsLevel);
        }
    }

    /// <summary>
    /// The music plays on quieter (while the game is paused), at <see cref="LOWERED_MUSIC"/> of its level; the
    /// volumes and mute still apply, and raising it gives back the level they make.
    /// </summary>
    public bool MusicLowered
    {
        get => _musicLowered;
        set
        {
            if (_musicLowered == value)
            {
                return;
            }

            _musicLowered = value;
            _sink?.SetMusicVolume(MusicLevel);
        }
    }

    private float MusicLevel => _muted ? 0f : _master * _music * (_musicLowered ? LOWERED_MUSIC : 1f);

    private float EffectsLevel => _muted ? 0f : _master * _effects;

    /// <summary>
    /// Starts an effect at <paramref name="volume"/> and <paramref name="pitch"/> (1 is as rendered). Dropped
    /// while silent, and when the effect already started its limit of times within its window.
    /// </summary>
    public void Play(string id, float volume = 1f, float pitch = 1f)
    {
        float level = Math.Clamp(volume, 0f, 1f);
        if (_sink is null || level * EffectsLevel <= 0f)
        {
            return;
        }

        int variant = 0;
        if (_catalog is not null)
        {
            int index = _catalog.EffectIndex(id);
            if (index < 0)
            {
                ReportUnknown(id);
                return;
            }

            var recipe = _catalog.Effects[index];
            if (!TakeStart(index, recipe.LimitWindow))
            {
                return;
            }

            if (recipe.PitchJitter > 0f)
            {
                pitch *= _variation.Range(1f - recipe.PitchJitter, 1f + recipe.PitchJitter);
            }

            // Any version but the one heard last.
            if (recipe.VariantCount > 1)
            {
                variant = _variation.Range(0, recipe.VariantCount - 1);
                variant += variant >= _lastVariant[index] ? 1 : 0;
                _lastVariant[index] = variant;
            }
        }

        _sink.PlayEffect(id, level, pitch, variant);
    }

    /// <summary>
    /// Plays a track, or its <paramref name="variant"/> (a theme's name) where the catalog has one: the dusk
    /// variant of "run" is "run.dusk"; a variant the catalog lacks plays the track itself.
    /// </summary>
    public void PlayMusic(string id, string? variant = null)
    {
        var track = Resolve(id, variant);
        if (track is null)
        {
            return;
        }

        if (_playing == track)
        {
            return;
        }

        Music = id;
        _playing = track;
        _sink?.PlayMusic(track, MusicLevel);
    }

    /// <summary>Gets a track (or its variant) ready, so that it starts without waiting when it is played.</summary>
    public void PrepareMusic(string id, string? variant = null)
    {
        if (Resolve(id, variant) is { } track)
        {
            _prepared = track;
            _sink?.PrepareMusic(track);
        }
    }

    private string? Resolve(string id, string? variant)
    {
        if (_catalog is null)
        {
            return id;
        }

        if (variant is not null && _catalog.HasTrack(id + MusicTrack.VARIANT_SEPARATOR + variant))
        {
            return id + MusicTrack.VARIANT_SEPARATOR + variant;
        }

        if (!_catalog.HasTrack(id))
        {
            ReportUnknown(id);
            return null;
        }

        return id;
    }

    public void StopMusic()
    {
        if (Music is null)
        {
            return;
        }

        Music = null;
        _playing = null;
        _sink?.StopMusic();
    }

    private bool TakeStart(int index, float window)
    {
        double now = _engine.Time.UnscaledElapsedDouble;
        var starts = _recentStarts[index];
        int slot = _nextStart[index];

        // The ring holds the last starts, oldest at the next slot: a start is free once the oldest left the window.
        if (now - starts[slot] < window)
        {
            return false;
        }

        starts[slot] = now;
        _nextStart[index] = (slot + 1) % starts.Length;
        return true;
    }

    private void SetVolume(ref float field, float value)
    {
        field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        _sink?.SetMusicVolume(MusicLevel);
        _sink?.SetEffectsVolume(EffectsLevel);
    }

    private void ReportUnknown(string id)
    {
        if (_unknownReported.Add(id))
        {
            _engine.Log.Warning($"No sound named '{id}' in the recipes; it is not played");
        }
    }
}
