using Engine;
using Game;
using Game.LevelLoop;

namespace Game.Tests.Level;

/// <summary>
/// Every level the game ships is proven winnable by its tape in data/, replayed headlessly the
/// way `--headless --tape` does; a map edit that breaks a level's solution fails here.
/// </summary>
[Collection("GameState")]
public sealed class ShippedTapesTests : ShippedDataTest
{
    /// <summary>The maps of the levels table, in playing order.</summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var record in File.ReadAllText(Path.Combine(Data, "lvls.v")).Split('#'))
        {
            var fields = record.Split(';');
            if (fields.Length > 1 && fields[1].Trim().Length > 0) data.Add(fields[1].Trim());
        }
        return data;
    }

    private TapeResult Replay(Tape tape)
    {
        var (rt, clock) = TapeReplay.Prepare(tape, Data, Path.Combine(Saves, Guid.NewGuid().ToString("N")));
        return TapeReplay.Run(rt, clock, tape);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_is_won_by_its_tape_and_the_replay_repeats_exactly(string level)
    {
        var path = Path.Combine(Data, level + ".tape");
        Assert.True(File.Exists(path), $"{level} has no tape: every shipped level needs data/{level}.tape");
        var tape = Tape.Parse(File.ReadAllText(path));
        Assert.Equal(level, tape.Map);

        var first = Replay(tape);
        Assert.True(first.Won, $"{level}: {first.Line}");
        Assert.Equal(0, LevelMap.Blue_Cristals_Count - LevelMap.Count(LevelMap.Blue_Cristals_Collected));

        var second = Replay(tape);
        Assert.Equal(first.Line, second.Line);
        Assert.Equal(first.Grid, second.Grid);
    }

    [Theory]
    [InlineData("+R")]
    [InlineData("+M")]
    public void Leaving_in_the_moment_between_the_last_crystal_and_the_score_keeps_the_win(string key)
    {
        var tape = Tape.Parse(File.ReadAllText(Path.Combine(Data, "Earth_1.tape")));
        var won = Replay(tape);
        // The tape stops before its win is booked; the key comes a few frames later.
        for (int i = 0; i < 3; i++) tape.Frames.Add(new Tape.Frame(0.02f, ""));
        tape.Frames.Add(new Tape.Frame(0.02f, key));

        var left = Replay(tape);
        Assert.True(left.Won, left.Line);
        Assert.Equal(won.Score, left.Score);
        Assert.Equal(1, LevelMap.BookedWins);
    }
}
