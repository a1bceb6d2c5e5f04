/*
 * Decodes a PNG into one flat RGBA array and measures it, either by counting the pixels in a box
 * that pass a colour test or by comparing two frames. Load walks the chunks, inflates the joined
 * image data, lets Unfilter rebuild the rows and hands the result to WindowEvidence.Current if
 * there is one. Count and DifferingShare both note what they looked at before they measure, so
 * that LooksPicture and DifferencePicture can show it afterwards. Those pictures are drawn on a
 * dimmed copy, which leaves the measured pixels untouched.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Flipside.Desktop.Tests;

/// <summary>A small reader for the PNG files the host writes: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Four bytes a pixel in the order red, green, blue, alpha, rows from the top without padding.
    /// The indexer, Set and Dimmed all rely on this layout.
    /// </summary>
    private readonly byte[] _pixels;

    /// <summary>Every box a test counted in, with the test it counted by, for the picture of a failure.</summary>
    private readonly List<(int X0, int Y0, int X1, int Y1, Func<(byte R, byte G, byte B, byte A), bool> Test)> _looks = new();

    private PngImage(int width, int height, byte[] rgba, string source)
    {
        Width = width;
        Height = height;
        _pixels = rgba;
        Source = source;
    }

    /// <summary>The file it was read from.</summary>
    public string Source { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In an image 540 wide, column 10 of row 2 starts at byte (2 * 540 + 10) * 4 = 4360.
            // Only the array's own bounds are checked, so x must stay below Width or the pixel
            // comes from a later row.
            int i = ((y * Width) + x) * 4;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
    }

    /// <summary>How many pixels in the box (clipped to the image) satisfy <paramref name="test"/>, and how many were looked at.</summary>
    public (int Hits, int Total) Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        lock (_looks)
        {
            // The box is kept unclipped and before the counting starts; LooksPicture clips it
            // again by the same rule.
            _looks.Add((x0, y0, x1, y1, test));
        }

        int hits = 0, total = 0;
        // x1 and y1 are exclusive: a box from 500 to 600 in an image 540 wide covers 40 columns. A
        // box wholly outside gives a Total of 0, which matters to a caller that divides by it.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                total++;
                hits += test(this[x, y]) ? 1 : 0;
            }
        }

        return (hits, total);
    }

    /// <summary>Distinct colours among every <paramref name="step"/>-th pixel: a blank frame has one or two.</summary>
    public int DistinctColours(int step)
    {
        var seen = new HashSet<int>();
        // The step must be positive, since a step of zero would never leave the first row.
        for (int y = 0; y < Height; y += step)
        {
            for (int x = 0; x < Width; x += step)
            {
                var p = this[x, y];
                seen.Add((p.R << 16) | (p.G << 8) | p.B);
            }
        }

        return seen.Count;
    }

    /// <summary>Share of pixels (of two images of one size) whose colours differ by more than a rounding step.</summary>
    public static double DifferingShare(PngImage a, PngImage b)
    {
        // Registered ahead of the size assertion, so the pair is on record even when that
        // assertion fails.
        WindowEvidence.Current?.AddPair(a, b);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                differing += Differs(a[x, y], b[x, y]) ? 1 : 0;
            }
        }

        return (double)differing / (a.Width * a.Height);
    }

    /// <summary>Two frames of one size: the first dimmed, and in red every pixel where the second differs.</summary>
    public static PngImage DifferencePicture(PngImage a, PngImage b)
    {
        var picture = a.Dimmed();
        // Sizes that differ give the plain dimmed frame instead of an exception, so a pair that
        // DifferingShare rejects can still be pictured.
        if ((a.Width, a.Height) != (b.Width, b.Height))
        {
            return picture;
        }

        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (Differs(a[x, y], b[x, y]))
                {
                    picture.Set(x, y, (255, 40, 40));
                }
            }
        }

        return picture;
    }

    /// <summary>The frame dimmed, each box counted in outlined in yellow, and the pixels that matched its test in magenta.</summary>
    public PngImage LooksPicture()
    {
        var picture = Dimmed();
        List<(int X0, int Y0, int X1, int Y1, Func<(byte R, byte G, byte B, byte A), bool> Test)> looks;
        lock (_looks)
        {
            // Copied under the lock so that the tests run outside it and a Count made meanwhile
            // cannot disturb the loop below.
            looks = [.. _looks];
        }

        foreach (var (x0, y0, x1, y1, test) in looks)
        {
            int left = Math.Max(0, x0), top = Math.Max(0, y0), right = Math.Min(Width, x1), bottom = Math.Min(Height, y1);
            for (int y = top; y < bottom; y++)
            {
                for (int x = left; x < right; x++)
                {
                    // The test sees this image's own colours, not the dimmed ones. A match wins
                    // over the outline, and where boxes overlap the later box paints over the
                    // earlier.
                    if (test(this[x, y]))
                    {
                        picture.Set(x, y, (255, 0, 255));
                    }
                    else if (y == top || y == bottom - 1 || x == left || x == right - 1)
                    {
                        picture.Set(x, y, (255, 220, 0));
                    }
                }
            }
        }

        return picture;
    }

    public void Save(string path) => PngWriter.Write(path, Width, Height, _pixels);

    /// <summary>
    /// Sums the three channel differences and ignores alpha: grey 100 against grey 108 gives
    /// exactly 24 and still counts as equal.
    /// </summary>
    private static bool Differs((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24;

    private PngImage Dimmed()
    {
        // A new array, because Set writes in place. Dividing by three brings 255 down to 85, so
        // marks drawn at full strength stand out.
        var pixels = new byte[_pixels.Length];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(_pixels[i] / 3);
            pixels[i + 1] = (byte)(_pixels[i + 1] / 3);
            pixels[i + 2] = (byte)(_pixels[i + 2] / 3);
            pixels[i + 3] = 255;
        }

        return new PngImage(Width, Height, pixels, Source);
    }

    private void Set(int x, int y, (byte R, byte G, byte B) colour)
    {
        int i = ((y * Width) + x) * 4;
        (_pixels[i], _pixels[i + 1], _pixels[i + 2]) = colour;
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int offset = 8;
        // Each chunk needs at least its length and type, 8 bytes. Types without a case below are
        // stepped over.
        while (offset + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset));
            string type = System.Text.Encoding.ASCII.GetString(bytes, offset + 4, 4);
            var data = bytes.AsSpan(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Byte 8 of the header is the bit depth and byte 12 the interlace method;
                    // Unfilter handles neither other depths nor interlaced passes.
                    if (data[8] != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException("only 8-bit, non-interlaced images are read");
                    }

                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not read"),
                    };
                    break;
                case "IDAT":
                    // The compressed stream may be cut between chunks at any byte, so the pieces
                    // are joined before inflating.
                    idat.Write(data);
                    break;
            }

            // 12 is the length, type and checksum fields of 4 bytes each: the 13-byte header chunk
            // at offset 8 puts the next one at 33.
            offset += 12 + length;
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var image = new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels), path);
        WindowEvidence.Current?.Add(image);
        return image;
    }

    /// <summary>
    /// Turns the filtered rows into RGBA. Each byte was stored as a difference from already decoded
    /// neighbours, so rows and bytes must be decoded in order.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var current = new byte[stride];
        // Starts as zeros, which stand for the row above the first. The buffers swap after each
        // row, and old bytes in current are overwritten before they are read.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte in front: at 540 RGB pixels the stride is 1620 and row
            // 2 starts at 3242.
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int x = raw[row + 1 + i];
                // The sums are made as int and the cast keeps the low byte, as the format
                // requires: 200 + 100 becomes 44.
                current[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) / 2),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                });
            }

            for (int px = 0; px < width; px++)
            {
                int o = ((y * width) + px) * 4;
                rgba[o] = current[px * channels];
                rgba[o + 1] = current[(px * channels) + 1];
                rgba[o + 2] = current[(px * channels) + 2];
                rgba[o + 3] = channels == 4 ? current[(px * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
