/*
 * Builds the explorer figure from cached meshes and gives it its animation clips. Both
 * BuildExplorer overloads create a root and hand it to DressExplorer, which adds the named parts,
 * hangs meshes on them, attaches the clips and samples Idle once so the figure is already posed.
 * Each clip is a function of time that fills a fresh HumanPose and passes it to HumanRig.Apply, so
 * no pose carries over from one clip to another. The mesh methods at the end work in the local
 * space of their part, and several of them share offsets that must change together.
 */
using System.Numerics;
using Engine;
using static Game.Art.Kit;

namespace Game.Art;

public static partial class Models
{
    /// <summary>
    /// The torso and helmet read their colours from here, and the same value goes to HumanRig for
    /// arms and legs, which keeps the suit matching across parts.
    /// </summary>
    private static readonly HumanRig.Look ExplorerLook = new(Color.Hex("#eef1f4"), Color.Hex("#aab5c1"), Color.Hex("#ff8a1f"), Color.Hex("#ff8a1f"), Color.Hex("#474c55"));

    /// <summary>Yaw of the explorer's walk to the right: mostly profile, a little toward the camera.</summary>
    private const float FaceRight = 28, FaceLeft = 180 - FaceRight, FaceCamera = 90, FaceAway = -90;

    /// <summary>
    /// The explorer, about 1.7 tall on y = 0, facing +z. Direct children: Body, Head, ArmL, ArmR,
    /// LegL, LegR (pivots at hips, neck and shoulders), Armor_1..3, StrikeFlare and Glow (hidden)
    /// and the HeadLamp light. The Animation on the root holds his clips.
    /// </summary>
    public static GameObject BuildExplorer(Scene scene) => DressExplorer(scene.Create("Explorer"));

    /// <summary>The explorer as a child of <paramref name="parent"/>, for pictures built inside templates.</summary>
    public static GameObject BuildExplorer(GameObject parent) => DressExplorer(parent.AddChild("Explorer"));

