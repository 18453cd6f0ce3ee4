using System.Numerics;
using Engine;

namespace Game.Controls;

/// <summary>An on-screen button that kicks a body along the button's own up (3 units per second); it asks nothing about the ground.</summary>
public sealed class BTN_JUMP : Component
{
    public const float Kick = 3f;

    public GameObject? player;
    public UIButton? my_btn;
    public Rigidbody? body;
    public Vector3 velocity;

    public override void Start()
    {
        body ??= player?.GetComponent<Rigidbody>();
        my_btn?.OnClick.Add(Clicked);
    }

    public void Clicked() => Jump();

    private void Jump()
    {
        if (body == null) return;
        velocity = body.Velocity + Vector3.Transform(new Vector3(0, Kick, 0), GameObject.Rotation);
        body.Velocity = velocity;
    }
}
