using Engine;
using Planner;

// Writes a winning tape for a level by searching the explorer's moves against the game itself.
//   dotnet run --project tools/Planner -c Release -- LEVEL [--data DIR] [--out FILE] [--seed N] [--tries N] [--minutes M] [-v|-vv] [--partial FILE]
// The creatures move differently under every seed: a search that runs out of replays starts
// again under the next seed, up to --tries seeds (3), all within --minutes (10) of wall clock.
// --partial keeps the best run of a failed search as a tape, to watch where it got stuck.
// --seeds N proves the level instead: a fresh search under each of N seeds from --seed on, each
// within --minutes, every win replayed from scratch; the figures go into the shipped tape as
// "# planner proof" lines, which the report reads. The shipped tape itself is left as it is.
// --backjump N lets a choice spend only N rewinds per second before the latest failure on its
// other options (plus one share), so a search goes back to where the run went wrong (0: off).
// Or prints the level-set report (one row per level of the level list):
//   dotnet run --project tools/Planner -c Release -- --report [--data DIR]
// or replays a tape and prints the grid it leaves: --grid TAPE [--data DIR]
string? level = null, data = null, output = null, partial = null, grid = null;
int seed = 1, verbosity = 0, tries = 3, seeds = 0, backjump = 0;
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
        case "--seeds": bad = !int.TryParse(Value(), out seeds) || seeds < 1; break;
        case "--backjump": bad = !int.TryParse(Value(), out backjump) || backjump < 0; break;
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
    for (int l = Game.Level.LevelGrid.Size - 1; l >= 0; l--)
        Console.WriteLine($"{l,2} " + string.Join(" ", Enumerable.Range(0, Game.Level.LevelGrid.Size).Select(c => $"{Game.LevelLoop.LevelMap.LVL_Map[l, c],3}")));
    return 0;
}
if (report && !bad && level == null)
{
    Console.Write(LevelSet.Report(data ?? FindData()));
    return 0;
}
if (level == null || bad)
{
    Console.Error.WriteLine("usage: planner LEVEL [--data DIR] [--out FILE] [--seed N] [--tries N] [--minutes M] [-v|-vv] [--partial FILE] [--backjump N]   or   planner LEVEL --seeds N [--seed N] [--minutes M] [--data DIR]   or   planner --report [--data DIR]   or   planner --grid TAPE [--data DIR]");
    return 2;
}
data ??= FindData();
output ??= Path.Combine(data, level + ".tape");

if (!GameFiles.IsPlainFileName(level) || Game.TapeReplay.Refusal(Planning.Header(level, seed), null, new GameFiles(data, Path.GetTempPath())) != null)
{
    Console.Error.WriteLine($"{level}: there is no such map in {data}");
    return 2;
}
if (seeds > 0)
{
    // The proof: a fresh search under every seed, each with its own time limit, recorded in the shipped tape.
    var shippedPath = Path.Combine(data, level + ".tape");
    var shipped = File.Exists(shippedPath) ? Tape.Read(shippedPath) : null;
    var proofs = Planning.Prove(level, data, seed, seeds, minutes, shipped, Console.Error, backjump);
    int wins = proofs.Count(p => p.Won);
    Console.WriteLine($"{level}: won under {wins} of {seeds} seeds ({string.Join(" ", proofs.Select(p => $"{p.Seed}:{(p.Won ? "won" : "lost")}/{p.Rewinds}"))})"
        + (shipped == null ? "" : proofs.Any(p => p.Shipped) ? $"; the shipped tape is the win under seed {shipped.Seed}" : $"; the shipped tape (seed {shipped.Seed}) is none of these wins"));
    if (shipped != null) File.WriteAllText(shippedPath, Proof.Record(File.ReadAllText(shippedPath), proofs));
    return wins == seeds ? 0 : 1;
}
var o = Planning.Plan(level, data, seed, tries, DateTime.UtcNow.AddMinutes(minutes), verbosity, Console.Error, backjump);
if (o.Tape == null)
{
    if (o.OutOfTime) Console.Error.WriteLine($"{level}: out of time after {minutes} minutes");
    Console.Error.WriteLine($"{level}: no winning run found ({o.Replays} replays); the best run took {o.Best.BestTaken} crystals and left these (level,column): {o.Best.BestLeft}");
    if (partial != null)
    {
        var h = Planning.Header(level, o.Best.Seed);
        foreach (var e in o.Best.BestEvents) h.Frames.Add(new Tape.Frame(Sim.Dt, e));
        File.WriteAllText(partial, h.Write());
        Console.Error.WriteLine($"wrote that run to {partial} ({o.Best.BestEvents.Count} frames)");
    }
    return 1;
}
Console.Error.WriteLine($"{level}: {o.Result!.Line} under seed {o.Tape.Seed} after {o.Replays} replays");
if (!o.Result.Won) return 1;
File.WriteAllText(output, Planning.Write(o.Tape, o.Replays));
Console.WriteLine($"wrote {output}: {o.Tape.Frames.Count} frames, {o.Result.Line}");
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
