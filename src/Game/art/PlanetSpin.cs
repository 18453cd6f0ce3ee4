using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Turns its object steadily about one of its own axes (planets, clouds, moons on their orbits).</summary>
public sealed class PlanetSpin : Component
{
    public float DegreesPerSecond = 2.5f;
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>How far it has turned, in degrees (0..360).</summary>
    public float Angle;
    private Quaternion _rest;

    public override void Start() => _rest = GameObject.LocalRotation;

    public override void Update()
    {
        Angle = MathUtil.Wrap360(Angle + DegreesPerSecond * Time.DeltaTime);
        GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, Angle * MathUtil.Deg2Rad) * _rest;
    }
}
