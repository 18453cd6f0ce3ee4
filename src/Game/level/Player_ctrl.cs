/*
 * Drives the explorer as a state machine over the shared cell grid. Each physics step either
 * carries a glide on or reads the requested direction and claims the cell in mv, then works out
 * which neighbours the next step may head for. Update spends oxygen, reads the buttons and plays
 * the clip for Player_State, moving turn states on to walking ones. Strike_Click and Shield_Click
 * only start clocks that FixedUpdate runs down. Start must come first, since it resets the level's
 * counters and puts both glide ends on his position.
 */
using System.Numerics;
using Engine;
using Game.WorldMap;
using Game.Controls;
using Game.LevelLoop;

namespace Game.Level;

/// <summary>
/// The explorer in a level: glides cell to cell on a held direction, keeps his cell claimed in
/// the grid, decides which neighbours he may enter, plays his clips and runs his three actions.
/// </summary>
public partial class Player_ctrl
{
    /// <summary>
    /// Glide does not read this: it carries the same half second as its factor 2 (1 / 0.5), so the
    /// two must change together.
    /// </summary>
    public const float GlideSeconds = 0.5f;
    public const int HoldSteps = 8;

    // Requested direction from the controls: 0 up, 1 right, 2 down, 3 left, -1 none.
    public int mv_direction = -1;
    public int old_mv_direction = -1;
    public int pause;
    public bool moving;
    public float t;
    /// <summary>
    /// Sign of the step for each mv_direction: 1 or -1 when that neighbour is open, 0 when it is
    /// shut. Decide multiplies by it, so a shut direction gives a move of no length.
    /// </summary>
    public int[] direction = { 1, 1, -1, -1 };
    /// <summary>
    /// Index into StateClips. In 5 (knocked out) and 10 (flying out) he neither steers nor acts,
    /// and running out of oxygen has no further effect.
    /// </summary>
    public int Player_State;
    public float shield_time;
    public bool shield_click;
    public bool is_strike;
    public float strike_t;
    public bool knoked_out;
    public bool victory;
    public Vector3 l_pos;

    // Scene references.
    public GameObject? Player;
    public GameObject? FlashLight;
    public GameObject? Strike;
    public Collider? StrikeTrigger;
    public GameObject? Flare;
    public Light? Light_effect;
    public GameObject? Armor_1, Armor_2, Armor_3;
    public GameObject? Bomb;
    public GameObject? Shield_Block;
    public AudioSource? music, knokOut_snd, shield_snd, stone_strike, win_snd;
    public UISlider? Zoom;
    public UIButton? btn_Strike, btn_Bomb, btn_Shield;
    public CamMove? Camera;
    public BoxCollider? OwnTrigger;
    /// <summary>A hint, help or result window stands in front of the level: his keys, buttons and steering wait.</summary>
    public Func<bool>? WindowOpen;

    private Animation? _anim;
    private string _clip = "";

    public static readonly string[] StateClips =
        { "Stay_R", "Go_R", "Go_L", "Go_U", "Go_D", "Die", "Turn_R", "Turn_U", "Turn_D", "Turn_L", "Fly_Out" };

    public override void Start()
    {
        ControlMap.EnsureInstalled(Input);
        ArmorCheck();
        if (FlashLight != null) l_pos = FlashLight.LocalPosition;
        if (Strike != null) Strike.LocalScale = Vector3.Zero;
        if (Flare != null) Flare.LocalScale = Vector3.Zero;
        if (Light_effect != null) Light_effect.Intensity = 0;
        LevelMap.GameState = 0;
        // Update subtracts elapsed seconds, so this is 200 seconds of air.
        LevelMap.o2_amount = 200;
        if (StrikeTrigger != null) StrikeTrigger.Enabled = false;
        btn_Strike?.OnClick.Add(Strike_Click);
        btn_Bomb?.OnClick.Add(Bomb_Click);
        btn_Shield?.OnClick.Add(Shield_Click);
        victory = false;
        _anim = Player?.GetComponent<Animation>();
        OwnTrigger ??= GetComponent<BoxCollider>();
        KeepRestPose();
        PlayerINIT();
    }

