using System.Numerics;
using Engine;
using static Game.Art.Kit;
using W = Engine.Synth.Wave;
using Game.WorldMap;
using Game.Art;
using Game.LevelLoop;
using Game.Sound;
using Game.State;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// Builds the world map scenes, one per entry of <see cref="LevelMap.Worlds"/>: the world's planet
/// with a marker per level of the world standing on its ground, the star field round it all, the
/// floating camera, the starship and the menu.
/// </summary>
public static class WorldMapScene
{
    public const int FirstBuildIndex = 40;

    public static readonly Vector3 PlanetCentre = Vector3.Zero;
    public const float PlanetRadius = 12f;
    public static readonly Vector3 CameraRest = new(50, 0.9f, -2.2f);
    public static readonly Vector3 TargetRest = new(0, 0.5f, -2.2f);
    /// <summary>The star field's radius: it takes in the planet's scenery (Saturn, suns), and the far plane takes it in.</summary>
    public const float SkyRadius = 40 * PlanetRadius;
    /// <summary>Where the starship waits, above the planet on the right.</summary>
    public static readonly Vector3 ShipPark = new(14, 8.5f, 11.5f);
    public const float ShipScale = 3.2f;
    /// <summary>
    /// The arrival out of a hyper jump. The briefing's typing starts two seconds into the visit on
    /// whatever the chat holds then, and the chat opens a second after the arrival: a longer arrival
    /// would leave the chat of a map reached by a jump empty.
    /// </summary>
    public const float ArrivalSeconds = 0.75f;

    public static void RegisterAll(Runtime rt)
    {
        for (int i = 0; i < LevelMap.Worlds.Length; i++)
        {
            string scene = LevelMap.Worlds[i];
            rt.Scenes.Register(scene, FirstBuildIndex + i, s => Build(s, SceneLoads.PlanetOf(scene)));
        }
    }

    public static void Build(Scene s, string planet)
    {
        var rt = s.Runtime;
        Icons.RegisterShop(rt.UI.Sprites);
        Portraits.Register(rt.UI.Sprites);
        // A map loaded on its own (not after the title) still has its title and briefings.
        if (LevelMap.Titles.Length == 0 && LevelMap.Breefing.Length == 0 && GameTexts.Load(rt.Files) is string missing)
            rt.Log.Warning(missing);
        var style = WorldStyles.For(planet);
        int world = Array.IndexOf(LevelMap.Worlds, s.Name);

        var target = s.Create("CamTarget");
        target.LocalPosition = TargetRest;
        var camObj = s.Create("Main Camera");
        camObj.LocalPosition = CameraRest;
        camObj.LocalRotation = MathUtil.LookRotation(TargetRest - CameraRest, Vector3.UnitY);
        camObj.AddComponent(new Camera { FieldOfView = 40, Background = Color.Hex("#010207"), Ambient = Planets.Ambient(planet), Far = SkyRadius * 1.5f });
        camObj.AddComponent(new CameraAim { Target = target });

        Planets.AddLight(s, planet);
        StarField.Build(s, 3 + Math.Max(0, world), CameraRest, SkyRadius, planet);
        var body = Planets.Build(s, planet, PlanetCentre, PlanetRadius);
        // The ground stands still so that no marker turns away from the player; the clouds drift on.
        Planets.Spin(body).DegreesPerSecond = 0;

        var ship = BuildStarShip(s);
        camObj.AddComponent(new Camera_Float { Target = target, StarShip = ship });

        var ui = WorldMapInterface.Build(s, style);
        ui.Menu.StarShip = ship;
        ui.Menu.PlaneEngine = StarShipModel.Engine(ship);

        var overlay = BuildOverlay(body);
        var levels = LevelsOf(planet, rt.Files);
        for (int i = 0; i < levels.Count; i++)
        {
            var marker = BuildMarker(body, levels[i], MarkerDirection(i, levels.Count, world));
            marker.Planet = body;
            marker.Overlay_Mission = overlay;
            marker.txt_LifeDelivery = ui.Menu.txt_LifeDelivery;
            marker.btn_Start = ui.Menu.btn_Start;
            ui.Menu.Markers.Add(marker);
        }
    }

