using Engine;

namespace Game.WorldMap;

/// <summary>Keeps a decoration turning about its own axes.</summary>
public sealed class Rotate_X : Component
{
    public override void FixedUpdate()
    {
        var q = GameObject.Rotation;
        float dt = Time.DeltaTime;
        GameObject.Rotate(q.X + 160 * dt, q.Y + 60 * dt, q.Z);
    }
}