    /// <summary>
    /// Puts both glide ends on his present position, so the first step claims the cell he stands in
    /// and not one left over in the static fields.
    /// </summary>
    public void PlayerINIT()
    {
        old_pos = GameObject.Position;
        mv = GameObject.Position;
    }

    public override void FixedUpdate()
    {
        if (respown) Respown();
        float dt = Time.DeltaTime;

        if (FlashLight != null)
        {
            // The rest offset is restored first so y and z follow the parent afresh; only then is
            // world x pinned to 3.
            FlashLight.LocalPosition = l_pos;
            var p = FlashLight.Position;
            FlashLight.Position = new Vector3(3, p.Y, p.Z);
        }

        if (Shield)
        {
            shield_time += dt;
            if (shield_time > 10)
            {
                Shield = false;
                // shield_click is set where the button stops the music, so a shield raised without
                // the button does not restart it.
                if (shield_click) music?.Play();
            }
        }

        if (Player_State == 5) KnockedOutStep();
        else if (Player_State != 10)
        {
            if (moving) Glide(dt);
            else
            {
                // Behind a window a held direction counts as none, so he stands where the window found him.
                if (WindowOpen?.Invoke() == true) pause = 0;
                else Decide();
                // If Decide has just begun a glide, mv is already the target, so that cell is
                // claimed before he leaves. The old one keeps its 9 until he arrives, and both are
                // held in between.
                var (l, c) = LevelGrid.CellOf(mv);
                LevelGrid.Set(l, c, LevelMap.GameState == 1 ? 99 : 9);
            }
            // His cell must be fresh before Permissions looks around it. Decide uses the result in
            // the following step.
            LevelGrid.PosOnMap(GameObject.Position, pos_on_map);
            Permissions();
        }
        StrikeStep(dt);
    }

    private void Glide(float dt)
    {
        t += 2 * dt;
        var p = old_pos + (mv - old_pos) * Math.Clamp(t, 0f, 1f);
        GameObject.Position = p;
        // Cells lie 2 units apart, so even y and z mean he is exactly on one. The clamp lands him
        // on mv itself: from z 4 to 6 he passes 5 at t = 0.5 and stops at 6. A shut direction has
        // mv equal to old_pos and ends in its first step, with his claim kept.
        if (p.Z % 2 == 0 && p.Y % 2 == 0)
        {
            moving = false;
            if (!MathUtil.Approximately(old_pos, p))
            {
                var (l, c) = LevelGrid.CellOf(old_pos);
                // Cleared only while it still holds his own mark, so a code another object wrote
                // there meanwhile survives.
                if (LevelGrid.Get(l, c) == 9) LevelGrid.Set(l, c, 0);
            }
        }
    }

    private void Decide()
    {
        if (mv_direction == -1) return;
        t = 0;
        if (mv_direction == old_mv_direction)
        {
            // A new direction sets pause to 0 in its first step, and the next eight raise it to
            // HoldSteps, so the glide starts in the ninth. Later glides in the same direction
            // start at once, because pause stays at 8 or more while it is held.
            pause++;
            if (pause >= HoldSteps && mv_direction is >= 0 and <= 3)
            {
                old_pos = GameObject.Position;
                moving = true;
                var m = mv;
                if (mv_direction == 0 || mv_direction == 2) m.Y += direction[mv_direction] * 2;
                else m.Z += direction[mv_direction] * 2;
                mv = m;
            }
        }
        else pause = 0;
        old_mv_direction = mv_direction;

        // Up, down and left go through a turn state (7, 8, 9) unless he already turns or walks
        // that way. Right uses its turn state 6 only from walking left, and otherwise walks at
        // once.
        switch (mv_direction)
        {
            case 0:
                if (Camera != null) Camera.Vert_Shift = 2;
                if (Player_State != 3 && Player_State != 7) Player_State = 7;
                break;
            case 1:
                if (Camera != null) Camera.Hor_Shift = 1;
                Player_State = Player_State == 2 ? 6 : 1;
                break;
            case 2:
                if (Camera != null) Camera.Vert_Shift = 1;
                if (Player_State != 4 && Player_State != 8) Player_State = 8;
                break;
            case 3:
                if (Camera != null) Camera.Hor_Shift = -1;
                if (Player_State != 2 && Player_State != 9) Player_State = 9;
                break;
        }
    }

