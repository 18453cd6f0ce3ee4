namespace Game.Enemies;

/// <summary>The cyclops ball: walks by the slugs' rules, faces thirty degrees to either side and turns fast.</summary>
public class Alien_2 : Alien_1
{
    // +30 from a base that faces the camera, which our model reaches 30 degrees back from as built.
    protected override float BaseYaw => 60f;
    protected override float TurnRate => 3f;
    // The ball rolls the other way when it walks left.
    protected override float ClipDirection => dir > 0 ? 1f : -1f;
}
