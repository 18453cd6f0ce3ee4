using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// Keeps a 3D picture lined up with the interface: one reference unit of the canvas always
/// spans <see cref="UnitsPerReference"/> world units on the plane x = 0, whatever the window's
/// shape, by widening or narrowing the camera's view as the canvas is scaled.
/// </summary>
public sealed class CanvasLockedCamera : Component
{
    public Vector2 ReferenceResolution = new(1280, 720);
    public float UnitsPerReference = 0.02f;

    public override void Start() => Apply();
    public override void LateUpdate() => Apply();

    public void Apply()
    {
        var cam = GetComponent<Camera>();
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        float d = GameObject.Position.X;
        if (cam == null || w <= 0 || h <= 0 || d <= 0) return;
        float scale = MathF.Min(w / ReferenceResolution.X, h / ReferenceResolution.Y);
        float visible = h / scale * UnitsPerReference;
        cam.FieldOfView = 2 * MathF.Atan(visible / 2 / d) * MathUtil.Rad2Deg;
    }
}
