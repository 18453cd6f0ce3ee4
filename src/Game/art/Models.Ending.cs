using System.Numerics;
using Engine;
using static Game.Art.Kit;

namespace Game.Art;

public static partial class Models
{
    /// <summary>The villain's light: a sickly green, unlike any colour of the explorer's side.</summary>
    public static readonly Color VillainGreen = Color.Hex("#8dff5a");

    /// <summary>Where the throne stands on Tseva, in the gap the alien towers leave on the horizon.</summary>
    public static readonly Vector3 ThroneAt = new(-105, 0, 4);

    /// <summary>The ground's height on Tseva at (x, z).</summary>
    public static float TsevaGround(float x, float z) => SurfaceHeight(WorldStyles.For("Tseva"), x, z);

    /// <summary>
    /// The villain's throne-fortress: a stepped base, a green glass dome, four corner towers and
    /// a central spire crowned with spikes. Children move on their own in the explosion:
    /// Base, Dome, Spire (with its Crown), Tower0..3, and Lights (all the green windows).
    /// </summary>
    public static GameObject BuildThrone(Scene scene)
    {
        var metal = Color.Hex("#151c27");
        var edge = Color.Hex("#2f3d52");
        var bone = Color.Hex("#c9aa58");
        var root = scene.Create("Throne");
        root.LocalPosition = ThroneAt with { Y = TsevaGround(ThroneAt.X, ThroneAt.Z) - 0.5f };

        R(Child(root, "Base", Vector3.Zero)).Mesh(Cached("throne-base", () => Build(b =>
        {
            b.Prism(8, 30, 26, 0, 4, metal, edge, 0.2f);
            b.Prism(8, 21, 18, 4, 9, metal, edge, 0.2f);
            // Ramps up the front, toward the viewer.
            using (b.At(new Vector3(24, 2, 0))) b.Box(new Vector3(10, 1.2f, 8), edge);
        })), Vector3.Zero);

        R(Child(root, "Dome", new Vector3(0, 9, 0))).Mesh(Cached("throne-dome", () => Build(b =>
            b.Sphere(10, 20, 13, d => Color.Lerp(Color.Hex("#2d6a2a"), Color.Hex("#0c2410"), 1 - d.Y), d => d.Y < 0 ? 0.02f : 1f))), Vector3.Zero, 1f, 0.35f);

        var spire = Child(root, "Spire", new Vector3(0, 9, 0));
        R(spire).Mesh(Cached("throne-spire", () => Build(b =>
        {
            b.Prism(6, 6.5f, 4.2f, 0, 22, metal, edge);
            b.Prism(6, 4.2f, 1.8f, 22, 46, metal, edge, 0.5f);
            b.Prism(6, 5.5f, 0, 46, 49, edge, edge, 0.5f);
        })), Vector3.Zero);
        var crown = Child(spire, "Crown", new Vector3(0, 44, 0));
        R(crown).Mesh(Cached("throne-crown", () => Build(b =>
        {
            // A ring of spikes leaning outward, the tallest at the front: the villain's crown.
            for (int i = 0; i < 9; i++)
            {
                float a = i * MathF.Tau / 9;
                float h = 9 + 6 * MathF.Pow(MathF.Max(0, MathF.Cos(a)), 2);
                using (b.At(new Vector3(MathF.Cos(a) * 4.5f, 0, MathF.Sin(a) * 4.5f), MathUtil.Euler(MathF.Sin(a) * 18, 0, -MathF.Cos(a) * 18)))
                    b.Prism(4, 0.9f, 0, 0, h, bone, bone);
            }
            b.Torus(4.6f, 0.7f, 18, 6, bone);
        })), Vector3.Zero, 1f, 0.15f);

        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var tower = Child(root, "Tower" + i, new Vector3(MathF.Cos(a) * 21, 0, MathF.Sin(a) * 21));
            R(tower).Mesh(Cached("throne-tower", () => Build(b =>
            {
                b.Prism(5, 3.4f, 2.2f, 0, 26, metal, edge);
                b.Prism(5, 3.6f, 0, 26, 36, edge, edge, 0.3f);
                using (b.At(new Vector3(0, 36, 0))) b.Prism(3, 0.5f, 0, 0, 6, bone, bone);
            })), Vector3.Zero);
        }

