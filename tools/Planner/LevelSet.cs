using System.Globalization;
using System.Text;
using Engine;
using Game;
using Game.Level;
using Game.Scenes;
using Game.State;
using Game.LevelLoop;

namespace Planner;

/// <summary>One shipped level as the report sees it: its cell codes and its tape.</summary>
/// <remarks><see cref="RewindsAtLeast"/>: the tape came from an earlier planner and today's finds no win within <see cref="Rewinds"/>.</remarks>
public sealed record LevelInfo(string Map, string World, int[,] Codes, double? TapeSeconds, int? Rewinds, int? Seed = null, bool RewindsAtLeast = false,
    IReadOnlyList<Proof>? Proofs = null)
{
    /// <summary>The proof's seeds, in the order they were searched (none when the level was not proved).</summary>
    public IReadOnlyList<Proof> Proved => Proofs ?? [];

    /// <summary>Wins out of seeds, "+" when the shipped tape is one of the wins; "-" unproved.</summary>
    public string ProofText => Proved.Count == 0 ? "-" : $"{Proved.Count(p => p.Won)}/{Proved.Count}{(Proved.Any(p => p.Shipped) ? "+" : "")}";

    public string RewindsText => Rewinds is int n ? (RewindsAtLeast ? ">" : "") + n.ToString(CultureInfo.InvariantCulture) : "-";

    /// <summary>The closing record is listed in the last world but is no level anyone plays.</summary>
    public bool Closing => LevelList.IsClosingRecord(Map);

    public int Count(int code)
    {
        int n = 0;
        foreach (var c in Codes) if (c == code) n++;
        return n;
    }

    public int Count(IEnumerable<int> codes) => codes.Sum(Count);
}

/// <summary>
/// The level set: the maps of the level list with their tapes, what each holds, and how alike
/// two maps are. Used by the planner's report and by the tests that refuse near copies.
/// </summary>
public static class LevelSet
{
    /// <summary>Fewer differing cells than this (also against the mirror image) make two maps near copies.</summary>
    public const int NearCopyCells = 40;
    /// <summary>Two levels that are played differ in at least this many cells (also against the mirror image), so each has an idea of its own.</summary>
    public const int PlayedApartCells = 120;

    /// <summary>Oxygen of a full tank, in seconds.</summary>
    public const double Oxygen = 200;

    /// <summary>The tape comment in which the planner notes how often it went back; ">N" for a tape of an earlier planner that today's finds no win for within N.</summary>
    public const string RewindsComment = "# planner rewinds ";

    /// <summary>Every code the loader places something for; the rest of the integers place nothing.</summary>
    public static bool IsLoaderCode(int code) => code is >= 0 and <= 27;

    public const int Explorer = 9, Crystal = 2, Explosive = 7;

    public static readonly (int Code, string Name)[] Creatures =
    {
        (13, "robot"), (15, "robot3"), (14, "flyrobot"), (22, "jelly"), (18, "cycloball"), (20, "lightslug"),
        (21, "angryslug"), (23, "scorpion"), (19, "cyclocrab"), (24, "furball"), (25, "helmzombie"), (26, "zombie"), (27, "zslug"),
    };

    public static readonly (int Code, string Name)[] Pickups =
    {
        (4, "coin"), (12, "gem"), (10, "diamond"), (5, "life"), (8, "o2"), (11, "shield"), (16, "bomb"), (17, "armour"),
    };

    /// <summary>The map files of the level list, in playing order.</summary>
    public static List<string> Maps(string dataDir) =>
        LevelList.Parse(File.ReadAllText(Path.Combine(dataDir, Game_INIT.LevelListFile))).Select(e => e.Map.Trim()).ToList();

    /// <summary>The grid as the loader fills it from the text (top row first; not an integer: 0).</summary>
    public static int[,] ReadCodes(string name, string text)
    {
        var rows = INIT_Level.SplitMap(name, text);
        var g = new int[LevelGrid.Size, LevelGrid.Size];
        for (int r = 0; r < LevelGrid.Size; r++)
            for (int c = 0; c < LevelGrid.Size; c++)
                g[r, c] = INIT_Level.TryParseCode(rows[r][c], out var v) ? v : 0;
        return g;
    }

