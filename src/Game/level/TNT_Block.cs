using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The explosive block: falls and rolls like the loose blocks (claiming 7), is lit by anything
/// but the explorer touching its fuse and then goes off 2.3 s later; the shield or a strike sets
/// it off in the next step.
/// </summary>
public sealed class TNT_Block : Falling_Block
{
    public const float FuseSeconds = 2.3f;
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
            if (explsion_time < FuseSeconds) explsion_time = FuseSeconds;
        }
        else if (Timer_Bomb != null && !Timer_Bomb.IsPlaying) Timer_Bomb.Play();

        explsion_time += Time.DeltaTime;
        if (explsion_time <= FuseSeconds) return;

        var p = GameObject.Position;
        _fx = Fx.Spawn(this, explsion_preset, p);
        collected = true;
        LevelGrid.Set(pos_on_map[1], pos_on_map[0], 0);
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
                collected = true;
                var fuse = Fuse;
                if (fuse != null) fuse.active = true;
                break;
        }
    }
}

/// <summary>
/// The explosive block's touch fuse, on its own slightly larger volume: lit by a loose block, a
/// creature or a blast that starts touching it, except in the first 0.1 s of play, so what
/// already lies against the block when the level is built does not light it.
/// </summary>
public sealed class Explose_btn : GridBehaviour
{
    public const float Grace = 0.1f;

    public bool active;
    /// <summary>Seconds this fuse has been in play; its block is placed when the level is built.</summary>
    public float in_play;

    public override void FixedUpdate() => in_play += Time.DeltaTime;

    public override void OnTriggerEnter(Collider other)
    {
        if (!Enabled) return;
        if (in_play > Grace && Lights(other.GameObject)) active = true;
    }

    /// <summary>
    /// What comes against the crate lights it; not the explorer nor what he carries (his bubble
    /// reaches into a neighbour's face like any block), nor the ground and concrete it lies in,
    /// which it meets afresh in every cell it falls into, as it met them when the level was built.
    /// </summary>
    private static bool Lights(GameObject o)
    {
        if (o.Tag is "Ground" or "Concrete") return false;
        for (var x = o; x != null; x = x.Parent)
            if (x.Tag == "Player") return false;
        return true;
    }
}
