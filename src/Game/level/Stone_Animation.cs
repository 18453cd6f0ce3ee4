using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>Rolls a stone's model about the world x axis while it rolls: a quarter turn per 0.2-s roll.</summary>
public sealed class Stone_Animation : Component
{
    /// <summary>-1 rolling left, 1 rolling right, 0 still.</summary>
    public int dir;

    public override void FixedUpdate()
    {
        if (dir == 0) return;
        float degrees = Time.DeltaTime / 0.3f * 135f * dir;
        GameObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad) * GameObject.Rotation;
    }
}
