using System.Numerics;
using Engine;
using static Game.Art.Kit;
using Game.Art;
using Game.Controls;
using Game.LevelLoop;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// The physics playground, reached from the about scene: a small course of floors, a ramp,
/// walls tagged "WALL" and a zone tagged "STOPPER", with the rover ball and the runner steered
/// by the on-screen joystick and the keys, the ball's jump button and the way back.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = SceneLoads.PlaygroundName;
    public const string BackLabel = "Back  Esc";
    public const string JumpLabel = "Ball jump  J";
    public const float Plane = 2f;
    public const float BallRadius = 0.55f, RunnerRadius = 0.5f;
    public static readonly Vector3 BallStart = new(Plane, BallRadius + 0.01f, -10.5f);
    public static readonly Vector3 RunnerStart = new(Plane, 1.2f, 0.5f);

    /// <summary>What each key does here, as the player reads it.</summary>
    public static readonly (string keys, string action)[] Keys =
    {
        ("A / D, Left / Right", "run (and the ball up / down)"),
        ("W / S, Up / Down", "the knob up / down: climb a wall, roll the ball"),
        ("Space", "jump off a surface"),
        ("J", "kick the ball up"),
    };

    /// <summary>A solid piece of the course: centre and size in the play plane (z across, y up), its turn about x, its tag.</summary>
    public sealed record Piece(string Name, float Z, float Y, float Width, float Height, float Turn = 0, string Tag = "Untagged", bool Rock = false);

    private static readonly float RampTurn = -MathF.Atan2(1, 2) * MathUtil.Rad2Deg;

    /// <summary>The course, left to right; a later piece is reported after an earlier one it touches at the same time.</summary>
    public static readonly Piece[] Course =
    {
        new("Floor", 0, -2, 28, 4),
        // Its top runs from (z -9, y 0) up to (z -4, y 2.5), onto the platform.
        new("Ramp", -6.053f, 0.356f, 5.59f, 2, RampTurn),
        new("Platform", -2.5f, 1.25f, 3, 2.5f),
        new("Wall_Left", -13, 5, 2, 10, 0, Cat_Run.WallTag, true),
        new("Wall_Right", 13, 5, 2, 10, 0, Cat_Run.WallTag, true),
        new("Pillar", 4.5f, 2.5f, 2, 5, 0, Cat_Run.WallTag, true),
        new("Ledge", 9.75f, 7, 4.5f, 1, 0, "Untagged", true),
    };

    /// <summary>The zone under the ledge's open end where nothing clings.</summary>
    public static readonly (float Z, float Y, float Width, float Height) Stopper = (9.25f, 5.5f, 2.5f, 2);

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, SceneLoads.PlaygroundIndex, Build);

    public static void Build(Scene s)
    {
        var rt = s.Runtime;
        Icons.Register(rt.UI.Sprites);
        var style = WorldStyles.For("Earth");
        var accent = UiKit.Cyan;

        var camObj = s.Create("Main Camera");
        camObj.LocalPosition = new Vector3(Plane + 21, 1.8f, 0);
        camObj.LocalRotation = MathUtil.Euler(0, -90, 0);
        camObj.AddComponent(new Camera { FieldOfView = 45, Background = style.SkyTop, Ambient = style.Ambient, Far = 600 });

        LevelScene.KeyLight(s, style);

        Models.BuildLandscape(s, style);
        foreach (var p in Course) BuildPiece(s, p, style);
        BuildStopper(s);

        var ball = BuildBall(s);
        BuildRunner(s);

        var root = s.Create("Canvas");
        root.AddComponent(new Canvas());
        UI_Sounds.AddTo(root);

        var panel = UiKit.Panel(root, "Help", new Vector3(0, -18, 0), new(540, 60 + Keys.Length * 30), accent);
        panel.Anchor = panel.Pivot = new(0.5f, 1);
        var head = UiKit.Text(panel.GameObject, "txt_Title", "Playground", new Vector3(20, -12, 0), new(460, 40), 30, accent);
        head.Anchor = head.Pivot = new(0, 1);
        head.Align = TextAlign.Left;
        float y = -52;
        foreach (var (keys, action) in Keys)
        {
            var k = UiKit.Text(panel.GameObject, "Keys", keys, new Vector3(20, y, 0), new(190, 28), 17, Color.White);
            k.Anchor = k.Pivot = new(0, 1);
            k.Align = TextAlign.Left;
            var a = UiKit.Text(panel.GameObject, "Action", action, new Vector3(200, y, 0), new(330, 28), 16, UiKit.TextBright);
            a.Anchor = a.Pivot = new(0, 1);
            a.Align = TextAlign.Left;
            y -= 30;
        }

        var jump = UiKit.Button(root, "btn_Jump", JumpLabel, null, new Vector3(-30, 104, 0), new(240, 60), Key.J, 22);
        jump.Anchor = jump.Pivot = new(1, 0);
        jump.GameObject.AddComponent(new BTN_JUMP { player = ball, my_btn = jump });

        var back = UiKit.Button(root, "btn_Back", BackLabel, null, new Vector3(-30, 26, 0), new(240, 60), Key.Escape, 22);
        back.Anchor = back.Pivot = new(1, 0);

        var stick = s.Create("Joystick");
        stick.AddComponent(new Onscreen_Joystick());
        stick.AddComponent(new JoystickKeys());

        var notice = UiKit.MissingSceneNotice(root, accent, "The playground stays open.");
        root.AddComponent(new About_CTRL { btn_Back = back, BackTo = AboutScene.Name, Fader = notice.Fader });
    }

    /// <summary>One solid box of the course, clad in the world's bevelled blocks, a little varied block by block.</summary>
    private static void BuildPiece(Scene s, Piece p, WorldStyle style)
    {
        var o = s.Create(p.Name, p.Tag);
        o.LocalPosition = new Vector3(Plane, p.Y, p.Z);
        o.LocalRotation = MathUtil.Euler(p.Turn, 0, 0);
        o.AddComponent(new BoxCollider { Size = new Vector3(2, p.Height, p.Width), IsTrigger = false });
        var block = p.Rock ? Models.ConcreteMesh(style) : Models.GroundMesh(style);
        int rows = Math.Max(1, (int)MathF.Round(p.Height / 2)), cols = Math.Max(1, (int)MathF.Round(p.Width / 2));
        float h = p.Height / rows, w = p.Width / cols;
        // A slanted piece sits a little behind the plane so the floor's front hides where it sinks in.
        var scale = new Vector3(p.Turn == 0 ? 1 : 0.9f, h / 2, w / 2);
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                var tile = Child(o, "Block", new Vector3(0, -p.Height / 2 + (j + 0.5f) * h, -p.Width / 2 + (i + 0.5f) * w));
                // Square blocks get a quarter turn of their own so a row does not look tiled.
                int turn = MathF.Abs(h - w) < 0.01f ? (int)(Noise.Hash(i, j, p.Name.Length) % 4) : 0;
                R(tile).Mesh(block, Vector3.Zero, scale, 0, Rot(90 * turn, 0, 0));
                tile.AddComponent(new ShadeJitter { Amount = 0.08f });
            }
        if (p.Tag == Cat_Run.WallTag)
        {
            // Climbable walls carry a lit strip down their face, so they read as walls at a glance.
            var strip = Child(o, "Strip", new Vector3(1.02f, 0, 0));
            R(strip).Prim(Shape.Cube, Vector3.Zero, new Vector3(0.05f, p.Height - 0.8f, 0.18f), Color.Hex("#7fe0ff"), 0.9f);
        }
    }

    private static void BuildStopper(Scene s)
    {
        var (z, y, w, h) = Stopper;
        var zone = s.Create("Stopper", Cat_Run.StopperTag);
        zone.LocalPosition = new Vector3(Plane, y, z);
        zone.AddComponent(new BoxCollider { Size = new Vector3(2, h, w) });
        var r = R(zone);
        r.Prim(Shape.Cube, Vector3.Zero, new Vector3(1.6f, h, w), Color.Hex("#ffb347").WithAlpha(0.16f), 0.5f);
        // Slanted warning bars on the face toward the camera.
        for (int i = 0; i < 4; i++)
            r.Prim(Shape.Cube, new Vector3(0.82f, 0, -w / 2 + (i + 0.5f) * w / 4), new Vector3(0.03f, h * 1.05f, 0.16f), Color.Hex("#ffb347").WithAlpha(0.55f), 1f, Rot(28, 0, 0));
        var light = Child(zone, "Glow", new Vector3(1.5f, 0, 0));
        light.AddComponent(new Light { Color = Color.Hex("#ffb347"), Intensity = 0.9f, Range = 5 });
    }

    /// <summary>A free body: a solid sphere with gravity, and the controller that steers it.</summary>
    private static (GameObject Obj, Rigidbody Body) SteeredBody(Scene s, string name, Vector3 at, float radius, Func<Rigidbody, Component> controller)
    {
        var o = s.Create(name);
        o.LocalPosition = at;
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = false });
        var body = o.AddComponent(new Rigidbody { UseGravity = true });
        o.AddComponent(controller(body));
        return (o, body);
    }

    private static GameObject BuildBall(Scene s)
    {
        var (ball, body) = SteeredBody(s, "Ball", BallStart, BallRadius, b => new Ball_CTRL { body = b });
        var model = Child(ball, "Model", Vector3.Zero);
        // A faceted shell with glowing panels set into it, so its roll reads at a glance.
        R(model)
            .Mesh(BallShell(lit: false), Vector3.Zero, BallRadius, 0, null, Color.Hex("#5a6472"))
            .Mesh(BallShell(lit: true), Vector3.Zero, BallRadius, 0.85f, null, Color.Hex("#ff9a4a"));
        ball.AddComponent(new RollingLook { Model = model, Body = body, Radius = BallRadius });
        return ball;
    }

    /// <summary>One of the two halves of the ball's shell: the dark facets or the lit panels.</summary>
    private static MeshData BallShell(bool lit) => Cached("playground-ball:" + lit, () =>
    {
        var tri = new List<Vector3>();
        var faces = MeshBuilder.Ico(1);
        for (int i = 0; i < faces.Count; i++)
        {
            // Panels in a band round the middle and two caps, the rest dark.
            var (a, b, c) = faces[i];
            var centre = (a + b + c) / 3;
            bool panel = MathF.Abs(centre.Y) > 0.8f || MathF.Abs(centre.Z) < 0.22f;
            if (panel != lit) continue;
            tri.Add(a); tri.Add(b); tri.Add(c);
        }
        return MeshData.FromTriangles(tri);
    });

    private static GameObject BuildRunner(Scene s)
    {
        var (runner, body) = SteeredBody(s, "Runner", RunnerStart, RunnerRadius, b => new Cat_Run { body = b });
        // The model stands on its local y and looks along its local z; the runner's back is its
        // local z and it runs along its local -y, hence the quarter turn.
        var model = Child(runner, "Model", Vector3.Zero, Rot(90, 0, 0));
        var fur = Color.Hex("#e8eef6");
        var dark = Color.Hex("#3a4656");
        var glow = Color.Hex("#39c6ff");
        R(model)
            .Prim(Shape.Sphere, new Vector3(0, -0.12f, -0.05f), new Vector3(0.5f, 0.42f, 0.78f), fur)
            .Prim(Shape.Sphere, new Vector3(0, 0.08f, 0.33f), new Vector3(0.42f, 0.38f, 0.4f), fur)
            .Prim(Shape.Cone, new Vector3(-0.12f, 0.3f, 0.33f), new Vector3(0.12f, 0.18f, 0.1f), fur)
            .Prim(Shape.Cone, new Vector3(0.12f, 0.3f, 0.33f), new Vector3(0.12f, 0.18f, 0.1f), fur)
            .Prim(Shape.Cube, new Vector3(0, 0.1f, 0.52f), new Vector3(0.3f, 0.08f, 0.04f), glow, 1f)
            .Prim(Shape.Sphere, new Vector3(0, -0.02f, 0.54f), new Vector3(0.07f), dark)
            .Prim(Shape.Torus, new Vector3(0, -0.02f, 0.16f), new Vector3(0.36f, 0.3f, 0.36f), glow, 0.8f, Rot(90, 0, 0))
            .Prim(Shape.Cylinder, new Vector3(0, 0.02f, -0.5f), new Vector3(0.07f, 0.3f, 0.07f), fur, 0, Rot(-50, 0, 0))
            .Prim(Shape.Sphere, new Vector3(0, 0.14f, -0.64f), new Vector3(0.11f), glow, 1f);
        foreach (var (x, z) in new[] { (-0.15f, 0.2f), (0.15f, 0.2f), (-0.15f, -0.25f), (0.15f, -0.25f) })
            R(model).Prim(Shape.Sphere, new Vector3(x, -0.38f, z), new Vector3(0.13f, 0.18f, 0.13f), dark);
        runner.AddComponent(new RunnerLook { Model = model, Body = body });
        return runner;
    }
}
