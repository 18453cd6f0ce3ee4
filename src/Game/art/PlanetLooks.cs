/*
 * Builds, by world name, the functions and settings that a planet's ground, clouds, lights and
 * extra pieces are made from. For picks a builder, runs it at the first request and keeps the
 * result, so later calls return the same object. A builder prepares its colours, and where needed
 * crater lists or plate seeds, once; closures capture them, take a unit direction and return a
 * height in radii with a colour. The closures lean on the same noise shorthands and fixed seeds,
 * so asking twice about one direction gives one answer.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>The nine worlds' surfaces, made from noise so every run paints them alike.</summary>
internal static class PlanetLooks
{
    private static Color H(string hex) => Color.Hex(hex);
    /// <summary>
    /// Mostly called as S((x - start) / width): a soft ramp that leaves 0 at start and reaches 1 at
    /// start + width. Swapping the subtraction makes it fall instead.
    /// </summary>
    private static float S(float t) => MathUtil.SmoothStep01(t);
    private static float F(Vector3 p, int octaves, int seed) => Noise.Fbm(p, octaves, seed);
    /// <summary>1 along the middle contour of the noise, falling off to both sides: lines, cracks, veins.</summary>
    private static float Ridge(Vector3 p, int octaves, int seed) => 1 - MathF.Abs(Noise.Fbm(p, octaves, seed) * 2 - 1);
    private static Color L(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Pushes the lookup point about by noise, so shapes lose the grid's regularity.</summary>
    private static Vector3 Warp(Vector3 d, float freq, float amount, int seed) => d + amount * new Vector3(
        F(d * freq + new Vector3(3.1f, 0, 0), 3, seed) - 0.5f,
        F(d * freq + new Vector3(0, 7.7f, 0), 3, seed + 1) - 0.5f,
        F(d * freq + new Vector3(0, 0, 5.3f), 3, seed + 2) - 0.5f);

    /// <summary>
    /// Takes an even height along Y and an even angle round it, which spreads points evenly because
    /// equal slices of height cut equal areas from a sphere. The same i and seed give the same
    /// point, so callers count through i.
    /// </summary>
    public static Vector3 RandomDir(int i, int seed)
    {
        float u = Noise.Rand(i, 1, 0, seed) * 2 - 1, a = Noise.Rand(i, 2, 0, seed) * MathF.Tau;
        // The Max keeps the root's argument from going below zero, which would give NaN.
        float s = MathF.Sqrt(MathF.Max(0, 1 - u * u));
        return new Vector3(s * MathF.Cos(a), u, s * MathF.Sin(a));
    }

    /// <summary>
    /// Two unit vectors at right angles to d and to each other, for measuring angles or offsets on
    /// the ground at d, which must be a unit vector.
    /// </summary>
    private static (Vector3, Vector3) Tangents(Vector3 d)
    {
        // Near the poles the cross product with UnitY shrinks towards zero and could not be
        // normalized, so UnitX takes over there.
        var t1 = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        return (t1, Vector3.Cross(d, t1));
    }

    // ---------------------------------------------------------------- craters and domes

    private readonly record struct Crater(Vector3 Centre, float Radius, float Depth, bool Rays, float CosReach, Vector3 T1, Vector3 T2, float Seed);

    /// <summary>
    /// Scatters craters with sizes given in degrees and kept in radians, as angles seen from the
    /// planet's centre. The depth argument is a share of each crater's own radius, so large ones
    /// are deeper.
    /// </summary>
    private static Crater[] Craters(int count, float minDeg, float maxDeg, float depth, float rayShare, int seed)
    {
        var list = new Crater[count];
        for (int i = 0; i < count; i++)
        {
            var c = RandomDir(i, seed);
            // The power favours small craters: a draw of 0.5 becomes about 0.165, so a range of
            // 2.2 to 17 degrees gives 4.6 rather than 9.6.
            float r = (minDeg + (maxDeg - minDeg) * MathF.Pow(Noise.Rand(i, 3, 0, seed), 2.6f)) * MathUtil.Deg2Rad;
            bool rays = Noise.Rand(i, 4, 0, seed) < rayShare;
            var (t1, t2) = Tangents(c);
            // The reach is kept as a cosine for a cheap test later. At 1.5 radii the rim's bulge
            // is nearly nil, and at 3.2 the rays end. Past pi the cosine would rise again and
            // shrink the reach, hence the Min.
            list[i] = new Crater(c, r, r * depth, rays, MathF.Cos(MathF.Min(MathF.PI, r * (rays ? 3.2f : 1.5f))), t1, t2, Noise.Rand(i, 5, 0, seed) * 10);
        }
        return list;
    }

    /// <summary>Height of a crater field at d, and how much of d is crater floor, rim and bright ray.</summary>
    private static (float h, float floor, float rim, float ray) CraterField(Vector3 d, Crater[] craters)
    {
        float h = 0, floor = 0, rim = 0, ray = 0;
        foreach (var c in craters)
        {
            float dot = Vector3.Dot(d, c.Centre);
            // A smaller cosine is a wider angle, so this drops craters out of reach before the
            // costlier Acos, Exp and Atan2.
            if (dot < c.CosReach) continue;
            // Distance from the crater's middle in crater radii, 1 at the rim. Rounding can push
            // the dot product of two unit vectors just past 1, where Acos gives NaN, hence the
            // clamp.
            float q = MathF.Acos(Math.Clamp(dot, -1f, 1f)) / c.Radius;
            // A parabolic bowl, full depth at the middle and level at the rim. Heights of
            // overlapping craters add up, while the colour masks take the strongest one so that
            // overlaps don't overpaint.
            if (q < 1) { h += c.Depth * (q * q - 1); floor = MathF.Max(floor, 1 - q * q); }
            // A bell curve centred on the rim, which lifts it by 0.4 of the depth; at q = 0.8 or
            // 1.2 it is down to about 0.26.
            float b = MathF.Exp(-(q - 1) * (q - 1) / 0.03f);
            h += c.Depth * 0.4f * b;
            rim = MathF.Max(rim, b);
            if (c.Rays && q > 0.9f)
            {
                float phi = MathF.Atan2(Vector3.Dot(d, c.T2), Vector3.Dot(d, c.T1));
                // High powers thin the sine waves to narrow streaks, nine strong ones and fourteen
                // weaker. Both factors make a whole number of half waves round the circle, so the
                // absolute value leaves no seam where phi jumps from pi to -pi; other factors must
                // keep that.
                float streak = MathF.Pow(MathF.Abs(MathF.Sin(phi * 4.5f + c.Seed)), 14) + MathF.Pow(MathF.Abs(MathF.Sin(phi * 7f + c.Seed * 2)), 24) * 0.7f;
                ray = MathF.Max(ray, streak * MathF.Max(0, 1 - (q - 1) / 2.2f));
            }
        }
        return (h, floor, rim, ray);
    }

    /// <summary>Round things on the ground (shells): which one d falls in, how far from its middle (0..1) and the angle about it.</summary>
    private static (int index, float q, float phi) Dome(Vector3 d, Crater[] domes)
    {
        // The first dome in array order that holds d wins, so overlapping domes don't blend. With
        // no hit the index is -1, which callers must test before using it.
        for (int i = 0; i < domes.Length; i++)
        {
            var c = domes[i];
            float dot = Vector3.Dot(d, c.Centre);
            if (dot < c.CosReach) continue;
            float q = MathF.Acos(Math.Clamp(dot, -1f, 1f)) / c.Radius;
            if (q >= 1) continue;
            return (i, q, MathF.Atan2(Vector3.Dot(d, c.T2), Vector3.Dot(d, c.T1)));
        }
        return (-1, 1, 0);
    }

    // ---------------------------------------------------------------- the worlds

    public static readonly string[] Names = { "Earth", "Moon", "Enceladus", "Mars", "Rashef", "Hator", "Tibba", "Dara", "Tseva" };

    /// <summary>
    /// Filled on demand by For, and touched only under its lock.
    /// </summary>
    private static readonly Dictionary<string, PlanetLook> _looks = new();

    /// <summary>The look of a planet by name; null when there is no such world.</summary>
    public static PlanetLook? For(string planet)
    {
        // Building happens inside the lock too, so threads asking for the same new world at once
        // share one object. An unlisted name gives null and is not stored.
        lock (_looks)
        {
            if (_looks.TryGetValue(planet, out var l)) return l;
            l = planet switch
            {
                "Earth" => Earth(), "Moon" => Moon(), "Enceladus" => Enceladus(), "Mars" => Mars(), "Rashef" => Rashef(),
                "Hator" => Hator(), "Tibba" => Tibba(), "Dara" => Dara(), "Tseva" => Tseva(), "Unknown" => Unknown(),
                _ => null,
            };
            if (l != null) _looks[planet] = l;
            return l;
        }
    }

    /// <summary>Plain grey rock, for a name that is no world of the game.</summary>
    private static PlanetLook Unknown()
    {
        Color a = H("#8a8a8a"), b = H("#5a5a5e");
        return new PlanetLook
        {
            Name = "Unknown",
            Surface = d =>
            {
                // With n in 0..1 the height below stays within 0.015 either side of the base
                // sphere.
                float n = F(d * 3, 4, 5);
                return new SurfaceSample((n - 0.5f) * 0.03f, L(b, a, n));
            },
        };
    }

    /// <summary>
    /// Surface and Cities both read Land, which keeps the night lights on dry ground when the
    /// continents are reshaped.
    /// </summary>
    private static PlanetLook Earth()
    {
        Color deep = H("#0a2a63"), sea = H("#15549c"), shallow = H("#2a9cc4"), forest = H("#2b5e2a"), grass = H("#4f8a35"),
            desert = H("#c2a060"), rock = H("#6f604e"), snow = H("#eef2f6"), ice = H("#e8f1f8");
        Color cloud = H("#ffffff"), cloudShade = H("#c9d3e2");
        // Zero is the coastline: below it lies sea, above it land, and the distance from zero
        // drives depth, beaches and height.
        float Land(Vector3 d) => F(Warp(d, 1.7f, 0.6f, 61) * 1.7f, 5, 61) - 0.52f;
        SurfaceSample Surface(Vector3 d)
        {
            float e = Land(d), lat = MathF.Abs(d.Y);
            // lat is the sine of the latitude, not the angle. Ice starts at 0.84, about 57
            // degrees, and is full at 0.91, about 65.5, with noise shifting the edge by up to 0.08
            // either way.
            float polar = S((lat - 0.84f + (F(d * 6, 3, 64) - 0.5f) * 0.16f) / 0.07f);
            Color c; float h;
            if (e < 0)
            {
                // Depth shows in the colour only; the water itself stays level with the base
                // sphere.
                float depth = S(-e / 0.12f);
                c = L(L(shallow, sea, S(depth * 2.2f + 0.25f)), deep, depth);
                h = 0;
            }
            else
            {
                float ridge = Ridge(d * 4.5f, 4, 63);
                // The fourth power leaves only the sharp crests: a ridge of 0.9 keeps 0.66, one of
                // 0.5 just 0.06. The second factor holds mountains back from the shore, where e is
                // near zero.
                float mount = MathF.Pow(ridge, 4) * S(e / 0.05f);
                h = 0.002f + e * 0.08f + mount * 0.016f;
                // Three conditions multiplied, so each one can rule desert out: a noise patch, a
                // sine of latitude below 0.6, and one above 0.08, which keeps the equator green.
                float dry = S((F(d * 3.3f, 3, 65) - 0.56f) / 0.12f) * (1 - S((lat - 0.45f) / 0.15f)) * S((lat - 0.08f) / 0.2f);
                c = L(L(forest, grass, F(d * 9, 2, 66)), desert, dry * 0.75f);
                c = L(c, shallow, (1 - S(e / 0.012f)) * 0.25f);
                c = L(c, rock, S((mount - 0.3f) / 0.3f));
                // Snow must follow rock to lie on top of it. It needs a higher crest, and its
                // latitude factor is nil up to 0.08 and full from 0.38, so peaks at the equator
                // stay bare.
                c = L(c, snow, S((mount - 0.7f) / 0.2f) * S((lat - 0.2f) / 0.3f + 0.4f));
            }
            c = L(c, ice, polar);
            // Taking the larger height lifts ice a little above open water without raising land
            // that already stands higher.
            return new SurfaceSample(MathF.Max(h, polar * 0.004f), c);
        }
        Color Clouds(Vector3 d)
        {
            var w = Warp(d, 2.4f, 0.9f, 71);
            float band = MathF.Sin(d.Y * 10 + F(d * 2, 3, 72) * 5);
            // Y runs twice as fast as X and Z, which flattens the clouds into streaks along the
            // parallels. The band wave then shifts their threshold by up to 0.05, thinning some
            // belts and thickening others.
            float n = F(new Vector3(w.X * 2.3f, w.Y * 4.6f, w.Z * 2.3f), 5, 73);
            float a = S((n - 0.5f + band * 0.05f) / 0.14f) * 0.9f;
            return L(cloudShade, cloud, S((n - 0.55f) / 0.2f)).WithAlpha(a);
        }
        List<SurfaceDot> Cities()
        {
            Color warm = H("#ffc869"), white = H("#fff1d0");
            var dots = new List<SurfaceDot>();
            // Tries random points and keeps the fitting ones, until 700 are found or 9000 tries
            // are spent, so the list may come out shorter.
            for (int i = 0; i < 9000 && dots.Count < 700; i++)
            {
                var d = RandomDir(i, 67);
                float e = Land(d);
                if (e < 0.004f || e > 0.09f || MathF.Abs(d.Y) > 0.78f) continue;
                float dense = F(d * 6, 3, 68) + (e < 0.02f ? 0.08f : 0);   // crowded coasts
                // The chance of keeping a point grows with density: 0.24 at 0.56, certain from
                // 0.75 up.
                if (dense < 0.56f || Noise.Rand(i, 9, 0, 67) > (dense - 0.5f) * 4) continue;
                // The second argument of Rand separates the draws for one point. RandomDir uses 1
                // and 2 and the test above uses 9; a number used twice under this seed would tie
                // two properties together.
                dots.Add(new SurfaceDot(d, 0.004f + Noise.Rand(i, 10, 0, 67) * 0.005f, Noise.Rand(i, 11, 0, 67) > 0.35f ? warm : white));
            }
            return dots;
        }
        return new PlanetLook
        {
            Name = "Earth", Surface = Surface, Clouds = Clouds, CityLights = Cities,
            Air = new Atmosphere(H("#6fb8ff"), H("#ff9a5a"), 0.09f, 0.85f, 0.8f),
        };
    }

    private static PlanetLook Moon()
    {
        Color light = H("#bdbdb6"), mid = H("#97978f"), dark = H("#66676c"), basalt = H("#45474e");
        // Made once here and captured, as the surface function below runs for each sampled
        // direction.
        var craters = Craters(150, 2.2f, 17f, 0.16f, 0.08f, 21);
        return new PlanetLook
        {
            Name = "Moon",
            Surface = d =>
            {
                float maria = S((F(Warp(d, 1.3f, 0.5f, 21) * 1.4f, 4, 21) - 0.55f) / 0.06f);
                var (ch, floor, rim, ray) = CraterField(d, craters);
                float grain = F(d * 9, 3, 23);
                var c = L(mid, light, grain);
                // Basalt goes on before the crater masks, so floors, rims and rays stay visible
                // across the dark plains.
                c = L(c, basalt, maria * 0.8f);
                c = L(c, dark, floor * 0.3f);
                c = L(c, light * 1.12f, rim * 0.35f + ray * 0.55f);
                return new SurfaceSample(ch - maria * 0.005f + (grain - 0.5f) * 0.006f, c);
            },
        };
    }

    private static PlanetLook Enceladus()
    {
        Color ice = H("#edf6fb"), iceMid = H("#cfe3ef"), iceBlue = H("#a3c8e0"), crack = H("#5aa6d8"), crackDeep = H("#24679f");
        // A ray share of 0 means no draw can fall below it, so these craters have no rays and the
        // surface function drops that result.
        var craters = Craters(40, 2f, 8f, 0.08f, 0, 31);
        return new PlanetLook
        {
            Name = "Enceladus",
            Surface = d =>
            {
                float n = F(d * 3, 4, 31);
                var c = L(iceMid, ice, S((n - 0.4f) / 0.3f));
                c = L(c, iceBlue, S((F(d * 1.6f, 3, 32) - 0.55f) / 0.1f) * 0.45f);
                float k1 = Ridge(Warp(d, 1.5f, 0.25f, 33) * 2.0f, 2, 34);
                float k2 = Ridge(Warp(d, 2, 0.15f, 36) * 3.4f, 2, 35);
                // Ridge is above 0.9 only where the noise lies within 0.05 of its middle value,
                // which leaves thin lines. The second set is finer and held to 0.6 strength; Max
                // keeps crossings from adding up.
                float cracks = MathF.Max(S((k1 - 0.9f) / 0.06f), S((k2 - 0.93f) / 0.05f) * 0.6f);
                if (d.Y < -0.5f)
                {
                    // The long parallel stripes round the south pole.
                    float band = MathF.Sin((d.X * 0.8f + d.Z * 0.6f) * 30 + F(d * 4, 2, 37) * 3);
                    // The stripes fade in between d.Y = -0.6 and -0.7, so the test at -0.5 only
                    // saves work and cuts no visible edge.
                    cracks = MathF.Max(cracks, S((band - 0.7f) / 0.25f) * S((-d.Y - 0.6f) / 0.1f));
                }
                var (ch, floor, _, _) = CraterField(d, craters);
                c = L(c, iceBlue, floor * 0.3f);
                c = L(c, crack, cracks);
                // Squaring confines the deep colour to the cracks' cores: strength 0.5 adds 0.14
                // of it, full strength 0.55.
                c = L(c, crackDeep, cracks * cracks * 0.55f);
                return new SurfaceSample((n - 0.5f) * 0.008f - cracks * 0.007f + ch, c);
            },
        };
    }

    private static PlanetLook Mars()
    {
        Color rust = H("#b4552e"), dust = H("#cf7a48"), dark = H("#6e3018"), ochre = H("#c8955a"), cap = H("#f3ece6");
        var craters = Craters(45, 2.5f, 11f, 0.12f, 0, 41);
        var volcano = Vector3.Normalize(new Vector3(0.55f, 0.35f, -0.75f));
        return new PlanetLook
        {
            Name = "Mars",
            Surface = d =>
            {
                float n = F(Warp(d, 1.5f, 0.5f, 41) * 1.6f, 5, 41);
                // low starts above n = 0.54 and high below 0.46, so they never tint the same spot
                // and plain rust and dust remain between.
                float low = S((n - 0.54f) / 0.08f), high = S((0.46f - n) / 0.1f);
                var c = L(rust, dust, F(d * 6, 3, 42) * 0.7f);
                c = L(c, dark, low * 0.75f);
                c = L(c, ochre, high * 0.6f);
                // A great canyon along the equator over part of the globe.
                float lon = MathF.Atan2(d.Z, d.X);
                // Height of d above the canyon's wavy middle line. The sine takes lon times a
                // whole number, so the line closes where lon jumps from pi to -pi.
                float cy = d.Y - 0.06f - 0.05f * MathF.Sin(lon * 3) - (F(d * 5, 2, 43) - 0.5f) * 0.04f;
                // The first factor gives the width, full within 0.005 of the line and gone at
                // 0.03. The second limits it in longitude, so the canyon tapers out at both ends.
                float canyon = S((0.03f - MathF.Abs(cy)) / 0.025f) * S((MathF.Sin(lon + 2.2f) - 0.45f) / 0.3f);
                float vq = MathF.Acos(Math.Clamp(Vector3.Dot(d, volcano), -1f, 1f)) / (13 * MathUtil.Deg2Rad);
                // The squared falloff meets the plain with no kink at 13 degrees from the middle.
                // Inside 0.15 of that a crater is cut out, leaving the centre at 0.03 - 0.008 =
                // 0.022.
                float vol = vq < 1 ? (1 - vq * vq) * (1 - vq * vq) * 0.03f - (vq < 0.15f ? 0.008f : 0) : 0;
                var (ch, floor, rim, _) = CraterField(d, craters);
                c = L(c, dark, floor * 0.25f);
                c = L(c, ochre, rim * 0.25f + (vol > 0 ? 0.25f : 0));
                c = L(c, dark, canyon * 0.75f);
                float capN = S((d.Y - 0.9f + (F(d * 7, 2, 44) - 0.5f) * 0.1f) / 0.03f);
                float capS = S((-d.Y - 0.94f) / 0.02f);
                // The caps are painted last, so they cover canyon, craters and dust. The northern
                // one has a noisy edge near 0.9; the southern is smaller and clean, starting at
                // 0.94.
                c = L(c, cap, MathF.Max(capN, capS));
                return new SurfaceSample((n - 0.5f) * 0.02f - canyon * 0.016f + ch + vol, c);
            },
            Air = new Atmosphere(H("#f0a07a"), H("#c8604a"), 0.05f, 0.5f, 0.4f),
        };
    }

    private static PlanetLook Rashef()
    {
        Color violet = H("#7244a8"), violetDark = H("#3e2266"), violetLight = H("#a57ad8"), pink = H("#c98ef0"), teal = H("#2fa89f"), tealGlow = H("#5cf2e0");
        float Vein(Vector3 d) => S((Ridge(Warp(d, 2.5f, 0.35f, 53) * 2.6f, 3, 54) - 0.93f) / 0.05f);
        SurfaceSample Surface(Vector3 d)
        {
            float r = Ridge(Warp(d, 1.8f, 0.4f, 51) * 2.2f, 4, 51);
            // Rounds the noise down to sevenths, which cuts the ground into terraces; each step is
            // about 0.0043 high after the scaling below.
            float terr = MathF.Floor(F(d * 2.5f, 3, 52) * 7) / 7;
            var c = L(violetDark, violet, S((terr - 0.28f) / 0.4f));
            c = L(c, violetLight, S((r - 0.8f) / 0.2f) * 0.6f);
            float vein = Vein(d);
            c = L(c, teal, vein);
            // The third value is the glow, whose alpha follows the vein mask, so ground between
            // the veins doesn't shine.
            return new SurfaceSample(terr * 0.03f - 0.014f + r * r * 0.012f, c, tealGlow.WithAlpha(vein * 0.6f));
        }
        void Shards(MeshBuilder b)
        {
            for (int k = 0; k < 28; k++)
            {
                var d = RandomDir(k, 55);
                var (t1, t2) = Tangents(d);
                // Asks the surface function for the ground's height here, so the crystals stand on
                // the terraces and follow any change to them.
                float ground = Surface(d).Height;
                for (int j = 0; j < 3; j++)
                {
                    float len = 0.035f + Noise.Rand(k, j, 1, 55) * 0.05f, w = 0.014f + Noise.Rand(k, j, 2, 55) * 0.014f;
                    var lean = Vector3.Normalize(d + (t1 * Noise.Signed(k, j, 3, 55) + t2 * Noise.Signed(k, j, 4, 55)) * 0.35f);
                    // The foot is sunk 0.01 below the ground, which hides the open lower end of
                    // the prism, drawn without caps.
                    var foot = d * (1 + ground - 0.01f) + (t1 * Noise.Signed(k, j, 5, 55) + t2 * Noise.Signed(k, j, 6, 55)) * 0.012f;
                    // The cross product gives a forward direction at right angles to lean, so the
                    // crystal's upright axis can follow lean exactly.
                    var rot = MathUtil.LookRotation(Vector3.Cross(lean, t1), lean);
                    using (b.At(foot, rot))
                    {
                        b.Prism(6, w, w * 0.85f, 0, len, L(violetLight, pink, Noise.Rand(k, j, 7, 55)), pink, Noise.Rand(k, j, 8, 55), caps: false);
                        // Starts at the height and radius where the shaft ends and narrows to a
                        // point; change both calls together or a gap opens.
                        b.Prism(6, w * 0.85f, 0, len, len + w * 2.6f, L(pink, tealGlow, 0.35f));
                    }
                }
            }
        }
        return new PlanetLook
        {
            Name = "Rashef", Surface = Surface, Faceted = true, Extras = Shards, Detail = 24,
            Air = new Atmosphere(H("#e060c8"), H("#7a3ae0"), 0.06f, 0.55f, 0.5f),
        };
    }

    private static PlanetLook Hator()
    {
        Color obsidian = H("#161212"), obsidianHi = H("#3b3231"), crust = H("#c45a1c"), crustDark = H("#6e260c"), deep = H("#b3260a"),
            lava = H("#ff6a12"), lavaHot = H("#ffd27a");
        // Plate centres spread evenly (one per face of a cut icosahedron), nudged so no pattern shows.
        var seeds = MeshBuilder.Ico(1).Select((t, i) => Vector3.Normalize(Vector3.Normalize(t.Item1 + t.Item2 + t.Item3) + RandomDir(i, 61) * 0.3f)).ToArray();
        int cells = seeds.Length;
        SurfaceSample Surface(Vector3 d)
        {
            // Plates: the nearest seed point owns the ground; seams run where two are nearly as near.
            var w = Warp(d, 2.5f, 0.14f, 62);
            // -2 is below any dot product that can occur here, so the first two seeds always
            // replace the starting values.
            float b1 = -2, b2 = -2; int id = 0;
            for (int i = 0; i < cells; i++)
            {
                float dot = Vector3.Dot(w, seeds[i]);
                if (dot > b1) { b2 = b1; b1 = dot; id = i; }
                else if (dot > b2) b2 = dot;
            }
            // The difference between the two best matches falls to zero on the border between
            // plates. Dividing by w's length evens out the stretch that Warp adds, and the floor
            // of 0.05 guards the division.
            float gap = (b1 - b2) / MathF.Max(0.05f, w.Length());
            // Fully molten up to a gap of 0.006, solid from 0.022.
            float seam = S((0.022f - gap) / 0.016f);
            float molten = seam;
            // Hashing the plate's index rather than the position gives a whole plate one kind and
            // one height.
            float kind = Noise.Rand(id, 1, 0, 61);
            float grain = F(d * 8, 3, 65);
            bool hotPlate = kind < 0.35f;
            var c = hotPlate ? L(crustDark, crust, grain) : L(obsidian, obsidianHi, grain * 0.7f);
            c = L(c, deep, molten);
            float plate = 0.004f + Noise.Rand(id, 2, 0, 61) * 0.012f;
            // Colour climbs with heat, from deep to lava by 0.7 and towards the hottest only past
            // 0.9. The alpha falls to zero with molten, so plates stay dark at night.
            var glow = L(L(deep, lava, S(molten / 0.7f)), lavaHot, S((molten - 0.9f) / 0.1f) * 0.7f).WithAlpha(molten * 0.9f);
            return new SurfaceSample(plate * (1 - molten) - molten * 0.006f, c, glow);
        }
        return new PlanetLook
        {
            Name = "Hator", Surface = Surface, Detail = 22,
            Air = new Atmosphere(H("#ff7a3a"), H("#c02a10"), 0.06f, 0.6f, 0.5f),
        };
    }

    private static PlanetLook Tibba()
    {
        Color moss = H("#5f9a3a"), mossDark = H("#355f22"), mossLight = H("#93c452"), marsh = H("#2d5a44"), shell = H("#efe6cc"), rib = H("#b4a98d");
        // Reuses the crater scatter for its centres, radii and tangents alone; depth and ray share
        // are 0 because Dome reads neither.
        var shells = Craters(40, 3.5f, 8f, 0, 0, 75);
        return new PlanetLook
        {
            Name = "Tibba",
            Surface = d =>
            {
                float n = F(Warp(d, 1.6f, 0.5f, 71) * 1.8f, 4, 71);
                float sponge = F(d * 14, 2, 72);
                var c = L(mossDark, moss, S((n - 0.35f) / 0.3f));
                c = L(c, mossLight, S((sponge - 0.58f) / 0.2f) * 0.55f);
                float wet = S((0.4f - n) / 0.05f);
                c = L(c, marsh, wet * 0.8f);
                float h = (n - 0.5f) * 0.025f + (sponge - 0.5f) * 0.01f - wet * 0.004f;
                var (i, q, phi) = Dome(d, shells);
                if (i >= 0)
                {
                    // A pale spiral shell half sunk in the moss.
                    float spiral = 0.5f + 0.5f * MathF.Sin(phi + q * 16);
                    // Adding q to the angle winds the ribs about two and a half turns from middle
                    // to rim. phi enters once, so the pattern closes round the circle.
                    var sc = L(shell, rib, S((spiral - 0.6f) / 0.3f) * 0.7f);
                    sc = L(sc, rib * 0.8f, S((q - 0.8f) / 0.2f));
                    c = L(c, sc, S((1 - q) / 0.15f));
                    // Highest in the middle, at 0.28 of the shell's radius, and down to the moss
                    // at the rim. Dome returns only q below 1 with a valid index, so the power's
                    // base stays positive.
                    h += shells[i].Radius * 0.28f * MathF.Pow(1 - q * q, 0.6f);
                }
                return new SurfaceSample(h, c);
            },
            Air = new Atmosphere(H("#d8f07a"), H("#7ac860"), 0.07f, 0.6f, 0.45f),
        };
    }

    private static PlanetLook Dara()
    {
        Color sand = H("#d8ab5a"), sandDark = H("#9c7030"), crestC = H("#f0d08c"), salt = H("#f4f0e6"), saltEdge = H("#cbbfa6"),
            dust = H("#f0d8a8"), dustDark = H("#a87838");
        return new PlanetLook
        {
            Name = "Dara",
            Surface = d =>
            {
                var w = Warp(d, 1.2f, 0.35f, 81);
                float a = F(d * 1.1f, 2, 82) * MathF.PI;
                // The phase of the dune waves. The axis is mainly Y, so crests run roughly along
                // the parallels, while the slow angle a tilts it from region to region and the
                // last noise makes the crests waver.
                float u = Vector3.Dot(w, Vector3.Normalize(new Vector3(MathF.Cos(a) * 0.5f, 1, MathF.Sin(a) * 0.5f))) * 22 + F(d * 3, 3, 83) * 3;
                float dune = 0.5f + 0.5f * MathF.Sin(u);
                float crest = dune * dune;
                float belt = 0.5f + 0.5f * MathF.Sin(d.Y * 7 + F(d * 1.5f, 2, 89) * 3);
                float tone = F(d * 2, 3, 84);
                var c = L(sandDark, sand, dune);
                c = L(c, crestC, S((crest - 0.6f) / 0.4f) * 0.75f);
                c = L(c, sandDark * 0.9f, S((tone - 0.6f) / 0.1f) * 0.35f);
                c = L(c, L(crestC, sandDark, 0.5f), belt * 0.3f);
                float flat = S((F(Warp(d, 2, 0.3f, 85) * 2.2f, 4, 86) - 0.63f) / 0.04f);
                // The edge colour is full by flat = 0.4, while white salt only starts at 0.35,
                // which leaves a darker rim round each pan.
                c = L(c, saltEdge, S(flat * 2.5f));
                c = L(c, salt, S((flat - 0.35f) / 0.5f));
                // Dunes fade out by the salt mask, so the pans lie smooth and slightly sunken.
                return new SurfaceSample(dune * 0.008f * (1 - flat) + (tone - 0.5f) * 0.016f - flat * 0.004f, c);
            },
            Clouds = d =>
            {
                var w = Warp(d, 1.8f, 0.7f, 87);
                float n = F(new Vector3(w.X * 2, w.Y * 6, w.Z * 2), 4, 88);
                return L(dustDark, dust, S((n - 0.5f) / 0.2f)).WithAlpha(S((n - 0.55f) / 0.1f) * 0.6f);
            },
            Air = new Atmosphere(H("#f0c078"), H("#c07030"), 0.08f, 0.65f, 0.5f),
        };
    }

    // ---------------------------------------------------------------- Tseva: a shell of metal panels

    private const int PanelsPerFace = 8;
    /// <summary>
    /// Share of a panel's width taken by the bevel on each side. Surface and Body both use it, so
    /// the formula and the mesh agree.
    /// </summary>
    private const float PanelMargin = 0.1f;

    /// <summary>Unit direction of a point of cube face f (0..5) at equal-angle coordinates u, v in -1..1.</summary>
    private static Vector3 CubeDir(int f, float u, float v)
    {
        // Faces pair up by axis: 0 and 1 are +X and -X, then Y, then Z. The tangent below makes
        // equal steps in u cover equal angles along a face's middle line, so panels near the edges
        // don't shrink as much.
        int axis = f / 2; float s = f % 2 == 0 ? 1 : -1;
        float a = MathF.Tan(u * MathF.PI / 4), b = MathF.Tan(v * MathF.PI / 4);
        var p = axis switch { 0 => new Vector3(s, a, b), 1 => new Vector3(b, s, a), _ => new Vector3(a, b, s) };
        return Vector3.Normalize(p);
    }

    /// <summary>
    /// Undoes CubeDir, so both must keep the same face numbers and the same order of u and v. For
    /// example (0.8, 0.6, 0) lies on face 0, with a = 0.75 and u about 0.82.
    /// </summary>
    private static (int f, float u, float v) CubeCoords(Vector3 d)
    {
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y), az = MathF.Abs(d.Z);
        // On an exact tie X wins over Y and Y over Z, so a point on a cube edge belongs to just
        // one face.
        int axis = ax >= ay && ax >= az ? 0 : ay >= az ? 1 : 2;
        float major = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
        int f = axis * 2 + (major >= 0 ? 0 : 1);
        float m = MathF.Abs(major);
        var (a, b) = axis switch { 0 => (d.Y / m, d.Z / m), 1 => (d.Z / m, d.X / m), _ => (d.X / m, d.Y / m) };
        return (f, MathF.Atan(a) * 4 / MathF.PI, MathF.Atan(b) * 4 / MathF.PI);
    }

    /// <summary>Top height and tone of one panel.</summary>
    private static (float h, float tone, bool sunk) Panel(int f, int i, int j)
    {
        float r = Noise.Rand(f, i, j, 91);
        // The first draw ignores j, so in columns 1 and 5 a whole strip of panels sinks together
        // as a trench. The second sinks scattered single panels, about 7 in 100.
        bool sunk = (i % 4 == 1 && Noise.Rand(f, i, 7, 92) > 0.4f) || Noise.Rand(f, i, j, 93) > 0.93f;
        // Raised panels come in steps: r = 0.5 gives floor(1.5) = 1 and a height of 0.007.
        float h = sunk ? -0.004f : 0.003f + MathF.Floor(r * 3) * 0.004f;
        return (h, Noise.Rand(f, i, j, 94), sunk);
    }

    /// <summary>
    /// Lower than even the sunk panels at -0.004, so each panel stands clear of its seams.
    /// </summary>
    private const float SeamHeight = -0.006f;

    /// <summary>
    /// Body makes the visible mesh and Surface answers for the same ground by formula. Both take
    /// heights from Panel and the shared constants, so a change of shape must be made in both.
    /// </summary>
    private static PlanetLook Tseva()
    {
        Color steel = H("#4f7399"), steelDark = H("#2f4760"), steelLight = H("#8fb0cc"), seamC = H("#1c2532"), sunkC = H("#26303e"),
            rivet = H("#c9d4de"), cyan = H("#7fe0ff"), amber = H("#ffbf5a"), red = H("#ff5a4a"), storm = H("#56668a"), stormTop = H("#b8c6de");
        Color PanelColour(int f, int i, int j)
        {
            var (_, tone, sunk) = Panel(f, i, j);
            return sunk ? sunkC : tone < 0.5f ? L(steelDark, steel, tone * 2) : L(steel, steelLight, (tone - 0.5f) * 1.6f);
        }
        SurfaceSample Surface(Vector3 d)
        {
            var (f, u, v) = CubeCoords(d);
            float cu = (u + 1) / 2 * PanelsPerFace, cv = (v + 1) / 2 * PanelsPerFace;
            // The clamp is for the face's far edge, where u = 1 gives cu = 8, one past the last
            // panel.
            int i = Math.Clamp((int)cu, 0, PanelsPerFace - 1), j = Math.Clamp((int)cv, 0, PanelsPerFace - 1);
            // Distance to the nearest border in panel widths: 0 on the seam, 0.5 in the middle.
            float edge = MathF.Min(MathF.Min(cu - i, i + 1 - cu), MathF.Min(cv - j, j + 1 - cv));
            var (h, _, _) = Panel(f, i, j);
            float k = Math.Clamp(edge / PanelMargin, 0, 1);
            return new SurfaceSample(SeamHeight + (h - SeamHeight) * k, L(seamC, PanelColour(f, i, j), k));
        }
        void Body(MeshBuilder b)
        {
            // Each panel top is cut into 2 by 2 quads so it bends with the sphere; the sides use
            // the same cuts, so their corners meet the top's.
            const int sub = 2;
            float step = 2f / PanelsPerFace;
            for (int f = 0; f < 6; f++)
                for (int i = 0; i < PanelsPerFace; i++)
                    for (int j = 0; j < PanelsPerFace; j++)
                    {
                        var (h, _, _) = Panel(f, i, j);
                        var col = PanelColour(f, i, j);
                        float u0 = -1 + i * step, v0 = -1 + j * step, m = PanelMargin * step;
                        Vector3 Top(float a, float c) => CubeDir(f, u0 + m + (step - 2 * m) * a, v0 + m + (step - 2 * m) * c) * (1 + h);
                        // The outline spans the full panel at seam height, so neighbours meet
                        // along the same line whatever their own heights.
                        Vector3 Edge(float a, float c) => CubeDir(f, u0 + step * a, v0 + step * c) * (1 + SeamHeight);
                        for (int a = 0; a < sub; a++)
                            for (int c = 0; c < sub; c++)
                            {
                                float a0 = a / (float)sub, a1 = (a + 1) / (float)sub, c0 = c / (float)sub, c1 = (c + 1) / (float)sub;
                                b.Quad(Top(a0, c0), Top(a1, c0), Top(a1, c1), Top(a0, c1), col);
                            }
                        // Bevelled sides down to the seam between panels.
                        var side = L(seamC, col, 0.45f);
                        for (int a = 0; a < sub; a++)
                        {
                            float t0 = a / (float)sub, t1 = (a + 1) / (float)sub;
                            b.Quad(Edge(t0, 0), Edge(t1, 0), Top(t1, 0), Top(t0, 0), side);
                            b.Quad(Edge(1, t0), Edge(1, t1), Top(1, t1), Top(1, t0), side);
                            b.Quad(Edge(t1, 1), Edge(t0, 1), Top(t0, 1), Top(t1, 1), side);
                            b.Quad(Edge(0, t1), Edge(0, t0), Top(0, t0), Top(0, t1), side);
                        }
                    }
        }
        // Where the lights and rivets sit: panel corners, on the panel's top.
        IEnumerable<(Vector3 dir, float h, int f, int i, int j, int corner)> Corners()
        {
            // Set in by 2.2 bevel widths, so studs and lights rest on the flat top and not on the
            // slope.
            float step = 2f / PanelsPerFace, m = PanelMargin * step * 2.2f;
            for (int f = 0; f < 6; f++)
                for (int i = 0; i < PanelsPerFace; i++)
                    for (int j = 0; j < PanelsPerFace; j++)
                    {
                        var (h, _, sunk) = Panel(f, i, j);
                        if (sunk) continue;
                        float u0 = -1 + i * step, v0 = -1 + j * step;
                        // k counts the four corners: its low bit picks the side in u, and k < 2
                        // the side in v.
                        for (int k = 0; k < 4; k++)
                            yield return (CubeDir(f, k % 2 == 0 ? u0 + m : u0 + step - m, k < 2 ? v0 + m : v0 + step - m), h, f, i, j, k);
                    }
        }
        // Alien towers on a few panels, each with a light on its crown.
        IEnumerable<(Vector3 dir, float h, float tall)> Towers()
        {
            for (int k = 0; k < 400; k++)
            {
                var d = RandomDir(k, 99);
                var (f, u, v) = CubeCoords(d);
                int i = Math.Clamp((int)((u + 1) / 2 * PanelsPerFace), 0, PanelsPerFace - 1), j = Math.Clamp((int)((v + 1) / 2 * PanelsPerFace), 0, PanelsPerFace - 1);
                var (h, _, sunk) = Panel(f, i, j);
                // Two draws thin the towers out: one lets about a tenth of the panels carry any,
                // the other passes about a third of the tries.
                if (sunk || Noise.Rand(f, i, j, 100) > 0.1f || Noise.Rand(k, 1, 0, 99) > 0.35f) continue;
                var mid = CubeDir(f, -1 + (i + 0.5f) * 2f / PanelsPerFace, -1 + (j + 0.5f) * 2f / PanelsPerFace);
                yield return (mid, h, 0.03f + Noise.Rand(k, 2, 0, 99) * 0.04f);
            }
        }
        // Several tries can land on one panel and then return the same middle, so duplicates go
        // and the first one's height stays. The list is fixed here so meshes and lamps use the
        // same towers.
        var towers = Towers().DistinctBy(t => t.dir).ToList();
        void TowerMeshes(MeshBuilder b)
        {
            foreach (var (dir, h, tall) in towers)
            {
                var (t1, _) = Tangents(dir);
                // The foot starts 0.002 below the panel's top, so no gap shows beneath the tower.
                using (b.At(dir * (1 + h - 0.002f), MathUtil.LookRotation(t1, dir)))
                {
                    b.Prism(5, 0.016f, 0.011f, 0, tall * 0.55f, steelDark, steel, caps: false);
                    b.Prism(5, 0.011f, 0.004f, tall * 0.55f, tall, steel, steelLight, 0.6f, caps: false);
                    b.Prism(5, 0.02f, 0, tall * 0.8f, tall * 0.86f, steelLight, steelLight, 0.3f);
                }
            }
        }
        List<SurfaceDot> Rivets() => Corners().Select(c => new SurfaceDot(c.dir, 0.0035f, rivet)).ToList();
        List<SurfaceDot> Lights()
        {
            var dots = new List<SurfaceDot>();
            foreach (var c in Corners())
            {
                // Packs face, column and row into one number. It is unique only while
                // PanelsPerFace is at most 8; with more, different panels would share draws.
                float r = Noise.Rand(c.f * 64 + c.i * 8 + c.j, c.corner, 1, 95);
                if (r > 0.16f) continue;
                // Of all corners about 11 in 100 get cyan, 3.5 amber and 1.5 red; the rest were
                // skipped above.
                var col = r < 0.11f ? cyan : r < 0.145f ? amber : red;
                // Sits beside the rivet, a little in from the corner.
                var mid = CubeDir(c.f, -1 + (c.i + 0.5f) * 2f / PanelsPerFace, -1 + (c.j + 0.5f) * 2f / PanelsPerFace);
                // Lerp cuts through the sphere, so the result is brought back to unit length.
                var at = Vector3.Normalize(Vector3.Lerp(c.dir, mid, 0.22f));
                dots.Add(new SurfaceDot(at, 0.011f, col));
            }
            // Raises the lamp by the tower's height plus a little, so it isn't buried in the
            // crown.
            foreach (var (dir, _, tall) in towers) dots.Add(new SurfaceDot(dir, 0.008f, red, tall + 0.003f));
            return dots;
        }
        // Turns d about the Y axis by an angle that grows with d.Y, so the equator stays put and
        // the hemispheres shear opposite ways. The length of d is unchanged.
        Vector3 Swirl(Vector3 d)
        {
            float twist = (F(d * 1.5f, 2, 96) - 0.5f) * 5;
            float cs = MathF.Cos(twist * d.Y), sn = MathF.Sin(twist * d.Y);
            return new Vector3(d.X * cs - d.Z * sn, d.Y, d.X * sn + d.Z * cs);
        }
        return new PlanetLook
        {
            Name = "Tseva", Surface = Surface, CustomBody = Body, Extras = TowerMeshes, Studs = Rivets, Beacons = Lights,
            Clouds = d =>
            {
                float n = F(Swirl(d) * 2.6f, 5, 97);
                return L(storm, stormTop, S((n - 0.5f) / 0.15f)).WithAlpha(S((n - 0.47f) / 0.1f) * 0.75f);
            },
            Lightning = d =>
            {
                // Must stay the same noise as in Clouds: flashes start at 0.6, where cloud cover
                // has already reached full strength at 0.57, so lightning never shows in clear
                // sky.
                float n = F(Swirl(d) * 2.6f, 5, 97);
                return S((n - 0.6f) / 0.06f) * S((F(d * 7, 2, 98) - 0.6f) / 0.1f);
            },
            Air = new Atmosphere(H("#7fd0ff"), H("#4a5ae0"), 0.07f, 0.7f, 0.45f),
            MaxHeight = 0.02f, MinHeight = -0.01f,
        };
    }
}
