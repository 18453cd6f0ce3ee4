using System.Numerics;
using Engine;
using static Game.Art.Kit;
using Game.WorldMap;

namespace Game.Art;

/// <summary>
/// The player's starship on the world maps: a compact craft about one unit long, nose along +z,
/// with its engine trail and the clips that bring it in, send it off on a hyper jump and launch it.
/// <para>
/// The clips move the ship ("StarShip") within its parent: its rest pose is the parent's origin,
/// facing the parent's +z with +y up, and the launch climbs along the parent's +y. Place and scale
/// the parent to park the ship (its paths scale with it).
/// </para>
/// </summary>
public static class StarShipModel
{
    /// <summary>Arrival from a hyper jump, easing to a stop at the rest pose; ends (stops playing).</summary>
    public const string ClipIn = MapMenu.ShipInClip;
    /// <summary>Departure for a hyper jump: gathers, accelerates away and vanishes in a flash; holds its end.</summary>
    public const string ClipOut = MapMenu.ShipOutClip;
    /// <summary>The default clip: take-off, climbing outward and away; holds its end.</summary>
    public const string ClipLaunch = "StarShip_Launch";

    public const float InLength = 3f, OutLength = 2.4f, LaunchLength = 7f;
    /// <summary>When the departing ship vanishes into its jump.</summary>
    public const float JumpMoment = 1.5f;

    public const string EngineName = "PlaneEngine";

    private static readonly Color HullC = Color.Hex("#dfe4ea"), HullShade = Color.Hex("#a9b3bf"), Dark = Color.Hex("#3a4452"),
        Accent = Color.Hex("#ff8a2a"), Glass = Color.Hex("#1b3c5c"), Glow = Color.Hex("#7fe0ff");

    /// <summary>
    /// The ship "StarShip" under <paramref name="parent"/>: "Body" (the craft, bobbing gently), its
    /// "Body/PlaneEngine" trail (flame and particles), "Body/HyperStreak" and "JumpFlash" for the jumps,
    /// and an <see cref="Animation"/> with <see cref="ClipIn"/> (lasting <paramref name="arrivalSeconds"/>),
    /// <see cref="ClipOut"/> and the default <see cref="ClipLaunch"/> (not played by itself).
    /// </summary>
    public static GameObject Build(GameObject parent, float arrivalSeconds = InLength)
    {
        var ship = Child(parent, "StarShip", Vector3.Zero);
        var body = Child(ship, "Body", Vector3.Zero);
        body.AddComponent(new ShipHover());
        R(body).Mesh(HullMesh(), Vector3.Zero, 1f, 0.08f)
            .Mesh(CanopyMesh(), Vector3.Zero, 1f, 0.3f)
            .Mesh(LightsMesh(), Vector3.Zero, 1f, 1f);

        var engine = Child(body, EngineName, new Vector3(0, 0, -0.53f));
        var flame = Child(engine, "Flame", Vector3.Zero);
        R(flame).Mesh(FlameMesh(), Vector3.Zero, 1f, 1f, tint: Color.White.WithAlpha(0.98f));
        engine.AddComponent(new ParticleSystem
        {
            Loop = true, Duration = 1, Burst = 0, RatePerSecond = 40, LifeMin = 0.45f, LifeMax = 0.8f,
            SizeStart = 0.09f, SizeEnd = 0.01f, ColorStart = Glow.WithAlpha(0.7f), ColorEnd = Color.Hex("#2a4aff").WithAlpha(0),
            Spread = 0.25f, Glow = true, MaxParticles = 90,
        });
        engine.AddComponent(new EngineTrail());

        var streak = Child(body, "HyperStreak", Vector3.Zero);
        var sr = R(streak).Mesh(StreakMesh(), Vector3.Zero, 1f, 1f, tint: Color.White.WithAlpha(0.98f));
        sr.Visible = false;
        var flash = Child(ship, "JumpFlash", Vector3.Zero);
        flash.AddComponent(new FaceCamera());
        R(flash).Mesh(Planets.GlowDisc(Color.Hex("#ffffff"), Glow), Vector3.Zero, 1f, 1f, tint: Color.White.WithAlpha(0.98f)).Visible = false;

        var anim = ship.AddComponent(new Animation { DefaultClip = ClipLaunch, PlayAutomatically = false });
        float arrival = MathF.Max(0.1f, arrivalSeconds);
        anim.AddClip(Clips.Once(ClipIn, arrival, (o, t) => Arrive(o, t / arrival), hold: false));
        anim.AddClip(Clips.Once(ClipOut, OutLength, Depart));
        anim.AddClip(Clips.Once(ClipLaunch, LaunchLength, Launch));
        return ship;
    }

