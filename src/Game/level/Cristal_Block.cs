using Engine;
using Game.LevelLoop;

namespace Game.Level;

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
        if (TakenBy(other, bubbleTakes: true)) Take();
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
