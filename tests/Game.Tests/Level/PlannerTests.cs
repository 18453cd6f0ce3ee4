using Engine;
using Game;
using Planner;

namespace Game.Tests.Level;

/// <summary>The level planner finds a winning run where walking straight at the crystals would be fatal.</summary>
[Collection("GameState")]
public sealed class PlannerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "planner-" + Guid.NewGuid().ToString("N"));

    public PlannerTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "lvls.v"), "1;Earth_1");
        // The explorer at level 12, column 3, under a stone. One crystal lies straight below him,
        // so digging down to it brings the stone down after him; another lies on level 8 to the
        // right, under a stone of its own.
        string Code(int level, int c) => (level, c) switch
        {
            (12, 3) => "9",
            (8, 3) => "2",
            (13, 3) => "3",
            (8, 8) => "2",
            (9, 8) => "3",
            (> 13, _) => "0",
            (5, _) => "6",
            _ => "1",
        };
        var rows = Enumerable.Range(0, 20).Select(r => string.Join(";", Enumerable.Range(0, 20).Select(c => Code(19 - r, c))));
        File.WriteAllText(Path.Combine(_dir, "Earth_1"), string.Join(".", rows));
    }

    public void Dispose()
    {
        TapeReplay.ResetToProgramStart();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private TapeResult Replay(Tape tape, string save)
    {
        var (rt, clock) = TapeReplay.Prepare(Tape.Parse(tape.Write()), _dir, Path.Combine(_dir, save));
        return TapeReplay.Run(rt, clock, tape);
    }

    [Fact]
    public void The_tape_it_writes_wins_when_replayed_from_scratch()
    {
        // Straight down is the short way and the fatal one.
        var naive = new Tape { Map = "Earth_1", Seed = 3, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        naive.Frames.Add(new Tape.Frame(Sim.Dt, "+Down"));
        for (int i = 0; i < 400; i++) naive.Frames.Add(new Tape.Frame(Sim.Dt, ""));
        Assert.Equal("result: lost reason=knocked-out", Replay(naive, "naive").Line);

        var header = new Tape { Map = "Earth_1", Seed = 3, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        using var search = new Search(header, _dir, TextWriter.Null);
        var events = search.Run();
        Assert.NotNull(events);
        foreach (var e in events) header.Frames.Add(new Tape.Frame(Sim.Dt, e));

        var result = Replay(header, "check");
        Assert.True(result.Won, result.Line);
    }
}
