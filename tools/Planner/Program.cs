using Engine;
using Planner;

// Writes a winning tape for a level by searching the explorer's moves against the game itself.
//   dotnet run --project tools/Planner -c Release -- LEVEL [--data DIR] [--out FILE] [--seed N]
string? level = null, data = null, output = null;
int seed = 1;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--data": data = args[++i]; break;
        case "--out": output = args[++i]; break;
        case "--seed": seed = int.Parse(args[++i]); break;
        default: level = args[i]; break;
    }
}
if (level == null)
{
    Console.Error.WriteLine("usage: planner LEVEL [--data DIR] [--out FILE] [--seed N]");
    return 2;
}
data ??= FindData();
output ??= Path.Combine(data, level + ".tape");

var header = new Tape { Map = level, Seed = seed, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
var search = new Search(header, data, Console.Error);
var events = search.Run();
if (events == null)
{
    Console.Error.WriteLine($"{level}: no winning run found ({search.Replays} replays)");
    return 1;
}
foreach (var e in events) header.Frames.Add(new Tape.Frame(Sim.Dt, e));
var tape = Tape.Parse(header.Write());

// The tape must win on its own, replayed from scratch the way every other replay runs it.
var save = Path.Combine(Path.GetTempPath(), "planner-check-" + Guid.NewGuid().ToString("N"));
var (rt, clock) = Game.TapeReplay.Prepare(tape, data, save);
var result = Game.TapeReplay.Run(rt, clock, tape);
try { Directory.Delete(save, true); } catch (IOException) { }
Console.Error.WriteLine($"{level}: {result.Line} after {search.Replays} replays");
if (!result.Won) return 1;
File.WriteAllText(output, tape.Write());
Console.WriteLine($"wrote {output}: {tape.Frames.Count} frames, {result.Line}");
return 0;

static string FindData()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
    {
        var p = Path.Combine(d.FullName, "data");
        if (File.Exists(Path.Combine(p, "lvls.v"))) return p;
    }
    throw new DirectoryNotFoundException("no data folder (data/lvls.v) here or above");
}
