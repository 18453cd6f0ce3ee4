using Engine;
using Game.Level;
using Game.LevelLoop;

namespace Game.Enemies;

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
