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
            if (value is not null && Music is { } track)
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
            for (int i = 0; i < n; i++)
            {
                _recentStarts[i] = new double[value!.Effects[i].Limit];
                Array.Fill(_recentStarts[i], double.NegativeInfinity);
            }
        }
    }

    /// <summary>The track asked for last, or null once stopped.</summary>
    public string? Music { get; private set; }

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

    /// <summary>
    /// Starts an effect at <paramref name="volume"/> and <paramref name="pitch"/> (1 is as rendered). Dropped
    /// while silent, and when the effect already started its limit of times within its window.
    /// </summary>
    public void Play(string id, float volume = 1f, float pitch = 1f)
    {
        float level = _muted ? 0f : _master * _effects * Math.Clamp(volume, 0f, 1f);
        if (_sink is null || level <= 0f)
        {
            return;
        }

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
        }

        _sink.PlayEffect(id, level, pitch);
    }

    public void PlayMusic(string id)
    {
        if (Music == id)
        {
            return;
        }

        if (_catalog is not null && !_catalog.HasTrack(id))
        {
            ReportUnknown(id);
            return;
        }

        Music = id;
        _sink?.PlayMusic(id, MusicLevel);
    }

    public void StopMusic()
    {
        if (Music is null)
        {
            return;
        }

        Music = null;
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
    }

    private void ReportUnknown(string id)
    {
        if (_unknownReported.Add(id))
        {
            _engine.Log.Warning($"No sound named '{id}' in the recipes; it is not played");
        }
    }
}
