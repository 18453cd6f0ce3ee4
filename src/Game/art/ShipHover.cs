/*
 * Sways its object about its parent's origin, using sine waves of the running time.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Lets the parked craft float a little.</summary>
public sealed class ShipHover : Component
{
    public override void Update()
    {
        float t = Time.TimeSinceStart;
        // Overwrites any local offset, so place the craft through its parent.
        GameObject.LocalPosition = new Vector3(0, 0.025f * MathF.Sin(t * 1.4f), 0);
        // Differing rates keep the tilts out of step with the bob.
        GameObject.LocalRotation = MathUtil.Euler(1.5f * MathF.Sin(t * 0.9f), 0, 2.5f * MathF.Sin(t * 1.1f));
    }
}
