/*
 * Builds the scenery of a world out of generated meshes: sky, stars, ground, one planet-specific
 * feature and, for a level, the frame and back wall round the grid. BuildBackdrop calls
 * BuildLandscape first and hangs the frame and wall under the root it returns. The Planet string
 * of the style picks the branch in SkyColour, SurfaceHeight, SurfaceColour and Feature, so a new
 * world needs a look at all four. SkyColour also tints the stars, and SurfaceHeight also seats the
 * city, spires, lava, shells and towers, so a change to either moves more than one mesh. Meshes go
 * through Cached under string keys, and a key has to tell apart the variants asked for.
 */
using System.Numerics;
using Engine;
using static Game.Art.Kit;

namespace Game.Art;

public static partial class Models
{
    /// <summary>Centre and radius of the sky dome: it encloses every place the level camera goes.</summary>
    private static readonly Vector3 SkyCentre = new(2, 15, 1);
    private const float SkyRadius = 420f;
    /// <summary>
    /// Base level to which SurfaceHeight adds its relief. The rock patches on Dara and the dust
    /// bank measure from it too, so they follow when it moves.
    /// </summary>
    private const float GroundY = -2.6f;

    /// <summary>
    /// Everything behind and around the grid: sky dome with stars, the planet's surface to the
    /// horizon, the world's feature in the sky, a frame round the 20x20 grid and a dark wall
    /// behind it ("GridBackWall", pivot at the grid's bottom so it can be cut to a height by its y scale).
    /// </summary>
    public static GameObject BuildBackdrop(Scene scene, WorldStyle style)
    {
        var root = BuildLandscape(scene, style);
        var frame = Child(root, "GridFrame", Vector3.Zero);
        // The lamps are a mesh of their own because glow is set per mesh: 0.9 for them, none given
        // for the stone and steel.
        R(frame).Mesh(FrameMesh(style), Vector3.Zero).Mesh(FrameLightsMesh(style), Vector3.Zero, 1f, 0.9f);
        // Relief of up to 0.25 either way puts the rock between x = -0.45 and 0.05. The occluder
        // box below has to keep the extents of BackWallMesh, y 0 to 40 and z -19 to 21, or it
        // would hide things that are still in view.
        var wall = Child(root, "GridBackWall", new Vector3(-0.2f, 0, 0));
        R(wall).Mesh(BackWallMesh(style), Vector3.Zero);
        // The wall closes the whole grid: the surface and sky behind it need not be drawn.
        wall.AddComponent(new Occluder { Min = new Vector3(-BackWallRelief, 0, -19), Max = new Vector3(BackWallRelief, 40, 21) });
        return root;
    }

    /// <summary>The world without its level: sky dome with stars, the surface to the horizon and the world's feature.</summary>
    public static GameObject BuildLandscape(Scene scene, WorldStyle style)
    {
        var root = scene.Create("Backdrop");
        // The dome and the stars share this pivot. SkyColour takes directions measured from it, so
        // a star gets the colour of the sky right behind it only while both stay on the same
        // centre.
        var sky = Child(root, "Sky", SkyCentre);
        R(sky).Mesh(SkyMesh(style), Vector3.Zero, 1f, 1f);
        var stars = Child(root, "Stars", SkyCentre);
        R(stars).Mesh(StarMesh(style), Vector3.Zero, 1f, 1f);
        var surface = Child(root, "Surface", Vector3.Zero);
        R(surface).Mesh(SurfaceMesh(style), Vector3.Zero);
        Feature(root, style);
        return root;
    }

    // ---------------------------------------------------------------- sky

    private static Color SkyColour(WorldStyle s, Vector3 d)
    {
        // The direction has length one, so its Y is the sine of the elevation: 0 at the horizon, 1
        // overhead.
        float e = d.Y;
        // The top colour is reached at e = 0.6, and the power below one makes the change quickest
        // near the horizon. At e = 0.15 the ratio is 0.25 and t is already about 0.47.
        float t = MathF.Pow(Math.Clamp(e / 0.6f, 0, 1), 0.55f);
        var c = Color.Lerp(s.SkyHorizon, s.SkyTop, t);
        if (e < 0) c = Mul(s.SkyHorizon, 0.75f);
        // The tiny offset keeps the vector from being zero when d points straight up or down,
        // where normalising would give NaN.
        var flat = Vector3.Normalize(new Vector3(d.X, 0, d.Z) + new Vector3(1e-4f));
        // Gives 1 in the direction of the light and about 0.37 where one minus the cosine equals
        // width. The Max matters: rounding can push the dot product just above 1, and a negative
        // number raised to 1.3 is NaN.
        float Glow(Vector3 towards, float width) => MathF.Exp(-MathF.Pow(MathF.Max(0, 1 - Vector3.Dot(d, Vector3.Normalize(towards))) / width, 1.3f));
        switch (s.Planet)
        {
            case "Earth":
            {
                // Dusk: a warm band low behind the grid, strongest to the left.
                float band = MathF.Exp(-MathF.Pow(MathF.Max(0, e) / 0.13f, 2)) * (0.55f + 0.45f * Vector3.Dot(flat, Vector3.Normalize(new Vector3(-1, 0, -0.7f))));
                // The side factor runs from 0.1 to 1 round the horizon, and the height factor
                // falls to about 0.37 at e = 0.13. The warm colour therefore never takes more than
                // 55 percent.
                c = Color.Lerp(c, Color.Hex("#e0784a"), Math.Clamp(band, 0, 1) * 0.55f);
                break;
            }
            case "Mars":
                c = Color.Lerp(c, Color.Hex("#e8b090"), MathF.Exp(-MathF.Max(0, e) / 0.1f) * 0.4f);
                break;
            case "Rashef":
            {
                // Two noise fields make the nebula. n drives the magenta, which starts at 0.42 and
                // is full at 0.72; squaring m keeps the light pink to the cores, and the factor 1
                // - m keeps the teal from w out of the magenta.
                float n = Noise.Fbm(d * 2.4f + new Vector3(3, 1, 7), 5, 11);
                float m = MathUtil.SmoothStep01((n - 0.42f) / 0.3f);
                float w = MathUtil.SmoothStep01((Noise.Fbm(d * 4.1f, 4, 12) - 0.55f) / 0.2f);
                c = Color.Lerp(c, Color.Hex("#d0309a"), m * 0.8f);
                c = Color.Lerp(c, Color.Hex("#ff8ad8"), m * m * 0.35f);
                c = Color.Lerp(c, Color.Hex("#2fc8c0"), w * (1 - m) * 0.45f);
                break;
            }
            case "Hator":
                // The sun's position is relative to the root while d starts at the dome's centre,
                // so the centre is subtracted to make the glow surround the sun's disc.
                c = Color.Lerp(c, Color.Hex("#ff5a1a"), Glow(HatorSun - SkyCentre, 0.35f) * 0.75f);
                break;
            case "Tibba":
                c = Color.Lerp(c, Color.Hex("#e8f07a"), Glow(TibbaSunA - SkyCentre, 0.22f) * 0.55f);
                c = Color.Lerp(c, Color.Hex("#b8f070"), Glow(TibbaSunB - SkyCentre, 0.15f) * 0.45f);
                break;
            case "Dara":
            {
                // Y is scaled about three times as much as X and Z, so the noise changes faster
                // with height and the clouds stretch into flat layers.
                float n = Noise.Fbm(new Vector3(d.X * 2.2f, d.Y * 7f, d.Z * 2.2f), 5, 31);
                // The last factor fades the clouds out toward the horizon: none at e = 0, full
                // from e = 0.2 up.
                float cl = MathUtil.SmoothStep01((n - 0.4f) / 0.25f) * MathF.Min(1, MathF.Max(0, e) * 5);
                c = Color.Lerp(c, Color.Hex("#3a2410"), cl * 0.55f);
                c = Color.Lerp(c, Color.Hex("#e0a85a"), MathUtil.SmoothStep01((n - 0.62f) / 0.1f) * 0.3f);
                break;
            }
            case "Tseva":
            {
                float n = Noise.Fbm(d * 3.2f, 5, 41);
                // Same scheme as the Dara clouds, but the fade is complete at e = 0.25 and the
                // noise is not stretched.
                float cl = MathUtil.SmoothStep01((n - 0.38f) / 0.3f) * MathF.Min(1, MathF.Max(0, e) * 4);
                c = Color.Lerp(c, Color.Hex("#03060e"), cl * 0.7f);
                c = Color.Lerp(c, Color.Hex("#3a6aa0"), MathUtil.SmoothStep01((n - 0.64f) / 0.06f) * 0.35f);
                break;
            }
        }
        // The sky is drawn fully glowing; keep it quieter than the play objects.
        return Quiet(Mul(c, 0.78f), 0.3f);
    }

