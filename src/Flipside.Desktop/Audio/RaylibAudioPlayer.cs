using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Flipside.Engine;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// Plays the engine's audio through the audio device: one stream that the device's own thread fills from the
/// mixer as it needs samples, so effects start within a few milliseconds and no frame of the game waits on sound.
/// The effects are synthesised on a worker thread while the game starts (starts before then are dropped); music
/// tracks are rendered when first asked for, and start once they are there.
/// </summary>
internal sealed unsafe class RaylibAudioPlayer : IAudioSink, IDisposable
{
    public const string NO_DEVICE = "No audio device could be opened; the game runs silently.";

    /// <summary>The longest the device is given to fade out before it closes.</summary>
    private const int CLOSE_WAIT_MS = 200;

    // The device's thread reaches the mixer through this: its callback is a plain function without an instance.
    private static AudioMixer? s_playing;

    private readonly Task<SoundBank> _rendering;
    private readonly Logger _log;
    private readonly AudioMixer _mixer = new();
    private AudioStream _stream;
    private bool _streamOpen;
    private bool _loaded;

    private RaylibAudioPlayer(Task<SoundBank> rendering, Logger log)
    {
        _rendering = rendering;
        _log = log;
    }

    /// <summary>Opens the audio device and its stream; null (and one line in the log) where there is no device.</summary>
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

        var player = new RaylibAudioPlayer(rendering, log);
        player.OpenStream();
        return player;
    }

    /// <summary>Starts the synthesis of the catalog's effects on a worker thread; tracks follow as they are asked for.</summary>
    public static Task<SoundBank> RenderInBackground(AudioCatalog catalog) => Task.Run(() => SoundBank.RenderEffects(catalog));

    /// <summary>Once a frame: hands the mixer the sounds when they are ready.</summary>
    public void Update()
    {
        if (_loaded || !_rendering.IsCompleted)
        {
            return;
        }

        _loaded = true;
        if (!_rendering.IsCompletedSuccessfully)
        {
            _log.Error($"The sounds could not be synthesised ({_rendering.Exception?.GetBaseException().Message}); the game runs silently.");
            return;
        }

        _mixer.Bank = _rendering.Result;
    }

    public void PlayEffect(string id, float volume, float pitch, int variant) => _mixer.PlayEffect(id, volume, pitch, variant);

    public void SetEffectsVolume(float volume) => _mixer.SetEffectsVolume(volume);

    public void PlayMusic(string id, float volume) => _mixer.PlayMusic(id, volume);

    public void PrepareMusic(string id) => _mixer.PrepareMusic(id);

    public void SetMusicVolume(float volume) => _mixer.SetMusicVolume(volume);

    public void SetMusicIntensity(float intensity) => _mixer.SetMusicIntensity(intensity);

    public void StopMusic() => _mixer.StopMusic();

    /// <summary>Fades the mix out, then closes the stream and the device: quitting does not cut a sound off.</summary>
    public void Dispose()
    {
        if (_streamOpen)
        {
            _mixer.FadeOut();
            var waited = Stopwatch.StartNew();
            while (!_mixer.FadedOut && waited.ElapsedMilliseconds < CLOSE_WAIT_MS)
            {
                Thread.Sleep(5);
            }

            // The samples already queued at the device are silence by now; a last few milliseconds let them out.
            Thread.Sleep(20);
            Raylib.StopAudioStream(_stream);
            s_playing = null;
            Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }

        Raylib.CloseAudioDevice();
    }

    private void OpenStream()
    {
        _stream = Raylib.LoadAudioStream(Synth.SAMPLE_RATE, 16, 1);
        s_playing = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        _streamOpen = true;
    }

    // Called on the device's thread for the next samples; an error here would take the process down, so it plays silence instead.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        try
        {
            if (s_playing is { } mixer)
            {
                mixer.Render(output);
                return;
            }
        }
        catch (Exception)
        {
            // Silence below.
        }

        output.Clear();
    }
}
