using System.Numerics;
using Engine;

namespace Game.Controls;

/// <summary>
/// A ball steered in the play plane: the joystick's horizontal axis and the "Horizontal" input
/// move it down the world's vertical axis (negated), the joystick's vertical axis along z.
/// </summary>
public sealed class Ball_CTRL : Component
{
    public Vector3 velocity;
    public float maxAcceleration = 10f;
    public float maxSpeed = 2f;
    public Rigidbody? body;

    public override void Start() => body ??= GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (body == null) return;
        var m = BodySteering.Joystick();
        float h = Input.GetAxis("Horizontal");
        velocity = BodySteering.moveC(body.Velocity, new Vector3(0, -m.X - h, m.Y), maxSpeed, maxAcceleration, Time.DeltaTime);
        body.Velocity = velocity;
    }
}