    /// <summary>
    /// Takes a root that already exists, so the scene and template versions share one assembly.
    /// Body, Head and the limbs get no position here; their placing is left to the pose applied at
    /// the end.
    /// </summary>
    private static GameObject DressExplorer(GameObject root)
    {
        var l = ExplorerLook;

        var body = root.AddChild("Body");
        R(body).Mesh(ExplorerTorso(), Vector3.Zero).Mesh(ExplorerChestLights(), Vector3.Zero, 1f, 0.9f);
        var head = root.AddChild("Head");
        // Helmet, visor and lens are separate meshes because the last number is given per Mesh
        // call: none for the shell, 0.12 for the visor, 1 for the lens.
        R(head).Mesh(ExplorerHelmet(), Vector3.Zero).Mesh(ExplorerVisor(), Vector3.Zero, 1f, 0.12f)
            .Mesh(LampLens(), Vector3.Zero, 1f, 1f);
        R(root.AddChild("ArmL")).Mesh(HumanRig.Arm("explorer", l), Vector3.Zero);
        R(root.AddChild("ArmR")).Mesh(HumanRig.Arm("explorer", l), Vector3.Zero);
        R(root.AddChild("LegL")).Mesh(HumanRig.Leg("explorer", l), Vector3.Zero);
        R(root.AddChild("LegR")).Mesh(HumanRig.Leg("explorer", l), Vector3.Zero);

        R(root.AddChild("Armor_1")).Mesh(ShoulderPad(), new Vector3(0.03f, 0.03f, 0), 1f, 0.05f);
        // Reuses the Armor_1 pad, mirrored by the -1 scale on x. The x offset changes sign too, so
        // the two pads sit symmetrically.
        R(root.AddChild("Armor_2")).Mesh(ShoulderPad(), new Vector3(-0.03f, 0.03f, 0), new Vector3(-1, 1, 1), 0.05f);
        // Plate and emblem take the same offset, scale and rotation so that the emblem stays in
        // register with the plate; change them as a pair.
        R(root.AddChild("Armor_3")).Mesh(ChestPlateMesh(), new Vector3(0, 0.24f, 0.1f), new Vector3(0.44f, 0.44f, 0.5f), 0.05f, Rot(0, -90, 0))
            .Mesh(ChestEmblemMesh(), new Vector3(0, 0.24f, 0.1f), new Vector3(0.44f, 0.44f, 0.5f), 0.8f, Rot(0, -90, 0));

        var flare = root.AddChild("StrikeFlare");
        flare.LocalPosition = new Vector3(0.3f, 1.0f, 0.9f);
        R(flare).Mesh(Cached("strike-flare", () => Build(b =>
        {
            using (b.At(Vector3.Zero, Rot(0, 90, 0)))
            {
                b.Burst(10, 1.0f, 0.3f, 0.1f, Color.Hex("#fff3c0"), Color.Hex("#ff6a00"), 8);
                // The smaller burst is turned 18 degrees, half the 36 degree step of ten points,
                // so its points fall between the larger ones. The 0.02 offset keeps the two from
                // lying in one plane.
                using (b.At(new Vector3(0, 0, 0.02f), Rot(0, 0, 18))) b.Burst(10, 0.7f, 0.22f, 0.1f, Color.White, Color.Hex("#ffb020"), 9);
            }
        })), Vector3.Zero, 1f, 1f);
        // Starts hidden, like Glow below; whoever wants it seen must activate it.
        flare.SetActive(false);

        var glow = root.AddChild("Glow");
        // Two nested translucent spheres overlap in the middle, making the halo denser near the
        // body than at its rim.
        R(glow).Prim(Shape.Sphere, Vector3.Zero, new Vector3(1.25f, 1.9f, 1.25f), Color.Hex("#bfe8ff").WithAlpha(0.22f), 1f)
            .Prim(Shape.Sphere, Vector3.Zero, new Vector3(0.95f, 1.5f, 0.95f), Color.Hex("#ffffff").WithAlpha(0.18f), 1f);
        glow.SetActive(false);

        var lamp = root.AddChild("HeadLamp");
        // The light hangs from the root rather than from Head, so the head turns in the clips do
        // not carry it along.
        lamp.LocalPosition = new Vector3(0.6f, 1.5f, 0.3f);
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.93f, 0.76f), Intensity = 1.1f, Range = 5f });

        var anim = Clips.Anim(root, "Idle", ExplorerClips().ToArray());
        // The first pose before any frame runs.
        anim.Sample("Idle", 0);
        return root;
    }

    private static IEnumerable<AnimationClip> ExplorerClips()
    {
        // Each length is used twice, as the clip's duration and as the divisor for its phase. If
        // the two differed, the cycle would not close and the pose would jump at the loop point.
        const float idle = 2.4f, walk = 0.5f, climb = 0.6f;
        var list = new List<AnimationClip>
        {
            Clips.Loop("Idle", idle, (o, t) =>
            {
                float ph = Clips.Phase(t, idle);
                var p = HumanPose.Stand(52);
                // Doubling the phase gives two small rises for each full arm swing, like
                // breathing, with a height change of at most 0.012.
                p.Offset = new Vector3(0, MathF.Sin(ph * 2) * 0.012f, 0);
                p.ArmL = MathF.Sin(ph) * 4; p.ArmR = -MathF.Sin(ph) * 4;
                p.HeadYaw = MathF.Sin(ph) * 14; p.HeadPitch = -4 + MathF.Sin(ph * 2) * 2;
                p.Lean = 2;
                HumanRig.Apply(o, p);
            }),
            Clips.Loop("Walk_Right", walk, (o, t) => HumanRig.Apply(o, HumanRig.Walk(FaceRight, Clips.Phase(t, walk)))),
            Clips.Loop("Walk_Left", walk, (o, t) => HumanRig.Apply(o, HumanRig.Walk(FaceLeft, Clips.Phase(t, walk)))),
            Clips.Loop("Walk_Up", climb, (o, t) =>
            {
                // Back to the camera, climbing: arms reach up in turn, knees lift.
                float ph = Clips.Phase(t, climb), s = MathF.Sin(ph);
                // The yaw is -75, the same angle where Turn_U ends, so going from the turn into
                // the climb causes no snap.
                var p = HumanPose.Stand(FaceAway + 15);
                // The arms run between 125 and 175 degrees in opposite phase: when s is 1 the left
                // is at 175 and the right at 125.
                p.ArmL = 150 + s * 25; p.ArmR = 150 - s * 25;
                p.ArmOutL = 12; p.ArmOutR = 12;
                p.LegL = 20 + s * 25; p.LegR = 20 - s * 25;
                // The body is highest when s is 0 and the arms are level, and back at its base
                // height at full reach, so it rises twice per cycle.
                p.Offset = new Vector3(0, MathF.Abs(MathF.Cos(ph)) * 0.06f, 0);
                p.HeadPitch = -18;
                HumanRig.Apply(o, p);
            }),
            Clips.Loop("Walk_Down", walk, (o, t) =>
            {
                // Facing the camera, stepping down with arms out for balance.
                float ph = Clips.Phase(t, walk), s = MathF.Sin(ph);
                // Yaw 80 matches the end of Turn_D; change both together.
                var p = HumanPose.Stand(FaceCamera - 10);
                p.LegL = s * 22; p.LegR = -s * 22;
                p.ArmOutL = 32 + s * 8; p.ArmOutR = 32 - s * 8;
                p.ArmL = 10; p.ArmR = 10;
                // The dip is deepest, 0.05, when the legs are furthest apart, and gone as they
                // pass each other.
                p.Offset = new Vector3(0, -MathF.Abs(MathF.Sin(ph)) * 0.05f, 0);
                p.HeadPitch = 14;
                HumanRig.Apply(o, p);
            }),
            Turn("Turn", FaceLeft, FaceRight),
            Turn("Turn_R", FaceLeft, FaceRight),
            Turn("Turn_L", FaceRight, FaceLeft),
            Turn("Turn_U", FaceRight, FaceAway + 15),
            Turn("Turn_D", FaceRight, FaceCamera - 10),
            Clips.Once("Knocked_Out", 0.7f, (o, t) =>
            {
                // The fall is complete at 0.55 s of the 0.7 s clip; the remaining 0.15 s is left
                // for the twitch.
                float u = MathUtil.SmoothStep01(t / 0.55f);
                // Yaw eases from 28 to 0 while Fall goes to 90, so halfway he is at yaw 14 and
                // tipped 45 degrees.
                var p = HumanPose.Stand(FaceRight * (1 - u));
                p.Fall = 90 * u;
                // Lands centred in his cell, lying on his back (on the backpack).
                p.Offset = new Vector3(0, 0.42f * u, 0.85f * u);
                p.ArmOutL = 6 + 60 * u; p.ArmOutR = 6 + 60 * u;
                // The left arm settles at 20. The twitch added below fades to nothing at 0.7 s, so
                // the clip ends on this rest angle.
                p.ArmL = 20 * u; p.ArmR = -10 * u;
                p.LegOutL = 14 * u; p.LegOutR = 8 * u;
                p.HeadRoll = 25 * u; p.HeadPitch = -15 * u;
                // A last twitch after landing.
                if (t > 0.55f) p.ArmL += MathF.Sin((t - 0.55f) * 40) * 8 * (0.7f - t) / 0.15f;
                HumanRig.Apply(o, p);
            }),
            Clips.Loop("Blown_Away", 0.5f, (o, t) =>
            {
                // Sine and cosine are a quarter cycle apart, so driving the two axes of a limb
                // with them makes it circle instead of swinging along a line.
                float ph = Clips.Phase(t, 0.5f), s = MathF.Sin(ph), c = MathF.Cos(ph);
                var p = HumanPose.Stand(FaceCamera);
                p.ArmOutL = 100 + s * 40; p.ArmOutR = 100 - s * 40;
                p.ArmL = c * 30; p.ArmR = -c * 30;
                p.LegOutL = 25 + c * 15; p.LegOutR = 25 - c * 15;
                p.LegL = s * 30; p.LegR = -s * 30;
                p.HeadRoll = s * 20; p.HeadPitch = -20;
                p.Offset = new Vector3(0, 0.1f, 0);
                HumanRig.Apply(o, p);
            }),
        };
        // The same motions under the names the player's controller knows them by.
        foreach (var (from, to) in new[] { ("Idle", "Stay_R"), ("Walk_Right", "Go_R"), ("Walk_Left", "Go_L"), ("Walk_Up", "Go_U"), ("Walk_Down", "Go_D"), ("Knocked_Out", "Die"), ("Blown_Away", "Fly_Out") })
            list.Add(Clips.Alias(list.First(c => c.Name == from), to));
        // The alias loop looks clips up by name with First, which throws when nothing matches, so
        // renaming a clip above means changing the alias table as well.
        return list;
    }

    /// <summary>A 0.3 s turn with a little hop, from one facing to another.</summary>
    private static AnimationClip Turn(string name, float from, float to) => Clips.Once(name, 0.3f, (o, t) =>
    {
        float u = MathUtil.SmoothStep01(t / 0.3f);
        // Plain interpolation of the numbers, with no wrapping to the shortest way round, so the
        // angles given choose the path: 152 to 28 passes 90, which faces the camera.
        var p = HumanPose.Stand(from + (to - from) * u);
        // The sine is 0 at both ends and 1 halfway, so hop, arm spread and leg lift start and
        // finish at rest.
        p.Offset = new Vector3(0, MathF.Sin(u * MathF.PI) * 0.08f, 0);
        p.ArmOutL = 6 + MathF.Sin(u * MathF.PI) * 20; p.ArmOutR = p.ArmOutL;
        p.LegL = MathF.Sin(u * MathF.PI) * 15;
        HumanRig.Apply(o, p);
    });

    // ---- explorer meshes (each in its part's pivot space) ----

    private static MeshData ExplorerTorso() => Cached("explorer-torso", () => Build(b =>
    {
        var l = ExplorerLook;
        var grey = Color.Hex("#8d98a4"); var dark = Color.Hex("#4b525c");
        // Suit torso from the hips (0) to the shoulders.
        using (b.At(new Vector3(0, 0.24f, 0)))
            b.BevelBox(new Vector3(0.5f, 0.5f, 0.34f), 0.1f, (n, _, _) => n.Y < -0.5f ? l.SuitDark : l.Suit, l.SuitDark);
        // Orange side stripes and shoulder yoke.
        foreach (var s in new[] { 1f, -1f })
        {
            // The suit box is 0.25 wide on each side; 0.252 holds the stripe just off its surface
            // so the two do not flicker.
            b.Quad(new Vector3(0.252f * s, 0.05f, -0.05f), new Vector3(0.252f * s, 0.05f, 0.05f), new Vector3(0.252f * s, 0.4f, 0.05f), new Vector3(0.252f * s, 0.4f, -0.05f), l.Accent);
        }
        // The y scale of 0.25 flattens the tube's -0.1 to 0.3 into a low ring from 0.43 to 0.53,
        // straddling the torso's top at 0.49.
        using (b.At(new Vector3(0, 0.455f, 0), null, new Vector3(1, 0.25f, 1))) b.Tube(10, 0.16f, 0.14f, -0.1f, 0.3f, dark, grey, true);
        // Belt.
        using (b.At(new Vector3(0, 0.03f, 0))) b.Box(new Vector3(0.52f, 0.07f, 0.36f), dark);
        // Chest control box.
        using (b.At(new Vector3(0, 0.3f, 0.18f))) b.BevelBox(new Vector3(0.24f, 0.14f, 0.06f), 0.02f, (_, _, _) => grey, dark);
        // Backpack and its two oxygen tanks.
        using (b.At(new Vector3(0, 0.27f, -0.27f))) b.BevelBox(new Vector3(0.42f, 0.5f, 0.2f), 0.05f, (_, _, _) => grey, dark);
        foreach (var s in new[] { 1f, -1f })
        {
            using (b.At(new Vector3(0.11f * s, 0.27f, -0.42f)))
            {
                // The caps below begin at this tube's ends, 0.2 and -0.2, with the same 0.085
                // radius, so the tank has no gap or step.
                b.Tube(10, 0.085f, 0.085f, -0.2f, 0.2f, Mul(l.Accent, 0.8f), l.Accent, false);
                b.Prism(10, 0.085f, 0.05f, 0.2f, 0.26f, l.Accent, grey);
                b.Prism(10, 0.085f, 0.06f, -0.2f, -0.25f, Mul(l.Accent, 0.7f), grey);
            }
        }
        // The hose starts at the top of the +x tank: its centre at 0.27 plus the cap's 0.26 gives
        // 0.53.
        b.Strand(new List<Vector3> { new(0.11f, 0.53f, -0.42f), new(0.16f, 0.6f, -0.3f), new(0.2f, 0.56f, -0.1f) }, 0.02f, 0.02f, 4, dark, dark);
    }));

    private static MeshData ExplorerChestLights() => Cached("explorer-chest-lights", () => Build(b =>
    {
        var cols = new[] { Color.Hex("#3ff0ff"), Color.Hex("#5cff7a"), Color.Hex("#ff4a3a") };
        // The control box's front is at z 0.21 and each light reaches 0.225, so they stand out
        // from it instead of being buried.
        for (int i = 0; i < 3; i++)
            using (b.At(new Vector3(-0.07f + i * 0.07f, 0.31f, 0.215f))) b.Box(new Vector3(0.04f, 0.04f, 0.02f), cols[i]);
    }));

    private static MeshData ExplorerHelmet() => Cached("explorer-helmet", () => Build(b =>
    {
        var l = ExplorerLook;
        var grey = Color.Hex("#8d98a4");
        using (b.At(new Vector3(0, 0.22f, 0)))
            b.Sphere(10, 16, 0.28f, d => Shade(l.Suit, l.SuitDark, MathF.Max(0, -d.Y) * 0.6f));
        // Ear pieces (radio) on both sides.
        foreach (var s in new[] { 1f, -1f })
            using (b.At(new Vector3(0.27f * s, 0.2f, -0.02f), Rot(0, 0, -90 * s)))
                b.Prism(10, 0.09f, 0.07f, -0.02f, 0.05f, l.Accent, Mul(l.Accent, 1.1f));
        // Lamp housing above the visor.
        using (b.At(new Vector3(0.0f, 0.43f, 0.17f), Rot(65, 0, 0)))
            b.Prism(8, 0.075f, 0.08f, -0.05f, 0.06f, grey, grey);
        // Antenna.
        b.Strand(new List<Vector3> { new(-0.2f, 0.35f, -0.1f), new(-0.23f, 0.48f, -0.14f), new(-0.24f, 0.56f, -0.16f) }, 0.012f, 0.008f, 3, grey, grey);
        using (b.At(new Vector3(-0.24f, 0.57f, -0.16f))) b.Sphere(3, 6, 0.025f, _ => l.Accent);
    }));

    private static MeshData ExplorerVisor() => Cached("explorer-visor", () => Build(b =>
    {
        var deep = Color.Hex("#13234a"); var sheen = Color.Hex("#3f7fc0"); var glint = Color.Hex("#d6f2ff");
        // Same radius as the helmet, but squashed and pushed forward. Its front reaches 0.07 +
        // 0.28 * 0.86 = 0.31, past the shell's 0.28, while its sides stop at 0.246 inside the
        // shell, so just the face shows.
        using (b.At(new Vector3(0, 0.2f, 0.07f), null, new Vector3(0.88f, 0.66f, 0.86f)))
            b.Sphere(10, 16, 0.28f, d =>
            {
                if (d.Y > 0.35f && d.X > 0.05f && d.X < 0.45f) return glint;
                return Shade(deep, sheen, MathF.Max(0, d.Y + 0.2f) * 0.7f);
            }, d => d.Z > 0.1f ? 1f : 0.6f);
    }));

    private static MeshData LampLens() => Cached("explorer-lamp", () => Build(b =>
    {
        // Position and tilt repeat those of the lamp housing in ExplorerHelmet, and the lens
        // starts at 0.06 where the housing ends; move both together.
        using (b.At(new Vector3(0.0f, 0.43f, 0.17f), Rot(65, 0, 0)))
            b.Prism(8, 0.062f, 0.062f, 0.06f, 0.08f, Color.Hex("#fff2b0"), Color.Hex("#fffbe0"));
    }));

    private static MeshData ShoulderPad() => Cached("explorer-pad", () => Build(b =>
    {
        var steel = Color.Hex("#7f9cbc"); var gold = Color.Hex("#f0b63a");
        // Directions below 0.25 are gold, forming a rim under the steel cap, and those below -0.2
        // are drawn in to 0.6 of the radius to tuck the underside in. The -25 tilt makes the pad
        // one-sided, hence the mirroring for the other shoulder.
        using (b.At(new Vector3(0.02f, -0.03f, 0), Rot(0, 0, -25), new Vector3(1f, 0.9f, 1.1f)))
            b.Sphere(6, 10, 0.15f, d => d.Y < 0.25f ? gold : Shade(steel, Color.White, d.Y * 0.25f), d => d.Y < -0.2f ? 0.6f : 1f, flat: true);
    }));
}
