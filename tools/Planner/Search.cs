using Engine;
using Game;
using Game.Enemies;
using Game.Level;
using Game.LevelLoop;

namespace Planner;

public enum Act { Move, Wait, Strike, Bomb, Shield }

public readonly record struct Option(Act Act, int Dir, string Why)
{
    public override string ToString() => Act == Act.Move ? $"{Search.DirNames[Dir]} ({Why})" : $"{Act} ({Why})";
}

/// <summary>
/// Depth-first search over the explorer's choices, one choice per cell: walk a shortest safe
/// route to a crystal, wait, strike a stone in the way (or drop a bomb where a strike is not
/// safe or armour is out), or raise the shield with a creature close. Every choice is played out on the
/// real simulation; a knock-out or a dead end goes back to the latest choice with an untried
/// option, replaying the tape up to there.
/// </summary>
public sealed class Search : IDisposable
{
    public static readonly string[] DirNames = { "up", "right", "down", "left" };
    private static readonly Key[] DirKeys = { Key.Up, Key.Right, Key.Down, Key.Left };
    private static readonly int[] DL = { 1, 0, -1, 0 };
    private static readonly int[] DC = { 0, 1, 0, -1 };
    private static readonly Key[] None = Array.Empty<Key>();

    private sealed class Decision
    {
        public int Frame;
        public List<Option> Options = new();
        public int Next;
        public Option Taken;
        /// <summary>The search's rewinds when the choice was first made.</summary>
        public int Rewinds;
    }

    private readonly Tape _header;
    public int Seed => _header.Seed;
    private readonly string _data;
    private readonly TextWriter _log;
    private readonly List<Decision> _stack = new();
    private Sim _sim;
    private Key[] _held = None;
    private bool _enterLast;

    public int Replays { get; private set; }
    /// <summary>The events of the run that took the most crystals, and what it left; kept for a search that fails.</summary>
    public List<string> BestEvents { get; private set; } = new();
    public int BestTaken { get; private set; } = -1;
    public string BestLeft { get; private set; } = "";
    public int MaxReplays { get; set; } = 600;
    /// <summary>When the search gives up whatever is left of its replays (wall clock, UTC).</summary>
    public DateTime Deadline { get; set; } = DateTime.MaxValue;
    public bool OutOfTime => DateTime.UtcNow > Deadline;
    private bool Exhausted => Replays > MaxReplays || OutOfTime;
    public int MaxFrames { get; set; } = 12000;
    public int WaitFrames { get; set; } = 12;
    /// <summary>
    /// Rewinds a choice may spend on its other options, for each second it lies before the latest
    /// failure, plus one such share: a choice just before a knock-out is given up quickly, one far
    /// back keeps more, so the search goes back to where the run went wrong instead of trying every
    /// way to walk into the same trap. 0 (the default) tries every option of every choice, latest
    /// first. Over the shipped levels at 8 it won five seeds that 0 lost and lost three that 0
    /// won, so it is left for the levels where plain backtracking is stuck.
    /// </summary>
    public int RewindsPerSecond { get; set; }
    private int _failedAt;
    /// <summary>1 logs every choice, 2 also every frame spent waiting for a glide to start.</summary>
    public int Verbosity { get; set; }
    private bool Decisions => Verbosity >= 1;
    private bool Trace => Verbosity >= 2;

    public Search(Tape header, string dataDir, TextWriter log)
    {
        _header = header;
        _data = dataDir;
        _log = log;
        _sim = new Sim(header, dataDir);
    }

    public void Dispose() => _sim.Dispose();

    /// <summary>The events of the winning run, or null when the budget ran out.</summary>
    public List<string>? Run()
    {
        for (int i = 0; i < 400 && _sim.Player == null; i++) Frame(None);
        if (_sim.Player == null) throw new InvalidOperationException("the level did not load");
        while (true)
        {
            if (_sim.Won) return _sim.Events;
            if (Exhausted) return null;
            int taken = _sim.Crystals.Count(c => c.collected);
            if (taken > BestTaken)
            {
                BestTaken = taken;
                BestEvents = new List<string>(_sim.Events);
                BestLeft = string.Join(" ", _sim.Crystals.Where(c => !c.collected).Select(c => $"{c.pos_on_map[1]},{c.pos_on_map[0]}"));
            }
            var d = new Decision { Frame = _sim.Keys.Count, Options = Options(), Rewinds = Replays };
            _stack.Add(d);
            if (!TryNext(d) && !Backtrack()) return null;
        }
    }