    /// <summary>
    /// The map files of the world's levels in playing order, from the level list (the levels
    /// table when the list cannot be read). The list's last record is the closing one: no marker.
    /// </summary>
    public static List<string> LevelsOf(string planet, GameFiles files)
    {
        var names = new List<string>();
        try
        {
            foreach (var raw in files.ReadDataText(Game_INIT.LevelListFile, what: "level list").Split(TableText.RecordSeparator))
            {
                var f = raw.Trim().Split(TableText.FieldSeparator);
                if (f.Length >= 2 && f[1].Trim().Length > 0) names.Add(f[1].Trim());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            foreach (var record in LevelsTable.Read(LevelMap.levels_table).Levels)
                if (record.Map is { Length: > 0 } map) names.Add(map);
        }
        if (names.Count > 0) names.RemoveAt(names.Count - 1);
        return names.Where(n => SceneLoads.PlanetOf(n) == planet).Distinct().ToList();
    }

    /// <summary>
    /// The outward direction of marker <paramref name="i"/> of <paramref name="n"/>: an arc from the
    /// left to the right over the upper part of the face the camera sees, evenly spaced along it and
    /// wider the more markers there are. Its feet keep well inside the outline, so that no beacon
    /// stands off into space and the beacons of a full world keep apart as seen; each world's arc
    /// winds a little differently.
    /// </summary>
    public static Vector3 MarkerDirection(int i, int n, int world = 0)
    {
        float u = n <= 1 ? 0.5f : i / (float)(n - 1);
        float span = MathF.Min(MarkerArcDegrees, 22f * (n - 1)) * MathF.PI / 180;
        float angle = MathF.PI / 2 + span / 2 - span * u;
        float r = 0.55f + 0.05f * MathF.Sin(u * MathF.PI * 2.6f + 0.9f * world);
        // On the planet's disc as seen, radius 1: x to the right, y up.
        var p = new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        float toward = MathF.Sqrt(MathF.Max(0, 1 - p.LengthSquared()));
        var toCamera = Vector3.Normalize(CameraRest - PlanetCentre);
        var right = Vector3.Normalize(Vector3.Cross(toCamera, Vector3.UnitY));
        var up = Vector3.Cross(right, toCamera);
        return Vector3.Normalize(toCamera * toward + right * p.X + up * p.Y);
    }

    /// <summary>The starship parked above the planet, with its sounds; its clips fly it within its parking place.</summary>
    private static GameObject BuildStarShip(Scene s)
    {
        var park = s.Create("ShipPark");
        park.LocalPosition = ShipPark;
        park.LocalRotation = MathUtil.LookRotation(new Vector3(0.15f, -0.05f, -1f), Vector3.UnitY) * MathUtil.Euler(0, 0, -12);
        park.LocalScale = new Vector3(ShipScale);
        var ship = StarShipModel.Build(park, ArrivalSeconds);
        StarShipSounds.Build(ship, ArrivalSeconds);
        return ship;
    }

    // ---------------------------------------------------------------- markers

    /// <summary>The widest arc the markers of one world spread over, in degrees round the disc as seen.</summary>
    private const float MarkerArcDegrees = 120;

    /// <summary>How far the selection ring reaches out from a marker's foot.</summary>
    private const float RingReach = 1.4f;

    /// <summary>The bright ring that stands on the selected marker; one per map, hidden until a marker takes it.</summary>
    private static GameObject BuildOverlay(GameObject planet)
    {
        var overlay = Child(planet, "Overlay_Mission", Vector3.Zero);
        var ring = Child(overlay, "Ring", new Vector3(0, 0, 0.15f));
        R(ring).Mesh(Cached("map-ring", () => Kit.Build(b =>
        {
            using (b.At(Vector3.Zero, MathUtil.Euler(90, 0, 0))) b.Torus(1.25f, 0.1f, 40, 8, Color.White);
            for (int i = 0; i < 6; i++)
                using (b.At(Vector3.Zero, MathUtil.Euler(0, 0, i * 60)))
                    b.Quad(new(-0.08f, 1.45f, 0), new(0.08f, 1.45f, 0), new(0.05f, 1.75f, 0), new(-0.05f, 1.75f, 0), Color.White);
        })), Vector3.Zero, 1f, 1f, null, Color.Hex("#bff4ff"));
        Clips.Anim(ring, "Spin", Clips.Loop("Spin", 6f, (o, t) =>
        {
            o.LocalRotation = MathUtil.Euler(0, 0, -60 * t);
            float k = 1 + 0.06f * MathF.Sin(Clips.Phase(t, 6f) * 6);
            o.LocalScale = new Vector3(k, k, 1);
        }));
        overlay.SetActive(false);
        return overlay;
    }

    private static Map_point BuildMarker(GameObject planet, string file, Vector3 dir)
    {
        var m = Child(planet, "Map_point_" + file, Vector3.Zero);
        var (latitude, longitude) = Planets.Toward(planet, dir);
        // Down in a seam or a crater the beacon and its ring would sink from sight: it stands on the
        // highest ground the ring covers.
        Planets.PlaceOnSurface(planet, m, latitude, longitude, Planets.RiseAround(planet, latitude, longitude, RingReach));
        // The frame the marker keeps itself in: its -x away from the centre (its signs stand on +y).
        var outward = Vector3.Normalize(m.Position - planet.Position);
        m.Rotation = MathUtil.LookRotation(outward, Vector3.UnitY) * MathUtil.Euler(0, 90, 0);
        R(m).Prim(Shape.Cylinder, new Vector3(-0.02f, 0, 0), new Vector3(1.2f, 0.06f, 1.2f), Color.Hex("#30384a"), 0, MathUtil.Euler(0, 0, 90));
        // The touch box reaches out from the surface round the whole beacon.
        m.AddComponent(new BoxCollider { Center = new Vector3(-1.15f, 0, 0), Size = new Vector3(2.7f, 2.35f, 2.35f) });
        m.AddComponent(new AudioSource { Clip = Synth.Shared("marker_tap", () => Synth.Concat(Synth.Tone(0.05f, 880, 880, W.Triangle, 0.3f, 0.002f, 0.02f), Synth.Tone(0.1f, 1320, 1320, W.Sine, 0.3f, 0.002f, 0.07f))), Volume = 0.7f });

        // Inside "Signs" +y points away from the planet.
        var signs = Child(m, "Signs", Vector3.Zero, MathUtil.Euler(0, 0, 90), new Vector3(1.4f));
        var locked = Beacon(signs, "New_Mission", Color.Hex("#5a606c"), Color.Hex("#8a93a4"), 0.15f);
        var open = Beacon(signs, "Active_Mission", Color.Hex("#2a6f8f"), Color.Hex("#5fe8ff"), 1f);
        var lamp = open.Find("Lamp")!;
        Clips.Anim(lamp, "Pulse", Clips.Loop("Pulse", 1.4f, (o, t) =>
        {
            float p = Clips.Pulse(Clips.Phase(t, 1.4f));
            var r = o.GetComponent<MeshRenderer>();
            if (r != null) r.Emission = 0.35f + 0.65f * p;
            o.LocalScale = new Vector3(1 + 0.18f * p);
        }));
        var done = Beacon(signs, "Finished_Mission", Color.Hex("#8a6a22"), Color.Hex("#ffd23f"), 0.9f);
        var one = Child(done, "mrk_1_star", new Vector3(0, 2.35f, 0));
        Star(one, Vector3.Zero, 0.38f);
        one.AddComponent(new FaceCamera { Upright = true });
        one.SetActive(false);
        var two = Child(done, "mrk_2_stars", new Vector3(0, 2.1f, 0));
        Star(two, new Vector3(-0.55f, 0, 0), 0.3f);
        Star(two, new Vector3(0.55f, 0, 0), 0.3f);
        two.AddComponent(new FaceCamera { Upright = true });
        two.SetActive(false);

        return m.AddComponent(new Map_point
        {
            FileName = file,
            New_Mission = locked,
            Active_Mission = open,
            Finished_Mission = done,
            mrk_1_star = one,
            mrk_2_stars = two,
        });
    }

    /// <summary>A small beacon standing on the surface: a tapering pillar and a glowing crystal lamp.</summary>
    private static GameObject Beacon(GameObject parent, string name, Color body, Color light, float glow)
    {
        var sign = Child(parent, name, Vector3.Zero);
        R(sign).Mesh(Cached("beacon-pillar", () => Kit.Build(b =>
        {
            b.Prism(6, 0.42f, 0.34f, 0f, 0.18f, Color.White);
            b.Prism(6, 0.2f, 0.12f, 0.18f, 1.15f, Color.White);
            b.Prism(6, 0.3f, 0.26f, 1.15f, 1.25f, Color.White);
        })), Vector3.Zero, 1f, 0, null, body);
        var lamp = Child(sign, "Lamp", new Vector3(0, 1.62f, 0));
        R(lamp).Mesh(Cached("beacon-lamp", () => Kit.Build(b =>
        {
            var top = new Vector3(0, 0.42f, 0);
            var bottom = new Vector3(0, -0.34f, 0);
            for (int i = 0; i < 5; i++)
            {
                float a0 = i * MathF.Tau / 5, a1 = (i + 1) * MathF.Tau / 5;
                var p0 = new Vector3(0.26f * MathF.Cos(a0), 0, 0.26f * MathF.Sin(a0));
                var p1 = new Vector3(0.26f * MathF.Cos(a1), 0, 0.26f * MathF.Sin(a1));
                b.Tri(top, p1, p0, Color.White);
                b.Tri(bottom, p0, p1, Color.White);
            }
        })), Vector3.Zero, 1f, glow, null, light);
        // Up from the ground, a little past full size, and settle: from nothing the first time,
        // a bounce of the standing sign every time after.
        float from = 0;
        Clips.Anim(sign, null, Clips.Once(Map_point.SignClip, 0.5f, (o, t) =>
        {
            if (t == 0) from = o.LocalScale.X;
            float u = t / 0.5f;
            float k = u < 0.7f ? from + (1.12f - from) * MathUtil.SmoothStep01(u / 0.7f) : 1.12f - 0.12f * MathUtil.SmoothStep01((u - 0.7f) / 0.3f);
            o.LocalScale = new Vector3(k);
        }, hold: false));
        return sign;
    }

    private static void Star(GameObject o, Vector3 at, float size)
    {
        R(o).Mesh(Cached("marker-star", () => Kit.Build(b =>
        {
            var pts = new List<Vector2>();
            for (int i = 0; i < 10; i++)
            {
                float a = MathF.PI / 2 + i * MathF.PI / 5;
                float r = i % 2 == 0 ? 1f : 0.45f;
                pts.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
            }
            b.Extrude(pts, 0.3f, 0.1f, Color.White, Color.Hex("#d89a1c"));
        })), at, size, 0.85f, null, Color.Hex("#ffd23f"));
    }
}
