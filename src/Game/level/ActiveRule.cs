namespace Game.Level;

/// <summary>When a loose block counts as dangerous to the explorer.</summary>
public enum ActiveRule
{
    /// <summary>While a move is under way, from its second step on.</summary>
    EveryMovingStep,
    /// <summary>From the end of a move until it comes to rest on something.</summary>
    AtArrival,
    Never,
}
