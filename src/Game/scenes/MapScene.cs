using System.Numerics;
using Engine;
using static Game.Kit;
using W = Engine.Synth.Wave;

namespace Game;

/// <summary>
/// Builds the world map scenes, one per entry of <see cref="LevelMap.Worlds"/>: the planet
/// with a marker per level of the world, the star field, the floating camera, the starship
/// and the menu. The planet, star field and starship come from the builders below.
/// </summary>
public static class MapScene
{
    public const int FirstBuildIndex = 40;

    public static readonly Vector3 PlanetCentre = Vector3.Zero;
    public const float PlanetRadius = 12f;
    public static readonly Vector3 CameraRest = new(50, 0.9f, -2.2f);
    public static readonly Vector3 TargetRest = new(0, 0.5f, -2.2f);
    /// <summary>Where the starship waits, above the planet on the right.</summary>
    public static readonly Vector3 ShipPark = new(14, 8.5f, 11.5f);

    public static void RegisterAll(Runtime rt)
    {
        for (int i = 0; i < LevelMap.Worlds.Length; i++)
        {
            string scene = LevelMap.Worlds[i];
            rt.Scenes.Register(scene, FirstBuildIndex + i, s => Build(s, LevelScene.PlanetOf(scene)));
        }
    }

    public static void Build(Scene s, string planet)
    {
        var rt = s.Runtime;
        Icons.Register(rt.UI.Sprites);
        // A map loaded on its own (not after the title) still has its title and briefings.
        if (LevelMap.Titles.Length == 0 && LevelMap.Breefing.Length == 0 && GameTexts.Load(rt.Files) is string missing)
            rt.Log.Warning(missing);
        var style = WorldStyles.For(planet);

        var target = s.Create("CamTarget");
        target.LocalPosition = TargetRest;
        var camObj = s.Create("Main Camera");
        camObj.LocalPosition = CameraRest;
        camObj.LocalRotation = MathUtil.LookRotation(TargetRest - CameraRest, Vector3.UnitY);
        camObj.AddComponent(new Camera { FieldOfView = 40, Background = Mul(style.SkyTop, 0.35f), Ambient = new Color(0.16f, 0.17f, 0.22f), Far = 700 });
        camObj.AddComponent(new CameraAim { Target = target });

        var sun = s.Create("Key Light");
        // From the upper left of the screen and a little from the camera's side.
        sun.LocalRotation = MathUtil.LookRotation(new Vector3(-0.55f, -0.55f, 0.62f), Vector3.UnitY);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = style.KeyLight, Intensity = 1.05f });

        BuildStarField(s, planet);
        var anchor = s.Create("Planet");
        anchor.LocalPosition = PlanetCentre;
        BuildPlanet(s, planet, PlanetCentre, PlanetRadius);

        var ship = BuildStarShip(s, style);
        camObj.AddComponent(new Camera_Float { Target = target, StarShip = ship });

        var ui = MapInterface.Build(s, style);
        ui.Menu.StarShip = ship;
        ui.Menu.PlaneEngine = ship.Find("PlaneEngine");

        var overlay = BuildOverlay(anchor, style);
        var levels = LevelsOf(planet, rt.Files);
        for (int i = 0; i < levels.Count; i++)
        {
            var dir = MarkerDirection(i, levels.Count, Array.IndexOf(LevelMap.Worlds, s.Name));
            var marker = BuildMarker(anchor, levels[i], SurfacePoint(PlanetCentre, PlanetRadius, dir), dir, style);
            marker.Planet = anchor;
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
            var records = LevelMap.levels_table.Split(TableText.RecordSeparator);
            for (int i = 1; i < records.Length; i++)
            {
                var f = records[i].Split(TableText.FieldSeparator);
                if (f.Length >= 2 && f[1].Length > 0) names.Add(f[1]);
            }
        }
        if (names.Count > 0) names.RemoveAt(names.Count - 1);
        return names.Where(n => LevelScene.PlanetOf(n) == planet).Distinct().ToList();
    }

    /// <summary>
    /// The outward direction of marker <paramref name="i"/> of <paramref name="n"/>: a winding
    /// path from the left to the right over the upper half of the face the camera sees (where
    /// the beacons are seen standing rather than end on), evenly spaced as seen; each world's
    /// path winds a little differently.
    /// </summary>
    public static Vector3 MarkerDirection(int i, int n, int world = 0)
    {
        float u = n <= 1 ? 0.5f : i / (float)(n - 1);
        // On the planet's disc as seen, radius 1: x to the right, y up.
        var p = new Vector2(-0.74f + 1.48f * u, 0.4f + 0.22f * MathF.Sin(u * MathF.PI * 2.6f + 0.9f * world));
        if (p.Length() > 0.86f) p *= 0.86f / p.Length();
        float toward = MathF.Sqrt(MathF.Max(0, 1 - p.LengthSquared()));
        var toCamera = Vector3.Normalize(CameraRest - PlanetCentre);
        var right = Vector3.Normalize(Vector3.Cross(toCamera, Vector3.UnitY));
        var up = Vector3.Cross(right, toCamera);
        return Vector3.Normalize(toCamera * toward + right * p.X + up * p.Y);
    }

    // ---------------------------------------------------------------- placeholders
    // The planet, the star field and the starship as simple bodies; the finished models
    // replace these three builders (and the surface point) one for one.

    /// <summary>The world's planet: a lit, slowly turning body of the given radius.</summary>
    public static GameObject BuildPlanet(Scene s, string planet, Vector3 centre, float radius)
    {
        var style = WorldStyles.For(planet);
        var body = s.Create("PlanetBody");
        body.LocalPosition = centre;
        R(body).Prim(Shape.Sphere, Vector3.Zero, new Vector3(radius * 2), style.Soil);
        body.AddComponent(new Rigidbody { AngularVelocity = new Vector3(0, 2.5f, 0) });
        return body;
    }

    /// <summary>A point on the planet's surface in the given outward direction.</summary>
    public static Vector3 SurfacePoint(Vector3 centre, float radius, Vector3 direction) =>
        centre + Vector3.Normalize(direction) * radius;

    /// <summary>The star field behind the planet.</summary>
    public static GameObject BuildStarField(Scene s, string planet)
    {
        var stars = s.Create("StarField");
        int seed = planet.Length * 7;
        R(stars).Mesh(Cached("map-stars:" + seed, () => Kit.Build(b =>
        {
            for (int i = 0; i < 700; i++)
            {
                var d = new Vector3(-Noise.Rand(i, 1, seed) - 0.15f, Noise.Signed(i, 2, seed) * 0.9f, Noise.Signed(i, 3, seed) * 1.4f);
                var p = Vector3.Normalize(d) * (380 + 60 * Noise.Rand(i, 4, seed));
                float size = 0.5f + 1.6f * MathF.Pow(Noise.Rand(i, 5, seed), 4);
                float warm = Noise.Rand(i, 6, seed);
                var c = Color.Lerp(Color.Hex("#bcd4ff"), Color.Hex("#fff1d6"), warm);
                using (b.At(p, MathUtil.Euler(i * 37, i * 53, 0), new Vector3(size)))
                {
                    b.Tri(new(0, 1, 0), new(1, 0, 0), new(0, 0, 1), c); b.Tri(new(0, 1, 0), new(0, 0, 1), new(-1, 0, 0), c);
                    b.Tri(new(0, 1, 0), new(-1, 0, 0), new(0, 0, -1), c); b.Tri(new(0, 1, 0), new(0, 0, -1), new(1, 0, 0), c);
                    b.Tri(new(0, -1, 0), new(0, 0, 1), new(1, 0, 0), c); b.Tri(new(0, -1, 0), new(-1, 0, 0), new(0, 0, 1), c);
                    b.Tri(new(0, -1, 0), new(0, 0, -1), new(-1, 0, 0), c); b.Tri(new(0, -1, 0), new(1, 0, 0), new(0, 0, -1), c);
                }
            }
        })), Vector3.Zero, 1f, 1f);
        return stars;
    }

    /// <summary>
    /// The starship, parked above the planet: clips "StarShip_IN" (arrival), "StarShip_Out"
    /// (departure for a hyper jump) and its default clip (the launch), its engine trail
    /// "PlaneEngine" and the <see cref="StarShip_SND"/> with its three sounds.
    /// </summary>
    public static GameObject BuildStarShip(Scene s, WorldStyle style)
    {
        var ship = s.Create("StarShip");
        ship.LocalPosition = ShipPark;
        ship.LocalRotation = ShipParkRotation;
        var model = Child(ship, "Model", Vector3.Zero);
        var hull = Color.Hex("#d9dee8");
        var dark = Color.Hex("#3a4254");
        R(model).Prim(Shape.Sphere, Vector3.Zero, new Vector3(0.8f, 0.55f, 2.6f), hull)
            .Prim(Shape.Sphere, new Vector3(0, 0.22f, 0.55f), new Vector3(0.42f, 0.3f, 0.8f), Color.Hex("#7fe0ff"), 0.8f)
            .Prim(Shape.Cube, new Vector3(0, -0.05f, -0.25f), new Vector3(3.0f, 0.1f, 0.9f), dark, 0, MathUtil.Euler(0, 0, 0))
            .Prim(Shape.Cube, new Vector3(1.45f, -0.02f, -0.3f), new Vector3(0.14f, 0.16f, 0.7f), style.Accent, 0.7f)
            .Prim(Shape.Cube, new Vector3(-1.45f, -0.02f, -0.3f), new Vector3(0.14f, 0.16f, 0.7f), style.Accent, 0.7f)
            .Prim(Shape.Cube, new Vector3(0, 0.38f, -0.9f), new Vector3(0.08f, 0.6f, 0.6f), dark, 0, MathUtil.Euler(-20, 0, 0))
            .Prim(Shape.Cylinder, new Vector3(0, 0, -1.25f), new Vector3(0.46f, 0.3f, 0.46f), dark, 0, MathUtil.Euler(90, 0, 0));

        var trail = Child(ship, "PlaneEngine", new Vector3(0, 0, -1.45f));
        R(trail).Prim(Shape.Cone, new Vector3(0, 0, -0.7f), new Vector3(0.42f, 1.4f, 0.42f), Color.Hex("#8fe8ff").WithAlpha(0.7f), 1f, MathUtil.Euler(-90, 0, 0));
        trail.AddComponent(new ParticleSystem
        {
            Loop = true, Duration = 1f, Burst = 0, RatePerSecond = 36, LifeMin = 0.4f, LifeMax = 0.8f, SpeedMin = 0.1f, SpeedMax = 0.4f,
            SizeStart = 0.34f, SizeEnd = 0.04f, ColorStart = Color.Hex("#a8f0ff"), ColorEnd = new Color(0.3f, 0.6f, 1f, 0), MaxParticles = 80,
        });
        Clips.Anim(trail, "Flicker", Clips.Loop("Flicker", 0.3f, (o, t) =>
        {
            float k = 0.85f + 0.15f * MathF.Sin(Clips.Phase(t, 0.3f) * 2);
            o.LocalScale = new Vector3(1, 1, k);
        }));

        var anim = ship.AddComponent(new Animation { DefaultClip = LaunchClip, PlayAutomatically = false });
        anim.AddClip(new AnimationClip(MapMenu.ShipInClip, 0.75f, WrapMode.Once) { Apply = (o, t) => Fly(o, ArrivalPath, t / 0.75f, arriving: true) });
        anim.AddClip(Clips.Once(MapMenu.ShipOutClip, 1.6f, (o, t) => Fly(o, DeparturePath, t / 1.6f, arriving: false)));
        anim.AddClip(Clips.Once(LaunchClip, 4f, (o, t) => Fly(o, LaunchPath, t / 4f, arriving: false, shrink: true)));

        AudioSource Src(string name, float[] samples, float vol) => ship.AddComponent(new AudioSource { Clip = Synth.Clip(name, samples), Group = MixerGroup.FX, Volume = vol });
        ship.AddComponent(new StarShip_SND
        {
            FX_In = Src("ship_in", Synth.Mix(Synth.LowPass(Synth.Tone(0.9f, 5000, 600, W.Noise, 0.35f, 0.01f, 0.4f), 3000), Synth.Tone(0.9f, 520, 140, W.Sine, 0.3f, 0.01f, 0.4f)), 0.6f),
            FX_Out = Src("ship_out", Synth.Mix(Synth.LowPass(Synth.Tone(1.6f, 500, 6000, W.Noise, 0.3f, 0.2f, 0.3f), 3500), Synth.Tone(1.6f, 120, 900, W.Saw, 0.18f, 0.3f, 0.4f)), 0.6f),
            FX_Lounch = Src("ship_launch", Synth.Mix(Synth.LowPass(Synth.Tone(2f, 900, 700, W.Noise, 0.35f, 0.3f, 0.3f), 900), Synth.Tone(2f, 70, 95, W.Triangle, 0.3f, 0.3f, 0.3f)), 0.5f),
        });
        return ship;
    }

    public const string LaunchClip = "StarShip_Launch";
    private static readonly Quaternion ShipParkRotation = MathUtil.LookRotation(new Vector3(0.15f, -0.05f, -1f), Vector3.UnitY) * MathUtil.Euler(0, 0, -12);

    private static Vector3 ArrivalPath(float u) => Bezier(new(-120, 45, 110), new(-20, 30, 60), ShipPark + new Vector3(0, 2, 8), ShipPark, u);
    private static Vector3 DeparturePath(float u) => Bezier(ShipPark, ShipPark + new Vector3(2, 1, -4), new(-60, 50, -40), new(-320, 140, -120), u);
    private static Vector3 LaunchPath(float u) => Bezier(ShipPark, ShipPark + new Vector3(6, 2, -8), new(22, -2, 4), new(12.4f, -3, 1.5f), u);

    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        float v = 1 - u;
        return v * v * v * a + 3 * v * v * u * b + 3 * v * u * u * c + u * u * u * d;
    }

    /// <summary>
    /// The ship along a path at 0..1, nose along its way: an arrival slows into the parked pose,
    /// a departure leaves it slowly and speeds away.
    /// </summary>
    private static void Fly(GameObject o, Func<float, Vector3> path, float u, bool arriving, bool shrink = false)
    {
        u = Math.Clamp(u, 0f, 1f);
        float e = arriving ? 1 - MathF.Pow(1 - u, 3) : u * u * u;
        o.LocalPosition = path(e);
        var ahead = path(Math.Min(1, e + 0.01f)) - path(Math.Max(0, e - 0.01f));
        var heading = ahead.LengthSquared() > 1e-8f ? MathUtil.LookRotation(ahead, Vector3.UnitY) : ShipParkRotation;
        float park = arriving ? MathUtil.SmoothStep01((e - 0.55f) / 0.45f) : 1 - MathUtil.SmoothStep01(e / 0.2f);
        o.LocalRotation = Quaternion.Slerp(heading, ShipParkRotation, park);
        o.LocalScale = new Vector3(shrink ? 1 - e * e : 1);
    }

    // ---------------------------------------------------------------- markers

    /// <summary>The bright ring that stands on the selected marker; one per map, hidden until a marker takes it.</summary>
    private static GameObject BuildOverlay(GameObject planet, WorldStyle style)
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

    private static Map_point BuildMarker(GameObject planet, string file, Vector3 at, Vector3 dir, WorldStyle style)
    {
        var m = Child(planet, "Map_point_" + file, at - planet.Position);
        m.LocalRotation = MathUtil.LookRotation(dir, Vector3.UnitY) * MathUtil.Euler(0, 90, 0);
        R(m).Prim(Shape.Cylinder, new Vector3(-0.02f, 0, 0), new Vector3(1.2f, 0.06f, 1.2f), Color.Hex("#30384a"), 0, MathUtil.Euler(0, 0, 90));
        // The touch box reaches out from the surface round the whole beacon.
        m.AddComponent(new BoxCollider { Center = new Vector3(-1.0f, 0, 0), Size = new Vector3(2.4f, 2.1f, 2.1f) });
        m.AddComponent(new AudioSource { Clip = Synth.Clip("marker_tap", Synth.Concat(Synth.Tone(0.05f, 880, 880, W.Triangle, 0.3f, 0.002f, 0.02f), Synth.Tone(0.1f, 1320, 1320, W.Sine, 0.3f, 0.002f, 0.07f))), Volume = 0.7f });

        // Inside "Signs" +y points away from the planet.
        var signs = Child(m, "Signs", Vector3.Zero, MathUtil.Euler(0, 0, 90), new Vector3(1.25f));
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
        one.AddComponent(new TurnToCamera());
        one.SetActive(false);
        var two = Child(done, "mrk_2_stars", new Vector3(0, 2.1f, 0));
        Star(two, new Vector3(-0.55f, 0, 0), 0.3f);
        Star(two, new Vector3(0.55f, 0, 0), 0.3f);
        two.AddComponent(new TurnToCamera());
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
