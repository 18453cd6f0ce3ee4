using Engine;

namespace Game.Enemies;

/// <summary>
/// Creatures that walk like the crawlers but climb straight up any wall they meet while the
/// cell above them is open, and at the edge columns whenever they can. Struck, they reverse.
/// </summary>
public abstract class WallClimber : Walker
{
    public const string ParamLeft = "Left", ParamClimb = "Climb";

    /// <summary>k of the last glide that ended.</summary>
    public int last_k = -5;
    /// <summary>Cells per second of a walk or climb, before the multiplier.</summary>
    public float Speed;
    public float Speed_mult = 1.5f;

    protected WallClimber(float speed)
    {
        Speed = speed;
        block_active = true;
    }

    protected override float WalkRate => Speed * Speed_mult;

    public override void Start()
    {
        InitCell();
        TakeModelBase();
        StartLook();
        SwitchOn(SoundMain);
    }

    protected virtual void StartLook() { }

    protected override void OnArrive() => last_k = k;

    protected override bool ClimbCheck(int L, int C) => Open(Read(L + 1, C)) && pause == 0;

    /// <summary>The facing the member shows: the scorpion's body turn, the crab's "Left".</summary>
    protected abstract void Face(int side);

    protected override void Decision()
    {
        float r = Random.Range(0f, 2f);
        if (folling || step == 1) return;
        int L = Level, C = Column;

        if (k == 0 && last_k == 0)
        {
            // Landed from a fall: in front of an obstacle it picks a side at random.
            if (C >= 1 && C <= 18)
            {
                if (!Open(Read(L, C + dir)) && (int)r == 0) Reverse();
                if (dir >= 1) { k = 1; Face(1); }
                else { k = 2; Face(-1); }
            }
            else if (C == 0) { dir = 1; k = 1; Face(1); }
            else { dir = -1; k = 2; Face(-1); }
        }

        step = 1;
        int count = 0;
        if (C >= 1 && C <= 18 && L <= 18)
        {
            bool aboveShut = !Open(Read(L + 1, C));
            bool rightShut = !Open(Read(L, C + 1)), leftShut = !Open(Read(L, C - 1));
            if (rightShut && aboveShut) { dir = -1; count = 1; }
            if (leftShut && aboveShut) { dir = 1; count++; }
            if (aboveShut && leftShut && rightShut)
            {
                // Boxed in on three sides: only an opening floor frees it.
                k = 0;
                return;
            }
        }
        else if (C >= 1 && C <= 18 && L == 19)
        {
            if (!Open(Read(19, C + dir))) { pause = DrawPause(); Reverse(); count = 1; }
        }

        if (dir > 0) { k = 1; Face(1); }
        else if (dir < 0) { k = 2; Face(-1); }

        bool aboveOpen = L <= 18 && Open(Read(L + 1, C));
        if (C == 0 || C == 19)
        {
            dir = (short)(C == 0 ? 1 : -1);
            k = C == 0 ? 1 : 2;
            EdgeFace();
            count = 0;
            if (aboveOpen) { pause = 0; k = -1; }
        }
        else if (aboveOpen && !Open(Read(L, C + dir)))
        {
            pause = 0;
            k = -1;
        }

        if (count > 1 || pause != 0)
        {
            if (pause > 0) pause--;
            return;
        }
        if (k == -1) return;
        // From an edge column the cell stepped into is not looked at: the claim overwrites it.
        StartWalk(L, C + dir);
    }

    /// <summary>Turning inward at an edge column.</summary>
    protected virtual void EdgeFace() { }

    /// <summary>Reverses the move it was making, abandoning a glide where it stands.</summary>
    public void Struck()
    {
        Reverse();
        folling = false;
        step = 0;
        int L = Level, C = Column;
        Write(L, C, 0);
        // A neighbour beyond the grid is not there to release.
        switch (k)
        {
            case 0:
                if (L >= 1) Write(L - 1, C, 0);
                k = -1;
                break;
            case 1:
                if (C <= 18) Write(L, C + 1, 0);
                k = 2;
                break;
            case 2:
                if (C >= 1) Write(L, C - 1, 0);
                k = 1;
                break;
            case -1:
                if (L <= 18) Write(L + 1, C, 0);
                k = 0;
                break;
        }
        OnStruck();
    }

    protected virtual void OnStruck() { }

    public override void OnTriggerEnter(Collider other)
    {
        if (IsStrike(other)) Struck();
    }
}
