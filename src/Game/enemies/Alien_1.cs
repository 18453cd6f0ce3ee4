namespace Game.Enemies;

/// <summary>The slugs and the walking zombie: a half turn of the body between the two walks.</summary>
public class Alien_1 : Slug
{
    protected override bool SideBlocked(int code) => !Open(code);
    protected override bool AboveBlocked(int code) => !Open(code);
    protected override bool TopAheadBlocked(int code) => !Open(code);
    protected override bool TurnBack(int code) => code == Claim;
    protected override bool ClimbRoom(int code) => Open(code);
    protected override bool ClimbObstacle(int code) => !Open(code);
    protected override bool ClimbStartFree(int code) => Open(code);

    // Turning back through the side that faces the camera.
    protected override float BaseYaw => 180f;
}
