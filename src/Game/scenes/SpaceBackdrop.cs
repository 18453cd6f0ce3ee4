using System.Numerics;
using Engine;
using static Game.Kit;

namespace Game;

/// <summary>
/// The view behind the title and the screens that belong to no world: a deep star field and
/// Earth at dusk, slowly turning, lit from the upper left and from behind so the terminator
/// crosses the disc, with its cloud shell and a soft atmosphere glow round the limb.
/// </summary>
public static class SpaceBackdrop
{
    /// <summary>The camera looks along −x from here; screen right is +z, up is +y.</summary>
    public static readonly Vector3 CameraAt = new(24, 0, 0);
    public const float FieldOfView = 40f;

    /// <summary>Degrees per second the planet turns; the clouds drift a little faster.</summary>
    public const float PlanetTurn = 3f, CloudTurn = 3.7f;

    /// <summary>Where the key light travels: from the upper left and from behind the planet.</summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.14f, -0.5f, 0.85f));

    private const float StarRadius = 300f;

    /// <summary>Builds the camera, the light, the stars and the planet (centre and radius in world units).</summary>
    public static GameObject Create(Scene s, Vector3 planetCentre, float radius)
    {
        var root = s.Create("SpaceBackdrop");

        var cam = Child(root, "Main Camera", CameraAt, MathUtil.Euler(0, -90, 0));
        cam.AddComponent(new Camera { FieldOfView = FieldOfView, Background = Color.Hex("#02040a"), Ambient = new Color(0.05f, 0.06f, 0.1f), Far = 600 });

        var sun = Child(root, "Key Light", Vector3.Zero, MathUtil.LookRotation(LightDirection, Vector3.UnitY));
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = Color.Hex("#ffe6c8"), Intensity = 1.3f });

        var stars = Child(root, "Stars", CameraAt);
        R(stars).Mesh(StarMesh(), Vector3.Zero, 1f, 1f);

        // The axis leans toward the viewer and to the right, as a globe on a desk does.
        var tilt = Child(root, "Planet", planetCentre, MathUtil.Euler(-8, 0, -23.5f), new Vector3(radius));
        var surface = Child(tilt, "Surface", Vector3.Zero);
        R(surface).Mesh(EarthMesh(), Vector3.Zero);
        surface.AddComponent(new Turn { DegreesPerSecond = PlanetTurn });
        var clouds = Child(tilt, "Clouds", Vector3.Zero, null, new Vector3(1.012f));
        R(clouds).Mesh(CloudMesh(), Vector3.Zero, 1f, 0f, null, Color.White.WithAlpha(0.97f));
        clouds.AddComponent(new Turn { DegreesPerSecond = CloudTurn });

        // The glow sits where the limb is seen from the camera: a ring facing it, round the
        // silhouette. Its object stays just behind the planet's centre so it is drawn before the
        // cloud shell, whose clear parts would otherwise hide it.
        float d = Vector3.Distance(CameraAt, planetCentre);
        var towards = Vector3.Normalize(CameraAt - planetCentre);
        float limb = radius * MathF.Sqrt(1 - radius * radius / (d * d));
        const float behind = 0.05f;
        var glow = Child(root, "Atmosphere", planetCentre - towards * behind,
            MathUtil.LookRotation(towards, Vector3.UnitY), new Vector3(limb));
        R(glow).Mesh(GlowMesh(LightDirection, towards, (radius * radius / d + behind) / limb), Vector3.Zero, 1f, 1f, null, Color.White.WithAlpha(0.98f));
        return root;
    }

    /// <summary>Turns its object about its own up axis.</summary>
    public sealed class Turn : Component
    {
        public float DegreesPerSecond;
        public override void Update() => GameObject.Rotate(0, DegreesPerSecond * Time.DeltaTime, 0);
    }

    private static Color Shade(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0, 1));

    private static float Smooth(float t) => MathUtil.SmoothStep01(Math.Clamp(t, 0, 1));

    /// <summary>Oceans, continents with green, brown and desert, ice caps.</summary>
    private static Color EarthColour(Vector3 d)
    {
        // The continents' outline is warped by a second noise, so coasts wind instead of following the lattice.
        var warp = new Vector3(Noise.Fbm(d * 2.3f, 3, 205), Noise.Fbm(d * 2.3f + new Vector3(5, 5, 5), 3, 206), Noise.Fbm(d * 2.3f + new Vector3(9, 2, 6), 3, 207));
        float h = Noise.Fbm(d * 1.7f + warp * 1.4f + new Vector3(4.1f, 2.3f, 7.7f), 5, 201) + (Noise.Fbm(d * 6.5f, 3, 202) - 0.5f) * 0.14f;
        const float sea = 0.575f;
        float lat = MathF.Abs(d.Y);
        Color c;
        if (h < sea)
        {
            float depth = Smooth((sea - h) / 0.16f);
            c = Shade(Color.Hex("#2a78b8"), Color.Hex("#0b275a"), depth);
        }
        else
        {
            float up = (h - sea) / 0.16f;
            c = Shade(Color.Hex("#3f7a34"), Color.Hex("#7d6a44"), up);
            // Dry belts either side of the equator.
            float dry = Smooth((Noise.Fbm(d * 3.1f + new Vector3(9, 1, 3), 3, 203) - 0.48f) / 0.12f) * Smooth(1 - MathF.Abs(lat - 0.32f) / 0.2f);
            c = Shade(c, Color.Hex("#b89a62"), dry * 0.85f);
            c = Shade(c, Color.Hex("#8e8676"), Smooth((up - 0.8f) / 0.4f));
            c = Shade(c, Color.Hex("#2f5a2c"), Smooth(1 - lat / 0.25f) * 0.5f * (1 - dry));
            c *= 0.88f + 0.24f * Noise.Value(d * 18f, 208);
        }
        float ice = 0.965f + (Noise.Value(d * 7f, 204) - 0.5f) * 0.05f;
        if (lat > ice) c = Shade(c, Color.Hex("#eef4fb"), (lat - ice) / 0.03f);
        return c;
    }

    private static MeshData EarthMesh() => Cached("title-earth", () => Build(b =>
    {
        foreach (var (x, y, z) in MeshBuilder.Ico(5))
            b.TriSmooth(x, x, EarthColour(x), y, y, EarthColour(y), z, z, EarthColour(z));
    }));

    /// <summary>White cloud bands stretched along the latitudes; clear sky is fully transparent.</summary>
    private static Color CloudColour(Vector3 d)
    {
        var p = new Vector3(d.X * 3.6f, d.Y * 7.5f, d.Z * 3.6f);
        float n = Noise.Fbm(p + new Vector3(1.3f, 8.1f, 2.2f), 6, 211);
        float a = Smooth((n - 0.57f) / 0.13f) * 0.8f;
        return Color.White.WithAlpha(a);
    }

    private static MeshData CloudMesh() => Cached("title-clouds", () => Build(b =>
    {
        foreach (var (x, y, z) in MeshBuilder.Ico(4))
            b.TriSmooth(x, x, CloudColour(x), y, y, CloudColour(y), z, z, CloudColour(z));
    }));

    /// <summary>
    /// A ring round the unit limb in the plane z = <paramref name="forward"/>, seen along its +z: bright blue on the side the
    /// light comes from, warm where day turns to night, faint on the night side; it fades outward.
    /// </summary>
    private static MeshData GlowMesh(Vector3 light, Vector3 towardsCamera, float forward) =>
        Cached($"title-glow:{towardsCamera.X:0.###},{towardsCamera.Y:0.###},{towardsCamera.Z:0.###},{forward:0.###}", () => Build(b =>
    {
        // The light's direction across the disc, in the ring's own plane.
        var rot = MathUtil.LookRotation(towardsCamera, Vector3.UnitY);
        var l = Vector3.Transform(-light, Quaternion.Inverse(rot));
        var across = new Vector2(l.X, l.Y);
        across = across.LengthSquared() > 1e-6f ? Vector2.Normalize(across) : Vector2.UnitY;

        const int segs = 160;
        float[] radii = { 0.985f, 1.02f, 1.07f, 1.16f };
        float[] alpha = { 0.55f, 0.8f, 0.3f, 0f };
        var day = Color.Hex("#7cc4ff");
        var dusk = Color.Hex("#ff9a58");
        var night = Color.Hex("#1a3a7a");
        Color At(float angle, int ring)
        {
            float facing = Vector2.Dot(new Vector2(MathF.Cos(angle), MathF.Sin(angle)), across);
            // Day at +1, dusk round 0, night at −1.
            var c = facing >= 0 ? Shade(dusk, day, Smooth(facing / 0.6f)) : Shade(dusk, night, Smooth(-facing / 0.45f));
            float strength = facing >= 0 ? 0.55f + 0.45f * facing : 0.55f * (1 + facing * 0.8f);
            return c.WithAlpha(alpha[ring] * strength);
        }
        for (int i = 0; i < segs; i++)
        {
            float a0 = i * MathF.Tau / segs, a1 = (i + 1) * MathF.Tau / segs;
            Vector3 P(float r, float a) => new(MathF.Cos(a) * r, MathF.Sin(a) * r, forward);
            for (int k = 0; k + 1 < radii.Length; k++)
            {
                var n = Vector3.UnitZ;
                b.TriSmooth(P(radii[k], a0), n, At(a0, k), P(radii[k + 1], a0), n, At(a0, k + 1), P(radii[k + 1], a1), n, At(a1, k + 1));
                b.TriSmooth(P(radii[k], a0), n, At(a0, k), P(radii[k + 1], a1), n, At(a1, k + 1), P(radii[k], a1), n, At(a1, k));
            }
        }
    }));

    /// <summary>
    /// Thousands of small stars in front of the camera, denser and fainter along a tilted band,
    /// a few bright ones tinted blue, white and gold. Fixed, so nothing twinkles.
    /// </summary>
    private static MeshData StarMesh() => Cached("title-stars", () => Build(b =>
    {
        var tints = new[] { Color.White, Color.Hex("#cfe0ff"), Color.Hex("#fff1c8"), Color.Hex("#ffd8d0"), Color.Hex("#a8c8ff") };
        var band = Vector3.Normalize(new Vector3(0.2f, 0.85f, 0.45f));
        void Star(Vector3 d, float size, Color col)
        {
            var side = Vector3.Normalize(Vector3.Cross(d, Vector3.UnitY));
            var up = Vector3.Cross(side, d);
            var c = d * StarRadius;
            b.Quad(c - side * size, c - up * size, c + side * size, c + up * size, col);
        }
        Vector3 Direction(int i, int seed)
        {
            float z = Noise.Rand(i, 1, 0, seed) * 2 - 1, a = Noise.Rand(i, 2, 0, seed) * MathF.Tau;
            float r = MathF.Sqrt(1 - z * z);
            return new Vector3(z, r * MathF.Cos(a), r * MathF.Sin(a));
        }
        for (int i = 0, placed = 0; placed < 2600 && i < 20000; i++)
        {
            var d = Direction(i, 301);
            if (d.X > -0.25f) continue;   // behind or beside the camera: never seen
            float bright = Noise.Rand(i, 3, 0, 301);
            bright *= bright * bright;
            float size = 0.28f + bright * 1.1f;
            var col = Color.Lerp(Color.Hex("#0a1020"), tints[i % tints.Length], 0.35f + 0.65f * MathF.Sqrt(bright));
            Star(d, size, col);
            placed++;
        }
        // The band: many faint stars close to a great circle.
        for (int i = 0, placed = 0; placed < 2200 && i < 40000; i++)
        {
            var d = Direction(i, 302);
            if (d.X > -0.25f) continue;
            float off = MathF.Abs(Vector3.Dot(d, band));
            if (off > 0.22f || Noise.Rand(i, 4, 0, 302) > 1 - off / 0.22f * 0.9f) continue;
            var col = Color.Lerp(Color.Hex("#0a1020"), Color.Hex("#b8c8ec"), 0.25f + 0.3f * Noise.Rand(i, 5, 0, 302));
            Star(d, 0.26f + 0.2f * Noise.Rand(i, 6, 0, 302), col);
            placed++;
        }
    }));
}
