using System.Numerics;
using Engine;

namespace Game.WorldMap;

/// <summary>Turns a light about x with the frame count.</summary>
public sealed class Rotate_Light : Component
{
    public override void FixedUpdate()
    {
        var q = GameObject.Rotation;
        GameObject.EulerAngles = new Vector3(12 * Time.FrameCount, q.Y, q.Z);
    }
}
