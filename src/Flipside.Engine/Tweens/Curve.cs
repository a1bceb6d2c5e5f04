using System.Text.Json;

namespace Flipside.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes going in and out of it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A designer curve: keys in time order joined by cubic Hermite segments (or straight lines for a linear curve).
/// Outside its keys the curve holds the first or last value. As a tween's easing it is read over its own time
/// span, so a curve keyed from 0 to 2 works as well as one keyed from 0 to 1.
/// </summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var problem = Check(keys);
        if (problem is not null)
        {
            throw new ArgumentException(problem, nameof(keys));
        }

        _keys = (Keyframe[])keys.Clone();
    }

    public int KeyCount => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public float StartTime => _keys[0].Time;

    public float EndTime => _keys[^1].Time;

    /// <summary>A curve through the given points joined by straight lines.</summary>
    public static Curve Linear(params (float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        return new Curve(LinearKeys(points));
    }

    /// <summary>A smooth curve from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>
    /// Reads a curve from content: either a list of keys, or an object with "keys" and an optional "linear" flag.
    /// A key is [time, value] or [time, value, inTangent, outTangent]; two-number keys get flat tangents, or straight
    /// segments when "linear" is true.
    /// </summary>
    public static Curve FromJson(JsonElement json)
    {
        bool linear = false;
        var keysJson = json;
        if (json.ValueKind == JsonValueKind.Object)
        {
            if (!json.TryGetProperty("keys", out keysJson))
            {
                throw new ContentException("a curve object needs a \"keys\" list");
            }

            if (json.TryGetProperty("linear", out var flag))
            {
                linear = flag.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new ContentException("the curve's \"linear\" must be true or false"),
                };
            }
        }

        if (keysJson.ValueKind != JsonValueKind.Array || keysJson.GetArrayLength() == 0)
        {
            throw new ContentException("a curve needs a non-empty list of keys");
        }

        int count = keysJson.GetArrayLength();
        var keys = new Keyframe[count];
        var points = new (float Time, float Value)[count];
        int k = 0;
        foreach (var key in keysJson.EnumerateArray())
        {
            int n = key.ValueKind == JsonValueKind.Array ? key.GetArrayLength() : 0;
            if ((n != 2 && n != 4) || (linear && n != 2))
            {
                throw new ContentException(linear
                    ? $"key {k} of a linear curve must be [time, value]"
                    : $"key {k} of the curve must be [time, value] or [time, value, inTangent, outTangent]");
            }

            var f = new float[4];
            int j = 0;
            foreach (var item in key.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number)
                {
                    throw new ContentException($"key {k} of the curve holds {item.GetRawText()}, not a number");
                }

                f[j++] = (float)item.GetDouble();
            }

            keys[k] = new Keyframe(f[0], f[1], f[2], f[3]);
            points[k] = (f[0], f[1]);
            k++;
        }

        if (linear)
        {
            keys = LinearKeys(points);
        }

        var problem = Check(keys);
        return problem is null ? new Curve(keys) : throw new ContentException(problem);
    }

    /// <summary>The curve's value at <paramref name="time"/>, held at the end values outside the keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (float.IsNaN(time) || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        int lo = 0;
        int top = keys.Length - 1;
        while (lo < top - 1)
        {
            int mid = (lo + top) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                top = mid;
            }
        }

        var a = keys[lo];
        var b = keys[lo + 1];
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    /// <summary>The curve read as an easing: normalised time 0..1 mapped onto the curve's own time span.</summary>
    public float EvaluateNormalized(float t) => Evaluate(StartTime + ((EndTime - StartTime) * t));

    private static Keyframe[] LinearKeys((float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slopeIn = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float slopeOut = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].Time, points[i].Value, slopeIn, slopeOut);
        }

        return keys;
    }

    private static string? Check(Keyframe[] keys)
    {
        if (keys.Length == 0)
        {
            return "a curve needs at least one key";
        }

        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
            {
                return $"key {i} of the curve is not a finite number";
            }

            if (i > 0 && k.Time <= keys[i - 1].Time)
            {
                return $"key {i} of the curve (time {k.Time}) does not come after key {i - 1} (time {keys[i - 1].Time})";
            }
        }

        return null;
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
