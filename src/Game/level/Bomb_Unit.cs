using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Level;

/// <summary>Bomb and armour pickups (told apart by their tag): kept taken across visits of the level.</summary>
public sealed class Bomb_Unit : Falling_Block
{
    public static readonly MoveRules Movement =
        new(Claim: 16, CellSeconds: 0.15f, PauseMin: 8, PauseMax: 11, FallsIntoPlayer: false,
            ActiveRule.AtArrival, ArrivalWrite.ClearOld, LandingSound.Pitched);

    public override MoveRules Rules => Movement;

    public override void OnTriggerEnter(Collider other)
    {
        if (TakenBy(other, bubbleTakes: false)) Take();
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
