/*
 * Sets up a turning crystal, a ball that travels back and forth through it, and a panel that
 * reports what happens. Build makes the objects once; after that the nested components run them.
 * Shuttle moves the ball in the fixed step, and when its collider meets or leaves the crystal's,
 * TouchGlow recolours the gem and rewrites the status line. The button is a separate path: its
 * handler plays the crystal's sound and counts the presses in the title.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>A small scene that shows the engine layer at work: models, light, a contact, a button.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene s)
    {
        var camObj = s.Create("Main Camera");
        camObj.LocalPosition = new Vector3(16, 6, 0);
        // The camera stands out on the x axis and looks back along it, 12 degrees down, so z runs
        // across the picture and the ball's path is seen from the side.
        camObj.LocalRotation = MathUtil.Euler(12, -90, 0);
        camObj.AddComponent(new Camera { Background = new Color(0.03f, 0.05f, 0.12f), FieldOfView = 50 });

        var sun = s.Create("Sun");
        sun.LocalRotation = MathUtil.Euler(50, -120, 0);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.95f, 0.85f), Intensity = 0.9f });

        var floor = s.Create("Floor");
        floor.LocalPosition = new Vector3(0, -0.5f, 0);
        var fr = floor.AddComponent(new MeshRenderer());
        for (int z = -6; z <= 6; z++)
            fr.Add(Shape.Cube, new Vector3(0, 0, z * 1.6f), new Vector3(3, 1, 1.5f), (z & 1) == 0 ? Color.Hex("#6b4a33") : Color.Hex("#7a5639"));

        var crystal = s.Create("Crystal", "CRISTAL_BLUE");
        crystal.LocalPosition = new Vector3(0, 1.5f, 4);
        crystal.AddComponent(new MeshRenderer()).Add(new MeshPart(Shape.Mesh, Vector3.Zero, new Vector3(1.2f), Color.Hex("#3fb8ff"), 0.45f, null, Gem()));
        // Wider than the gem, whose ring reaches 0.45 * 1.2 = 0.54 from the axis, so a contact
        // starts a little before the gem itself is reached.
        crystal.AddComponent(new SphereCollider { Radius = 0.8f });
        crystal.AddComponent(new Light { Color = Color.Hex("#3fb8ff"), Intensity = 1.2f, Range = 6 });
        crystal.AddComponent(new Spin { DegreesPerSecond = 60 });
        var glow = crystal.AddComponent(new TouchGlow());

        var ball = s.Create("Rolling ball", "STONE");
        ball.LocalPosition = new Vector3(0, 1.2f, -6);
        ball.AddComponent(new MeshRenderer()).Add(Shape.Sphere, Vector3.Zero, new Vector3(1.6f), Color.Hex("#8d9099"));
        ball.AddComponent(new SphereCollider { Radius = 0.8f });
        // Both colliders have radius 0.8 and their centres differ by 0.3 in height, so they touch
        // while the ball is within about 1.57 of z = 4. It turns round at z = 6, clear of the
        // crystal, so each pass, out or back, counts as a new contact.
        ball.AddComponent(new Shuttle { From = -6, To = 6, Seconds = 4 });

        var sparks = s.Create("Sparks");
        sparks.LocalPosition = new Vector3(0.5f, 1.5f, 4);
        var ps = sparks.AddComponent(new ParticleSystem { Loop = true, Duration = 0.5f, Burst = 6, RatePerSecond = 30, ColorStart = Color.Hex("#9fe3ff"), ColorEnd = new Color(0.2f, 0.5f, 1f, 0), Gravity = new Vector3(0, -1, 0), SpeedMin = 0.3f, SpeedMax = 1.2f, SizeStart = 0.25f });

        var click = Synth.Shared("click", () => Synth.Mix(Synth.Tone(0.08f, 900, 600, Synth.Wave.Square, 0.25f), Synth.Tone(0.12f, 1800, 1500, Synth.Wave.Sine, 0.2f)));
        var snd = crystal.AddComponent(new AudioSource { Clip = click });

        var canvasObj = s.Create("Canvas");
        canvasObj.AddComponent(new Canvas());
        var panel = canvasObj.AddChild("Panel");
        panel.LocalPosition = new Vector3(30, -30, 0);
        panel.AddComponent(new UIImage { Anchor = new(0, 1), Pivot = new(0, 1), Size = new(420, 150), Color = new Color(0.05f, 0.08f, 0.16f, 0.78f), Rounding = 14, Outline = Color.Hex("#5fc8ff") });
        var title = panel.AddChild("Title");
        title.LocalPosition = new Vector3(20, -20, 0);
        var txt = title.AddComponent(new UIText { Anchor = new(0, 1), Pivot = new(0, 1), Size = new(380, 40), Text = "Engine demo", FontSize = 30, Align = TextAlign.Left });
        var status = panel.AddChild("Status");
        status.LocalPosition = new Vector3(20, -66, 0);
        var stxt = status.AddComponent(new UIText { Anchor = new(0, 1), Pivot = new(0, 1), Size = new(380, 60), Text = "", FontSize = 22, Align = TextAlign.Left, Color = Color.Hex("#cfe8ff") });
        glow.Status = stxt;

        var btnObj = canvasObj.AddChild("Button");
        btnObj.LocalPosition = new Vector3(0, 60, 0);
        var btn = btnObj.AddComponent(new UIButton { Anchor = new(0.5f, 0), Pivot = new(0.5f, 0), Label = "Ping", Hotkey = Key.Space });
        int clicks = 0;
        // The handler captures the local count, so it lives as long as the button's handler and
        // starts from 0 with each build.
        btn.OnClick.Add(() => { clicks++; snd.Play(); txt.Text = $"Engine demo: {clicks} ping{(clicks == 1 ? "" : "s")}"; });
    }

    private static readonly Lazy<MeshData> _gem = new(MakeGem);

    /// <summary>An eight-faced gem with a flat top, made of triangles; made once, as the host keeps its upload.</summary>
    public static MeshData Gem() => _gem.Value;

    private static MeshData MakeGem()
    {
        var tri = new List<Vector3>();
        const int n = 8;
        var top = new Vector3(0, 0.35f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < n; i++)
        {
            // For the last sector a1 is a full turn, which lands on the first sector's points and
            // closes the ring.
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var r0 = new Vector3(MathF.Cos(a0) * 0.45f, 0.1f, MathF.Sin(a0) * 0.45f);
            var r1 = new Vector3(MathF.Cos(a1) * 0.45f, 0.1f, MathF.Sin(a1) * 0.45f);
            var t0 = new Vector3(MathF.Cos(a0) * 0.25f, 0.35f, MathF.Sin(a0) * 0.25f);
            var t1 = new Vector3(MathF.Cos(a1) * 0.25f, 0.35f, MathF.Sin(a1) * 0.25f);
            // Each sector adds four triangles: one down to the point, two for the sloping side and
            // one for the flat top, 32 in all. They share one winding order; a triangle listed the
            // other way round would face opposite to its neighbours.
            tri.AddRange(new[] { r0, bottom, r1 });
            tri.AddRange(new[] { r0, r1, t1 });
            tri.AddRange(new[] { r0, t1, t0 });
            tri.AddRange(new[] { t0, t1, top });
        }
        return MeshData.FromTriangles(tri);
    }

    private sealed class Spin : Component
    {
        public float DegreesPerSecond;
        public override void Update() => GameObject.Rotate(0, DegreesPerSecond * Time.DeltaTime, 0);
    }

    /// <summary>Moves back and forth along z in the fixed step, easing at the ends.</summary>
    private sealed class Shuttle : Component
    {
        /// <summary>
        /// Seconds is the time of one crossing, not of the round trip, and must not be zero, as the
        /// step divides by it.
        /// </summary>
        public float From, To, Seconds;
        private float _t;
        public override void FixedUpdate()
        {
            _t += Time.DeltaTime;
            // The cosine eases and reverses by itself, so _t can simply grow. With 4 seconds from
            // -6 to 6, _t = 2 gives u = 0.5 and z = 0, _t = 4 gives z = 6, and _t = 8 is back at
            // -6.
            float u = 0.5f - 0.5f * MathF.Cos(_t / Seconds * MathF.PI);
            var p = GameObject.LocalPosition;
            p.Z = From + (To - From) * u;
            GameObject.LocalPosition = p;
            // This sine follows the slope of the cosine above, so the roll stops with the ball at
            // each end, peaks at 120 degrees a second halfway and changes sign on the way back.
            GameObject.Rotate(-(To - From) / Seconds * 40f * Time.DeltaTime * MathF.Sin(_t / Seconds * MathF.PI), 0, 0);
        }
    }

    /// <summary>Turns the crystal warm while the ball touches it.</summary>
    private sealed class TouchGlow : Component
    {
        public UIText? Status;
        private int _touches;
        /// <summary>
        /// One flag is enough because the ball is the only other collider in the scene; with two
        /// bodies inside, the first to leave would show the crystal as apart.
        /// </summary>
        private bool _inside;
        public override void OnTriggerEnter(Collider other) { _inside = true; _touches++; Paint(); }
        public override void OnTriggerExit(Collider other) { _inside = false; Paint(); }
        private void Paint()
        {
            // Needs a MeshRenderer with at least one part on the same object; Build adds both
            // before this component.
            var r = GetComponent<MeshRenderer>()!;
            var part = r.Parts[0];
            part.Color = _inside ? Color.Hex("#ffb347") : Color.Hex("#3fb8ff");
            // Storing the part back gets the new colour into the list even if MeshPart is a value
            // type and the local a copy.
            r.Parts[0] = part;
            if (Status != null) Status.Text = $"Contacts: {_touches}\n{(_inside ? "touching" : "apart")}";
        }
        /// <summary>
        /// Fills the status line with zero contacts at the start, as it would otherwise stay empty
        /// until the first touch.
        /// </summary>
        public override void Start() => Paint();
    }
}
