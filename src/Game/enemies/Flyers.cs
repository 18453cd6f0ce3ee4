using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Creatures that fly through the grid in four directions with no gravity, picking a new
/// direction when blocked by one of two moods (wander or sweep) that is redrawn every 30 to
/// 60 seconds. Each step they reseed the shared generator from the clock's milliseconds.
/// </summary>
public abstract class Flyer : GridCreature
{
    public const float GlideSeconds = 0.7f;
    public const int ReverseAfter = 80;

    /// <summary>Cell offset of each direction: up and down on the level, right and left on the column.</summary>
    public int[] dir = { 1, -1, 1, -1 };
    /// <summary>0 wander, 1 sweep.</summary>
    public int mode;
    public float mode_time;

    protected Flyer() => block_active = true;

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        dir = (int[])dir.Clone();
    }

    /// <summary>The blocked-attempt counter.</summary>
    protected abstract float Attempts { get; set; }
    /// <summary>Whether it claims cells (the robot) or floats through them (the jellyfish).</summary>
    protected abstract bool Claims { get; }

    protected void StartFlying()
    {
        k = Random.Range(0, 3);
        InitCell();
        TakeModelBase();
    }

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        mode_time += dt;
        if (mode_time > 30f + 30f * Random.Value)
        {
            mode_time = 0;
            mode = (int)(1.5f * Random.Value);
        }
        MovementRoutine(dt);
        AfterStep();
    }

    protected virtual void AfterStep() { }

    private void MovementRoutine(float dt)
    {
        if (collected) return;
        // Every flyer reseeds the shared generator; every draw after this depends on it.
        Random.InitState(LevelMap.Clock.Now.Millisecond);

        if (folling)
        {
            t += dt / GlideSeconds;
            if (GlideTo())
            {
                if (Claims) Write(Level, Column, 0);
                switch (k)
                {
                    case 0: pos_on_map[1]++; break;
                    case 1: pos_on_map[1]--; break;
                    case 2: pos_on_map[0]++; break;
                    case 3: pos_on_map[0]--; break;
                }
                folling = false;
                temp = Position;
            }
        }
        else if (!RestStep()) return;

        if (MathUtil.Approximately(old_pos, temp)) StoodStill(dt);
        Look(dt);
    }

    /// <summary>One attempt; false when blocked (the routine ends there).</summary>
    private bool RestStep()
    {
        if (mode == 0)
        {
            step++;
            if (step > 3 + (int)(3.5f * Random.Value))
            {
                // Two quarters: between vertical and horizontal flight.
                k = k switch { 0 => 2, 1 => 3, _ => 0 };
                step = 0;
            }
        }
        old_pos = temp;
        temp = Position;

        int L = Level, C = Column;
        int tl = L, tc = C;
        bool vertical = k <= 1;
        if (vertical) tl += dir[k]; else tc += dir[k];

        if (LevelGrid.InBounds(tl, tc) && Open(Read(tl, tc)))
        {
            Attempts = 0;
            folling = true;
            mv = CellPosition(tl, tc);
            t = 0;
            OnGlideStart(tl, tc);
            return true;
        }
        if (WaitsFor(vertical, tl, tc)) return true;

        Attempts += 1;
        if (Attempts > ReverseAfter) k ^= 1;
        else if (mode == 0) k = vertical ? (int)(2f + 1.5f * Random.Value) : (int)(1.5f * Random.Value);
        else k = (k + 1) % 4;
        return false;
    }

    protected virtual void OnGlideStart(int level, int column) { }
    protected virtual bool WaitsFor(bool vertical, int level, int column) => false;
    protected abstract void StoodStill(float dt);
    protected virtual void Look(float dt) { }
}

/// <summary>
/// The flying robot: claims cells like every creature and is deadly to touch; struck by the
/// shield or the strike it stops and blows up.
/// </summary>
public class Enemy_2 : Flyer
{
    public float e_timer;
    public float explosion_time;
    public AudioSource? Timer_Bomb, Blast;
    public GameObject? explsion_preset;
    public GameObject? Core, Decay;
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
        Write(level, column, Claim);
    }

    protected override void StoodStill(float dt) => explosion_time += dt;

    protected override void AfterStep()
    {
        if (!collected) return;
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

/// <summary>
/// The jellyfish: takes no cell, cannot be harmed, and drains the explorer's oxygen while it
/// touches him (his own contact rule); it sucks audibly meanwhile.
/// </summary>
public class Medusa : Flyer
{
    public int e_timer;
    public AudioSource? Suck;
    public float Speed = 1f;
    public float t_turn;
    public int turn = 1;
    public Quaternion init_Rotation = Quaternion.Identity;
    private Quaternion _end = Quaternion.Identity;

    protected override float Attempts { get => e_timer; set => e_timer = (int)value; }
    protected override bool Claims => false;

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        Suck = Remap(map, Suck);
    }

    public override void Start()
    {
        SwitchOn(SoundMain);
        StartFlying();
        // +30 from a base facing the camera, which our model reaches 30 degrees back from as built.
        init_Rotation = Yaw(60) * ModelBase;
        _end = ModelBase;
    }

    /// <summary>It waits above or below another creature rather than turning away.</summary>
    protected override bool WaitsFor(bool vertical, int level, int column) =>
        vertical && LevelGrid.InBounds(level, column) && Read(level, column) == Claim;

    protected override void StoodStill(float dt) => e_timer += 1;

    protected override void Look(float dt)
    {
        if (k == 2) turn = 1;
        else if (k == 3) turn = -1;
        t_turn = Math.Clamp(t_turn + turn * Speed * 3f * dt, 0f, 1f);
        if (Model != null) Model.LocalRotation = Nlerp(init_Rotation, _end, t_turn);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag == "Player" && LevelMap.GameState == 0)
        {
            SwitchOff(SoundMain);
            SwitchOn(Suck);
        }
        else
        {
            SwitchOn(SoundMain);
            SwitchOff(Suck);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        SwitchOn(SoundMain);
        SwitchOff(Suck);
    }
}
