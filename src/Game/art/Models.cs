/*
 * Builds the block, pickup and bomb templates and the meshes they show, from colours and numbers
 * alone. BuildTemplates calls one builder per template; a builder makes the root with its
 * collider, hangs named children below it, gives them meshes and attaches looping clips. The clips
 * find those children by path, such as "Model/Spin", so renaming a child means changing its clip
 * too. Mesh functions work around the origin with +x toward the viewer, and keep their results
 * under string keys through Cached or, for ground and concrete, through Look and its locked
 * dictionary. A key therefore has to tell apart all inputs that change the mesh.
 */
using System.Numerics;
using Engine;
using static Game.Art.Kit;
using Game.Scenes;
using Game.Level;

namespace Game.Art;

/// <summary>
/// The game's models, all built in code: the level's templates, the explorer and the backdrop.
/// Each template is a root with a trigger box and its look in a first child "Model" (the loader
/// turns that child); animations never move "Model" itself, only what is inside it.
/// </summary>
public static partial class Models
{
    /// <summary>
    /// The default trigger size for a template. It is read from LevelGrid once, when this class is
    /// initialised, and the crate's touch fuse takes its narrow sides from the same value, so both
    /// follow a change of the grid.
    /// </summary>
    public static readonly Vector3 CellBox = LevelGrid.CellBox;

    /// <summary>Length of the explosive crate's touch fuse along each grid axis: 1.3 from its centre.</summary>
    public const float FuseReach = 2.6f;

    /// <summary>
    /// Only ground, stone and concrete take the style here; the other builders in this list use
    /// fixed colours and give the same look on every world.
    /// </summary>
    public static LevelTemplates BuildTemplates(WorldStyle style)
    {
        var t = new LevelTemplates
        {
            Ground_Block = Ground(style),
            Stone_Block = Stone(style),
            Cristal_Block = Crystal(),
            Gem_Block_1 = Gem("Gem_Block_1", GemCut.Marquise, Color.Hex("#e0203a"), Color.Hex("#ff6a7a"), Color.Hex("#8c0a1e")),
            Gem_Block_2 = Gem("Gem_Block_2", GemCut.Emerald, Color.Hex("#17c25a"), Color.Hex("#7dffb0"), Color.Hex("#07703a")),
            Gem_Block_3 = Gem("Gem_Block_3", GemCut.Trillion, Color.Hex("#b44cff"), Color.Hex("#e7b8ff"), Color.Hex("#5e1a9c")),
            Coin_Block = Coin(),
            Life_Block = Life(),
            Concreet_Block = Concrete(style),
            TNT_Block = Tnt(),
            O2_Block = Oxygen(),
            Diamond_Block = Diamond(),
            Shield_Block = Shield(),
            Bomb_Unit = BombUnit(),
            Armor_Unit = ArmorUnit(),
            Bomb = LaidBomb(),
        };
        // Both calls work on the filled object: BuildCreatures comes first, so whatever it sets on
        // t is already there when Attach goes over the templates.
        BuildCreatures(t);
        TemplateBehaviours.Attach(t);
        return t;
    }

    // ---------------------------------------------------------------- shared pieces

    private static GameObject Template(string name, string tag, out GameObject model, string modelName = "Model", Vector3? box = null)
    {
        var root = Runtime.CreateTemplate(name, tag);
        // A null box falls back to the full cell box. The collider sits on the root, not on the
        // model, so neither the loader's turn nor a clip on the model's children moves the
        // trigger.
        root.AddComponent(new BoxCollider { Size = box ?? CellBox });
        model = root.AddChild(modelName);
        return root;
    }

    /// <summary>The two blast spheres: switched off, radius 0.04 at scale 25 (one unit) until a blast widens them.</summary>
    internal static void BlastSpheres(GameObject root)
    {
        foreach (var (name, tag) in new[] { ("Core", "EXPL_CORE"), ("Decay", "EXPL_DECAY") })
        {
            var c = root.AddChild(name);
            c.Tag = tag;
            // The child's scale multiplies the radius, so a blast that sets Radius to 0.12 reaches
            // 3 units. Changing the 25 changes the reach of every radius written later.
            c.LocalScale = new Vector3(25);
            c.AddComponent(new SphereCollider { Radius = 0.04f, Enabled = false });
        }
    }

    /// <summary>
    /// The parent decides what the light follows: under the root it stays put while the model turns
    /// and bobs, under the model it takes the loader's turn as well.
    /// </summary>
    private static void PointLight(GameObject parent, string name, Vector3 pos, Color c, float intensity, float range)
    {
        var l = parent.AddChild(name);
        l.LocalPosition = pos;
        l.AddComponent(new Light { Kind = LightKind.Point, Color = c, Intensity = intensity, Range = range });
    }

    /// <summary>
    /// Runs from a at t 0 to b at t 1, so in the calls below a larger t means more of the second
    /// colour.
    /// </summary>
    private static Color Shade(Color a, Color b, float t) => Color.Lerp(a, b, t);

    // ---------------------------------------------------------------- ground

    private static GameObject Ground(WorldStyle s)
    {
        var root = Template("Ground_Block", "Ground", out var model);
        R(model).Mesh(GroundMesh(s), Vector3.Zero);
        root.AddComponent(new ShadeJitter { Amount = 0.07f });
        return root;
    }

    /// <summary>What sets one world's soil apart: its pebbles, veins and surface.</summary>
    private sealed record SoilLook(Color Pebble, Color PebbleDark, Color Vein, bool Roots, bool Rivets, float Lump, int Pebbles);

    /// <summary>
    /// Matches the planet's exact name, capitals included; any other name gets a look mixed from
    /// the style's own rock and soil, with roots and two pebbles. Lump is used twice, to roughen
    /// the box and to set the tolerance for buried triangles. "Tseva" can have 0 pebbles because
    /// its rivets take the place of pebbles and veins altogether.
    /// </summary>
    private static SoilLook LookOf(WorldStyle s) => s.Planet switch
    {
        "Moon" => new(Color.Hex("#c9c9c3"), Color.Hex("#5d5d58"), Color.Hex("#6a6a64"), false, false, 0.07f, 3),
        "Enceladus" => new(Color.Hex("#f4fbff"), Color.Hex("#9cc4dc"), Color.Hex("#ffffff"), false, false, 0.04f, 2),
        "Mars" => new(Color.Hex("#d49a5e"), Color.Hex("#6e2c14"), Color.Hex("#5a2410"), false, false, 0.06f, 3),
        "Rashef" => new(Color.Hex("#9a6ad0"), Color.Hex("#2c1547"), Color.Hex("#4ff0d8"), false, false, 0.06f, 2),
        "Hator" => new(Color.Hex("#2a2220"), Color.Hex("#0c0a0a"), Color.Hex("#ffcf4a"), false, false, 0.07f, 2),
        "Tibba" => new(Color.Hex("#eee5cd"), Color.Hex("#a59a7c"), Color.Hex("#2c4d18"), true, false, 0.08f, 2),
        "Dara" => new(Color.Hex("#fffaf0"), Color.Hex("#c9bfa8"), Color.Hex("#b88a3e"), false, false, 0.05f, 3),
        "Tseva" => new(Color.Hex("#a9bccd"), Color.Hex("#2a3744"), Color.Hex("#7fe0ff"), false, true, 0.0f, 0),
        _ => new(Shade(s.Rock, s.Soil, 0.45f), Shade(s.RockDark, s.SoilDark, 0.5f), Kit.Mul(s.SoilDark, 0.55f), true, false, 0.06f, 2),
    };

    /// <summary>
    /// Takes its mesh from the same cached look that GroundLook returns, so the template and merged
    /// walls share one build per planet.
    /// </summary>
    internal static MeshData GroundMesh(WorldStyle s) => GroundLook(s).Mesh;

    /// <summary>Ground for merging into walls: the full block, and a plainer one for blocks that cover few pixels.</summary>
    internal static BlockLook GroundLook(WorldStyle s) => Look("ground:" + s.Planet, GroundBevel, LookOf(s).Lump, detail => b => GroundBlock(b, s, detail));

    /// <summary>
    /// Shapes the box and also tells Look where the flat part of a face ends: 1 - 0.2 = 0.8 from
    /// the middle. Both uses must stay on this one constant, or the look would describe a different
    /// box from the one drawn.
    /// </summary>
    private const float GroundBevel = 0.2f;