    /// <summary>Whether a choice is still worth another of its options, after the failure at <see cref="_failedAt"/>.</summary>
    private bool WorthRetrying(Decision d) =>
        RewindsPerSecond <= 0 || Replays - d.Rewinds < RewindsPerSecond * (1 + (_failedAt - d.Frame) * Sim.Dt)
        // with no earlier choice left to go back to, the replays left are this one's
        || !_stack.Any(e => e.Frame < d.Frame && e.Next < e.Options.Count);

    private bool TryNext(Decision d)
    {
        // A choice with nothing to choose is a dead end where it stands.
        if (d.Options.Count == 0) _failedAt = _sim.Keys.Count;
        while (d.Next < d.Options.Count)
        {
            var o = d.Options[d.Next++];
            d.Taken = o;
            if (Decisions) _log.WriteLine($"  frame {d.Frame} at {_sim.Cell}: {o}");
            if (Execute(o)) return true;
            _failedAt = _sim.Keys.Count;
            _log.WriteLine($"  frame {d.Frame}: {o} failed at frame {_sim.Keys.Count}: {Why()}");
            if (d.Next >= d.Options.Count || !WorthRetrying(d)) return false;
            Rewind(d.Frame);
        }
        return false;
    }

    /// <summary>Goes back to the latest choice that has an option left and plays that.</summary>
    private bool Backtrack()
    {
        while (_stack.Count > 0)
        {
            var d = _stack[^1];
            if (d.Next < d.Options.Count && WorthRetrying(d))
            {
                Rewind(d.Frame);
                if (TryNext(d)) return true;
            }
            _stack.RemoveAt(_stack.Count - 1);
            if (Exhausted) return false;
        }
        return false;
    }

    private void Rewind(int frame)
    {
        var keys = _sim.Keys.GetRange(0, frame);
        _sim.Dispose();
        _sim = new Sim(_header, _data);
        _enterLast = false;
        foreach (var k in keys) Frame(k);
        _held = frame > 0 ? keys[^1] : None;
        Replays++;
    }

    private string Why()
    {
        if (_sim.Down) return LevelMap.o2_amount <= 0 ? "out of oxygen" : "knocked out";
        if (_sim.Keys.Count >= MaxFrames) return "too long";
        return "blocked";
    }

    private bool Failed => _sim.Down || _sim.Keys.Count >= MaxFrames;

    /// <summary>One frame; a first-time hint window is closed with Enter as a player would.</summary>
    private void Frame(Key[] keys)
    {
        if (LevelMap.Hint && !_enterLast) keys = [.. keys, Key.Enter];
        _enterLast = keys.Contains(Key.Enter);
        _sim.Frame(keys);
    }

    private Player_ctrl P => _sim.Player!;

    /// <summary>The glide under way ends in the next step, so the next choice must be held now.</summary>
    private bool PreArrival => P.moving && P.t + 2 * Sim.Dt >= 1f;

    private bool Execute(Option o)
    {
        switch (o.Act)
        {
            case Act.Move:
                {
                    var (l, c) = _sim.Cell;
                    var target = (l + DL[o.Dir], c + DC[o.Dir]);
                    _held = [DirKeys[o.Dir]];
                    int n = 0;
                    while (!(P.moving && _sim.Cell == target))
                    {
                        if (Trace) _log.WriteLine($"    f{_sim.Keys.Count} moving={P.moving} t={P.t} cell={_sim.Cell} dir={P.mv_direction} old={P.old_mv_direction} pause={P.pause} st={P.Player_State} perm={string.Join(",", P.direction)}");
                        if (++n > 30) return false;
                        Frame(_held);
                        if (Failed) return false;
                        if (_sim.Won) return true;
                    }
                    while (!PreArrival)
                    {
                        Frame(_held);
                        if (Failed) return false;
                        if (_sim.Won) return true;
                        if (!P.moving) return false;
                    }
                    return true;
                }
            case Act.Wait:
                _held = None;
                for (int i = 0; i < WaitFrames || P.moving; i++)
                {
                    Frame(_held);
                    if (Failed) return false;
                    if (_sim.Won) return true;
                }
                return true;
            case Act.Bomb: return DropBomb();
            case Act.Shield: return RaiseShield();
            default:
                if (!Stand()) return false;
                if (!(LevelMap.Armor > 0)) return false;
                Frame([Key.Q]);
                for (int i = 0; i < 20 || P.is_strike; i++)
                {
                    Frame(None);
                    if (Failed) return false;
                    if (_sim.Won) return true;
                }
                return true;
        }
    }

