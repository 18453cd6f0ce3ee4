using System.Buffers.Binary;
using Raylib_cs;

namespace Desktop;

/// <summary>One picture of the icon: its side in pixels, its pixels (RGBA, rows from the top) and the same as a PNG file.</summary>
internal sealed record IconPicture(int Size, byte[] Rgba, byte[] Png);

/// <summary>
/// The window's icon as the files a package carries (--write-icon): PNGs for a Linux desktop entry,
/// an .ico for the Windows executable, an .icns for the macOS application bundle.
/// </summary>
internal static class IconFiles
{
    public const string PngName = "space-digger";
    public const string IcoName = "SpaceDigger.ico";
    public const string IcnsName = "SpaceDigger.icns";

    public static readonly int[] PngSizes = { 16, 32, 48, 64, 128, 256, 512 };
    public static readonly int[] IcoSizes = { 16, 32, 48, 256 };

    /// <summary>The .icns entry types that take PNG data, with the side of the picture each holds (the @2x ones twice their points).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    public static string PngFile(int size) => $"{PngName}-{size}.png";

    /// <summary>Writes every file into <paramref name="dir"/> (made if missing) and returns their paths.</summary>
    public static IReadOnlyList<string> Write(string dir)
    {
        Directory.CreateDirectory(dir);
        var pictures = PngSizes.ToDictionary(n => n, Picture);
        var written = new List<string>();
        void Put(string name, byte[] bytes)
        {
            var path = Path.Combine(dir, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        foreach (var (size, p) in pictures) Put(PngFile(size), p.Png);
        Put(IcoName, Ico(IcoSizes.Select(n => pictures[n]).ToList()));
        Put(IcnsName, Icns(IcnsEntries.Select(e => (e.Type, pictures[e.Size])).ToList()));
        return written;
    }

    /// <summary>The --write-icon run: the files, or why they could not be written (exit code 1).</summary>
    public static int WriteCommand(string dir)
    {
        try
        {
            var files = Write(dir);
            Console.WriteLine($"icon: {files.Count} files written to {dir}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--write-icon: the icon files cannot be written to \"{dir}\" ({ex.GetType().Name}: {ex.Message})");
            return 1;
        }
    }

    /// <summary>
    /// The icon at <paramref name="size"/> pixels: drawn at that size where it is a whole multiple of
    /// the window's icon, otherwise made smaller from the largest drawing, so small sizes keep their detail.
    /// </summary>
    public static unsafe IconPicture Picture(int size)
    {
        var img = size % WindowIcon.Size == 0 ? WindowIcon.Draw(size / WindowIcon.Size) : WindowIcon.Draw(4);
        try
        {
            if (img.Width != size) Raylib.ImageResize(ref img, size, size);
            var rgba = new byte[size * size * 4];
            new ReadOnlySpan<byte>(img.Data, rgba.Length).CopyTo(rgba);
            int length = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(img, (sbyte*)type, &length);
            if (png == null || length <= 0) throw new IOException($"the {size}-pixel icon could not be made into a PNG");
            try { return new IconPicture(size, rgba, new ReadOnlySpan<byte>(png, length).ToArray()); }
            finally { Raylib.MemFree(png); }
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// A Windows icon file: the 256-pixel picture as PNG, the smaller ones as 32-bit bitmaps (with
    /// their transparency mask), which every part of Windows reads.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<IconPicture> pictures)
    {
        var images = pictures.Select(p => p.Size >= 256 ? p.Png : Bitmap(p)).ToList();
        var file = new byte[6 + 16 * pictures.Count + images.Sum(i => i.Length)];
        var f = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(f[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(f[4..], (ushort)pictures.Count);
        int at = 6 + 16 * pictures.Count;
        for (int i = 0; i < pictures.Count; i++)
        {
            var e = f.Slice(6 + 16 * i, 16);
            int size = pictures[i].Size;
            // A side of 256 is written as 0: the byte holds no more.
            e[0] = e[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)at);
            images[i].CopyTo(f[at..]);
            at += images[i].Length;
        }
        return file;
    }

    /// <summary>An icon bitmap: header, BGRA rows from the bottom up, then the mask (1 = transparent), also from the bottom.</summary>
    private static byte[] Bitmap(IconPicture p)
    {
        int n = p.Size, maskRow = (n + 31) / 32 * 4;
        var bmp = new byte[40 + n * n * 4 + maskRow * n];
        var b = bmp.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(b, 40);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], n);
        // The height counts the picture and its mask together.
        BinaryPrimitives.WriteInt32LittleEndian(b[8..], 2 * n);
        BinaryPrimitives.WriteUInt16LittleEndian(b[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(b[20..], bmp.Length - 40);
        for (int y = 0; y < n; y++)
        {
            int row = n - 1 - y;
            for (int x = 0; x < n; x++)
            {
                int src = (y * n + x) * 4, dst = 40 + (row * n + x) * 4;
                b[dst] = p.Rgba[src + 2];
                b[dst + 1] = p.Rgba[src + 1];
                b[dst + 2] = p.Rgba[src];
                b[dst + 3] = p.Rgba[src + 3];
                if (p.Rgba[src + 3] == 0) b[40 + n * n * 4 + row * maskRow + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }
        return bmp;
    }

    /// <summary>A macOS icon file: "icns", its length, then each entry's type, length and PNG (lengths big-endian, headers included).</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, IconPicture Picture)> entries)
    {
        var file = new byte[8 + entries.Sum(e => 8 + e.Picture.Png.Length)];
        var f = file.AsSpan();
        "icns"u8.CopyTo(f);
        BinaryPrimitives.WriteUInt32BigEndian(f[4..], (uint)file.Length);
        int at = 8;
        foreach (var (type, picture) in entries)
        {
            if (type.Length != 4 || type.Any(c => c > 127)) throw new ArgumentException($"an icns entry type has four ASCII letters, not \"{type}\"");
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(f[at..]);
            BinaryPrimitives.WriteUInt32BigEndian(f[(at + 4)..], (uint)(8 + picture.Png.Length));
            picture.Png.CopyTo(f[(at + 8)..]);
            at += 8 + picture.Png.Length;
        }
        return file;
    }
}