        R(Child(root, "Lights", Vector3.Zero)).Mesh(Cached("throne-lights", () => Build(b =>
        {
            var glow = VillainGreen;
            // Window slits round the spire and the towers, and a band round the base.
            for (int k = 0; k < 6; k++)
                for (int j = 0; j < 6; j++)
                {
                    float a = j * MathF.Tau / 6 + MathF.PI / 6;
                    float r = 6.3f - k * 0.55f;
                    using (b.At(new Vector3(MathF.Cos(a) * r, 13 + k * 5.5f, MathF.Sin(a) * r), MathUtil.Euler(0, -a * 180 / MathF.PI, 0)))
                        b.Box(new Vector3(0.4f, 2.2f, 1.2f), glow);
                }
            for (int i = 0; i < 4; i++)
            {
                float a = MathF.PI / 4 + i * MathF.PI / 2;
                for (int k = 0; k < 4; k++)
                    using (b.At(new Vector3(MathF.Cos(a) * 21 + 3, 6 + k * 5, MathF.Sin(a) * 21)))
                        b.Box(new Vector3(0.4f, 1.8f, 1f), glow);
            }
            for (int j = 0; j < 24; j++)
            {
                float a = j * MathF.Tau / 24;
                using (b.At(new Vector3(MathF.Cos(a) * 27.6f, 2.2f, MathF.Sin(a) * 27.6f), MathUtil.Euler(0, -a * 180 / MathF.PI, 0)))
                    b.Box(new Vector3(0.4f, 0.8f, 2.4f), Mul(glow, 0.8f));
            }
            using (b.At(new Vector3(0, 58, 0))) b.Sphere(4, 8, 1.6f, _ => glow);
        })), Vector3.Zero, 1f, 1f);
        return root;
    }

    /// <summary>
    /// Tseva the morning after: the storm gone, a gold dawn low on the horizon, the alien towers
    /// dark, the ruin of the throne on the skyline. Lit by the low sun.
    /// </summary>
    public static GameObject BuildTsevaDawn(Scene scene)
    {
        var style = TsevaDawnStyle;
        var root = scene.Create("Dawn");
        R(Child(root, "Sky", SkyCentre)).Mesh(Cached("sky:Tseva-dawn", () => Build(b => b.Sphere(48, 96, SkyRadius, DawnSkyColour))), Vector3.Zero, 1f, 1f);
        R(Child(root, "Surface", Vector3.Zero)).Mesh(SurfaceMesh(style, "-dawn"), Vector3.Zero);
        R(Child(root, "Towers", Vector3.Zero)).Mesh(TowerMesh(style, false), Vector3.Zero);
        var sun = Child(root, "Sun", SkyCentre + DawnSun * (SkyRadius - 30));
        // The disc only: its glow is in the sky's own colours.
        R(sun).Prim(Shape.Sphere, Vector3.Zero, new Vector3(34), Color.Hex("#fff6dc"), 1f);

        // What is left of the throne: the broken stump of the spire and the base.
        var ruin = Child(root, "Ruin", ThroneAt with { Y = TsevaGround(ThroneAt.X, ThroneAt.Z) - 0.5f });
        R(ruin).Mesh(Cached("throne-ruin", () => Build(b =>
        {
            var burnt = Color.Hex("#1a1614");
            var edge = Color.Hex("#3a2e28");
            b.Prism(8, 30, 26, 0, 4, burnt, edge, 0.2f);
            b.Prism(8, 21, 18, 4, 7, burnt, edge, 0.2f);
            using (b.At(new Vector3(0, 7, 0), MathUtil.Euler(0, 0, 9))) b.Prism(6, 6.5f, 4.8f, 0, 12, burnt, edge);
            for (int i = 0; i < 4; i++)
            {
                float a = MathF.PI / 4 + i * MathF.PI / 2;
                using (b.At(new Vector3(MathF.Cos(a) * 21, 0, MathF.Sin(a) * 21), MathUtil.Euler(i * 7 - 10, 0, 12 - i * 6)))
                    b.Prism(5, 3.4f, 2.6f, 0, 6 + i * 3, burnt, edge);
            }
        })), Vector3.Zero);
        return root;
    }

    /// <summary>Where the sun rises, seen from the surface: low, ahead and a little to the right.</summary>
    public static readonly Vector3 DawnSun = Vector3.Normalize(new Vector3(-1f, 0.07f, 0.22f));

    /// <summary>Tseva's colours in the morning light: the same plates, warmer, hazed toward a gold horizon.</summary>
    public static WorldStyle TsevaDawnStyle => WorldStyles.For("Tseva") with
    {
        Surface = Color.Hex("#6a6670"),
        SkyHorizon = Color.Hex("#d89a78"),
        Rock = Color.Hex("#9a8e88"),
        Ambient = new Color(0.36f, 0.34f, 0.4f),
        KeyLight = Color.Hex("#ffd0a0"),
    };

    private static Color DawnSkyColour(Vector3 d)
    {
        float e = d.Y;
        var top = Color.Hex("#15204a");
        var mid = Color.Hex("#5a4c8a");
        var low = Color.Hex("#e88a6a");
        var horizon = Color.Hex("#ffc57a");
        float sunward = MathF.Max(0, Vector3.Dot(Vector3.Normalize(new Vector3(d.X, 0, d.Z) + new Vector3(1e-4f)), Vector3.Normalize(DawnSun with { Y = 0 })));
        Color c;
        if (e < 0) c = Mul(low, 0.7f);
        else if (e < 0.08f) c = Color.Lerp(Color.Lerp(low, horizon, sunward * sunward), low, e / 0.08f * 0.5f);
        else if (e < 0.35f) c = Color.Lerp(low, mid, (e - 0.08f) / 0.27f);
        else c = Color.Lerp(mid, top, MathF.Min(1, (e - 0.35f) / 0.45f));
        // The glow round the sun, wide and warm.
        float toSun = MathF.Max(0, Vector3.Dot(d, DawnSun));
        c = Color.Lerp(c, Color.Hex("#ffe2a8"), MathF.Pow(toSun, 24) * 0.8f + MathF.Pow(toSun, 6) * 0.25f);
        // Torn clouds left by the storm, lit from below.
        float n = Noise.Fbm(new Vector3(d.X * 2.6f, d.Y * 8f, d.Z * 2.6f), 5, 47);
        float cloud = MathUtil.SmoothStep01((n - 0.52f) / 0.14f) * Math.Clamp((e - 0.03f) * 6, 0, 1) * Math.Clamp((0.6f - e) * 3, 0, 1);
        var lit = Color.Lerp(Color.Hex("#7a4a70"), Color.Hex("#ffb88a"), 0.3f + 0.7f * MathF.Pow(toSun, 2));
        c = Color.Lerp(c, lit, cloud * 0.75f);
        return Mul(c, 0.82f);
    }
}
