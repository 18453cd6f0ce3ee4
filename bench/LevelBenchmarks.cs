using BenchmarkDotNet.Attributes;
using Engine;
using Game.LevelLoop;

namespace Bench;

/// <summary>
/// One frame with one fixed step of a shipped level with every behaviour running, after the
/// level has settled for ten seconds; the explorer stands still.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private Runtime _rt = null!;
    private string _save = "";

    [Params("Earth_4", "Earth_5", "Moon_1")]
    public string Level { get; set; } = "Earth_4";

    [GlobalSetup]
    public void Setup()
    {
        _save = Path.Combine(Path.GetTempPath(), "bench-level-" + Guid.NewGuid().ToString("N"));
        _rt = LevelStartBenchmarks.BootInto(Level, _save);
        // Dev oxygen would change the run; keep the tank full so the level keeps going.
        for (int i = 0; i < 600; i++) { LevelMap.o2_amount = 200; _rt.Frame(1f / 50f); }
        if (_rt.Time.StepsLastFrame != 1) throw new InvalidOperationException("a frame should run one step");
        // A settled level steps without allocating; a step that does would show as garbage collections in play.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) { LevelMap.o2_amount = 200; _rt.Frame(1f / 50f); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated != 0) throw new InvalidOperationException($"{Level}: 200 settled steps allocated {allocated} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_save, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Step()
    {
        LevelMap.o2_amount = 200;
        _rt.Frame(1f / 50f);
    }

    internal static string FindData()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "data");
            if (File.Exists(Path.Combine(p, "lvls.v"))) return p;
        }
        throw new DirectoryNotFoundException("the shipped data folder (data/lvls.v) was not found above " + AppContext.BaseDirectory);
    }
}
