using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>What stands at a path.</summary>
public enum FileKind
{
    Missing,
    /// <summary>A regular file (or a link to one).</summary>
    Plain,
    Folder,
    /// <summary>A device, a named pipe or a socket.</summary>
    Special,
    /// <summary>A symbolic link that leads nowhere: its target is missing, or the links loop.</summary>
    BrokenLink,
}

/// <summary>A file that is not read: not a plain file, or bigger than what it should hold can be.</summary>
public sealed class FileRefusedException : IOException
{
    public string Path { get; }
    public FileRefusedException(string path, string message) : base(message) => Path = path;
}

/// <summary>
/// Reads the whole text files the game is handed (tapes, the save, settings, data). Only plain
/// files are opened, and only up to a size that fits what they hold: a device such as
/// /dev/zero never ends and would fill memory, and opening a named pipe waits for a writer
/// for ever, so the kind is looked up before anything is opened.
/// </summary>
public static class PlainFile
{
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return IsLink(path) ? FileKind.BrokenLink : FileKind.Missing;
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Plain;
        return UnixKind(path);
    }

    /// <summary>
    /// The file's text (UTF-8 unless it starts with another byte-order mark). Anything but a
    /// plain file of at most <paramref name="maxBytes"/> raises <see cref="FileRefusedException"/>
    /// naming <paramref name="what"/> the file was to be.
    /// </summary>
    public static string ReadText(string path, long maxBytes, string what)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: throw new FileNotFoundException($"The {what} \"{path}\" does not exist.", path);
            case FileKind.Folder: throw new FileRefusedException(path, $"The {what} \"{path}\" is a folder, not a file.");
            case FileKind.Special:
                throw new FileRefusedException(path, $"The {what} \"{path}\" is a device, a pipe or a socket, not a plain file; it is not read.");
            case FileKind.BrokenLink: throw new FileRefusedException(path, $"The {what} \"{path}\" is {BrokenLinkText(path)}; it is not read.");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        if (stream.Length > maxBytes) throw TooBig(path, maxBytes, what);

        // The size told is not trusted: a file may grow while it is read, and some report none.
        var bytes = new MemoryStream((int)Math.Min(stream.Length, maxBytes) + 1);
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            if (bytes.Length + n > maxBytes) throw TooBig(path, maxBytes, what);
            bytes.Write(chunk, 0, n);
        }

        bytes.Position = 0;
        using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// What a link that leads nowhere is, in words: "a symbolic link to "…", which does not
    /// exist" (the last target of a chain of links) or "a symbolic link that loops".
    /// </summary>
    public static string BrokenLinkText(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return $"a symbolic link to \"{target?.FullName ?? new FileInfo(path).LinkTarget}\", which does not exist";
        }
        catch (IOException) { return "a symbolic link that loops (it leads back to itself)"; }
        catch (UnauthorizedAccessException) { return "a symbolic link that cannot be followed"; }
    }

    // A link itself is there even when what it leads to is not.
    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    private static FileRefusedException TooBig(string path, long maxBytes, string what) =>
        new(path, $"The {what} \"{path}\" is larger than {Size(maxBytes)}, more than a {what} can hold; it is not read.");

    private static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB"
        : $"{bytes} bytes";

    // ---- Unix ----

    // The runtime's own file status call (what FileInfo uses underneath): it reports the file
    // type in one form on every Unix, which the public file API does not tell.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct FileStatus
    {
        [FieldOffset(4)] public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi)]
    private static extern int Stat(string path, out FileStatus status);

    private const int TypeMask = 0xF000, TypeFolder = 0x4000, TypePlain = 0x8000;
    private static bool _statMissing;

    private static FileKind UnixKind(string path)
    {
        if (_statMissing) return FileKind.Plain;
        try
        {
            if (Stat(path, out var status) != 0) return IsLink(path) ? FileKind.BrokenLink : FileKind.Missing;
            return (status.Mode & TypeMask) switch
            {
                TypePlain => FileKind.Plain,
                TypeFolder => FileKind.Folder,
                _ => FileKind.Special,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A runtime without the call: the size limit still holds devices off.
            _statMissing = true;
            return FileKind.Plain;
        }
    }
}
