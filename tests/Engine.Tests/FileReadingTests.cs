using System.Diagnostics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// The files the game is handed are read whole, so only plain files of a size that fits are
/// opened: a device would fill memory, and opening a named pipe waits for a writer for ever.
/// </summary>
public sealed class FileReadingTests : IDisposable
{
    /// <summary>More than any file the game reads may hold.</summary>
    private const long Huge = 64L * 1024 * 1024 + 1;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "sd-files-" + Guid.NewGuid().ToString("N"));
    private readonly GameFiles _files;

    public FileReadingTests()
    {
        _files = new GameFiles(Path.Combine(_root, "data"), Path.Combine(_root, "save"));
        Directory.CreateDirectory(_files.DataDir);
        Directory.CreateDirectory(_files.PersistentDir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>Puts something other than a plain file of sensible size at the path.</summary>
    internal static void PutInPlace(string path, string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "oversize":
                // Sparse: the size is there without the disk space.
                using (var s = File.Create(path)) s.SetLength(Huge);
                break;
            case "/dev/zero" or "/dev/urandom":
                File.CreateSymbolicLink(path, kind);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "gone", "away"));
                break;
            case "link loop":
                // Two links that lead to each other.
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            case "named pipe":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!)
                {
                    p.WaitForExit();
                    Assert.Equal(0, p.ExitCode);
                }
                break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Reads, and returns what was thrown. Should the reader open a pipe after all, something
    /// opens it from the other side after a while, so a wrong reader fails instead of hanging.
    /// </summary>
    internal static Exception? ReadWithoutHanging(string path, string kind, Func<string> read)
    {
        using var done = new ManualResetEventSlim();
        Task? release = null;
        if (kind == "named pipe")
            release = Task.Run(() =>
            {
                // Read and write at once never waits on a pipe, and lets a waiting reader through.
                if (!done.Wait(TimeSpan.FromSeconds(10))) using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) { }
            });
        try
        {
            read();
            return null;
        }
        catch (Exception e) { return e; }
        finally
        {
            done.Set();
            release?.Wait();
        }
    }

    internal static string Expected(string kind) => kind switch
    {
        "folder" => "is a folder, not a file",
        "oversize" => "is larger than",
        "dangling link" => "is a symbolic link to \"",
        "link loop" => "is a symbolic link that loops",
        _ => "not a plain file",
    };

    public static TheoryData<string, string> AnyOs => new()
    {
        { "data", "folder" }, { "data", "oversize" },
        { "save", "folder" }, { "save", "oversize" },
        { "tape", "folder" }, { "tape", "oversize" },
    };

    public static TheoryData<string, string> UnixOnly => new()
    {
        { "data", "/dev/zero" }, { "data", "/dev/urandom" }, { "data", "named pipe" },
        { "save", "/dev/zero" }, { "save", "/dev/urandom" }, { "save", "named pipe" },
        { "tape", "/dev/zero" }, { "tape", "/dev/urandom" }, { "tape", "named pipe" },
        { "data", "dangling link" }, { "save", "dangling link" }, { "tape", "dangling link" },
        { "data", "link loop" }, { "save", "link loop" }, { "tape", "link loop" },
    };

    [Theory]
    [MemberData(nameof(AnyOs))]
    public void A_folder_or_a_file_too_big_is_refused_in_words(string reader, string kind) => Refused(reader, kind);

    [UnixTheory]
    [MemberData(nameof(UnixOnly))]
    public void A_device_a_named_pipe_or_a_link_to_nowhere_is_refused_without_reading_it(string reader, string kind) => Refused(reader, kind);

    private void Refused(string reader, string kind)
    {
        var path = reader switch { "data" => _files.DataPath("x"), "save" => _files.PersistentPath("x"), _ => Path.Combine(_root, "x.tape") };
        PutInPlace(path, kind);
        Func<string> read = reader switch
        {
            "data" => () => _files.ReadDataText("x"),
            "save" => () => _files.ReadPersistent("x"),
            _ => () => Tape.Read(path).Map,
        };

        var e = ReadWithoutHanging(path, kind, read);

        Assert.NotNull(e);
        Assert.IsAssignableFrom<IOException>(e);
        Assert.Contains(Expected(kind), e.Message);
        Assert.Contains(path, e.Message);
        if (kind == "dangling link") Assert.Contains(Path.Combine("gone", "away") + "\", which does not exist", e.Message);
        // Whatever stood there is still there, as it was.
        if (kind.EndsWith("link")) Assert.NotNull(new FileInfo(path).LinkTarget);
    }

    // what stands where the save folder should be, what is said about it
    [UnixTheory]
    [InlineData("link loop", "is a symbolic link that loops")]
    [InlineData("dangling link", "is a symbolic link to \"")]
    public void A_save_folder_that_is_a_link_to_nowhere_is_said_to_be_one(string kind, string said)
    {
        var dir = Path.Combine(_root, "saves");
        PutInPlace(dir, kind);
        var problem = new GameFiles(_files.DataDir, dir).PersistentDirProblem();
        Assert.NotNull(problem);
        Assert.Contains(said, problem);
        Assert.DoesNotContain("is a file", problem);
        // A folder on the way that is such a link is named too.
        problem = new GameFiles(_files.DataDir, Path.Combine(dir, "games")).PersistentDirProblem();
        Assert.NotNull(problem);
        Assert.Contains($"\"{dir}\" {said}", problem);
    }

    [Fact]
    public void A_plain_file_reads_whole_up_to_its_limit_and_not_a_byte_more()
    {
        var path = _files.DataPath("list");
        File.WriteAllText(path, "\uFEFFé#" + new string('x', 97));   // a byte-order mark is not text
        Assert.Equal("é#" + new string('x', 97), PlainFile.ReadText(path, 103, "list"));
        var e = Assert.Throws<FileRefusedException>(() => PlainFile.ReadText(path, 102, "list"));
        Assert.Contains("is larger than", e.Message);
    }

    [Fact]
    public void A_link_to_a_plain_file_reads_as_that_file()
    {
        var target = Path.Combine(_root, "real");
        File.WriteAllText(target, "1;Earth_1");
        File.CreateSymbolicLink(_files.DataPath("lvls.v"), target);
        Assert.Equal("1;Earth_1", _files.ReadDataText("lvls.v"));
    }

    [Fact]
    public void A_tape_of_hours_with_the_pointer_moving_every_frame_is_read()
    {
        var tape = new Tape { Map = "Earth_1", Seed = -123456789, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        for (int i = 0; i < 2 * 60 * 60 * 60; i++)
            tape.Frames.Add(new Tape.Frame(1f / 60f + i % 7 * 1e-7f, $"m {1000.25f + i % 1000} {700.5f - i % 500}" + (i % 90 == 0 ? " +Right +M0" : "")));
        var path = Path.Combine(_root, "long.tape");
        File.WriteAllText(path, tape.Write());
        Assert.Equal(tape.Frames.Count, Tape.Read(path).Frames.Count);
    }
}