    public static LevelInfo Read(string dataDir, string map)
    {
        var codes = ReadCodes(map, File.ReadAllText(Path.Combine(dataDir, map)));
        double? seconds = null;
        int? rewinds = null, seed = null;
        bool atLeast = false;
        var proofs = new List<Proof>();
        var tapePath = Path.Combine(dataDir, map + ".tape");
        if (File.Exists(tapePath))
        {
            var text = File.ReadAllText(tapePath);
            var tape = Tape.Parse(text);
            seconds = tape.Frames.Sum(f => (double)f.Dt);
            seed = tape.Seed;
            foreach (var line in text.Split('\n'))
            {
                if (Proof.Parse(line) is Proof p) proofs.Add(p);
                if (!line.StartsWith(RewindsComment)) continue;
                var figure = line[RewindsComment.Length..].Trim();
                bool over = figure.StartsWith('>');
                if (int.TryParse(over ? figure[1..] : figure, CultureInfo.InvariantCulture, out var n)) (rewinds, atLeast) = (n, over);
            }
        }
        return new LevelInfo(map, SceneLoads.PlanetOf(map), codes, seconds, rewinds, seed, atLeast, proofs);
    }

    /// <summary>Cells whose codes differ, against the other map as it stands and mirrored left to right.</summary>
    public static int Difference(int[,] a, int[,] b)
    {
        int straight = 0, mirrored = 0;
        const int N = LevelGrid.Size;
        for (int r = 0; r < N; r++)
            for (int c = 0; c < N; c++)
            {
                if (a[r, c] != b[r, c]) straight++;
                if (a[r, c] != b[r, N - 1 - c]) mirrored++;
            }
        return Math.Min(straight, mirrored);
    }

    /// <summary>The most similar other level and how many cells tell them apart.</summary>
    public static (string Map, int Cells) Nearest(LevelInfo level, IEnumerable<LevelInfo> all)
    {
        var best = ("-", int.MaxValue);
        foreach (var other in all)
        {
            if (other.Map == level.Map) continue;
            int d = Difference(level.Codes, other.Codes);
            if (d < best.Item2) best = (other.Map, d);
        }
        return best;
    }

    private static string Kinds(LevelInfo l, (int Code, string Name)[] kinds)
    {
        var parts = kinds.Select(k => (k.Name, n: l.Count(k.Code))).Where(k => k.n > 0).Select(k => $"{k.Name} {k.n}");
        var s = string.Join(", ", parts);
        return s.Length == 0 ? "-" : s;
    }

