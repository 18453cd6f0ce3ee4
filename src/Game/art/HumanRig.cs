using System.Numerics;
using Engine;
using static Game.Art.Kit;

namespace Game.Art;

/// <summary>
/// Places the limbs of a figure whose parts are direct children of one container. The parts'
/// pivots are fixed here (hips, shoulders, neck); the container itself is never moved.
/// </summary>
internal static class HumanRig
{
    public static readonly Vector3 Hip = new(0, 0.78f, 0);
    public static readonly Vector3 HipL = new(0.13f, 0.78f, 0), HipR = new(-0.13f, 0.78f, 0);
    public static readonly Vector3 ShoulderL = new(0.29f, 1.2f, 0), ShoulderR = new(-0.29f, 1.2f, 0);
    public static readonly Vector3 Neck = new(0, 1.24f, 0);

    private static Quaternion X(float d) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, d * MathUtil.Deg2Rad);
    private static Quaternion Y(float d) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, d * MathUtil.Deg2Rad);
    private static Quaternion Z(float d) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d * MathUtil.Deg2Rad);

    /// <summary>Poses the named children of <paramref name="c"/>; missing parts are skipped.</summary>
    public static void Apply(GameObject c, HumanPose p, string prefix = "")
    {
        var whole = Y(p.Yaw) * Z(p.Roll) * X(-p.Fall);
        var torso = Y(p.Twist) * X(p.Lean);
        Vector3 W(Vector3 v) => Vector3.Transform(v, whole) + p.Offset;
        Vector3 OnTorso(Vector3 v) => Hip + Vector3.Transform(v - Hip, torso);

        void Set(string name, Vector3 pos, Quaternion rot)
        {
            var o = c.Find(prefix + name);
            if (o == null) return;
            o.LocalPosition = pos;
            o.LocalRotation = rot;
        }

        Set("Body", W(Hip), whole * torso);
        Set("Head", W(OnTorso(Neck)), whole * torso * Y(p.HeadYaw) * X(p.HeadPitch) * Z(p.HeadRoll));
        Set("ArmL", W(OnTorso(ShoulderL)), whole * torso * Z(p.ArmOutL) * X(-p.ArmL));
        Set("ArmR", W(OnTorso(ShoulderR)), whole * torso * Z(-p.ArmOutR) * X(-p.ArmR));
        Set("LegL", W(HipL), whole * Z(p.LegOutL) * X(-p.LegL));
        Set("LegR", W(HipR), whole * Z(-p.LegOutR) * X(-p.LegR));
        // Pieces worn on the torso follow it.
        Set("Armor_1", W(OnTorso(ShoulderL)), whole * torso);
        Set("Armor_2", W(OnTorso(ShoulderR)), whole * torso);
        Set("Armor_3", W(Hip), whole * torso);
        Set("Glow", W(OnTorso(new Vector3(0, 0.95f, 0))), whole);
    }

    /// <summary>A walk cycle: phase 0..2pi, stride and arm swing in degrees.</summary>
    public static HumanPose Walk(float yaw, float ph, float stride = 32, float arms = 30, float bob = 0.05f)
    {
        var p = HumanPose.Stand(yaw);
        float s = MathF.Sin(ph);
        p.LegL = s * stride; p.LegR = -s * stride;
        p.ArmL = -s * arms; p.ArmR = s * arms;
        p.Offset = new Vector3(0, MathF.Abs(MathF.Cos(ph)) * bob - bob * 0.5f, 0);
        p.Lean = 6;
        p.Twist = s * 6;
        p.HeadPitch = -3;
        return p;
    }

    // ---- meshes ----

    public sealed record Look(Color Suit, Color SuitDark, Color Accent, Color Glove, Color Boot);

    /// <summary>An arm hanging from its shoulder pivot: sleeve, elbow ring, glove.</summary>
    public static MeshData Arm(string key, Look l, float thick = 1f) => Cached("arm:" + key, () => Build(b =>
    {
        b.Tube(8, 0.085f * thick, 0.075f * thick, -0.3f, 0.02f, l.SuitDark, l.Suit);
        using (b.At(new Vector3(0, 0.0f, 0))) b.Sphere(5, 8, 0.095f * thick, _ => l.Suit);
        using (b.At(new Vector3(0, -0.3f, 0))) b.Tube(8, 0.08f * thick, 0.08f * thick, -0.03f, 0.03f, l.Accent, l.Accent, true);
        b.Tube(8, 0.07f * thick, 0.065f * thick, -0.52f, -0.3f, l.SuitDark, l.Suit);
        using (b.At(new Vector3(0, -0.57f, 0.01f), null, new Vector3(0.85f, 1f, 1.05f))) b.Sphere(5, 8, 0.085f * thick, _ => l.Glove);
    }));

    /// <summary>A leg hanging from its hip pivot down to the sole at y = -0.78.</summary>
    public static MeshData Leg(string key, Look l) => Cached("leg:" + key, () => Build(b =>
    {
        b.Tube(8, 0.105f, 0.09f, -0.4f, 0.02f, l.SuitDark, l.Suit);
        using (b.At(new Vector3(0, -0.4f, 0))) b.Tube(8, 0.1f, 0.1f, -0.035f, 0.035f, l.Accent, l.Accent, true);
        b.Tube(8, 0.088f, 0.082f, -0.66f, -0.4f, l.SuitDark, l.Suit);
        // Boot with a toe toward +z.
        using (b.At(new Vector3(0, -0.71f, 0.04f)))
            b.BevelBox(new Vector3(0.2f, 0.14f, 0.32f), 0.04f, (n, _, _) => n.Y < -0.5f ? Mul(l.Boot, 0.6f) : l.Boot, Mul(l.Boot, 0.8f));
    }));
}
