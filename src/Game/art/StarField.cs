using System.Numerics;
using Engine;
using static Game.Art.Kit;

namespace Game.Art;

/// <summary>
/// Deep space all round the camera: a dark sphere with a faint band of the galaxy and the world's
/// nebula, and stars of several sizes and tints thickening along the band. One mesh per seed and
/// world, built once per run.
/// </summary>
public static class StarField
{
    /// <summary>
    /// The star field "StarField" centred on <paramref name="centre"/> (put it where the camera is),
    /// <paramref name="radius"/> inside the camera's far plane. <paramref name="planet"/> picks the
    /// nebula's colour (none for null or an unknown name); <paramref name="seed"/> the sky.
    /// </summary>
    public static GameObject Build(Scene s, int seed, Vector3 centre, float radius = 400, string? planet = null, int stars = 1500)
    {
        var o = s.Create("StarField");
        o.LocalPosition = centre;
        var tint = Nebula(planet);
        R(o).Mesh(SkyMesh(seed, planet ?? "", tint), Vector3.Zero, radius, 1f)
            .Mesh(StarMesh(seed, stars), Vector3.Zero, radius, 1f);
        return o;
    }

    /// <summary>The nebula of each world's sky, after the worlds' table of looks.</summary>
    private static (Color colour, float strength) Nebula(string? planet) => planet switch
    {
        "Earth" => (Color.Hex("#3a5aa8"), 0.45f),
        "Moon" => (Color.Hex("#5a6070"), 0.3f),
        "Enceladus" => (Color.Hex("#2a4e9a"), 0.55f),
        "Mars" => (Color.Hex("#a8604a"), 0.4f),
        "Rashef" => (Color.Hex("#d0309a"), 1f),
        "Hator" => (Color.Hex("#b83018"), 0.7f),
        "Tibba" => (Color.Hex("#8aa838"), 0.55f),
        "Dara" => (Color.Hex("#a8782e"), 0.55f),
        "Tseva" => (Color.Hex("#2a6ad0"), 0.7f),
        _ => (Color.Hex("#404858"), 0.25f),
    };

    private static Vector3 BandAxis(int seed) => Vector3.Normalize(new Vector3(0.35f + Noise.Signed(seed, 1) * 0.2f, 1, 0.5f + Noise.Signed(seed, 2) * 0.3f));

    /// <summary>0..1: how much of the galaxy's band is seen toward d.</summary>
    private static float Band(Vector3 d, int seed)
    {
        float off = Vector3.Dot(d, BandAxis(seed));
        return MathF.Exp(-off * off / 0.05f);
    }

    private static MeshData SkyMesh(int seed, string planet, (Color colour, float strength) neb) => Cached($"starfield-sky:{seed}:{planet}", () => Kit.Build(b =>
    {
        var deep = Color.Hex("#010207");
        var milk = Color.Hex("#1c2236");
        b.Sphere(28, 56, 1f, d =>
        {
            float band = Band(d, seed) * (0.55f + 0.45f * Noise.Fbm(d * 6 + new Vector3(seed), 4, seed + 3));
            var c = Color.Lerp(deep, milk, band * 0.8f);
            // Nebula: clouds of the world's colour, brightest in a few places.
            float n = Noise.Fbm(d * 2.2f + new Vector3(seed * 1.7f), 5, seed + 5);
            float wisps = MathUtil.SmoothStep01((Noise.Fbm(d * 5.5f, 4, seed + 6) - 0.45f) / 0.3f);
            float cloud = MathUtil.SmoothStep01((n - 0.5f) / 0.22f) * (0.5f + 0.5f * wisps) * neb.strength;
            c = Color.Lerp(c, Mul(neb.colour, 0.42f), cloud);
            c = Color.Lerp(c, Mul(neb.colour, 0.75f), cloud * cloud * wisps * 0.5f);
            return c;
        });
    }));

    private static MeshData StarMesh(int seed, int count) => Cached($"starfield-stars:{seed}:{count}", () => Kit.Build(b =>
    {
        var tints = new[] { Color.White, Color.Hex("#cfe0ff"), Color.Hex("#fff1c8"), Color.Hex("#ffd8c0"), Color.Hex("#b8d0ff") };
        int made = 0;
        for (int i = 0; made < count && i < count * 6; i++)
        {
            var d = PlanetLooks.RandomDir(i, seed * 7 + 101);
            // Half the stars crowd into the band.
            if (Noise.Rand(i, 6, 0, seed) > 0.45f + 0.55f * Band(d, seed)) continue;
            made++;
            float bright = MathF.Pow(Noise.Rand(i, 3, 0, seed), 3f);
            float size = 0.0017f + bright * 0.0026f;
            var col = Color.Lerp(Mul(tints[i % tints.Length], 0.45f), tints[i % tints.Length], 0.35f + 0.65f * bright);
            b.StarSprite(d * 0.985f, d, size, col);
        }
    }));
}
