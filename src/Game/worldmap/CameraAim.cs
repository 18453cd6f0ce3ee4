using System.Numerics;
using Engine;

namespace Game.WorldMap;

/// <summary>Keeps its object (the map camera) aimed at a target point as both float.</summary>
public sealed class CameraAim : Component
{
    public GameObject? Target;

    public override void LateUpdate()
    {
        if (Target == null) return;
        var d = Target.Position - GameObject.Position;
        if (d.LengthSquared() > 1e-8f) GameObject.Rotation = MathUtil.LookRotation(d, Vector3.UnitY);
    }
}
