using System.Numerics;
using Flipside.Engine;
using Flipside.Game.LevelFiles;
using Flipside.Game.Track;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

/// <summary>
/// Where the crowd may fly up, drawn on the floor: under each span a lit strip from the span's start to its last
/// take-off point (a crowd wholly on the strip is let up), a bold line where the strip ends, and a plain line in
/// the rail's colour under the span's end, where a crowd on top comes back down.
/// </summary>
internal static class PlatformMarks
{
    public const string FLY_STRIP = "FlyStrip";
    public const string TAKE_OFF_LINE = "LastTakeOff";
    public const string SPAN_END_LINE = "SpanEnd";

    public static readonly Color Strip = new(0.55f, 0.86f, 1f, 1f);
    public static readonly Color TakeOffLine = new(0.16f, 0.56f, 0.98f, 1f);

    // Narrower than the track, so the floor's edges frame it; above the lane stripes so they do not cut it.
    private const float STRIP_INSET = 0.6f;
    private const float STRIP_Y = 0.012f;
    private const float LINE_DEPTH = 0.6f;

    public static void Build(Transform track, float width, LevelTheme theme, UpperPlatform platform, float flightLength)
    {
        var strip = new Material("Fly strip", Strip) { EmissionColor = new Color(0.12f, 0.2f, 0.26f, 1f) };
        var takeOff = new Material("Last take-off", TakeOffLine) { EmissionColor = new Color(0.05f, 0.15f, 0.3f, 1f) };
        var spanEnd = new Material("Span end", theme.Rail);
        float stripWidth = width - (2f * STRIP_INSET);
        var spans = platform.Spans;
        for (int i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            float last = platform.LastTakeOff(i, flightLength);
            if (last > span.From + LINE_DEPTH)
            {
                float length = last - span.From;
                TrackLabels.Box(track, FLY_STRIP, new Vector3(0f, STRIP_Y, span.From + (length * 0.5f)), new Vector3(stripWidth, 0.01f, length), strip);
                TrackLabels.Box(track, TAKE_OFF_LINE, new Vector3(0f, STRIP_Y + 0.004f, last - (LINE_DEPTH * 0.5f)), new Vector3(stripWidth, 0.012f, LINE_DEPTH), takeOff);
            }

            TrackLabels.Box(track, SPAN_END_LINE, new Vector3(0f, STRIP_Y, span.To - (LINE_DEPTH * 0.5f)), new Vector3(width, 0.01f, LINE_DEPTH), spanEnd);
        }
    }
}