    /// <summary>True when a neighbour code may be entered.</summary>
    public static bool Enterable(int code, bool shield) =>
        code != int.MinValue && code != 6 && code != 131 && (shield || (code != 3 && code != 7));

    private void Permissions()
    {
        // pos_on_map holds the column first, while LevelGrid takes the line first. The edge tests
        // keep lookups within 0 to 19, and Shield also opens cells claimed by stones (3) and TNT
        // (7).
        int c = pos_on_map[0], l = pos_on_map[1];
        direction[0] = l < 19 && Enterable(LevelGrid.Get(l + 1, c), Shield) ? 1 : 0;
        direction[1] = c < 19 && Enterable(LevelGrid.Get(l, c + 1), Shield) ? 1 : 0;
        direction[2] = l > 0 && Enterable(LevelGrid.Get(l - 1, c), Shield) ? -1 : 0;
        direction[3] = c > 0 && Enterable(LevelGrid.Get(l, c - 1), Shield) ? -1 : 0;
    }

    private void StrikeStep(float dt)
    {
        if (!is_strike) return;
        if (Strike != null)
        {
            var sp = Strike.Position;
            if (Flare != null) Flare.Position = new Vector3(3.78f, sp.Y, sp.Z);
            if (Light_effect != null) Light_effect.GameObject.Position = new Vector3(3.78f, sp.Y, sp.Z);
        }
        // The strike lasts 0.2 s and its trigger only the first half: a 0.02 s step adds 0.1, so
        // the trigger goes off in about the sixth step.
        strike_t += dt / 0.2f;
        if (strike_t > 0.5f && StrikeTrigger != null) StrikeTrigger.Enabled = false;
        if (strike_t >= 1)
        {
            strike_t = 0;
            is_strike = false;
            // Armour is paid when the strike ends, not at the click. strike_t is 0 again by now,
            // so the sizes below come out as nothing.
            LevelMap.Armor = MathF.Max(0, LevelMap.Armor - LevelMap.Units(1));
            ArmorCheck();
        }
        float k = Math.Clamp(strike_t, 0f, 1f);
        if (Strike != null) Strike.LocalScale = new Vector3(2 * k);
        if (Flare != null) Flare.LocalScale = new Vector3(0.375f * k);
        if (Light_effect != null) Light_effect.Intensity = 50 * k;
    }

    public override void Update()
    {
        if (LevelMap.GameState == 0) LevelMap.o2_amount -= Time.DeltaTime;
        if (LevelMap.GameState == 1)
        {
            music?.Stop();
            // victory lets the win sound start once; the return also stops keys, zoom and clip
            // changes after a win.
            if (win_snd != null && !win_snd.IsPlaying && !victory) { win_snd.Play(); victory = true; }
            return;
        }
        if (LevelMap.o2_amount <= 0 && Player_State != 5 && Player_State != 10) player_Knockuot(0, KnockOutCause.Oxygen);
        if (Camera != null && Zoom != null) Camera.k = Zoom.Value;
        if (WindowOpen?.Invoke() != true)
        {
            if (Input.GetButtonDown(ControlMap.Strike)) Strike_Click();
            if (Input.GetButtonDown(ControlMap.Bomb)) Bomb_Click();
            if (Input.GetButtonDown(ControlMap.Shield)) Shield_Click();
        }
        // Decide leaves early on -1 without touching the count, so it is cleared here; otherwise
        // short taps in one direction would add up to a glide.
        if (mv_direction == -1) pause = 0;
        PlayStateClip();
    }

