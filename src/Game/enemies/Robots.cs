using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The blast of a robot: after 2.3 s of gathered fuse time it widens its two blast spheres,
/// releases every cell it may hold and, a tenth of a second later, leaves play.
/// </summary>
public static class RobotBlast
{
    public const float Fuse = 2.3f, End = 2.4f;
    public const float CoreRadius = 0.08f, DecayRadius = 0.12f;

    /// <summary>One call of the detonation; false once the robot has left play.</summary>
    public static bool Run(GridCreature robot, ref float explosion_time, GameObject? preset,
        GameObject? core, GameObject? decay, AudioSource? stopSound)
    {
        explosion_time += robot.Time.DeltaTime;
        if (explosion_time <= Fuse) return true;

        var go = robot.GameObject;
        var p = go.Position;
        ParticleSystem? effect = null;
        if (preset != null)
        {
            var copy = robot.Runtime.Instantiate(preset, new Vector3(5, p.Y, p.Z), preset.LocalRotation, go.Scene);
            effect = copy.GetComponentInChildren<ParticleSystem>();
            foreach (var ps in copy.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        }
        stopSound?.Stop();

        GridCreature.Write(robot.Level, robot.Column, 0);
        robot.collected = true;
        robot.pos_on_map = LevelGrid.PosOnMap(robot.mv);
        GridCreature.Write(robot.Level, robot.Column, 0);
        robot.pos_on_map = LevelGrid.PosOnMap(robot.old_pos);
        GridCreature.Write(robot.Level, robot.Column, 0);

        // The template keeps the spheres off so a live robot never counts as a blast.
        Widen(core, CoreRadius);
        Widen(decay, DecayRadius);

        if (explosion_time > End)
        {
            if (effect != null) foreach (var ps in effect.GameObject.GetComponentsInChildren<ParticleSystem>()) ps.Stop();
            go.Position = new Vector3(-30, p.Y, p.Z);
            go.LocalScale = Vector3.Zero;
            robot.Enabled = false;
            robot.Remove();
            return false;
        }
        return true;
    }

    private static void Widen(GameObject? sphere, float radius)
    {
        var c = sphere?.GetComponent<SphereCollider>();
        if (c == null) return;
        c.Radius = radius;
        c.Enabled = true;
    }
}

/// <summary>
/// The two crawling robots: deadly when they drop onto the explorer, ticking after five
/// seconds without a glide and exploding after 2.3 s of ticking; struck, they blow up at once.
/// </summary>
public abstract class CrawlingRobot : Crawler
{
    public const float StandStill = 5f;

    public float e_timer;
    public float explosion_time;
    public AudioSource? Timer_Bomb, Blast;
    public GameObject? explsion_preset;
    public Light? Strobelight;
    public GameObject? Core, Decay;

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        Timer_Bomb = Remap(map, Timer_Bomb);
        Blast = Remap(map, Blast);
        Strobelight = Remap(map, Strobelight);
        Core = Remap(map, Core);
        Decay = Remap(map, Decay);
    }

    protected abstract float StrobeIntensity();
    /// <summary>Whether the own sound stops at the blast.</summary>
    protected abstract bool MutesAtBlast { get; }

    protected override float WalkRate => 1f;
    protected override bool TurnsAtCreatureBelowAhead => true;

    public override void Start()
    {
        InitCell();
        TakeModelBase();
        SwitchOn(SoundMain);
        if (Timer_Bomb != null) Timer_Bomb.Enabled = true;
        if (Blast != null) Blast.Enabled = true;
    }

    public override void FixedUpdate()
    {
        if (Strobelight != null) Strobelight.Intensity = StrobeIntensity();
        MovementRoutine();
        if (e_timer > StandStill)
        {
            PlayIfSilent(Timer_Bomb);
            if (!Detonate()) return;
        }
        if (collected)
        {
            explosion_time = MathF.Max(explosion_time, RobotBlast.Fuse);
            Timer_Bomb?.Stop();
            PlayIfSilent(Blast);
            Detonate();
        }
    }

    private bool Detonate() =>
        RobotBlast.Run(this, ref explosion_time, explsion_preset, Core, Decay, MutesAtBlast ? SoundMain : null);

    protected override bool StruckStep() => collected;
    protected override void Struck() => collected = true;

    protected override void OnGlideStep() => Timer_Bomb?.Stop();
    protected override void OnGlideStart() => e_timer = 0;

    protected override void OnFallStart()
    {
        e_timer = 0;
        block_active = true;
    }

    protected override void OnRestWithoutFall() => block_active = false;

    protected override void TurnBody(float dt)
    {
        PoseModel(FaceWalk(dt), k == -1, dt);
        Gait(folling);
    }

    protected override void AfterRoutine(float dt)
    {
        if (MathUtil.Approximately(old_pos, temp)) e_timer += dt;
    }
}

/// <summary>The light robot: turns back at the explorer and at other creatures; mutes at its blast.</summary>
public class Enemy_1 : CrawlingRobot
{
    protected override bool SideBlocked(int code) => !Empty(code);
    protected override bool AboveBlocked(int code) => !Empty(code);
    protected override bool TopAheadBlocked(int code) => !Empty(code);
    protected override bool TurnBack(int code) => code is 9 or Claim;
    protected override bool ClimbRoom(int code) => Empty(code);
    protected override bool ClimbObstacle(int code) => !Empty(code);
    protected override bool ClimbStartFree(int code) => Empty(code);
    protected override bool MutesAtBlast => true;

    // Mostly fully off or fully on.
    protected override float StrobeIntensity() => Math.Clamp(Random.Range(-30f, 30f), 0f, 3f);
}

/// <summary>The heavy robot: walks into the explorer's cell, dangerous from the start.</summary>
public class Enemy_3 : CrawlingRobot
{
    public Enemy_3() => block_active = true;

    protected override bool SideBlocked(int code) => !Open(code);
    protected override bool AboveBlocked(int code) => !Empty(code);
    protected override bool TopAheadBlocked(int code) => !Empty(code);
    protected override bool TurnBack(int code) => code == Claim;
    protected override bool ClimbRoom(int code) => Empty(code);
    protected override bool ClimbObstacle(int code) => !Open(code);
    protected override bool ClimbStartFree(int code) => Empty(code);
    protected override bool MutesAtBlast => false;

    protected override float StrobeIntensity() => Random.Range(1f, 5f);
}
