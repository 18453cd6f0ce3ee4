using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// Keeps a flat thing facing the camera: a glow with its +y toward the key light, or, when
/// <see cref="Upright"/>, a sign to be read with the camera's up. With a <see cref="FitRadius"/>
/// it is an outline glow: placed just in front of its parent's centre and sized so its radius 1
/// lies on the outline of a sphere of that radius, as the camera sees it.
/// </summary>
public sealed class FaceCamera : Component
{
    public float FitRadius;
    public bool Upright;

    public override void LateUpdate()
    {
        var cam = CameraRays.Main(Runtime);
        if (cam == null) return;
        var centre = GameObject.Parent?.Position ?? GameObject.Position;
        var toCam = cam.GameObject.Position - centre;
        float dist = toCam.Length();
        if (dist < 1e-4f) return;
        var f = toCam / dist;
        var lean = Upright ? cam.GameObject.Up : -Sky.LightDirection(Runtime);
        var up = lean - f * Vector3.Dot(lean, f);
        if (up.LengthSquared() < 1e-6f) up = Vector3.UnitY;
        GameObject.Rotation = MathUtil.LookRotation(f, Vector3.Normalize(up));
        if (FitRadius <= 0) return;
        float r = FitRadius, ahead = r * 1.08f;
        if (dist <= ahead * 1.01f) return;
        float sin = r / dist, tan = sin / MathF.Sqrt(1 - sin * sin);
        GameObject.Position = centre + f * ahead;
        var parentScale = GameObject.Parent?.LossyScale.X ?? 1;
        GameObject.LocalScale = new Vector3((dist - ahead) * tan / MathF.Max(1e-6f, parentScale));
    }
}
