using System.Numerics;
using Engine;
using static Game.Art.Kit;

namespace Game.Art;

/// <summary>
/// The nine worlds as turning, lit globes for the world maps and the title.
/// <para>
/// <see cref="Build"/> makes a root "Planet" (with a <see cref="PlanetBody"/>) at the centre; under it
/// "Tilt" holds the axis, and "Tilt/Surface" turns (a <see cref="PlanetSpin"/>) carrying the ground,
/// its glowing seams and lights: stand level markers there (<see cref="PlaceOnSurface"/>) so they turn
/// with it. "Tilt/Clouds" drifts a little faster; "Atmosphere" is the glow round the outline. Scenery
/// that belongs to a world (Saturn, Mars's moons, suns) hangs off the root and assumes the camera looks
/// along -x, as every scene of the game does. Meshes are built once per run and shared.
/// </para>
/// </summary>
public static class Planets
{
    /// <summary>The worlds that have a globe, in world order.</summary>
    public static IReadOnlyList<string> Names => PlanetLooks.Names;

    public static bool Has(string planet) => Array.IndexOf(PlanetLooks.Names, planet) >= 0;

    private const int CloudFrequency = 18;
    private const float CloudHeight = 0.024f;

    /// <summary>
    /// The planet <paramref name="planet"/> (a name of <see cref="Names"/>) at <paramref name="centre"/>.
    /// A name that is no world is logged and stands in as a plain grey globe.
    /// </summary>
    public static GameObject Build(Scene s, string planet, Vector3 centre, float radius)
    {
        var look = Has(planet) ? PlanetLooks.For(planet)! : null;
        if (look == null)
        {
            s.Runtime.Log.Warning($"No world is called {Quote.Short(planet)}: a plain grey planet stands in for it.");
            look = PlanetLooks.For("Unknown")!;
        }
        var root = s.Create("Planet");
        root.LocalPosition = centre;
        var info = root.AddComponent(new PlanetBody { Planet = look.Name, Radius = radius, Look = look });

        // Scenery first: it is drawn before the planet's clouds, which then lie over it.
        Scenery(root, look.Name, radius);

        var tilt = Child(root, "Tilt", Vector3.Zero, Rot(12, 0, -18));
        var surface = Child(tilt, "Surface", Vector3.Zero);
        surface.AddComponent(new PlanetSpin { DegreesPerSecond = 2.5f });
        info.Surface = surface;
        var r = R(surface).Mesh(BodyMesh(look), Vector3.Zero, radius);
        if (GlowMesh(look) is { } glow) r.Mesh(glow, Vector3.Zero, radius, 0.9f);
        if (look.Studs != null) r.Mesh(DotsMesh(look, "studs", look.Studs, 0.001f), Vector3.Zero, radius);
        if (look.Beacons != null) r.Mesh(DotsMesh(look, "beacons", look.Beacons, 0.0015f), Vector3.Zero, radius, 1f);
        if (look.CityLights != null)
        {
            var night = surface.AddComponent(new NightLights());
            foreach (var (mesh, dir) in CityMeshes(look))
            {
                night.Add(r.Parts.Count, dir);
                r.Mesh(mesh, Vector3.Zero, radius, 1f, tint: Color.White.WithAlpha(0));
            }
        }
        if (CloudMesh(look) is { } clouds)
        {
            var c = Child(tilt, "Clouds", Vector3.Zero);
            c.AddComponent(new PlanetSpin { DegreesPerSecond = 3.3f });
            R(c).Mesh(clouds, Vector3.Zero, radius);
            if (LightningMesh(look) is { } bolts) Lightning(c, bolts, radius);
        }
        if (look.Air != null)
        {
            var air = Child(root, "Atmosphere", Vector3.Zero);
            air.AddComponent(new FaceCamera { FitRadius = radius * (1 + look.MaxHeight * 0.3f) });
            R(air).Mesh(HaloMesh(look.Name, look.Air), Vector3.Zero, 1f, 1f, tint: Color.White.WithAlpha(0.98f));
        }
        return root;
    }

