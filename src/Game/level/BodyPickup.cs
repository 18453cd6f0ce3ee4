using Engine;

namespace Game.Level;

/// <summary>
/// A pickup the explorer's body takes even while it falls past him, and that never crushes him
/// (coins, bombs, armour).
/// </summary>
public abstract class BodyPickup : Falling_Block
{
    /// <summary>How such a pickup moves; <paramref name="claim"/> is the code it claims on the grid while it moves.</summary>
    protected static MoveRules Moves(int claim) =>
        new(Claim: claim, CellSeconds: 0.15f, PauseMin: 8, PauseMax: 11, FallsIntoPlayer: false,
            ActiveRule.AtArrival, ArrivalWrite.ClearOld, LandingSound.Pitched);

    public override void OnTriggerEnter(Collider other)
    {
        if (TakenBy(other, bubbleTakes: false)) Take();
    }

    public abstract void Take();
}