    /// <summary>Lets the glide under way end and stands still, for an act done on the spot.</summary>
    private bool Stand()
    {
        _held = None;
        for (int i = 0; P.moving; i++)
        {
            Frame(_held);
            if (Failed || i > 40) return false;
        }
        return true;
    }

    /// <summary>
    /// Drops a bomb on his own cell and walks clear of its blast (and of the blasts of the
    /// explosive blocks it reaches, which it lights), then waits for it to go off.
    /// </summary>
    private bool DropBomb()
    {
        if (!Stand() || !LevelMap.Has(LevelMap.Bombs)) return false;
        var at = _sim.Cell;
        int dropped = _sim.Keys.Count;
        Frame([Key.W]);
        // The bomb holds his cell from its first update: nothing rolls in after him.
        for (int i = 0; LevelGrid.Get(at.level, at.column) != Bomb_Block.Code; i++)
        {
            if (i > 3) return false;
            Frame(None);
        }
        // The blast and the blasts of the explosive blocks it lights, one after another.
        var blast = new bool[LevelGrid.Size, LevelGrid.Size];
        var lit = new Queue<(int l, int c)>([at]);
        while (lit.TryDequeue(out var x))
            for (int dl = -1; dl <= 1; dl++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    int l = x.l + dl, c = x.c + dc;
                    if (!LevelGrid.InBounds(l, c) || blast[l, c]) continue;
                    blast[l, c] = true;
                    if (LevelMap.LVL_Map[l, c] == 7) lit.Enqueue((l, c));
                }
        for (int steps = 0; blast[_sim.Cell.level, _sim.Cell.column]; steps++)
        {
            var (cost, first) = Route(_sim.Cell, false, false, Player_ctrl.Shield, _sim.Explosives, _sim.Creatures);
            int best = int.MaxValue, dir = -1;
            for (int l = 0; l < LevelGrid.Size; l++)
                for (int c = 0; c < LevelGrid.Size; c++)
                    if (!blast[l, c] && cost[l, c] < best && first[l, c] >= 0) { best = cost[l, c]; dir = first[l, c]; }
            if (dir < 0 || steps > 8 || !Execute(new Option(Act.Move, dir, "clear of the bomb"))) return false;
            if (_sim.Won) return true;
        }
        _held = None;
        while (_sim.Keys.Count - dropped < (TNT_Block.BlastEnd + 0.3f) / Sim.Dt || P.moving)
        {
            Frame(_held);
            if (Failed) return false;
            if (_sim.Won) return true;
        }
        return true;
    }

    /// <summary>Raises the shield on the spot: ten seconds in which creatures and falling stones cannot hurt him.</summary>
    private bool RaiseShield()
    {
        if (!Stand() || !LevelMap.Has(LevelMap.Shields) || Player_ctrl.Shield) return false;
        Frame([Key.E]);
        Frame(None);
        return !Failed && Player_ctrl.Shield;
    }

    private List<(int cost, int l, int c)> CrystalsInReach(int[,] cost)
    {
        var targets = new List<(int cost, int l, int c)>();
        foreach (var cr in _sim.Crystals)
        {
            if (cr.collected) continue;
            int cc = cr.pos_on_map[0], cl = cr.pos_on_map[1];
            if (LevelGrid.InBounds(cl, cc) && cost[cl, cc] != int.MaxValue) targets.Add((cost[cl, cc], cl, cc));
        }
        return targets;
    }

    /// <summary>With no crystal in reach, the bomb and shield pickups he can reach and has none of: either may open the way.</summary>
    private static IEnumerable<(int cost, int l, int c)> ToolPickups(int[,] cost, bool bombs, bool shields)
    {
        for (int l = 0; l < LevelGrid.Size; l++)
            for (int c = 0; c < LevelGrid.Size; c++)
                if ((LevelMap.LVL_Map[l, c] == 16 && !bombs || LevelMap.LVL_Map[l, c] == 11 && !shields) && cost[l, c] != int.MaxValue)
                    yield return (cost[l, c], l, c);
    }

    /// <summary>A creature within three steps of the cell, where raising the shield may save him.</summary>
    private bool CreatureClose((int level, int column) me) => _sim.Creatures.Any(cr =>
    {
        if (!cr.Enabled || MathF.Abs(cr.GameObject.Position.X - LevelGrid.PlaneX) > 0.5f) return false;
        var (cl, cc) = LevelGrid.CellOf(cr.GameObject.Position);
        return Math.Abs(cl - me.level) + Math.Abs(cc - me.column) <= 3;
    });

