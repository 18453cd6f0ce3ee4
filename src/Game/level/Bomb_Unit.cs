/*
 * Turns a touched pickup into stock once: the tag picks the counters, and the save comes last so
 * that it follows the new counts.
 */
using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Level;

/// <summary>Bomb and armour pickups (told apart by their tag): kept taken across visits of the level.</summary>
public sealed class Bomb_Unit : BodyPickup
{
    public static readonly MoveRules Movement = Moves(16);

    public override MoveRules Rules => Movement;

    public override void Take()
    {
        if (collected) return;
        collected = true;
        LeavePlane(-5);
        // LeavePlane moves only the object, so the stored move positions still give the cell. The
        // 9 written last is what stays there.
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
