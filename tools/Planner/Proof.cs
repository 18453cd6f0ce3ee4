using System.Globalization;
using Engine;
using Game;

namespace Planner;

/// <summary>
/// One seed of a level's proof: a fresh search under that seed, within its own time limit, and
/// whether it found a run that wins when replayed from scratch.
/// </summary>
public sealed record Proof(int Seed, bool Won, int Rewinds, double? Seconds, bool OutOfTime = false, bool Shipped = false)
{
    /// <summary>The tape comment that records one seed of the proof.</summary>
    public const string Comment = "# planner proof ";

    /// <remarks>Seconds are written to a tenth, as the proof keeps them.</remarks>
    public string ToComment()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = $"{Comment}seed {Seed} {(Won ? "won" : "lost")} rewinds {Rewinds}";
        if (Seconds is double secs) s += " seconds " + secs.ToString("0.0", inv);
        if (OutOfTime) s += " out-of-time";
        if (Shipped) s += " shipped";
        return s;
    }

    /// <summary>The proof a comment line records, or null for any other line.</summary>
    public static Proof? Parse(string line)
    {
        if (!line.StartsWith(Comment)) return null;
        var w = line[Comment.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int? seed = null, rewinds = null;
        double? seconds = null;
        bool? won = null;
        bool late = false, shipped = false;
        for (int i = 0; i < w.Length; i++)
        {
            string? Next() => i + 1 < w.Length ? w[++i] : null;
            switch (w[i])
            {
                case "seed": seed = int.TryParse(Next(), CultureInfo.InvariantCulture, out var s) ? s : null; break;
                case "rewinds": rewinds = int.TryParse(Next(), CultureInfo.InvariantCulture, out var r) ? r : null; break;
                case "seconds": seconds = double.TryParse(Next(), CultureInfo.InvariantCulture, out var t) ? t : null; break;
                case "won": won = true; break;
                case "lost": won = false; break;
                case "out-of-time": late = true; break;
                case "shipped": shipped = true; break;
            }
        }
        return seed is int sd && won is bool wn && rewinds is int rw ? new Proof(sd, wn, rw, seconds, late, shipped) : null;
    }

    /// <summary>The tape's text with these proofs in place of the ones it held, before its frames where a reader skips them.</summary>
    public static string Record(string tapeText, IEnumerable<Proof> proofs)
    {
        var lines = tapeText.Split('\n').Where(l => Parse(l) == null).ToList();
        int at = lines.IndexOf("frames");
        if (at < 0) throw new InvalidDataException("the tape has no frames line");
        lines.InsertRange(at, proofs.Select(p => p.ToComment()));
        return string.Join('\n', lines);
    }
}

/// <summary>Searches for a winning tape of a level, and proves a level under several seeds.</summary>
public static class Planning
{
    public static Tape Header(string map, int seed) => new() { Map = map, Seed = seed, Start = new DateTime(2026, 12, 23, 8, 0, 0) };

    /// <summary>What one planning run came to: the winning tape and its replay, or the best search of a failed one.</summary>
    public sealed record Outcome(Tape? Tape, TapeResult? Result, int Replays, Search Best, bool OutOfTime);

    /// <summary>
    /// A search under <paramref name="firstSeed"/>; one that runs out of replays starts again under
    /// the next seed, up to <paramref name="tries"/> seeds, all before <paramref name="deadline"/>.
    /// A run counts only when its tape wins replayed from scratch, the way every other replay runs it.
    /// </summary>
    public static Outcome Plan(string map, string data, int firstSeed, int tries, DateTime deadline, int verbosity, TextWriter log, int backjump = 0)
    {
        int replays = 0;
        Search? best = null;
        for (int k = 0; k < tries; k++)
        {
            var header = Header(map, firstSeed + k);
            var search = new Search(header, data, log) { Verbosity = verbosity, MaxReplays = 600 / tries, Deadline = deadline, RewindsPerSecond = backjump };
            try
            {
                var events = search.Run();
                replays += search.Replays;
                if (best == null || search.BestTaken > best.BestTaken) best = search;
                if (events != null)
                {
                    foreach (var e in events) header.Frames.Add(new Tape.Frame(Sim.Dt, e));
                    var tape = Tape.Parse(header.Write());
                    return new Outcome(tape, Replay(tape, data), replays, search, false);
                }
                log.WriteLine(search.OutOfTime
                    ? $"{map}: out of time under seed {header.Seed}"
                    : $"{map}: no winning run under seed {header.Seed} ({search.Replays} replays)");
                if (search.OutOfTime) return new Outcome(null, null, replays, best, true);
            }
            finally { search.Dispose(); }
        }
        return new Outcome(null, null, replays, best!, false);
    }

    public static TapeResult Replay(Tape tape, string data)
    {
        var save = Path.Combine(Path.GetTempPath(), "planner-check-" + Guid.NewGuid().ToString("N"));
        var (rt, clock) = TapeReplay.Prepare(tape, data, save);
        var result = TapeReplay.Run(rt, clock, tape);
        try { Directory.Delete(save, true); } catch (IOException) { }
        return result;
    }

    /// <summary>The tape text as the planner writes it, with the count of its rewinds before the frames.</summary>
    public static string Write(Tape tape, int replays) =>
        tape.Write().Replace("\nframes\n", $"\n{LevelSet.RewindsComment}{replays}\nframes\n");

    /// <summary>
    /// A fresh search under each of <paramref name="seeds"/> seeds from <paramref name="firstSeed"/>
    /// on, each with all of its replays and its own <paramref name="minutes"/>. A win under the
    /// shipped tape's seed that plays the same frames is marked as the shipped tape.
    /// </summary>
    public static List<Proof> Prove(string map, string data, int firstSeed, int seeds, double minutes, Tape? shipped, TextWriter log, int backjump = 0)
    {
        var proofs = new List<Proof>();
        for (int s = firstSeed; s < firstSeed + seeds; s++)
        {
            var o = Plan(map, data, s, 1, DateTime.UtcNow.AddMinutes(minutes), 0, TextWriter.Null, backjump);
            bool won = o.Tape != null && o.Result is { Won: true };
            bool same = won && shipped != null && shipped.Seed == s && SameFrames(o.Tape!, shipped);
            var p = new Proof(s, won, o.Replays, won ? Math.Round(o.Tape!.Frames.Sum(f => (double)f.Dt), 1) : null, o.OutOfTime, same);
            log.WriteLine($"{map}: seed {s} {(won ? o.Result!.Line : o.OutOfTime ? "out of time" : "no winning run")} after {o.Replays} rewinds{(same ? " (the shipped tape)" : "")}");
            proofs.Add(p);
        }
        return proofs;
    }

    public static bool SameFrames(Tape a, Tape b) =>
        a.Seed == b.Seed && a.Frames.Count == b.Frames.Count && a.Frames.Zip(b.Frames).All(f => f.First == f.Second);
}
