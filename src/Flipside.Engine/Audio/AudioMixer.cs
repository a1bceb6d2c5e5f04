namespace Flipside.Engine;

/// <summary>
/// Mixes the game's sound into one mono stream: effect voices (a few at a time per effect, the oldest fading out
/// when a new start needs its place), the music (tracks fading in and out, one crossfading into the next, its
/// intensity layers coming in and going), the music ducking under loud effects, every level change ramped, and a
/// soft limiter on the sum. Requests come from the game's thread, samples go to the audio device's thread; a lock
/// keeps the two apart, and nothing is allocated once it runs.
/// </summary>
public sealed class AudioMixer : IAudioSink
{
    public const int MAX_VOICES = 32;

    /// <summary>Voices of one effect sounding at once; a further start takes the place of the oldest.</summary>
    public const int VOICES_PER_EFFECT = 4;

    public const float LEVEL_RAMP_SECONDS = 0.015f;
    public const float STEAL_FADE_SECONDS = 0.01f;
    public const float MUSIC_FADE_IN_SECONDS = 0.4f;
    public const float MUSIC_FADE_OUT_SECONDS = 0.6f;
    public const float LAYER_RAMP_SECONDS = 2f;
    public const float DUCK_ATTACK_SECONDS = 0.03f;
    public const float DUCK_RELEASE_SECONDS = 0.6f;
    public const float CLOSE_FADE_SECONDS = 0.03f;

    private const int MUSIC_SLOTS = 4;
    private const int LAYERS = 3;
    private const int BLOCK = 512;
    private const float FULL_SCALE = short.MaxValue;

    private static readonly int s_levelRamp = Synth.SampleCount(LEVEL_RAMP_SECONDS);

    private readonly object _gate = new();
    private readonly Voice[] _voices = new Voice[MAX_VOICES];
    private readonly MusicSlot[] _slots = new MusicSlot[MUSIC_SLOTS];
    private readonly LevelRamp[] _layers = new LevelRamp[LAYERS];
    private readonly Dictionary<string, int> _resumeBar = new(StringComparer.Ordinal);
    private readonly float[] _block = new float[BLOCK];
    private readonly SoftLimiter _limiter = new();
    private SoundBank? _bank;
    private string? _wanted;
    private int _current = -1;
    private long _order;
    private LevelRamp _musicLevel = new(1f);
    private LevelRamp _effectsLevel = new(1f);
    private LevelRamp _duck = new(1f);
    private LevelRamp _master = new(1f);
    private int _duckHold;

