using Engine;
using Game.Level;

namespace Game.Enemies;

/// <summary>
/// A creature that walks along the ground one cell at a time, turns at closed sides, climbs a
/// single step and falls into open cells below. The members differ only in how they read codes
/// (the predicates below) and in what being struck, standing still and turning mean to them.
/// </summary>
public abstract class Crawler : Walker
{
    // ---- how a member reads the grid ----

    /// <summary>The neighbour beside counts as a closed side.</summary>
    protected abstract bool SideBlocked(int code);
    /// <summary>The cells above the neighbour and above the creature close a side.</summary>
    protected abstract bool AboveBlocked(int code);
    /// <summary>On the top row: the cell ahead turns it.</summary>
    protected abstract bool TopAheadBlocked(int code);
    protected abstract bool TurnBack(int code);
    /// <summary>Above and above-ahead must be this for it to decide on a climb.</summary>
    protected abstract bool ClimbRoom(int code);
    /// <summary>Ahead must be this for it to decide on a climb.</summary>
    protected abstract bool ClimbObstacle(int code);
    /// <summary>Above-ahead must be this when the climb starts.</summary>
    protected abstract bool ClimbStartFree(int code);
    /// <summary>Robots turn back from a creature diagonally below ahead.</summary>
    protected virtual bool TurnsAtCreatureBelowAhead => false;
    protected virtual void OnWalkDirection() { }

    protected override bool ClimbCheck(int L, int C)
    {
        int c2 = C + dir;
        // The climb goes straight up: the cell it enters must still be as the decision found it
        // (something may have dropped in since), besides the one beyond the step. For the
        // furball that cell may be the explorer's, though it needs an empty cell beyond.
        return LevelGrid.InBounds(L + 1, c2) && ClimbStartFree(Read(L + 1, c2)) && ClimbRoom(Read(L + 1, C)) && pause == 0;
    }

    /// <summary>The walk rule: turn, climb, wait or step ahead.</summary>
    protected override void Decision()
    {
        if (folling || step == 1) return;
        step = 1;
        int count = 0;
        int L = Level, C = Column;

        if (C >= 1 && C <= 18 && L <= 18)
        {
            int above = Read(L + 1, C);
            if (SideBlocked(Read(L, C + 1)) && (AboveBlocked(Read(L + 1, C + 1)) || AboveBlocked(above))) { dir = -1; count = 1; }
            if (SideBlocked(Read(L, C - 1)) && (AboveBlocked(Read(L + 1, C - 1)) || AboveBlocked(above))) { dir = 1; count++; }
        }
        else if (C >= 1 && C <= 18 && L == 19)
        {
            if (TopAheadBlocked(Read(19, C + dir))) { pause = DrawPause(); Reverse(); count = 1; }
        }
        else if (C == 19 && L <= 18)
        {
            if (SideBlocked(Read(L, 18)) && AboveBlocked(Read(L + 1, 18))) { dir = 1; count++; }
        }
        else if (C == 0 && L <= 18)
        {
            if (SideBlocked(Read(L, 1)) && AboveBlocked(Read(L + 1, 1))) { dir = -1; count++; }
        }

        if (C == 0 || C == 19) { pause = DrawPause(); Reverse(); count++; }

        k = dir > 0 ? 1 : 2;
        OnWalkDirection();

        int ahead_c = C + dir;
        if (ahead_c < 0 || ahead_c > 19) return;
        int ahead = Read(L, ahead_c);
        // On the top row nothing lies above: both count as free, which keeps it from stepping into a wall there.
        int above_c = L < 19 ? Read(L + 1, C) : 0;
        int above_ahead = L < 19 ? Read(L + 1, ahead_c) : 0;

        if (TurnBack(ahead)) { pause = DrawPause(); Reverse(); return; }
        if (ClimbRoom(above_c) && ClimbRoom(above_ahead) && ClimbObstacle(ahead)) k = -1;

        bool turnedFromBelow = false;
        if (TurnsAtCreatureBelowAhead && L >= 1 && Read(L - 1, ahead_c) == Claim)
        {
            pause = DrawPause();
            Reverse();
            count++;
            k = dir > 0 ? 1 : 2;
            turnedFromBelow = true;
        }

        if (count > 1 || pause != 0)
        {
            if (pause > 0) pause--;
            return;
        }
        if (k == -1) return;
        // The other side has not been looked at yet: the next decision does that.
        if (turnedFromBelow) return;

        StartWalk(L, C + dir);
    }

    // ---- contact ----

    public override void OnTriggerEnter(Collider other)
    {
        if (IsStrike(other)) Struck();
    }

    protected abstract void Struck();
}