    // ---- choosing ----

    /// <summary>
    /// A strike reaches every neighbour, the corners too: an explosive block there goes off at
    /// once and a robot there blows up, both beside him. Only a stone in reach breaks safely.
    /// </summary>
    private static bool SafeToStrike(int l, int c)
    {
        for (int dl = -1; dl <= 1; dl++)
            for (int dc = -1; dc <= 1; dc++)
                if (LevelGrid.Get(l + dl, c + dc) is 7 or GridCreature.Claim or 14 or 15) return false;
        return true;
    }

    private static bool Loose(int code) => code is 2 or 3 or 5 or 7 or 8 or 10 or 12;

    /// <summary>What comes down into an open cell: loose blocks, and the creatures, which follow him down a shaft.</summary>
    private static bool Falls(int code) => Loose(code) || code is GridCreature.Claim or 14 or 15 or (>= 18 and <= 21) or (>= 23 and <= 27) or 131;

    private static bool Walkable(int code) => code is 0 or 1 or 2 or 4 or 5 or 8 or 9 or 99 or 10 or 11 or 12 or 16 or 17;

    private List<Option> Options()
    {
        var opts = new List<Option>();
        var from = _sim.Cell;
        bool armour = LevelMap.Armor > 0, bombs = LevelMap.Has(LevelMap.Bombs), shields = LevelMap.Has(LevelMap.Shields);
        var (cost, first) = Route(from, armour, bombs, Player_ctrl.Shield, _sim.Explosives, _sim.Creatures);
        var targets = CrystalsInReach(cost);
        // Creatures bar every way left: with a shield in stock, the way through them.
        bool through = targets.Count == 0 && shields && !Player_ctrl.Shield;
        if (through)
        {
            (cost, first) = Route(from, armour, bombs, true, _sim.Explosives, _sim.Creatures);
            targets = CrystalsInReach(cost);
            if (targets.Count > 0 && CreatureClose(from)) opts.Add(new Option(Act.Shield, 0, "a creature bars the way"));
        }
        if (targets.Count == 0) targets.AddRange(ToolPickups(cost, bombs, shields));
        targets.Sort();
        foreach (var (tc, tl, tcol) in targets.Take(3))
        {
            int dir = first[tl, tcol];
            if (dir < 0) continue;
            int nl = from.level + DL[dir], nc = from.column + DC[dir];
            var o = LevelGrid.Get(nl, nc) != 3 ? new Option(Act.Move, dir, $"toward {tl},{tcol} cost {tc}")
                : armour && SafeToStrike(from.level, from.column) ? new Option(Act.Strike, dir, $"stone toward {tl},{tcol}")
                : new Option(Act.Bomb, dir, $"bomb the stone toward {tl},{tcol}");
            if (!opts.Contains(o)) opts.Add(o);
        }
        if (opts.Count == 0 && Decisions)
            _log.WriteLine("    no route to " + string.Join(" ", _sim.Crystals.Where(c => !c.collected).Select(c => $"{c.pos_on_map[1]},{c.pos_on_map[0]}")));
        int waits = 0;
        for (int i = _stack.Count - 1; i >= 0 && _stack[i].Taken.Act == Act.Wait; i--) waits++;
        if (shields && !Player_ctrl.Shield && !through && CreatureClose(from)) opts.Add(new Option(Act.Shield, 0, "a creature is close"));
        if (waits < 5) opts.Add(new Option(Act.Wait, 0, "let things settle"));
        return opts;
    }

    /// <summary>
    /// Cells a loose block or a creature can reach soon by falling or rolling (walking off a
    /// ledge), counting the explorer's own cell as empty: whatever can come into a cell once he
    /// has left it.
    /// </summary>
    private static bool[,] Threats((int level, int column) me)
    {
        const int N = LevelGrid.Size;
        var t = new bool[N, N];
        bool Empty(int l, int c) => LevelGrid.InBounds(l, c) && (LevelMap.LVL_Map[l, c] is 0 or 9 || (l, c) == me && LevelMap.LVL_Map[l, c] != Bomb_Block.Code);
        void Column(int l, int c)
        {
            for (; Empty(l, c); l--) t[l, c] = true;
        }
        for (int l = 1; l < N; l++)
            for (int c = 0; c < N; c++)
            {
                if (!Falls(LevelMap.LVL_Map[l, c])) continue;
                if (Empty(l - 1, c)) { Column(l - 1, c); continue; }
                foreach (int d in new[] { 1, -1 })
                    if (Empty(l, c + d) && Empty(l - 1, c + d)) { t[l, c + d] = true; Column(l - 1, c + d); }
            }
        return t;
    }

