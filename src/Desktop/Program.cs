using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args) => Start(args, PlatformServices.Supply);

    /// <summary>Runs with <paramref name="platform"/> putting the platform's services on the runtime (tests bring their own).</summary>
    internal static int Start(string[] args, Action<Runtime> platform)
    {
        var opt = Options.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return error == Options.Usage ? 0 : 2;
        }
        if (opt.WriteIcon != null) return IconFiles.WriteCommand(opt.WriteIcon);
        int rc = Run(opt, platform);
        if (opt.Memory) Console.WriteLine(MemoryLine());
        return rc;
    }

    /// <summary>What the process holds once the run is over and everything it let go of is collected.</summary>
    internal static string MemoryLine()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return $"memory: managed {(managed / 1048576.0).ToString("0.0", inv)} MB working set {(Environment.WorkingSet / 1048576.0).ToString("0.0", inv)} MB";
    }

    private static int Run(Options opt, Action<Runtime> platform)
    {
        string dataDir = opt.DataDir ?? FindDataDir();
        if (opt.Tape != null)
        {
            var throwaway = FreshDir();
            try { return Replay(opt, dataDir, throwaway, platform); }
            finally { DeleteQuietly(throwaway); }
        }
        // A recording starts from a fresh game so that its replay starts from the same one.
        string saveDir = opt.Record != null ? FreshDir() : opt.SaveDir ?? GameFiles.DefaultPersistentDir();
        var rt = new Runtime(new GameFiles(dataDir, saveDir)) { RethrowErrors = false };
        platform(rt);
        rt.Log.Written += (level, line) => Console.Error.WriteLine($"{level}: {line}");
        using var sound = SoundFile.Open(opt, rt);
        if (sound.Problem != null)
        {
            Console.Error.WriteLine(sound.Problem);
            if (opt.Record != null) DeleteQuietly(saveDir);
            return 2;
        }
        int seed = opt.Seed ?? Environment.TickCount;
        rt.Random.InitState(seed);
        Tape? recording = null;
        ManualClock? clock = null;
        if (opt.Record != null)
        {
            var start = DateTime.Now;
            start = new DateTime(start.Ticks - start.Ticks % TimeSpan.TicksPerMillisecond);
            clock = new ManualClock(start);
            rt.Clock = clock;
            // Without a level the tape is a whole journey from the title screen.
            recording = new Tape { Seed = seed, Start = start, Map = opt.Level ?? "" };
        }

        var boot = new Game.Boot(rt);
        // A tape's boot asks no time server and no store page, so its replay sees the same boot.
        if (recording != null) { boot.Device = Game.TapeReplay.TapeDevice; boot.Offline = true; }
        boot.RegisterScenes();
        // What was asked for cannot start: say so and stop, so a script sees the failure.
        if (boot.Start(opt.Scene, opt.Level) is string startError)
        {
            Console.Error.WriteLine(startError);
            if (recording != null) DeleteQuietly(saveDir);
            return 2;
        }

        if (opt.Headless) return sound.Finish(new HeadlessLoop(rt, opt).Run());
        int rc;
        using (var host = new WindowHost(rt, opt) { Recording = recording, Clock = clock, Sound = sound.Recorder }) rc = sound.Finish(host.Run());
        if (recording != null)
        {
            File.WriteAllText(opt.Record!, recording.Write());
            Console.WriteLine($"recorded {recording.Frames.Count} frames to {opt.Record}");
            DeleteQuietly(saveDir);
        }
        return rc;
    }

    /// <summary>Plays a tape back, in the window or headless as fast as the machine allows.</summary>
    private static int Replay(Options opt, string dataDir, string saveDir, Action<Runtime> platform)
    {
        Tape tape;
        try { tape = Tape.Read(opt.Tape!); }
        catch (TapeException ex)
        {
            Console.Error.WriteLine($"{opt.Tape}: {ex.Message}");
            return 2;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // These name the file themselves.
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        var files = new GameFiles(dataDir, saveDir);
        if (Game.TapeReplay.Refusal(tape, opt.Level, files) is string refusal)
        {
            Console.Error.WriteLine($"{opt.Tape}: {refusal}");
            return 2;
        }
        var (rt, clock) = Game.TapeReplay.Prepare(tape, dataDir, files.PersistentDir, host: platform);
        rt.Log.Written += (level, line) => Console.Error.WriteLine($"{level}: {line}");
        if (!tape.Journey && Game.LevelLoop.LevelMap.map_file != tape.Map)
        {
            Console.Error.WriteLine($"{opt.Tape}: tape line {tape.MapLine}: the map \"{tape.Map}\" cannot be played here");
            return 2;
        }
        using var sound = SoundFile.Open(opt, rt);
        if (sound.Problem != null) { Console.Error.WriteLine(sound.Problem); return 2; }
        if (opt.Headless)
        {
            var result = Game.TapeReplay.Run(rt, clock, tape);
            Console.WriteLine(result.Line);
            // A journey has no win to prove: it succeeds when it plays through without errors.
            return sound.Finish((tape.Journey ? rt.ErrorCount == 0 : result.Won) ? 0 : 1);
        }
        using var host = new WindowHost(rt, opt) { Replay = tape, Clock = clock, Sound = sound.Recorder };
        return sound.Finish(host.Run());
    }

    private static void DeleteQuietly(string dir)
    {
        try { Directory.Delete(dir, true); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static string FreshDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "spacedigger-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    private static string FindDataDir()
    {
        // Beside the program; in a macOS application bundle among its resources.
        foreach (var d in new[] { Path.Combine(AppContext.BaseDirectory, "data"), Path.Combine(AppContext.BaseDirectory, "..", "Resources", "data"), "data", Path.Combine("..", "..", "data") })
            if (Directory.Exists(d)) return Path.GetFullPath(d);
        return Path.Combine(AppContext.BaseDirectory, "data");
    }
}

/// <summary>
/// The WAV file of --audio-out: a recorder hearing everything the run plays, from its first
/// frame, with or without an audio device; finished (its header written) when the run ends.
/// </summary>
internal sealed class SoundFile : IDisposable
{
    public AudioRecorder? Recorder { get; private init; }
    public string? Problem { get; private init; }
    private string? _path;

    public static SoundFile Open(Options opt, Runtime rt)
    {
        if (opt.AudioOut == null) return new SoundFile();
        try
        {
            var rec = AudioRecorder.ToFile(opt.AudioOut);
            // The window puts the audio device beside it; headless it hears alone.
            rt.Audio.Backend = rec;
            return new SoundFile { Recorder = rec, _path = opt.AudioOut };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new SoundFile { Problem = $"--audio-out: \"{opt.AudioOut}\" cannot be written ({ex.GetType().Name})." };
        }
    }

    /// <summary>Completes the file and says what it holds; a file that cannot be completed fails the run.</summary>
    public int Finish(int rc)
    {
        if (Recorder == null) return rc;
        try
        {
            Recorder.Finish();
            Console.WriteLine($"sound: {Recorder.Seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s written to {_path}");
            return rc;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--audio-out: \"{_path}\" could not be completed ({ex.GetType().Name}).");
            return rc == 0 ? 1 : rc;
        }
    }

    public void Dispose() => Recorder?.Dispose();
}

/// <summary>
/// The same loop without a window, at a fixed 1/60 s frame time, as fast as the machine allows;
/// only while the game waits on the network is each frame given its 1/60 s of real time, so the
/// frames a wait takes are those it takes in the window.
/// </summary>
public sealed class HeadlessLoop
{
    private const float FrameTime = 1f / 60f;

    private readonly Runtime _rt;
    private readonly Options _opt;
    public HeadlessLoop(Runtime rt, Options opt) { _rt = rt; _opt = opt; }

    public int Run()
    {
        // Asking for a scene this build does not have yet is no error: the game shows a notice.
        string? missing = null;
        _rt.Scenes.UnknownScene += name => missing = name;
        int frames = _opt.Frames < 0 ? 600 : _opt.Frames;
        for (int i = 0; i < frames && !_rt.QuitRequested; i++)
        {
            if (_opt.Hold.Count > 0) _rt.Input.BeginFrame(_opt.HeldAt(i).ToArray());
            long began = System.Diagnostics.Stopwatch.GetTimestamp();
            _rt.Frame(FrameTime);
            if (_rt.WaitingOnNetwork) PaceFrom(began);
        }
        Game.LevelLoop.LevelExit.KeepWin(_rt);
        var line = $"frames: {_rt.Time.FrameCount} steps: {_rt.Time.FixedStepCount} scene: {_rt.Scenes.ActiveSceneName} errors: {_rt.ErrorCount}";
        if (missing != null) line += $" not in this build: {missing}";
        Console.WriteLine(line);
        return _rt.ErrorCount == 0 ? 0 : 1;
    }

    private static void PaceFrom(long began)
    {
        var left = TimeSpan.FromSeconds(FrameTime) - System.Diagnostics.Stopwatch.GetElapsedTime(began);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }
}
