namespace Game.Level;

/// <summary>What a block writes into the grid when a move ends.</summary>
public enum ArrivalWrite
{
    /// <summary>0 into the cell left, then its own code into the cell reached.</summary>
    ClearOldClaimNew,
    /// <summary>0 into the cell left; the claim made at the start stays.</summary>
    ClearOld,
    Nothing,
}
