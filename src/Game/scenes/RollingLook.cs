using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>Turns the ball's model as if it rolled along the floor with the body's speed (drawing only).</summary>
public sealed class RollingLook : Component
{
    public GameObject? Model;
    public Rigidbody? Body;
    public float Radius = 0.5f;

    public override void Update()
    {
        if (Model == null || Body == null) return;
        var spin = Vector3.Cross(Vector3.UnitY, Body.Velocity) / Radius;
        float angle = spin.Length() * Time.DeltaTime;
        if (angle < 1e-6f) return;
        Model.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), angle) * Model.Rotation);
    }
}
