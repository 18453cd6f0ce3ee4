using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>
/// Gravity on the grid for stones, pickups and explosive blocks: each physics step a resting
/// block falls into an empty cell below it, or rolls to an empty side whose cell below is empty
/// too (right before left, after a wait), one cell per glide. A block that has just been moving
/// may fall on into the explorer's cell. Each kind gives its <see cref="Rules"/>.
/// </summary>
public abstract class Falling_Block : GridBehaviour, IBlockActive
{
    /// <summary>Kind of the current move: 0 down, 1 right, 2 left; 99 once broken.</summary>
    public int k;
    /// <summary>0 lets the roll test run in the next step.</summary>
    public int step;
    /// <summary>Steps still to wait, counted only while a side is open.</summary>
    public int pause = 10;
    public float t;
    public Vector3 mv, old_pos, temp;
    public bool folling;
    public bool collected;
    public bool block_active { get; set; }
    public Stone_Animation? st_anim;
    public GameObject? dust_preset;
    public AudioSource? snd_drop, snd_collect;

    public abstract MoveRules Rules { get; }

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        snd_drop = Remap(map, snd_drop);
        snd_collect = Remap(map, snd_collect);
        st_anim = Remap(map, st_anim);
    }

    protected static T? Remap<T>(CopyMap map, T? o) where T : class => o == null ? null : map.Remap(o);

    public override void Start()
    {
        var p = GameObject.Position;
        temp = p;
        old_pos = p;
        mv = p;
        pos_on_map = LevelGrid.PosOnMap(p);
    }

    public override void FixedUpdate()
    {
        if (!collected) MoveStep();
    }

    /// <summary>One physics step of falling and rolling.</summary>
    protected void MoveStep()
    {
        var rules = Rules;
        if (!rules.RollAfterFall)
        {
            if (!folling && step == 0) RollTest(rules);
            step = 1;
        }

        if (folling) Glide(rules);
        else Rest(rules);

        if (rules.RollAfterFall)
        {
            if (!folling && step == 0) RollTest(rules);
            step = 1;
        }

        if (pos_on_map[1] == 0)
        {
            block_active = false;
            if (st_anim != null) st_anim.dir = 0;
        }
    }

    private void RollTest(MoveRules rules)
    {
        int c = pos_on_map[0], l = pos_on_map[1];
        if (l == 0) return;
        bool right = c < LevelGrid.Size - 1 && LevelGrid.Get(l, c + 1) == 0 && LevelGrid.Get(l - 1, c + 1) == 0;
        bool left = c > 0 && LevelGrid.Get(l, c - 1) == 0 && LevelGrid.Get(l - 1, c - 1) == 0;
        if (!right && !left) return;
        // The wait runs down only while a side is open, and is not reset when it closes.
        if (pause > 0) { pause--; return; }
        int d = right ? 1 : -1;
        folling = true;
        old_pos = GameObject.Position;
        t = 0;
        mv.Z += 2 * d;
        k = right ? 1 : 2;
        Claim(rules, l, c + d);
        pause = Random.Range(rules.PauseMin, rules.PauseMax + 1);
        if (st_anim != null) st_anim.dir = d;
    }

    private void Claim(MoveRules rules, int level, int column)
    {
        if (rules.FreesOwnCellAtStart) LevelGrid.Set(pos_on_map[1], pos_on_map[0], 0);
        LevelGrid.Set(level, column, rules.Claim);
    }

    private void Glide(MoveRules rules)
    {
        if (MathUtil.Approximately(GameObject.Position, mv))
        {
            PlayLanding(rules.Landing);
            int c = pos_on_map[0], l = pos_on_map[1];
            if (rules.Arrival != ArrivalWrite.Nothing) LevelGrid.Set(l, c, 0);
            switch (k)
            {
                case 2: pos_on_map[0] = c - 1; break;
                case 1: pos_on_map[0] = c + 1; break;
                case 0:
                    pos_on_map[1] = l - 1;
                    if (st_anim != null) st_anim.dir = 0;
                    break;
            }
            if (rules.Arrival == ArrivalWrite.ClearOldClaimNew) LevelGrid.Set(pos_on_map[1], pos_on_map[0], rules.Claim);
            folling = false;
            if (rules.Active == ActiveRule.AtArrival) block_active = true;
        }
        if (rules.Active == ActiveRule.EveryMovingStep) block_active = !MathUtil.Approximately(GameObject.Position, old_pos);
        t += Time.DeltaTime / rules.CellSeconds;
        GameObject.Position = temp + (mv - temp) * Math.Clamp(t, 0f, 1f);
    }

    private void Rest(MoveRules rules)
    {
        old_pos = temp;
        temp = GameObject.Position;
        int c = pos_on_map[0], l = pos_on_map[1];
        if (l < 1) return;
        step = 0;
        int below = LevelGrid.Get(l - 1, c);
        if (below == 0 || (rules.FallsIntoPlayer && below == 9 && block_active))
        {
            t = 0;
            folling = true;
            mv.Y -= 2;
            k = 0;
            Claim(rules, l - 1, c);
        }
        else block_active = false;
    }

    private void PlayLanding(LandingSound landing)
    {
        if (snd_drop == null || landing == LandingSound.None) return;
        if (landing == LandingSound.Pitched) snd_drop.Pitch = Random.Range(0.8f, 1.2f);
        snd_drop.Play();
    }

    // ---- helpers for taking and breaking ----

    /// <summary>
    /// The cell a move started from. Between two chained moves, and for one step after a move,
    /// <see cref="old_pos"/> still points at the cell before last, which another block may have
    /// claimed meanwhile; then the cell the current move started from stands in for it.
    /// </summary>
    protected (int level, int column) StartCell(Func<Vector3, (int, int)> cellOf)
    {
        var o = cellOf(old_pos);
        return o == cellOf(temp) || o == cellOf(mv) ? o : cellOf(temp);
    }

    /// <summary>Releases the cells of an unfinished move: where it started, where it was going, where it is.</summary>
    protected void ClearMoveCells(Func<Vector3, (int, int)> cellOf)
    {
        Set(StartCell(cellOf), 0);
        Set(cellOf(mv), 0);
        Set(cellOf(temp), 0);
    }

    /// <summary>
    /// Whether a touch takes this pickup: the explorer's body always, or, for a kind the bubble
    /// takes, the bubble at any time and the body only while the pickup rests (a moving one hurts him).
    /// </summary>
    protected bool TakenBy(Collider other, bool bubbleTakes)
    {
        if (!Enabled || collected) return false;
        string tag = other.GameObject.Tag;
        return bubbleTakes ? (tag == "Player" && !folling) || tag == "SHIELD" : tag == "Player";
    }

    protected static void Set((int level, int column) cell, int code) => LevelGrid.Set(cell.level, cell.column, code);

    /// <summary>
    /// Marks the cell the explorer holds after a block moving into or out of it was broken or
    /// taken on him: the block's move had claimed his cell, and the cell the block set out from
    /// must not get his mark instead, or nothing would ever fall into it again.
    /// </summary>
    protected static void MarkExplorerCell() => Set(LevelGrid.CellOf(Player_ctrl.mv), 9);

    /// <summary>Takes the object out of play by moving it off the play plane.</summary>
    protected void LeavePlane(float x)
    {
        var p = GameObject.Position;
        GameObject.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>A taken pickup: its sound, out of the plane to <paramref name="x"/>, its effect where it was.</summary>
    protected void Taken(float x)
    {
        snd_collect?.Play();
        collected = true;
        var at = GameObject.Position;
        LeavePlane(x);
        Fx.Spawn(this, dust_preset, at);
    }

    /// <summary>The pickups' own cell rule: floor of half the coordinate.</summary>
    protected static (int, int) MidMoveCell(Vector3 p) => LevelGrid.CellOfMidMove(p);

    protected static (int, int) StepCell(Vector3 p) => LevelGrid.CellOf(p);
}
