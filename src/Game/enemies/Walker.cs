using System.Numerics;
using Engine;

namespace Game.Enemies;

/// <summary>
/// Creatures that walk along the ground (crawlers, wall climbers, the active furball): one
/// glide at a time by kind k (-1 climb up, 0 fall, 1 step right, 2 step left), a fall check
/// in every rest step, a climb check and the member's own walk decision.
/// </summary>
public abstract class Walker : GridCreature
{
    /// <summary>+1 toward higher columns, -1 toward lower.</summary>
    public short dir = 1;
    /// <summary>Decisions still to be skipped.</summary>
    public int pause = 10;

    protected void Reverse() => dir = (short)-dir;

    /// <summary>Cells per second of a walk or climb.</summary>
    protected abstract float WalkRate { get; }

    /// <summary>Runs first; true ends the routine for this step.</summary>
    protected virtual bool StruckStep() => false;
    protected virtual void OnGlideStep() { }
    /// <summary>A walk or climb begins.</summary>
    protected virtual void OnGlideStart() { }
    protected virtual void OnFallStart() { }
    protected virtual void OnRestWithoutFall() { }
    /// <summary>A glide is over, before the own cell moves on.</summary>
    protected virtual void OnArrive() { }
    /// <summary>After the cell left is released; false skips the decision.</summary>
    protected virtual bool OnGlideEnd() => true;
    /// <summary>Rest step with a pending climb (k = -1); true when a climb started.</summary>
    protected abstract bool ClimbCheck(int level, int column);
    protected abstract void Decision();
    /// <summary>The body turn, once per step: before the decision, or at the end when none runs.</summary>
    protected virtual void TurnBody(float dt) { }
    protected virtual void AfterRoutine(float dt) { }

    private bool _turned;

    private void TurnOnce(float dt)
    {
        if (_turned) return;
        _turned = true;
        TurnBody(dt);
    }

    /// <summary>One call per physics step.</summary>
    protected void MovementRoutine()
    {
        float dt = Time.DeltaTime;
        if (StruckStep()) return;
        _turned = false;

        if (folling)
        {
            t += k == 0 ? dt / 0.2f : dt * WalkRate;
            OnGlideStep();
            if (GlideTo())
            {
                Write(Level, Column, 0);
                OnArrive();
                switch (k)
                {
                    case -1: pos_on_map[1]++; break;
                    case 0: pos_on_map[1]--; break;
                    case 1: pos_on_map[0]++; break;
                    case 2: pos_on_map[0]--; break;
                }
                if (k == -1 || Level == 0) step = 0;
                folling = false;
                temp = Position;
                if (OnGlideEnd())
                {
                    TurnOnce(dt);
                    Decision();
                }
            }
        }
        else
        {
            old_pos = temp;
            temp = Position;
            int L = Level, C = Column;
            // Nothing can be climbed from the top row, so a pending climb there does not hold it up.
            if (L >= 1 && (k != -1 || L == 19))
            {
                if (Open(Read(L - 1, C)) && pause == 0)
                {
                    BeginGlide(L - 1, C);
                    k = 0;
                    step = 1;
                    OnFallStart();
                }
                else
                {
                    step = 0;
                    OnRestWithoutFall();
                }
            }
            else step = 0;

            if (!folling && L <= 18 && k == -1)
            {
                if (ClimbCheck(L, C))
                {
                    BeginGlide(L + 1, C);
                    step = 1;
                    OnGlideStart();
                }
                else step = 0;
            }

            if (!folling)
            {
                temp = Position;
                TurnOnce(dt);
                Decision();
            }
        }
        TurnOnce(dt);
        AfterRoutine(dt);
    }

    /// <summary>Claims the target cell and starts gliding toward it.</summary>
    protected void BeginGlide(int level, int column)
    {
        mv = CellPosition(level, column);
        Write(level, column, Claim);
        t = 0;
        folling = true;
    }

    /// <summary>A walk into the neighbour cell in the walking direction.</summary>
    protected void StartWalk(int level, int column)
    {
        OnGlideStart();
        folling = true;
        old_pos = Position;
        mv = CellPosition(level, column);
        t = 0;
        Write(level, column, Claim);
    }

    // ---- look ----

    /// <summary>Model turn toward the walking direction: 0 faces left, 1 right.</summary>
    protected float face = 1f;

    /// <summary>Eases the facing toward the walking direction (for kinds whose rules give no body turn).</summary>
    protected Quaternion FaceWalk(float dt, float rate = 3f)
    {
        face = Math.Clamp(face + (dir > 0 ? 1 : -1) * rate * dt, 0f, 1f);
        // Left is the model turned half round; the turn passes the side facing the camera.
        return Nlerp(Yaw(180) * ModelBase, ModelBase, MathUtil.SmoothStep01(face));
    }
}
