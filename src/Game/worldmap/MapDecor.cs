using System.Numerics;
using Engine;

namespace Game;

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

/// <summary>Turns its object to face the camera the scene is drawn from (small flat signs).</summary>
public sealed class TurnToCamera : Component
{
    private Camera? _camera;

    public override void LateUpdate()
    {
        if (_camera == null || !_camera.IsActiveAndEnabled) _camera = CameraRays.Main(Runtime);
        if (_camera == null) return;
        var d = _camera.GameObject.Position - GameObject.Position;
        if (d.LengthSquared() > 1e-8f) GameObject.Rotation = MathUtil.LookRotation(d, _camera.GameObject.Up);
    }
}
