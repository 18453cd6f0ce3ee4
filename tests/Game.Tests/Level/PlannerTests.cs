using Engine;
using Game;
using Planner;
using Game.LevelLoop;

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

    /// <summary>A map of ground under open sky from level 14 up, with the given cells set.</summary>
    private static string Map(params (int level, int column, string code)[] cells)
    {
        string Code(int level, int c)
        {
            foreach (var (l, cc, code) in cells) if ((l, cc) == (level, c)) return code;
            return level >= 14 ? "0" : level == 5 ? "6" : "1";
        }
        return string.Join(".", Enumerable.Range(0, 20).Select(r => string.Join(";", Enumerable.Range(0, 20).Select(c => Code(19 - r, c)))));
    }

    [Fact]
    public void It_goes_round_a_stone_it_cannot_strike_without_setting_off_an_explosive_block()
    {
        // The crystal at level 12, column 6 lies behind a stone with an explosive block on it:
        // a strike from the left reaches the block too. Concrete closes the way below; the way
        // round is over the top, through the open sky.
        File.WriteAllText(Path.Combine(_dir, "Earth_2"), Map((12, 2, "9"), (12, 5, "3"), (13, 5, "7"), (12, 6, "2"),
            (11, 3, "6"), (11, 4, "6"), (11, 5, "6"), (11, 6, "6"), (11, 7, "6"), (12, 7, "6"), (13, 7, "6")));
        var header = new Tape { Map = "Earth_2", Seed = 1, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        using var search = new Search(header, _dir, TextWriter.Null) { MaxReplays = 60 };
        var events = search.Run();
        Assert.NotNull(events);
        foreach (var e in events) header.Frames.Add(new Tape.Frame(Sim.Dt, e));
        Assert.True(Replay(header, "round").Won);
        Assert.Equal(6, LevelMap.Count(LevelMap.Armor));   // no strike at all
    }

    private (Tape tape, TapeResult result) Plan(string map, string save, int replays = 80)
    {
        var header = new Tape { Map = map, Seed = 1, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        using var search = new Search(header, _dir, TextWriter.Null) { MaxReplays = replays };
        var events = search.Run();
        Assert.NotNull(events);
        foreach (var e in events) header.Frames.Add(new Tape.Frame(Sim.Dt, e));
        return (header, Replay(header, save));
    }

    [Fact]
    public void It_bombs_a_stone_door_that_a_strike_would_open_beside_an_explosive_block()
    {
        // The crystal at level 12, column 6 sits in a concrete box whose only door is the stone
        // at column 5. The one cell to strike it from, column 4, has an explosive block at its
        // lower left corner, so a strike would set it off beside him; the bomb from the pickup on
        // the way does it from afar, and its blast lights the block too.
        File.WriteAllText(Path.Combine(_dir, "Earth_2"), Map((12, 2, "9"), (12, 3, "16"), (11, 3, "7"), (12, 5, "3"), (12, 6, "2"),
            (11, 5, "6"), (11, 6, "6"), (11, 7, "6"), (12, 7, "6"), (13, 5, "6"), (13, 6, "6"), (13, 7, "6")));
        var (tape, result) = Plan("Earth_2", "bomb");
        Assert.True(result.Won, result.Line);
        Assert.Contains(tape.Frames, f => f.Events.Contains("+W"));
        Assert.Equal(6, LevelMap.Count(LevelMap.Armor));   // no strike at all
    }

    [Fact]
    public void It_raises_the_shield_to_pass_a_slug_that_bars_his_corridor()
    {
        // A concrete corridor on level 12 with no way out: the explorer at its left end, a shield
        // pickup beside him, a slug (it hurts at a touch) between him and the crystal at the right
        // end. No way past the slug but inside the shield, which turns it back.
        var cells = new List<(int, int, string)> { (12, 0, "6"), (12, 1, "9"), (12, 2, "11"), (12, 5, "20"), (12, 9, "2"), (12, 10, "6") };
        for (int c = 3; c <= 8; c++) if (c != 5) cells.Add((12, c, "0"));
        for (int c = 0; c <= 10; c++) { cells.Add((11, c, "6")); cells.Add((13, c, "6")); }
        File.WriteAllText(Path.Combine(_dir, "Earth_2"), Map([.. cells]));
        var (tape, result) = Plan("Earth_2", "shield");
        Assert.True(result.Won, result.Line);
        Assert.Contains(tape.Frames, f => f.Events.Contains("+E"));
    }

    [Fact]
    public void A_proof_searches_afresh_under_every_seed_and_the_shipped_tape_keeps_its_frames_and_is_one_of_the_wins()
    {
        var shipped = Planning.Plan("Earth_1", _dir, 4, 1, DateTime.MaxValue, 0, TextWriter.Null);
        Assert.NotNull(shipped.Tape);
        var path = Path.Combine(_dir, "Earth_1.tape");
        File.WriteAllText(path, Planning.Write(shipped.Tape!, shipped.Replays));

        var proofs = Planning.Prove("Earth_1", _dir, 3, 3, 5, Tape.Read(path), TextWriter.Null);
        Assert.Equal([3, 4, 5], proofs.Select(p => p.Seed));
        Assert.All(proofs, p => Assert.True(p.Won && p.Seconds > 0, p.ToComment()));
        // The same search under the same seed writes the same tape; under the others it is another run.
        Assert.Equal([false, true, false], proofs.Select(p => p.Shipped));
        Assert.Equal(shipped.Replays, proofs[1].Rewinds);

        File.WriteAllText(path, Proof.Record(File.ReadAllText(path), proofs));
        File.WriteAllText(path, Proof.Record(File.ReadAllText(path), proofs));   // a second proof replaces the first
        var info = LevelSet.Read(_dir, "Earth_1");
        Assert.Equal(proofs, info.Proved);
        Assert.Equal("3/3+", info.ProofText);
        Assert.Equal(shipped.Replays, info.Rewinds);
        Assert.True(Planning.SameFrames(shipped.Tape!, Tape.Read(path)));
        Assert.Contains(" 3/3+ ", LevelSet.Report(_dir));
    }

    // A hall of climbers under a row of pockets: the level the backjumping was first seen to help on,
    // kept here as it was so the level itself can change.
    private const string TrapMap =
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "0;9;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "1;1;1;1;1;1;3;1;1;1;1;1;1;1;3;1;1;1;1;1." +
        "1;2;1;11;1;1;2;1;1;1;2;1;1;1;2;1;1;4;2;1." +
        "1;6;6;6;6;6;1;1;6;6;6;6;6;6;1;1;6;6;6;1." +
        "1;6;19;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;6;1." +
        "1;6;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;6;1." +
        "1;6;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;6;1." +
        "1;6;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;6;1." +
        "1;6;0;0;0;0;0;0;0;0;0;0;0;23;0;0;0;2;6;1." +
        "1;6;0;0;0;0;0;0;0;0;0;0;0;0;0;6;6;6;6;1." +
        "1;6;0;0;0;0;0;0;0;0;0;0;0;2;6;6;6;6;6;1." +
        "1;6;0;0;0;0;0;0;0;0;0;0;6;6;6;6;6;6;6;1." +
        "1;6;0;0;0;0;0;0;0;2;6;6;6;6;6;6;6;6;6;1." +
        "1;6;0;0;0;0;0;2;6;6;6;6;6;6;6;6;6;6;6;1." +
        "1;6;18;0;0;2;6;6;6;6;6;6;6;6;6;6;6;6;6;1." +
        "1;6;6;6;6;6;6;6;6;6;6;6;6;6;6;6;6;6;6;1." +
        "1;2;1;1;1;1;2;1;1;1;1;4;1;1;1;1;2;1;1;2." +
        "1;1;1;3;1;1;1;1;12;1;3;1;1;12;1;3;1;1;1;1." +
        "1;2;1;2;1;4;1;1;1;1;2;1;1;1;1;2;1;1;4;1";

    [Theory]
    [InlineData(0, false)]
    [InlineData(8, true)]
    public void Backjumping_goes_back_to_where_the_run_went_wrong_instead_of_trying_every_way_into_the_same_trap(int rewindsPerSecond, bool wins)
    {
        // Under this seed the last choices before the first knock-outs all lead into it again: trying
        // each of them in turn, latest first, spends more than 60 rewinds before the way that wins
        // (91 with the planner of today, against 51 with backjumping).
        var data = Path.Combine(_dir, "trap-data");
        Directory.CreateDirectory(data);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data"))) File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(data, "Enceladus_6"), TrapMap);
        var header = new Tape { Map = "Enceladus_6", Seed = 4, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        using var search = new Search(header, data, TextWriter.Null) { MaxReplays = 60, RewindsPerSecond = rewindsPerSecond };
        var events = search.Run();
        Assert.Equal(wins, events != null);
        if (events == null) return;
        foreach (var e in events) header.Frames.Add(new Tape.Frame(Sim.Dt, e));
        var (rt, clock) = TapeReplay.Prepare(Tape.Parse(header.Write()), data, Path.Combine(_dir, "enceladus"));
        Assert.True(TapeReplay.Run(rt, clock, header).Won);
    }

    [Theory]
    [InlineData(2, true, 14, 71.5, false, true)]
    [InlineData(3, false, 600, null, false, false)]
    [InlineData(4, false, 212, null, true, false)]
    public void A_proof_line_reads_back_as_it_was_written(int seed, bool won, int rewinds, double? seconds, bool outOfTime, bool shipped)
    {
        var proof = new Proof(seed, won, rewinds, seconds, outOfTime, shipped);
        Assert.Equal(proof, Proof.Parse(proof.ToComment()));
        Assert.Null(Proof.Parse(LevelSet.RewindsComment + rewinds));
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
