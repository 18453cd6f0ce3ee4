using System.Numerics;
using Engine;
using static Game.Kit;

namespace Game;

public static partial class Models
{
    /// <summary>
    /// Open space round a camera at <paramref name="centre"/>: a deep sky with a faint nebula in
    /// the <paramref name="tint"/> across it, and stars in every direction.
    /// </summary>
    public static GameObject BuildSpace(Scene scene, Vector3 centre, Color tint, string key)
    {
        var root = scene.Create("Space");
        root.LocalPosition = centre;
        R(root).Mesh(Cached("space-sky:" + key, () => Build(b => b.Sphere(32, 64, 300f, d => SpaceColour(d, tint)))), Vector3.Zero, 1f, 1f)
            .Mesh(Cached("space-stars", () => Build(b => SpaceStars(b, 290f, 1100))), Vector3.Zero, 1f, 1f);
        return root;
    }

    private static Color SpaceColour(Vector3 d, Color tint)
    {
        var deep = Color.Hex("#02040c");
        var c = Color.Lerp(deep, Color.Hex("#081634"), Math.Clamp(0.5f + d.Y * 0.6f, 0, 1) * 0.6f);
        // A band across the sky, broken up by noise, like the light of a far galaxy.
        float band = MathF.Exp(-MathF.Pow((d.Y * 0.9f + d.Z * 0.45f) / 0.28f, 2));
        float n = Noise.Fbm(d * 3.1f + new Vector3(4, 2, 9), 5, 71);
        float cloud = band * MathUtil.SmoothStep01((n - 0.35f) / 0.35f);
        c = Color.Lerp(c, Mul(tint, 0.45f), cloud * 0.8f);
        c = Color.Lerp(c, Color.Hex("#6f5fa8").WithAlpha(1), MathUtil.SmoothStep01((n - 0.62f) / 0.2f) * band * 0.18f);
        return c;
    }

