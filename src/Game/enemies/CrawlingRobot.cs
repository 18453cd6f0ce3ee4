/*
 * Adds a standstill timer and a blast to the crawler's walk. Each fixed step runs the inherited
 * movement first, whose hooks reset or advance e_timer, and only then checks the two ways to blow
 * up: standing too long, or having been struck. Both go through Detonate and share explosion_time.
 * Subclasses supply the grid predicates, the strobe and the muting.
 */
using Engine;

namespace Game.Enemies;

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
        // Points the copy's references at its own parts through the map; a new field holding a
        // child part needs a line here too.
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
            // A false result ends the step, before the struck branch could call Detonate again.
            if (!Detonate()) return;
        }
        if (collected)
        {
            // Lifts the time to at least the fuse, so a struck robot skips the ticking; Max keeps
            // a time already beyond it.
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
        // Counts only steps in which the position did not change; OnGlideStart and OnFallStart set
        // it back to 0.
        if (MathUtil.Approximately(old_pos, temp)) e_timer += dt;
    }
}
