/*
 * Builds the planet of each world in a small scene of its own and measures the result: structure,
 * triangle count, shared meshes, turning ground, markers, glows and city lights. Map creates a
 * fresh Runtime with a camera, the light and one planet, and returns both for the test to run and
 * inspect. Most geometric checks first advance the runtime, because the ground turns and
 * camera-facing parts take their pose during a frame. Directions are compared by dot product of
 * unit vectors, where 1 means the same direction. DistanceToTriangle at the end serves the check
 * that surface points lie on the drawn mesh.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Game.Scenes;
using Game.LevelLoop;

namespace Game.Tests.WorldMap;

/// <summary>The world maps' planets: one per world, shared meshes, and ground that markers can stand on.</summary>
public class PlanetTests
{
    private const float R = 10;
    /// <summary>
    /// With a radius of 10 seen from 38.6 away, the planet's outline lies asin(10 / 38.6), about 15
    /// degrees, from the view axis.
    /// </summary>
    private static readonly Vector3 CameraAt = new(38.6f, 0, 0);

    /// <summary>A map-like scene: camera on +x looking at the planet at the origin, the key light from the upper left.</summary>
    private static (Runtime rt, GameObject planet) Map(string planet)
    {
        var rt = new Runtime();
        // Filled in by the scene builder below, which runs during LoadNow, so it holds a planet by
        // the time Map returns.
        GameObject p = null!;
        rt.Scenes.Register("Map", 1, s =>
        {
            var cam = s.Create("Main Camera");
            cam.LocalPosition = CameraAt;
            cam.LocalRotation = MathUtil.Euler(0, -90, 0);
            cam.AddComponent(new Camera());
            Planets.AddLight(s, planet);
            p = Planets.Build(s, planet, Vector3.Zero, R);
        });
        rt.Scenes.LoadNow("Map");
        return (rt, p);
    }

    public static TheoryData<string> Worlds => new(SceneLoads.Planets());

    // world, whether it has air (an outline glow), the scenery that belongs to it
    public static TheoryData<string, bool, string[]> Looks => new()
    {
        { "Earth", true, new string[0] }, { "Moon", false, new[] { "DistantEarth" } }, { "Enceladus", false, new[] { "Saturn" } },
        { "Mars", true, new[] { "PhobosOrbit/Phobos", "DeimosOrbit/Deimos" } }, { "Rashef", true, new string[0] },
        { "Hator", true, new[] { "RedGiant" } }, { "Tibba", true, new[] { "SunA", "SunB" } }, { "Dara", true, new string[0] },
        { "Tseva", true, new string[0] },
    };

    [Fact]
    public void Every_world_of_the_game_has_a_planet()
    {
        // A world added to the scene list but not to the planets, or the other way round, fails
        // here.
        Assert.Equal(SceneLoads.Planets(), Planets.Names);
        Assert.All(SceneLoads.Planets(), p => Assert.True(Planets.Has(p), p));
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_planet_turns_has_its_air_and_scenery_and_keeps_to_its_triangle_budget(string world, bool air, string[] scenery)
    {
        var (rt, p) = Map(world);
        Assert.Empty(rt.Log.Lines);
        Assert.Equal(world, p.GetComponent<PlanetBody>()!.Planet);
        Assert.Equal(air, p.Find("Atmosphere") != null);
        Assert.All(scenery, path => Assert.NotNull(p.Find(path)));

        var ground = Planets.Surface(p);
        var before = ground.Rotation;
        rt.Run(2);
        // The dot product of two rotations is the cosine of half the angle between them, so this
        // limit asks for a turn of about half a degree in two seconds.
        Assert.True(Quaternion.Dot(before, ground.Rotation) < 0.99999f, "the ground does not turn");

        // What the planet itself costs to draw (its scenery is far and simple).
        int triangles = Planets.Triangles(p.Find("Tilt")!) + (p.Find("Atmosphere") is { } a ? Planets.Triangles(a) : 0);
        // The lower bound catches a planet that lost a mesh, the upper one a planet that became
        // too costly.
        Assert.InRange(triangles, 8000, 21000);
    }

    [Fact]
    public void The_meshes_are_built_once_and_shared_by_every_planet_of_a_world()
    {
        // Parts without a mesh are dropped by OfType, so the lists hold real meshes in component
        // and part order.
        static List<MeshData> Meshes(GameObject p) =>
            p.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Parts).Select(x => x.Mesh).OfType<MeshData>().ToList();
        // Each Map call makes its own Runtime, so the meshes can only be the same objects if they
        // are kept outside any one runtime.
        var first = Meshes(Map("Earth").planet);
        var second = Meshes(Map("Earth").planet);
        Assert.Equal(first.Count, second.Count);
        Assert.True(first.Count >= 3, "Earth has its ground, clouds, air and city lights");
        // Compared by reference at the same index, which relies on both planets listing their
        // parts in the same order.
        for (int i = 0; i < first.Count; i++) Assert.Same(first[i], second[i]);
        Assert.DoesNotContain(Meshes(Map("Mars").planet), m => first.Contains(m));
    }

    [Fact]
    public void An_unknown_world_is_reported_by_name_and_a_plain_planet_stands_in()
    {
        var (rt, p) = Map("Pluto");
        // Exactly one line: the missing world must be reported, but not repeatedly.
        var line = Assert.Single(rt.Log.Lines);
        Assert.Contains("\"Pluto\"", line);
        Assert.Equal("Unknown", p.GetComponent<PlanetBody>()!.Planet);
        Assert.NotNull(Planets.Surface(p).GetComponent<MeshRenderer>());
        // Surface takes the planet's root object; a child such as "Tilt" is refused with an
        // exception.
        Assert.Throws<ArgumentException>(() => Planets.Surface(p.Find("Tilt")!));
    }

    public static TheoryData<string, float, float> SurfaceSpots()
    {
        var data = new TheoryData<string, float, float>();
        // The spots cover both hemispheres, the equator, the far side and a point five degrees
        // from the south pole, where latitude and longitude mistakes show most.
        foreach (var w in SceneLoads.Planets())
            foreach (var (lat, lon) in new[] { (0f, 0f), (25f, -30f), (-40f, 55f), (70f, 160f), (-85f, -100f) })
                data.Add(w, lat, lon);
        return data;
    }

    [Theory]
    [MemberData(nameof(SurfaceSpots))]
    public void A_surface_point_lies_on_the_drawn_ground_and_its_normal_points_away_from_the_centre(string world, float lat, float lon)
    {
        var (rt, p) = Map(world);
        rt.Run(1.5f);   // turned a little, so the answer must follow the turning ground
        var (point, normal) = Planets.SurfacePoint(p, lat, lon);
        var out_ = point - p.Position;
        // Terrain may dip 4 percent below or rise 6 percent above the nominal radius, so from 9.6
        // to 10.6 here.
        Assert.InRange(out_.Length(), R * 0.96f, R * 1.06f);
        Assert.True(Vector3.Dot(normal, Vector3.Normalize(out_)) > 0.9999f, $"normal {normal} at {point}");

        // On one of the ground's triangles, as it is drawn now.
        var ground = Planets.Surface(p);
        var part = ground.GetComponent<MeshRenderer>()!.Parts[0];
        // System.Numerics multiplies row vectors, so the part's own matrix applies first and the
        // ground's current world matrix second.
        var m = part.LocalMatrix * ground.WorldMatrix;
        var mesh = part.Mesh!;
        // The smallest distance over the whole mesh counts: the point needs to lie on just one
        // triangle, to within 0.001 at this radius.
        float nearest = float.MaxValue;
        for (int k = 0; k < mesh.Indices.Length; k += 3)
            nearest = MathF.Min(nearest, DistanceToTriangle(point,
                Vector3.Transform(mesh.Positions[mesh.Indices[k]], m), Vector3.Transform(mesh.Positions[mesh.Indices[k + 1]], m), Vector3.Transform(mesh.Positions[mesh.Indices[k + 2]], m)));
        Assert.True(nearest < R * 1e-4f, $"{nearest} from the ground");
    }

    [Fact]
    public void A_marker_stands_on_the_ground_facing_out_and_turns_with_the_planet()
    {
        var (rt, p) = Map("Moon");
        var marker = p.Scene!.Create("Map_point");
        Planets.PlaceOnSurface(p, marker, 20, -15, lift: 0.5f);
        // Taken before the run, so the last check can tell a marker that follows the ground from
        // one that stayed where it was placed.
        var start = marker.Position;
        rt.Run(3);
        var (point, normal) = Planets.SurfacePoint(p, 20, -15);
        // The same latitude and longitude are asked for again after the turn; the marker must be
        // there, still lifted 0.5 along the normal.
        Assert.True(Vector3.Distance(marker.Position, point + normal * 0.5f) < 1e-3f, $"{marker.Position} vs {point}");
        Assert.True(Vector3.Dot(marker.Up, normal) > 0.9999f);
        Assert.True(Vector3.Distance(start, marker.Position) > 0.2f, "the marker did not turn with the planet");
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 0.6f, -0.4f)]
    [InlineData(-0.2f, -0.9f, 0.3f)]
    [InlineData(0f, 1f, 0f)]
    public void The_ground_toward_a_direction_is_found_where_the_planet_has_turned_to(float x, float y, float z)
    {
        var (rt, p) = Map("Mars");
        rt.Run(2.5f);
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        // Toward is the inverse of SurfacePoint: the direction becomes a latitude and longitude on
        // the turned ground, and converting back must give the same direction to within about 0.8
        // degrees.
        var (lat, lon) = Planets.Toward(p, dir);
        var (point, normal) = Planets.SurfacePoint(p, lat, lon);
        Assert.True(Vector3.Dot(normal, dir) > 0.9999f, $"{normal} for {dir}");
        Assert.True(Vector3.Dot(Vector3.Normalize(point - p.Position), dir) > 0.9999f);
    }

    [Fact]
    public void A_sign_facing_the_camera_upright_keeps_the_cameras_up_and_a_glow_turns_its_up_to_the_light()
    {
        var (rt, p) = Map("Earth");
        var sign = p.Scene!.Create("Sign");
        sign.LocalPosition = new Vector3(0, 11, 4);
        sign.AddComponent(new FaceCamera { Upright = true });
        var glow = p.Scene.Create("Glow");
        glow.LocalPosition = new Vector3(0, 11, 4);
        glow.AddComponent(new FaceCamera());
        // FaceCamera sets the rotation during a frame, so one has to pass before the poses are
        // read.
        rt.Frame(1 / 60f);
        var toCam = Vector3.Normalize(CameraAt - sign.Position);
        Assert.True(Vector3.Dot(sign.Forward, toCam) > 0.9999f);
        Assert.True(Vector3.Dot(glow.Forward, toCam) > 0.9999f);
        // Not rolled against the camera: its right lies level on the screen.
        var camUp = rt.Scenes.ActiveScene!.FindComponent<Camera>()!.GameObject.Up;
        // A right vector at right angles to the camera's up means no roll. The second condition
        // rules out a sign hanging upside down, which would pass the first.
        Assert.True(MathF.Abs(Vector3.Dot(sign.Right, camUp)) < 1e-3f && Vector3.Dot(sign.Up, camUp) > 0.9f, $"the sign leans: up {sign.Up}");
        // LightDirection is the way the light travels, so its negative points to the light. The
        // glow's up must lean that way clearly more than the sign's does.
        Assert.True(Vector3.Dot(glow.Up, -Planets.LightDirection) > Vector3.Dot(sign.Up, -Planets.LightDirection) + 0.1f);
    }

    // The depth buffer tells surfaces apart down to a few thousandths of their distance at the far end
    // of a map's sky: a glow closer behind its sun's face than that shows through it in patches.
    [Theory]
    [InlineData("Hator", "RedGiant")]
    [InlineData("Tibba", "SunA")]
    [InlineData("Tibba", "SunB")]
    public void A_suns_glow_lies_far_enough_behind_its_face_to_stay_behind_it(string world, string name)
    {
        var (rt, p) = Map(world);
        rt.Frame(1 / 60f);
        var sun = p.Find(name)!;
        var parts = sun.GetComponent<MeshRenderer>()!.Parts;
        // Part 0 is the sun's face and part 1 its glow; both positions are local to the sun and
        // are moved into the world before measuring.
        var face = Vector3.Transform(parts[0].Position, sun.WorldMatrix);
        var glow = Vector3.Transform(parts[1].Position, sun.WorldMatrix);
        float distance = Vector3.Distance(CameraAt, face);
        float gap = Vector3.Distance(CameraAt, glow) - distance;
        // The required gap grows with distance: a face 200 away needs its glow more than 2 further
        // back.
        Assert.True(gap > 0.01f * distance, $"the glow is {gap} behind a face {distance} away");
    }

    [Fact]
    public void City_lights_show_on_the_night_side_only()
    {
        var (rt, p) = Map("Earth");
        rt.Run(0.5f);
        var ground = Planets.Surface(p);
        var lights = ground.GetComponent<NightLights>()!;
        var r = ground.GetComponent<MeshRenderer>()!;
        var toward = Planets.LightDirection;
        int day = 0, night = 0;
        foreach (var (part, dir) in lights.Patches)
        {
            // The patch direction is local to the ground, so it is turned with it first. A
            // positive result points the same way as the light travels, which is the night side.
            // The band from -0.2 to 0.4 is twilight and is left unchecked.
            float away = Vector3.Dot(Vector3.Transform(dir, ground.Rotation), toward);
            float alpha = r.Parts[part].Color.A;
            if (away < -0.2f) { Assert.Equal(0, alpha, 3); day++; }
            if (away > 0.4f) { Assert.True(alpha > 0.9f, $"a night patch at {alpha}"); night++; }
        }
        // Without these counts the test would pass even if no patch fell on one of the two sides.
        Assert.True(day > 3 && night > 3, $"{day} day and {night} night patches");
    }

    [Fact]
    public void The_air_glow_faces_the_camera_with_its_rim_on_the_planet_outline()
    {
        var (rt, p) = Map("Earth");
        rt.Frame(1 / 60f);
        var air = p.Find("Atmosphere")!;
        var toCam = Vector3.Normalize(CameraAt - p.Position);
        Assert.True(Vector3.Dot(air.Forward, toCam) > 0.9999f);
        // Further than one radius toward the camera puts the glow in front of the nearest ground.
        Assert.True(Vector3.Dot(air.Position - p.Position, toCam) > R, "the glow lies behind the ground");
        // Radius 1 of the glow, seen from the camera, at the angle of the sphere's outline.
        var rim = air.Position + air.Up * air.LossyScale.Y;
        float seen = MathF.Acos(Vector3.Dot(Vector3.Normalize(rim - CameraAt), Vector3.Normalize(p.Position - CameraAt)));
        float dist = Vector3.Distance(CameraAt, p.Position);
        // The rim must appear between the outline itself, about 15.0 degrees off axis, and that of
        // a sphere 5 percent larger, about 15.8 degrees.
        Assert.InRange(seen, MathF.Asin(R / dist), MathF.Asin(R * 1.05f / dist));
        // Its lit side is turned toward the light.
        Assert.True(Vector3.Dot(air.Up, -Planets.LightDirection) > 0.5f);
    }

    private static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Measures straight along the triangle's normal: p is dropped onto the plane, and counts
        // only if it lands inside. Otherwise the result is float.MaxValue, not the distance to the
        // nearest edge, so this suits a minimum over a closed mesh. A triangle without area has a
        // NaN normal, fails each comparison and also gives MaxValue.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float h = Vector3.Dot(p - a, n);
        var q = p - n * h;
        // The foot point must lie on the inner side of all three edges. The small negative
        // tolerance keeps a point on an edge shared by two triangles from being missed by both.
        bool inside = Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= -1e-6f && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= -1e-6f && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= -1e-6f;
        return inside ? MathF.Abs(h) : float.MaxValue;
    }
}