    private static void SpaceStars(MeshBuilder b, float r, int count)
    {
        var tints = new[] { Color.White, Color.Hex("#cfe0ff"), Color.Hex("#fff1c8"), Color.Hex("#ffd8d0"), Color.Hex("#bcd4ff") };
        for (int i = 0; i < count; i++)
        {
            float u = Noise.Rand(i, 1, 0, 83), v = Noise.Rand(i, 2, 0, 83);
            float y = v * 2 - 1, a = u * MathF.Tau, k = MathF.Sqrt(1 - y * y);
            var d = new Vector3(MathF.Cos(a) * k, y, MathF.Sin(a) * k);
            float bright = Noise.Rand(i, 3, 0, 83);
            // The faintest would only read as grain on the screen.
            if (bright < 0.3f) continue;
            float size = 0.25f + bright * bright * bright * 1.1f;
            var col = Color.Lerp(Color.Hex("#1a2238"), tints[i % tints.Length], 0.35f + 0.65f * bright);
            var side = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY));
            var up = Vector3.Cross(side, d);
            var c = d * r;
            // Four points of light: two thin crossed quads.
            b.Quad(c - side * size - up * size * 0.2f, c + side * size - up * size * 0.2f, c + side * size * 0.2f + up * size, c - side * size * 0.2f + up * size, col);
            b.Quad(c - side * size * 0.2f - up * size, c + side * size * 0.2f - up * size, c + side * size - up * size * 0.2f, c - side * size - up * size * 0.2f, col);
        }
    }

    /// <summary>
    /// A world's planet seen from space by a viewer at <paramref name="viewer"/>: the globe (returned,
    /// to be turned about its own axis) leaning by <paramref name="tilt"/> degrees across the view,
    /// and, where the world has air, a glow round its rim, brightest on the side the light comes
    /// from (<paramref name="lightDir"/>, the way the light travels).
    /// </summary>
    public static GameObject BuildPlanet(Scene scene, WorldStyle style, Vector3 at, float radius, Vector3 viewer, Vector3 lightDir, float tilt)
    {
        var root = scene.Create("Planet_" + style.Planet);
        root.LocalPosition = at;
        var axis = Child(root, "Axis", Vector3.Zero, Rot(tilt, 0, 0));
        var globe = Child(axis, "Globe", Vector3.Zero, null, new Vector3(radius));
        R(globe).Mesh(PlanetMesh(style), Vector3.Zero, 1f, style.Planet == "Hator" ? 0.3f : 0f);
        if (Atmosphere(style.Planet) is Color air)
        {
            var toViewer = viewer - at;
            float dist = toViewer.Length();
            var look = MathUtil.LookRotation(toViewer, Vector3.UnitY);
            // In front of the globe's rim so the glow lies over its edge; shrunk to look as wide as the rim.
            float lift = radius * 0.45f;
            var halo = Child(root, "Atmosphere", Vector3.Normalize(toViewer) * lift, look, new Vector3(radius * (dist - lift) / dist));
            var towardLight = -Vector3.Normalize(lightDir);
            R(halo).Mesh(Build(b => Halo(b, air, d => Vector3.Dot(Vector3.Transform(d, look), towardLight))),
                Vector3.Zero, 1f, 1f, null, Color.White.WithAlpha(0.98f));
        }
        return globe;
    }

    /// <summary>A flat ring round a unit disc, clear inside and out and strongest at radius 1; <paramref name="lit"/> weighs each direction.</summary>
    private static void Halo(MeshBuilder b, Color air, Func<Vector3, float> lit)
    {
        const int segs = 120;
        float[] radii = { 0.9f, 1f, 1.035f, 1.13f };
        float[] alpha = { 0f, 1f, 0.7f, 0f };
        for (int i = 0; i < segs; i++)
        {
            float a0 = i * MathF.Tau / segs, a1 = (i + 1) * MathF.Tau / segs;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            float w0 = 0.25f + 0.75f * Math.Clamp(lit(d0) * 1.4f, 0, 1), w1 = 0.25f + 0.75f * Math.Clamp(lit(d1) * 1.4f, 0, 1);
            for (int k = 0; k + 1 < radii.Length; k++)
            {
                Color C(float w, int j) => air.WithAlpha(air.A * alpha[j] * w);
                var n = Vector3.UnitZ;
                b.TriSmooth(d0 * radii[k], n, C(w0, k), d1 * radii[k], n, C(w1, k), d1 * radii[k + 1], n, C(w1, k + 1));
                b.TriSmooth(d0 * radii[k], n, C(w0, k), d1 * radii[k + 1], n, C(w1, k + 1), d0 * radii[k + 1], n, C(w0, k + 1));
            }
        }
    }

    private static Color? Atmosphere(string planet) => planet switch
    {
        "Earth" => Color.Hex("#7cc4ff").WithAlpha(0.75f),
        "Mars" => Color.Hex("#ffb08a").WithAlpha(0.45f),
        "Rashef" => Color.Hex("#d27cff").WithAlpha(0.6f),
        "Hator" => Color.Hex("#ff7a40").WithAlpha(0.6f),
        "Tibba" => Color.Hex("#d8f07a").WithAlpha(0.55f),
        "Dara" => Color.Hex("#f0c07a").WithAlpha(0.5f),
        "Tseva" => Color.Hex("#7fe0ff").WithAlpha(0.6f),
        _ => null,
    };

    private static MeshData PlanetMesh(WorldStyle s) => Cached("planet:" + s.Planet, () => Build(b =>
        b.Sphere(96, 192, 1f, s.Planet == "Earth" ? EarthColour : d => PlanetColour(s, d))));

    private static Color PlanetColour(WorldStyle s, Vector3 d)
    {
        float n = Noise.Fbm(d * 2.6f + new Vector3(3, 7, 1), 5, s.Planet.Length * 7);
        float vein = MathF.Abs(Noise.Fbm(d * 3.4f + new Vector3(9, 2, 5), 4, 19) - 0.5f);
        float pole = MathF.Abs(d.Y);
        switch (s.Planet)
        {
            case "Moon":
            {
                var c = Shade(Color.Hex("#b4b4ae"), Color.Hex("#86867f"), n);
                if (n > 0.56f) c = Shade(c, Color.Hex("#55575e"), MathF.Min(1, (n - 0.56f) * 6));
                float pits = Noise.Fbm(d * 9f, 2, 3);
                if (pits > 0.64f) c = Mul(c, 0.78f);
                return c;
            }
            case "Enceladus":
            {
                var c = Shade(Color.Hex("#f2f8fc"), Color.Hex("#b9d4e6"), n);
                if (vein < 0.018f && d.Y < 0.2f) c = Shade(c, Color.Hex("#4fc8f0"), 0.7f);
                return c;
            }
            case "Mars":
            {
                var c = Shade(Color.Hex("#c2643a"), Color.Hex("#d8955a"), MathUtil.SmoothStep01((n - 0.4f) / 0.3f));
                if (n < 0.4f) c = Shade(c, Color.Hex("#6e2c16"), (0.4f - n) * 3);
                if (pole > 0.9f) c = Shade(c, Color.Hex("#f6f0ea"), MathF.Min(1, (pole - 0.9f) * 25));
                return c;
            }
            case "Rashef":
            {
                var c = Shade(s.Soil, s.SoilDark, n);
                if (vein < 0.025f) c = Shade(c, Color.Hex("#4fe8d8"), 1 - vein / 0.025f);
                return c;
            }
            case "Hator":
            {
                var c = Shade(Color.Hex("#2c2422"), Color.Hex("#120e0d"), n);
                if (vein < 0.03f) c = Shade(c, Color.Hex("#ff8a2a"), 1 - vein / 0.03f);
                return c;
            }
            case "Tibba":
            {
                float band = MathF.Sin(d.Y * 9 + n * 5);
                var c = Shade(Color.Hex("#6aa642"), Color.Hex("#355e22"), 0.5f + 0.4f * band);
                if (Noise.Fbm(d * 7f, 2, 5) > 0.66f) c = Shade(c, Color.Hex("#e7dcc1"), 0.7f);
                return c;
            }
            case "Dara":
            {
                float band = MathF.Sin(d.Y * 16 + n * 6);
                var c = Shade(Color.Hex("#e2b868"), Color.Hex("#a97c35"), 0.5f + 0.45f * band);
                if (n > 0.64f) c = Shade(c, Color.Hex("#f4efe4"), 0.75f);
                return c;
            }
            case "Tseva":
            {
                // Metal plates: a latitude and longitude grid with dark seams and a few lit panels.
                float lat = MathF.Asin(Math.Clamp(d.Y, -1, 1)) / MathF.PI * 14, lon = MathF.Atan2(d.Z, d.X) / MathF.Tau * 28;
                float fl = lat - MathF.Floor(lat), fo = lon - MathF.Floor(lon);
                var c = Shade(s.Soil, s.Rock, Noise.Rand((int)MathF.Floor(lat) + 20, (int)MathF.Floor(lon) + 40, 0, 5) * 0.6f);
                if (fl < 0.08f || fo < 0.08f) c = Mul(s.SoilDark, 0.7f);
                else if (Noise.Rand((int)MathF.Floor(lat) + 20, (int)MathF.Floor(lon) + 40, 0, 6) > 0.93f) c = Color.Hex("#9fefff");
                return c;
            }
            default:
                return Shade(s.Soil, s.Rock, n);
        }
    }
}
