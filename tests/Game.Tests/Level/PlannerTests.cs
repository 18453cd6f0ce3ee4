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
