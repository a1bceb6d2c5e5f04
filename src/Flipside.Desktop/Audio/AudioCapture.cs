using System.Globalization;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// Stands in for the audio device: mixes the run's sound as the player would, a frame's share of samples each
/// frame, and writes it all to a WAV file at the end, so a run can be listened to and measured afterwards.
/// </summary>
internal sealed class AudioCapture : IAudioSink
{
    private readonly AudioMixer _mixer = new();
    private readonly List<short> _samples = new(Synth.SAMPLE_RATE * 60);
    private readonly string _path;
    private short[] _chunk = new short[Synth.SAMPLE_RATE / 10];
    private double _owed;

    public AudioCapture(AudioCatalog catalog, string path)
    {
        _path = path;
        _mixer.Bank = SoundBank.RenderEffects(catalog);
    }

    /// <summary>Mixes the samples of <paramref name="seconds"/> of play.</summary>
    public void Advance(float seconds)
    {
        _owed += seconds * Synth.SAMPLE_RATE;
        int n = (int)_owed;
        _owed -= n;
        if (_chunk.Length < n)
        {
            _chunk = new short[n];
        }

        var chunk = _chunk.AsSpan(0, n);
        _mixer.Render(chunk);
        foreach (short s in chunk)
        {
            _samples.Add(s);
        }
    }

    /// <summary>Writes the file; one line for the log with its length, peak and how many samples stood at full scale.</summary>
    public string Save()
    {
        var samples = _samples.ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        WavFile.Write(_path, samples);
        int peak = 0;
        int clipped = 0;
        foreach (short s in samples)
        {
            int a = Math.Abs((int)s);
            peak = Math.Max(peak, a);
            clipped += a >= short.MaxValue ? 1 : 0;
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"Sound captured to {_path}: {samples.Length / (double)Synth.SAMPLE_RATE:0.0} s, peak {peak / (double)short.MaxValue:0.000}, {clipped} samples at full scale");
    }

    public void PlayEffect(string id, float volume, float pitch, int variant) => _mixer.PlayEffect(id, volume, pitch, variant);

    public void SetEffectsVolume(float volume) => _mixer.SetEffectsVolume(volume);

    public void PlayMusic(string id, float volume) => _mixer.PlayMusic(id, volume);

    public void PrepareMusic(string id) => _mixer.PrepareMusic(id);

    public void SetMusicVolume(float volume) => _mixer.SetMusicVolume(volume);

    public void SetMusicIntensity(float intensity) => _mixer.SetMusicIntensity(intensity);

    public void StopMusic() => _mixer.StopMusic();
}
