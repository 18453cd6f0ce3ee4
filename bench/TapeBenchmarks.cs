// Wall time of replaying every shipped level's tape headlessly, one after the other:
//   cd bench && dotnet run -c Release -- --filter '*TapeBenchmarks*'
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// All the level tapes in data/, replayed from a fresh game each as `--headless --tape` does;
/// one operation is the whole set, so the mean is the total wall time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class TapeBenchmarks
{
    private readonly List<Tape> _tapes = new();
    private string _data = "", _save = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = LevelBenchmarks.FindData();
        _save = Path.Combine(Path.GetTempPath(), "bench-tapes-" + Guid.NewGuid().ToString("N"));
        foreach (var record in File.ReadAllText(Path.Combine(_data, "lvls.v")).Split('#'))
        {
            var f = record.Split(';');
            if (f.Length < 2 || f[1].Trim().Length == 0) continue;
            _tapes.Add(Tape.Parse(File.ReadAllText(Path.Combine(_data, f[1].Trim() + ".tape"))));
        }
        Console.WriteLine($"// {_tapes.Count} tapes, {_tapes.Sum(t => t.Frames.Count)} frames in all");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_save, true); } catch (IOException) { }
    }

    [Benchmark]
    public long ReplayAllTapes()
    {
        long steps = 0;
        foreach (var tape in _tapes)
        {
            var (rt, clock) = TapeReplay.Prepare(tape, _data, Path.Combine(_save, Guid.NewGuid().ToString("N")));
            var r = TapeReplay.Run(rt, clock, tape);
            if (!r.Won) throw new InvalidOperationException($"{tape.Map}: {r.Line}");
            steps += r.Steps;
        }
        return steps;
    }
}
