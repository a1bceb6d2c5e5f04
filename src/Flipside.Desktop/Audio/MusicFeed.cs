namespace Flipside.Desktop;

/// <summary>
/// Feeds looping music to the stream chunk by chunk: the track plays round and round, and a change of track (or
/// a stop) crossfades from the old one, so neither the loop's join nor a switch clicks.
/// </summary>
internal sealed class MusicFeed
{
    public const int FADE_SAMPLES = 11025;

    private short[]? _current;
    private int _position;
    private short[]? _previous;
    private int _previousPosition;
    private int _fadeLeft;

    public bool IsPlaying => _current is not null || _fadeLeft > 0;

    /// <summary>Plays <paramref name="loop"/> from its start (null: fades to silence), fading out what played.</summary>
    public void Switch(short[]? loop)
    {
        if (_current is not null)
        {
            _previous = _current;
            _previousPosition = _position;
            _fadeLeft = FADE_SAMPLES;
        }

        _current = loop is { Length: > 0 } ? loop : null;
        _position = 0;
    }

    /// <summary>Fills <paramref name="chunk"/> with the next samples.</summary>
    public void Fill(Span<short> chunk)
    {
        for (int i = 0; i < chunk.Length; i++)
        {
            float sample = 0f;
            if (_current is not null)
            {
                sample = _current[_position];
                _position = _position + 1 == _current.Length ? 0 : _position + 1;
            }

            if (_fadeLeft > 0 && _previous is not null)
            {
                float old = _fadeLeft / (float)FADE_SAMPLES;
                sample = (sample * (1f - old)) + (_previous[_previousPosition] * old);
                _previousPosition = _previousPosition + 1 == _previous.Length ? 0 : _previousPosition + 1;
                if (--_fadeLeft == 0)
                {
                    _previous = null;
                }
            }

            chunk[i] = (short)sample;
        }
    }
}
