using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The view behind the screens that belong to no level: a deep star field and a world's planet,
/// slowly turning, lit from the upper left, the same bodies the world maps show.
/// </summary>
public static class SpaceBackdrop
{
    /// <summary>The camera looks along −x from here; screen right is +z, up is +y.</summary>
    public static readonly Vector3 CameraAt = new(24, 0, 0);
    public const float FieldOfView = 40f;

    /// <summary>
    /// Builds the camera, the light, the stars and, unless <paramref name="planet"/> is null, the
    /// planet (centre and radius in world units). Returns the planet, or null.
    /// </summary>
    public static GameObject? Create(Scene s, string? planet, Vector3 planetCentre, float radius, int seed = 3)
    {
        string look = planet ?? "Earth";
        var cam = s.Create("Main Camera");
        cam.LocalPosition = CameraAt;
        cam.LocalRotation = MathUtil.Euler(0, -90, 0);
        cam.AddComponent(new Camera { FieldOfView = FieldOfView, Background = Color.Hex("#02040a"), Ambient = Planets.Ambient(look), Far = 600 });
        StarField.Build(s, seed, CameraAt, 400, planet);
        Planets.AddLight(s, look);
        return planet == null ? null : Planets.Build(s, planet, planetCentre, radius);
    }

    /// <summary>The title's Earth at dusk, low on the right.</summary>
    public static GameObject Title(Scene s) => Create(s, "Earth", new Vector3(-6, -7.4f, 3.2f), 8.4f)!;
}
