using System.Runtime.Loader;
using Engine;
using Game;

namespace Game.Tests.Level;

/// <summary>
/// Runs one after another in the same process: each plays as it does alone, that is, as in a
/// fresh load of the game assembly where no run came before. The bench and the planner rely on it.
/// </summary>
[Collection("GameState")]
public sealed class RunAfterRunTests : ShippedDataTest
{
    private static Tape Tape(string name) => name == "journey"
        ? Engine.Tape.Parse(JourneyTape.Make().Write())
        : Engine.Tape.Parse(File.ReadAllText(Path.Combine(Data, name + ".tape")));

    private string Save() => Path.Combine(Saves, Guid.NewGuid().ToString("N"));

    private (string line, string grid) Here(Tape tape)
    {
        var (rt, clock) = TapeReplay.Prepare(tape, Data, Save());
        var r = TapeReplay.Run(rt, clock, tape);
        return (r.Line, Grid(r.Grid));
    }

    /// <summary>The same tape in a fresh load of the game assembly: a process where nothing ran before.</summary>
    private (string line, string grid) Alone(Tape tape)
    {
        var context = new AssemblyLoadContext("alone", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(TapeReplay).Assembly.Location);
            var replay = game.GetType(typeof(TapeReplay).FullName!)!;
            dynamic prepared = replay.GetMethod(nameof(TapeReplay.Prepare))!.Invoke(null, new object?[] { tape, Data, Save(), null, null })!;
            var result = replay.GetMethod(nameof(TapeReplay.Run))!.Invoke(null, new object?[] { prepared.Item1, prepared.Item2, tape })!;
            var t = result.GetType();
            return ((string)t.GetProperty(nameof(TapeResult.Line))!.GetValue(result)!, Grid((int[,])t.GetProperty(nameof(TapeResult.Grid))!.GetValue(result)!));
        }
        finally { context.Unload(); }
    }

    private static string Grid(int[,] g) => string.Join(",", g.Cast<int>());

    [Theory]
    [InlineData("Earth_1", "Mars_4")]
    [InlineData("Mars_4", "Earth_1")]
    [InlineData("Tseva_End", "Moon_3")]
    [InlineData("Moon_3", "Tseva_End")]
    [InlineData("journey", "Earth_2")]
    [InlineData("Earth_2", "journey")]
    public void A_run_after_another_plays_as_it_does_alone(string before, string after)
    {
        var alone = Alone(Tape(after));
        Here(Tape(before));
        var next = Here(Tape(after));
        Assert.Equal(alone.line, next.line);
        Assert.Equal(alone.grid, next.grid);
    }
}
