/*
 * Flies by the Flyer's rules while marking its cells in the grid, and blows up once struck. A
 * strike only sets collected; from then on Flyer's movement returns at once, while AfterStep still
 * runs each fixed step and drives the blast.
 */
using Engine;

namespace Game.Enemies;

/// <summary>
/// The flying robot: claims cells like every creature and is deadly to touch; struck by the
/// shield or the strike it stops and blows up.
/// </summary>
public class Enemy_2 : Flyer
{
    /// <summary>
    /// Holds Flyer's count of blocked attempts, not seconds: it goes back to 0 when a glide starts,
    /// and above 80 the robot reverses.
    /// </summary>
    public float e_timer;
    public float explosion_time;
    public AudioSource? Timer_Bomb, Blast;
    public GameObject? explsion_preset;
    public GameObject? Core, Decay;
    /// <summary>
    /// Blend between the half-turned pose (0) and ModelBase (1); at 3 per second a full turn takes
    /// a third of a second.
    /// </summary>
    private float _face = 1f;

    protected override float Attempts { get => e_timer; set => e_timer = value; }
    protected override bool Claims => true;

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        Timer_Bomb = Remap(map, Timer_Bomb);
        Blast = Remap(map, Blast);
        Core = Remap(map, Core);
        Decay = Remap(map, Decay);
    }

    public override void Start()
    {
        SwitchOn(SoundMain);
        if (Timer_Bomb != null) Timer_Bomb.Enabled = true;
        if (Blast != null) Blast.Enabled = true;
        StartFlying();
    }

    protected override void OnGlideStart(int level, int column)
    {
        explosion_time = 0;
        // Claims the target before moving; Flyer clears the old cell only on arrival, so both are
        // held during the glide.
        Write(level, column, Claim);
    }

    protected override void StoodStill(float dt) => explosion_time += dt;

    protected override void AfterStep()
    {
        if (!collected) return;
        // Raises the time to the fuse at least, so the blast does not wait for it to run up.
        explosion_time = MathF.Max(explosion_time, RobotBlast.Fuse);
        Timer_Bomb?.Stop();
        PlayIfSilent(Blast);
        RobotBlast.Run(this, ref explosion_time, explsion_preset, Core, Decay, null);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (IsStrike(other)) collected = true;
    }

    protected override void Look(float dt)
    {
        // Faces its last horizontal course.
        if (k >= 2) _face = Math.Clamp(_face + (k == 2 ? 1 : -1) * 3f * dt, 0f, 1f);
        if (Model != null) Model.LocalRotation = Nlerp(Yaw(180) * ModelBase, ModelBase, MathUtil.SmoothStep01(_face));
    }
}
