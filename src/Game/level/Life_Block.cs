/*
 * Takes a life only once, passing its cell to the explorer and updating both counters before the
 * save is made.
 */
using Game.LevelLoop;
using Game.State;

namespace Game.Level;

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
