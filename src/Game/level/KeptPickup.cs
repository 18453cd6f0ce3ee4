using Engine;

namespace Game.Level;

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
        if (TakenBy(other, bubbleTakes: true)) Take();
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
