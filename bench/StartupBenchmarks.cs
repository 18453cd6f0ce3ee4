// How long a level takes to start and what it allocates.
//   cd bench && dotnet run -c Release -- --filter '*LevelStart*' --job short     (in this process, warm)
//   cd bench && xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release -- --filter '*ColdStart*' --job short
//   cd bench && dotnet run -c Release -- --start-allocation                      (a fresh process's allocation)
// ColdStart launches the built game (src/Desktop) with --level Moon_1 --frames 1, in its window
// and headless, and times it from launch to its exit after the first level frame. Another build:
//   BENCH_GAME=/tmp/r2r/SpaceDigger.dll xvfb-run ... -- --filter '*ColdStart*' --job short
// after  dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o /tmp/r2r
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Level;

namespace Bench;

/// <summary>A shipped level started from scratch headless, until its loader has placed every block.</summary>
[MemoryDiagnoser]
public class LevelStartBenchmarks
{
    [Params("Moon_1")]
    public string Level { get; set; } = "Moon_1";

    private string _save = "";

    [GlobalSetup]
    public void Setup() => _save = TempSave();

    [GlobalCleanup]
    public void Cleanup() => DeleteSave(_save);

    [Benchmark]
    public int LevelStart() => StartLevel(Level, _save);

    /// <summary>A fresh game booted straight into a level, on a fixed clock and seed; the level loads with the first frame.</summary>
    internal static Runtime BootInto(string level, string save)
    {
        // A run before this one in the process (another level, another iteration) leaves nothing behind.
        TapeReplay.ResetToProgramStart();
        var rt = new Runtime(new GameFiles(LevelBenchmarks.FindData(), save)) { Clock = new ManualClock(new DateTime(2026, 12, 23, 8, 0, 0)) };
        rt.Random.InitState(1);
        var boot = new Boot(rt) { Device = new FixedDeviceIdentity("0123456789abcdef01234567") };
        boot.RegisterScenes();
        var problem = boot.Start(null, level);
        if (problem != null) throw new InvalidOperationException(problem);
        return rt;
    }

    /// <summary>Boots straight into a level and runs frames until it is built; returns the frames it took.</summary>
    internal static int StartLevel(string level, string save)
    {
        var rt = BootInto(level, save);
        for (int frame = 1; frame < 100; frame++)
        {
            rt.Frame(1f / 60f);
            foreach (var c in rt.Components)
                if (c is INIT_Level { Done: true }) return frame;
        }
        throw new InvalidOperationException($"{level} was not built in 100 frames");
    }

    /// <summary>What a fresh process allocates from its start until Moon_1 is built (first use included).</summary>
    public static int PrintColdAllocation(string[] args)
    {
        var save = TempSave();
        int frames = StartLevel("Moon_1", save);
        Console.WriteLine($"fresh process, start to Moon_1 built: {GC.GetTotalAllocatedBytes(true) / 1e6:F1} MB allocated, {frames} frames");
        DeleteSave(save);
        return 0;
    }

    internal static string TempSave() => Path.Combine(Path.GetTempPath(), "bench-start-" + Guid.NewGuid().ToString("N"));

    internal static void DeleteSave(string save)
    {
        try { if (Directory.Exists(save)) Directory.Delete(save, true); } catch (IOException) { }
    }
}

/// <summary>The built game launched into Moon_1, from launch to its exit after the first level frame.</summary>
public class ColdStartBenchmarks
{
    private string _game = "", _save = "";

    [GlobalSetup]
    public void Setup()
    {
        // BENCH_GAME names another build (a published one); else the benchmark, which runs from a
        // copy of its own build, looks for the game's Release build above it.
        _game = Environment.GetEnvironmentVariable("BENCH_GAME") ?? "";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && _game == ""; d = d.Parent)
        {
            var dll = Path.Combine(d.FullName, "src", "Desktop", "bin", "Release", "net10.0", "SpaceDigger.dll");
            if (File.Exists(dll)) _game = dll;
        }
        if (_game == "") throw new InvalidOperationException($"no built game above {AppContext.BaseDirectory}: build src/Desktop -c Release first");
        _save = LevelStartBenchmarks.TempSave();
    }

    [GlobalCleanup]
    public void Cleanup() => LevelStartBenchmarks.DeleteSave(_save);

    [Benchmark]
    public int Window() => Run();

    [Benchmark]
    public int Headless() => Run("--headless");

    private int Run(params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { _game, "--level", "Moon_1", "--frames", "1", "--save-dir", _save }.Concat(extra)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game exited with {p.ExitCode}: {err}");
        return p.ExitCode;
    }
}