    /// <summary>Compresses brightness above a level, keeping the hue, so bright worlds stay behind the play.</summary>
    private static Color Quiet(Color c, float level)
    {
        float lum = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        // Besides leaving dim colours alone, this return keeps black away from the division by lum
        // below.
        if (lum <= level) return c;
        // Only 35 percent of the excess over the level survives. With level 0.3, a brightness of
        // 0.8 becomes 0.3 + 0.5 * 0.35 = 0.475, so the channels are scaled by about 0.59.
        float k = (level + (lum - level) * 0.35f) / lum;
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    /// <summary>
    /// The key holds the planet alone, so styles that share a planet name share this dome even if
    /// their colours differ. SurfaceMesh has its look argument for such a case.
    /// </summary>
    private static MeshData SkyMesh(WorldStyle s) => Cached("sky:" + s.Planet, () => Build(b =>
        b.Sphere(48, 96, SkyRadius, d => SkyColour(s, d))));

    private static MeshData StarMesh(WorldStyle s) => Cached("stars:" + s.Planet, () => Build(b =>
    {
        // These are tries, not stars drawn: the loop drops those that fall behind the camera.
        int count = s.Planet switch { "Earth" => 260, "Mars" => 160, "Dara" => 120, "Tseva" => 140, "Moon" => 900, "Rashef" => 700, _ => 550 };
        // Eight units inside the dome, so the sprites lie in front of its facets instead of
        // cutting into them.
        float r = SkyRadius - 8;
        var tints = new[] { Color.White, Color.Hex("#cfe0ff"), Color.Hex("#fff1c8"), Color.Hex("#ffd8d0") };
        for (int i = 0; i < count; i++)
        {
            float u = Noise.Rand(i, 1, 0, 77), v = Noise.Rand(i, 2, 0, 77);
            // Starts at 0.02, so no star lies on or below the horizon. The power of 0.8 lifts the
            // middle values a little: v = 0.5 gives y of about 0.58.
            float y = 0.02f + MathF.Pow(v, 0.8f) * 0.98f;
            float a = u * MathF.Tau;
            var d = Vector3.Normalize(new Vector3(MathF.Cos(a) * MathF.Sqrt(1 - y * y), y, MathF.Sin(a) * MathF.Sqrt(1 - y * y)));
            if (d.X > 0.4f) continue;   // behind the camera: never seen
            float bright = Noise.Rand(i, 3, 0, 77);
            // Squaring favours small stars: sizes run from 0.5 to 2.1, and a middling bright of
            // 0.5 gives only 0.9.
            float size = 0.5f + bright * bright * 1.6f;
            // Stars low down fade into the haze; blend toward the sky rather than using alpha.
            float fade = Math.Clamp(y / 0.25f, 0, 1) * (s.Planet is "Earth" or "Mars" or "Dara" ? Math.Clamp(y / 0.5f, 0, 1) : 1f);
            // With fade at 0 the star has exactly the colour of the dome behind it and vanishes.
            // At y = 0.1 fade is 0.4 on airless worlds, but 0.4 * 0.2 = 0.08 on Earth, Mars and
            // Dara.
            var col = Color.Lerp(SkyColour(s, d), tints[i % tints.Length], (0.45f + 0.55f * bright) * fade);
            b.StarSprite(d * r, d, size, col);
        }
    }));

    // ---------------------------------------------------------------- surface

    private static float SurfaceHeight(WorldStyle s, float x, float z)
    {
        // An oval distance from the grid that grows faster along x than along z. The base relief
        // is zero up to 20 and full from 60, which keeps the ground level near the grid: along z
        // at x = 2, flat until 40 and full at 120.
        float dist = MathF.Sqrt((x - 2) * (x - 2) * 0.6f + z * z * 0.25f);
        // Brings in the distant mountains: 0 down to x = -30, 1 from x = -200 on.
        float far = MathUtil.SmoothStep01((-x - 30) / 170f);
        // The length of the planet's name is the noise seed, so names of equal length, such as
        // Earth and Hator, start from the same base relief.
        float n = Noise.Fbm(new Vector3(x * 0.02f, 0, z * 0.02f), 4, s.Planet.Length);
        float h = (n - 0.5f) * 6 * MathUtil.SmoothStep01((dist - 20) / 40);
        // Folding the noise about its middle gives 1 where it crosses 0.5 and less on both sides,
        // which draws long crests instead of round hills.
        float ridge = 1 - MathF.Abs(Noise.Fbm(new Vector3(x * 0.008f, 0, z * 0.01f), 4, 90) * 2 - 1);
        switch (s.Planet)
        {
            case "Moon":
                h += Craters(x, z);
                h += far * ridge * 14;
                break;
            // Noise up to 0.5 adds nothing and noise from 0.625 up is clipped to 1. The narrow
            // range between them forms the steep sides of tables up to 22 high.
            case "Mars":
                // Mesas: flat tops over a cut-off noise.
                h += far * MathF.Min(1, MathF.Max(0, Noise.Fbm(new Vector3(x * 0.012f, 0, z * 0.012f), 3, 5) - 0.5f) * 8) * 22;
                break;
            case "Dara":
                // Dunes as a sine wave running mostly along z, about 79 units from crest to crest.
                // Adding n * 4 to the phase bends the crests so they don't lie in straight lines.
                h += MathF.Sin(z * 0.08f + x * 0.03f + n * 4) * 2.2f * MathUtil.SmoothStep01((dist - 25) / 30) + far * ridge * 8;
                break;
            case "Tseva":
                // Assigns h instead of adding to it: the base relief is rounded to terraces of
                // 1.5. The far part rises in steps of 3, which are exact only where far has
                // reached 1.
                h = MathF.Round(h / 1.5f) * 1.5f + far * MathF.Round(ridge * 6) * 3;
                break;
            case "Enceladus":
                h = h * 0.5f + far * ridge * 18;
                break;
            default:
                h += far * ridge * 26;
                break;
        }
        return GroundY + h;
    }

    /// <summary>
    /// Sums the effect of 22 craters at one point, so overlapping craters add up. Their places and
    /// sizes depend only on the index and fixed seeds, which lets SurfaceHeight be asked for the
    /// same point again and again with one answer.
    /// </summary>
    private static float Craters(float x, float z)
    {
        float h = 0;
        for (int i = 0; i < 22; i++)
        {
            float cx = -20 - Noise.Rand(i, 1, 0, 5) * 200, cz = Noise.Signed(i, 2, 0, 5) * 220, r = 6 + Noise.Rand(i, 3, 0, 5) * 16;
            float d = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz)) / r;
            // d is the distance in crater radii. The bowl is r / 4 deep in the middle and rises to
            // zero at d = 1; the raised rim is half a sine wave from 1 to 1.35, also zero at both
            // ends, so the pieces join without a step. For r = 16 the bowl is 4 deep and the rim
            // about 1.9 high.
            if (d < 1) h -= (1 - d * d) * r * 0.25f;
            else if (d < 1.35f) h += MathF.Sin((d - 1) / 0.35f * MathF.PI) * r * 0.12f;
        }
        return h;
    }

    /// <summary>
    /// Colour of one ground quad from its centre, height and normal. The normal must point upward,
    /// as SurfaceMesh makes sure, because the slope test reads its Y directly.
    /// </summary>
    private static Color SurfaceColour(WorldStyle s, float x, float z, float h, Vector3 n)
    {
        var baseC = s.Surface;
        float v = Noise.Fbm(new Vector3(x * 0.05f, h * 0.1f, z * 0.05f), 3, 7);
        var c = Shade(Mul(baseC, 1.15f), Mul(baseC, 0.7f), v);
        switch (s.Planet)
        {
            case "Dara":
                if (Noise.Fbm(new Vector3(x * 0.015f, 0, z * 0.015f), 3, 2) > 0.6f && h < GroundY + 0.5f) c = Shade(c, s.Rock, 0.8f);
                break;
            case "Tseva":
                // The remainder keeps the sign of a negative coordinate, hence the Abs.
                // SurfaceMesh passes quad centres, so a hit darkens a whole quad.
                if ((MathF.Abs(x % 12) < 0.6f) || (MathF.Abs(z % 12) < 0.6f)) c = Mul(c, 0.6f);
                break;
            case "Enceladus":
                // Noise this close to 0.5 occurs only along its contour lines, which gives thin
                // winding cracks instead of patches.
                if (MathF.Abs(Noise.Fbm(new Vector3(x * 0.03f, 0, z * 0.03f), 3, 9) - 0.5f) < 0.01f) c = Shade(c, Color.Hex("#5fd8ff"), 0.6f);
                break;
            case "Rashef":
                if (MathF.Abs(Noise.Fbm(new Vector3(x * 0.03f, 0, z * 0.03f), 3, 9) - 0.5f) < 0.008f) c = Shade(c, s.Accent, 0.4f);
                break;
        }
        // Faces steeper than about 37 degrees get darker, so slopes stand out from flat ground.
        if (n.Y < 0.8f) c = Mul(c, 0.85f);
        // Distance haze toward the horizon colour.
        float dist = MathF.Sqrt((x - 40) * (x - 40) + z * z);
        // Measured from a point in front of the grid: no haze within 60, the full share from 320.
        // The Moon keeps a quarter of it, so its ground stays distinct up to the horizon.
        float haze = MathUtil.SmoothStep01((dist - 60) / 260f) * (s.Planet is "Moon" ? 0.25f : 0.75f);
        return Quiet(Mul(Color.Lerp(c, s.SkyHorizon, haze), 0.8f), 0.3f);
    }

    /// <summary>The ground to the horizon; <paramref name="look"/> names a second look of the same world (its own colours).</summary>
    private static MeshData SurfaceMesh(WorldStyle s, string look = "") => Cached("surface:" + s.Planet + look, () => Build(b =>
    {
        // Rows from in front of the grid to the far horizon, denser near; columns widen with distance.
        var xs = new List<float>();
        // The step is 2.5 near the grid and 9 percent of the distance beyond about 28, for example
        // 18 at x = -200. The loop stops short of -330, so the line after it adds that edge
        // exactly.
        for (float x = 36; x > -330; x -= MathF.Max(2.5f, MathF.Abs(x) * 0.09f)) xs.Add(x);
        xs.Add(-330);
        const int nz = 64;
        Vector3 P(int i, int j)
        {
            float x = xs[i];
            // Half the width of the row: about 65 at the front and about 560 at x = -330. The 64
            // columns spread with it, so far quads grow in both directions.
            float width = 60 + MathF.Max(0, 40 - x) * 1.35f;
            float z = -width + 2 * width * j / nz;
            return new Vector3(x, SurfaceHeight(s, x, z), z);
        }
        for (int i = 0; i < xs.Count - 1; i++)
            for (int j = 0; j < nz; j++)
            {
                // Neighbouring quads compute their shared corners from the same indexes and so get
                // identical points, which leaves no cracks in the ground.
                var a = P(i, j); var bb = P(i + 1, j); var c = P(i + 1, j + 1); var d = P(i, j + 1);
                // Only the first triangle supplies the normal, and it is flipped upward for
                // SurfaceColour. It plays no part in the winding of the triangles.
                var n1 = Vector3.Normalize(Vector3.Cross(bb - a, c - a)); if (n1.Y < 0) n1 = -n1;
                var mid = (a + bb + c + d) / 4;
                var col = SurfaceColour(s, mid.X, mid.Z, mid.Y, n1);
                b.Tri(a, bb, c, col);
                // The slightly darker second half makes the facets visible on flat ground.
                b.Tri(a, c, d, Mul(col, 0.96f));
            }
    }));

    // ---------------------------------------------------------------- world features

    private static readonly Vector3 HatorSun = new(-300, 40, -150);
    /// <summary>
    /// The sun objects in Feature and the glow in SkyColour both read these positions, so the light
    /// in the sky moves along with the suns.
    /// </summary>
    private static readonly Vector3 TibbaSunA = new(-300, 150, -170), TibbaSunB = new(-320, 110, 190);

    /// <summary>
    /// Adds what is special to one planet as children of the root. A planet without a case here
    /// gets no feature and no error.
    /// </summary>
    private static void Feature(GameObject root, WorldStyle s)
    {
        switch (s.Planet)
        {
            case "Earth":
            {
                var city = Child(root, "City", Vector3.Zero);
                // Same city twice: the dark blocks without glow, then windows and beacons with
                // full glow.
                R(city).Mesh(CityMesh(s, false), Vector3.Zero).Mesh(CityMesh(s, true), Vector3.Zero, 1f, 1f);
                var moon = Child(root, "CrescentMoon", new Vector3(-260, 150, -150));
                R(moon).Mesh(Cached("crescent", () => Build(b =>
                {
                    var outline = new List<Vector2>();
                    // The outer edge is a half circle of radius 1 from bottom to top. The second
                    // loop comes back along a flatter curve and skips both end points, so the tips
                    // stay sharp and nearly equal points don't pile up there.
                    for (int k = 0; k <= 16; k++) { float a = -MathF.PI / 2 + k * MathF.PI / 16; outline.Add(new Vector2(MathF.Cos(a), MathF.Sin(a))); }
                    for (int k = 15; k >= 1; k--) { float a = -MathF.PI / 2 + k * MathF.PI / 16; outline.Add(new Vector2(MathF.Cos(a) * 0.42f, MathF.Sin(a) * 0.96f)); }
                    using (b.At(Vector3.Zero, Rot(0, 90, -25))) b.Extrude(outline, 0.1f, 0.03f, Color.Hex("#fff4d8"), Color.Hex("#e8dcb8"), 0.96f);
                })), Vector3.Zero, 10f, 0.95f);
                break;
            }
            case "Moon":
            {
                var earth = Child(root, "Earth", new Vector3(-240, 118, -165));
                R(earth).Mesh(EarthGlobeMesh(), Vector3.Zero, 44f, 0.2f, Rot(15, 40, 20))
                    .Prim(Shape.Sphere, Vector3.Zero, new Vector3(95), Color.Hex("#6fb8ff").WithAlpha(0.22f), 1f);
                break;
            }
            case "Enceladus":
            {
                var saturn = Child(root, "Saturn", new Vector3(-250, 110, 175), Rot(0, 0, -18));
                // Globe and ring share the scale of 48, so the radii in RingMesh read as multiples
                // of the planet's: the inner edge at 1.35 lies 64.8 units from the centre. Both
                // inherit the tilt of the child, and the ring adds its own.
                R(saturn).Mesh(SaturnMesh(), Vector3.Zero, 48f, 0.35f)
                    .Mesh(RingMesh(), Vector3.Zero, 48f, 0.55f, Rot(12, 0, 0));
                break;
            }
            case "Mars":
            {
                var phobos = Child(root, "Phobos", new Vector3(-220, 95, -150), Rot(20, 30, 10));
                R(phobos).Mesh(PhobosMesh(), Vector3.Zero, 9f, 0.35f);
                var deimos = Child(root, "Deimos", new Vector3(-250, 135, 150), Rot(0, 50, 0));
                R(deimos).Mesh(DeimosMesh(), Vector3.Zero, 5f, 0.35f);
                break;
            }
            case "Rashef":
            {
                var spires = Child(root, "Spires", Vector3.Zero);
                R(spires).Mesh(SpireMesh(s, 70, 55, Color.Hex("#23948a"), Color.Hex("#6fd8d0"), 9), Vector3.Zero, 1f, 0.2f);
                break;
            }
            case "Hator":
            {
                var sun = Child(root, "RedGiant", HatorSun);
                R(sun).Mesh(Cached("red-giant", () => Build(b => b.Sphere(24, 40, 1f, d =>
                        Noise.Fbm(d * 6, 3, 4) > 0.62f ? Color.Hex("#c8300c") : Shade(Color.Hex("#ff8a2a"), Color.Hex("#ff4a10"), Noise.Fbm(d * 3, 3, 5))))), Vector3.Zero, 80f, 0.95f)
                    .Prim(Shape.Sphere, Vector3.Zero, new Vector3(200), Color.Hex("#ff5a1a").WithAlpha(0.18f), 1f);
                var lava = Child(root, "Lava", Vector3.Zero);
                R(lava).Mesh(SpireMesh(s, 60, 45, Color.Hex("#111010"), Color.Hex("#2a2222"), 17), Vector3.Zero)
                    .Mesh(LavaMesh(s), Vector3.Zero, 1f, 0.95f);
                break;
            }
            case "Tibba":
            {
                var a = Child(root, "SunA", TibbaSunA);
                R(a).Prim(Shape.Sphere, Vector3.Zero, new Vector3(34), Color.Hex("#f8f0a0"), 1f)
                    .Prim(Shape.Sphere, Vector3.Zero, new Vector3(60), Color.Hex("#f0f07a").WithAlpha(0.2f), 1f);
                var b2 = Child(root, "SunB", TibbaSunB);
                R(b2).Prim(Shape.Sphere, Vector3.Zero, new Vector3(22), Color.Hex("#c8f07a"), 1f)
                    .Prim(Shape.Sphere, Vector3.Zero, new Vector3(40), Color.Hex("#b8f070").WithAlpha(0.2f), 1f);
                var shells = Child(root, "Shells", Vector3.Zero);
                R(shells).Mesh(ShellMesh(s), Vector3.Zero);
                break;
            }
            case "Dara":
            {
                var dust = Child(root, "DustBank", Vector3.Zero);
                R(dust).Mesh(Cached("dara-dust", () => Build(b =>
                {
                    // Low storm wall on the horizon.
                    for (int i = 0; i < 40; i++)
                    {
                        // Lumps stand 19 apart but reach 30 to each side, so they merge into one
                        // wall. With the centre raised by 0.35 h, the lower part is under the
                        // ground and the top stands 1.35 h above ground level, about 40 to 95
                        // units.
                        float z = -380 + i * 19;
                        float h = 30 + Noise.Rand(i, 1, 0, 3) * 40;
                        using (b.At(new Vector3(-300 + Noise.Signed(i, 2) * 20, GroundY + h * 0.35f, z), null, new Vector3(40, h, 30)))
                            b.Sphere(5, 8, 1f, d => Mul(Shade(Color.Hex("#a8743a"), Color.Hex("#5a3a18"), 0.5f - d.Y * 0.5f), 0.8f));
                    }
                })), Vector3.Zero, 1f, 0.6f);
                break;
            }
            case "Tseva":
            {
                var towers = Child(root, "Towers", Vector3.Zero);
                R(towers).Mesh(TowerMesh(s, false), Vector3.Zero).Mesh(TowerMesh(s, true), Vector3.Zero, 1f, 1f);
                var storm = Child(root, "Lightning", Vector3.Zero);
                R(storm).Mesh(LightningMesh(0), Vector3.Zero, 1f, 1f);
                var storm2 = Child(root, "Lightning2", Vector3.Zero);
                R(storm2).Mesh(LightningMesh(1), Vector3.Zero, 1f, 1f);
                // Flashes now and then: each bolt is shown for a few frames of a long loop.
                const float len = 5.3f;
                // The clip looks the bolts up by the child names given above. If one is renamed,
                // the null test skips it and its visibility is no longer driven.
                Clips.Anim(root, "Storm", Clips.Loop("Storm", len, (o, t) =>
                {
                    // Times in seconds within the loop. Two short windows close together read as
                    // one flickering strike, and the two bolts never show at the same moment.
                    bool a1 = (t > 0.4f && t < 0.5f) || (t > 0.58f && t < 0.66f) || (t > 3.1f && t < 3.18f);
                    bool a2 = (t > 1.9f && t < 2.0f) || (t > 4.4f && t < 4.5f) || (t > 4.56f && t < 4.62f);
                    var l1 = o.Find("Lightning"); var l2 = o.Find("Lightning2");
                    if (l1 != null) l1.GetComponent<MeshRenderer>()!.Visible = a1;
                    if (l2 != null) l2.GetComponent<MeshRenderer>()!.Visible = a2;
                }));
                break;
            }
        }
    }

    /// <summary>
    /// The stripes follow d.Y, with noise in the phase to make them wavy. The second function sets
    /// the radius and flattens the poles to 0.92.
    /// </summary>
    internal static MeshData SaturnMesh() => Cached("saturn", () => Build(b => b.Sphere(24, 40, 1f, d =>
    {
        float band = MathF.Sin(d.Y * 22 + Noise.Value(d * 3) * 2);
        return Mul(Shade(Color.Hex("#f0dfb0"), Color.Hex("#b8905a"), 0.5f + 0.35f * band), 0.9f);
    }, d => 1f - 0.08f * d.Y * d.Y)));

    /// <summary>
    /// Light and shade are painted in by direction along X, so the moon shows a bright and a dark
    /// side whatever the scene's lighting does.
    /// </summary>
    internal static MeshData PhobosMesh() => Cached("phobos", () => Build(b => b.Rock(1f, 2, 0.22f, 8, (d, _) => Shade(Color.Hex("#b08a6a"), Color.Hex("#5a4030"), 0.5f - d.X * 0.4f), new Vector3(1.3f, 0.9f, 1f))));

    internal static MeshData DeimosMesh() => Cached("deimos", () => Build(b => b.Rock(1f, 1, 0.18f, 9, (d, _) => Shade(Color.Hex("#c8a888"), Color.Hex("#6a5040"), 0.5f - d.X * 0.4f), new Vector3(1.1f, 1, 0.9f))));

    internal static MeshData EarthGlobeMesh() => Cached("earth-globe", () => Build(b => b.Sphere(24, 40, 1f, EarthColour), closed: true));

    /// <summary>Oceans, land, ice caps and clouds of the Earth seen from space, by direction from its centre.</summary>
    private static Color EarthColour(Vector3 d)
    {
        // The order of the steps decides what covers what: land or sea first, then ice above about
        // 58 degrees of latitude, then clouds over everything. Clouds begin at noise 0.6 and turn
        // fully white near 0.77.
        float land = Noise.Fbm(d * 2.2f + new Vector3(5, 1, 2), 5, 61);
        float cloud = Noise.Fbm(d * 3.5f + new Vector3(1, 9, 4), 4, 62);
        Color c = land > 0.55f ? Shade(Color.Hex("#4f8a3a"), Color.Hex("#a8905a"), (land - 0.55f) * 4) : Shade(Color.Hex("#1f5fbf"), Color.Hex("#0e3478"), 0.5f - d.Y * 0.3f);
        if (MathF.Abs(d.Y) > 0.85f) c = Color.Hex("#f4f8ff");
        if (cloud > 0.6f) c = Shade(c, Color.White, MathF.Min(1, (cloud - 0.6f) * 6));
        return c;
    }

    internal static MeshData RingMesh() => Cached("saturn-ring", () => Build(b =>
    {
        const int segs = 96;
        // Six edges bound five bands, and band k takes colour k. The colour list needs an entry
        // for the skipped gap as well, or the outer bands would shift to the wrong colours.
        float[] edges = { 1.35f, 1.55f, 1.75f, 1.78f, 2.0f, 2.25f };
        var cols = new[] { Color.Hex("#a89070"), Color.Hex("#e0cfa0"), Color.Hex("#000000"), Color.Hex("#d8c090"), Color.Hex("#b8a070") };
        for (int k = 0; k < edges.Length - 1; k++)
        {
            if (k == 2) continue;   // the dark division between the bright rings
            for (int i = 0; i < segs; i++)
            {
                float a0 = i * MathF.Tau / segs, a1 = (i + 1) * MathF.Tau / segs;
                Vector3 P(float r, float a) => new(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                b.Quad(P(edges[k], a0), P(edges[k], a1), P(edges[k + 1], a1), P(edges[k + 1], a0), Shade(cols[k], Color.White, Noise.Rand(i, k) * 0.1f));
            }
        }
    }));

    /// <summary>
    /// Both variants walk the same indexes and seeds, which is what puts the windows on the right
    /// buildings. Changes to position or size must therefore stay above the branch on lights.
    /// </summary>
    private static MeshData CityMesh(WorldStyle s, bool lights) => Cached("city:" + lights, () => Build(b =>
    {
        var dark = Color.Hex("#141a2e");
        var lamp = s.Accent; var lamp2 = Color.Hex("#ffe7b0");
        for (int i = 0; i < 110; i++)
        {
            float z = -330 + i * 6 + Noise.Signed(i, 1, 0, 4) * 2;
            if (MathF.Abs(z) < 40) continue;   // hidden behind the grid anyway
            float x = -200 - Noise.Rand(i, 2, 0, 4) * 60;
            // The power of 2.5 makes low houses common and towers rare: a random 0.5 gives 3 + 4.6
            // = 7.6. Buildings within 150 of the middle get 4 more, for a denser centre.
            float h = 3 + MathF.Pow(Noise.Rand(i, 3, 0, 4), 2.5f) * 26 + (MathF.Abs(z) < 150 ? 4 : 0);
            float w = 3 + Noise.Rand(i, 4, 0, 4) * 5;
            // One unit below the ground, so no gap shows under a building on a slope.
            float gy = SurfaceHeight(s, x, z) - 1;
            if (!lights)
            {
                using (b.At(new Vector3(x, gy + h / 2, z))) b.Box(new Vector3(w, h, w), dark);
                continue;
            }
            // Windows on the side toward the camera, and a beacon on tall ones.
            int rows = (int)(h / 2.2f), colsN = Math.Max(1, (int)(w / 1.6f));
            // Rounding the row count down keeps windows below the roof: h = 7.6 gives 3 rows, and
            // the topmost window ends 6.4 above the base.
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < colsN; c++)
                {
                    if (Noise.Rand(i, r, c, 9) > 0.45f) continue;
                    float wy = gy + 1.2f + r * 2.2f, wz = z - w / 2 + (c + 0.5f) * w / colsN;
                    var col = Noise.Rand(i, r, c, 10) > 0.5f ? lamp : lamp2;
                    // The panes sit 0.05 in front of the wall; in the same plane the two surfaces
                    // would flicker.
                    b.Quad(new Vector3(x + w / 2 + 0.05f, wy, wz - 0.35f), new Vector3(x + w / 2 + 0.05f, wy, wz + 0.35f), new Vector3(x + w / 2 + 0.05f, wy + 0.8f, wz + 0.35f), new Vector3(x + w / 2 + 0.05f, wy + 0.8f, wz - 0.35f), Mul(col, 0.8f));
                }
            if (h > 20) using (b.At(new Vector3(x, gy + h + 0.6f, z))) b.Box(new Vector3(0.9f, 0.9f, 0.9f), Color.Hex("#ff3a2a"));
        }
        if (lights)
        {
            // A glittering strip of far lights along the horizon.
            for (int i = 0; i < 260; i++)
            {
                float z = -420 + i * 3.3f + Noise.Signed(i, 1, 0, 6);
                if (MathF.Abs(z) < 50) continue;
                float x = -290 - Noise.Rand(i, 2, 0, 6) * 20;
                float y = SurfaceHeight(s, x, z) + 0.3f + Noise.Rand(i, 3, 0, 6) * 2;
                var col = Noise.Rand(i, 4, 0, 6) > 0.6f ? lamp2 : lamp;
                b.Quad(new Vector3(x, y, z - 0.5f), new Vector3(x, y, z + 0.5f), new Vector3(x, y + 0.7f, z + 0.5f), new Vector3(x, y + 0.7f, z - 0.5f), Mul(col, 0.75f));
            }
        }
    }));

    /// <summary>Pointed spires scattered beyond the grid (crystal rock, obsidian), all in one mesh.</summary>
    private static MeshData SpireMesh(WorldStyle s, int count, float minDist, Color c0, Color c1, int seed) => Cached("spires:" + s.Planet, () => Build(b =>
    {
        // The key above holds only the planet, so it stands for one set of count, distance,
        // colours and seed per planet. Asking for a second set on the same planet needs a longer
        // key.
        for (int i = 0; i < count; i++)
        {
            float x = -minDist - Noise.Rand(i, 1, 0, seed) * 220, z = Noise.Signed(i, 2, 0, seed) * 300;
            // Keeps the strip close behind the grid free, so fewer spires than count may appear.
            if (MathF.Abs(z) < 30 && x > -80) continue;
            float h = 6 + Noise.Rand(i, 3, 0, seed) * 30, r = 1.5f + Noise.Rand(i, 4, 0, seed) * 3;
            using (b.At(new Vector3(x, SurfaceHeight(s, x, z) - 1, z), Rot(Noise.Signed(i, 5, 0, seed) * 12, Noise.Rand(i, 6) * 60, Noise.Signed(i, 7, 0, seed) * 12)))
            {
                // The shaft is open at both ends because the ground hides its foot and the tip
                // starts at h with the same radius of 0.7 r.
                b.Prism(6, r, r * 0.7f, 0, h, c0, c1, caps: false);
                b.Prism(6, r * 0.7f, 0, h, h + r * 2.5f, Shade(c0, c1, 0.6f));
            }
        }
    }));

    private static MeshData LavaMesh(WorldStyle s) => Cached("lava", () => Build(b =>
    {
        var hot = Color.Hex("#ffb030"); var warm = Color.Hex("#ff4a10");
        for (int k = 0; k < 9; k++)
        {
            var path = new List<Vector3>();
            float z0 = Noise.Signed(k, 1, 0, 3) * 250, x = -25 - Noise.Rand(k, 2, 0, 3) * 40;
            for (int i = 0; i < 14; i++)
            {
                float z = z0 + Noise.Signed(k, i, 4, 3) * 6 + i * 2;
                // Each point is seated on the ground by itself, so the stream follows the relief,
                // with straight pieces between points. The x step comes after the point is added
                // and leads away from the grid by 10 to 18 units.
                path.Add(new Vector3(x, SurfaceHeight(s, x, z) + 0.25f, z));
                x -= 10 + Noise.Rand(k, i, 5, 3) * 8;
            }
            b.Strand(path, 1.1f, 0.5f, 4, hot, warm);
        }
    }));

    private static MeshData ShellMesh(WorldStyle s) => Cached("tibba-shells", () => Build(b =>
    {
        for (int i = 0; i < 50; i++)
        {
            float x = -30 - Noise.Rand(i, 1, 0, 8) * 200, z = Noise.Signed(i, 2, 0, 8) * 260;
            if (MathF.Abs(z) < 30 && x > -70) continue;
            float r = 2 + Noise.Rand(i, 3, 0, 8) * 6;
            // The radius function collapses the lower half almost to the centre, which leaves a
            // dome, and the centre is sunk by 0.35 r. The shading repeats ten times round the
            // shell, as the ribs do, so colour and shape stay in step.
            using (b.At(new Vector3(x, SurfaceHeight(s, x, z) - r * 0.35f, z), Rot(0, Noise.Rand(i, 4) * 180, 0), new Vector3(1, 1.0f, 1.2f)))
                b.Sphere(6, 12, r, d => Mul(Shade(s.Rock, s.RockDark, MathF.Abs(MathF.Sin(MathF.Atan2(d.Z, d.X) * 5)) * 0.6f), 0.75f), d => d.Y < 0 ? 0.001f : 1f + 0.06f * MathF.Sin(MathF.Atan2(d.Z, d.X) * 10), flat: true);
        }
    }));

    private static MeshData TowerMesh(WorldStyle s, bool lights) => Cached("tseva-towers:" + lights, () => Build(b =>
    {
        var metal = Color.Hex("#1a2230"); var edge = Color.Hex("#3a4a60");
        for (int i = 0; i < 26; i++)
        {
            float x = -90 - Noise.Rand(i, 1, 0, 12) * 170, z = Noise.Signed(i, 2, 0, 12) * 300;
            // Moves a tower out from behind the grid instead of dropping it, so the count stays
            // 26: z = 10 becomes 80 and z = -34 becomes -104. The 0.01 gives z = 0 a side too;
            // with a sign of 0 it would stay in the middle.
            if (MathF.Abs(z) < 35) z += 70 * MathF.Sign(z + 0.01f);
            float h = 25 + Noise.Rand(i, 3, 0, 12) * 55, r = 2 + Noise.Rand(i, 4, 0, 12) * 3;
            float gy = SurfaceHeight(s, x, z) - 1;
            using (b.At(new Vector3(x, gy, z)))
            {
                if (!lights)
                {
                    // Stacked, tapering sections with a flared crown: plainly not human.
                    b.Prism(5, r * 1.4f, r, 0, h * 0.45f, metal, edge, caps: false);
                    b.Prism(5, r, r * 0.5f, h * 0.45f, h * 0.85f, metal, edge, 0.6f, caps: false);
                    b.Prism(5, r * 1.6f, 0, h * 0.85f, h * 0.92f, edge, edge, 0.3f);
                    // The mast starts at the foot of the crown and tapers to a point at h + 10,
                    // where the other variant puts its glowing ball.
                    b.Prism(5, r * 0.3f, 0, h * 0.85f, h + 10, metal, metal);
                }
                else
                {
                    using (b.At(new Vector3(0, h + 10, 0))) b.Sphere(3, 6, 1.2f, _ => s.Accent);
                    for (int k = 0; k < 4; k++)
                        using (b.At(new Vector3(r * 0.9f, h * (0.2f + k * 0.16f), 0))) b.Box(new Vector3(0.3f, 1.6f, 0.9f), Mul(s.Accent, 0.8f));
                }
            }
        }
    }));

    private static MeshData LightningMesh(int which) => Cached("lightning:" + which, () => Build(b =>
    {
        var core = Color.Hex("#e8fbff"); var glow = Color.Hex("#7fe0ff");
        for (int bolt = 0; bolt < 2; bolt++)
        {
            // Gives the four bolts the distinct seeds 0, 1, 10 and 11, so no two share a path.
            int seed = which * 10 + bolt;
            var p = new Vector3(-280, 200, (which == 0 ? -1 : 1) * (120 + bolt * 90));
            var path = new List<Vector3> { p };
            for (int i = 0; i < 12; i++)
            {
                // Twelve drops of 17 take the bolt from 200 down to -4, just below the base ground
                // level, so it doesn't end in mid-air. Only z is random, which keeps the zigzag
                // facing the grid.
                p += new Vector3(0, -17, Noise.Signed(i, seed, 0, 3) * 14);
                path.Add(p);
                if (i == 5)
                {
                    var branch = new List<Vector3> { p, p + new Vector3(0, -20, 25), p + new Vector3(0, -38, 32) };
                    b.Strand(branch, 0.9f, 0.3f, 3, glow, glow);
                }
            }
            b.Strand(path, 1.4f, 0.6f, 3, core, glow);
        }
    }));

    // ---------------------------------------------------------------- frame and back wall

    private static MeshData FrameMesh(WorldStyle s) => Cached("frame:" + s.Planet, () => Build(b =>
    {
        var rock = Mul(s.RockDark, 0.55f); var rock2 = Mul(s.RockDark, 0.42f);
        var steel = Color.Hex("#2a2f37"); var bolt = Color.Hex("#7d8792");
        // Pillars left and right, a footing below, a thin rail on top.
        void Block(Vector3 c, Vector3 size, int seed)
        {
            using (b.At(c))
                b.BevelBox(size, 0.35f, (n, i, j) => Shade(rock, rock2, Noise.Rand(i, j, seed, 3)), steel, 2, 0.06f, seed);
        }
        // Blocks 2.96 high at a spacing of 3 leave thin joints. The added 20 and 40 keep the seeds
        // of the two pillars and the footing apart, so their stones differ.
        for (int k = 0; k < 15; k++)
        {
            Block(new Vector3(1.8f, -1.5f + k * 3 + 1.5f, -20.6f), new Vector3(3.2f, 2.96f, 3.2f), k);
            Block(new Vector3(1.8f, -1.5f + k * 3 + 1.5f, 22.6f), new Vector3(3.2f, 2.96f, 3.2f), k + 20);
        }
        // Sixteen blocks at 2.88 run from -20.6 to 22.6, exactly from the centre of one pillar to
        // that of the other. Change spacing and count together.
        for (int k = 0; k < 16; k++)
            Block(new Vector3(1.8f, -1.6f, -20.6f + k * 2.88f + 0.0f), new Vector3(3.2f, 3.0f, 2.86f), k + 40);
        // The length of 46.4 round z = 1 ends flush with the outer faces of the pillars, at -22.2
        // and 24.2.
        using (b.At(new Vector3(1.8f, 40.6f, 1f))) b.BevelBox(new Vector3(1.6f, 1.2f, 46.4f), 0.2f, (_, _, _) => steel, Mul(steel, 0.8f));
        // Steel bands with bolts where the pillars meet the grid.
        foreach (var z in new[] { -19.05f, 21.05f })
            using (b.At(new Vector3(2.2f, 20, z))) b.BevelBox(new Vector3(2.6f, 42.6f, 0.3f), 0.08f, (_, _, _) => steel, Mul(steel, 0.8f));
        using (b.At(new Vector3(2.2f, -0.15f, 1f))) b.BevelBox(new Vector3(2.6f, 0.3f, 40.4f), 0.08f, (_, _, _) => steel, Mul(steel, 0.8f));
        // Twenty-one bolts, because 40 units at a spacing of 2 have a bolt at both ends. They are
        // turned to point along +x and start at 3.52, just in front of the steel's face at 3.5;
        // their hidden undersides are left out.
        for (int k = 0; k < 21; k++)
        {
            foreach (var z in new[] { -19.05f, 21.05f })
                using (b.At(new Vector3(3.52f, k * 2f, z), Rot(0, 0, -90))) b.Prism(6, 0.12f, 0.1f, 0, 0.06f, bolt, bolt, bottom: false);
            using (b.At(new Vector3(3.52f, -0.15f, -19 + k * 2f), Rot(0, 0, -90))) b.Prism(6, 0.1f, 0.08f, 0, 0.06f, bolt, bolt, bottom: false);
        }
    }, closed: true));

    private static MeshData FrameLightsMesh(WorldStyle s) => Cached("frame-lights:" + s.Planet, () => Build(b =>
    {
        var c = Mul(s.Accent, 0.9f);
        // Small lamps along the inner edges so the play area's border reads in the dark.
        for (int k = 0; k < 10; k++)
            foreach (var z in new[] { -19.3f, 21.3f })
                using (b.At(new Vector3(3.55f, 2 + k * 4f, z))) b.Box(new Vector3(0.08f, 0.7f, 0.18f), c);
        // The lower row is centred on z = 1 like the grid, running from -17 to 19, with the lamps
        // turned lengthwise along the edge.
        for (int k = 0; k < 10; k++)
            using (b.At(new Vector3(3.55f, -0.6f, -17 + k * 4f))) b.Box(new Vector3(0.08f, 0.18f, 0.7f), c);
    }));

    /// <summary>How far the back wall's rock stands out of its plane and sinks into it.</summary>
    private const float BackWallRelief = 0.25f;

    internal static MeshData BackWallMesh(WorldStyle s) => Cached("backwall:" + s.Planet, () => Build(b =>
    {
        // A rough dark rock face, one unit per quad, pushed in and out by noise.
        var c0 = Mul(s.SoilDark, 0.4f); var c1 = Mul(s.SoilDark, 0.26f);
        // Forty-one points make 40 quads each way, covering y 0 to 40 and z -19 to 21. The first
        // row lies at y = 0, which is what lets a y scale shorten the wall from the top while its
        // foot stays put.
        const int ny = 41, nz = 41;
        Vector3 P(int i, int j) => new((Noise.Fbm(new Vector3(i * 0.35f, j * 0.35f, 0), 3, 13) * 2 - 1) * BackWallRelief, i, -19f + j);
        for (int i = 0; i < ny - 1; i++)
            for (int j = 0; j < nz - 1; j++)
            {
                var col = Shade(c0, c1, Noise.Fbm(new Vector3(i * 0.5f, j * 0.5f, 3), 2, 14));
                b.Tri(P(i, j), P(i, j + 1), P(i + 1, j + 1), col);
                b.Tri(P(i, j), P(i + 1, j + 1), P(i + 1, j), Mul(col, 0.94f));
            }
    }));
}