    /// <summary>
    /// Each action button is usable while its stock lasts and no window stands in front of the level;
    /// set after the frame's updates, so a window opened in them already holds the next frame's clicks.
    /// </summary>
    public override void LateUpdate()
    {
        bool windowOpen = WindowOpen?.Invoke() == true;
        if (btn_Bomb != null) btn_Bomb.Interactable = !windowOpen && LevelMap.Has(LevelMap.Bombs);
        if (btn_Strike != null) btn_Strike.Interactable = !windowOpen && LevelMap.Has(LevelMap.Armor);
        if (btn_Shield != null) btn_Shield.Interactable = !windowOpen && LevelMap.Has(LevelMap.Shields);
    }

    private void PlayStateClip()
    {
        if (_anim == null || Player_State < 0 || Player_State >= StateClips.Length) return;
        string clip = StateClips[Player_State];
        if (Player_State is >= 1 and <= 4 && !moving) return;
        if (_clip != clip || !_anim.IsPlaying(clip)) { _anim.Play(clip); _clip = clip; }
        // A turn gives way to its walk after 0.3 s. A clip that cannot be found counts as 1 s, so
        // he never sticks in a turn.
        if (Player_State is >= 6 and <= 9 && (_anim[clip]?.Time ?? 1) >= 0.3f)
            Player_State = Player_State switch { 6 => 1, 7 => 3, 8 => 4, _ => 2 };
    }

    public void Bomb_Click()
    {
        if (Player_State == 5 || Player_State == 10 || !LevelMap.Has(LevelMap.Bombs) || Bomb == null) return;
        // The tests above include the template, so a missing one costs no bomb.
        LevelMap.Bombs -= LevelMap.Units(1);
        var b = Runtime.Instantiate(Bomb, GameObject.Position + Vector3.UnitY, Bomb.LocalRotation, GameObject.Scene);
        GridBehaviour.SwitchOn(b);
    }

    public void Strike_Click()
    {
        if (Player_State == 5 || Player_State == 10 || !LevelMap.Has(LevelMap.Armor) || is_strike) return;
        if (StrikeTrigger != null) StrikeTrigger.Enabled = true;
        stone_strike?.Play();
        is_strike = true;
        strike_t = 0;
    }

    public void Shield_Click()
    {
        if (Player_State == 5 || Player_State == 10 || !LevelMap.Has(LevelMap.Shields) || Shield) return;
        shield_click = true;
        shield_time = 0;
        Shield = true;
        music?.Stop();
        shield_snd?.Play();
        // The stock is not lowered here: Shield_UP takes the unit when the bubble goes up, unless
        // respown is set.
        RaiseBubble(0);
    }

    /// <summary>Copies the shield template as a bubble around the player.</summary>
    private void RaiseBubble(float lifetime)
    {
        if (Shield_Block == null) return;
        var o = Runtime.Instantiate(Shield_Block, GameObject.Position, Shield_Block.LocalRotation, GameObject.Scene);
        var sb = o.GetComponent<Shield_Block>();
        if (sb == null) return;
        sb.Enabled = true;
        sb.collected = true;
        // Starting point of the bubble's own clock, which dims it past 8.5 s. From 0 that is 1.5 s
        // before the 10 s shield ends; a higher start dims it sooner without shortening the
        // shield.
        sb.lifetime = lifetime;
        sb.Shield_UP(GameObject);
    }

    public void ArmorCheck()
    {
        // Plates show in order from Armor_1. A count outside 0 to 3 leaves them as they are.
        int n = LevelMap.Count(LevelMap.Armor);
        void Show(GameObject? o, bool on) { if (o != null) o.LocalScale = on ? Vector3.One : Vector3.Zero; }
        switch (n)
        {
            case 0: Show(Armor_1, false); Show(Armor_2, false); Show(Armor_3, false); break;
            case 1: Show(Armor_1, true); Show(Armor_2, false); Show(Armor_3, false); break;
            case 2: Show(Armor_1, true); Show(Armor_2, true); Show(Armor_3, false); break;
            case 3: Show(Armor_1, true); Show(Armor_2, true); Show(Armor_3, true); break;
        }
        if (Strike != null) Strike.LocalScale = Vector3.Zero;
        if (Flare != null) Flare.LocalScale = Vector3.Zero;
        if (Light_effect != null) Light_effect.Intensity = 0;
    }
}