    /// <summary>One row per level, then the takings per world and the loader codes no level uses.</summary>
    public static string Report(string dataDir)
    {
        var levels = Maps(dataDir).Select(m => Read(dataDir, m)).ToList();
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine("rew: the rewinds of the search that wrote the tape; proof: the wins out of seeds of the planner's proof (+: the shipped tape");
        sb.AppendLine("is one of them), p.rew: the most rewinds a winning seed took, p.max s: the longest winning run.");
        sb.AppendLine($"{"level",-11} {"world",-9} {"cry",3}  {"creatures",-36} {"expl",4}  {"pickups",-70} {"tape s",6}/200 {"seed",4} {"rew",4} {"proof",6} {"p.rew",5} {"p.max s",7}  nearest (cells)");
        foreach (var l in levels)
        {
            var (near, cells) = Nearest(l, levels);
            string tape = l.TapeSeconds is double s ? s.ToString("0.0", inv) : "none";
            string over = l.TapeSeconds > Oxygen ? " OVER" : "";
            string rew = l.RewindsText, seed = l.Seed?.ToString(inv) ?? "-";
            var wins = l.Proved.Where(p => p.Won).ToList();
            string proofRew = wins.Count == 0 ? "-" : wins.Max(p => p.Rewinds).ToString(inv);
            string proofLong = wins.Count == 0 ? "-" : wins.Max(p => p.Seconds ?? 0).ToString("0.0", inv);
            sb.AppendLine($"{l.Map,-11} {(l.Closing ? "closing" : l.World),-9} {l.Count(Crystal),3}  {Kinds(l, Creatures),-36} {l.Count(Explosive),4}  {Kinds(l, Pickups),-70} {tape,6}/200 {seed,4} {rew,4} {l.ProofText,6} {proofRew,5} {proofLong,7}  {near} ({cells}){over}");
        }

        sb.AppendLine();
        sb.AppendLine("Takings per world (what the maps hold; a gem sells for 10 coins, an armour pickup is 3 strikes):");
        sb.AppendLine($"{"world",-9} {"levels",6} {"coins",6} {"gems",5} {"coins+gems",10} {"diamonds",8} {"lives",5} {"bombs",5} {"armour",6} {"shields",7} {"o2",3}");
        int cum = 0;
        // The closing record is counted on a line of its own, after the worlds it closes.
        foreach (var w in levels.GroupBy(l => l.Closing ? "closing" : l.World))
        {
            int Sum(int code) => w.Sum(l => l.Count(code));
            int coins = Sum(4), gems = Sum(12);
            cum += coins + 10 * gems;
            sb.AppendLine($"{w.Key,-9} {w.Count(),6} {coins,6} {gems,5} {coins + 10 * gems,10} {Sum(10),8} {Sum(5),5} {Sum(16),5} {Sum(17) * 3,6} {Sum(11),7} {Sum(8),3}   (coins so far {cum})");
        }

        sb.AppendLine();
        sb.AppendLine("The curve per world (medians of the tapes and of the planner's rewinds; the proof's wins out of seeds and the levels that win");
        sb.AppendLine("under every seed; the closing record apart):");
        sb.AppendLine($"{"world",-9} {"levels",6} {"crystals",8} {"creatures",9} {"expl",4} {"tape s",6} {"longest",7} {"rew",5} {"max rew",7} {"proof",7} {"all won",7}");
        foreach (var w in levels.GroupBy(l => l.Closing ? "closing" : l.World))
        {
            string Median(IEnumerable<double?> values, string format)
            {
                var v = values.OfType<double>().Order().ToList();
                return v.Count == 0 ? "-" : (v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2).ToString(format, inv);
            }
            string longest = w.Max(l => l.TapeSeconds)?.ToString("0", inv) ?? "-";
            var most = w.Where(l => l.Rewinds != null).OrderBy(l => l.Rewinds).ThenBy(l => l.RewindsAtLeast).LastOrDefault();
            string maxRew = most?.RewindsText ?? "-";
            int proved = w.Sum(l => l.Proved.Count), won = w.Sum(l => l.Proved.Count(p => p.Won));
            string proof = proved == 0 ? "-" : $"{won}/{proved}", allWon = $"{w.Count(l => l.Proved.Count > 0 && l.Proved.All(p => p.Won))}/{w.Count()}";
            sb.AppendLine($"{w.Key,-9} {w.Count(),6} {w.Sum(l => l.Count(Crystal)),8} {w.Sum(l => l.Count(Creatures.Select(k => k.Code))),9} {w.Sum(l => l.Count(Explosive)),4} "
                + $"{Median(w.Select(l => l.TapeSeconds), "0"),6} {longest,7} {Median(w.Select(l => (double?)l.Rewinds), "0"),5} {maxRew,7} {proof,7} {allWon,7}");
        }

        var unused = Enumerable.Range(0, 28).Where(code => levels.All(l => l.Count(code) == 0)).ToList();
        sb.AppendLine();
        sb.AppendLine(unused.Count == 0 ? "Every loader code is used by some level." : "Loader codes no level uses yet: " + string.Join(", ", unused));
        return sb.ToString();
    }
}
