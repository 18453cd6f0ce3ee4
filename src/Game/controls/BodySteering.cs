using System.Numerics;
using Engine;

namespace Game.Controls;

/// <summary>
/// What the joystick-steered bodies share: the speed limit and the steering. They only ever
/// set the body's velocity (and the runner its gravity switch); the physics moves the body.
/// </summary>
public static class BodySteering
{
    public const float SpeedLimit = 3f;

    /// <summary>Cut back to 3 units per second (tested before x is dropped), then kept in the play plane.</summary>
    public static Vector3 clamp_speed(Vector3 v)
    {
        float length = v.Length();
        if (length > SpeedLimit) v *= SpeedLimit / length;
        v.X = 0;
        return v;
    }

    /// <summary>
    /// Moves the y and z of <paramref name="v"/> toward <paramref name="d"/> × max speed by at most
    /// max acceleration × step, stopping at the target, then the speed limit; d.x is not used.
    /// </summary>
    public static Vector3 moveC(Vector3 v, Vector3 d, float maxSpeed, float maxAcceleration, float dt)
    {
        float change = maxAcceleration * dt;
        v.Y = MathUtil.MoveTowards(v.Y, d.Y * maxSpeed, change);
        v.Z = MathUtil.MoveTowards(v.Z, d.Z * maxSpeed, change);
        return clamp_speed(v);
    }

    /// <summary>The live joystick's output, or none when no joystick of a running scene is live.</summary>
    public static Vector2 Joystick()
    {
        var j = Onscreen_Joystick.instance;
        return j != null && j.GameObject.Scene?.Loaded == true && j.IsActiveAndEnabled ? j.moveDirection : Vector2.Zero;
    }
}
