using System.Numerics;
using Engine;

namespace Game;

/// <summary>Marks the root of a planet made by <see cref="Planets.Build"/>: which world, how big, and its turning ground.</summary>
public sealed class PlanetBody : Component
{
    public string Planet = "";
    /// <summary>Radius of the base sphere in world units; the ground rises and sinks a few hundredths of it.</summary>
    public float Radius = 1;
    public GameObject Surface = null!;
    internal PlanetLook Look = null!;
}

/// <summary>Turns its object steadily about one of its own axes (planets, clouds, moons on their orbits).</summary>
public sealed class PlanetSpin : Component
{
    public float DegreesPerSecond = 2.5f;
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>How far it has turned, in degrees (0..360).</summary>
    public float Angle;
    private Quaternion _rest;

    public override void Start() => _rest = GameObject.LocalRotation;

    public override void Update()
    {
        Angle = MathUtil.Wrap360(Angle + DegreesPerSecond * Time.DeltaTime);
        GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Axis, Angle * MathUtil.Deg2Rad) * _rest;
    }
}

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

/// <summary>Fades patches of city lights in where the ground has turned into night.</summary>
public sealed class NightLights : Component
{
    private readonly List<(int part, Vector3 dir)> _patches = new();

    /// <summary>Each patch: its part of the renderer and its middle's direction in the turning ground's space.</summary>
    public IReadOnlyList<(int Part, Vector3 Dir)> Patches => _patches;

    internal void Add(int part, Vector3 dir) => _patches.Add((part, dir));

    public override void LateUpdate()
    {
        var r = GetComponent<MeshRenderer>();
        if (r == null) return;
        var light = Sky.LightDirection(Runtime);
        var rot = GameObject.Rotation;
        foreach (var (part, dir) in _patches)
        {
            float away = Vector3.Dot(Vector3.Transform(dir, rot), light);
            var p = r.Parts[part];
            p.Color = p.Color.WithAlpha(0.97f * MathUtil.SmoothStep01((away + 0.02f) / 0.3f));
            r.Parts[part] = p;
        }
    }
}

/// <summary>What the planets' glows need to know of the scene: the key light.</summary>
internal static class Sky
{
    /// <summary>The way light travels when a scene has no key light of its own (as the host draws it).</summary>
    public static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(-0.6f, -0.8f, 0.45f));

    public static Vector3 LightDirection(Runtime rt)
    {
        var dir = DefaultLight;
        foreach (var c in rt.Components)
            if (c is Light { Kind: LightKind.Directional } l && l.IsActiveAndEnabled) dir = l.GameObject.Forward;
        return dir;
    }
}
