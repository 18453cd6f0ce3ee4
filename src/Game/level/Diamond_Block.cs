using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Level;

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
