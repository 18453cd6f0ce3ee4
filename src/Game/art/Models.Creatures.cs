/*
 * Builds the creature templates out of code-made meshes and primitive shapes, together with the
 * looping clips that move them. BuildCreatures runs the builders, and each one gets its root and
 * "Model" child from Creature, hangs named parts under the model, and then attaches its clips. A
 * clip finds its parts by path at pose time, so the part names and the path strings or tables must
 * stay in step. Rest positions are likewise written twice, once where a part is made and again in
 * the clip that moves it. Most creatures hand their clips to Clips.Anim, while the crab and the
 * helmeted zombie use an Animator whose states follow two Bool parameters.
 */
using System.Numerics;
using Engine;
using static Game.Art.Kit;
using Game.Sound;
using Game.Level;

namespace Game.Art;

/// <summary>
/// The creatures. Each faces +z (walking right), fits one cell, carries its own looping sound
/// and an Animation (or Animator) whose clips move what is inside its "Model".
/// </summary>
public static partial class Models
{
    /// <summary>Bool parameters of the wall climbers' state machines (crab and helmeted zombie).</summary>
    public const string ParamLeft = "Left", ParamClimb = "Climb";

    /// <summary>
    /// Runs each builder and stores the root it returns in the matching field of t. ZombieHelmet
    /// comes before ZombieWalker, and both ask for the same torso, arm and leg cache keys through
    /// ZombieBody, so a change to those meshes affects the two of them.
    /// </summary>
    private static void BuildCreatures(LevelTemplates t)
    {
        t.Enemy_1_Block = Robot1();
        t.Enemy_2_Block = Robot2();
        t.Enemy_3_Block = Robot3();
        t.Alien_CycloBall = CycloBall();
        t.Alien_CycloKrab = CycloKrab();
        t.Alien_LightSlug = LightSlug();
        t.Alien_AngrySlug = AngrySlug();
        t.Alien_Medusa = Medusa();
        t.Alien_Scorpion = Scorpion();
        t.Alien_FurBall = FurBall();
        t.Zombie_Helmet = ZombieHelmet();
        t.Zombie = ZombieWalker();
        t.Zombie_Slug = ZombieSlug();
    }

    /// <summary>
    /// Template supplies the root and the model part, and this adds the looping voice. PlayOnStart
    /// is false, so adding the component does not by itself start the sound. A null box is passed
    /// on to Template, and only a creature needing its own size, such as Medusa, gives one.
    /// </summary>
    private static GameObject Creature(string name, string tag, string sound, out GameObject model, Vector3? box = null)
    {
        var root = Template(name, tag, out model, box: box);
        root.AddComponent(new AudioSource { Clip = CreatureSounds.Get(sound), Loop = true, PlayOnStart = false, Group = MixerGroup.FX, Volume = 0.3f });
        return root;
    }

    /// <summary>
    /// Takes scale before rotation, whereas Child takes rotation before scale, so the two arguments
    /// swap places here. Callers that want a rotation alone pass null for the scale.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Vector3 pos, Vector3? scale = null, Quaternion? rot = null) =>
        Child(parent, name, pos, rot, scale);

    /// <summary>An eye looking along +x: white ball, coloured iris, black pupil, a glint.</summary>
    internal static MeshData EyeMesh(string key, float r, Color iris, Color? white = null) => Cached("eye:" + key, () => Build(b =>
    {
        // A null white falls back to this off-white. Size and colours are not part of the cache
        // key, so each differently sized or coloured eye needs a key of its own.
        var w = white ?? Color.Hex("#fbfbf5");
        b.Sphere(8, 12, r, d => w);
        // Iris and pupil sit just proud of the white so they read from the side too.
        using (b.At(new Vector3(r * 0.8f, 0, 0), null, new Vector3(0.4f, 1, 1))) b.Sphere(6, 10, r * 0.6f, d => iris);
        // The pupil has to reach further out than the iris or it would be buried in it. In units
        // of r, the iris ends at 0.8 + 0.6 * 0.4 = 1.04 and the pupil at 0.93 + 0.32 * 0.4 =
        // 1.058.
        using (b.At(new Vector3(r * 0.93f, 0, 0), null, new Vector3(0.4f, 1, 1))) b.Sphere(5, 8, r * 0.32f, d => Color.Hex("#0c0c12"));
        // The glint is not flattened, so it reaches 1.1 r along x and stands in front of the
        // pupil, which ends at about 1.06 r.
        using (b.At(new Vector3(r * 1.0f, r * 0.22f, -r * 0.18f))) b.Sphere(3, 6, r * 0.1f, d => Color.White);
    }));

    /// <summary>A leg path built to the +x side; mirror with a negative x scale.</summary>
    private static MeshData LegMesh(string key, IReadOnlyList<Vector3> path, float r0, float r1, Color c0, Color c1, Color joint) => Cached("leg:" + key, () => Build(b =>
    {
        // The strand tapers from r0 at the hip to r1 at the foot. The path starts at the part's
        // origin in the callers, so rotating the part swings the leg about its hip.
        b.Strand(path, r0, r1, 5, c0, c1);
        // Puts a ball at each bend, skipping the first and last points, so a two-point path gets
        // none. The balls shrink towards the foot: with four points they are about 1.02 and 0.94
        // times r0.
        for (int i = 1; i < path.Count - 1; i++) using (b.At(path[i])) b.Sphere(3, 6, r0 * 1.1f * (1 - 0.3f * i / path.Count), _ => joint);
        // The foot is sized from the thin end, r1. Indexing with ^1 throws on an empty path, so at
        // least one point is required.
        using (b.At(path[^1])) b.Sphere(3, 6, r1 * 1.3f, _ => joint);
    }));