    /// <summary>The turning part of a planet made by <see cref="Build"/>: the parent for its markers.</summary>
    public static GameObject Surface(GameObject planet) => Body(planet).Surface;

    /// <summary>The planet's spin, to change its speed (degrees per second about its axis).</summary>
    public static PlanetSpin Spin(GameObject planet) => Surface(planet).GetComponent<PlanetSpin>()!;

    /// <summary>
    /// A point of the ground and the outward direction there, in the space of <see cref="Surface"/>.
    /// Latitude runs from -90 (south pole) to 90; longitude 0 faces the camera before the planet turns,
    /// growing toward screen right.
    /// </summary>
    public static (Vector3 Point, Vector3 Normal) SurfaceLocal(GameObject planet, float latitude, float longitude)
    {
        var b = Body(planet);
        var d = Direction(latitude, longitude);
        return (d * b.Radius * Ground(b.Look, d), d);
    }

    /// <summary>How far from the centre the drawn ground is along unit direction d, in radii.</summary>
    private static float Ground(PlanetLook look, Vector3 d)
    {
        // The ground between the mesh's points is flat, so ask the mesh rather than the noise.
        var m = BodyMesh(look);
        float best = float.MaxValue;
        for (int k = 0; k < m.Indices.Length; k += 3)
        {
            var a = m.Positions[m.Indices[k]];
            var e1 = m.Positions[m.Indices[k + 1]] - a;
            var e2 = m.Positions[m.Indices[k + 2]] - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1 / det;
            var s = -a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(d, q) * inv;
            if (v < 0 || u + v > 1) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t > 0.5f && t < best) best = t;
        }
        return best < float.MaxValue ? best : 1 + look.Surface(d).Height;
    }

    /// <summary>The same point and outward direction in world space, where the planet has turned to now.</summary>
    public static (Vector3 Point, Vector3 Normal) SurfacePoint(GameObject planet, float latitude, float longitude)
    {
        var (p, n) = SurfaceLocal(planet, latitude, longitude);
        var s = Surface(planet);
        return (Vector3.Transform(p, s.WorldMatrix), Vector3.Normalize(Vector3.TransformNormal(n, s.WorldMatrix)));
    }

    /// <summary>
    /// The latitude and longitude of the ground that lies toward world direction
    /// <paramref name="direction"/> from the centre, where the planet has turned to now.
    /// </summary>
    public static (float Latitude, float Longitude) Toward(GameObject planet, Vector3 direction) =>
        LatLong(Vector3.Transform(direction, Quaternion.Inverse(Surface(planet).Rotation)));

    /// <summary>The latitude and longitude of a direction in the turning ground's space.</summary>
    private static (float Latitude, float Longitude) LatLong(Vector3 d)
    {
        d = Vector3.Normalize(d);
        return (MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathUtil.Rad2Deg, MathF.Atan2(d.Z, d.X) * MathUtil.Rad2Deg);
    }

    /// <summary>
    /// How far the ground within <paramref name="reach"/> world units of (latitude, longitude) rises
    /// above the ground there, along the outward direction there; 0 where it rises nowhere. A thing that
    /// wide, lifted by this, stands on the ridges and rims round it rather than down in a seam or a crater.
    /// </summary>
    public static float RiseAround(GameObject planet, float latitude, float longitude, float reach)
    {
        var b = Body(planet);
        var key = (b.Look.Name, b.Radius, latitude, longitude, reach);
        lock (_rise)
            if (_rise.TryGetValue(key, out var known)) return known;
        var (p, n) = SurfaceLocal(planet, latitude, longitude);
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, n));
        var other = Vector3.Cross(n, side);
        float rise = 0;
        for (int ring = 1; ring <= 4; ring++)
            for (int k = 0; k < 24; k++)
            {
                float a = k * MathF.Tau / 24;
                var (lat, lon) = LatLong(p + (side * MathF.Cos(a) + other * MathF.Sin(a)) * (reach * ring / 4));
                rise = MathF.Max(rise, Vector3.Dot(SurfaceLocal(planet, lat, lon).Point - p, n));
            }
        lock (_rise) _rise[key] = rise;
        return rise;
    }

    private static readonly Dictionary<(string, float, float, float, float), float> _rise = new();

    /// <summary>
    /// Stands <paramref name="thing"/> on the ground (made a child of the turning surface, its +y
    /// pointing away from the centre), lifted by <paramref name="lift"/> world units.
    /// </summary>
    public static void PlaceOnSurface(GameObject planet, GameObject thing, float latitude, float longitude, float lift = 0)
    {
        var (p, n) = SurfaceLocal(planet, latitude, longitude);
        thing.SetParent(Surface(planet));
        thing.LocalPosition = p + n * lift;
        var along = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, n));
        thing.LocalRotation = MathUtil.LookRotation(along, n);
    }

    /// <summary>The map's key light: the world's colour, from the upper left of the screen.</summary>
    public static Light AddLight(Scene s, string planet)
    {
        var o = s.Create("Key Light");
        o.LocalRotation = MathUtil.LookRotation(LightDirection, Vector3.UnitY);
        return o.AddComponent(new Light { Kind = LightKind.Directional, Color = WorldStyles.For(planet).KeyLight, Intensity = 1.05f });
    }

    /// <summary>The way the key light travels: from the upper left, a little from the camera's side.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.2f, -0.5f, 0.84f));

    /// <summary>Ambient light for a camera looking at a planet in space: dark enough for a night side.</summary>
    public static Color Ambient(string planet)
    {
        var a = WorldStyles.For(planet).Ambient;
        return new Color(0.05f + a.R * 0.18f, 0.05f + a.G * 0.18f, 0.07f + a.B * 0.18f);
    }

    /// <summary>Triangles of every mesh under <paramref name="o"/> (what it costs to draw).</summary>
    public static int Triangles(GameObject o) =>
        o.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Parts).Sum(p => p.Mesh?.Indices.Length / 3 ?? 0);

    private static PlanetBody Body(GameObject planet) =>
        planet.GetComponent<PlanetBody>() ?? throw new ArgumentException($"{Quote.Short(planet.Name)} is not a planet made by Planets.Build.");

    internal static Vector3 Direction(float latitude, float longitude)
    {
        float la = latitude * MathUtil.Deg2Rad, lo = longitude * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(la) * MathF.Cos(lo), MathF.Sin(la), MathF.Cos(la) * MathF.Sin(lo));
    }

    // ---------------------------------------------------------------- meshes

    /// <summary>Unit geodesic sphere: shared vertices and triangles.</summary>
    private static readonly Dictionary<int, (Vector3[] v, int[] tri)> _geodesic = new();

    private static (Vector3[] v, int[] tri) Geodesic(int n)
    {
        lock (_geodesic)
        {
            if (_geodesic.TryGetValue(n, out var g)) return g;
            var faces = MeshBuilder.Ico(0);
            var verts = new List<Vector3>();
            var index = new Dictionary<(int, int, int), int>();
            int Vertex(Vector3 p)
            {
                p = Vector3.Normalize(p);
                var key = ((int)MathF.Round(p.X * 20000), (int)MathF.Round(p.Y * 20000), (int)MathF.Round(p.Z * 20000));
                if (!index.TryGetValue(key, out int i)) { i = verts.Count; verts.Add(p); index[key] = i; }
                return i;
            }
            var tris = new List<int>();
            foreach (var (a, b, c) in faces)
            {
                var grid = new int[n + 1][];
                for (int i = 0; i <= n; i++)
                {
                    grid[i] = new int[n + 1 - i];
                    for (int j = 0; j <= n - i; j++) grid[i][j] = Vertex(a + (b - a) * (i / (float)n) + (c - a) * (j / (float)n));
                }
                for (int i = 0; i < n; i++)
                    for (int j = 0; j < n - i; j++)
                    {
                        tris.Add(grid[i][j]); tris.Add(grid[i + 1][j]); tris.Add(grid[i][j + 1]);
                        if (j < n - i - 1) { tris.Add(grid[i + 1][j]); tris.Add(grid[i + 1][j + 1]); tris.Add(grid[i][j + 1]); }
                    }
            }
            g = (verts.ToArray(), tris.ToArray());
            _geodesic[n] = g;
            return g;
        }
    }

    private static MeshData BodyMesh(PlanetLook look) => Cached("planet:" + look.Name, () =>
    {
        if (look.CustomBody != null) return Kit.Build(b => { look.CustomBody(b); look.Extras?.Invoke(b); });
        var (v, tri) = Geodesic(look.Detail);
        var samples = v.Select(look.Surface).ToArray();
        var pos = v.Select((d, i) => d * (1 + samples[i].Height)).ToArray();
        MeshData ground;
        if (look.Faceted)
        {
            var b = new MeshBuilder();
            for (int k = 0; k < tri.Length; k += 3)
            {
                var mid = Vector3.Normalize(v[tri[k]] + v[tri[k + 1]] + v[tri[k + 2]]);
                b.Tri(pos[tri[k]], pos[tri[k + 1]], pos[tri[k + 2]], look.Surface(mid).Colour);
            }
            ground = b.Build();
        }
        else ground = new MeshData(pos, SmoothNormals(pos, tri), tri, samples.Select(x => x.Colour).ToArray());
        return look.Extras == null ? ground : Merge(ground, Kit.Build(look.Extras));
    });

    private static Vector3[] SmoothNormals(Vector3[] pos, int[] tri)
    {
        var n = new Vector3[pos.Length];
        for (int k = 0; k < tri.Length; k += 3)
        {
            var f = Vector3.Cross(pos[tri[k + 1]] - pos[tri[k]], pos[tri[k + 2]] - pos[tri[k]]);
            n[tri[k]] += f; n[tri[k + 1]] += f; n[tri[k + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++)
        {
            var m = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.Normalize(pos[i]);
            n[i] = Vector3.Dot(m, pos[i]) < 0 ? -m : m;
        }
        return n;
    }

    private static MeshData Merge(MeshData a, MeshData b)
    {
        var ca = a.Colors ?? Enumerable.Repeat(Color.White, a.Positions.Length).ToArray();
        var cb = b.Colors ?? Enumerable.Repeat(Color.White, b.Positions.Length).ToArray();
        int off = a.Positions.Length;
        return new MeshData(a.Positions.Concat(b.Positions).ToArray(), a.Normals.Concat(b.Normals).ToArray(),
            a.Indices.Concat(b.Indices.Select(i => i + off)).ToArray(), ca.Concat(cb).ToArray());
    }

    /// <summary>
    /// The triangles of a sphere of frequency <paramref name="n"/> where <paramref name="colour"/> shows
    /// (alpha above nothing), at <paramref name="height"/>(d) radii; null when none shows anywhere.
    /// </summary>
    private static MeshData? Shell(int n, Func<Vector3, Color> colour, Func<Vector3, float> height)
    {
        var (v, tri) = Geodesic(n);
        var cols = v.Select(colour).ToArray();
        var keep = new List<int>();
        for (int k = 0; k < tri.Length; k += 3)
            if (MathF.Max(cols[tri[k]].A, MathF.Max(cols[tri[k + 1]].A, cols[tri[k + 2]].A)) > 0.02f)
                keep.AddRange(new[] { tri[k], tri[k + 1], tri[k + 2] });
        if (keep.Count == 0) return null;
        var map = new Dictionary<int, int>();
        var pos = new List<Vector3>(); var nor = new List<Vector3>(); var col = new List<Color>();
        var idx = keep.Select(i =>
        {
            if (!map.TryGetValue(i, out int j))
            {
                j = pos.Count; map[i] = j;
                pos.Add(v[i] * (1 + height(v[i]))); nor.Add(v[i]); col.Add(cols[i]);
            }
            return j;
        }).ToArray();
        return new MeshData(pos.ToArray(), nor.ToArray(), idx, col.ToArray());
    }

    private static MeshData? GlowMesh(PlanetLook look) => look.CustomBody != null ? null :
        CachedOrNull("planet-glow:" + look.Name, () => Shell(look.Detail, d => look.Surface(d).Glow, d => look.Surface(d).Height + 0.004f));

    private static MeshData? CloudMesh(PlanetLook look) => look.Clouds == null ? null :
        CachedOrNull("planet-clouds:" + look.Name, () => Shell(CloudFrequency, look.Clouds, _ => CloudHeight));

    private static MeshData? LightningMesh(PlanetLook look) => look.Lightning is not { } bolt ? null :
        CachedOrNull("planet-lightning:" + look.Name, () => Shell(CloudFrequency, d => Color.Hex("#c8f4ff").WithAlpha(bolt(d)), _ => CloudHeight + 0.002f));

    private static readonly Dictionary<string, MeshData?> _maybe = new();

    private static MeshData? CachedOrNull(string key, Func<MeshData?> make)
    {
        lock (_maybe)
        {
            if (!_maybe.TryGetValue(key, out var m)) _maybe[key] = m = make();
            return m;
        }
    }

    /// <summary>Small squares on the ground, one per dot, lying on its surface.</summary>
    private static void Dots(MeshBuilder b, PlanetLook look, IEnumerable<SurfaceDot> dots, float lift)
    {
        foreach (var dot in dots)
        {
            var d = Vector3.Normalize(dot.Dir);
            var p = d * (1 + look.Surface(d).Height + lift + dot.Above);
            var t1 = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var t2 = Vector3.Cross(d, t1);
            float s = dot.Size;
            b.TriSmooth(p + t1 * s, d, dot.Colour, p + t2 * s, d, dot.Colour, p - t1 * s, d, dot.Colour);
            b.TriSmooth(p + t1 * s, d, dot.Colour, p - t1 * s, d, dot.Colour, p - t2 * s, d, dot.Colour);
        }
    }

    private static MeshData DotsMesh(PlanetLook look, string kind, Func<List<SurfaceDot>> dots, float lift) =>
        Cached($"planet-{kind}:" + look.Name, () => Kit.Build(b => Dots(b, look, dots(), lift)));

    /// <summary>City lights cut into patches by the nearest of a few dozen directions, so each patch can fade with the night.</summary>
    private static List<(MeshData mesh, Vector3 dir)> CityMeshes(PlanetLook look)
    {
        lock (_cities)
        {
            if (_cities.TryGetValue(look.Name, out var list)) return list;
            var centres = MeshBuilder.Ico(1).Select(t => Vector3.Normalize(t.Item1 + t.Item2 + t.Item3)).ToArray();
            var groups = new List<SurfaceDot>[centres.Length];
            foreach (var dot in look.CityLights!())
            {
                int best = 0;
                for (int i = 1; i < centres.Length; i++)
                    if (Vector3.Dot(dot.Dir, centres[i]) > Vector3.Dot(dot.Dir, centres[best])) best = i;
                (groups[best] ??= new()).Add(dot);
            }
            list = new();
            for (int i = 0; i < centres.Length; i++)
                if (groups[i] is { } g) list.Add((Kit.Build(b => Dots(b, look, g, 0.003f)), centres[i]));
            _cities[look.Name] = list;
            return list;
        }
    }

    private static readonly Dictionary<string, List<(MeshData, Vector3)>> _cities = new();

    /// <summary>
    /// A flat ring round the outline, seen face on: the outline at radius 1. The lit side faces +y
    /// (turned toward the light by <see cref="FaceCamera"/>), the dusk colour lies where day turns to night.
    /// </summary>
    private static MeshData HaloMesh(string key, Atmosphere air) => Cached("planet-halo:" + key, () => Kit.Build(b =>
    {
        const int segs = 72;
        float w = air.Width;
        float[] radii = { 0.8f, 0.9f, 0.95f, 0.985f, 1f, 1 + w * 0.2f, 1 + w * 0.45f, 1 + w * 0.75f, 1 + w };
        float Profile(float r) => r <= 1 ? MathF.Pow((r - 0.8f) / 0.2f, 2.4f) * 0.6f : MathF.Pow(1 - (r - 1) / w, 1.7f);
        var night = Mul(air.Day, 0.35f);
        Color At(float r, float a)
        {
            float c = MathF.Cos(a);   // 1 toward the light
            float lit = MathUtil.SmoothStep01((c + 0.35f) / 0.9f);
            float dusk = MathF.Exp(-(c + 0.05f) * (c + 0.05f) / 0.09f) * air.DuskStrength;
            var col = Color.Lerp(Color.Lerp(night, air.Day, lit), air.Dusk, dusk);
            return col.WithAlpha(Math.Clamp(Profile(r) * air.Strength * (0.2f + 0.8f * MathF.Max(lit, dusk)), 0, 1));
        }
        Vector3 P(float r, float a) => new(-MathF.Sin(a) * r, MathF.Cos(a) * r, 0);
        for (int k = 0; k < radii.Length - 1; k++)
            for (int i = 0; i < segs; i++)
            {
                float a0 = i * MathF.Tau / segs, a1 = (i + 1) * MathF.Tau / segs;
                float r0 = radii[k], r1 = radii[k + 1];
                b.TriSmooth(P(r0, a0), Vector3.UnitZ, At(r0, a0), P(r1, a0), Vector3.UnitZ, At(r1, a0), P(r1, a1), Vector3.UnitZ, At(r1, a1));
                b.TriSmooth(P(r0, a0), Vector3.UnitZ, At(r0, a0), P(r1, a1), Vector3.UnitZ, At(r1, a1), P(r0, a1), Vector3.UnitZ, At(r0, a1));
            }
    }));

    /// <summary>
    /// A round disc seen face on, radius 1, from <paramref name="centre"/> to <paramref name="edge"/>:
    /// a glow fading to nothing at its edge, or a solid sun's face.
    /// </summary>
    internal static MeshData GlowDisc(Color centre, Color edge, bool solid = false) => Cached($"glow-disc:{centre}:{edge}:{solid}", () => Kit.Build(b =>
    {
        const int segs = 48;
        float[] radii = { 0f, 0.15f, 0.3f, 0.5f, 0.72f, 0.88f, 1f };
        Color At(float r) => solid ? Color.Lerp(centre, edge, r * r) : Color.Lerp(centre, edge, r).WithAlpha(MathF.Pow(1 - r, 2.2f) * centre.A);
        for (int k = 0; k < radii.Length - 1; k++)
            for (int i = 0; i < segs; i++)
            {
                float a0 = i * MathF.Tau / segs, a1 = (i + 1) * MathF.Tau / segs;
                Vector3 P(float r, float a) => new(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                float r0 = radii[k], r1 = radii[k + 1];
                b.TriSmooth(P(r0, a0), Vector3.UnitZ, At(r0), P(r1, a0), Vector3.UnitZ, At(r1), P(r1, a1), Vector3.UnitZ, At(r1));
                if (r0 > 0) b.TriSmooth(P(r0, a0), Vector3.UnitZ, At(r0), P(r1, a1), Vector3.UnitZ, At(r1), P(r0, a1), Vector3.UnitZ, At(r0));
            }
    }));

    // ---------------------------------------------------------------- scenery

    private static void Scenery(GameObject root, string planet, float r)
    {
        switch (planet)
        {
            case "Moon":
            {
                // Home, small and far behind.
                var earth = Child(root, "DistantEarth", new Vector3(-16, 4.6f, -11) * r);
                R(earth).Mesh(Models.EarthGlobeMesh(), Vector3.Zero, 0.9f * r, 0.1f, Rot(15, 40, 20));
                var air = Child(earth, "Atmosphere", Vector3.Zero);
                air.AddComponent(new FaceCamera { FitRadius = 0.9f * r });
                R(air).Mesh(HaloMesh("DistantEarth", new Atmosphere(Color.Hex("#6fb8ff"), Color.Hex("#ff9a5a"), 0.12f, 0.8f)), Vector3.Zero, 1f, 1f, tint: Color.White.WithAlpha(0.98f));
                break;
            }
            case "Enceladus":
            {
                var saturn = Child(root, "Saturn", new Vector3(-18, 5.2f, -12f) * r, Rot(0, 0, -16));
                R(saturn).Mesh(Models.SaturnMesh(), Vector3.Zero, 2.6f * r, 0.12f)
                    .Mesh(Models.RingMesh(), Vector3.Zero, 2.6f * r, 0.3f, Rot(14, 0, 0));
                break;
            }
            case "Mars":
                Moon(root, "Phobos", Models.PhobosMesh(), 1.55f * r, 0.085f * r, 9f, Rot(10, 20, 8));
                Moon(root, "Deimos", Models.DeimosMesh(), 2.25f * r, 0.055f * r, 5f, Rot(-7, 150, -5));
                break;
            case "Hator":
                Sun(root, "RedGiant", new Vector3(-22, 7, 15) * r, 5f * r, Color.Hex("#ff8a48"), Color.Hex("#b0280c"), Color.Hex("#ff4a18").WithAlpha(0.45f), 2.2f);
                break;
            case "Tibba":
                Sun(root, "SunA", new Vector3(-15, 5.2f, -9.5f) * r, 0.9f * r, Color.Hex("#fff6c0"), Color.Hex("#f0e070"), Color.Hex("#f8f07a").WithAlpha(0.6f), 3.4f);
                Sun(root, "SunB", new Vector3(-17, 2.2f, 10.5f) * r, 0.6f * r, Color.Hex("#e4fab0"), Color.Hex("#a8e060"), Color.Hex("#c0f080").WithAlpha(0.55f), 3.2f);
                break;
        }
    }

    private static void Moon(GameObject root, string name, MeshData mesh, float orbit, float size, float degreesPerSecond, Quaternion plane)
    {
        var pivot = Child(root, name + "Orbit", Vector3.Zero, plane);
        pivot.AddComponent(new PlanetSpin { DegreesPerSecond = degreesPerSecond });
        var moon = Child(pivot, name, new Vector3(orbit, 0, 0));
        moon.AddComponent(new PlanetSpin { DegreesPerSecond = -degreesPerSecond * 0.6f, Axis = Vector3.Normalize(new Vector3(0.3f, 1, 0.2f)) });
        R(moon).Mesh(mesh, Vector3.Zero, size, 0.05f);
    }

    private static void Sun(GameObject root, string name, Vector3 at, float size, Color core, Color rim, Color glow, float glowSize)
    {
        // A sun is all light: its face and its glow are discs turned to the camera. The glow stands
        // a fiftieth of the way out behind the face, or the depth buffer, this far out, shows it
        // through the face in patches; it is made larger by as much as that takes off it.
        var sun = Child(root, name, at);
        sun.AddComponent(new FaceCamera());
        float far = at.Length(), behind = 0.02f * far;
        R(sun).Mesh(GlowDisc(core, rim, solid: true), Vector3.Zero, size, 1f)
            .Mesh(GlowDisc(glow, rim), new Vector3(0, 0, -behind), size * glowSize * (far + behind) / far, 1f, tint: Color.White.WithAlpha(0.98f));
    }

    private static void Lightning(GameObject clouds, MeshData bolts, float radius)
    {
        var flash = Child(clouds, "Lightning", Vector3.Zero);
        R(flash).Mesh(bolts, Vector3.Zero, radius, 1f, tint: Color.White.WithAlpha(0.98f));
        // Flashes now and then, a few frames each, on a long loop.
        const float len = 6.7f;
        Clips.Anim(flash, "Flash", Clips.Loop("Flash", len, (o, t) =>
        {
            bool on = (t > 0.5f && t < 0.58f) || (t > 0.66f && t < 0.72f) || (t > 2.9f && t < 2.98f) || (t > 5.1f && t < 5.2f) || (t > 5.28f && t < 5.33f);
            o.GetComponent<MeshRenderer>()!.Visible = on;
        }));
    }
}
