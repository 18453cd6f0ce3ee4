using Engine;

namespace Game;

/// <summary>
/// Blue crystals, gems and oxygen capsules (told apart by their tag). Taken by the explorer's
/// body when resting and by the shield bubble at any time; a moving one hurts him instead.
/// </summary>
public sealed class Cristal_Block : Falling_Block
{
    public static readonly MoveRules Movement =
        new(Claim: 2, CellSeconds: 0.2f, PauseMin: 3, PauseMax: 39, FallsIntoPlayer: true,
            ActiveRule.EveryMovingStep, ArrivalWrite.ClearOldClaimNew, LandingSound.Pitched);

    public override MoveRules Rules => Movement;

    public override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || collected) return;
        string tag = other.GameObject.Tag;
        if ((tag == "Player" && !folling) || tag == "SHIELD") Take();
    }

    public void Take()
    {
        if (collected) return;
        if (folling) ClearMoveCells(MidMoveCell);
        switch (GameObject.Tag)
        {
            case "CRISTAL_BLUE": LevelMap.Blue_Cristals_Collected += LevelMap.Units(1); break;
            case "O2": LevelMap.o2_amount = 200; break;
            case "CRISTAL": LevelMap.Gems_Collected += LevelMap.Units(1); break;
        }
        Taken(-15);
    }
}

/// <summary>
/// A pickup kept taken across visits of the level (a diamond, a life): dangerous only when it
/// lands, taken by the standing explorer or his bubble, its count saved at once.
/// </summary>
public abstract class KeptPickup : Falling_Block
{
    public static readonly MoveRules Movement =
        new(Claim: 2, CellSeconds: 0.2f, PauseMin: 8, PauseMax: 39, FallsIntoPlayer: true,
            ActiveRule.AtArrival, ArrivalWrite.ClearOldClaimNew, LandingSound.Plain);

    public override MoveRules Rules => Movement;

    public override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || collected) return;
        string tag = other.GameObject.Tag;
        if ((tag == "Player" && !folling) || tag == "SHIELD") Take();
    }

    public abstract void Take();

    /// <summary>The grid writes of a take: the cell the explorer walked into, or the cells of a move his bubble cut short, become his.</summary>
    protected void GiveCellToExplorer()
    {
        if (!folling)
        {
            Set(StepCell(mv), 9);
            return;
        }
        ClearMoveCells(StepCell);
        MarkExplorerCell();
    }
}

/// <summary>A diamond.</summary>
public sealed class Diamond_Block : KeptPickup
{
    public override void Take()
    {
        // The explorer's body and his bubble can reach a falling diamond in the same step;
        // it must count once.
        if (collected) return;
        GiveCellToExplorer();
        if (GameObject.Tag == "DIAMOND")
        {
            LevelMap.diamonds_on_map -= 1;
            // Owned from now on, like a coin, whatever becomes of the attempt; the attempt's
            // count is for its score.
            LevelMap.Diamonds_Collected += LevelMap.Units(1);
            LevelMap.Diamonds_Total += LevelMap.Units(1);
        }
        Taken(-15);
        Game_INIT.SaveTakenPickup();
    }
}

/// <summary>An extra life.</summary>
public sealed class Life_Block : KeptPickup
{
    public override void Take()
    {
        if (collected) return;
        GiveCellToExplorer();
        LevelMap.lifes_on_map -= 1;
        LevelMap.Life += LevelMap.Units(1);
        Taken(-15);
        Game_INIT.SaveTakenPickup();
    }
}

/// <summary>A coin: taken by the explorer's body even while it falls past him; never crushes him.</summary>
public sealed class Coin_Block : Falling_Block
{
    public static readonly MoveRules Movement =
        new(Claim: 4, CellSeconds: 0.15f, PauseMin: 8, PauseMax: 11, FallsIntoPlayer: false,
            ActiveRule.AtArrival, ArrivalWrite.ClearOld, LandingSound.Pitched);

    public override MoveRules Rules => Movement;

    public override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || collected) return;
        if (other.GameObject.Tag == "Player") Take();
    }

    public void Take()
    {
        if (collected) return;
        if (folling) ClearMoveCells(MidMoveCell);
        collected = true;
        var at = GameObject.Position;
        LeavePlane(-5);
        Fx.Spawn(this, dust_preset, at, childFirst: true);
        snd_collect?.Play();
        LevelMap.Coins_Collected += LevelMap.Units(1);
        LevelMap.Coins_Total += LevelMap.Units(1);
    }
}

/// <summary>Bomb and armour pickups (told apart by their tag): kept taken across visits of the level.</summary>
public sealed class Bomb_Unit : Falling_Block
{
    public static readonly MoveRules Movement =
        new(Claim: 16, CellSeconds: 0.15f, PauseMin: 8, PauseMax: 11, FallsIntoPlayer: false,
            ActiveRule.AtArrival, ArrivalWrite.ClearOld, LandingSound.Pitched);

    public override MoveRules Rules => Movement;

    public override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || collected) return;
        if (other.GameObject.Tag == "Player") Take();
    }

    public void Take()
    {
        if (collected) return;
        collected = true;
        LeavePlane(-5);
        var start = StartCell(StepCell);
        Set(start, 0);
        snd_collect?.Play();
        Set(start, 9);
        if (GameObject.Tag == "ARMOR_UNIT")
        {
            LevelMap.armor_on_map -= 1;
            LevelMap.Armor += LevelMap.Units(3);
        }
        else if (GameObject.Tag == "BOMB_UNIT")
        {
            LevelMap.bombs_on_map -= 1;
            LevelMap.Bombs += LevelMap.Units(1);
        }
        Game_INIT.SaveTakenPickup();
    }
}
