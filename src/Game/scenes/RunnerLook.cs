using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>Turns the runner's model to face the way it runs along its surface, easing round (drawing only).</summary>
public sealed class RunnerLook : Component
{
    public GameObject? Model;
    public Rigidbody? Body;
    public float Yaw;
    private float _target;

    public override void Update()
    {
        if (Model == null || Body == null) return;
        // Along the surface the runner runs on its local -y: facing that way is a yaw of 0.
        var local = Vector3.Transform(Body.Velocity, Quaternion.Inverse(GameObject.Rotation));
        if (local.Y < -0.2f) _target = 0;
        else if (local.Y > 0.2f) _target = 180;
        Yaw = MathUtil.MoveTowards(Yaw, _target, 720 * Time.DeltaTime);
        Model.LocalRotation = MathUtil.Euler(90, 0, 0) * MathUtil.Euler(0, Yaw, 0);
    }
}
