namespace Engine;

/// <summary>The wall clock the game reads (local time). Replays swap in a virtual one.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>
/// Seconds on a steady clock that runs at the pace of the real world, however fast the frames
/// go: a headless run plays a thousand frames in a fraction of a second. Limits on waits for the
/// outside world (a web request) count on it, not on the frames' times.
/// </summary>
public interface IRealClock
{
    double Seconds { get; }
}

public sealed class StopwatchClock : IRealClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();
    public double Seconds => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>A real clock that moves only when told (tests).</summary>
public sealed class ManualRealClock : IRealClock
{
    public double Seconds { get; set; }
    public void Advance(double seconds) => Seconds += seconds;
}

/// <summary>A clock that starts at a given time and moves only when told (tests, replays).</summary>
public sealed class ManualClock : IClock
{
    public DateTime Now { get; set; }
    public ManualClock(DateTime start) => Now = start;
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>
/// The two folders the game uses: the read-only shipped data folder and the persistent
/// data folder for the save. Names handed in must be plain file names.
/// </summary>
public sealed class GameFiles
{
    public string DataDir { get; set; }
    public string PersistentDir { get; set; }

    public GameFiles(string dataDir, string persistentDir)
    {
        DataDir = dataDir; PersistentDir = persistentDir;
    }

    /// <summary>True when the name can only mean a file directly inside a folder.</summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.IndexOfAny(new[] { '/', '\\', ':', '\0' }) < 0
        && name != "." && name != ".."
        && !name.Contains("..")
        && !Path.IsPathRooted(name);

    private static string Inside(string dir, string name)
    {
        if (!IsPlainFileName(name)) throw new ArgumentException($"'{name}' is not a plain file name.");
        return Path.Combine(dir, name);
    }

    public string DataPath(string name) => Inside(DataDir, name);
    public string PersistentPath(string name) => Inside(PersistentDir, name);

    /// <summary>The most a shipped data file holds: a level list of tens of thousands of levels.</summary>
    public const long MaxDataBytes = 4L << 20;

    /// <summary>Something stands at the name: a file, or a folder or device that reading refuses.</summary>
    public bool DataExists(string name) => IsPlainFileName(name) && PlainFile.KindOf(DataPath(name)) != FileKind.Missing;

    /// <summary>A plain file's text; anything else, or more than <paramref name="maxBytes"/>, raises <see cref="FileRefusedException"/>.</summary>
    public string ReadDataText(string name, long maxBytes = MaxDataBytes, string what = "data file") =>
        PlainFile.ReadText(DataPath(name), maxBytes, what);

    public bool PersistentExists(string name) => IsPlainFileName(name) && PlainFile.KindOf(PersistentPath(name)) != FileKind.Missing;

    public string ReadPersistent(string name, long maxBytes = MaxDataBytes, string what = "file") =>
        PlainFile.ReadText(PersistentPath(name), maxBytes, what);

    /// <summary>
    /// Why no file can be kept in the persistent folder, in words: it, or a folder on its way,
    /// is a file. Null when nothing stands in the way (the folder may still have to be made).
    /// </summary>
    public string? PersistentDirProblem()
    {
        if (NotAFolder(PersistentDir) is string what) return $"The save folder \"{PersistentDir}\" is {what}";
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(PersistentDir)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (NotAFolder(dir) is string on) return $"The save folder \"{PersistentDir}\" cannot be made: \"{dir}\" is {on}";
        }
        return null;
    }

    // A link that leads nowhere also looks like a file to the framework; it is said as what it is.
    private static string? NotAFolder(string path) => PlainFile.KindOf(path) switch
    {
        FileKind.BrokenLink => PlainFile.BrokenLinkText(path),
        _ when File.Exists(path) => "a file, not a folder",
        _ => null,
    };

    /// <summary>Plain write (callers that need crash safety write through a temporary file themselves).</summary>
    public void WritePersistent(string name, string text)
    {
        Directory.CreateDirectory(PersistentDir);
        File.WriteAllText(PersistentPath(name), text);
    }

    /// <summary>
    /// Writes beside the old file, flushes it to disk, then swaps it in with one rename: a failure
    /// at any point leaves the previous file as it was.
    /// </summary>
    public void WritePersistentAtomic(string name, string text)
    {
        Directory.CreateDirectory(PersistentDir);
        var path = PersistentPath(name);
        var temp = PersistentPath(name + ".tmp");
        try
        {
            using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                s.Write(System.Text.Encoding.UTF8.GetBytes(text));
                s.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The folder a desktop user's saves belong in.</summary>
    public static string DefaultPersistentDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "SpaceDigger");
    }
}

/// <summary>Renderer and window settings the game may change; the host applies them.</summary>
public sealed class Display
{
    /// <summary>Scene resolution relative to the window, 0.1..1.</summary>
    public float ResolutionScale { get; set; } = 1f;
    /// <summary>Plainer models where the scene offers them, tried before a lower resolution.</summary>
    public bool LowDetail { get; set; }
    /// <summary>
    /// The frame count of the last frame in which the game or the host built or uploaded meshes:
    /// one-off work, so that frame's time says nothing about how fast the scene draws.
    /// </summary>
    public long MeshesBuiltFrame { get; set; } = -1;
    /// <summary>The lowest resolution scale the game's quality governor may choose.</summary>
    public float ResolutionScaleFloor { get; set; } = 0.5f;
    public int TargetFrameRate { get; set; } = 60;
    public bool KeepAwake { get; set; } = true;
    public bool Fullscreen { get; set; }
    /// <summary>The window's size when it is not fullscreen, in pixels; 0 leaves it to the host.</summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    public bool VSync { get; set; } = true;
    public bool ShowFrameRate { get; set; }

    /// <summary>
    /// Draw what the fixed steps move between its poses of the last two steps, by how far the
    /// frame lies past the last step, so motion at 50 steps a second does not judder at 60
    /// frames. Drawing only: the steps themselves are untouched.
    /// </summary>
    public bool SmoothMotion { get; set; } = true;

    /// <summary>A move longer than this in one step is a jump (out of play, a respawn) and is drawn at once.</summary>
    public float SmoothMotionMaxStep { get; set; } = 1f;
}

public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}

/// <summary>Log lines of the run; the host prints them, tests read them.</summary>
public sealed class Log
{
    private readonly List<string> _lines = new();
    public event Action<string, string>? Written;
    public IReadOnlyList<string> Lines => _lines;

    public void Info(string s) => Write("info", s);
    public void Warning(string s) => Write("warning", s);
    public void Error(string s) => Write("error", s);

    private void Write(string level, string s)
    {
        if (_lines.Count > 2000) _lines.RemoveRange(0, 1000);
        _lines.Add($"{level}: {s}");
        Written?.Invoke(level, s);
    }
}