    /// <summary>
    /// Full has faceted rocks and marks; Middle swaps the rocks for flat pebbles and the rivets for
    /// flat heads; Bare keeps the rough 3 by 3 box but drops pebbles, rivets and veins; Plain has
    /// an even box with one cell per face and at most one pebble.
    /// </summary>
    private static void GroundBlock(MeshBuilder b, WorldStyle s, BlockDetail detail)
    {
        var look = LookOf(s);
        bool low = detail == BlockDetail.Plain, marks = detail is BlockDetail.Full or BlockDetail.Middle;
        var dark = s.SoilDark; var soil = s.Soil;
        // Stays in force to the end of the method, so triangles are wound to face away from the
        // block's centre and the quads below need no care about their corner order.
        using var inside = b.Around(Vector3.Zero);
        // The roughness is seeded by the length of the planet's name, so "Moon" and "Mars", both
        // 4, get the same pattern of bumps at different strengths. Plain passes a lump of 0 and a
        // grid of 1.
        b.BevelBox(new Vector3(2f), GroundBevel, (n, i, j) =>
        {
            // Folds the face normal into one number so that cells with the same i and j differ
            // from face to face: +x gives 23, -x 17, +y 25, -y 15, +z 27 and -z 13.
            float v = Noise.Rand(i, j, (int)(n.X * 3 + n.Y * 5 + n.Z * 7) + 20, 3);
            var c = Shade(soil, dark, 0.1f + v * 0.4f);
            // Baked light: the top is a little brighter and the underside darker than the four
            // sides, whatever the scene's lights do.
            if (n.Y > 0.5f) c = Mul(c, 1.06f);
            if (n.Y < -0.5f) c = Mul(c, 0.85f);
            return c;
        }, Mul(dark, 0.9f), grid: low ? 1 : 3, lump: low ? 0 : look.Lump, seed: s.Planet.Length);

        // The four sides each get their own details, so the loader's turns show a different face.
        var faces = new[] { (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, -Vector3.UnitZ), (Vector3.UnitZ, -Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX) };
        for (int f = 0; f < faces.Length; f++)
        {
            var (n, u) = faces[f];
            // Records what is drawn in this pass of the loop under side n. Look reads those sides
            // back, so decoration for a face has to be added while this is open.
            using var onFace = b.OnSide(n);
            if (look.Rivets)
            {
                // Metal ground: a riveted plate with a seam.
                if (marks)
                    foreach (var (du, dv) in new[] { (-0.62f, -0.62f), (0.62f, -0.62f), (0.62f, 0.62f), (-0.62f, 0.62f) })
                        using (b.At(n * 1.0f + u * du + Vector3.UnitY * dv, RotToNormal(n)))
                        {
                            // A rivet a few pixels across reads the same as its flat head.
                            if (detail == BlockDetail.Full) b.Prism(6, 0.09f, 0.06f, 0, 0.06f, look.Pebble, Mul(look.Pebble, 1.1f), bottom: false);
                            else b.Polygon(6, 0.075f, 0.06f, Mul(look.Pebble, 1.1f));
                        }
                // Shifts the seam up or down by a different amount on each side. The seam lies
                // outside the check on marks, so even Bare and Plain metal ground keeps it.
                float off = Noise.Signed(f, 7, 1) * 0.5f;
                // Lies 0.005 in front of the face, since a quad in the same plane would flicker
                // against it. It is 1.56 wide and 0.04 high.
                b.Quad(n * 1.005f + u * -0.78f + Vector3.UnitY * (off - 0.02f), n * 1.005f + u * 0.78f + Vector3.UnitY * (off - 0.02f),
                       n * 1.005f + u * 0.78f + Vector3.UnitY * (off + 0.02f), n * 1.005f + u * -0.78f + Vector3.UnitY * (off + 0.02f), look.PebbleDark);
                // Metal ground ends here for this side: it gets neither pebbles nor a vein.
                continue;
            }
            // With 3 pebbles in the look, Full and Middle draw 3, Plain draws 1 and Bare none. The
            // Min keeps Plain at 0 where the look has none.
            int pebbles = detail switch { BlockDetail.Plain => Math.Min(1, look.Pebbles), BlockDetail.Bare => 0, _ => look.Pebbles };
            for (int k = 0; k < pebbles; k++)
            {
                // The last argument keeps the draws independent: 11 and 12 place the pebble, 13
                // sizes it, 14 and 15 turn it. Reusing a number would tie two of these together,
                // for example big pebbles always sitting high.
                float du = Noise.Signed(f, k, 11) * 0.6f, dv = Noise.Signed(f, k, 12) * 0.6f;
                float r = 0.13f + Noise.Rand(f, k, 13) * 0.13f;
                // Darker below than above: a facet facing straight up mixes in 0.2 of the dark
                // colour, one facing sideways 0.5 and one facing down 0.8.
                Color PebbleShade(Vector3 d, Vector3 _) => Shade(look.Pebble, look.PebbleDark, 0.2f + 0.6f * (0.5f - d.Y * 0.5f));
                // The flat pebble is modelled lying on the ground with +y up, so it is first spun
                // about its own y and then tipped onto the face. Concatenate applies its first
                // argument first; swapped, the spin would turn the pebble off its face. The solid
                // rock in the other branch has no back to hide and can take any turn.
                if (detail == BlockDetail.Middle)
                    using (b.At(n * 0.98f + u * du + Vector3.UnitY * dv, Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, Noise.Rand(f, k, 14) * MathF.Tau), RotToNormal(n))))
                        Pebble(b, r, f * 5 + k, PebbleShade);
                else
                    using (b.At(n * (0.98f) + u * du + Vector3.UnitY * dv, Rot(Noise.Rand(f, k, 14) * 180, Noise.Rand(f, k, 15) * 180, 0), new Vector3(1, 0.75f, 1)))
                        b.Rock(r, 0, 0.25f, f * 5 + k, PebbleShade);
            }
            // Three of the four sides get a vein; the -z side, last in the list, stays without
            // one.
            if (f < 3 && marks)
            {
                // A root (or a vein of another mineral) crossing the face.
                var path = new List<Vector3>();
                // The vein begins at height y0, ends at y1 and starts near one edge. It always
                // runs 1.1 across, so a start at -0.75 ends at 0.35.
                float y0 = Noise.Signed(f, 3, 21) * 0.5f, y1 = y0 + Noise.Signed(f, 4, 21) * 0.6f;
                float a0 = -0.75f + Noise.Rand(f, 5, 21) * 0.3f;
                for (int k = 0; k <= 4; k++)
                {
                    float t = k / 4f;
                    float uu = a0 + t * 1.1f;
                    // A straight climb from y0 to y1 with a ripple of 0.08 on top. Adding f to the
                    // phase keeps the three veins from sharing one wave.
                    float yy = y0 + (y1 - y0) * t + MathF.Sin(t * 6 + f) * 0.08f;
                    path.Add(n * (look.Roots ? 1.005f : 1.03f) + u * uu + Vector3.UnitY * yy);
                }
                // A vein is a line a pixel or two wide: flat, as high as a thin tube would stand.
                if (look.Roots) b.Strand(path, 0.045f, 0.015f, 4, look.Vein, Mul(look.Vein, 1.3f));
                else b.Ribbon(path, 0.06f, 0.024f, n, look.Vein, Mul(look.Vein, 0.9f));
            }
        }
    }

    /// <summary>
    /// Finished looks by key, such as "ground:Mars" and "concrete:Mars". The key carries only the
    /// planet's name, so two styles with the same Planet share the look built first. Read and write
    /// it only under the lock in Look.
    /// </summary>
    private static readonly Dictionary<string, BlockLook> _looks = new();

    /// <summary>
    /// Builds a static block's two detail tiers once per key, with every triangle's side. The
    /// halves of pebbles, bolts and roots sunk into the block are left out: nothing sees them.
    /// </summary>
    private static BlockLook Look(string key, float bevel, float lump, Func<BlockDetail, Action<MeshBuilder>> make)
    {
        // The lock is held during the whole build, so a second thread asking for the same key
        // waits and gets the same object instead of building it again. Threads asking for other
        // keys wait too.
        lock (_looks)
        {
            if (_looks.TryGetValue(key, out var look)) return look;
            (MeshData, byte[]) Tier(BlockDetail detail)
            {
                // Each tier starts from an empty builder, and make is called anew with the tier's
                // detail, so nothing drawn for one tier leaks into another.
                var b = new MeshBuilder();
                make(detail)(b);
                // The half size of 1, the bevel and the lump describe the box that make has just
                // drawn and are used to judge which triangles are buried in it. They have to match
                // what make really passes to BevelBox. The 0.01 is slack on top of the roughness:
                // a lump of 0.06 gives 0.07.
                return BlockLook.WithoutBuried(b.Build(), b.Sides(), 1f, bevel, lump + 0.01f);
            }
            // Four tiers are built, from richest to plainest, in the order the constructor takes
            // them. With the bevels used here the flat half of a face is 0.8 for ground and 0.74
            // for concrete.
            look = new BlockLook(Tier(BlockDetail.Full), Tier(BlockDetail.Middle), Tier(BlockDetail.Bare), Tier(BlockDetail.Plain), faceHalf: 1f - bevel);
            _looks[key] = look;
            return look;
        }
    }

    /// <summary>
    /// A pebble of six facets round a raised top, its corners jittered: what an icosahedron's
    /// front half shows when it covers a few pixels, in a third of the triangles.
    /// </summary>
    private static void Pebble(MeshBuilder b, float r, int seed, Func<Vector3, Vector3, Color> color)
    {
        // Winds the facets away from the pebble's own origin, which lies below both the rim and
        // the raised top. The underside is left open, so a pebble must be set against a surface.
        using var _ = b.Around(Vector3.Zero);
        var top = new Vector3(Noise.Signed(seed, 7, 31) * r * 0.2f, r * 0.55f, Noise.Signed(seed, 8, 31) * r * 0.2f);
        Vector3 Rim(int i)
        {
            // Pushes each corner in or out by up to a quarter of the radius. The jitter depends on
            // i alone, so the two facets that share a corner compute exactly the same point.
            float a = i * MathF.Tau / 6, k = 1 + Noise.Signed(seed, i, 32) * 0.25f;
            return new Vector3(MathF.Cos(a) * r * k, r * 0.1f, MathF.Sin(a) * r * k * 0.8f);
        }
        for (int i = 0; i < 6; i++)
        {
            // The wrap matters: corner 6 has the same angle as corner 0 but would draw a different
            // jitter, leaving a gap between the last facet and the first.
            var a = Rim(i); var c = Rim((i + 1) % 6);
            // The facets all tilt upward by about the same amount, so their y tells little, while
            // their z swings round the rim. The colour function shades by y, so the next line
            // hands it z in that place and the six facets come out different.
            var d = Vector3.Normalize(Vector3.Cross(c - a, top - a));
            b.Tri(a, c, top, color(new Vector3(d.X, d.Z, -d.Y), (a + c + top) / 3));
        }
    }

    /// <summary>Rotation that turns +y onto a face normal.</summary>
    internal static Quaternion RotToNormal(Vector3 n)
    {
        // The normal must have unit length, because its dot product with +y is taken as the cosine
        // of the angle.
        var axis = Vector3.Cross(Vector3.UnitY, n);
        // For +y and -y the cross product vanishes and gives no axis to normalise. Up needs no
        // turn; down gets a half turn about x, though any horizontal axis would do.
        if (axis.LengthSquared() < 1e-6f) return n.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // The clamp guards against rounding: a dot product of 1.0000001 would make Acos return NaN
        // and spoil the whole rotation.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, n), -1, 1)));
    }

    // ---------------------------------------------------------------- stone

    private static GameObject Stone(WorldStyle s)
    {
        var root = Template("Stone_Block", "STONE", out var model);
        // The roll turns this child and leaves the model's own rotation to the loader, which the
        // clip reads to find the world axis.
        var rock = model.AddChild("Rock");
        R(rock).Mesh(StoneMesh(s), Vector3.Zero);
        var len = 1.0f;
        // Rolls about the world x axis whatever turn the loader gave the model.
        var roll = Clips.Loop("Stone_Roll", len, (o, t) =>
        {
            var m = o.Find("Model"); var r = m?.Find("Rock");
            if (m == null || r == null) return;
            // Expresses world x in the model's own space by undoing the model's turn. With the
            // model turned 90 degrees about y, the local axis becomes +z, and the model's turn
            // carries that back onto world x, so all stones roll the same way.
            var axis = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(m.LocalRotation));
            r.LocalRotation = Quaternion.CreateFromAxisAngle(axis, Clips.Phase(t, len));
        });
        Clips.Anim(root, null, roll);
        return root;
    }

    internal static MeshData StoneMesh(WorldStyle s) => Cached("stone:" + s.Planet, () => Build(b =>
    {
        var light = Mul(s.Rock, 1.12f);
        // A lumpy ball, a little flattened: its radius of 0.9 is scaled by 0.9 in height and 0.97
        // in depth.
        b.Rock(0.9f, 1, 0.27f, 5, (d, p) =>
        {
            // Samples noise on cells of 1/40 unit, so colour follows position on the stone.
            // Truncating to int also makes the cells next to zero twice as wide.
            float speck = Noise.Rand((int)(p.X * 40), (int)(p.Y * 40), (int)(p.Z * 40), 9);
            // Upward facets mix in 0.15 of the dark colour and downward ones 0.70; the speck then
            // moves that by up to 0.125 either way.
            var c = Shade(light, s.RockDark, 0.15f + 0.55f * (0.5f - d.Y * 0.5f) + (speck - 0.5f) * 0.25f);
            if (speck > 0.9f) c = Shade(c, Color.White, 0.25f);
            return c;
        }, new Vector3(1f, 0.9f, 0.97f));
    }));

    // ---------------------------------------------------------------- blue crystal

    private static readonly Color CrystalBlue = Color.Hex("#2f9bff");

    private static GameObject Crystal()
    {
        var root = Template("Cristal_Block", "CRISTAL_BLUE", out var model);
        var spin = model.AddChild("Spin");
        R(spin).Mesh(CrystalMesh(), Vector3.Zero, 1f, 0.5f).Mesh(CrystalBaseMesh(), Vector3.Zero);
        // Hung on the root, on the +x side, so it keeps lighting the face turned to the viewer
        // while the crystal spins.
        PointLight(root, "Glow", new Vector3(0.8f, 0.1f, 0), CrystalBlue, 0.9f, 3.2f);
        const float len = 4f;
        Clips.Anim(root, "Cristal_Animation", Clips.Loop("Cristal_Animation", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            // Two bobs to one full turn. The factor on the phase has to be a whole number, or the
            // crystal would jump where the loop starts again.
            Clips.Pos(o, "Model/Spin", new Vector3(0, MathF.Sin(ph * 2) * 0.06f, 0));
            Clips.Rot(o, "Model/Spin", 0, t / len * 360f, 0);
        }));
        return root;
    }

    /// <summary>A cluster of pointed hexagonal prisms; alternating facet shades catch the light.</summary>
    internal static MeshData CrystalMesh() => Cached("crystal", () => Build(b =>
    {
        // Six shades for six facets, so each facet of a spike has its own; adding si moves the
        // palette one step on for the next spike.
        var shades = new[] { Color.Hex("#7fd0ff"), Color.Hex("#2f9bff"), Color.Hex("#1a62d8"), Color.Hex("#49b4ff"), Color.Hex("#b8e6ff"), Color.Hex("#2378e8") };
        var spikes = new (Vector3 pos, float tiltX, float tiltZ, float r, float h)[]
        {
            (new(0, -0.5f, 0), 0, 0, 0.26f, 1.15f),
            (new(0.12f, -0.5f, 0.3f), 24, 0, 0.17f, 0.75f),
            (new(0.05f, -0.5f, -0.32f), -26, 8, 0.18f, 0.8f),
            (new(-0.25f, -0.5f, 0.05f), 4, 28, 0.15f, 0.62f),
            (new(0.28f, -0.5f, -0.05f), 0, -30, 0.14f, 0.55f),
        };
        int si = 0;
        foreach (var (pos, tx, tz, r, h) in spikes)
        {
            // Each spike closed and wound outward round its own axis: a leaning one's foot comes
            // out of the base rock, and its inside would show there with the back faces culled.
            using (b.At(pos, Rot(tx, si * 17, tz)))
            using (b.Around(new Vector3(0, h * 0.5f, 0)))
            {
                b.Polygon(6, r, 0, shades[(si + 2) % shades.Length]);
                for (int i = 0; i < 6; i++)
                {
                    float a0 = i * MathF.Tau / 6, a1 = (i + 1) * MathF.Tau / 6;
                    var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * r; var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * r;
                    // The point rises 1.6 radii above the prism. For the middle spike that is 1.15
                    // + 0.26 * 1.6 = 1.566 above its foot, so its tip is at about y 1.07.
                    var top = new Vector3(0, h + r * 1.6f, 0);
                    var c = shades[(i + si) % shades.Length];
                    b.Quad(d0, d1, d1 + Vector3.UnitY * h, d0 + Vector3.UnitY * h, c);
                    b.Tri(d0 + Vector3.UnitY * h, d1 + Vector3.UnitY * h, top, Shade(c, Color.White, 0.35f));
                }
            }
            // Also feeds the 17 degree turn per spike, so neighbouring spikes do not show their
            // edges at the same angles.
            si++;
        }
    }, closed: true));

    internal static MeshData CrystalBaseMesh() => Cached("crystal-base", () => Build(b =>
    {
        // Squashes a rock of radius 0.45 to about 0.2 above and below y -0.62. The spikes start at
        // y -0.5, so this hides most of where they meet.
        using (b.At(new Vector3(0, -0.62f, 0), null, new Vector3(1.2f, 0.45f, 1.1f)))
            b.Rock(0.45f, 0, 0.2f, 3, (d, _) => Shade(Color.Hex("#3a4a66"), Color.Hex("#141a28"), 0.5f - d.Y * 0.4f));
    }, closed: true));

    // ---------------------------------------------------------------- gems

    internal enum GemCut { Marquise, Emerald, Trillion }

    private static GameObject Gem(string name, GemCut cut, Color main, Color light, Color dark)
    {
        // GemMesh is cached by cut alone, so a cut can have only one set of colours: the first
        // call fixes them. BuildTemplates keeps to this by giving the three gems three different
        // cuts.
        var root = Template(name, "CRISTAL", out var model);
        var spin = model.AddChild("Spin");
        // Table toward the camera so the cut's outline reads face-on.
        R(spin).Mesh(GemMesh(cut, main, light, dark), Vector3.Zero, 1.3f, 0.42f, Rot(0, 0, -90));
        const float len = 3f;
        Clips.Anim(root, "Cristal_Animation", Clips.Loop("Cristal_Animation", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            Clips.Pos(o, "Model/Spin", new Vector3(0, MathF.Sin(ph) * 0.06f, 0));
            // Swings 25 degrees to each side instead of turning round, so the cut's outline stays
            // toward the viewer.
            Clips.Rot(o, "Model/Spin", 0, MathF.Sin(ph) * 25f, 0);
        }));
        return root;
    }

    /// <summary>A cut stone: girdle outline in the xz plane, crown up to a table, pavilion below.</summary>
    internal static MeshData GemMesh(GemCut cut, Color main, Color light, Color dark) => Cached("gem:" + cut, () => Build(b =>
    {
        List<Vector2> girdle = cut switch
        {
            GemCut.Marquise => Enumerable.Range(0, 16).Select(i =>
            {
                float a = i * MathF.Tau / 16;
                // Narrows the outline toward its tips so they come out sharper than an ellipse's.
                // At 45 degrees the half width is 0.22 where a plain ellipse would have 0.30; at
                // 90 degrees it keeps the full 0.42.
                float x = MathF.Cos(a) * 0.72f, z = MathF.Sin(a) * 0.42f * (1 - 0.35f * MathF.Abs(MathF.Cos(a)));
                return new Vector2(x, z);
            }).ToList(),
            GemCut.Emerald => new List<Vector2> { new(0.62f, 0.3f), new(0.5f, 0.42f), new(-0.5f, 0.42f), new(-0.62f, 0.3f), new(-0.62f, -0.3f), new(-0.5f, -0.42f), new(0.5f, -0.42f), new(0.62f, -0.3f) },
            _ => Enumerable.Range(0, 9).Select(i =>
            {
                float a = i * MathF.Tau / 9 + MathF.PI / 2;
                // Every third of the nine points lies at 0.7 and the others at 0.52, which gives a
                // rounded triangle. The quarter turn added to the angle puts the first corner on
                // +z.
                float r = (i % 3 == 0) ? 0.7f : 0.52f;
                return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }).ToList(),
        };
        float crownH = 0.22f, pavH = cut == GemCut.Emerald ? 0.42f : 0.5f, table = cut == GemCut.Emerald ? 0.62f : 0.52f;
        int n = girdle.Count;
        // Point i of the girdle, shrunk toward the centre by s and set at height y. The index
        // wraps, so the facet after the last point closes onto the first.
        Vector3 G(int i, float s, float y) => new(girdle[i % n].X * s, y, girdle[i % n].Y * s);
        var shades = new[] { main, light, dark, Shade(main, light, 0.5f) };
        for (int i = 0; i < n; i++)
        {
            var c0 = shades[i % 4]; var c1 = shades[(i + 1) % 4];
            // Crown facet, split so alternate halves differ (the "star" sparkle).
            b.Tri(G(i, 1, 0), G(i + 1, 1, 0), G(i + 1, table, crownH), c0);
            b.Tri(G(i, 1, 0), G(i + 1, table, crownH), G(i, table, crownH), Shade(c1, Color.White, 0.2f));
            // The table is a fan from its centre, which works because each outline can be seen
            // whole from its middle.
            b.Tri(new Vector3(0, crownH, 0), G(i, table, crownH), G(i + 1, table, crownH), Shade(light, Color.White, 0.25f));
            if (cut == GemCut.Emerald)
            {
                // The step cut goes down in two bands: to 0.66 of the outline at half depth, then
                // to 0.2 at full depth. That leaves a small flat opening, which is closed after
                // the loop.
                b.Quad(G(i, 1, 0), G(i + 1, 1, 0), G(i + 1, 0.66f, -pavH * 0.5f), G(i, 0.66f, -pavH * 0.5f), c1);
                b.Quad(G(i, 0.66f, -pavH * 0.5f), G(i + 1, 0.66f, -pavH * 0.5f), G(i + 1, 0.2f, -pavH), G(i, 0.2f, -pavH), dark);
            }
            else
            {
                var culet = new Vector3(0, -pavH, 0);
                // A straight edge from girdle to culet would be 0.45 of the outline wide at this
                // depth; 0.5 puts the point just outside it, so the thin triangle beside the main
                // facet stands out as a ridge.
                var mid0 = G(i, 0.5f, -pavH * 0.55f);
                b.Tri(G(i, 1, 0), G(i + 1, 1, 0), culet, i % 2 == 0 ? dark : main);
                b.Tri(G(i, 1, 0), culet, mid0, c1);
            }
        }
        if (cut == GemCut.Emerald)
        {
            // Close the keel of the step cut.
            var keel = Enumerable.Range(0, n).Select(i => new Vector2(girdle[i].X * 0.2f, girdle[i].Y * 0.2f)).ToList();
            // Uses the same 0.2 outline and depth as the lower band's edge, so the two meet
            // without a gap. Change them together.
            foreach (var (x, y, z) in MeshBuilder.Triangulate(keel))
                b.Tri(new Vector3(keel[x].X, -pavH, keel[x].Y), new Vector3(keel[y].X, -pavH, keel[y].Y), new Vector3(keel[z].X, -pavH, keel[z].Y), dark);
        }
    }));

    // ---------------------------------------------------------------- diamond

    private static GameObject Diamond()
    {
        var root = Template("Diamond_Block", "DIAMOND", out var model);
        var spin = model.AddChild("Spin");
        R(spin).Mesh(DiamondMesh(), new Vector3(0, 0.05f, 0), 1f, 0.55f);
        var spark = model.AddChild("Sparkle");
        // A sibling of the spinning stone, not a child, so the sparkle stays at this spot near the
        // viewer.
        spark.LocalPosition = new Vector3(0.55f, 0.32f, 0.3f);
        R(spark).Mesh(Cached("sparkle", () => Build(b => b.Burst(4, 0.42f, 0.05f, 0.02f, Color.White, Color.Hex("#bfe9ff")))), Vector3.Zero, 1f, 1f, Rot(0, 90, 0));
        PointLight(root, "Glow", new Vector3(0.8f, 0.2f, 0), Color.Hex("#dff4ff"), 0.6f, 2.6f);
        const float len = 2.4f;
        Clips.Anim(root, "Diamond_Shine", Clips.Loop("Diamond_Shine", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            // A third of a turn is enough for a seamless loop: the stone has 12 segments of 30
            // degrees and its colours repeat every 4, so after 120 degrees it looks as it did at
            // the start.
            Clips.Rot(o, "Model/Spin", 0, t / len * 120f, 0);
            Clips.Pos(o, "Model/Spin", new Vector3(0, MathF.Sin(ph) * 0.05f, 0));
            // A twinkle now and then rather than a steady blink.
            float tw = MathF.Max(0, MathF.Sin(ph * 2)) * MathF.Max(0, MathF.Sin(ph * 2));
            // The squared half wave is 0 for half of the time and peaks twice in a loop; the
            // sparkle rests at 0.15 of its size and flashes up to 1.
            Clips.Scale(o, "Model/Sparkle", 0.15f + 0.85f * tw);
            Clips.Rot(o, "Model/Sparkle", t / len * 90f, 90, 0);
        }));
        return root;
    }

    /// <summary>A round brilliant, table up: crown, girdle, pavilion to a point.</summary>
    internal static MeshData DiamondMesh() => Cached("diamond", () => Build(b =>
    {
        const int n = 12;
        float R0 = 0.72f, table = 0.42f, crownH = 0.3f, pavH = 0.72f;
        var cols = new[] { Color.Hex("#ffffff"), Color.Hex("#cdeeff"), Color.Hex("#9fd8f5"), Color.Hex("#e9f8ff") };
        // A point on a ring, where off shifts it by a part of a segment. No wrap is needed, since
        // i = n lands on the angle of i = 0.
        Vector3 Ring(int i, float r, float y, float off = 0) { float a = (i + off) * MathF.Tau / n; return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r); }
        for (int i = 0; i < n; i++)
        {
            var g0 = Ring(i, R0, 0); var g1 = Ring(i + 1, R0, 0);
            // The table ring is turned by half a segment against the girdle, so each table corner
            // sits over the middle of a girdle edge and the crown divides into interlocking
            // triangles.
            var t0 = Ring(i, table, crownH, 0.5f); var t1 = Ring(i + 1, table, crownH, 0.5f);
            b.Tri(g0, g1, t0, cols[i % 4]);
            b.Tri(g1, t1, t0, cols[(i + 2) % 4]);
            b.Tri(new Vector3(0, crownH, 0), t0, t1, Color.Hex("#f4fbff"));
            var gb0 = Ring(i, R0, -0.05f); var gb1 = Ring(i + 1, R0, -0.05f);
            b.Quad(g0, g1, gb1, gb0, Color.Hex("#dff3ff"));
            var culet = new Vector3(0, -pavH, 0);
            // A point below the middle of the girdle edge, at radius 0.324 and depth 0.396. The
            // three triangles around it join the edge to the culet, and neighbouring segments meet
            // along the line from girdle corner to culet.
            var m = Ring(i, R0 * 0.45f, -pavH * 0.55f, 0.5f);
            b.Tri(gb0, gb1, m, cols[(i + 1) % 4]);
            b.Tri(gb0, m, culet, cols[(i + 3) % 4]);
            b.Tri(gb1, culet, m, cols[i % 4]);
        }
    }));

    // ---------------------------------------------------------------- coin

    private static GameObject Coin()
    {
        var root = Template("Coin_Block", "Coin", out var model);
        var spin = model.AddChild("Spin");
        R(spin).Mesh(CoinMesh(), Vector3.Zero, 1f, 0.25f);
        const float len = 1.6f;
        Clips.Anim(root, "COIN", Clips.Loop("COIN", len, (o, t) =>
        {
            Clips.Rot(o, "Model/Spin", 0, t / len * 360f, 0);
            Clips.Pos(o, "Model/Spin", new Vector3(0, MathF.Sin(Clips.Phase(t, len)) * 0.05f, 0));
        }));
        return root;
    }

    /// <summary>A gold coin on its edge, faces toward ±x, a raised rim and a star on both faces.</summary>
    internal static MeshData CoinMesh() => Cached("coin", () => Build(b =>
    {
        var gold = Color.Hex("#f2bf3a"); var rim = Color.Hex("#c88d1c"); var star = Color.Hex("#ffe68a");
        // The prisms are built standing along y; this turn lays that axis along x, so the flat
        // sides face the viewer and the far side.
        using (b.At(Vector3.Zero, Rot(0, 0, 90)))
        {
            b.Prism(20, 0.62f, 0.62f, -0.08f, 0.08f, rim, gold);
            // The rim slopes inward from radius 0.62 to 0.5 while rising from 0.08 to 0.13. Its
            // caps are left off because the disc drawn below fills the opening.
            b.Prism(20, 0.62f, 0.5f, 0.08f, 0.13f, Shade(gold, star, 0.3f), gold, caps: false);
            b.Prism(20, 0.5f, 0.62f, -0.13f, -0.08f, Shade(gold, star, 0.3f), gold, caps: false);
            // A prism without height serves as a flat disc. At 0.125 it lies 0.005 below the rim's
            // upper edge at 0.13, which makes the rim look raised.
            b.Prism(20, 0.5f, 0.5f, 0.125f, 0.125f, gold, gold);
            b.Prism(20, 0.5f, 0.5f, -0.125f, -0.125f, gold, gold);
        }
        foreach (var s in new[] { 1f, -1f })
            using (b.At(new Vector3(0.13f * s, 0, 0), Rot(0, 90, 0)))
                b.Burst(5, 0.36f, 0.16f, 0.05f, star, Shade(star, gold, 0.4f), 0);
    }));

    // ---------------------------------------------------------------- life

    private static GameObject Life()
    {
        var root = Template("Life_Block", "Life", out var model);
        var beat = model.AddChild("Heart");
        R(beat).Mesh(HeartMesh(), Vector3.Zero, 1f, 0.3f);
        PointLight(root, "Glow", new Vector3(0.8f, 0, 0), Color.Hex("#ff3a50"), 0.7f, 2.6f);
        const float len = 1.0f;
        Clips.Anim(root, "Life_Beat", Clips.Loop("Life_Beat", len, (o, t) =>
        {
            // Two quick beats, then rest.
            float u = t / len;
            // The beats peak at a tenth and three tenths of the loop, at about 1.12 and 1.07 times
            // the size; from the middle of the loop on the heart is practically at rest.
            float beatS = 1 + 0.12f * Bump(u, 0.1f, 0.08f) + 0.07f * Bump(u, 0.3f, 0.08f);
            Clips.Scale(o, "Model/Heart", beatS);
            Clips.Rot(o, "Model/Heart", 0, MathF.Sin(Clips.Phase(t, len)) * 12f, 0);
        }));
        return root;
    }

    /// <summary>
    /// A bell curve: 1 at the moment "at", about 0.37 a distance w away and nearly 0 beyond 2w. It
    /// divides by w, which must not be 0.
    /// </summary>
    private static float Bump(float u, float at, float w) { float d = (u - at) / w; return MathF.Exp(-d * d); }

    internal static MeshData HeartMesh() => Cached("heart", () => Build(b =>
    {
        var outline = new List<Vector2>();
        for (int i = 0; i < 28; i++)
        {
            float t = i * MathF.Tau / 28;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            // This curve runs from about -17 to 12 in height and from -16 to 16 in width. Adding
            // 2.5 on the next line centres the height, and the factor 0.66 / 16 makes the half
            // width 0.66.
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            outline.Add(new Vector2(x, y + 2.5f) * (0.66f / 16f));
        }
        // The outline is drawn in the xy plane; the quarter turn about y makes its flat sides face
        // +x and -x.
        using (b.At(Vector3.Zero, Rot(0, 90, 0)))
            b.Extrude(outline, 0.5f, 0.14f, Color.Hex("#ff4a5c"), Color.Hex("#c8142c"), 0.8f);
        // A highlight on both faces.
        foreach (var s in new[] { 1f, -1f })
            using (b.At(new Vector3(0.255f * s, 0.26f, -0.24f * s), Rot(0, 90, 20)))
                b.Extrude(Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 8) * 0.12f, MathF.Sin(i * MathF.Tau / 8) * 0.07f)).ToList(), 0.02f, 0.005f, Color.Hex("#ffc4cc"), Color.Hex("#ff8a99"));
    }));

    // ---------------------------------------------------------------- concrete

    private static GameObject Concrete(WorldStyle s)
    {
        var root = Template("Concreet_Block", "Concrete", out var model);
        R(model).Mesh(ConcreteMesh(s), Vector3.Zero);
        root.AddComponent(new ShadeJitter { Amount = 0.05f });
        return root;
    }

    internal static MeshData ConcreteMesh(WorldStyle s) => ConcreteLook(s).Mesh;

    internal static BlockLook ConcreteLook(WorldStyle s) => Look("concrete:" + s.Planet, ConcreteBevel, ConcreteLump, detail => b => ConcreteBlock(b, s, detail));

    /// <summary>
    /// Handed both to the box and to Look, which needs the true shape to find buried triangles; the
    /// bevel leaves a flat half face of 0.74.
    /// </summary>
    private const float ConcreteBevel = 0.26f, ConcreteLump = 0.015f;

    /// <summary>The same on all six faces (it may be turned any way): concrete, steel edges, bolts, rebar ends.</summary>
    private static void ConcreteBlock(MeshBuilder b, WorldStyle s, BlockDetail detail)
    {
        // Bare keeps the rough 2 by 2 box and Plain has one even cell per face. Both lose bolts,
        // rebar and crack, but every tier keeps the steel cross, since it tells the player what
        // the block is.
        bool low = detail == BlockDetail.Plain, marks = detail is BlockDetail.Full or BlockDetail.Middle;
        // Below this the bolts and the rebar end are their flat tops alone: their sides are a pixel deep.
        bool sides = detail == BlockDetail.Full;
        // A quarter of the world's rock colour is mixed in, which is why the look has to be cached
        // per planet.
        var con = Shade(Color.Hex("#a3a39e"), s.Rock, 0.25f);
        var conDark = Mul(con, 0.78f);
        var steel = Color.Hex("#3b4048"); var bolt = Color.Hex("#c3c8cf"); var rust = Color.Hex("#8a5a3a");
        using var inside = b.Around(Vector3.Zero);
        b.BevelBox(new Vector3(2f), ConcreteBevel, (n, i, j) => Shade(con, conDark, Noise.Rand(i, j, (int)(n.X * 3 + n.Y * 5 + n.Z * 7), 41) * 0.5f), steel, grid: low ? 1 : 2, lump: low ? 0 : ConcreteLump, seed: 4);
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            using var onFace = b.OnSide(n);
            var q = RotToNormal(n);
            // The face's own two axes, found by turning x and z along with the normal. Positions
            // written in u and v therefore work on all six faces without a case for each.
            var u = Vector3.Transform(Vector3.UnitX, q); var v = Vector3.Transform(Vector3.UnitZ, q);
            if (marks)
            {
                // Recessed frame line and a cross of rebar showing through.
                foreach (var (du, dv) in new[] { (-0.55f, -0.55f), (0.55f, -0.55f), (0.55f, 0.55f), (-0.55f, 0.55f) })
                    using (b.At(n * 1f + u * du + v * dv, q))
                    {
                        // Set into the face: the head's sides and top, and the shank's end as a darker
                        // hex just over it (its own sides would be thinner than a pixel).
                        if (sides) b.Prism(6, 0.11f, 0.09f, -0.01f, 0.07f, bolt, caps: false);
                        // With the sloping sides gone, the flat head takes a radius of 0.1,
                        // between the 0.11 foot and the 0.09 top, so the bolt covers about the
                        // same area in both tiers.
                        b.Polygon(6, sides ? 0.09f : 0.1f, 0.07f, Shade(bolt, Color.White, 0.3f));
                        b.Polygon(6, 0.06f, 0.078f, Mul(bolt, 0.7f));
                    }
                using (b.At(n * 1f, q))
                {
                    // Starts 0.01 under the surface so that no slit shows between the rebar and
                    // the face.
                    if (sides) b.Prism(8, 0.15f, 0.15f, -0.01f, 0.03f, rust, caps: false);
                    b.Polygon(8, 0.15f, 0.03f, Mul(rust, 0.8f));
                    // Sits 0.008 above the wider disc, enough to be drawn over it cleanly.
                    b.Polygon(8, 0.09f, 0.038f, Mul(rust, 0.6f));
                }
            }
            // Steel cross-brace: the sign of "will not break".
            foreach (var sgn in new[] { 1f, -1f })
            {
                // The sign flips v, so the two passes draw the two diagonals. They lie in one
                // plane but share one colour, so their overlap in the middle does not show.
                var a = n * 1.01f + (u * -0.62f + v * -0.62f * sgn);
                var bb = n * 1.01f + (u * 0.62f + v * 0.62f * sgn);
                // Points across the bar within the face. At 0.07 to either side the bar is 0.14
                // wide.
                var w = Vector3.Normalize(Vector3.Cross(n, bb - a)) * 0.07f;
                b.Quad(a - w, bb - w, bb + w, a + w, steel);
            }
            if (!marks) continue;
            // A thin dark crack.
            float o = Noise.Signed((int)(n.X * 3 + n.Y * 5 + n.Z * 7), 1, 44) * 0.3f;
            // Drawn at 1.02, in front of the steel cross at 1.01, so the crack runs over it. The
            // offset o slides the whole crack sideways by up to 0.3, differently on each face.
            b.Ribbon(new List<Vector3> { n * 1.02f + u * (-0.3f + o) + v * -0.7f, n * 1.02f + u * (-0.15f + o) + v * -0.35f, n * 1.02f + u * (-0.25f + o) + v * -0.1f }, 0.04f, 0.016f, n, Mul(conDark, 0.5f), Mul(conDark, 0.6f));
        }
    }

    // ---------------------------------------------------------------- explosive crate

    private static GameObject Tnt()
    {
        var root = Template("TNT_Block", "TNT", out var model);
        R(model).Mesh(TntMesh(), Vector3.Zero);
        var spark = model.AddChild("Spark");
        // The end of the cord in TntMesh: its last point (0.05, 0.13, 0.3) raised by the lid's
        // 0.85. Move one and the other has to follow.
        spark.LocalPosition = new Vector3(0.05f, 0.98f, 0.3f);
        R(spark).Mesh(SparkMesh(), Vector3.Zero, 0.7f, 1f);
        // The touch fuse reaches a little into the four cells that share a face with the crate
        // (a neighbour's box starts 1.1 from its centre), as a cross of two boxes so that a
        // block on a corner, which does not touch it, does not light it either.
        var btn = root.AddChild("Expl_btn");
        // Reaches 1.3 up and down, 0.2 into a neighbour whose box starts at 1.1, and keeps to the
        // cell's width along z. The second box does the same along z. A single box with both long
        // sides would also touch the diagonal neighbours.
        btn.AddComponent(new BoxCollider { Size = new Vector3(1.9f, FuseReach, CellBox.Z) });
        btn.AddComponent(new BoxCollider { Size = new Vector3(1.9f, CellBox.Y, FuseReach) });
        BlastSpheres(root);
        const float len = 0.6f;
        Clips.Anim(root, "TNT_Fuse", Clips.Loop("TNT_Fuse", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            // The product of two waves at 3 and 5 times the phase looks irregular yet repeats
            // exactly with the loop. The scale stays between 0.5 and 1.
            Clips.Scale(o, "Model/Spark", 0.75f + 0.25f * MathF.Sin(ph * 3) * MathF.Sin(ph * 5 + 1));
            Clips.Rot(o, "Model/Spark", 0, 0, t / len * 180f);
        }));
        return root;
    }

    internal static MeshData SparkMesh() => Cached("spark", () => Build(b =>
    {
        // Two flat bursts at right angles, so the spark shows a star from the side as well as from
        // the front.
        using (b.At(Vector3.Zero, Rot(0, 90, 0))) b.Burst(7, 0.3f, 0.08f, 0.06f, Color.Hex("#fff4b0"), Color.Hex("#ff7a1a"), 3);
        b.Burst(6, 0.22f, 0.06f, 0.05f, Color.Hex("#fff4b0"), Color.Hex("#ffa31a"), 5);
    }));

    internal static MeshData TntMesh() => Cached("tnt", () => Build(b =>
    {
        var red = Color.Hex("#c62a1c"); var redDark = Color.Hex("#8e1a10"); var edge = Color.Hex("#5a130c");
        var yellow = Color.Hex("#ffcc1a"); var black = Color.Hex("#1b1b1d");
        // Vertical planks.
        b.BevelBox(new Vector3(1.76f, 1.7f, 1.76f), 0.14f, (n, i, j) =>
        {
            // Picks the grid index that runs across the planks: i on the lid, floor and z sides, j
            // on the x sides. With a grid of 3, strips 0 and 2 are plain red and the middle one is
            // darker.
            bool along = MathF.Abs(n.Y) > 0.5f;
            int plank = along ? i : (MathF.Abs(n.X) > 0.5f ? j : i);
            return (plank & 1) == 0 ? red : Shade(red, redDark, 0.45f);
        }, edge, grid: 3);
        // Hazard band round the four sides.
        var sides = new[] { (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, -Vector3.UnitZ), (Vector3.UnitZ, -Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX) };
        foreach (var (n, u) in sides)
        {
            const int stripes = 8;
            // Eight stripes of 0.185 fill a band 1.48 wide. The distance of 0.895 is 0.015 outside
            // the crate's half width of 0.88.
            float w = 1.48f / stripes, y0 = -0.2f, y1 = 0.2f, d = 0.895f;
            for (int k = 0; k < stripes; k++)
            {
                float a = -0.74f + k * w;
                var col = (k & 1) == 0 ? yellow : black;
                var p0 = n * d + u * a + Vector3.UnitY * y0; var p1 = n * d + u * (a + w) + Vector3.UnitY * y0;
                var p2 = n * d + u * (a + w + 0.0f) + Vector3.UnitY * y1; var p3 = n * d + u * a + Vector3.UnitY * y1;
                // Slanted stripes: shift the top edge.
                float sh = 0.14f;
                p2 += u * sh; p3 += u * sh;
                // The last stripe's outer top corner goes back to the band's end at 0.74, so the
                // slant does not carry the band past it.
                if (k == stripes - 1) p2 -= u * sh;
                b.Quad(p0, p1, p2, p3, col);
            }
            // A warning plate above the band: a yellow triangle on black.
            var c = n * 0.895f + Vector3.UnitY * 0.45f;
            b.Quad(c + u * -0.3f + Vector3.UnitY * -0.2f, c + u * 0.3f + Vector3.UnitY * -0.2f, c + u * 0.3f + Vector3.UnitY * 0.24f, c + u * -0.3f + Vector3.UnitY * 0.24f, black);
            // Triangle and exclamation mark each lie 0.005 in front of the layer beneath, so the
            // stacked flat shapes do not flicker.
            var c2 = c + n * 0.005f;
            b.Tri(c2 + u * -0.22f + Vector3.UnitY * -0.14f, c2 + u * 0.22f + Vector3.UnitY * -0.14f, c2 + Vector3.UnitY * 0.2f, yellow);
            var c3 = c2 + n * 0.005f;
            b.Quad(c3 + u * -0.025f + Vector3.UnitY * -0.03f, c3 + u * 0.025f + Vector3.UnitY * -0.03f, c3 + u * 0.025f + Vector3.UnitY * 0.1f, c3 + u * -0.025f + Vector3.UnitY * 0.1f, black);
            b.Quad(c3 + u * -0.025f + Vector3.UnitY * -0.1f, c3 + u * 0.025f + Vector3.UnitY * -0.1f, c3 + u * 0.025f + Vector3.UnitY * -0.06f, c3 + u * -0.025f + Vector3.UnitY * -0.06f, black);
            // Lower stencil: three dark bars suggesting lettering.
            var c4 = n * 0.895f + Vector3.UnitY * -0.5f;
            // One plain plate, 1.0 wide and 0.24 high, in a single dark colour.
            b.Quad(c4 + u * -0.5f + Vector3.UnitY * -0.12f, c4 + u * 0.5f + Vector3.UnitY * -0.12f, c4 + u * 0.5f + Vector3.UnitY * 0.12f, c4 + u * -0.5f + Vector3.UnitY * 0.12f, Mul(redDark, 0.7f));
        }
        // Fuse from the lid, a cap and a curling cord.
        using (b.At(new Vector3(0, 0.85f, 0)))
        {
            b.Prism(8, 0.16f, 0.13f, 0, 0.08f, Color.Hex("#6b6f76"), Color.Hex("#9aa0a8"));
            b.Strand(new List<Vector3> { new(0, 0.06f, 0), new(0.02f, 0.13f, 0.08f), new(0.04f, 0.14f, 0.2f), new(0.05f, 0.13f, 0.3f) }, 0.04f, 0.03f, 5, Color.Hex("#d8c9a0"), Color.Hex("#3a2a1a"));
        }
    }));

    // ---------------------------------------------------------------- oxygen

    private static GameObject Oxygen()
    {
        var root = Template("O2_Block", "O2", out var model);
        var tank = model.AddChild("Tank");
        R(tank).Mesh(TankMesh(), Vector3.Zero).Mesh(TankBandsMesh(), Vector3.Zero, 1f, 0.6f);
        const float len = 2f;
        Clips.Anim(root, "O2_Idle", Clips.Loop("O2_Idle", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            Clips.Pos(o, "Model/Tank", new Vector3(0, MathF.Sin(ph) * 0.05f, 0));
            Clips.Rot(o, "Model/Tank", 0, 0, MathF.Sin(ph) * 4f);
        }));
        return root;
    }

    /// <summary>
    /// The tank's radius, shared by body, domes, bands and lettering, so that all of them grow
    /// together.
    /// </summary>
    private const float TankR = 0.4f;

    internal static MeshData TankMesh() => Cached("o2-tank", () => Build(b =>
    {
        var white = Color.Hex("#eef3f6"); var shadow = Color.Hex("#b9c6cf"); var steel = Color.Hex("#8d97a1"); var red = Color.Hex("#e23b2e");
        // The straight part of the body; the two domes below are centred on its ends at y 0.38 and
        // -0.62 and use the same 18 segments, so their edges line up with it.
        b.Tube(18, TankR, TankR, -0.62f, 0.38f, shadow, white);
        // Domed top and bottom.
        using (b.At(new Vector3(0, 0.38f, 0), null, new Vector3(1, 0.7f, 1)))
            b.Sphere(6, 18, TankR, d => d.Y < 0 ? white : Shade(white, Color.White, 0.3f), d => d.Y < 0 ? 0.0001f : 1f);
        // As with the upper dome, the half of the sphere that would lie inside the tank is drawn
        // in to almost nothing. Flattening to 0.35 lets this dome reach only 0.14 below the body.
        using (b.At(new Vector3(0, -0.62f, 0), null, new Vector3(1, 0.35f, 1)))
            b.Sphere(6, 18, TankR, d => shadow, d => d.Y > 0 ? 0.0001f : 1f);
        // Valve and hand wheel.
        b.Prism(8, 0.1f, 0.1f, 0.6f, 0.78f, steel, Shade(steel, Color.White, 0.3f));
        using (b.At(new Vector3(0, 0.8f, 0))) b.Torus(0.14f, 0.035f, 12, 6, red);
        b.Prism(6, 0.03f, 0.03f, 0.74f, 0.86f, red, red);
        using (b.At(new Vector3(0.12f, 0.7f, 0), Rot(0, 0, -90))) b.Prism(6, 0.035f, 0.035f, 0, 0.14f, steel, steel);
        // "O2" lettering on four sides, wrapped on the tank.
        var letter = Color.Hex("#12335a");
        for (int side = 0; side < 4; side++)
        {
            float baseAngle = side * MathF.PI / 2;
            // Wraps flat lettering round the tank: u is a length along the surface, and dividing
            // by the radius gives the angle, so 0.1 becomes 0.25 radians. The extra 0.012 lifts
            // the strokes off the paint.
            Vector3 W(float u, float v) { float a = baseAngle + u / TankR; return new Vector3(MathF.Cos(a) * (TankR + 0.012f), v, MathF.Sin(a) * (TankR + 0.012f)); }
            var o = new List<Vector3>();
            // Fifteen points for fourteen steps: the last falls on the first and closes the ring.
            for (int k = 0; k <= 14; k++) { float a = k * MathF.Tau / 14; o.Add(W(-0.1f + MathF.Sin(a) * 0.085f, -0.08f + MathF.Cos(a) * 0.12f)); }
            b.Strand(o, 0.028f, 0.028f, 4, letter, letter);
            var two = new List<Vector3> { W(0.05f, -0.0f), W(0.08f, 0.03f), W(0.13f, 0.03f), W(0.16f, -0.01f), W(0.13f, -0.07f), W(0.05f, -0.16f), W(0.17f, -0.16f) };
            // Flip so the digit reads from outside (u runs toward -z seen from +x).
            b.Strand(two.Select(p => p).ToList(), 0.022f, 0.022f, 4, letter, letter);
        }
    }));

    internal static MeshData TankBandsMesh() => Cached("o2-bands", () => Build(b =>
    {
        // The bands stand 0.02 out from the tank and lie at 0.2 to 0.28 and -0.45 to -0.37, clear
        // of the lettering between -0.2 and 0.04.
        var cyan = Color.Hex("#35e0ff");
        b.Tube(18, TankR + 0.02f, TankR + 0.02f, 0.2f, 0.28f, cyan, cyan);
        b.Tube(18, TankR + 0.02f, TankR + 0.02f, -0.45f, -0.37f, cyan, cyan);
    }));

    // ---------------------------------------------------------------- shield

    private static readonly Color ShieldCyan = Color.Hex("#38d8ff");

    private static GameObject Shield()
    {
        var root = Runtime.CreateTemplate("Shield_Block", "SHIELD");
        root.AddComponent(new BoxCollider { Size = CellBox });
        // The pickup's emblem and the active shield's bubble are separate children of the root,
        // each with its own clips. Those clips sit on the child, so their paths start at "Emblem"
        // or "Bubble" and leave out the child's own name.
        var model = root.AddChild("Shield_Model");
        var emblem = model.AddChild("Emblem");
        R(emblem).Mesh(ShieldEmblemMesh(), Vector3.Zero, 1f, 0.5f).Mesh(ShieldStarMesh(), Vector3.Zero, 1f, 0.9f);
        const float idle = 2.4f;
        Clips.Anim(model, "Shield_Idle",
            Clips.Loop("Shield_Idle", idle, (o, t) =>
            {
                float ph = Clips.Phase(t, idle);
                Clips.Pos(o, "Emblem", new Vector3(0, MathF.Sin(ph) * 0.07f, 0));
                Clips.Rot(o, "Emblem", 0, MathF.Sin(ph) * 30f, 0);
                // Shield_COLLECT ends with the emblem at scale 0, so the idle clip has to put the
                // size back each time it runs.
                Clips.Scale(o, "Emblem", 1f);
            }),
            Clips.Once("Shield_COLLECT", 0.5f, (o, t) =>
            {
                float u = t / 0.5f;
                // Swells toward 1.8 times the size and drops to 0 on reaching the end, so the
                // emblem vanishes at the top of its rise.
                Clips.Scale(o, "Emblem", u < 1 ? 1 + u * 0.8f : 0);
                Clips.Rot(o, "Emblem", 0, u * 540f, 0);
                Clips.Pos(o, "Emblem", new Vector3(0, u * 0.8f, 0));
            }));

        var on = root.AddChild("Shield_ON");
        var bubble = on.AddChild("Bubble");
        // Both rings use one cached white mesh; size, turn and cyan tint are given per use. White
        // is needed for the tint to come out as its own colour.
        R(bubble).Prim(Shape.Sphere, Vector3.Zero, new Vector3(2.6f), ShieldCyan.WithAlpha(0.2f), 0.6f)
            .Mesh(Cached("shield-ring", () => Build(b => b.Torus(1.0f, 0.03f, 40, 5, Color.White))), Vector3.Zero, 1.25f, 0.8f, Rot(90, 90, 0), ShieldCyan.WithAlpha(0.5f))
            .Mesh(Cached("shield-ring", () => Build(b => b.Torus(1.0f, 0.03f, 40, 5, Color.White))), Vector3.Zero, 1.2f, 0.8f, Rot(0, 0, 0), ShieldCyan.WithAlpha(0.35f));
        const float pulse = 1.2f;
        Clips.Anim(on, "Shield_Pulse",
            Clips.Loop("Shield_Pulse", pulse, (o, t) =>
            {
                float ph = Clips.Phase(t, pulse);
                Clips.Scale(o, "Bubble", 1 + 0.03f * MathF.Sin(ph));
                Clips.Rot(o, "Bubble", 0, t / pulse * 60f, 0);
                Clips.Tint(o, "Bubble", new Color(1, 1, 1, 0.85f + 0.15f * MathF.Sin(ph)));
            }),
            Clips.Once("Shield_UP", 0.4f, (o, t) =>
            {
                float u = t / 0.4f;
                // Grows from 0 to exactly 1, with a slight swell on the way: about 0.81 at half
                // time, 1.02 at three quarters and 1 at the end, where the idle pulse also starts.
                Clips.Scale(o, "Bubble", MathF.Sin(u * MathF.PI * 0.5f) * (1 + 0.15f * MathF.Sin(u * MathF.PI)));
                // Clears the fading left by the other two clips, which both write the tint's
                // alpha.
                Clips.Tint(o, "Bubble", Color.White);
            }),
            Clips.Loop("Shield_DOWN", 0.3f, (o, t) =>
            {
                float u = t / 0.3f;
                // A hard blink: half of each 0.3 period at 0.35 alpha, the other half at full. It
                // also resets the scale, as the clip may cut in during a pulse.
                Clips.Tint(o, "Bubble", new Color(1, 1, 1, u < 0.5f ? 0.35f : 1f));
                Clips.Scale(o, "Bubble", 1f);
            }));
        // The shield starts switched off and has to be activated before its clips can be seen.
        on.SetActive(false);

        // A child of the root, so switching Shield_ON on or off does not touch this light.
        var light = root.AddChild("Shield_Light");
        light.LocalPosition = new Vector3(0.8f, 0, 0);
        light.AddComponent(new Light { Kind = LightKind.Point, Color = ShieldCyan, Intensity = 0.9f, Range = 3.5f });
        return root;
    }

    /// <summary>A hexagonal emblem facing +x: rim, recessed field.</summary>
    internal static MeshData ShieldEmblemMesh() => Cached("shield-emblem", () => Build(b =>
    {
        // The quarter turn added to the angle puts a corner at the top, so the emblem stands on a
        // point.
        List<Vector2> Hex(float r) => Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 6 + MathF.PI / 2) * r, MathF.Sin(i * MathF.Tau / 6 + MathF.PI / 2) * r)).ToList();
        using (b.At(Vector3.Zero, Rot(0, 90, 0)))
        {
            b.Extrude(Hex(0.72f), 0.24f, 0.08f, Color.Hex("#7fe9ff"), Color.Hex("#1a8cc8"), 0.88f);
            // Deeper than the rim, 0.34 against 0.24, so the inner field stands 0.05 out from it
            // on both faces.
            b.Extrude(Hex(0.48f), 0.34f, 0.06f, Color.Hex("#1f6fd0"), Color.Hex("#2aa8ee"), 0.9f);
        }
    }));

    internal static MeshData ShieldStarMesh() => Cached("shield-star", () => Build(b =>
    {
        // A chevron pointing up, the sign of protection.
        var chevron = new List<Vector2> { new(0, 0.3f), new(0.26f, 0.02f), new(0.26f, -0.14f), new(0, 0.12f), new(-0.26f, -0.14f), new(-0.26f, 0.02f) };
        // The chevron's plates span 0.16 to 0.20 from the middle and so rise just out of the inner
        // field, which ends at 0.17.
        foreach (var s in new[] { 1f, -1f })
            using (b.At(new Vector3(0.18f * s, -0.06f, 0), Rot(0, 90, 0)))
                b.Extrude(chevron, 0.04f, 0.01f, Color.White, Color.Hex("#dff8ff"), 0.9f);
    }));

    // ---------------------------------------------------------------- bomb and armour pickups

    internal static MeshData PedestalMesh(Color accent) => Cached("pedestal:" + accent, () => Build(b =>
    {
        // The cache key includes the accent, so the green and the gold pedestal are separate
        // meshes.
        var steel = Color.Hex("#59616c"); var light = Color.Hex("#8d97a3");
        b.Prism(10, 0.62f, 0.55f, -0.9f, -0.72f, steel, light);
        b.Prism(10, 0.5f, 0.5f, -0.72f, -0.66f, accent, accent);
    }));

    internal static MeshData BombMesh() => Cached("bomb", () => Build(b =>
    {
        var body = Color.Hex("#23262d"); var hi = Color.Hex("#4a505c"); var metal = Color.Hex("#9aa3ad");
        // Bakes in a highlight toward the upper +x side. Both directions have unit length, so the
        // dot product serves directly as the mix, and Max keeps the far half at the plain body
        // colour instead of going negative.
        b.Sphere(9, 14, 0.5f, d => Shade(body, hi, MathF.Max(0, Vector3.Dot(d, Vector3.Normalize(new Vector3(0.5f, 0.7f, -0.4f))))), null, flat: true);
        b.Prism(10, 0.17f, 0.15f, 0.42f, 0.6f, metal, Shade(metal, Color.White, 0.3f));
        b.Strand(new List<Vector3> { new(0, 0.58f, 0), new(0, 0.7f, 0.06f), new(0.02f, 0.78f, 0.18f), new(0.03f, 0.8f, 0.28f) }, 0.035f, 0.028f, 5, Color.Hex("#d8c9a0"), Color.Hex("#5a4630"));
    }));

    private static GameObject BombUnit()
    {
        var root = Template("Bomb_Unit", "BOMB_UNIT", out var model);
        var green = Color.Hex("#39e36b");
        R(model).Mesh(PedestalMesh(green), Vector3.Zero, 1f, 0, null, null);
        var item = model.AddChild("Item");
        // The spark sits at the end of the cord: the cord's last point times 0.85, lowered by
        // 0.15, is close to (0.03, 0.53, 0.24). A new scale or offset for the bomb needs a new
        // place for the spark.
        R(item).Mesh(BombMesh(), new Vector3(0, -0.15f, 0), 0.85f).Mesh(SparkMesh(), new Vector3(0.03f, 0.55f, 0.24f), 0.7f, 1f);
        var plus = model.AddChild("Plus");
        plus.LocalPosition = new Vector3(0.55f, 0.45f, 0.5f);
        R(plus).Mesh(PlusMesh(), Vector3.Zero, 1f, 0.7f, null, green);
        const float len = 1.6f;
        Clips.Anim(root, "Unit_Idle", Clips.Loop("Unit_Idle", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            Clips.Pos(o, "Model/Item", new Vector3(0, 0.06f + MathF.Sin(ph) * 0.06f, 0));
            Clips.Rot(o, "Model/Item", 0, MathF.Sin(ph) * 20f, 0);
            Clips.Scale(o, "Model/Plus", 0.9f + 0.15f * Clips.Pulse(ph * 2));
        }));
        return root;
    }

    internal static MeshData PlusMesh() => Cached("plus", () => Build(b =>
    {
        // White, so that one cached mesh can be tinted green for bombs and gold for armour.
        b.Box(new Vector3(0.12f, 0.42f, 0.13f), Color.White);
        b.Box(new Vector3(0.12f, 0.13f, 0.42f), Color.White);
    }));

    private static GameObject ArmorUnit()
    {
        var root = Template("Armor_Unit", "ARMOR_UNIT", out var model);
        var gold = Color.Hex("#f0b63a");
        R(model).Mesh(PedestalMesh(gold), Vector3.Zero);
        var item = model.AddChild("Item");
        R(item).Mesh(ChestPlateMesh(), new Vector3(0, 0.08f, 0), 1.15f, 0.08f).Mesh(ChestEmblemMesh(), new Vector3(0, 0.08f, 0), 1.15f, 0.8f);
        var plus = model.AddChild("Plus");
        plus.LocalPosition = new Vector3(0.55f, 0.5f, 0.55f);
        R(plus).Mesh(PlusMesh(), Vector3.Zero, 0.8f, 0.7f, null, gold);
        const float len = 1.8f;
        Clips.Anim(root, "Unit_Idle", Clips.Loop("Unit_Idle", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            Clips.Pos(o, "Model/Item", new Vector3(0, MathF.Sin(ph) * 0.06f, 0));
            Clips.Rot(o, "Model/Item", 0, MathF.Sin(ph) * 22f, 0);
            Clips.Scale(o, "Model/Plus", 0.9f + 0.15f * Clips.Pulse(ph * 2));
        }));
        return root;
    }

    /// <summary>A breastplate facing +x: shoulders, arm cut-outs, neck notch, a ridge and gold trim.</summary>
    internal static MeshData ChestPlateMesh() => Cached("chest-plate", () => Build(b =>
    {
        var steel = Color.Hex("#8fb0d4"); var dark = Color.Hex("#4c6a8c"); var gold = Color.Hex("#f0b63a");
        // Outline in the yz plane seen from +x: (z across, y up).
        var outline = new List<Vector2>
        {
            new(-0.5f, 0.5f), new(-0.2f, 0.52f), new(-0.1f, 0.38f), new(0f, 0.34f), new(0.1f, 0.38f), new(0.2f, 0.52f), new(0.5f, 0.5f),
            new(0.56f, 0.38f), new(0.4f, 0.22f), new(0.36f, 0.0f), new(0.38f, -0.3f), new(0.3f, -0.48f), new(0f, -0.56f),
            new(-0.3f, -0.48f), new(-0.38f, -0.3f), new(-0.36f, 0.0f), new(-0.4f, 0.22f), new(-0.56f, 0.38f),
        };
        // The gold sheet is slightly larger than the steel one and lies further back, its front at
        // 0.08 against 0.17, so it shows only as a border. X is negated because the turn about y
        // carries local +x to -z; this way the listed z values land where they are written.
        using (b.At(new Vector3(-0.02f, 0, 0), Rot(0, 90, 0), new Vector3(1.08f, 1.06f, 1)))
            b.Extrude(outline.Select(p => new Vector2(-p.X, p.Y)).ToList(), 0.2f, 0.04f, gold, Mul(gold, 0.8f), 0.97f);
        using (b.At(new Vector3(0.04f, 0, 0), Rot(0, 90, 0)))
            b.Extrude(outline.Select(p => new Vector2(-p.X, p.Y)).ToList(), 0.26f, 0.1f, steel, dark, 0.86f);
        // Ridge down the middle and two pectoral plates.
        using (b.At(new Vector3(0.18f, -0.05f, 0))) b.BevelBox(new Vector3(0.06f, 0.7f, 0.08f), 0.02f, (_, _, _) => Shade(steel, Color.White, 0.35f), steel);
        // The back halves of the two plates are drawn in to a fifth, so the rounded forms bulge
        // from the front without filling the space behind it.
        foreach (var z in new[] { 0.2f, -0.2f })
            using (b.At(new Vector3(0.15f, 0.12f, z), Rot(0, 0, 0), new Vector3(0.5f, 0.55f, 1f))) b.Sphere(5, 8, 0.26f, d => Shade(steel, dark, MathF.Max(0, -d.Y) * 0.6f), d => d.X < 0 ? 0.2f : 1f, flat: true);
    }));

    internal static MeshData ChestEmblemMesh() => Cached("chest-emblem", () => Build(b =>
    {
        // Spans 0.19 to 0.25, so its front clears the ridge, which ends at 0.21. It is a mesh of
        // its own so that ArmorUnit can give it other render settings than the plate.
        using (b.At(new Vector3(0.22f, -0.22f, 0), Rot(0, 90, 0)))
            b.Extrude(new List<Vector2> { new(0, 0.13f), new(0.11f, 0.02f), new(0, -0.13f), new(-0.11f, 0.02f) }, 0.06f, 0.02f, Color.Hex("#9ff3ff"), Color.Hex("#38c8ff"), 0.8f);
    }));

    // ---------------------------------------------------------------- the bomb the explorer lays

    private static GameObject LaidBomb()
    {
        // With cells 2 apart, a bomb in the next cell has its 0.8 box begin 1.6 from the crate,
        // beyond the fuse's reach of 1.3. A full cell box would begin at 1.1 and light the fuse at
        // once.
        var root = Runtime.CreateTemplate("Bomb", "Bomb");
        // Small, so a fresh bomb does not reach a neighbour's touch fuse.
        root.AddComponent(new BoxCollider { Size = new Vector3(0.8f) });
        var model = root.AddChild("Model");
        var body = model.AddChild("Body");
        R(body).Mesh(BombMesh(), new Vector3(0, -0.2f, 0), 1.2f);
        var spark = model.AddChild("Spark");
        // Follows from the cord in BombMesh: its end times 1.2, lowered by 0.2, is about (0.04,
        // 0.76, 0.34).
        spark.LocalPosition = new Vector3(0.04f, 0.78f, 0.34f);
        R(spark).Mesh(SparkMesh(), Vector3.Zero, 1f, 1f);
        PointLight(model, "FuseLight", new Vector3(0.6f, 0.8f, 0.3f), Color.Hex("#ff9a2a"), 1.2f, 3f);
        BlastSpheres(root);
        const float len = 0.5f;
        Clips.Anim(root, "Bomb_Fuse", Clips.Loop("Bomb_Fuse", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            Clips.Scale(o, "Model/Body", 1 + 0.05f * Clips.Pulse(ph));
            // Abs folds the wave upward, so the spark flares six times per loop, between 0.7 and
            // 1.05 of its size.
            Clips.Scale(o, "Model/Spark", 0.7f + 0.35f * MathF.Abs(MathF.Sin(ph * 3)));
            Clips.Rot(o, "Model/Spark", 0, 0, t / len * 240f);
        }));
        return root;
    }
}
