/*
 * Turns the explorer's trigger contacts into hits, hints or oxygen loss, and carries him from
 * knock-out to respawn. OnTriggerEnter acts only while LevelMap.GameState is 0; player_Knockuot
 * sets it to -1 and stores his cell in LevelMap.PlayerPos, from which Respown puts him back before
 * restoring 0. KnockedOutStep drops the body cell by cell, moving it from temp to mv as t grows.
 * KeepRestPose has to run before a respawn, which restores the pose it stored.
 */
using System.Numerics;
using Engine;
using Game.LevelLoop;
using Game.Shop;

namespace Game.Level;

/// <summary>The explorer's contacts, knock-out, the knocked-out body's fall and the respawn.</summary>
public partial class Player_ctrl
{
    public bool folling;
    /// <summary>What knocked him out last.</summary>
    public KnockOutCause knockout_cause;
    public int step;
    public Vector3 temp;
    public ParticleSystem? ps_stars;
    public AudioSource? own_snd;
    public Rigidbody? Body;
    /// <summary>Shows a first-time hint panel by name ("h_Shield", "h_Bomb", "h_Ammo").</summary>
    public Action<string>? ShowHint;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _modelRest;

    /// <summary>Remembers how the scene stands him, for the respawn.</summary>
    private void KeepRestPose()
    {
        _restRotation = GameObject.Rotation;
        _modelRest = Player?.LocalPosition ?? Vector3.Zero;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (LevelMap.GameState != 0) return;
        var o = other.GameObject;
        switch (o.Tag)
        {
            case "CRISTAL" or "CRISTAL_BLUE":
                if (BlockActive(o) && !knoked_out) HitBy(o, 2, KnockOutCause.Crushed);
                break;
            case "STONE":
                if (BlockActive(o) && !knoked_out) HitBy(o, 3, KnockOutCause.Crushed);
                break;
            case "ROBO_1" or "ROBO_2" or "ROBO_3":
                if (BlockActive(o) && !knoked_out) HitBy(o, 0, KnockOutCause.Creature);
                break;
            case "TNT":
                if (BlockActive(o) && !knoked_out) HitBy(o, 0, KnockOutCause.Crushed);
                break;
            case "EXPL_CORE":
                // The order matters: the knock-out sets Player_State to 5, and BlownAway then
                // replaces it with 10.
                if (!Shield && Player_State != 5) { player_Knockuot(0, KnockOutCause.Blast); BlownAway(); }
                break;
            case "SHIELD":
                // The pickup gives the shield itself.
                Hint(ref LevelMap.Hint_Shield, "h_Shield");
                break;
            case "BOMB_UNIT":
                Hint(ref LevelMap.Hint_Bomb, "h_Bomb");
                break;
            case "ARMOR_UNIT":
                Hint(ref LevelMap.Hint_Ammo, "h_Ammo");
                break;
            case "DIAMOND":
                if (BlockActive(o) && !knoked_out) HitBy(o, 2, KnockOutCause.Crushed);
                break;
            case "ALIEN_1":
                // Touching this creature is enough, with no dangerous phase asked for; a shield
                // only prevents the knock-out and does not move the creature.
                if (!knoked_out && !Shield) player_Knockuot(0, KnockOutCause.Creature);
                break;
            case "FURBALL":
                if (BlockActive(o) && !knoked_out && !Shield) player_Knockuot(0, KnockOutCause.Creature);
                break;
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        var o = other.GameObject;
        if (o.Tag == "MEDUSA")
        {
            // Taken once per call, not scaled by time: a full 200 lasts about 286 calls.
            if (LevelMap.GameState == 0) LevelMap.o2_amount -= 0.7f;
            return;
        }
        // Accepts only a block beneath him. Standing at Y = 6, he has a block centre at 7 in his
        // own cell, which fails the test against 6.5, and one at 5 in the cell below, which
        // passes.
        if ((o.Tag == "STONE" || o.Tag == "CRISTAL") && knoked_out && o.Position.Y < GameObject.Position.Y + 0.5f)
        {
            if (OwnTrigger != null) OwnTrigger.Enabled = false;
            if (GameObject.Parent != o)
            {
                // As a child of the block, the body is carried along when it moves; the parent
                // check above keeps this from being repeated on every call.
                GameObject.SetParent(o, keepWorld: true);
                var lp = GameObject.LocalPosition;
                GameObject.LocalPosition = new Vector3(lp.X, -0.5f, lp.Z);
            }
        }
    }

    /// <summary>Whether a moving block or creature is in its dangerous phase.</summary>
    private static bool BlockActive(GameObject o)
    {
        // The first component with the interface decides; an object without one counts as
        // harmless.
        foreach (var c in o.Components)
            if (c is IBlockActive b) return b.block_active;
        return false;
    }

    private void HitBy(GameObject o, int code, KnockOutCause cause)
    {
        if (!Shield) player_Knockuot(code, cause);
        else o.Position = new Vector3(-5, o.Position.Y, o.Position.Z);
    }

    /// <summary>
    /// A counter of 0 means the hint has not been shown; the nonzero value written below keeps it
    /// from showing again.
    /// </summary>
    private void Hint(ref int counter, string panel)
    {
        if (counter != 0) return;
        ShowHint?.Invoke(panel);
        LevelMap.Hint = true;
        counter = 3;
    }

    public void player_Knockuot(int code, KnockOutCause cause = KnockOutCause.Unknown)
    {
        if (StrikeTrigger != null) StrikeTrigger.Enabled = false;
        knoked_out = true;
        knockout_cause = cause;
        music?.Stop();
        knokOut_snd?.Play();
        ps_stars?.Play();
        own_snd?.Play();
        // pos_on_map holds { column, level } but PlayerPos holds { level, column }, so the two are
        // swapped here and swapped back in Respown.
        int c = pos_on_map[0], l = pos_on_map[1];
        LevelMap.PlayerPos[0] = l;
        LevelMap.PlayerPos[1] = c;
        LevelGrid.Set(l, c, 0);
        // Cells marked 9 are the explorer's. Those beside and above him pass to whatever struck
        // him, such as 2 for a crystal, while his own and the one below become empty. At the
        // border Get returns int.MinValue, so no bounds check is needed.
        if (LevelGrid.Get(l, c - 1) == 9) LevelGrid.Set(l, c - 1, code);
        if (LevelGrid.Get(l, c + 1) == 9) LevelGrid.Set(l, c + 1, code);
        if (LevelGrid.Get(l + 1, c) == 9) LevelGrid.Set(l + 1, c, code);
        if (LevelGrid.Get(l - 1, c) == 9) LevelGrid.Set(l - 1, c, 0);
        Player_State = 5;
        if (OwnTrigger != null) OwnTrigger.Enabled = false;
        LevelMap.GameState = -1;
    }

    private void BlownAway()
    {
        if (Camera != null) Camera.Enabled = false;
        ps_stars?.Play();
        Player_State = 10;
        if (Player != null) Player.LocalPosition = new Vector3(0.07f, 0, 0);
        if (Body != null)
        {
            Body.Velocity = new Vector3(5, 5, 0);
            Body.AngularVelocity = new Vector3(180, 90, 270);
            Body.UseGravity = true;
        }
    }

    private void KnockedOutStep()
    {
        pos_on_map = LevelGrid.PosOnMap(GameObject.Position);
        if (folling)
        {
            // Arrival is tested before moving, so a fall ends on the call after the body reaches
            // mv. The clamp below stops it exactly there.
            if (MathUtil.Approximately(GameObject.Position, mv))
            {
                pos_on_map[1] -= 1;
                folling = false;
            }
            t += Time.DeltaTime / 0.2f;
            GameObject.Position = temp + (mv - temp) * Math.Clamp(t, 0f, 1f);
        }
        else
        {
            old_pos = temp;
            temp = GameObject.Position;
            int l = pos_on_map[1], c = pos_on_map[0];
            // Level 0 is the bottom row, so there is nothing to fall into.
            if (l >= 1)
            {
                step = 0;
                int below = LevelGrid.Get(l - 1, c);
                // An empty cell or one still marked as the explorer's lets the body drop one cell,
                // which is 2 units, in 0.2 s.
                if (below == 0 || below == 9)
                {
                    folling = true;
                    var m = mv; m.Y -= 2; mv = m;
                    t = 0;
                    mv_direction = 0;
                }
            }
        }
    }

    private void Respown()
    {
        Ads_Watch.ADS_Result = false;
        if (Body != null) { Body.UseGravity = false; Body.Velocity = Vector3.Zero; Body.AngularVelocity = Vector3.Zero; }
        if (Player != null) Player.LocalPosition = _modelRest;
        if (Camera != null) Camera.Enabled = true;
        if (StrikeTrigger != null) StrikeTrigger.Enabled = true;
        if (OwnTrigger != null) OwnTrigger.Enabled = true;
        // Undoes the attachment made in OnTriggerStay; otherwise the block would go on carrying
        // him.
        if (GameObject.Parent != null) GameObject.SetParent(null, keepWorld: true);
        knoked_out = false;
        music?.Play();
        pos_on_map = new[] { LevelMap.PlayerPos[1], LevelMap.PlayerPos[0] };
        // Level 3, column 5 gives (2, 6, -8), the same point as LevelGrid.PlayerPosition.
        GameObject.Position = new Vector3(2, 2 * LevelMap.PlayerPos[0], 2 * LevelMap.PlayerPos[1] - 18);
        // Upright as the scene built him (the pose a blast may have spun away).
        GameObject.Rotation = _restRotation;
        PlayerINIT();
        moving = false;
        folling = false;
        Player_State = 0;
        LevelMap.GameState = 0;
        LevelMap.stop_timer = 0;
        LevelMap.o2_amount = 200;
        shield_time = 6;
        // With the shield up, a block or blast still at this spot does not knock him out again at
        // once.
        Shield = true;
        RaiseBubble(6);
        if (GameObject.Children.Count > 0) GameObject.Children[0].LocalPosition = _modelRest;
        respown = false;
    }
}
