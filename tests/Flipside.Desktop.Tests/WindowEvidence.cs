using System.Buffers.Binary;
using System.IO.Compression;

namespace Flipside.Desktop.Tests;

/// <summary>
/// The screenshots one window test looked at, and where it looked. When the test fails they are kept in
/// <c>window-failures/&lt;test&gt;/</c> next to the test binaries: each screenshot as the host drew it, and beside
/// it a picture of the difference between what the test wanted and what it found (the frame dimmed, every box
/// the test counted outlined in yellow, the pixels that matched in magenta; for two frames compared, the pixels
/// that differ in red). The failure message says where.
/// </summary>
internal sealed class WindowEvidence
{
    public const string FOLDER = "window-failures";

    private static readonly AsyncLocal<WindowEvidence?> s_current = new();

    private readonly List<PngImage> _images = new();
    private readonly List<(PngImage A, PngImage B)> _pairs = new();
    private readonly Lock _gate = new();

    /// <summary>The evidence of the window test running on this flow, if any.</summary>
    public static WindowEvidence? Current => s_current.Value;

    /// <summary>Starts collecting for the test about to run on this flow.</summary>
    public static WindowEvidence Begin() => s_current.Value = new WindowEvidence();

    public void Add(PngImage image)
    {
        lock (_gate)
        {
            _images.Add(image);
        }
    }

    public void AddPair(PngImage a, PngImage b)
    {
        lock (_gate)
        {
            _pairs.Add((a, b));
        }
    }

    /// <summary>Writes everything into a folder named for the test; null when the test looked at no picture.</summary>
    public string? Keep(string testName)
    {
        lock (_gate)
        {
            if (_images.Count == 0)
            {
                return null;
            }

            var folder = Path.Combine(AppContext.BaseDirectory, FOLDER, SafeName(testName));
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            Directory.CreateDirectory(folder);
            for (int i = 0; i < _images.Count; i++)
            {
                var image = _images[i];
                var name = $"{i + 1:00}-{Path.GetFileNameWithoutExtension(image.Source)}";
                image.Save(Path.Combine(folder, name + ".png"));
                image.LooksPicture().Save(Path.Combine(folder, name + ".diff.png"));
            }

            for (int i = 0; i < _pairs.Count; i++)
            {
                var (a, b) = _pairs[i];
                PngImage.DifferencePicture(a, b).Save(Path.Combine(folder, $"pair-{i + 1:00}-{Path.GetFileNameWithoutExtension(a.Source)}-{Path.GetFileNameWithoutExtension(b.Source)}.diff.png"));
            }

            return folder;
        }
    }

    private static string SafeName(string name)
    {
        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' ? c : '_').ToArray();
        var safe = new string(chars);
        return safe.Length <= 120 ? safe : safe[..120];
    }
}

/// <summary>Writes 8-bit RGBA PNG files (no filter), for the kept evidence of a failed window test.</summary>
internal static class PngWriter
{
    private static readonly uint[] s_crcTable = BuildCrcTable();

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        to.Write(four);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        to.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        to.Write(four);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c = s_crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
