using System.Buffers.Binary;
using System.Text;

namespace Flipside.Game.Progress;

/// <summary>One sample of a run: how far along the track the crowd was, on which surface, and how many it was.</summary>
public readonly record struct GhostSample(float Distance, bool OnTop, int Count);

/// <summary>
/// A run's path at <see cref="SAMPLES_PER_SECOND"/> samples a second from the tap, and its small file form:
/// "FGHO", the format's version, the level's key, the game's version that recorded it, the samples, and a
/// checksum over all of it. A file that is short, of another format version or level, out of range or whose
/// checksum does not match is refused.
/// </summary>
public sealed class GhostRun
{
    public const int SAMPLES_PER_SECOND = 10;
    public const float SAMPLE_SECONDS = 1f / SAMPLES_PER_SECOND;
    public const ushort VERSION = 2;

    /// <summary>Half an hour of samples; far longer than any level.</summary>
    public const int MAX_SAMPLES = 18_000;

    private const int SAMPLE_BYTES = 9;
    private static ReadOnlySpan<byte> Magic => "FGHO"u8;

    private readonly GhostSample[] _samples;

    public GhostRun(string level, int capacity = MAX_SAMPLES)
    {
        Level = level;
        _samples = new GhostSample[Math.Clamp(capacity, 1, MAX_SAMPLES)];
    }

    public string Level { get; }

    /// <summary>The game's version that recorded the run (<see cref="GameInfo.Version"/> for a new one).</summary>
    public string GameVersion { get; private set; } = GameInfo.Version;

    public int Count { get; private set; }

    public GhostSample this[int index] => _samples[index];

    /// <summary>Seconds the samples cover.</summary>
    public float Duration => Count == 0 ? 0f : (Count - 1) * SAMPLE_SECONDS;

    /// <summary>Adds the next sample; false once the run is full.</summary>
    public bool Add(GhostSample sample)
    {
        if (Count >= _samples.Length)
        {
            return false;
        }

        _samples[Count++] = sample;
        return true;
    }

    public void Clear() => Count = 0;

    /// <summary>Where the run was <paramref name="seconds"/> after its tap: the distance between samples, the surface and count of the one before.</summary>
    public GhostSample At(float seconds)
    {
        if (Count == 0)
        {
            return default;
        }

        float position = Math.Max(0f, seconds) * SAMPLES_PER_SECOND;
        int i = (int)MathF.Floor(position);
        if (i >= Count - 1)
        {
            return _samples[Count - 1];
        }

        var a = _samples[i];
        var b = _samples[i + 1];
        float t = position - i;
        return a with { Distance = a.Distance + ((b.Distance - a.Distance) * t) };
    }

    public byte[] ToBytes()
    {
        var key = Encoding.UTF8.GetBytes(Level);
        var stamp = Encoding.UTF8.GetBytes(GameVersion);
        int length = 4 + 2 + 2 + key.Length + 2 + stamp.Length + 4 + (Count * SAMPLE_BYTES) + 4;
        var bytes = new byte[length];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], VERSION);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], (ushort)key.Length);
        key.CopyTo(span[8..]);
        int at = 8 + key.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)stamp.Length);
        stamp.CopyTo(span[(at + 2)..]);
        at += 2 + stamp.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], Count);
        at += 4;
        for (int i = 0; i < Count; i++)
        {
            var s = _samples[i];
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], s.Distance);
            span[at + 4] = s.OnTop ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 5)..], s.Count);
            at += SAMPLE_BYTES;
        }

        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Checksum(span[..at]));
        return bytes;
    }

    /// <summary>Reads a run of <paramref name="level"/>; null with the reason when the bytes are not one.</summary>
    public static GhostRun? FromBytes(ReadOnlySpan<byte> bytes, string level, out string? problem)
    {
        problem = null;
        if (bytes.Length < 16 || !bytes[..4].SequenceEqual(Magic))
        {
            problem = "it is not a ghost file";
            return null;
        }

        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != VERSION)
        {
            problem = $"its version {version} is not {VERSION}";
            return null;
        }

        int keyLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        if (bytes.Length < 8 + keyLength + 8)
        {
            problem = "it is cut short";
            return null;
        }

        string key = Encoding.UTF8.GetString(bytes.Slice(8, keyLength));
        int at = 8 + keyLength;
        int stampLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
        if (bytes.Length < at + 2 + stampLength + 8)
        {
            problem = "it is cut short";
            return null;
        }

        string stamp = Encoding.UTF8.GetString(bytes.Slice(at + 2, stampLength));
        at += 2 + stampLength;
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        if (count < 0 || count > MAX_SAMPLES || bytes.Length != at + (count * SAMPLE_BYTES) + 4)
        {
            problem = "its length does not match its samples";
            return null;
        }

        int end = at + (count * SAMPLE_BYTES);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]) != Checksum(bytes[..end]))
        {
            problem = "its checksum does not match";
            return null;
        }

        if (key != level)
        {
            problem = $"it belongs to the level '{key}'";
            return null;
        }

        var run = new GhostRun(level, Math.Max(1, count)) { GameVersion = stamp };
        for (int i = 0; i < count; i++, at += SAMPLE_BYTES)
        {
            float distance = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            byte surface = bytes[at + 4];
            int members = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 5)..]);
            if (!float.IsFinite(distance) || surface > 1 || members < 0)
            {
                problem = $"its sample {i} is out of range";
                return null;
            }

            run.Add(new GhostSample(distance, surface == 1, members));
        }

        return run;
    }

    // FNV-1a: enough to tell a damaged file from a whole one.
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        foreach (byte b in bytes)
        {
            hash = (hash ^ b) * 16777619;
        }

        return hash;
    }
}
