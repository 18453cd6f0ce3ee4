/*
 * Checks the icon containers in memory and then on disk. Fixtures with three recognisable pixel
 * values go through IconFiles.Ico and IconFiles.Icns, and the result is parsed here by hand, so a
 * wrong offset, length or byte order fails at the field concerned. The last test writes the real
 * files into a temporary folder and compares them with each other and with the drawn window icon.
 * ReadIco and PngSize assert while they parse, and the package tests use them too.
 */
using System.Buffers.Binary;
using System.Text;
using Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The icon's files for the packages: the byte layout Windows and macOS read, and the pictures the game draws.</summary>
public sealed class IconFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder name; the folder
    /// itself appears only when a test writes to it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sd-icon-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Tests that write nothing leave no folder to delete. The resulting DirectoryNotFoundException
    /// is an IOException, so it is swallowed here.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Red, green, blue, alpha order. The .ico bitmaps store blue first, so Red and Blue must come
    /// back with their outer bytes swapped.
    /// </summary>
    private static readonly byte[] Red = { 255, 0, 0, 255 }, Clear = { 0, 0, 0, 0 }, Blue = { 0, 0, 255, 128 };

    /// <summary>A picture whose top-left pixel is red, bottom-left transparent, everything else half-clear blue; its "PNG" is a marker.</summary>
    private static IconPicture Fixture(int size)
    {
        var rgba = new byte[size * size * 4];
        // Blue goes everywhere first, then the two corners overwrite it. Rows run from the top, so
        // the bottom-left pixel of a 16-pixel picture starts at byte 15 * 16 * 4 = 960.
        for (int i = 0; i < size * size; i++) Blue.CopyTo(rgba, i * 4);
        Red.CopyTo(rgba, 0);
        Clear.CopyTo(rgba, (size - 1) * size * 4);
        // The marker names the size, so a test can tell whose PNG bytes ended up in an entry
        // without decoding a picture.
        return new IconPicture(size, rgba, Encoding.ASCII.GetBytes($"png of {size}"));
    }

    /// <summary>The images of an .ico with their sides, as stored (PNG or bitmap), its layout checked on the way.</summary>
    internal static (int size, byte[] data)[] ReadIco(byte[] ico)
    {
        var f = ico.AsSpan();
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(f));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(f[2..]));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(f[4..]);
        var images = new (int, byte[])[count];
        // The images start after the 6-byte header and 16 bytes per directory entry: with three
        // images, at 6 + 48 = 54.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var e = f.Slice(6 + 16 * i, 16);
            // Width and height are one byte each and must be equal, as the icons are square.
            Assert.Equal(e[0], e[1]);
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(e[4..]));
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]), at = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            // Each image right after the one before: none overlaps, none reaches past the file.
            Assert.Equal(end, at);
            end = at + length;
            Assert.True(end <= ico.Length, $"image {i} ends at {end}, past the file's {ico.Length} bytes");
            // A side of 256 does not fit in a byte and is stored as 0, so 0 is turned back into
            // 256.
            images[i] = (e[0] == 0 ? 256 : e[0], f.Slice(at, length).ToArray());
        }
        // With the checks in the loop, this leaves no unclaimed bytes after the last image.
        Assert.Equal(ico.Length, end);
        return images;
    }

    [Fact]
    public void The_ico_holds_a_png_at_256_and_bitmaps_from_the_bottom_row_up_below_it()
    {
        var images = ReadIco(IconFiles.Ico(new[] { Fixture(16), Fixture(48), Fixture(256) }));
        Assert.Equal(new[] { 16, 48, 256 }, images.Select(i => i.size));
        Assert.Equal(Fixture(256).Png, images[2].data);
        foreach (var (n, bmp) in images[..2])
        {
            var b = bmp.AsSpan();
            // A bitmap starts with a 40-byte header, followed by four bytes per pixel and then the
            // one-bit mask.
            Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(b));
            Assert.Equal(n, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
            // The header's height counts the colour rows and the mask rows together, hence twice
            // the side.
            Assert.Equal(2 * n, BinaryPrimitives.ReadInt32LittleEndian(b[8..]));
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(b[14..]));
            // Mask rows are padded to whole 32-bit words: 16 pixels take 4 bytes, 48 take 8. The
            // 16-pixel image is thus 40 + 1024 + 64 = 1128 bytes long.
            int maskRow = (n + 31) / 32 * 4;
            Assert.Equal(40 + n * n * 4 + maskRow * n, bmp.Length);
            byte[] Pixel(int x, int rowFromBottom) => bmp[(40 + (rowFromBottom * n + x) * 4)..(44 + (rowFromBottom * n + x) * 4)];
            // The highest bit of a mask byte is its leftmost pixel, and a set bit means the pixel
            // is left out.
            bool Masked(int x, int rowFromBottom) => (bmp[40 + n * n * 4 + rowFromBottom * maskRow + x / 8] & (0x80 >> (x % 8))) != 0;
            // Blue, green, red, alpha; the picture's top row is the bitmap's last.
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(0, n - 1));
            Assert.Equal(new byte[] { 0, 0, 0, 0 }, Pixel(0, 0));
            Assert.Equal(new byte[] { 255, 0, 0, 128 }, Pixel(1, 0));
            Assert.True(Masked(0, 0), "the transparent pixel is masked out");
            Assert.False(Masked(1, 0), "a half-clear pixel is drawn");
            Assert.False(Masked(0, n - 1), "an opaque pixel is drawn");
        }
    }

    /// <summary>
    /// Walks the entries by their own lengths, so a wrong length also derails the reading of the
    /// next entry.
    /// </summary>
    [Fact]
    public void The_icns_gives_each_entry_its_type_and_length_big_endian()
    {
        var icns = IconFiles.Icns(new[] { ("icp4", Fixture(16)), ("ic08", Fixture(256)) });
        var f = icns.AsSpan();
        Assert.Equal("icns", Encoding.ASCII.GetString(f[..4]));
        Assert.Equal((uint)icns.Length, BinaryPrimitives.ReadUInt32BigEndian(f[4..]));
        var entries = new List<(string, string)>();
        for (int at = 8; at < icns.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 4)..]);
            // An entry's length includes its 8 bytes of type and length. The lower bound also
            // keeps the loop moving forward, as a length of 0 would never end it.
            Assert.InRange(length, 8, icns.Length - at);
            entries.Add((Encoding.ASCII.GetString(f.Slice(at, 4)), Encoding.ASCII.GetString(f.Slice(at + 8, length - 8))));
            at += length;
        }
        Assert.Equal(new[] { ("icp4", "png of 16"), ("ic08", "png of 256") }, entries);
        // An entry type has to be four characters; "ic8" has three and is refused.
        Assert.Throws<ArgumentException>(() => IconFiles.Icns(new[] { ("ic8", Fixture(16)) }));
    }

    internal static (int width, int height) PngSize(byte[] png)
    {
        // After the 8-byte signature come the first chunk's length and its name at 12; width and
        // height follow at 16 and 20, big-endian.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
        Assert.Equal("IHDR", Encoding.ASCII.GetString(png, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public unsafe void The_written_files_are_the_window_icon_at_every_size_each_system_asks_for()
    {
        var written = IconFiles.Write(_dir);
        // One file per PNG size, plus the .ico and the .icns.
        Assert.Equal(IconFiles.PngSizes.Length + 2, written.Count);
        foreach (int n in IconFiles.PngSizes)
            Assert.Equal((n, n), PngSize(File.ReadAllBytes(Path.Combine(_dir, IconFiles.PngFile(n)))));

        var ico = ReadIco(File.ReadAllBytes(Path.Combine(_dir, IconFiles.IcoName)));
        Assert.Equal(new[] { 16, 32, 48, 256 }, ico.Select(i => i.size));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_dir, IconFiles.PngFile(256))), ico[3].data);

        var icns = File.ReadAllBytes(Path.Combine(_dir, IconFiles.IcnsName));
        foreach (var (type, n) in IconFiles.IcnsEntries)
        {
            // Looks for the type's bytes instead of walking the entries. The picture starts 8
            // bytes further on, and PngSize reads just its beginning, so the entries behind it do
            // no harm.
            int at = icns.AsSpan().IndexOf(Encoding.ASCII.GetBytes(type));
            Assert.True(at >= 8, $"no {type} entry");
            Assert.Equal((n, n), PngSize(icns[(at + 8)..]));
        }

        // The 64-pixel file is the window's own icon, pixel for pixel.
        var window = WindowIcon.Draw();
        var file = Raylib.LoadImage(Path.Combine(_dir, IconFiles.PngFile(64)));
        try
        {
            // The loader picks the pixel format from the file. Both images need four bytes per
            // pixel before their raw memory can be compared.
            Raylib.ImageFormat(ref file, PixelFormat.UncompressedR8G8B8A8);
            Assert.Equal((64, 64), (file.Width, file.Height));
            Assert.True(new ReadOnlySpan<byte>(window.Data, 64 * 64 * 4).SequenceEqual(new ReadOnlySpan<byte>(file.Data, 64 * 64 * 4)));
        }
        finally
        {
            // Both images hold native memory that the garbage collector does not free, so they are
            // released even when an assertion fails.
            Raylib.UnloadImage(file);
            Raylib.UnloadImage(window);
        }
    }
}
