namespace Game.Enemies;

/// <summary>The light robot: turns back at the explorer and at other creatures; mutes at its blast.</summary>
public class Enemy_1 : CrawlingRobot
{
    protected override bool SideBlocked(int code) => !Empty(code);
    protected override bool AboveBlocked(int code) => !Empty(code);
    protected override bool TopAheadBlocked(int code) => !Empty(code);
    protected override bool TurnBack(int code) => code is 9 or Claim;
    protected override bool ClimbRoom(int code) => Empty(code);
    protected override bool ClimbObstacle(int code) => !Empty(code);
    protected override bool ClimbStartFree(int code) => Empty(code);
    protected override bool MutesAtBlast => true;

    // Mostly fully off or fully on.
    protected override float StrobeIntensity() => Math.Clamp(Random.Range(-30f, 30f), 0f, 3f);
}
