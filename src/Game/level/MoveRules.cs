namespace Game.Level;

/// <summary>The few things in which the kinds of loose block move differently.</summary>
public sealed record MoveRules(
    int Claim,
    float CellSeconds,
    int PauseMin,
    int PauseMax,
    bool FallsIntoPlayer,
    ActiveRule Active,
    ArrivalWrite Arrival,
    LandingSound Landing,
    bool RollAfterFall = false,
    bool FreesOwnCellAtStart = false);
