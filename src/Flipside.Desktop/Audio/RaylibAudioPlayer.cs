using Flipside.Engine;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// Plays the engine's audio through the audio device: each effect as a few sound voices (so starts may overlap),
/// the music as a stream fed from its rendered loop. The sounds are synthesised on a worker thread while the game
/// starts; requests before they are ready are dropped, except the music track, which starts once it is there.
/// </summary>
internal sealed unsafe class RaylibAudioPlayer : IAudioSink, IDisposable
{
    public const string NO_DEVICE = "No audio device could be opened; the game runs silently.";

    private const int VOICES_PER_EFFECT = 4;
    private const int STREAM_FRAMES = 4096;

    private readonly Task<SoundBank> _rendering;
    private readonly Logger _log;
    private readonly Dictionary<string, EffectVoices> _effects = new(StringComparer.Ordinal);
    private readonly short[] _chunk = new short[STREAM_FRAMES];
    private readonly MusicFeed _feed = new();
    private SoundBank? _bank;
    private AudioStream _stream;
    private bool _streamOpen;
    private bool _failed;
    private string? _music;
    private float _musicVolume;

    private RaylibAudioPlayer(Task<SoundBank> rendering, Logger log)
    {
        _rendering = rendering;
        _log = log;
    }

    /// <summary>Opens the audio device and starts synthesising; null (and one line in the log) where there is no device.</summary>
    public static RaylibAudioPlayer? Open(Task<SoundBank> rendering, Logger log)
    {
        // A machine without sound makes the audio layer warn on its own; the one line below says it for the game.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info(NO_DEVICE);
            return null;
        }

        return new RaylibAudioPlayer(rendering, log);
    }

    /// <summary>Starts the synthesis of every sound of the catalog on a worker thread.</summary>
    public static Task<SoundBank> RenderInBackground(AudioCatalog catalog) => Task.Run(() => SoundBank.Render(catalog));

    /// <summary>Once a frame: takes the sounds when they are ready, and keeps the music stream fed.</summary>
    public void Update()
    {
        if (_bank is null && !_failed && _rendering.IsCompleted)
        {
            Load();
        }

        if (!_streamOpen)
        {
            return;
        }

        // At most the stream's two halves a frame.
        for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(_stream); half++)
        {
            _feed.Fill(_chunk);
            fixed (short* data = _chunk)
            {
                Raylib.UpdateAudioStream(_stream, data, STREAM_FRAMES);
            }
        }
    }

    public void PlayEffect(string id, float volume, float pitch)
    {
        if (!_effects.TryGetValue(id, out var voices))
        {
            return;
        }

        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(string id, float volume)
    {
        _music = id;
        SetMusicVolume(volume);
        if (_bank is not null)
        {
            _feed.Switch(_bank.Tracks.TryGetValue(id, out var loop) ? loop : null);
        }
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = volume;
        if (_streamOpen)
        {
            Raylib.SetAudioStreamVolume(_stream, volume);
        }
    }

    public void StopMusic()
    {
        _music = null;
        _feed.Switch(null);
    }

    public void Dispose()
    {
        foreach (var voices in _effects.Values)
        {
            voices.Unload();
        }

        _effects.Clear();
        if (_streamOpen)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }

        Raylib.CloseAudioDevice();
    }

    private void Load()
    {
        if (!_rendering.IsCompletedSuccessfully)
        {
            _failed = true;
            _log.Error($"The sounds could not be synthesised ({_rendering.Exception?.GetBaseException().Message}); the game runs silently.");
            return;
        }

        _bank = _rendering.Result;
        foreach (var (id, samples) in _bank.Effects)
        {
            _effects[id] = EffectVoices.Load(samples);
        }

        Raylib.SetAudioStreamBufferSizeDefault(STREAM_FRAMES);
        _stream = Raylib.LoadAudioStream(Synth.SAMPLE_RATE, 16, 1);
        _streamOpen = true;
        Raylib.SetAudioStreamVolume(_stream, _musicVolume);
        if (_music is not null)
        {
            _feed.Switch(_bank.Tracks.TryGetValue(_music, out var loop) ? loop : null);
        }

        // Both halves of the stream's buffer are filled before it starts, so the first moment is not a gap.
        Update();
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>One effect's sound and its aliases, started in turn so quick repeats overlap instead of cutting each other.</summary>
    private sealed class EffectVoices
    {
        private readonly Sound[] _voices;
        private int _next;

        private EffectVoices(Sound[] voices) => _voices = voices;

        public static EffectVoices Load(short[] samples)
        {
            Sound source;
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = Synth.SAMPLE_RATE,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };

                // The device copies the samples; the array need not stay pinned.
                source = Raylib.LoadSoundFromWave(wave);
            }

            var voices = new Sound[VOICES_PER_EFFECT];
            voices[0] = source;
            for (int i = 1; i < voices.Length; i++)
            {
                voices[i] = Raylib.LoadSoundAlias(source);
            }

            return new EffectVoices(voices);
        }

        public Sound Next()
        {
            var sound = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            return sound;
        }

        public void Unload()
        {
            for (int i = _voices.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(_voices[i]);
            }

            Raylib.UnloadSound(_voices[0]);
        }
    }
}
