using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelFiles;

namespace Flipside.Game.Track;

/// <summary>
/// The spans of the upper platform over one track, in track order, and what they allow a crowd: it may run on
/// top only under a span. A flight up needs the whole crowd under one span with room left ahead of its front for
/// the flight up and the flight down; a crowd on top is brought down before its front runs past the span's end.
/// The level builds it from its file's spans.
/// </summary>
public sealed class UpperPlatform : Behaviour, IUpperPlatform
{
    /// <summary>The least platform left ahead of the crowd's front for a flight up, in metres.</summary>
    public const float MIN_COVER_AHEAD = 10f;

    [Designer]
    internal List<PlatformSpan> _spans = new();

    [Designer]
    internal float _minCoverAhead = MIN_COVER_AHEAD;

    /// <summary>The spans, sorted by their start.</summary>
    public IReadOnlyList<PlatformSpan> Spans => _spans;

    /// <summary>Replaces the spans; they are kept sorted by their start.</summary>
    public void SetSpans(IReadOnlyList<PlatformSpan> spans)
    {
        ArgumentNullException.ThrowIfNull(spans);
        _spans.Clear();
        for (int i = 0; i < spans.Count; i++)
        {
            _spans.Add(spans[i]);
        }

        _spans.Sort(static (a, b) => a.From.CompareTo(b.From));
    }

    /// <summary>The span that covers the whole stretch from <paramref name="rear"/> to <paramref name="front"/>, or -1.</summary>
    public int SpanOver(float rear, float front)
    {
        for (int i = 0; i < _spans.Count; i++)
        {
            var span = _spans[i];
            if (span.From <= rear && front <= span.To)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether a point of the track lies under any span.</summary>
    public bool Covers(float z) => SpanOver(z, z) >= 0;

    /// <summary>
    /// Whether a crowd reaching from <paramref name="rear"/> to <paramref name="front"/> may fly up: one span covers
    /// all of it and goes on for at least the minimum cover, and at least <paramref name="flightLength"/> twice
    /// (the flight up and, at the span's end, the flight down).
    /// </summary>
    public bool AllowsFlightUp(float rear, float front, float flightLength)
    {
        int i = SpanOver(rear, front);
        return i >= 0 && front <= LastTakeOff(i, flightLength);
    }

    /// <summary>
    /// The farthest a crowd's front may be under span <paramref name="index"/> and still fly up: the span's end less
    /// the minimum cover, or two flights of <paramref name="flightLength"/> if that is more. At or before the span's
    /// start when the span is too short for any flight.
    /// </summary>
    public float LastTakeOff(int index, float flightLength) =>
        _spans[index].To - MathF.Max(_minCoverAhead, 2f * flightLength);

    /// <summary>
    /// Whether a crowd on top, centred at <paramref name="centre"/> with its front at <paramref name="front"/>, must
    /// start down now: no span is above its centre, or a flight of <paramref name="flightLength"/> would carry its
    /// front past the end of the span above it.
    /// </summary>
    public bool MustComeDown(float centre, float front, float flightLength)
    {
        int i = SpanOver(centre, centre);
        return i < 0 || front + flightLength >= _spans[i].To;
    }
}
