namespace Game.Enemies;

/// <summary>
/// Dormant, a harmless round body under code 131 that falls and rolls off ledges; after two
/// rolls, or on reaching the bottom row, it wakes and hops about as a crawler for a_t seconds,
/// deadly to touch, then dozes off again where it stands.
/// </summary>
public class FurBall : Slug
{
    public const int Dormant = 131;
    public const string IdleClip = "Furball_Idle", JumpClip = "FurBall_Jump", RollClip = "Furball_Roll";

    /// <summary>Seconds an active phase lasts.</summary>
    public float a_t = 10f;
    public float active_time;
    /// <summary>Sideways rolls made in the current dormant phase.</summary>
    public int steps;
    /// <summary>Kind of the current dormant glide: 0 fall, 1 roll right, 2 roll left.</summary>
    public int Fall_k = -5;

    public FurBall() => block_active = false;

    protected override bool SideBlocked(int code) => !Open(code);
    protected override bool AboveBlocked(int code) => !Open(code);
    protected override bool TopAheadBlocked(int code) => !Open(code);
    // Only the explorer of a won level turns it; it tries to hop over other creatures.
    protected override bool TurnBack(int code) => code == 99;
    protected override bool ClimbRoom(int code) => Open(code);
    protected override bool ClimbObstacle(int code) => !Open(code);
    protected override bool ClimbStartFree(int code) => Empty(code);

    protected override float BaseYaw => 60f;
    protected override float TurnRate => 3f;

    public override void Start()
    {
        InitCell();
        active_time = a_t;
        TakeBodyTurn();
    }

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        tm += dt;
        if (!block_active)
        {
            Write(Level, Column, Dormant);
            DormantRoutine(dt);
            return;
        }
        steps = 0;
        if (Anim == null || !Anim.IsPlaying(JumpClip))
        {
            Anim?.Play(JumpClip);
            SwitchOn(SoundMain);
        }
        MovementRoutine();
        active_time -= dt;
    }

    private void DormantRoutine(float dt)
    {
        if (collected) return;
        if (folling)
        {
            t += dt / 0.2f;
            if (GlideTo())
            {
                Write(Level, Column, 0);
                switch (Fall_k)
                {
                    case 2: pos_on_map[0]--; steps++; break;
                    case 1: pos_on_map[0]++; steps++; break;
                    case 0: pos_on_map[1]--; break;
                }
                Write(Level, Column, Dormant);
                if (Fall_k != 0) Anim?.Play(IdleClip);
                folling = false;
                temp = Position;
                RollDecision();
            }
        }
        else
        {
            step = 0;
            int L = Level, C = Column;
            if (L >= 1 && Empty(Read(L - 1, C)))
            {
                t = 0;
                folling = true;
                mv.Y -= 2;
                Fall_k = 0;
                Write(L - 1, C, Dormant);
            }
            if (!folling)
            {
                temp = Position;
                RollDecision();
            }
        }
        if (Level == 0) block_active = true;
    }

    /// <summary>Rolls only toward a side where it would drop, right before left, after its pause.</summary>
    private void RollDecision()
    {
        if (folling || step == 1) return;
        int L = Level, C = Column;
        int roll = 0;
        if (L >= 1)
        {
            if (C >= 1 && C <= 18)
            {
                if (Empty(Read(L, C + 1)) && Empty(Read(L - 1, C + 1))) roll = 1;
                else if (Empty(Read(L, C - 1)) && Empty(Read(L - 1, C - 1))) roll = 2;
            }
            else if (C == 19)
            {
                if (Empty(Read(L, 18)) && Empty(Read(L - 1, 18))) roll = 2;
            }
            else if (Empty(Read(L, 1)) && Empty(Read(L - 1, 1))) roll = 1;
        }
        if (roll != 0)
        {
            if (pause != 0) pause--;
            else
            {
                folling = true;
                old_pos = Position;
                t = 0;
                mv.Z += roll == 1 ? 2 : -2;
                Fall_k = roll;
                Write(L, roll == 1 ? C + 1 : C - 1, Dormant);
                pause = Random.Range(3, 40);
                if (Anim != null && Anim.Play(RollClip)) Anim[RollClip]!.Speed = roll == 1 ? 1f : -1f;
            }
        }
        step = 1;
        if (steps > 1) block_active = true;
    }

    protected override bool OnGlideEnd()
    {
        Write(Level, Column, Claim);
        if (active_time >= 0) return true;
        Anim?.Play(IdleClip);
        block_active = false;
        active_time = a_t;
        SwitchOff(SoundMain);
        old_pos = temp = Position;
        folling = false;
        step = 0;
        return false;
    }
}
