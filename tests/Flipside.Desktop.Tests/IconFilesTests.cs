/*
 * Checks the icons that IconFiles generates in memory. One test writes a PNG to disk, loads it
 * back and samples pixels. The other walks the bytes of the Windows and macOS containers,
 * following their own lengths and offsets to each embedded picture.
 */
using System.Buffers.Binary;
using System.Text;

namespace Flipside.Desktop.Tests;

public sealed class IconFilesTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_square_with_the_two_surfaces_and_the_crowd(int size)
    {
        using var temp = new TempFolder();
        var path = temp.File("icon.png");
        File.WriteAllBytes(path, IconFiles.Png(size));
        var png = PngImage.Load(path);

        Assert.Equal((size, size), (png.Width, png.Height));
        Assert.Equal(0, png[0, 0].A);
        Assert.Equal(0, png[size - 1, size - 1].A);
        Assert.Equal(255, png[size / 2, size / 2].A);
        // At 16 pixels the details are too small to sample, so only size and transparency are
        // checked there.
        if (size >= 64)
        {
            // The platform's purple above, the floor's white below, and the crowd's blue between them.
            Assert.True(png[size / 2, size / 8].B > png[size / 2, size / 8].G + 20);
            Assert.True(png[size / 2, size * 15 / 16].R > 220);
            Assert.True(png.Count(0, size / 4, size, size * 3 / 4, c => c.B > 180 && c.R < 90).Hits > size * size / 40);
        }
    }

    [Fact]
    public void The_windows_and_macos_icons_hold_every_size_as_png()
    {
        var ico = IconFiles.Ico();
        // An ICO file starts with three 16-bit numbers: a reserved 0, type 1 for icons and the
        // picture count.
        Assert.Equal((0, 1, IconFiles.IcoSizes.Length), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), (int)BitConverter.ToUInt16(ico, 4)));
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            // The header takes 6 bytes and each directory entry 16, so entry 2 starts at byte 38.
            int entry = 6 + (16 * i);
            // Width is a single byte, so 256 is stored as 0.
            int width = ico[entry] == 0 ? 256 : ico[entry];
            int length = BitConverter.ToInt32(ico, entry + 8);
            int offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.Equal(IconFiles.IcoSizes[i], width);
            // 0x89 is the first byte of a PNG signature.
            Assert.Equal(0x89, ico[offset]);
            Assert.True(offset + length <= ico.Length);
        }

        var icns = IconFiles.Icns();
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // A block's length includes its own 8-byte header, so adding it leads straight to the next
        // block.
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal(0x89, icns[at + 8]);
        }

        Assert.Equal(IconFiles.IcnsSizes.Select(s => s.Type), types);
    }
}