    public AudioMixer()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i] = new MusicSlot();
        }

        _layers[0].Reset(1f);
    }

    /// <summary>The rendered sounds; until they are given, effects are dropped and the music asked for waits.</summary>
    public SoundBank? Bank
    {
        get => _bank;
        set
        {
            lock (_gate)
            {
                _bank = value;
                if (_wanted is { } id)
                {
                    value?.Prepare(id);
                }
            }
        }
    }

    /// <summary>The limiter's present gain (1: it takes nothing off).</summary>
    public float LimiterGain => _limiter.Gain;

    /// <summary>True once <see cref="FadeOut"/> has brought the mix to silence.</summary>
    public bool FadedOut
    {
        get
        {
            lock (_gate)
            {
                return _master.Target == 0f && _master.Settled;
            }
        }
    }

    /// <summary>The sample the track playing is at, or -1 while none plays.</summary>
    public int MusicPosition
    {
        get
        {
            lock (_gate)
            {
                return _current >= 0 && _slots[_current].Track is not null ? _slots[_current].Position : -1;
            }
        }
    }

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int SoundingVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                foreach (ref readonly var voice in _voices.AsSpan())
                {
                    n += voice.Data is null ? 0 : 1;
                }

                return n;
            }
        }
    }

    public void PlayEffect(string id, float volume, float pitch, int variant)
    {
        lock (_gate)
        {
            if (_bank is null || !_bank.Effects.TryGetValue(id, out var effect))
            {
                return;
            }

            var samples = effect.Versions[Math.Clamp(variant, 0, effect.Versions.Length - 1)];
            StealIfFull(effect);
            int slot = FreeVoice();
            _voices[slot] = new Voice
            {
                Data = samples,
                Rate = pitch > 0f && float.IsFinite(pitch) ? pitch : 1f,
                Gain = Math.Clamp(volume, 0f, 1f),
                Fade = 1f,
                Effect = effect,
                Order = ++_order,
            };
            if (effect.Recipe.Duck > 0f)
            {
                _duck.Set(MathF.Min(_duck.Target, MathF.Pow(10f, -effect.Recipe.Duck / 20f)), Synth.SampleCount(DUCK_ATTACK_SECONDS));
                _duckHold = Math.Max(_duckHold, (int)(samples.Length / _voices[slot].Rate));
            }
        }
    }

    public void SetEffectsVolume(float volume)
    {
        lock (_gate)
        {
            _effectsLevel.Set(Math.Clamp(volume, 0f, 1f), s_levelRamp);
        }
    }

    public void PlayMusic(string id, float volume)
    {
        lock (_gate)
        {
            _musicLevel.Set(Math.Clamp(volume, 0f, 1f), s_levelRamp);
            _wanted = id;
            _bank?.Prepare(id);
            StartWanted();
        }
    }

    public void PrepareMusic(string id)
    {
        lock (_gate)
        {
            _bank?.Prepare(id);
        }
    }

    public void SetMusicVolume(float volume)
    {
        lock (_gate)
        {
            _musicLevel.Set(Math.Clamp(volume, 0f, 1f), s_levelRamp);
        }
    }

    /// <summary>0 plays a track's base; toward 1 its first and then its second layer come in.</summary>
    public void SetMusicIntensity(float intensity)
    {
        lock (_gate)
        {
            intensity = float.IsFinite(intensity) ? Math.Clamp(intensity, 0f, 1f) : 0f;
            for (int k = 1; k < LAYERS; k++)
            {
                float target = Math.Clamp((intensity * (LAYERS - 1)) - (k - 1), 0f, 1f);
                _layers[k].Set(target, Synth.SampleCount(LAYER_RAMP_SECONDS * MathF.Abs(target - _layers[k].Value)));
            }
        }
    }

    public void StopMusic()
    {
        lock (_gate)
        {
            _wanted = null;
            LeaveCurrent();
        }
    }

    /// <summary>Brings everything down to silence over <see cref="CLOSE_FADE_SECONDS"/> (before the device closes).</summary>
    public void FadeOut()
    {
        lock (_gate)
        {
            _master.Set(0f, Synth.SampleCount(CLOSE_FADE_SECONDS));
        }
    }

    /// <summary>The next samples of the mix.</summary>
    public void Render(Span<short> output)
    {
        lock (_gate)
        {
            if (_wanted is not null)
            {
                StartWanted();
            }

            while (output.Length > 0)
            {
                int n = Math.Min(BLOCK, output.Length);
                var block = _block.AsSpan(0, n);
                block.Clear();
                MixMusic(block);
                MixEffects(block);
                for (int i = 0; i < n; i++)
                {
                    float x = _limiter.Process(block[i] * _master.Next());
                    output[i] = (short)MathF.Round(x * FULL_SCALE);
                }

                output = output[n..];
            }
        }
    }

    private void MixMusic(Span<float> block)
    {
        for (int i = 0; i < block.Length; i++)
        {
            float layer1 = _layers[1].Next();
            float layer2 = _layers[2].Next();
            float sum = 0f;
            foreach (var slot in _slots)
            {
                if (slot.Track is not { } track)
                {
                    continue;
                }

                float gain = slot.Gain.Next();
                var stems = track.Stems;
                int at = slot.Position;
                float s = stems[0][at];
                if (stems.Length > 1)
                {
                    s += stems[1][at] * layer1;
                }

                if (stems.Length > 2)
                {
                    s += stems[2][at] * layer2;
                }

                sum += s * gain;
                slot.Position = at + 1 == track.Length ? 0 : at + 1;
                if (slot.Leaving && slot.Gain.Settled && slot.Gain.Value == 0f)
                {
                    slot.Track = null;
                }
            }

            if (_duckHold > 0 && --_duckHold == 0)
            {
                _duck.Set(1f, Synth.SampleCount(DUCK_RELEASE_SECONDS));
            }

            block[i] += sum / FULL_SCALE * _musicLevel.Next() * _duck.Next();
        }
    }

    private void MixEffects(Span<float> block)
    {
        // The group level is one ramp for every voice, walked once a sample ahead of them.
        Span<float> level = stackalloc float[block.Length];
        for (int i = 0; i < level.Length; i++)
        {
            level[i] = _effectsLevel.Next() / FULL_SCALE;
        }

        for (int v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Data is not { } data)
            {
                continue;
            }

            for (int i = 0; i < block.Length; i++)
            {
                int at = (int)voice.Position;
                if (at + 1 >= data.Length || voice.Fade <= 0f)
                {
                    voice = default;
                    break;
                }

                float frac = (float)(voice.Position - at);
                float s = data[at] + ((data[at + 1] - data[at]) * frac);
                block[i] += s * voice.Gain * voice.Fade * level[i];
                voice.Fade += voice.FadeStep;
                voice.Position += voice.Rate;
            }
        }
    }

    // A further start of an effect already at its voices fades the oldest of them out, which frees its place.
    private void StealIfFull(RenderedEffect effect)
    {
        int count = 0;
        int oldest = -1;
        for (int v = 0; v < _voices.Length; v++)
        {
            ref readonly var voice = ref _voices[v];
            if (voice.Data is null || voice.Effect != effect || voice.FadeStep < 0f)
            {
                continue;
            }

            count++;
            if (oldest < 0 || voice.Order < _voices[oldest].Order)
            {
                oldest = v;
            }
        }

        if (count >= VOICES_PER_EFFECT)
        {
            _voices[oldest].FadeStep = -1f / Synth.SampleCount(STEAL_FADE_SECONDS);
        }
    }

    // A free voice; when all sound, the one nearest its end of fading or, failing that, the oldest.
    private int FreeVoice()
    {
        int best = 0;
        for (int v = 0; v < _voices.Length; v++)
        {
            ref readonly var voice = ref _voices[v];
            if (voice.Data is null)
            {
                return v;
            }

            ref readonly var other = ref _voices[best];
            bool quieter = voice.FadeStep < 0f && (other.FadeStep >= 0f || voice.Fade < other.Fade);
            bool older = voice.FadeStep >= 0f && other.FadeStep >= 0f && voice.Order < other.Order;
            if (quieter || older)
            {
                best = v;
            }
        }

        return best;
    }

    private void StartWanted()
    {
        if (_wanted is not { } id || _bank is null || !_bank.TryGetTrack(id, out var track))
        {
            return;
        }

        _wanted = null;
        if (_current >= 0 && _slots[_current].Track == track && !_slots[_current].Leaving)
        {
            return;
        }

        // Back to a track still fading out: it comes up again from where it is.
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (slot.Track == track && slot.Leaving)
            {
                LeaveCurrent();
                slot.Leaving = false;
                slot.Gain.Set(1f, Synth.SampleCount(MUSIC_FADE_IN_SECONDS * (1f - slot.Gain.Value)));
                _current = i;
                return;
            }
        }

        LeaveCurrent();

        // A track coming in over no other layered one starts at the intensity asked for, not on its way there.
        if (!LayeredTrackSounding())
        {
            for (int k = 1; k < LAYERS; k++)
            {
                _layers[k].Reset(_layers[k].Target);
            }
        }

        int free = FreeSlot();
        var next = _slots[free];
        next.Track = track;
        next.Leaving = false;
        next.Position = track.Track.Resumes && _resumeBar.TryGetValue(track.Track.BaseId, out int bar) ? track.BarStart(bar) : 0;
        next.Gain.Reset(0f);
        next.Gain.Set(1f, Synth.SampleCount(MUSIC_FADE_IN_SECONDS));
        _current = free;
    }

    // The playing track fades out from the level it has; an arranged one remembers the bar to go on from.
    private void LeaveCurrent()
    {
        if (_current < 0)
        {
            return;
        }

        var slot = _slots[_current];
        _current = -1;
        if (slot.Track is not { } track)
        {
            return;
        }

        if (track.Track.Resumes)
        {
            _resumeBar[track.Track.BaseId] = (track.BarAt(slot.Position) + 1) % track.Bars;
        }

        slot.Leaving = true;
        slot.Gain.Set(0f, Synth.SampleCount(MUSIC_FADE_OUT_SECONDS * slot.Gain.Value));
    }

    private bool LayeredTrackSounding()
    {
        foreach (var slot in _slots)
        {
            if (slot.Track is { } track && track.Stems.Length > 1 && slot.Gain.Value > 0f)
            {
                return true;
            }
        }

        return false;
    }

    // An empty slot; when every one still fades, the quietest of them gives its place.
    private int FreeSlot()
    {
        int best = 0;
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Track is null)
            {
                return i;
            }

            if (_slots[i].Gain.Value < _slots[best].Gain.Value)
            {
                best = i;
            }
        }

        return best;
    }

    private struct Voice
    {
        public short[]? Data;
        public double Position;
        public float Rate;
        public float Gain;
        public float Fade;
        public float FadeStep;
        public RenderedEffect? Effect;
        public long Order;
    }

    private sealed class MusicSlot
    {
        public RenderedTrack? Track;
        public int Position;
        public LevelRamp Gain;
        public bool Leaving;
    }
}