    /// <summary>The engine trail of a ship made by <see cref="Build"/>.</summary>
    public static GameObject Engine(GameObject ship) => ship.Find("Body/" + EngineName)!;

    // ---------------------------------------------------------------- clips

    private static float S(float t) => MathUtil.SmoothStep01(t);

    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        float v = 1 - u;
        return a * (v * v * v) + b * (3 * v * v * u) + c * (3 * v * u * u) + d * (u * u * u);
    }

    private static readonly Vector3 InFrom = new(45, 12, -70), InVia = new(18, 6, -35), InNear = new(0, 0, -8);

    /// <summary>Where the arriving ship is at <paramref name="s"/> (0..1) of its arrival: out of hyperspace fast, slowing to nothing at the rest pose.</summary>
    private static Vector3 ArrivalPath(float s)
    {
        float v = 1 - Math.Clamp(s, 0, 1);
        return Bezier(InFrom, InVia, InNear, Vector3.Zero, 1 - v * v * v);
    }

    /// <summary>The arrival at <paramref name="s"/> (0..1) of its length.</summary>
    private static void Arrive(GameObject o, float s)
    {
        s = Math.Clamp(s, 0, 1);
        var p = ArrivalPath(s);
        var ahead = ArrivalPath(s + 0.02f / InLength) - p;
        var rot = ahead.LengthSquared() > 1e-8f && s < 0.995f ? MathUtil.LookRotation(ahead, Vector3.UnitY) : Quaternion.Identity;
        rot = Quaternion.Slerp(rot, Quaternion.Identity, S((s - 0.75f) / 0.25f));
        float bank = -35 * MathF.Sin(MathF.PI * s) * (1 - s);
        Pose(o, p, rot * MathUtil.Euler(0, 0, bank));
        float rush = 1 - S(s / 0.22f);
        Stretch(o, rush);
        Streak(o, 1 - S(s / 0.4f));
        Flash(o, p, s < 0.2f ? MathF.Sin(MathF.PI * s / 0.2f) : 0, 3f);
        Thrust(o, 1);
    }

    private static readonly Vector3 OutWay = Vector3.Normalize(new Vector3(-0.5f, 0.12f, 0.86f));
    private const float OutReach = 60;

    private static void Depart(GameObject o, float t)
    {
        // Gathers for a moment (backs off a little, nose up), then accelerates away and is gone.
        float gather = S(t / 0.4f) * (1 - S((t - 0.4f) / 0.5f));
        float k = Math.Clamp((t - 0.35f) / (JumpMoment - 0.35f), 0, 1);
        var p = new Vector3(0, 0.12f, -0.3f) * gather + OutWay * (k * k * k * OutReach);
        var rot = Quaternion.Slerp(Quaternion.Identity, MathUtil.LookRotation(OutWay, Vector3.UnitY), S(k * 3));
        Pose(o, p, rot * MathUtil.Euler(-10 * gather, 0, 0));
        bool gone = t >= JumpMoment;
        o.Find("Body")!.GetComponent<MeshRenderer>()!.Visible = !gone;
        Stretch(o, gone ? 0 : k * k);
        Streak(o, gone ? 0 : MathF.Max(gather * 0.3f, k));
        Flash(o, OutWay * OutReach, gone ? MathF.Max(0, 1 - (t - JumpMoment) / 0.6f) : 0, 5f);
        Thrust(o, 1 + gather);
    }

    /// <summary>Where the launching ship is at clip time t: a slow lift, then climbing outward and away, faster and faster.</summary>
    internal static Vector3 LaunchPath(float t)
    {
        var lift = new Vector3(0, 0.35f * S(t / 1.5f), 0);
        float u = Math.Clamp((t - 1.5f) / (LaunchLength - 1.5f), 0, 1);
        if (u <= 0) return lift;
        var way = Vector3.Normalize(Vector3.Lerp(new Vector3(0, 0.85f, 0.5f), new Vector3(-0.8f, 0.4f, 0.45f), MathF.Sqrt(u)));
        return lift + way * (90 * MathF.Pow(u, 2f));
    }

    private static void Launch(GameObject o, float t)
    {
        var p = LaunchPath(t);
        // The engine shakes the craft while it spools up, less once it climbs.
        float shake = 0.012f * S(t / 0.6f) * (1 - S((t - 2f) / 1f));
        p += new Vector3(MathF.Sin(t * 53), MathF.Sin(t * 41 + 1), MathF.Sin(t * 47 + 2)) * shake;
        var ahead = LaunchPath(t + 0.05f) - LaunchPath(t);
        var climb = ahead.LengthSquared() > 1e-8f ? MathUtil.LookRotation(ahead, Vector3.UnitY) : Quaternion.Identity;
        Pose(o, p, Quaternion.Slerp(Quaternion.Identity, climb, S((t - 0.9f) / 1.5f)));
        o.Find("Body")!.GetComponent<MeshRenderer>()!.Visible = true;
        Stretch(o, 0);
        Streak(o, 0);
        Flash(o, Vector3.Zero, 0, 1);
        Thrust(o, 1 + 1.3f * S(t / 1.2f));
    }

    private static void Pose(GameObject o, Vector3 p, Quaternion q)
    {
        o.LocalPosition = p;
        o.LocalRotation = q;
    }

    /// <summary>Drawn out along its flight at hyper speed (0 = its own shape).</summary>
    private static void Stretch(GameObject o, float k)
    {
        var b = o.Find("Body");
        if (b != null) b.LocalScale = new Vector3(1 - 0.35f * k, 1 - 0.35f * k, 1 + 6 * k);
    }

    private static void Streak(GameObject o, float k)
    {
        var s = o.Find("Body/HyperStreak");
        if (s == null) return;
        s.GetComponent<MeshRenderer>()!.Visible = k > 0.01f;
        s.LocalScale = new Vector3(0.4f + 0.6f * k, 0.4f + 0.6f * k, MathF.Max(0.01f, k));
    }

    /// <summary>The jump's flash at a point of the parent's space, <paramref name="k"/> 0..1 of its size.</summary>
    private static void Flash(GameObject o, Vector3 at, float k, float size)
    {
        var f = o.Find("JumpFlash");
        if (f == null) return;
        var r = f.GetComponent<MeshRenderer>()!;
        r.Visible = k > 0.01f;
        if (!r.Visible) return;
        f.LocalPosition = Vector3.Transform(at - o.LocalPosition, Quaternion.Inverse(o.LocalRotation));
        f.LocalScale = new Vector3(size * k);
    }

    private static void Thrust(GameObject o, float power)
    {
        var e = o.Find("Body/" + EngineName)?.GetComponent<EngineTrail>();
        if (e != null) e.Power = power;
    }

    // ---------------------------------------------------------------- meshes

    /// <summary>A flat plate with thickness: outline points (x, z) with a height each, thicker at the root.</summary>
    private static void Plate(MeshBuilder b, (float x, float y, float z, float thick)[] pts, Color top, Color under, Color edge)
    {
        Vector3 T(int i) => new(pts[i].x, pts[i].y + pts[i].thick / 2, pts[i].z);
        Vector3 U(int i) => new(pts[i].x, pts[i].y - pts[i].thick / 2, pts[i].z);
        for (int i = 1; i < pts.Length - 1; i++)
        {
            b.Tri(T(0), T(i), T(i + 1), top);
            b.Tri(U(0), U(i + 1), U(i), under);
        }
        for (int i = 0; i < pts.Length; i++)
        {
            int j = (i + 1) % pts.Length;
            b.Quad(T(i), T(j), U(j), U(i), edge);
        }
    }

    private static MeshData HullMesh() => Cached("starship-hull", () => Kit.Build(b =>
    {
        var along = Rot(90, 0, 0);   // prisms are built along y; the hull runs along z
        var flat = new Vector3(1.3f, 1, 0.72f);
        using (b.At(Vector3.Zero, along, flat)) b.Prism(6, 0.15f, 0.13f, -0.42f, 0.18f, HullC, HullShade, MathF.PI / 6);
        using (b.At(new Vector3(0, -0.01f, 0), along, flat)) b.Prism(6, 0.13f, 0.012f, 0.18f, 0.56f, HullC, HullShade, MathF.PI / 6);
        // Belly keel and the accent stripes along the sides.
        using (b.At(new Vector3(0, -0.1f, -0.08f))) b.Box(new Vector3(0.12f, 0.03f, 0.5f), Dark);
        foreach (var sx in new[] { -1f, 1f })
        {
            using (b.At(new Vector3(sx * 0.175f, 0.01f, -0.02f), Rot(0, sx * -3, 0))) b.Box(new Vector3(0.012f, 0.03f, 0.5f), Accent);
            // Swept wings with a little dihedral, and pods at the tips.
            Plate(b, new[]
            {
                (sx * 0.12f, -0.02f, 0.1f, 0.04f), (sx * 0.55f, 0.03f, -0.27f, 0.014f),
                (sx * 0.58f, 0.03f, -0.36f, 0.014f), (sx * 0.12f, -0.02f, -0.38f, 0.04f),
            }, HullShade, Dark, Dark);
            Plate(b, new[]
            {
                (sx * 0.2f, 0.003f, 0.0f, 0.012f), (sx * 0.42f, 0.018f, -0.2f, 0.006f),
                (sx * 0.44f, 0.02f, -0.24f, 0.006f), (sx * 0.22f, 0.003f, -0.1f, 0.012f),
            }, Accent, Accent, Accent);
            using (b.At(new Vector3(sx * 0.575f, 0.03f, -0.3f), along)) b.Prism(6, 0.022f, 0.018f, -0.09f, 0.1f, Dark, HullShade);
            // Tail fins leaning outward.
            using (b.At(new Vector3(sx * 0.08f, 0.05f, 0), Rot(0, 0, 90 - sx * 18)))
                Plate(b, new[]
                {
                    (0f, 0f, -0.16f, 0.02f), (0.24f, 0f, -0.33f, 0.012f), (0.24f, 0f, -0.42f, 0.012f), (0f, 0f, -0.42f, 0.02f),
                }, HullC, HullShade, Dark);
            // Intakes beside the cockpit.
            using (b.At(new Vector3(sx * 0.15f, -0.03f, 0.05f))) b.BevelBox(new Vector3(0.06f, 0.07f, 0.16f), 0.015f, (_, _, _) => Dark, HullShade);
        }
        // Engine housing.
        using (b.At(Vector3.Zero, along)) b.Prism(8, 0.12f, 0.1f, -0.53f, -0.4f, Dark, HullShade, MathF.PI / 8);
    }));

    private static MeshData CanopyMesh() => Cached("starship-canopy", () => Kit.Build(b =>
    {
        using (b.At(new Vector3(0, 0.07f, 0.1f), null, new Vector3(0.085f, 0.065f, 0.19f)))
            b.Sphere(5, 8, 1f, d => d.Y < 0 ? Dark : Color.Lerp(Glass, Color.Hex("#6fb0e0"), MathF.Max(0, d.Z) * 0.6f), d => d.Y < 0 ? 0.3f : 1f, flat: true);
    }));

    private static MeshData LightsMesh() => Cached("starship-lights", () => Kit.Build(b =>
    {
        using (b.At(new Vector3(0, 0, -0.531f), Rot(90, 0, 0))) b.Prism(8, 0.085f, 0.085f, -0.005f, 0.005f, Glow, Color.Hex("#e8fbff"), MathF.PI / 8);
        using (b.At(new Vector3(-0.575f, 0.03f, -0.2f))) b.Box(new Vector3(0.02f, 0.02f, 0.03f), Color.Hex("#ff3a2a"));
        using (b.At(new Vector3(0.575f, 0.03f, -0.2f))) b.Box(new Vector3(0.02f, 0.02f, 0.03f), Color.Hex("#3aff6a"));
        using (b.At(new Vector3(0, 0.035f, -0.3f))) b.Box(new Vector3(0.05f, 0.01f, 0.12f), Glow);
    }));

    /// <summary>A cone of light from the nozzle back along -z, clear at its tip.</summary>
    private static MeshData FlameMesh() => Cached("starship-flame", () => Kit.Build(b =>
    {
        void Cone(float r, float len, Color root, Color tip)
        {
            const int n = 10;
            for (int i = 0; i < n; i++)
            {
                float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
                var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0); var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
                var end = new Vector3(0, 0, -len);
                b.TriSmooth(d0 * r, d0, root, d1 * r, d1, root, end, Vector3.UnitZ, tip);
            }
        }
        Cone(0.085f, 0.5f, Glow.WithAlpha(0.75f), Color.Hex("#2a4aff").WithAlpha(0));
        Cone(0.05f, 0.26f, Color.Hex("#ffffff").WithAlpha(0.95f), Glow.WithAlpha(0.1f));
    }));

    private static MeshData StreakMesh() => Cached("starship-streak", () => Kit.Build(b =>
        b.Strand(new[] { new Vector3(0, 0, -0.25f), new Vector3(0, 0, -1.5f), new Vector3(0, 0, -4f) }, 0.16f, 0.01f, 8,
            Color.Hex("#e8fbff").WithAlpha(0.7f), Glow.WithAlpha(0.05f))));
}
