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

    public bool DataExists(string name) => IsPlainFileName(name) && File.Exists(DataPath(name));
    public string ReadDataText(string name) => File.ReadAllText(DataPath(name));

    public bool PersistentExists(string name) => IsPlainFileName(name) && File.Exists(PersistentPath(name));
    public string ReadPersistent(string name) => File.ReadAllText(PersistentPath(name));

    /// <summary>Plain write (callers that need crash safety write through a temporary file themselves).</summary>
    public void WritePersistent(string name, string text)
    {
        Directory.CreateDirectory(PersistentDir);
        File.WriteAllText(PersistentPath(name), text);
    }

    /// <summary>The folder a desktop user's saves belong in.</summary>
    public static string DefaultPersistentDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "SpaceDigger");
    }
}

/// <summary>Renderer settings the game may change; the host applies them.</summary>
public sealed class Display
{
    /// <summary>Scene resolution relative to the window, 0.1..1.</summary>
    public float ResolutionScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = 60;
    public bool KeepAwake { get; set; } = true;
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
