/*
 * Runs a block that moves on the grid until its fuse or a hit sets it off. While the fuse is
 * active, FixedUpdate advances one clock, explsion_time, through burning, blast and removal. A
 * shield or strike contact sets collected and the fuse flag, and the next step then jumps the
 * clock to the blast. From the blast on, collected also keeps MoveStep from running.
 */
using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>
/// The explosive block: falls and rolls like the loose blocks (claiming 7), is lit by anything
/// but the explorer touching its fuse and then goes off 2.3 s later; the shield or a strike sets
/// it off in the next step.
/// </summary>
public sealed class TNT_Block : Falling_Block
{
    public const float FuseSeconds = 2.3f;
    /// <summary>
    /// Read on the same clock as FuseSeconds, so the blast spheres stay on for about 0.1 s.
    /// </summary>
    public const float BlastEnd = 2.4f;
    public const float CoreRadius = 0.08f;
    public const float DecayRadius = 0.12f;

    public static readonly MoveRules Movement =
        new(Claim: 7, CellSeconds: 0.15f, PauseMin: 8, PauseMax: 11, FallsIntoPlayer: true,
            ActiveRule.AtArrival, ArrivalWrite.ClearOld, LandingSound.None, RollAfterFall: true);

    public override MoveRules Rules => Movement;

    public float explsion_time;
    public AudioSource? Timer_Bomb, Blast;
    public GameObject? explsion_preset;
    public GameObject? Model, Core, Decay, Expl_btn;
    private GameObject? _fx;

    protected override void OnCopied(CopyMap map)
    {
        // Points the copy at its own sounds, spheres and fuse, so that it does not drive the
        // template's. explsion_preset is only spawned from and stays shared.
        base.OnCopied(map);
        Timer_Bomb = Remap(map, Timer_Bomb);
        Blast = Remap(map, Blast);
        Model = Remap(map, Model);
        Core = Remap(map, Core);
        Decay = Remap(map, Decay);
        Expl_btn = Remap(map, Expl_btn);
    }

    private Explose_btn? Fuse => Expl_btn?.GetComponent<Explose_btn>();

    public override void FixedUpdate()
    {
        if (!collected) MoveStep();
        var fuse = Fuse;
        if (fuse == null || !fuse.active) return;

        if (collected)
        {
            if (Blast != null && !Blast.IsPlaying)
            {
                Timer_Bomb?.Stop();
                Blast.Play();
            }
            // Skips the rest of the fuse: with a 0.02 s step the clock reads 2.32 below, past 2.3,
            // and the blast comes in this same step.
            if (explsion_time < FuseSeconds) explsion_time = FuseSeconds;
        }
        else if (Timer_Bomb != null && !Timer_Bomb.IsPlaying) Timer_Bomb.Play();

        explsion_time += Time.DeltaTime;
        if (explsion_time <= FuseSeconds) return;

        var p = GameObject.Position;
        _fx = Fx.Spawn(this, explsion_preset, p);
        collected = true;
        LevelGrid.Set(pos_on_map[1], pos_on_map[0], 0);
        // Caught in mid-move, it also empties the cells at both ends of that move, or their claims
        // would outlast the block.
        if (folling)
        {
            folling = false;
            Set(StepCell(mv), 0);
            Set(StartCell(StepCell), 0);
        }
        Widen(Core, CoreRadius);
        Widen(Decay, DecayRadius);

        if (explsion_time > BlastEnd)
        {
            Fx.Stop(_fx);
            fuse.active = false;
            GameObject.Position = new Vector3(-30, p.Y, p.Z);
            GameObject.LocalScale = Vector3.Zero;
            // Ends both its steps and its contacts, since OnTriggerEnter tests Enabled itself.
            Enabled = false;
        }
    }

    /// <summary>Switches a blast sphere on at its blast radius.</summary>
    internal static void Widen(GameObject? sphere, float radius)
    {
        var s = sphere?.GetComponent<SphereCollider>();
        if (s == null) return;
        s.Enabled = true;
        s.Radius = radius;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!Enabled) return;
        switch (other.GameObject.Tag)
        {
            case "Player":
                if (!Player_ctrl.Shield && !folling) LevelGrid.Set(pos_on_map[1], pos_on_map[0], 0);
                break;
            case "SHIELD" or "STRIKE":
                // Stops the movement at once, while the blast waits for FixedUpdate, which needs
                // the fuse active to get that far.
                collected = true;
                var fuse = Fuse;
                if (fuse != null) fuse.active = true;
                break;
        }
    }
}