    /// <summary>
    /// These three helpers take degrees. In a product such as QZ(a) * QX(b) the right-hand rotation
    /// is applied first, so swapping the factors changes the pose. Positive QX tips +y towards +z,
    /// positive QY turns +z towards +x, and positive QZ lifts +x towards +y.
    /// </summary>
    private static Quaternion QX(float d) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, d * MathUtil.Deg2Rad);
    private static Quaternion QY(float d) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, d * MathUtil.Deg2Rad);
    private static Quaternion QZ(float d) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d * MathUtil.Deg2Rad);

    // ================================================================ robots

    private static readonly float[] RobotLegPhase = { 0, MathF.PI, MathF.PI, 0 };
    /// <summary>
    /// Path table indexed like the leg loop in Robot1, so it has to match the "Leg" + i names and
    /// the count of four there. Being static, it spares the clip from joining strings at each pose.
    /// </summary>
    private static readonly string[] RobotLegs = Clips.Numbered("Model/Leg", 4);

    /// <summary>
    /// Four-legged walker with a lamp, an antenna and a strobe. Lamp and antenna are children of
    /// the body, so they follow its bob and roll, while the legs hang from the model and stay
    /// independent of it.
    /// </summary>
    private static GameObject Robot1()
    {
        var root = Creature("Enemy_1_Block", "ROBO_1", "robo1", out var model);
        var yellow = Color.Hex("#f5b51b"); var dark = Color.Hex("#2e3036"); var red = Color.Hex("#ff2a1f");
        // The enlargement sits on the model itself. The clip writes only to parts below the model,
        // so this scale is left alone and offsets in the clip are in unscaled units.
        model.LocalScale = new Vector3(1.2f);
        var body = Part(model, "Body", new Vector3(0, -0.05f, 0));
        R(body).Mesh(Cached("robo1-hull", () => Build(b =>
            {
                // The colour callback looks at the face normal: faces pointing down turn dark and
                // the rest are yellow.
                b.BevelBox(new Vector3(0.8f, 0.5f, 1.0f), 0.13f, (n, i, j) => n.Y < -0.5f ? dark : yellow, Mul(yellow, 0.7f));
                // Hazard chevrons on both flanks, a dark face plate, a lamp socket.
                foreach (var s in new[] { 1f, -1f })
                    for (int k = 0; k < 3; k++)
                    {
                        // Three stripes start at z = -0.3, -0.08 and 0.14. Each is 0.08 wide and
                        // its top edge sits 0.08 further forward than its bottom edge, which gives
                        // the slant.
                        float z = -0.3f + k * 0.22f;
                        // The hull is 0.8 wide, so its flank lies at x = 0.4. Drawing the stripe
                        // at 0.405 keeps it clear of that surface, where the two would otherwise
                        // fight for the same depth.
                        b.Quad(new Vector3(0.405f * s, -0.12f, z), new Vector3(0.405f * s, -0.12f, z + 0.08f), new Vector3(0.405f * s, 0.12f, z + 0.16f), new Vector3(0.405f * s, 0.12f, z + 0.08f), dark);
                    }
                // The plate spans z from 0.40 to 0.52, so it stands 0.02 proud of the hull front
                // at 0.5.
                using (b.At(new Vector3(0, 0.0f, 0.46f))) b.BevelBox(new Vector3(0.7f, 0.34f, 0.12f), 0.05f, (_, _, _) => dark, dark);
                using (b.At(new Vector3(0, 0.25f, -0.1f))) b.Prism(10, 0.17f, 0.15f, 0, 0.06f, dark, Mul(dark, 1.4f));
            })), Vector3.Zero)
            .Prim(Shape.Sphere, new Vector3(0.22f, 0.04f, 0.5f), new Vector3(0.16f, 0.13f, 0.1f), red, 1f)
            .Prim(Shape.Sphere, new Vector3(-0.22f, 0.04f, 0.5f), new Vector3(0.16f, 0.13f, 0.1f), red, 1f)
            // Sensor strips along both flanks, so its glow reads side-on.
            .Prim(Shape.Cube, new Vector3(0.41f, 0.1f, 0.2f), new Vector3(0.02f, 0.07f, 0.4f), red, 1f)
            .Prim(Shape.Cube, new Vector3(-0.41f, 0.1f, 0.2f), new Vector3(0.02f, 0.07f, 0.4f), red, 1f);
        // The lamp is a part rather than hull geometry because the clip pulses its scale. Its
        // origin is the centre of the sphere, so it swells evenly.
        var lamp = Part(body, "Lamp", new Vector3(0, 0.32f, -0.1f));
        R(lamp).Prim(Shape.Sphere, Vector3.Zero, new Vector3(0.24f, 0.2f, 0.24f), Color.Hex("#ff4a2a"), 0.9f);
        var ant = Part(body, "Antenna", new Vector3(-0.2f, 0.22f, -0.32f));
        R(ant).Mesh(Cached("robo1-antenna", () => Build(b =>
        {
            b.Strand(new List<Vector3> { Vector3.Zero, new(0, 0.2f, -0.03f), new(0, 0.38f, -0.08f) }, 0.025f, 0.015f, 4, dark, dark);
            using (b.At(new Vector3(0, 0.4f, -0.09f))) b.Sphere(3, 6, 0.05f, _ => red);
        })), Vector3.Zero);
        // One mesh serves all four legs. It reaches out to +x, and the parts on the other side
        // mirror it with an x scale of -1.
        var leg = LegMesh("robo1", new List<Vector3> { Vector3.Zero, new(0.2f, 0.18f, 0), new(0.38f, -0.05f, 0), new(0.42f, -0.6f, 0) }, 0.06f, 0.04f, dark, Color.Hex("#50545c"), yellow);
        // The order matters: 0 and 1 are the +x side, 2 and 3 the -x side, each front then back.
        // The clip's side test (i < 2) and RobotLegPhase rely on it, and the phases put diagonal
        // legs 0 and 3 in step against 1 and 2.
        var hips = new[] { new Vector3(0.36f, -0.2f, 0.3f), new Vector3(0.36f, -0.2f, -0.3f), new Vector3(-0.36f, -0.2f, 0.3f), new Vector3(-0.36f, -0.2f, -0.3f) };
        for (int i = 0; i < 4; i++)
            R(Part(model, "Leg" + i, hips[i], new Vector3(hips[i].X > 0 ? 1 : -1, 1, 1))).Mesh(leg, Vector3.Zero);
        PointLight(model, "Strobe", new Vector3(0.5f, 0.4f, 0), Color.Hex("#ff3020"), 1.4f, 3f);
        BlastSpheres(root);

        const float len = 0.8f;
        Clips.Anim(root, null, Clips.Loop("Enemy_1_mv", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            // Writes the whole position, so the rest height of -0.05 must repeat the one given to
            // the body above. Taking the absolute value of the sine makes two upward bobs for each
            // full turn of the phase and never dips below rest.
            Clips.Pos(o, "Model/Body", new Vector3(0, -0.05f + MathF.Abs(MathF.Sin(ph)) * 0.05f, 0));
            Clips.Rot(o, "Model/Body", QZ(MathF.Sin(ph) * 3) * QX(MathF.Sin(ph * 2) * 2));
            Clips.Rot(o, "Model/Body/Antenna", QZ(MathF.Sin(ph + 1) * 12) * QX(MathF.Cos(ph) * 10));
            Clips.Scale(o, "Model/Body/Lamp", 1 + 0.1f * MathF.Sin(ph * 4));
            for (int i = 0; i < 4; i++)
            {
                float a = ph + RobotLegPhase[i];
                float side = i < 2 ? 1 : -1;
                // Mirroring across x reverses the sense of Y and Z rotations, hence the factor
                // side on both. The lift is clamped at zero, so the leg is raised by up to 16
                // degrees in one half of its cycle and stays level in the other half.
                Clips.Rot(o, RobotLegs[i], QY(MathF.Sin(a) * 24 * side) * QZ(MathF.Max(0, MathF.Cos(a)) * 16 * side));
            }
        }));
        return root;
    }

    /// <summary>
    /// Flying robot whose rotor, flames and claw are separate children of the body, each with its
    /// origin at the point it spins, stretches or swings about.
    /// </summary>
    private static GameObject Robot2()
    {
        var root = Creature("Enemy_2_Block", "ROBO_2", "robo2", out var model);
        var silver = Color.Hex("#dfe4ea"); var gun = Color.Hex("#3c424b"); var orange = Color.Hex("#ff8a1f");
        var body = Part(model, "Body", new Vector3(0, 0.05f, 0));
        R(body).Mesh(Cached("robo2-hull", () => Build(b =>
            {
                // Squashes a sphere of radius 0.55 to about 0.34 half height. The callback gets a
                // direction, not a position, so the dark band covers |d.Y| < 0.18 whatever the
                // size, and the silver darkens towards the underside.
                using (b.At(Vector3.Zero, null, new Vector3(1, 0.62f, 1)))
                    b.Sphere(10, 16, 0.55f, d => MathF.Abs(d.Y) < 0.18f ? gun : Shade(silver, Color.Hex("#9aa4b0"), MathF.Max(0, -d.Y)));
                foreach (var s in new[] { 1f, -1f })
                {
                    using (b.At(new Vector3(0.58f * s, -0.05f, 0)))
                    {
                        b.Tube(10, 0.15f, 0.17f, -0.22f, 0.18f, gun, Mul(gun, 1.4f), true);
                        b.Prism(10, 0.18f, 0.18f, -0.26f, -0.2f, orange, orange);
                    }
                    b.Strand(new List<Vector3> { new(0.3f * s, 0, 0), new(0.45f * s, -0.02f, 0) }, 0.05f, 0.05f, 4, gun, gun);
                }
                // Camera housing and the rotor mast.
                using (b.At(new Vector3(0, -0.02f, 0.46f), Rot(90, 0, 0))) b.Prism(12, 0.16f, 0.14f, -0.05f, 0.08f, gun, gun);
                // The mast ends at 0.45, and the rotor part below is placed at 0.46 so that its
                // hub sits on top. Change both together.
                b.Prism(8, 0.05f, 0.05f, 0.3f, 0.45f, gun, gun);
            })), Vector3.Zero)
            .Prim(Shape.Sphere, new Vector3(0, -0.02f, 0.55f), new Vector3(0.2f, 0.2f, 0.1f), Color.Hex("#ff2250"), 1f);
        var rotor = Part(body, "Rotor", new Vector3(0, 0.46f, 0));
        R(rotor).Mesh(Cached("robo2-rotor", () => Build(b =>
            {
                b.Prism(8, 0.08f, 0.06f, -0.03f, 0.05f, gun, silver);
                // The outer transform turns and pitches the blade, and the inner one then moves it
                // out along the turned axis. Each blade is 0.55 long and centred at 0.33, so it
                // runs from 0.055 to 0.605 from the hub, and its root is hidden in the hub.
                for (int k = 0; k < 3; k++)
                    using (b.At(Vector3.Zero, Rot(8, k * 120, 0))) using (b.At(new Vector3(0, 0.01f, 0.33f))) b.BevelBox(new Vector3(0.12f, 0.025f, 0.55f), 0.01f, (_, _, _) => Color.Hex("#5a626e"), gun);
            })), Vector3.Zero)
            .Prim(Shape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(1.3f, 0.01f, 1.3f), Color.Hex("#cfd6de").WithAlpha(0.18f), 0.2f);
        // Both cones share one part, so a single y scale in the clip stretches the two flames
        // together. They sit below the part's origin, so stretching also pushes them down.
        var flames = Part(body, "Flames", new Vector3(0, -0.36f, 0));
        R(flames).Prim(Shape.Cone, new Vector3(0.58f, -0.12f, 0), new Vector3(0.2f, 0.32f, 0.2f), Color.Hex("#ffb040"), 1f, Rot(180, 0, 0))
            .Prim(Shape.Cone, new Vector3(-0.58f, -0.12f, 0), new Vector3(0.2f, 0.32f, 0.2f), Color.Hex("#ffb040"), 1f, Rot(180, 0, 0));
        // The strands start at the part's origin, which makes that point the hinge when the clip
        // swings the claw.
        var claw = Part(body, "Claw", new Vector3(0, -0.3f, 0.05f));
        R(claw).Mesh(Cached("robo2-claw", () => Build(b =>
        {
            b.Strand(new List<Vector3> { Vector3.Zero, new(0, -0.18f, 0.02f) }, 0.03f, 0.03f, 4, gun, gun);
            foreach (var s in new[] { 1f, -1f })
                b.Strand(new List<Vector3> { new(0, -0.18f, 0.02f), new(0, -0.27f, 0.1f * s), new(0, -0.36f, 0.05f * s) }, 0.025f, 0.015f, 4, silver, silver);
        })), Vector3.Zero);
        BlastSpheres(root);

        const float len = 0.6f;
        Clips.Anim(root, null, Clips.Loop("Enemy_2_mv", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            Clips.Pos(o, "Model/Body", new Vector3(0, 0.05f + MathF.Sin(ph) * 0.08f, 0));
            // The pitch stays between 3 and 13 degrees, so the nose is tipped down throughout and
            // only the amount changes.
            Clips.Rot(o, "Model/Body", QX(8 + MathF.Sin(ph) * 5) * QZ(MathF.Sin(ph + 1) * 4));
            // 1080 degrees is three whole turns per loop, so the last pose meets the first without
            // a jump. Another speed should also be a multiple of 120 degrees, the angle at which
            // the three blades repeat.
            Clips.Rot(o, "Model/Body/Rotor", QY(t / len * 1080f));
            // The flame height flickers between 0.7 and 1.15 while its width stays fixed.
            Clips.Scale(o, "Model/Body/Flames", new Vector3(1, 0.7f + 0.45f * MathF.Abs(MathF.Sin(ph * 3)), 1));
            Clips.Rot(o, "Model/Body/Claw", QX(MathF.Sin(ph - 1) * 18));
        }));
        return root;
    }

    /// <summary>
    /// Lists only the animated wheels on the +x side. They are children of the hull, so the path
    /// goes through "Model/Hull".
    /// </summary>
    private static readonly string[] Wheels = Clips.Numbered("Model/Hull/Wheel", 3);

    /// <summary>
    /// Tracked robot. Nearly everything is baked into the hull mesh, and only the hull itself, the
    /// three wheels on the +x side and the head are parts that the clip can move.
    /// </summary>
    private static GameObject Robot3()
    {
        var root = Creature("Enemy_3_Block", "ROBO_3", "robo3", out var model);
        var red = Color.Hex("#a8281e"); var gun = Color.Hex("#3a4049"); var tread = Color.Hex("#202329"); var steel = Color.Hex("#8f98a3");
        var yellow = Color.Hex("#ffc81a");
        var hull = Part(model, "Hull", new Vector3(0, -0.5f, 0));
        R(hull).Mesh(Cached("robo3-hull", () => Build(b =>
        {
            foreach (var s in new[] { 1f, -1f })
            {
                using (b.At(new Vector3(0.4f * s, -0.12f, 0)))
                {
                    b.BevelBox(new Vector3(0.26f, 0.44f, 1.62f), 0.18f, (_, _, _) => tread, tread);
                    for (int k = 0; k < 9; k++)
                    {
                        // Nine bars run from z = -0.64 to 0.64 in steps of 0.16, on the top and
                        // bottom of each track. They are baked into the hull mesh, so they do not
                        // travel when the wheels turn.
                        float z = -0.64f + k * 0.16f;
                        using (b.At(new Vector3(0, 0.23f, z))) b.Box(new Vector3(0.27f, 0.03f, 0.06f), Color.Hex("#3d4149"));
                        using (b.At(new Vector3(0, -0.23f, z))) b.Box(new Vector3(0.27f, 0.03f, 0.06f), Color.Hex("#3d4149"));
                    }
                }
                // Far-side wheels stay still; the near ones are animated parts.
                if (s < 0)
                    for (int k = 0; k < 3; k++)
                        using (b.At(new Vector3(-0.54f, -0.12f, -0.5f + k * 0.5f), Rot(0, 0, 90))) b.Prism(10, 0.15f, 0.15f, -0.03f, 0.03f, steel, steel);
            }
            using (b.At(new Vector3(0, 0.26f, -0.05f)))
                b.BevelBox(new Vector3(0.62f, 0.42f, 1.32f), 0.1f, (n, i, j) => n.Y > 0.5f ? gun : red, Mul(red, 0.6f), 2);
            // Dozer blade with hazard stripes.
            using (b.At(new Vector3(0, 0.0f, 0.86f), Rot(-18, 0, 0)))
            {
                b.BevelBox(new Vector3(0.96f, 0.42f, 0.08f), 0.03f, (_, _, _) => gun, gun);
                for (int k = 0; k < 5; k++)
                {
                    float x = -0.45f + k * 0.2f;
                    // The blade is 0.08 thick, so its front lies at z = 0.045 - 0.005 in this
                    // tilted frame, and the stripes are drawn just ahead of it.
                    b.Quad(new Vector3(x, -0.2f, 0.045f), new Vector3(x + 0.1f, -0.2f, 0.045f), new Vector3(x + 0.18f, 0.2f, 0.045f), new Vector3(x + 0.08f, 0.2f, 0.045f), yellow);
                }
            }
            foreach (var s in new[] { 1f, -1f })
                using (b.At(new Vector3(0.18f * s, 0.45f, -0.62f)))
                {
                    b.Tube(8, 0.05f, 0.05f, 0, 0.3f, gun, steel);
                    b.Prism(8, 0.065f, 0.06f, 0.28f, 0.34f, Mul(gun, 0.6f), tread);
                }
        })), Vector3.Zero);
        var wheel = Cached("robo3-wheel", () => Build(b =>
        {
            // A prism is built along y. Turning it by 90 degrees about z lays the axle along x,
            // which is the axis the clip spins the wheel about.
            using (b.At(Vector3.Zero, Rot(0, 0, 90)))
            {
                b.Prism(10, 0.17f, 0.17f, -0.04f, 0.04f, steel, steel);
                b.Prism(6, 0.06f, 0.06f, 0.04f, 0.07f, yellow, yellow);
            }
            // Each bar runs through the centre, so three bars at 0, 60 and 120 degrees look like
            // six spokes.
            foreach (var a in new[] { 0, 60, 120 })
                using (b.At(new Vector3(0.045f, 0, 0), Rot(a, 0, 0))) b.Box(new Vector3(0.02f, 0.3f, 0.04f), gun);
        }));
        // Each wheel part sits at its own axle, so a plain rotation spins it in place. The count
        // and names must match the Wheels table.
        for (int k = 0; k < 3; k++)
            R(Part(hull, "Wheel" + k, new Vector3(0.55f, -0.12f, -0.5f + k * 0.5f))).Mesh(wheel, Vector3.Zero);
        // Being a child of the hull, the head shares its shake and pitch, and the clip only has to
        // add the sideways sweep.
        var head = Part(hull, "Head", new Vector3(0, 0.62f, 0.05f));
        R(head).Mesh(Cached("robo3-head", () => Build(b =>
            {
                b.BevelBox(new Vector3(0.5f, 0.3f, 0.56f), 0.08f, (n, _, _) => n.Y > 0.5f ? Mul(gun, 1.2f) : gun, Mul(gun, 0.8f));
                b.Strand(new List<Vector3> { new(-0.15f, 0.12f, -0.2f), new(-0.17f, 0.4f, -0.24f) }, 0.02f, 0.015f, 4, steel, steel);
            })), Vector3.Zero)
            .Prim(Shape.Cube, new Vector3(0, 0.02f, 0.17f), new Vector3(0.54f, 0.07f, 0.26f), Color.Hex("#ff3a1a"), 1f)
            .Prim(Shape.Sphere, new Vector3(0.1f, 0.19f, -0.12f), new Vector3(0.14f), Color.Hex("#ffb020"), 0.9f);
        PointLight(model, "Strobe", new Vector3(0.6f, 0.4f, 0), Color.Hex("#ffa020"), 1.2f, 3f);
        BlastSpheres(root);

        const float len = 1.0f;
        Clips.Anim(root, null, Clips.Loop("Enemy_3_mv", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            // The sine runs eight times per turn of the phase with an amplitude of just 0.012,
            // which gives an engine shake rather than a bob.
            Clips.Pos(o, "Model/Hull", new Vector3(0, -0.5f + MathF.Sin(ph * 8) * 0.012f, 0));
            Clips.Rot(o, "Model/Hull", QX(MathF.Sin(ph * 2) * 1.5f));
            // One whole turn per loop keeps the seam invisible. The spokes repeat every 60
            // degrees, so the offsets of 0, 40 and 80 degrees show as 0, 40 and 20, and no two
            // wheels look aligned.
            for (int k = 0; k < 3; k++) Clips.Rot(o, Wheels[k], QX(t / len * 360f + k * 40));
            Clips.Rot(o, "Model/Hull/Head", QY(MathF.Sin(ph) * 28));
        }));
        return root;
    }

    // ================================================================ cyclops ball

    private static GameObject CycloBall()
    {
        var root = Creature("Alien_CycloBall", "ALIEN_1", "cycloball", out var model);
        var ball = Part(model, "Ball", new Vector3(0, -0.17f, 0));
        R(ball).Mesh(Cached("cycloball-body", () => Build(b =>
        {
            var skin = Color.Hex("#2fbf8f"); var spot = Color.Hex("#137060"); var belly = Color.Hex("#b8f0c8");
            b.Sphere(12, 18, 0.76f, d =>
            {
                // Noise sampled on the direction gives patches fixed to the skin, so they turn
                // with the ball and make its roll visible.
                float n = Noise.Fbm(d * 2.6f, 2, 7);
                var c = n > 0.6f ? spot : skin;
                return d.Y < -0.55f ? Shade(c, belly, 0.5f) : c;
            });
            // Bumps that show the roll.
            var dirs = new[] { new Vector3(0, 1, 0.2f), new Vector3(0.5f, 0.6f, -0.6f), new Vector3(-0.5f, 0.5f, 0.7f), new Vector3(0.2f, -0.6f, -0.8f), new Vector3(-0.4f, -0.3f, -0.9f), new Vector3(0.3f, 0.2f, -1f) };
            foreach (var d0 in dirs)
            {
                var d = Vector3.Normalize(d0);
                // The bump starts at 0.7, inside the 0.76 radius, so its flat base is hidden in
                // the curved skin. Its tip reaches 0.9 and so stands 0.14 out. The direction must
                // be of unit length for these distances to hold.
                using (b.At(d * 0.7f, RotToNormal(d))) b.Prism(6, 0.12f, 0.0f, 0, 0.2f, spot);
            }
        })), Vector3.Zero);
        // Shared by the part placement and the clip, so the eye keeps the same spot on the ball.
        // At 0.6 from the centre with a radius of 0.36, the eye reaches 0.96, well beyond the 0.76
        // skin.
        var eyeDir = Vector3.Normalize(new Vector3(0.75f, 0.35f, 0.5f));
        // The eye is a sibling of the ball, not its child; otherwise the ball's full roll would
        // carry it round underneath. The mesh looks along +x, so it is first tilted up by 10
        // degrees and then turned 34 degrees towards +z, close to the heading of eyeDir (atan of
        // 0.5 / 0.75).
        var eye = Part(model, "Eye", new Vector3(0, -0.17f, 0) + eyeDir * 0.6f, null, QY(-34) * QZ(10));
        R(eye).Mesh(EyeMesh("cyclo", 0.36f, Color.Hex("#ffb020")), Vector3.Zero);
        // Brow ridge over the single eye.
        R(Part(eye, "Brow", new Vector3(0.05f, 0.3f, 0))).Prim(Shape.Sphere, Vector3.Zero, new Vector3(0.5f, 0.14f, 0.62f), Color.Hex("#1f9a72"));

        const float len = 0.9f;
        Clips.Anim(root, null, Clips.Loop("CycloBall_Walck", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            float hop = MathF.Abs(MathF.Sin(ph)) * 0.07f;
            Clips.Pos(o, "Model/Ball", new Vector3(0, -0.17f + hop, 0));
            // A whole turn per loop about x. The sense is positive, which carries the top of the
            // ball towards +z, the way the creature walks.
            Clips.Rot(o, "Model/Ball", QX(t / len * 360f));
            // Adds the same hop as the ball. Since the two are siblings, leaving it out would make
            // the eye slide over the skin.
            Clips.Pos(o, "Model/Eye", new Vector3(0, -0.17f + hop, 0) + eyeDir * 0.6f);
            float u = t / len;
            // For the tenth of the loop between u = 0.8 and 0.9 the eye is squeezed to 15 percent
            // of its height. It switches in one step, without easing.
            float blink = u > 0.8f && u < 0.9f ? 0.15f : 1f;
            Clips.Scale(o, "Model/Eye", new Vector3(1, blink, 1));
            Clips.Rot(o, "Model/Eye", QY(-34 + MathF.Sin(ph) * 8) * QZ(10 + MathF.Sin(ph * 2) * 5));
        }));
        return root;
    }

    // ================================================================ cyclops crab

    private static GameObject CycloKrab()
    {
        var root = Creature("Alien_CycloKrab", "ALIEN_1", "crab", out var model);
        var shellC = Color.Hex("#e2552b"); var shellD = Color.Hex("#9c2e14"); var belly = Color.Hex("#f4c48c"); var tip = Color.Hex("#2a1410");
        // The crab faces the camera and walks sideways along z.
        var body = Part(model, "Body", new Vector3(0, 0.09f, 0), new Vector3(CrabScale));
        // The shell hangs 0.4 below the body's origin, so when CrabPose turns the body for
        // climbing, the shell swings round the origin and ends up beside the wall.
        R(Part(body, "Shell", new Vector3(0, -0.4f, 0))).Mesh(Cached("crab-shell", () => Build(b =>
        {
            // The crab is widest along z, its walking axis, and flattest in height. The last
            // callback of the sphere scales its radius to raise eight shallow ridges of up to 6
            // percent, which fade out towards the top and bottom.
            using (b.At(Vector3.Zero, null, new Vector3(0.72f, 0.42f, 1f)))
                b.Sphere(10, 16, 0.68f, d =>
                {
                    if (d.Y < -0.25f) return belly;
                    // Casting the scaled direction to integers makes small cells that share one
                    // random value, so the light speckles come out as patches rather than single
                    // points.
                    float n = Noise.Rand((int)(d.X * 9), (int)(d.Y * 9), (int)(d.Z * 9), 5);
                    return n > 0.82f ? Shade(shellC, Color.White, 0.3f) : Shade(shellC, shellD, MathF.Max(0, -d.X) * 0.6f);
                }, d => 1 + 0.06f * MathF.Cos(MathF.Atan2(d.Z, d.X) * 8) * (1 - MathF.Abs(d.Y)));
            for (int k = 0; k < 7; k++)
            {
                // Seven spines are centred in equal slices of the front half circle. The angle
                // runs from about -77 to 77 degrees, and k = 3 gives 0, straight along +x.
                float a = -MathF.PI / 2 + (k + 0.5f) * MathF.PI / 7;
                var d = new Vector3(MathF.Cos(a) * 0.5f, 0.02f, MathF.Sin(a) * 0.7f);
                using (b.At(d, RotToNormal(Vector3.Normalize(new Vector3(d.X, 0.3f, d.Z))))) b.Prism(5, 0.06f, 0, 0, 0.14f, shellD);
            }
            // Mouth under the eye.
            using (b.At(new Vector3(0.48f, -0.06f, 0), null, new Vector3(0.05f, 0.05f, 0.22f))) b.Sphere(3, 8, 1f, _ => Color.Hex("#3a0a08"));
        })), Vector3.Zero);
        var eye = Part(body, "Eye", new Vector3(0.12f, -0.18f, 0));
        R(eye).Mesh(Cached("crab-eye-stalk", () => Build(b =>
        {
            b.Strand(new List<Vector3> { Vector3.Zero, new(0.02f, 0.2f, 0), new(0.04f, 0.34f, 0) }, 0.06f, 0.05f, 6, shellC, shellC);
        })), Vector3.Zero).Mesh(EyeMesh("crab", 0.2f, Color.Hex("#8cff3a")), new Vector3(0.06f, 0.45f, 0));
        // This path bends out along +z, unlike the other legs, which go along +x, so the crab's
        // legs are mirrored with a negative z scale.
        var leg = LegMesh("crab", new List<Vector3> { Vector3.Zero, new(0, 0.16f, 0.28f), new(0, -0.06f, 0.48f), new(0, -0.52f, 0.56f) }, 0.05f, 0.025f, shellC, tip, shellD);
        for (int i = 0; i < 6; i++)
        {
            // Legs 0 to 2 are on the +z side and 3 to 5 on the -z side, each row running from x =
            // -0.22 to 0.22. CrabPose decodes the index in the same way, so both must change
            // together.
            float side = i < 3 ? 1 : -1;
            float x = -0.22f + (i % 3) * 0.22f;
            R(Part(body, "Leg" + i, new Vector3(x, -0.45f, 0.42f * side), new Vector3(1, 1, side))).Mesh(leg, Vector3.Zero);
        }
        var clawMesh = Cached("crab-claw", () => Build(b =>
        {
            b.Strand(new List<Vector3> { Vector3.Zero, new(0.18f, 0.12f, 0.08f), new(0.34f, 0.2f, 0.1f) }, 0.06f, 0.055f, 5, shellC, shellC);
            using (b.At(new Vector3(0.44f, 0.24f, 0.1f), Rot(0, 0, -20), new Vector3(1.4f, 0.9f, 0.75f))) b.Sphere(6, 10, 0.16f, d => d.X > 0.7f ? tip : shellC);
        }));
        var jawMesh = Cached("crab-jaw", () => Build(b =>
        {
            using (b.At(new Vector3(0.12f, -0.02f, 0), Rot(0, 0, -10), new Vector3(1.6f, 0.5f, 0.6f))) b.Sphere(5, 8, 0.1f, d => d.X > 0.6f ? tip : shellD);
        }));
        foreach (var (name, z) in new[] { ("ClawL", 0.48f), ("ClawR", -0.48f) })
        {
            // The claw on the -z side is the same mesh mirrored by the scale. The jaw is a child
            // placed inside the claw's frame, so it is mirrored too and one position serves both.
            var c = Part(body, name, new Vector3(0.3f, -0.42f, z), new Vector3(1, 1, z > 0 ? 1 : -1));
            R(c).Mesh(clawMesh, Vector3.Zero);
            R(Part(c, "Jaw", new Vector3(0.4f, 0.14f, 0.1f))).Mesh(jawMesh, Vector3.Zero);
        }

        const float len = 0.8f;
        // The four variants share one pose function and one length and differ only in the two
        // flags, so a change to CrabPose reaches all of them.
        AnimationClip Make(string name, bool left, bool climb) => Clips.Loop(name, len, (o, t) => CrabPose(o, Clips.Phase(t, len), left, climb));
        var animator = root.AddComponent(new Animator());
        // "Entry" plays the same motion as "Walk". A crab that starts out walking right stays in
        // Entry until a parameter turns true, and Walk is reached only on the way back from
        // Walk_Left or Climb.
        animator.AddState("Entry", Make("Krab_Walk", false, false), isDefault: true)
            .AddState("Walk", Make("Krab_Walk", false, false))
            .AddState("Walk_Left", Make("Krab_Walk_Left", true, false))
            .AddState("Climb", Make("Krab_Climb", false, true))
            .AddState("Climb_Left", Make("Krab_Climb_Left", true, true));
        ClimberTransitions(animator);
        return root;
    }

    /// <summary>
    /// "Left" picks the mirrored states, "Climb" the ones facing up the wall; the same rules
    /// serve the crab and the helmeted zombie.
    /// </summary>
    private static void ClimberTransitions(Animator a)
    {
        // Each rule tests one parameter, so changing both takes two steps. From Entry with Left
        // and Climb both true, the path is Walk_Left or Climb first, and either of them then leads
        // to Climb_Left. No rule goes back to Entry. The state names must match those added by
        // both callers.
        a.AddTransition("Entry", "Walk_Left", ParamLeft, true).AddTransition("Entry", "Climb", ParamClimb, true)
            .AddTransition("Walk", "Walk_Left", ParamLeft, true).AddTransition("Walk", "Climb", ParamClimb, true)
            .AddTransition("Walk_Left", "Walk", ParamLeft, false).AddTransition("Walk_Left", "Climb_Left", ParamClimb, true)
            .AddTransition("Climb", "Walk", ParamClimb, false).AddTransition("Climb", "Climb_Left", ParamLeft, true)
            .AddTransition("Climb_Left", "Walk_Left", ParamClimb, false).AddTransition("Climb_Left", "Climb", ParamLeft, false);
    }

    /// <summary>
    /// Used when the body is built and again in CrabPose, which rewrites the full scale to mirror
    /// the crab and would otherwise lose the enlargement.
    /// </summary>
    private const float CrabScale = 1.12f;
    /// <summary>
    /// These paths are relative to the body, not to the root like the other tables, because
    /// CrabPose looks the body up once and poses the legs from there.
    /// </summary>
    private static readonly string[] CrabLegs = Clips.Numbered("Leg", 6);

    /// <summary>
    /// Poses the whole crab for one moment. It writes scale, rotation and position of the body in
    /// each variant, so nothing of a climbing pose is left over after a switch back to walking.
    /// </summary>
    private static void CrabPose(GameObject o, float ph, bool left, bool climb)
    {
        float side = left ? -1 : 1;
        var body = o.Find("Model/Body");
        if (body == null) return;
        // Mirrored along z when walking left; on a wall its belly faces the wall.
        body.LocalScale = new Vector3(CrabScale, CrabScale, CrabScale * side);
        // With side = 1 the turn of -90 degrees sends +z upwards and the belly towards +z. With
        // side = -1 the turn is reversed, but the z scale is mirrored as well, so the crab still
        // heads up and its belly faces -z.
        body.LocalRotation = climb ? QX(-90 * side) : Quaternion.Identity;
        var bob = MathF.Sin(ph * 2) * 0.03f;
        // On the floor the body rests 0.09 above its origin height. On the wall the same distance
        // is measured along z, away from the wall, and it changes sign with the side.
        body.LocalPosition = climb ? new Vector3(0, 0, (bob - 0.09f) * side) : new Vector3(0, bob + 0.09f, 0);
        for (int i = 0; i < 6; i++)
        {
            float legSide = i < 3 ? 1 : -1;
            // Neighbouring indices are half a cycle apart and each step along the row adds 0.6
            // radians. Leg 0 therefore has offset 0 and leg 3, opposite it, has pi, so the two do
            // not lift together.
            float a = ph + (i % 2 == 0 ? 0 : MathF.PI) + (i % 3) * 0.6f;
            float lift = MathF.Max(0, MathF.Sin(a)) * 26;
            // The factor legSide makes both rows lift upwards and swing as mirror images. Lift is
            // zero for half the cycle, when the foot is down.
            Clips.Rot(body, CrabLegs[i], QX(-lift * legSide) * QY(MathF.Cos(a) * 14 * legSide));
        }
        // Positive in two of the four quarters of the cycle and zero in the others, so both jaws
        // move twice per turn of the phase and rest in between.
        float snap = MathF.Max(0, MathF.Sin(ph * 2));
        Clips.Rot(body, "ClawL", QZ(MathF.Sin(ph) * 6) * QY(-8));
        Clips.Rot(body, "ClawR", QZ(-MathF.Sin(ph) * 6) * QY(-8));
        Clips.Rot(body, "ClawL/Jaw", QZ(-snap * 22));
        Clips.Rot(body, "ClawR/Jaw", QZ(-snap * 22));
        // The fixed turn of -22 degrees swings the eye, which looks along +x, towards +z, the
        // direction of travel. The mirrored body scale makes the same number work when walking
        // left.
        Clips.Rot(body, "Eye", QZ(MathF.Sin(ph) * 8) * QY(-22) * QX(MathF.Cos(ph) * 6));
    }

    // ================================================================ slugs

    private static readonly string[] SlugSegs = Clips.Numbered("Model/Seg", 5);
    /// <summary>
    /// Positions along the body from tail to head. SlugZ, SlugR and SlugSegs are read with the same
    /// index, and index 4 is the head in all three slugs.
    /// </summary>
    private static readonly float[] SlugZ = { -0.76f, -0.44f, -0.08f, 0.28f, 0.6f };
    /// <summary>
    /// Sets both the size of a segment and its height above the floor line at -0.95, in the
    /// builders as well as in SlugWave.
    /// </summary>
    private static readonly float[] SlugR = { 0.22f, 0.3f, 0.36f, 0.36f, 0.32f };

    /// <summary>
    /// A slug of five glowing spheres. All its motion comes from SlugWave, and this is the one slug
    /// that asks for the glow and the antennae.
    /// </summary>
    private static GameObject LightSlug()
    {
        var root = Creature("Alien_LightSlug", "ALIEN_1", "lightslug", out var model);
        var glowA = Color.Hex("#d6ff5e"); var glowB = Color.Hex("#7dffb0");
        for (int i = 0; i < 5; i++)
        {
            // The centre is raised in proportion to the radius, so thick and thin segments rest on
            // about the same line. A radius of 0.36 gives -0.95 + 0.342 = -0.608.
            var seg = Part(model, "Seg" + i, new Vector3(0, -0.95f + SlugR[i] * 0.95f, SlugZ[i]));
            R(seg).Prim(Shape.Sphere, Vector3.Zero, new Vector3(SlugR[i] * 1.9f, SlugR[i] * 2.0f, SlugR[i] * 2.3f), Shade(glowA, glowB, i / 4f), 0.55f);
        }
        R(Part(model, "Foot", new Vector3(0, -0.9f, -0.05f))).Prim(Shape.Sphere, Vector3.Zero, new Vector3(0.7f, 0.14f, 1.9f), Color.Hex("#4f8a3a"), 0.25f);
        var ant = Cached("lightslug-antenna", () => Build(b =>
        {
            b.Strand(new List<Vector3> { Vector3.Zero, new(0, 0.18f, 0.05f), new(0, 0.32f, 0.12f) }, 0.035f, 0.025f, 5, glowB, glowA);
            using (b.At(new Vector3(0, 0.34f, 0.13f))) b.Sphere(4, 8, 0.065f, _ => Color.White);
            using (b.At(new Vector3(0.035f, 0.345f, 0.16f))) b.Sphere(3, 6, 0.03f, _ => Color.Hex("#103018"));
        }));
        // SlugWave writes these same coordinates (0.11, -0.42, 0.68) when it moves the antennae,
        // so a new position has to be entered there too.
        foreach (var (name, x) in new[] { ("AntL", 0.11f), ("AntR", -0.11f) })
            R(Part(model, name, new Vector3(x, -0.42f, 0.68f))).Mesh(ant, Vector3.Zero, 1.2f, 0.45f);
        PointLight(model, "Glow", new Vector3(0.6f, -0.4f, 0), Color.Hex("#b8ff6a"), 0.9f, 2.6f);

        const float len = 1.0f;
        Clips.Anim(root, null, Clips.Loop("LightSlug", len, (o, t) => SlugWave(o, Clips.Phase(t, len), 0.14f, 1.1f, 0.2f, true)));
        return root;
    }

    /// <summary>A wave running from the tail to the head of a segmented slug.</summary>
    private static void SlugWave(GameObject o, float ph, float amp, float lag, float glow, bool antennae)
    {
        for (int i = 0; i < 5; i++)
        {
            // Each higher index lags further behind, so a crest starts at the tail and reaches the
            // head last. A larger lag puts more waves along the body at once.
            float w = MathF.Sin(ph - i * lag);
            float r = SlugR[i];
            // The height above the floor line grows by the same factor as the y scale below, so a
            // swelling segment rises instead of sinking into the floor. With amp 0.14, w = 1 and a
            // radius of 0.36, the centre goes from -0.608 to about -0.560.
            Clips.Pos(o, SlugSegs[i], new Vector3(0, -0.95f + r * 0.95f * (1 + amp * w), SlugZ[i] + 0.03f * MathF.Cos(ph - i * lag)));
            // A segment gets narrower and shorter as it gets taller, which reads as soft flesh
            // being squeezed rather than a ball growing.
            Clips.Scale(o, SlugSegs[i], new Vector3(1 - amp * 0.3f * w, 1 + amp * w, 1 - amp * 0.5f * w));
            // The glow moves between 0 and the given value, brightest where the wave crests. Zero
            // skips the call, which is how the two slugs without glow use it.
            if (glow > 0) Clips.Glow(o, SlugSegs[i], glow * (0.5f + 0.5f * w));
        }
        if (antennae)
        {
            // Uses the phase of segment 4, so the antennae rise and fall with the head although
            // they are children of the model and not of that segment.
            float hw = MathF.Sin(ph - 4 * lag);
            Clips.Rot(o, "Model/AntL", QZ(8 + MathF.Sin(ph) * 10) * QX(MathF.Cos(ph) * 12));
            Clips.Rot(o, "Model/AntR", QZ(-8 - MathF.Sin(ph + 1) * 10) * QX(MathF.Cos(ph + 1) * 12));
            Clips.Pos(o, "Model/AntL", new Vector3(0.11f, -0.42f + hw * 0.05f, 0.68f));
            Clips.Pos(o, "Model/AntR", new Vector3(-0.11f, -0.42f + hw * 0.05f, 0.68f));
        }
    }

    /// <summary>
    /// A spiked slug sharing the segment layout and the wave with the others, but with a modelled
    /// head in place of the fifth sphere.
    /// </summary>
    private static GameObject AngrySlug()
    {
        var root = Creature("Alien_AngrySlug", "ALIEN_1", "angryslug", out var model);
        var red = Color.Hex("#d8283a"); var deep = Color.Hex("#5a0f2a"); var spike = Color.Hex("#2a0a14"); var spikeTip = Color.Hex("#ffd04a");
        var seg = Cached("angry-seg", () => Build(b =>
        {
            b.Sphere(8, 12, 0.5f, d => d.Y < -0.4f ? deep : Shade(red, deep, MathF.Max(0, -d.X) * 0.4f));
            for (int k = 0; k < 3; k++)
            {
                // Fans the three spikes across x. The outer two lean about 29 degrees to either
                // side of the upright middle one.
                var d = Vector3.Normalize(new Vector3((k - 1) * 0.55f, 1, (k - 1) * 0.1f));
                using (b.At(d * 0.45f, RotToNormal(d)))
                {
                    b.Prism(5, 0.1f, 0.03f, 0, 0.3f, spike, spike);
                    // The bright tip starts at 0.3 with radius 0.03, exactly where the dark part
                    // of the spike ends, so the two join without a step.
                    b.Prism(5, 0.03f, 0, 0.3f, 0.4f, spikeTip);
                }
            }
        }));
        for (int i = 0; i < 4; i++)
        {
            var s = Part(model, "Seg" + i, new Vector3(0, -0.95f + SlugR[i] * 0.95f, SlugZ[i]));
            // The size goes to the mesh and not to the part, because SlugWave writes the part's
            // scale around 1. A size set on the part would be overwritten by the wave.
            R(s).Mesh(seg, Vector3.Zero, new Vector3(SlugR[i] * 1.9f, SlugR[i] * 2.0f, SlugR[i] * 2.3f));
        }
        // Named "Seg4" so that SlugWave carries it along as the last segment.
        var head = Part(model, "Seg4", new Vector3(0, -0.95f + SlugR[4] * 0.95f, SlugZ[4]));
        head.LocalScale = new Vector3(1.15f);
        R(head).Mesh(Cached("angry-head", () => Build(b =>
        {
            using (b.At(Vector3.Zero, null, new Vector3(0.95f, 0.9f, 1.15f))) b.Sphere(8, 12, 0.28f, d => d.Y < -0.4f ? deep : red);
            foreach (var s in new[] { 1f, -1f })
            {
                // The eye is made looking along +x. Turning it by -90 would face it straight along
                // +z, and the 35 degrees splay the two eyes outwards, to -55 on one side and -125
                // on the other.
                using (b.At(new Vector3(0.13f * s, 0.1f, 0.2f), Rot(0, -90 + 35 * s, 0)))
                {
                    b.Sphere(6, 10, 0.09f, _ => Color.Hex("#fff6d8"));
                    using (b.At(new Vector3(0.06f, 0, 0), null, new Vector3(0.5f, 1, 1))) b.Sphere(4, 8, 0.05f, _ => Color.Hex("#ffce1a"));
                    using (b.At(new Vector3(0.08f, 0, 0), null, new Vector3(0.4f, 1, 1))) b.Sphere(3, 6, 0.028f, _ => Color.Black);
                }
                // Angry brow slanting down toward the middle.
                using (b.At(new Vector3(0.13f * s, 0.2f, 0.24f), Rot(0, 0, -28 * s))) b.Box(new Vector3(0.18f, 0.045f, 0.08f), Color.Hex("#1a0508"));
            }
            using (b.At(new Vector3(0, -0.08f, 0.3f), null, new Vector3(0.16f, 0.05f, 0.04f))) b.Sphere(3, 8, 1f, _ => Color.Hex("#1a0508"));
            // The half turn about x points the prisms downwards, so they hang from the mouth as
            // teeth.
            for (int k = 0; k < 4; k++) using (b.At(new Vector3(-0.09f + k * 0.06f, -0.06f, 0.33f), Rot(180, 0, 0))) b.Prism(3, 0.02f, 0, 0, 0.05f, Color.White);
        })), Vector3.Zero);
        R(Part(model, "Foot", new Vector3(0, -0.9f, -0.05f))).Prim(Shape.Sphere, Vector3.Zero, new Vector3(0.68f, 0.14f, 1.85f), deep);

        const float len = 0.8f;
        Clips.Anim(root, null, Clips.Loop("AngrySlug", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            // Passes false for the antennae because this slug has no such parts. SlugWave sets
            // only position and scale of the segments, so the head's rotation in the next step
            // does not conflict with it.
            SlugWave(o, ph, 0.18f, 1.3f, 0, false);
            Clips.Rot(o, "Model/Seg4", QY(MathF.Sin(ph * 2) * 12) * QX(MathF.Sin(ph) * 6));
        }));
        return root;
    }

    /// <summary>
    /// A decayed slug on the shared segment layout. Stalk and drip are children of the head, so
    /// they follow it before their own motion is added.
    /// </summary>
    private static GameObject ZombieSlug()
    {
        var root = Creature("Zombie_Slug", "ALIEN_1", "zombieslug", out var model);
        var rot = Color.Hex("#7f8f68"); var rotD = Color.Hex("#3f4a33"); var bone = Color.Hex("#e6dcc2"); var bruise = Color.Hex("#6a3a6e");
        var seg = Cached("zslug-seg", () => Build(b =>
        {
            b.Sphere(8, 12, 0.5f, d =>
            {
                // The underside test comes first, so noise never marks the belly. Elsewhere high
                // values give bruises, and lower ones darken the flesh a little, on top of the
                // darkening towards -x.
                float n = Noise.Fbm(d * 3f, 2, 21);
                if (d.Y < -0.4f) return rotD;
                return n > 0.62f ? bruise : Shade(rot, rotD, MathF.Max(0, -d.X) * 0.5f + n * 0.3f);
            });
            // Exposed ribs.
            for (int k = 0; k < 2; k++)
                using (b.At(new Vector3(0, 0.05f, -0.15f + k * 0.3f), Rot(0, 0, 90), new Vector3(1, 1, 1)))
                    b.Torus(0.47f, 0.045f, 12, 4, bone, false);
        }));
        for (int i = 0; i < 4; i++)
            R(Part(model, "Seg" + i, new Vector3(0, -0.95f + SlugR[i] * 0.95f, SlugZ[i]))).Mesh(seg, Vector3.Zero, new Vector3(SlugR[i] * 1.9f, SlugR[i] * 1.9f, SlugR[i] * 2.3f));
        var head = Part(model, "Seg4", new Vector3(0, -0.95f + SlugR[4] * 0.95f, SlugZ[4]));
        head.LocalScale = new Vector3(1.15f);
        R(head).Mesh(Cached("zslug-head", () => Build(b =>
        {
            using (b.At(Vector3.Zero, null, new Vector3(0.95f, 0.85f, 1.15f))) b.Sphere(8, 12, 0.28f, d => d.Y < -0.4f ? rotD : Shade(rot, bruise, MathF.Max(0, d.Z - 0.6f)));
            using (b.At(new Vector3(0.1f, -0.08f, 0.28f), null, new Vector3(0.12f, 0.09f, 0.05f))) b.Sphere(3, 8, 1f, _ => Color.Hex("#1a120a"));
            for (int k = 0; k < 3; k++) using (b.At(new Vector3(0.04f + k * 0.06f, -0.02f, 0.31f), Rot(180, 0, 0))) b.Prism(3, 0.022f, 0, 0, 0.06f, bone);
            // The empty socket of the lost eye.
            using (b.At(new Vector3(0.16f, 0.12f, 0.2f))) b.Sphere(3, 6, 0.06f, _ => Color.Hex("#120c08"));
        })), Vector3.Zero);
        // The eyeball is drawn by the same part as the stalk, near the stalk's far end, so both
        // swing as one about the stalk's base.
        var stalk = Part(head, "Stalk", new Vector3(-0.06f, 0.18f, 0.08f));
        R(stalk).Mesh(Cached("zslug-stalk", () => Build(b =>
        {
            b.Strand(new List<Vector3> { Vector3.Zero, new(0.02f, 0.2f, 0.04f), new(0.06f, 0.26f, 0.16f), new(0.08f, 0.16f, 0.24f) }, 0.035f, 0.025f, 5, rot, rotD);
        })), Vector3.Zero).Mesh(EyeMesh("zslug", 0.09f, Color.Hex("#d8ff3a"), Color.Hex("#e8e4b0")), new Vector3(0.1f, 0.1f, 0.26f), 1f, 0.3f, Rot(0, 0, -50));
        // The drop is offset below the part's origin, so scaling the part in y stretches it
        // downwards from the mouth.
        var drip = Part(head, "Drip", new Vector3(0.12f, -0.14f, 0.3f));
        R(drip).Prim(Shape.Sphere, new Vector3(0, -0.06f, 0), new Vector3(0.05f, 0.14f, 0.05f), Color.Hex("#b8ff3a"), 0.8f);
        R(Part(model, "Foot", new Vector3(0, -0.9f, -0.05f))).Prim(Shape.Sphere, Vector3.Zero, new Vector3(0.68f, 0.14f, 1.85f), rotD);

        const float len = 1.1f;
        Clips.Anim(root, null, Clips.Loop("Z_Slug_Walk", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            SlugWave(o, ph, 0.11f, 0.9f, 0, false);
            Clips.Rot(o, "Model/Seg4", QX(8 + MathF.Sin(ph) * 5) * QZ(MathF.Sin(ph * 0.5f + 1) * 4));
            Clips.Rot(o, "Model/Seg4/Stalk", QZ(MathF.Sin(ph) * 18) * QX(MathF.Sin(ph + 1.4f) * 14));
            float u = t / len;
            // Grows from 0.6 to 1.8 over the loop and jumps back when the loop restarts. It
            // follows time directly, not the sine phase.
            Clips.Scale(o, "Model/Seg4/Drip", new Vector3(1, 0.6f + u * 1.2f, 1));
        }));
        return root;
    }

    // ================================================================ jellyfish

    private const int MedusaArms = 5;
    private static readonly string[] MedusaArmPaths = Clips.Numbered("Model/T", MedusaArms);
    /// <summary>
    /// Static fields are set in the order they are written, so this line and the next must stay
    /// below MedusaArmPaths or Select would be given null.
    /// </summary>
    private static readonly string[] MedusaArmS1 = MedusaArmPaths.Select(p => p + "/S1").ToArray();
    private static readonly string[] MedusaArmS2 = MedusaArmPaths.Select(p => p + "/S1/S2").ToArray();

    /// <summary>
    /// Jellyfish with a pulsing bell, five tentacles of three joints each and two inner arms. It
    /// passes its own box of 2.2 on each axis to Creature.
    /// </summary>
    private static GameObject Medusa()
    {
        var root = Creature("Alien_Medusa", "MEDUSA", "medusa", out var model, new Vector3(2.2f, 2.2f, 2.2f));
        var pink = Color.Hex("#ff6ad5"); var violet = Color.Hex("#8a5aff"); var light = Color.Hex("#ffd6f4");
        model.LocalScale = new Vector3(1.15f);
        var bell = Part(model, "Bell", new Vector3(0, 0.25f, 0));
        R(bell).Mesh(Cached("medusa-bell", () => Build(b =>
            {
                // Colour and opacity of tint follow height, from pale at the rim to violet at the
                // crown. Below d.Y = -0.05 the radius factor varies between 0.86 and 1.02 in ten
                // lobes, which makes the scalloped hem.
                b.Sphere(10, 20, 0.62f, d => Shade(light, Shade(pink, violet, MathF.Max(0, d.Y)), 0.35f + 0.65f * MathF.Max(0, d.Y)),
                    d => d.Y < -0.05f ? 0.94f + 0.08f * MathF.Cos(MathF.Atan2(d.Z, d.X) * 10) : 1f);
            })), Vector3.Zero, new Vector3(1, 0.78f, 1), 0.5f, null, new Color(1, 1, 1, 0.62f))
            .Prim(Shape.Sphere, new Vector3(0, 0.06f, 0), new Vector3(0.42f, 0.3f, 0.42f), Color.Hex("#ffb8ec"), 0.95f);
        var seg = Cached("medusa-tentacle", () => Build(b => b.Strand(new List<Vector3> { Vector3.Zero, new(0.02f, -0.16f, 0), new(0, -0.3f, 0) }, 0.05f, 0.035f, 5, pink, violet)));
        for (int k = 0; k < MedusaArms; k++)
        {
            // Spaces the five tentacles 72 degrees apart, starting at 0.3 radians. The clip
            // repeats the formula and the radius of 0.42, so they have to be changed in both
            // places.
            float a = k * MathF.Tau / MedusaArms + 0.3f;
            var t0 = Part(model, "T" + k, new Vector3(MathF.Cos(a) * 0.42f, -0.02f, MathF.Sin(a) * 0.42f));
            R(t0).Mesh(seg, Vector3.Zero, 1f, 0.45f);
            // The mesh ends at y = -0.3, so this joint sits on its tip. The next joint is at -0.27
            // because the mesh on this one is drawn at 0.9 of full size.
            var t1 = Part(t0, "S1", new Vector3(0, -0.3f, 0));
            R(t1).Mesh(seg, Vector3.Zero, 0.9f, 0.45f);
            var t2 = Part(t1, "S2", new Vector3(0, -0.27f, 0));
            R(t2).Mesh(seg, Vector3.Zero, 0.8f, 0.55f);
        }
        var oral = Cached("medusa-oral", () => Build(b =>
        {
            var path = new List<Vector3>();
            // Seven points wind down a helix of radius 0.06 to a depth of 0.6, turning 1.3 radians
            // per step.
            for (int i = 0; i <= 6; i++) path.Add(new Vector3(MathF.Sin(i * 1.3f) * 0.06f, -i * 0.1f, MathF.Cos(i * 1.3f) * 0.06f));
            b.Strand(path, 0.07f, 0.03f, 5, light, pink);
        }));
        R(Part(model, "Arm0", new Vector3(0.08f, 0.0f, 0.05f))).Mesh(oral, Vector3.Zero, 1f, 0.6f);
        R(Part(model, "Arm1", new Vector3(-0.08f, 0.0f, -0.05f))).Mesh(oral, Vector3.Zero, 0.9f, 0.6f);
        PointLight(model, "Glow", new Vector3(0.7f, 0.1f, 0), Color.Hex("#ff5ad0"), 0.9f, 3f);

        const float len = 1.2f;
        Clips.Anim(root, null, Clips.Loop("Medusa_Flow", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            float c = MathF.Sin(ph);
            // The rise lags 0.8 radians behind the squeeze of the bell, so the body answers the
            // pulse instead of moving in the same instant.
            float lift = MathF.Sin(ph - 0.8f) * 0.12f;
            Clips.Pos(o, "Model/Bell", new Vector3(0, 0.25f + lift, 0));
            Clips.Scale(o, "Model/Bell", new Vector3(1 + 0.1f * c, 1 - 0.14f * c, 1 + 0.1f * c));
            for (int k = 0; k < MedusaArms; k++)
            {
                float a = k * MathF.Tau / MedusaArms + 0.3f;
                // Uses the same 10 percent as the bell's width, so the roots stay under the rim as
                // it opens and closes.
                float rr = 0.42f * (1 + 0.1f * c);
                string p = MedusaArmPaths[k];
                Clips.Pos(o, p, new Vector3(MathF.Cos(a) * rr, -0.02f + lift, MathF.Sin(a) * rr));
                float w = ph - k * 0.9f;
                // Splits the swing by the arm's own direction, so each tentacle moves in and out
                // from the centre. At a = 0 the whole swing is about z and moves the tip along x;
                // at a quarter turn it is about x and moves the tip along z.
                Clips.Rot(o, p, QZ(MathF.Sin(w) * 14 * MathF.Cos(a)) * QX(-MathF.Sin(w) * 14 * MathF.Sin(a)));
                // Each joint trails the one above by another radian and swings wider, 14, then 20,
                // then 26 degrees about z, so a whip-like wave runs to the tip.
                Clips.Rot(o, MedusaArmS1[k], QZ(MathF.Sin(w - 1) * 20) * QX(MathF.Cos(w - 1) * 14));
                Clips.Rot(o, MedusaArmS2[k], QZ(MathF.Sin(w - 2) * 26) * QX(MathF.Cos(w - 2) * 18));
            }
            Clips.Pos(o, "Model/Arm0", new Vector3(0.08f, lift, 0.05f));
            Clips.Pos(o, "Model/Arm1", new Vector3(-0.08f, lift, -0.05f));
            Clips.Rot(o, "Model/Arm0", QZ(MathF.Sin(ph - 1.5f) * 10));
            Clips.Rot(o, "Model/Arm1", QX(MathF.Sin(ph - 2f) * 10));
        }));
        return root;
    }

    // ================================================================ scorpion

    private static readonly string[] ScorpionLegs = Clips.Numbered("Model/Body/Leg", 8);
    /// <summary>
    /// Each tail part is a child of the one before it, so every path contains the previous one. The
    /// names must follow the chain built in Scorpion.
    /// </summary>
    private static readonly string[] ScorpionTail = { "Model/Body/Tail1", "Model/Body/Tail1/Tail2", "Model/Body/Tail1/Tail2/Tail3", "Model/Body/Tail1/Tail2/Tail3/Tail4" };
    /// <summary>
    /// Degrees relative to the parent joint, so they add up along the chain: -55, -17, 23 and 65.
    /// With the sting's 45 the total is 110, which first leans the tail back and then curls it
    /// forward over the body.
    /// </summary>
    private static readonly float[] ScorpionTailRest = { -55, 38, 40, 42 };

    /// <summary>
    /// Eight-legged runner whose tail is a chain of nested parts ending in the sting. Everything
    /// hangs from the body, so the body's scale and bob apply to all of it.
    /// </summary>
    private static GameObject Scorpion()
    {
        var root = Creature("Alien_Scorpion", "ALIEN_1", "scorpion", out var model);
        var amber = Color.Hex("#e08a30"); var plate = Color.Hex("#8a4a16"); var darkTip = Color.Hex("#2a1406");
        var body = Part(model, "Body", new Vector3(0, -0.57f, -0.08f), new Vector3(1.2f));
        R(body).Mesh(Cached("scorpion-body", () => Build(b =>
        {
            for (int k = 0; k < 5; k++)
            {
                float z = 0.4f - k * 0.19f;
                // The head plate is 0.42 wide, the one behind it 0.43, and the rest narrow in
                // steps of 0.03 to 0.34. Plates are 0.22 deep but spaced 0.19 apart, so they
                // overlap and leave no gaps.
                float w = k == 0 ? 0.42f : 0.46f - k * 0.03f;
                using (b.At(new Vector3(0, 0.04f, z))) b.BevelBox(new Vector3(w, 0.2f, 0.22f), 0.07f, (n, _, _) => n.Y > 0.5f ? plate : amber, Shade(amber, plate, 0.5f));
            }
            // Eyes on the head.
            foreach (var s in new[] { 1f, -1f }) using (b.At(new Vector3(0.07f * s, 0.15f, 0.44f))) b.Sphere(3, 6, 0.035f, _ => Color.Hex("#ff2a1a"));
        })), Vector3.Zero);
        var tailMesh = Cached("scorpion-tail", () => Build(b =>
        {
            // The lowest point of the bead is just under the part's origin, so each joint turns at
            // the base of its bead and overlaps the previous one.
            using (b.At(new Vector3(0, 0.12f, 0), null, new Vector3(0.8f, 1.2f, 0.8f))) b.Sphere(6, 8, 0.12f, d => d.Z < -0.3f ? plate : amber, null, true);
        }));
        GameObject prev = body;
        // The first joint sits at the rear of the body. Inside the loop this becomes the offset to
        // the next joint, measured along the segment just made.
        var tailPos = new Vector3(0, 0.06f, -0.44f);
        for (int k = 1; k <= 4; k++)
        {
            var seg = Part(prev, "Tail" + k, tailPos);
            R(seg).Mesh(tailMesh, Vector3.Zero, 1f - k * 0.05f);
            prev = seg;
            // Shortens the step together with the shrinking mesh: 0.21, 0.20, 0.19 and then 0.18.
            // That last value is used after the loop to place the sting.
            tailPos = new Vector3(0, 0.22f - k * 0.01f, 0);
        }
        var sting = Part(prev, "Sting", tailPos);
        R(sting).Mesh(Cached("scorpion-sting", () => Build(b =>
        {
            using (b.At(new Vector3(0, 0.1f, 0), null, new Vector3(0.9f, 1.1f, 1.1f))) b.Sphere(6, 8, 0.12f, d => Shade(amber, Color.Hex("#ffd070"), MathF.Max(0, d.Z)));
            b.Strand(new List<Vector3> { new(0, 0.2f, 0.02f), new(0, 0.3f, 0.1f), new(0, 0.3f, 0.22f), new(0, 0.22f, 0.28f) }, 0.05f, 0.006f, 5, darkTip, darkTip);
        })), Vector3.Zero).Prim(Shape.Sphere, new Vector3(0, 0.22f, 0.29f), new Vector3(0.045f), Color.Hex("#b8ff3a"), 1f);
        var arm = Cached("scorpion-arm", () => Build(b =>
        {
            b.Strand(new List<Vector3> { Vector3.Zero, new(0.12f, 0.08f, 0.1f), new(0.16f, 0.1f, 0.24f) }, 0.05f, 0.045f, 5, amber, amber);
            using (b.At(new Vector3(0.17f, 0.1f, 0.35f), null, new Vector3(0.75f, 0.6f, 1.35f))) b.Sphere(6, 8, 0.12f, d => d.Z > 0.6f ? darkTip : amber);
        }));
        var finger = Cached("scorpion-finger", () => Build(b =>
        {
            using (b.At(new Vector3(0, 0, 0.09f), null, new Vector3(0.4f, 0.35f, 1.4f))) b.Sphere(4, 6, 0.08f, d => d.Z > 0.5f ? darkTip : plate);
        }));
        foreach (var (name, s) in new[] { ("ClawL", 1f), ("ClawR", -1f) })
        {
            var c = Part(body, name, new Vector3(0.14f * s, 0.04f, 0.42f), new Vector3(s, 1, 1));
            R(c).Mesh(arm, Vector3.Zero);
            R(Part(c, "Jaw", new Vector3(0.21f, 0.06f, 0.36f))).Mesh(finger, Vector3.Zero);
        }
        var leg = LegMesh("scorpion", new List<Vector3> { Vector3.Zero, new(0.2f, 0.15f, 0), new(0.36f, -0.02f, 0), new(0.44f, -0.31f, 0) }, 0.045f, 0.024f, amber, plate, plate);
        float[] lz = { 0.26f, 0.1f, -0.06f, -0.22f };
        for (int i = 0; i < 8; i++)
        {
            float s = i < 4 ? 1 : -1;
            // The base yaw per row is 25, 7, -11 and -29 degrees, with the sign flipped on the -x
            // side. The clip replaces this rotation and so computes the same yaw again before
            // adding the stride.
            R(Part(body, "Leg" + i, new Vector3(0.18f * s, 0, lz[i % 4]), new Vector3(s, 1, 1), QY(s * (25 - (i % 4) * 18)))).Mesh(leg, Vector3.Zero);
        }

        const float len = 0.6f;
        Clips.Anim(root, null, Clips.Loop("Scorpion_run", len, (o, t) =>
        {
            float ph = Clips.Phase(t, len);
            Clips.Pos(o, "Model/Body", new Vector3(0, -0.57f + MathF.Abs(MathF.Sin(ph * 2)) * 0.025f, -0.08f));
            for (int i = 0; i < 8; i++)
            {
                float s = i < 4 ? 1 : -1;
                // Alternates along each side and shifts the other side by half a cycle. Legs 0, 2,
                // 5 and 7 therefore step together, and 1, 3, 4 and 6 take the opposite half.
                float a = ph + (i % 2) * MathF.PI + (i < 4 ? 0 : MathF.PI);
                float baseYaw = 25 - (i % 4) * 18;
                Clips.Rot(o, ScorpionLegs[i], QY(s * (baseYaw + MathF.Sin(a) * 16)) * QZ(MathF.Max(0, MathF.Cos(a)) * 18 * s));
            }
            for (int k = 1; k <= 4; k++)
            {
                // Tail parts count from 1 but the tables from 0, hence k - 1. Each joint lags the
                // one below by half a radian, so the sway travels up the tail.
                Clips.Rot(o, ScorpionTail[k - 1], QX(ScorpionTailRest[k - 1] + MathF.Sin(ph - k * 0.5f) * 6) * QZ(MathF.Sin(ph * 0.5f + k) * 4));
            }
            Clips.Rot(o, "Model/Body/Tail1/Tail2/Tail3/Tail4/Sting", QX(45 + MathF.Sin(ph * 2) * 10));
            // Clamped at zero, so the jaws are closed for half the time. The mirrored claw scale
            // lets both jaws use the same angle.
            float snap = MathF.Max(0, MathF.Sin(ph * 2));
            Clips.Rot(o, "Model/Body/ClawL", QY(MathF.Sin(ph) * 8) * QX(-MathF.Cos(ph) * 6));
            Clips.Rot(o, "Model/Body/ClawR", QY(-MathF.Sin(ph) * 8) * QX(MathF.Cos(ph) * 6));
            Clips.Rot(o, "Model/Body/ClawL/Jaw", QY(snap * 25));
            Clips.Rot(o, "Model/Body/ClawR/Jaw", QY(snap * 25));
        }));
        return root;
    }

    // ================================================================ furball

    private static GameObject FurBall()
    {
        var root = Creature("Alien_FurBall", "FURBALL", "furball", out var model);
        var fur = Color.Hex("#d6479c"); var furTip = Color.Hex("#ffc2e6");
        // Fur, eyes and mouth belong to the ball and roll with it, while the feet are children of
        // the model and stay on the ground side.
        var ball = Part(model, "Ball", new Vector3(0, -0.22f, 0));
        R(ball).Prim(Shape.Sphere, Vector3.Zero, new Vector3(1.26f), fur)
            .Mesh(Cached("furball-fur", () => Build(b =>
            {
                // Tufts spread evenly with a golden-angle spiral.
                const int n = 64;
                for (int i = 0; i < n; i++)
                {
                    // Heights are evenly spaced from 0.984 down to -0.984, and equal steps in
                    // height cover equal areas of a sphere, so tufts do not crowd at the poles.
                    // The value never reaches 1 or -1, so the square root below stays positive.
                    float y = 1 - 2 * (i + 0.5f) / n;
                    float r = MathF.Sqrt(1 - y * y);
                    float a = i * 2.39996f;
                    var d = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                    // The tufts point outwards with a slight upward pull and some sideways
                    // scatter. Normalising afterwards gives RotToNormal a unit direction.
                    var tilt = Vector3.Normalize(d + new Vector3(0, 0.25f, 0) + new Vector3(Noise.Signed(i, 1, 3), 0, Noise.Signed(i, 2, 3)) * 0.2f);
                    float len = 0.22f + Noise.Rand(i, 4, 3) * 0.14f;
                    using (b.At(d * 0.56f, RotToNormal(tilt))) b.Prism(4, 0.1f, 0, 0, len, Shade(fur, furTip, 0.3f + Noise.Rand(i, 5) * 0.5f), null, Noise.Rand(i, 6) * 2);
                }
            })), Vector3.Zero);
        // Points between +x and +z, so that the face shows from the side while still aiming along
        // the walk. The vector is also the base for the eyes and the mouth.
        var face = Vector3.Normalize(new Vector3(0.8f, 0, 0.6f));
        foreach (var (name, turn) in new[] { ("EyeL", -22f), ("EyeR", 22f) })
        {
            var d = Vector3.Transform(face, QY(turn));
            // Yaws the +x-looking eye onto its own direction. The face heads 36.9 degrees from +x
            // towards +z, so the turns of -22 and 22 give headings of 58.9 and 14.9 degrees, and
            // the yaw is the negative of each.
            R(Part(ball, name, d * 0.56f + new Vector3(0, 0.14f, 0), null, QY(-MathF.Atan2(d.Z, d.X) * MathUtil.Rad2Deg)))
                .Mesh(EyeMesh("furball", 0.19f, Color.Hex("#ffd21a")), Vector3.Zero);
        }
        R(Part(ball, "Mouth", face * 0.64f + new Vector3(0, -0.12f, 0), null, QY(-MathF.Atan2(face.Z, face.X) * MathUtil.Rad2Deg)))
            .Prim(Shape.Sphere, Vector3.Zero, new Vector3(0.08f, 0.1f, 0.22f), Color.Hex("#5a0a30"));
        foreach (var (name, x) in new[] { ("FootL", 0.28f), ("FootR", -0.28f) })
            R(Part(model, name, new Vector3(x, -0.86f, 0.08f))).Prim(Shape.Sphere, Vector3.Zero, new Vector3(0.26f, 0.14f, 0.36f), Color.Hex("#ff9a3a"));

        const float idle = 1.2f, walk = 0.6f, roll = 0.8f;
        var walkClip = Clips.Loop("Furball_Walk", walk, (o, t) =>
        {
            float ph = Clips.Phase(t, walk);
            // Halving the phase and taking the absolute value gives one hop per full turn of the
            // phase, with the ball on the ground at both ends of the loop.
            float air = MathF.Abs(MathF.Sin(ph / 2));
            // Squash acts only near the ground. At air = 0 the height factor is 0.84, at 0.1 it is
            // about 0.90, and from 0.25 upwards it is 1.
            float squash = 1 - 0.16f * MathF.Max(0, 1 - air * 4);
            Clips.Pos(o, "Model/Ball", new Vector3(0, -0.22f + air * 0.26f, 0));
            // Adds 60 percent of the lost height to the width, so the ball bulges to 1.096 on
            // landing. The small extra term stretches it at the top of the hop.
            Clips.Scale(o, "Model/Ball", new Vector3(1 + (1 - squash) * 0.6f, squash + air * 0.08f, 1 + (1 - squash) * 0.6f));
            Clips.Rot(o, "Model/Ball", QX(MathF.Sin(ph) * 8));
            FurFeet(o, MathF.Sin(ph) * 0.12f, air * 0.2f, 1);
            FurBlink(o, 1);
        });
        // The four clips share the same parts, so each one writes the ball's position, scale and
        // rotation as well as the feet and eyes. A clip that skipped one would show what the
        // previous clip left there.
        Clips.Anim(root, null,
            Clips.Loop("Furball_Idle", idle, (o, t) =>
            {
                float ph = Clips.Phase(t, idle);
                Clips.Pos(o, "Model/Ball", new Vector3(0, -0.22f, 0));
                Clips.Scale(o, "Model/Ball", new Vector3(1 + 0.035f * MathF.Sin(ph), 1 - 0.03f * MathF.Sin(ph), 1 + 0.035f * MathF.Sin(ph)));
                Clips.Rot(o, "Model/Ball", QZ(MathF.Sin(ph) * 4) * QY(MathF.Sin(ph * 0.5f) * 10));
                FurFeet(o, 0, 0, 1);
                float u = t / idle;
                FurBlink(o, u > 0.86f && u < 0.94f ? 0.12f : 1f);
            }),
            walkClip,
            Clips.Alias(walkClip, "FurBall_Jump"),
            Clips.Loop("Furball_Roll", roll, (o, t) =>
            {
                Clips.Pos(o, "Model/Ball", new Vector3(0, -0.2f, 0));
                // Restores the plain size that the walk and idle clips distort, since a squashed
                // ball would wobble visibly when rolled.
                Clips.Scale(o, "Model/Ball", 1f);
                Clips.Rot(o, "Model/Ball", QX(t / roll * 360f));
                // A scale of 0 hides the feet while rolling. The other clips pass 1, which brings
                // them back.
                FurFeet(o, 0, 0, 0);
                FurBlink(o, 1);
            }));
        return root;
    }

    /// <summary>
    /// Places both feet, with stride pushing them in opposite directions along z and lift raising
    /// them together. The base coordinates repeat those used when the feet were built.
    /// </summary>
    private static void FurFeet(GameObject o, float stride, float lift, float scale)
    {
        Clips.Pos(o, "Model/FootL", new Vector3(0.28f, -0.86f + lift, 0.08f + stride));
        Clips.Pos(o, "Model/FootR", new Vector3(-0.28f, -0.86f + lift, 0.08f - stride));
        Clips.Scale(o, "Model/FootL", scale);
        Clips.Scale(o, "Model/FootR", scale);
    }

    /// <summary>
    /// Squeezes both eyes in height, where 1 is open. The scale is about each eye's centre, so the
    /// lids seem to meet in the middle.
    /// </summary>
    private static void FurBlink(GameObject o, float open)
    {
        Clips.Scale(o, "Model/Ball/EyeL", new Vector3(1, open, 1));
        Clips.Scale(o, "Model/Ball/EyeR", new Vector3(1, open, 1));
    }

    // ================================================================ zombies

    private static readonly HumanRig.Look ZombieLook = new(Color.Hex("#8a9478"), Color.Hex("#525c48"), Color.Hex("#9a5a2a"), Color.Hex("#8cc25a"), Color.Hex("#3a3630"));

    /// <summary>
    /// Adds the body parts without placing them. HumanRig.Apply does that afterwards, so each
    /// builder has to call it, and the part names have to stay as the rig and the clips expect.
    /// </summary>
    private static void ZombieBody(GameObject model, bool helmet)
    {
        var l = ZombieLook;
        var skin = Color.Hex("#8cc25a"); var skinD = Color.Hex("#5a8a38"); var eyes = Color.Hex("#e4ff4a");
        R(model.AddChild("Body")).Mesh(Cached("zombie-torso", () => Build(b =>
        {
            // The noise is keyed by the grid cell and by a number made from the normal, such as 3
            // for the +x side and 5 for the front, so the sides do not repeat the same pattern of
            // patches.
            using (b.At(new Vector3(0, 0.24f, 0)))
                b.BevelBox(new Vector3(0.5f, 0.5f, 0.34f), 0.1f, (n, i, j) => Noise.Rand(i, j, (int)(n.X * 3 + n.Z * 5), 8) > 0.7f ? Color.Hex("#3c4434") : l.Suit, l.SuitDark, 3, 0.02f);
            // Rips showing green skin, a torn strap, a dented backpack.
            using (b.At(new Vector3(0.12f, 0.3f, 0.172f))) b.Box(new Vector3(0.14f, 0.1f, 0.01f), skinD);
            // The torso is 0.5 wide, so the patch at 0.252 stands just outside the flank at 0.25.
            using (b.At(new Vector3(0.252f, 0.16f, 0.02f))) b.Box(new Vector3(0.01f, 0.12f, 0.1f), skinD);
            b.Strand(new List<Vector3> { new(0.2f, 0.45f, 0.1f), new(0.26f, 0.2f, 0.18f), new(0.27f, -0.05f, 0.2f) }, 0.025f, 0.02f, 4, Color.Hex("#4a3a2a"), Color.Hex("#4a3a2a"));
            using (b.At(new Vector3(0, 0.27f, -0.26f), Rot(0, 0, 8))) b.BevelBox(new Vector3(0.4f, 0.44f, 0.18f), 0.05f, (_, _, _) => Color.Hex("#6a6f66"), Color.Hex("#45483f"));
            using (b.At(new Vector3(0, 0.03f, 0))) b.Box(new Vector3(0.52f, 0.07f, 0.36f), Color.Hex("#3a3630"));
            using (b.At(new Vector3(0, 0.46f, 0), null, new Vector3(1, 0.25f, 1))) b.Tube(10, 0.16f, 0.14f, -0.1f, 0.3f, Color.Hex("#45483f"), Color.Hex("#6a6f66"), true);
        })), Vector3.Zero);
        var head = model.AddChild("Head");
        if (helmet)
        {
            R(head).Mesh(Cached("zombie-helmet", () => Build(b =>
                {
                    var shell = Color.Hex("#c9cbbf"); var grime = Color.Hex("#8c8d80");
                    // The last callback pulls the shell in to 0.9 of its radius where both d.X and
                    // d.Y exceed 0.5, which leaves a dent in the upper +x side.
                    using (b.At(new Vector3(0, 0.22f, 0)))
                        b.Sphere(10, 16, 0.28f, d => Noise.Fbm(d * 3, 2, 4) > 0.6f ? grime : Shade(shell, grime, MathF.Max(0, -d.Y)), d => d.X > 0.5f && d.Y > 0.5f ? 0.9f : 1f);
                    // Cracked visor.
                    using (b.At(new Vector3(0, 0.21f, 0.075f), null, new Vector3(0.8f, 0.58f, 0.8f)))
                        b.Sphere(10, 16, 0.28f, d => Noise.Rand((int)(d.X * 12), (int)(d.Y * 12), 0, 2) > 0.85f ? Color.Hex("#c8ffb0") : Color.Hex("#1a3a1e"), d => d.Z > 0.1f ? 1f : 0.6f);
                    b.Strand(new List<Vector3> { new(0.18f, 0.4f, -0.1f), new(0.24f, 0.55f, -0.16f), new(0.38f, 0.58f, -0.22f) }, 0.013f, 0.009f, 3, grime, grime);
                })), Vector3.Zero)
                .Prim(Shape.Sphere, new Vector3(0.09f, 0.24f, 0.27f), new Vector3(0.07f, 0.05f, 0.04f), eyes, 1f)
                .Prim(Shape.Sphere, new Vector3(-0.09f, 0.24f, 0.27f), new Vector3(0.07f, 0.05f, 0.04f), eyes, 1f);
        }
        else
        {
            R(head).Mesh(Cached("zombie-head", () => Build(b =>
                {
                    // The second callback varies the radius by a few percent per coarse cell of
                    // the direction, which gives the skull an uneven shape.
                    using (b.At(new Vector3(0, 0.2f, 0.02f), null, new Vector3(0.9f, 1.05f, 0.95f)))
                        b.Sphere(8, 12, 0.22f, d => Noise.Fbm(d * 4, 2, 6) > 0.62f ? skinD : skin, d => 1 + 0.05f * Noise.Signed((int)(d.X * 5), (int)(d.Y * 5), (int)(d.Z * 5), 3));
                    // Sunken sockets, gaping jaw, a few teeth, a torn collar ring.
                    foreach (var s in new[] { 1f, -1f }) using (b.At(new Vector3(0.08f * s, 0.24f, 0.17f))) b.Sphere(3, 6, 0.06f, _ => Color.Hex("#1e2a14"));
                    using (b.At(new Vector3(0, 0.08f, 0.17f), null, new Vector3(0.09f, 0.06f, 0.05f))) b.Sphere(3, 8, 1f, _ => Color.Hex("#2a0e0a"));
                    for (int k = 0; k < 3; k++) using (b.At(new Vector3(-0.04f + k * 0.04f, 0.12f, 0.205f), Rot(180, 0, 0))) b.Prism(3, 0.015f, 0, 0, 0.04f, Color.Hex("#e6dcc2"));
                    using (b.At(new Vector3(0, 0.0f, 0))) b.Torus(0.16f, 0.035f, 12, 4, Color.Hex("#6a6f66"), false);
                    b.Strand(new List<Vector3> { new(0.02f, 0.4f, 0), new(0.08f, 0.48f, -0.04f), new(0.04f, 0.52f, -0.12f) }, 0.018f, 0.008f, 3, Color.Hex("#2a3a1a"), Color.Hex("#2a3a1a"));
                })), Vector3.Zero)
                .Prim(Shape.Sphere, new Vector3(0.08f, 0.24f, 0.19f), new Vector3(0.05f), eyes, 1f)
                .Prim(Shape.Sphere, new Vector3(-0.08f, 0.24f, 0.19f), new Vector3(0.05f), eyes, 1f);
        }
        // One arm mesh is used unmirrored on both sides. It hangs down from the origin, so the
        // origin acts as the shoulder when the rig rotates it.
        var arm = Cached("zombie-arm", () => Build(b =>
        {
            // A torn sleeve: the forearm is bare skin.
            b.Tube(8, 0.085f, 0.075f, -0.3f, 0.02f, l.SuitDark, l.Suit);
            using (b.At(Vector3.Zero)) b.Sphere(5, 8, 0.095f, _ => l.Suit);
            using (b.At(new Vector3(0, -0.3f, 0))) b.Prism(7, 0.09f, 0.075f, -0.04f, 0.02f, Color.Hex("#3c4434"), Color.Hex("#3c4434"));
            b.Tube(8, 0.06f, 0.055f, -0.52f, -0.3f, skinD, skin);
            using (b.At(new Vector3(0, -0.57f, 0.01f), null, new Vector3(0.8f, 1f, 1.1f))) b.Sphere(5, 8, 0.08f, _ => skin);
            for (int k = 0; k < 3; k++) b.Strand(new List<Vector3> { new(-0.04f + k * 0.04f, -0.6f, 0.03f), new(-0.04f + k * 0.04f, -0.7f, 0.06f) }, 0.018f, 0.01f, 3, skin, skinD);
        }));
        R(model.AddChild("ArmL")).Mesh(arm, Vector3.Zero);
        R(model.AddChild("ArmR")).Mesh(arm, Vector3.Zero);
        var leg = HumanRig.Leg("zombie", l);
        R(model.AddChild("LegL")).Mesh(leg, Vector3.Zero);
        R(model.AddChild("LegR")).Mesh(leg, Vector3.Zero);
    }

    /// <summary>The zombie shamble: arms out front, a limp, a lolling head. Stands on the cell floor.</summary>
    private static HumanPose Shamble(float yaw, float ph)
    {
        // Turns the phase into joint angles for the walker and for the helmeted zombie's walk
        // clips, so changing a number here alters both.
        float s = MathF.Sin(ph);
        var p = HumanPose.Stand(yaw);
        // The legs swing in opposite directions but by different amounts, 24 against 16 degrees,
        // and this unevenness is the limp.
        p.LegL = s * 24; p.LegR = -s * 16;
        p.ArmL = 78 + MathF.Sin(ph + 0.5f) * 8; p.ArmR = 70 - MathF.Sin(ph + 0.5f) * 8;
        p.ArmOutL = 4; p.ArmOutR = 10;
        p.Lean = 14 + MathF.Sin(ph * 2) * 4;
        p.Roll = MathF.Sin(ph) * 5;
        p.HeadRoll = 14 + MathF.Sin(ph) * 10; p.HeadPitch = 8 + MathF.Sin(ph * 2) * 5;
        // An offset of -1 sets the feet on the cell floor. The body rises 0.04 as the legs pass
        // each other and is lowest when they are furthest apart.
        p.Offset = new Vector3(0, -1 + MathF.Abs(MathF.Cos(ph)) * 0.04f, 0);
        return p;
    }

    /// <summary>
    /// Has a single walk clip and no state machine, unlike the helmeted zombie built from the same
    /// body.
    /// </summary>
    private static GameObject ZombieWalker()
    {
        var root = Creature("Zombie", "ALIEN_1", "zombie", out var model);
        ZombieBody(model, helmet: false);
        const float len = 1.2f;
        Clips.Anim(root, null, Clips.Loop("Zombie_Walk", len, (o, t) =>
        {
            // The clip receives the creature's root and looks the model up for each pose. If there
            // is no such child, the pose is skipped.
            var m = o.Find("Model");
            if (m != null) HumanRig.Apply(m, Shamble(FaceRight, Clips.Phase(t, len)));
        }));
        // Poses the parts once at build time, since ZombieBody leaves them unplaced. Without this
        // the template would be a heap of parts until its clip first runs.
        HumanRig.Apply(model, Shamble(FaceRight, 0));
        return root;
    }

    /// <summary>
    /// Zombie that can climb. It shares ClimberTransitions with the crab, so it has to offer the
    /// same five state names, but it turns by yaw where the crab mirrors its body.
    /// </summary>
    private static GameObject ZombieHelmet()
    {
        var root = Creature("Zombie_Helmet", "ALIEN_1", "zombiehelmet", out var model);
        ZombieBody(model, helmet: true);
        const float len = 1.2f, climb = 0.9f;
        AnimationClip Walk(string name, float yaw) => Clips.Loop(name, len, (o, t) =>
        {
            var m = o.Find("Model");
            if (m != null) HumanRig.Apply(m, Shamble(yaw, Clips.Phase(t, len)));
        });
        AnimationClip Climb(string name, float yaw) => Clips.Loop(name, climb, (o, t) =>
        {
            var m = o.Find("Model");
            if (m == null) return;
            float ph = Clips.Phase(t, climb), s = MathF.Sin(ph);
            var p = HumanPose.Stand(yaw);
            // Facing the wall, clawing upward.
            p.ArmL = 150 + s * 28; p.ArmR = 150 - s * 28;
            p.ArmOutL = 10; p.ArmOutR = 10;
            // The left leg rises with the left arm and the right leg with the right arm, and the
            // two sides are half a cycle apart. Each leg moves between 2 and 58 degrees.
            p.LegL = 30 + s * 28; p.LegR = 30 - s * 28;
            p.Lean = 10;
            p.HeadPitch = -20 + MathF.Sin(ph * 2) * 6; p.HeadRoll = 10;
            // Turns +z by the yaw, giving +z at 0 and -z at 180, which is the direction of the
            // wall being climbed.
            var forward = Vector3.Transform(Vector3.UnitZ, QY(yaw));
            // Keeps the same floor offset as the walk with twice the bob, and moves the body 0.12
            // towards the wall so that the hands come nearer to it.
            p.Offset = new Vector3(0, -1 + MathF.Abs(MathF.Cos(ph)) * 0.08f, 0) + forward * 0.12f;
            HumanRig.Apply(m, p);
        });
        HumanRig.Apply(model, Shamble(FaceRight, 0));
        var animator = root.AddComponent(new Animator());
        // "Entry" and "Walk" get separate clips with the same name and motion, as for the crab.
        // The climbing states use a yaw of 0 or 180 to face along z, while the walking ones use
        // FaceRight and FaceLeft.
        animator.AddState("Entry", Walk("ZH_Walk", FaceRight), isDefault: true)
            .AddState("Walk", Walk("ZH_Walk", FaceRight))
            .AddState("Walk_Left", Walk("ZH_Walk_Left", FaceLeft))
            .AddState("Climb", Climb("ZH_Climb", 0))
            .AddState("Climb_Left", Climb("ZH_Climb_Left", 180));
        ClimberTransitions(animator);
        return root;
    }
}
