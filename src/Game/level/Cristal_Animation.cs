using Engine;

namespace Game.Level;

/// <summary>Spins a crystal or gem model about its own axes, about two degrees a physics step.</summary>
public sealed class Cristal_Animation : Component
{
    public override void FixedUpdate()
    {
        var q = GameObject.Rotation;
        GameObject.Rotate(q.X, q.Y + 2, q.Z);
    }
}
