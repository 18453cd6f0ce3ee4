using System.Numerics;
using Engine;
using Game.Art;
using Game.Sound;

namespace Game.Scenes;

/// <summary>
/// A look at the world-map models. PLANET_GALLERY picks what is shown: a world's name gives that
/// planet as a map shows it, with the starship parked beside it; "Ship" the starship close up;
/// anything else all nine planets in a grid. PLANET_GALLERY_CLIP names a starship clip to play
/// from the first frame, or NAME@SECONDS to hold its pose at that time.
/// </summary>
public static class PlanetGallery
{
    public const string Name = "PlanetGallery";
    public const int BuildIndex = 92;

    public static void Build(Scene s)
    {
        string pick = Environment.GetEnvironmentVariable("PLANET_GALLERY") ?? "";
        string? clip = Environment.GetEnvironmentVariable("PLANET_GALLERY_CLIP");
        if (Planets.Has(pick)) Single(s, pick, clip);
        else if (pick == "Ship") Ship(s, clip);
        else Grid(s);
    }

    private static Camera Camera(Scene s, Vector3 at, string planet)
    {
        var o = s.Create("Main Camera");
        o.LocalPosition = at;
        o.LocalRotation = MathUtil.Euler(0, -90, 0);
        return o.AddComponent(new Camera { FieldOfView = 45, Background = Color.Hex("#010207"), Ambient = Planets.Ambient(planet), Far = 500 });
    }

    /// <summary>The planet filling two thirds of the screen's height, as on its map.</summary>
    private static void Single(Scene s, string planet, string? clip)
    {
        const float r = 10;
        var cam = Camera(s, new Vector3(38.6f, 0, 0), planet);
        StarField.Build(s, 3, cam.GameObject.Position, 400, planet);
        Planets.AddLight(s, planet);
        Planets.Build(s, planet, Vector3.Zero, r);
        var anchor = s.Create("ShipAnchor");
        anchor.LocalPosition = new Vector3(12, -6.5f, 13.5f);
        anchor.LocalRotation = MathUtil.Euler(0, -25, 15);
        anchor.LocalScale = new Vector3(3.2f);
        var ship = StarShipModel.Build(anchor);
        StarShipSounds.Build(ship);
        Play(ship, clip);
    }

    private static void Ship(Scene s, string? clip)
    {
        var cam = Camera(s, new Vector3(2.4f, 1.1f, -0.9f), "Earth");
        cam.GameObject.LocalRotation = MathUtil.LookRotation(-cam.GameObject.LocalPosition, Vector3.UnitY);
        StarField.Build(s, 3, cam.GameObject.Position, 400, "Earth");
        Planets.AddLight(s, "Earth");
        var anchor = s.Create("ShipAnchor");
        anchor.LocalRotation = MathUtil.Euler(0, -35, 0);
        Play(StarShipModel.Build(anchor), clip);
    }

    /// <summary>"NAME" plays the clip; "NAME@SECONDS" holds its pose at that time (frames of a window come at their own pace).</summary>
    private static void Play(GameObject ship, string? clip)
    {
        if (string.IsNullOrEmpty(clip)) return;
        var anim = ship.GetComponent<Animation>()!;
        var at = clip.Split('@');
        if (at.Length == 2 && float.TryParse(at[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var t))
            anim.Sample(at[0], t);
        else anim.Play(clip);
    }

    private static void Grid(Scene s)
    {
        var cam = Camera(s, new Vector3(11.5f, 0, 0), "Earth");
        StarField.Build(s, 3, cam.GameObject.Position, 400);
        Planets.AddLight(s, "Earth");
        for (int i = 0; i < Planets.Names.Count; i++)
        {
            var p = Planets.Build(s, Planets.Names[i], new Vector3(0, 3f - (i / 3) * 3f, -4.2f + (i % 3) * 4.2f), 1.15f);
            // Each world's scenery would crowd its neighbours here.
            foreach (var c in p.Children)
                if (c.Name is not ("Tilt" or "Atmosphere")) c.SetActive(false);
        }
    }
}
