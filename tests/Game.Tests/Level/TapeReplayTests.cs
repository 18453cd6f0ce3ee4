/*
 * Replays short tapes against a tiny data folder with one level and compares result lines and
 * final grids. The constructor writes the level table and the map, MakeTape builds a hold of the
 * right key, and Replay clears the static game state before Prepare and Run, so no replay starts
 * from the one before. The refusal tests judge a tape without playing it, and their messages count
 * lines in its written form.
 */
using Engine;
using Game;
using Game.LevelLoop;
using Game.Scenes;
using Game.State;

namespace Game.Tests.Level;

/// <summary>Replaying a tape gives the same game every time, and reports how it ended.</summary>
[Collection("GameState")]
public sealed class TapeReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tape-" + Guid.NewGuid().ToString("N"));
    private readonly FixedDeviceIdentity _device = new("0123456789abcdef01234567");

    public TapeReplayTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "lvls.v"), "1;Earth_1");
        // The explorer at level 10, column 3; two crystals to his right, a stone above the second.
        var rows = new List<string>();
        for (int r = 0; r < 20; r++)
        {
            int level = 19 - r;
            rows.Add(string.Join(";", Enumerable.Range(0, 20).Select(c =>
                level == 10 && c == 3 ? "9" : level == 10 && (c == 5 || c == 7) ? "2" : level == 11 && c == 7 ? "3" :
                level == 9 ? "6" : "1")));
        }
        File.WriteAllText(Path.Combine(_dir, "Earth_1"), string.Join(".", rows));
    }

    public void Dispose()
    {
        LevelMap.ResetState();
        Shiphr.instance = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Right stays down for holdFrames frames, then 30 idle ones follow its release. MakeTape(240)
    /// gives 1 + 239 + 1 + 30 = 271 frames, about 4.5 s.
    /// </summary>
    private Tape MakeTape(int holdFrames)
    {
        var t = new Tape { Map = "Earth_1", Seed = 5, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
        t.Frames.Add(new Tape.Frame(1f / 60f, "+Right"));
        for (int i = 1; i < holdFrames; i++) t.Frames.Add(new Tape.Frame(1f / 60f, ""));
        t.Frames.Add(new Tape.Frame(1f / 60f, "-Right"));
        for (int i = 0; i < 30; i++) t.Frames.Add(new Tape.Frame(1f / 60f, ""));
        return t;
    }

    private TapeResult Replay(Tape t, string save)
    {
        LevelMap.ResetState();
        Shiphr.instance = null;
        // Callers name a different save folder for each replay, so the second does not load what
        // the first saved.
        var (rt, clock) = TapeReplay.Prepare(t, _dir, Path.Combine(_dir, save), _device);
        return TapeReplay.Run(rt, clock, t);
    }

    [Fact]
    public void The_same_tape_replayed_twice_ends_in_the_same_grid_and_wins()
    {
        // Writing and parsing first tests the text form too. Four seconds of holding are enough
        // for the four half-second glides from column 3 to the crystal at column 7.
        var tape = Tape.Parse(MakeTape(240).Write());
        var a = Replay(tape, "s1");
        var b = Replay(tape, "s2");
        Assert.True(a.Won, a.Line);
        Assert.Equal("result: won score=100 steps=" + a.Steps, a.Line);
        Assert.Equal(a.Steps, b.Steps);
        Assert.Equal(a.Grid, b.Grid);
    }

    private static Tape Journey() => JourneyTape.Make();

    [Fact]
    public void A_tape_without_a_map_starts_at_the_title_and_replays_the_whole_journey_identically()
    {
        var tape = Tape.Parse(Journey().Write());
        Assert.True(tape.Journey);
        var files = new GameFiles(_dir, _dir);
        Assert.Null(TapeReplay.Refusal(tape, null, files));
        Assert.Contains("whole journey", TapeReplay.Refusal(tape, "Earth_1", files));

        var a = Replay(tape, "j1");
        var table = LevelMap.levels_table;
        var b = Replay(tape, "j2");

        Assert.True(a.Journey, a.Line);
        Assert.StartsWith("result: journey scene=", a.Line);
        // Split at blanks, "result: journey scene=X" has the scene at index 2.
        Assert.NotEqual($"scene={BootScene.Name}", a.Line.Split(' ')[2]);
        Assert.Equal(a.Line, b.Line);
        Assert.Equal(a.Grid, b.Grid);
        Assert.Equal(table, LevelMap.levels_table);
    }

    [Fact]
    public void A_tape_that_stops_short_is_a_loss_with_its_reason()
    {
        // 40 frames are about 0.67 s, too short for the four cells to the second crystal at half a
        // second each.
        var r = Replay(MakeTape(40), "s3");
        Assert.False(r.Won);
        Assert.Equal("result: lost reason=tape-ended", r.Line);
    }

    [Theory]
    [InlineData("Earth_2", "tape line 2: the tape was made for map \"Earth_1\", not \"Earth_2\"")]
    [InlineData(null, null)]
    public void A_tape_for_another_map_is_refused_naming_its_map_line(string? level, string? refusal)
    {
        var tape = MakeTape(10);
        Assert.Equal(refusal, TapeReplay.Refusal(tape, level, new GameFiles(_dir, _dir)));
    }

    [Fact]
    public void A_tape_whose_map_is_not_shipped_is_refused_at_the_line_the_map_stands_on()
    {
        var text = MakeTape(10).Write().Replace("map Earth_1", "# made by hand\nmap Earth_9");
        var tape = Tape.Parse(text);
        Assert.Equal("tape line 3: the map \"Earth_9\" is not in the data folder", TapeReplay.Refusal(tape, null, new GameFiles(_dir, _dir)));
    }

    [Fact]
    public void A_tape_whose_clock_would_run_past_the_end_of_the_calendar_is_refused_at_its_start_line()
    {
        var tape = MakeTape(10);
        // The 41 frames last about 0.7 s, yet a start 30 s before the last moment is refused: the
        // check wants more room than the frames alone take.
        tape.Start = DateTime.MaxValue.AddSeconds(-30);
        var refusal = TapeReplay.Refusal(tape, null, new GameFiles(_dir, _dir));
        Assert.NotNull(refusal);
        Assert.StartsWith("tape line 4: ", refusal);
        Assert.Contains("start time", refusal);
    }
}
