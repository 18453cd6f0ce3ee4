/*
 * Reads the grid more loosely beside and ahead, where Open is enough, than above, where a cell
 * must be Empty, and keeps its strobe between 1 and 5.
 */
namespace Game.Enemies;

/// <summary>The heavy robot: walks into the explorer's cell, dangerous from the start.</summary>
public class Enemy_3 : CrawlingRobot
{
    /// <summary>
    /// Only the starting value: the inherited OnRestWithoutFall clears it and OnFallStart sets it
    /// again.
    /// </summary>
    public Enemy_3() => block_active = true;

    protected override bool SideBlocked(int code) => !Open(code);
    protected override bool AboveBlocked(int code) => !Empty(code);
    protected override bool TopAheadBlocked(int code) => !Empty(code);
    protected override bool TurnBack(int code) => code == Claim;
    protected override bool ClimbRoom(int code) => Empty(code);
    protected override bool ClimbObstacle(int code) => !Open(code);
    protected override bool ClimbStartFree(int code) => Empty(code);
    protected override bool MutesAtBlast => false;

    protected override float StrobeIntensity() => Random.Range(1f, 5f);
}
