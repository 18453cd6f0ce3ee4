using Engine;
using Planner;

// Writes a winning tape for a level by searching the explorer's moves against the game itself.
//   dotnet run --project tools/Planner -c Release -- LEVEL [--data DIR] [--out FILE] [--seed N] [--tries N] [--minutes M] [-v|-vv] [--partial FILE]
// The creatures move differently under every seed: a search that runs out of replays starts
// again under the next seed, up to --tries seeds (3), all within --minutes (10) of wall clock.
// --partial keeps the best run of a failed search as a tape, to watch where it got stuck.
// Or prints the level-set report (one row per level of the level list):
//   dotnet run --project tools/Planner -c Release -- --report [--data DIR]
// or replays a tape and prints the grid it leaves: --grid TAPE [--data DIR]
string? level = null, data = null, output = null, partial = null, grid = null;
int seed = 1, verbosity = 0, tries = 3;
double minutes = 10;
bool bad = false, report = false;
for (int i = 0; i < args.Length && !bad; i++)
{
    string? Value() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--data": bad = (data = Value()) == null; break;
        case "--out": bad = (output = Value()) == null; break;
        case "--partial": bad = (partial = Value()) == null; break;
        case "--seed": bad = !int.TryParse(Value(), out seed); break;
        case "--tries": bad = !int.TryParse(Value(), out tries) || tries < 1; break;
        case "--minutes": bad = !double.TryParse(Value(), System.Globalization.CultureInfo.InvariantCulture, out minutes) || !(minutes > 0); break;
        case "-v": verbosity = 1; break;
        case "-vv": verbosity = 2; break;
        case "--report": report = true; break;
        case "--grid": bad = (grid = Value()) == null; break;
        default: bad = args[i].StartsWith('-') || level != null; level = args[i]; break;
    }
}
if (grid != null && !bad && level == null)
{
    // Where a tape leaves the level: its cell codes, top row first (a stuck search's --partial run, say).
    var t = Tape.Read(grid);
    var dir = Path.Combine(Path.GetTempPath(), "planner-grid-" + Guid.NewGuid().ToString("N"));
    var (grt, gclock) = Game.TapeReplay.Prepare(t, data ?? FindData(), dir);
    var r = Game.TapeReplay.Run(grt, gclock, t);
    try { Directory.Delete(dir, true); } catch (IOException) { }
    Console.WriteLine(r.Line);
    for (int l = Game.LevelGrid.Size - 1; l >= 0; l--)
        Console.WriteLine($"{l,2} " + string.Join(" ", Enumerable.Range(0, Game.LevelGrid.Size).Select(c => $"{Game.LevelMap.LVL_Map[l, c],3}")));
    return 0;
}
if (report && !bad && level == null)
{
    Console.Write(LevelSet.Report(data ?? FindData()));
    return 0;
}
if (level == null || bad)
{
    Console.Error.WriteLine("usage: planner LEVEL [--data DIR] [--out FILE] [--seed N] [--tries N] [--minutes M] [-v|-vv] [--partial FILE]   or   planner --report [--data DIR]   or   planner --grid TAPE [--data DIR]");
    return 2;
}
data ??= FindData();
output ??= Path.Combine(data, level + ".tape");

Tape Header(int s) => new() { Map = level, Seed = s, Start = new DateTime(2026, 12, 23, 8, 0, 0) };
if (!GameFiles.IsPlainFileName(level) || Game.TapeReplay.Refusal(Header(seed), null, new GameFiles(data, Path.GetTempPath())) != null)
{
    Console.Error.WriteLine($"{level}: there is no such map in {data}");
    return 2;
}
var deadline = DateTime.UtcNow.AddMinutes(minutes);
int replays = 0;
List<string>? events = null;
Search? best = null;
var header = Header(seed);
for (int k = 0; k < tries && events == null; k++)
{
    header = Header(seed + k);
    using var search = new Search(header, data, Console.Error) { Verbosity = verbosity, MaxReplays = 600 / tries, Deadline = deadline };
    events = search.Run();
    replays += search.Replays;
    if (best == null || search.BestTaken > best.BestTaken) best = search;
    if (events != null) break;
    Console.Error.WriteLine(search.OutOfTime
        ? $"{level}: out of time after {minutes} minutes under seed {header.Seed}"
        : $"{level}: no winning run under seed {header.Seed} ({search.Replays} replays)");
    if (search.OutOfTime) break;
}
if (events == null)
{
    Console.Error.WriteLine($"{level}: no winning run found ({replays} replays); the best run took {best!.BestTaken} crystals and left these (level,column): {best.BestLeft}");
    if (partial != null)
    {
        var h = Header(best.Seed);
        foreach (var e in best.BestEvents) h.Frames.Add(new Tape.Frame(Sim.Dt, e));
        File.WriteAllText(partial, h.Write());
        Console.Error.WriteLine($"wrote that run to {partial} ({best.BestEvents.Count} frames)");
    }
    return 1;
}
foreach (var e in events) header.Frames.Add(new Tape.Frame(Sim.Dt, e));
var tape = Tape.Parse(header.Write());

// The tape must win on its own, replayed from scratch the way every other replay runs it.
var save = Path.Combine(Path.GetTempPath(), "planner-check-" + Guid.NewGuid().ToString("N"));
var (rt, clock) = Game.TapeReplay.Prepare(tape, data, save);
var result = Game.TapeReplay.Run(rt, clock, tape);
try { Directory.Delete(save, true); } catch (IOException) { }
Console.Error.WriteLine($"{level}: {result.Line} under seed {header.Seed} after {replays} replays");
if (!result.Won) return 1;
// The comment goes before the frames, where a reader of the tape skips it.
File.WriteAllText(output, tape.Write().Replace("\nframes\n", $"\n{LevelSet.RewindsComment}{replays}\nframes\n"));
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