    /// <summary>
    /// Cheapest routes from a cell: a step costs one, a stone five (a strike first, while armour
    /// lasts and no explosive block is in its reach, else a bomb while bombs last), a creature's
    /// cell one when shielded (it passes through him harmlessly), cells beside a creature or under a threatened cell more; never down out of a cell
    /// that something can fall into after him, which would follow him down.
    /// </summary>
    private static (int[,] cost, int[,] first) Route((int level, int column) from, bool armour, bool bombs, bool shielded, List<TNT_Block> explosives, List<GridCreature> creatures)
    {
        const int N = LevelGrid.Size;
        var cost = new int[N, N];
        var first = new int[N, N];
        for (int l = 0; l < N; l++)
            for (int c = 0; c < N; c++) { cost[l, c] = int.MaxValue; first[l, c] = -1; }
        var danger = new int[N, N];
        void Near(int l, int c, int weight)
        {
            for (int dl = -2; dl <= 2; dl++)
                for (int dc = -2; dc <= 2; dc++)
                    if (LevelGrid.InBounds(l + dl, c + dc) && Math.Abs(dl) + Math.Abs(dc) <= 2) danger[l + dl, c + dc] += weight;
        }
        // Claimed cells: where the walking creatures stand and are going.
        for (int l = 0; l < N; l++)
            for (int c = 0; c < N; c++)
                if (LevelMap.LVL_Map[l, c] == GridCreature.Claim) Near(l, c, 12);
        // Creatures by their own place: one that has not moved yet still holds its map code, and
        // the jellyfish claims nothing at all; both are as near as they look.
        foreach (var cr in creatures)
        {
            if (!cr.Enabled || MathF.Abs(cr.GameObject.Position.X - LevelGrid.PlaneX) > 0.5f) continue;
            var (cl, cc) = LevelGrid.CellOf(cr.GameObject.Position);
            if (!LevelGrid.InBounds(cl, cc) || LevelMap.LVL_Map[cl, cc] == GridCreature.Claim) continue;
            Near(cl, cc, cr is Medusa ? 20 : 12);
        }
        // A lit explosive blasts the cells around it; one that is not lit yet lights when anything moves against it.
        foreach (var x in explosives)
        {
            if (!x.Enabled || x.GameObject.LocalScale == System.Numerics.Vector3.Zero) continue;
            bool lit = x.Expl_btn?.GetComponent<Explose_btn>()?.active == true || x.collected;
            var (xl, xc) = LevelGrid.CellOf(x.GameObject.Position);
            for (int dl = -2; dl <= 1; dl++)
                for (int dc = -1; dc <= 1; dc++)
                    if (LevelGrid.InBounds(xl + dl, xc + dc)) danger[xl + dl, xc + dc] += lit ? 200 : dl >= -1 ? 6 : 0;
        }
        var threat = Threats(from);
        for (int l = 0; l < N - 1; l++)
            for (int c = 0; c < N; c++)
                if (threat[l + 1, c]) danger[l, c] += 30;

        var q = new PriorityQueue<(int l, int c), int>();
        cost[from.level, from.column] = 0;
        q.Enqueue(from, 0);
        while (q.TryDequeue(out var cell, out var d))
        {
            if (d != cost[cell.l, cell.c]) continue;
            int here = LevelGrid.Get(cell.l, cell.c);
            bool underLoose = Falls(LevelGrid.Get(cell.l + 1, cell.c)) || threat[cell.l, cell.c];
            for (int dir = 0; dir < 4; dir++)
            {
                if (dir == 2 && underLoose) continue;
                int nl = cell.l + DL[dir], nc = cell.c + DC[dir];
                if (!LevelGrid.InBounds(nl, nc)) continue;
                int code = LevelMap.LVL_Map[nl, nc];
                int step;
                if (Walkable(code) || shielded && code == GridCreature.Claim) step = 1;
                else if (code == 3 && (armour && SafeToStrike(cell.l, cell.c) || bombs)) step = 5;
                else continue;
                int nd = d + step + danger[nl, nc];
                if (nd >= cost[nl, nc]) continue;
                cost[nl, nc] = nd;
                first[nl, nc] = cell == from ? dir : first[cell.l, cell.c];
                q.Enqueue((nl, nc), nd);
            }
        }
        return (cost, first);
    }
}
