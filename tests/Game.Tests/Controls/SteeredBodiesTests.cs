using System.Numerics;
using Engine;
using Game;
using Game.Controls;

namespace Game.Tests.Controls;

/// <summary>
/// A scene with the analogue joystick, solid surfaces and one steered body, one physics step of
/// 0.02 s per frame. The joystick is steered as a player would: a drag from inside its knob.
/// </summary>
internal sealed class BodyWorld : IDisposable
{
    public const float Step = 0.02f;
    public readonly Runtime Rt = new();
    private readonly List<Action<Scene>> _build = new();
    public Scene Scene = null!;
    public Onscreen_Joystick Stick = null!;

    public BodyWorld()
    {
        Onscreen_Joystick.instance = null;
        Rt.Time.FixedDeltaTime = Step;
    }

    public BodyWorld Solid(string name, Vector3 centre, Vector3 size, string tag = "Untagged")
    {
        _build.Add(s =>
        {
            var o = s.Create(name, tag);
            o.LocalPosition = centre;
            o.AddComponent(new BoxCollider { Size = size, IsTrigger = false });
        });
        return this;
    }

    public BodyWorld Zone(string tag, Vector3 centre, Vector3 size)
    {
        _build.Add(s =>
        {
            var o = s.Create("Zone", tag);
            o.LocalPosition = centre;
            o.AddComponent(new BoxCollider { Size = size });
        });
        return this;
    }

    public (GameObject Obj, Rigidbody Body, T Ctrl) Add<T>(T ctrl, Vector3 at, bool gravity, Vector3 velocity = default) where T : Component
    {
        GameObject? obj = null;
        Rigidbody? body = null;
        _build.Add(s =>
        {
            obj = s.Create(typeof(T).Name);
            obj.LocalPosition = at;
            obj.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = false });
            body = obj.AddComponent(new Rigidbody { UseGravity = gravity, Velocity = velocity });
            obj.AddComponent(ctrl);
        });
        Load();
        return (obj!, body!, ctrl);
    }

    private void Load()
    {
        Rt.Scenes.Register("Bodies", 1, s =>
        {
            Scene = s;
            Stick = s.Create("Joystick").AddComponent(new Onscreen_Joystick());
            foreach (var b in _build) b(s);
        });
        Rt.Scenes.LoadNow("Bodies");
        // Starts run without a step.
        Rt.Frame(0);
    }

    /// <summary>Grabs the knob at its centre and drags it by (dx, dy) pixels, without a physics step.</summary>
    public void Drag(float dx, float dy)
    {
        var grab = new Vector2(150, 150);
        Rt.Input.BeginFrame(ReadOnlySpan<Key>.Empty, grab, true, false, false);
        Rt.Frame(0);
        Rt.Input.BeginFrame(ReadOnlySpan<Key>.Empty, grab + new Vector2(dx, dy), true, false, false);
        Rt.Frame(0);
    }

    /// <summary>Physics steps, one per frame, with these keys held.</summary>
    public void Steps(int n, params Key[] keys)
    {
        for (int i = 0; i < n; i++)
        {
            Rt.Input.BeginFrame(keys);
            Rt.Frame(Step);
        }
    }

    public void Dispose() => Onscreen_Joystick.instance = null;
}

[Collection("GameState")]
public class SteeredBodiesTests
{
    public static TheoryData<Vector3, Vector3> Limits => new()
    {
        { new Vector3(0, 0, 5), new Vector3(0, 0, 3) },
        { new Vector3(0, 3, -4), new Vector3(0, 1.8f, -2.4f) },
        // The limit is tested before x is dropped, so a fast sideways part still shortens the rest.
        { new Vector3(4, 1, 0), new Vector3(0, 3 / MathF.Sqrt(17), 0) },
        { new Vector3(2, 1, -1), new Vector3(0, 1, -1) },
        { new Vector3(0, -2, 0), new Vector3(0, -2, 0) },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_speed_limit_cuts_to_three_then_drops_x(Vector3 v, Vector3 expected)
    {
        var got = BodySteering.clamp_speed(v);
        Assert.True(Vector3.Distance(expected, got) < 1e-5f, $"{v} gave {got}, expected {expected}");
    }

    [Theory]
    [InlineData(1, -0.2f)]
    [InlineData(5, -1.0f)]
    [InlineData(10, -2f)]
    [InlineData(30, -2f)]
    public void The_ball_with_the_joystick_right_approaches_down_at_two_by_ten_per_second_squared(int steps, float expectedY)
    {
        using var w = new BodyWorld();
        // Some drift across the plane and along z to begin with: x goes at once, z is braked to 0.
        var (ball, body, ctrl) = w.Add(new Ball_CTRL(), new Vector3(2, 20, 0), gravity: false, velocity: new Vector3(1.5f, 0, 0.1f));
        w.Drag(100, 0);
        Assert.Equal(new Vector2(1, 0), w.Stick.moveDirection);

        w.Steps(steps);

        Assert.Equal(expectedY, body.Velocity.Y, 4);
        Assert.Equal(0f, body.Velocity.X);
        Assert.Equal(0f, body.Velocity.Z, 5);
        Assert.Equal(2f, ball.Position.X, 4);
        Assert.Equal(body.Velocity, ctrl.velocity);
    }

    [Theory]
    [InlineData(Key.D, -1f)]
    [InlineData(Key.Left, 1f)]
    public void The_horizontal_keys_move_the_ball_along_the_vertical_axis_negated(Key key, float direction)
    {
        using var w = new BodyWorld();
        var (_, body, _) = w.Add(new Ball_CTRL(), new Vector3(2, 20, 0), gravity: false);
        w.Steps(15, key);
        Assert.Equal(direction * 2f, body.Velocity.Y, 4);
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("runner")]
    public void A_body_faster_than_three_is_cut_back_in_the_next_step(string which)
    {
        using var w = new BodyWorld();
        // Falling fast far above any surface: the ball steered by nothing, the runner airborne.
        var start = new Vector3(2, 50, 0);
        var fast = new Vector3(0, -6, 1);
        var (obj, body, _) = which == "ball"
            ? w.Add<Component>(new Ball_CTRL(), start, gravity: true, velocity: fast)
            : w.Add<Component>(new Cat_Run(), start, gravity: true, velocity: fast);

        w.Steps(1);

        // What the controller gave the body is at the limit; gravity then adds its step.
        var given = body.Velocity - Rigidbody.Gravity * BodyWorld.Step;
        Assert.Equal(3f, given.Length(), 3);
        Assert.Equal(0f, given.X);
        Assert.True(given.Y < 0 && given.Z > 0, $"given {given}");
        Assert.Equal(start.Y + body.Velocity.Y * BodyWorld.Step, obj.Position.Y, 4);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_runner_jumps_only_from_a_surface_and_along_its_normal(bool onFloor, bool pressed)
    {
        using var w = new BodyWorld();
        if (onFloor) w.Solid("Floor", new Vector3(2, -1, 0), new Vector3(2, 2, 20));
        var (_, body, runner) = w.Add(new Cat_Run(), new Vector3(2, onFloor ? 0.8f : 40f, 0), gravity: true);
        w.Steps(40);
        Assert.Equal(onFloor, runner.on_ground);
        var before = body.Velocity;

        w.Steps(1, pressed ? [Key.Space] : []);

        // Airborne it falls at the limit, press or not; on the floor (gravity off) a press kicks 3 up.
        Assert.Equal(onFloor && pressed ? Cat_Run.JumpKick : 0f, body.Velocity.Y - before.Y, 3);
        Assert.Equal(0f, body.Velocity.Z, 4);
    }

    [Theory]
    [InlineData(Cat_Run.WallTag, 0f, 100f, Key.None, 0.7f)]    // crawls with the joystick's vertical axis
    [InlineData(Cat_Run.WallTag, 100f, 0f, Key.None, 0f)]      // the horizontal axes do nothing on a wall
    [InlineData(Cat_Run.WallTag, 0f, 0f, Key.D, 0f)]
    [InlineData("Untagged", 100f, 0f, Key.None, 2f)]           // any other upright surface is run along at 2
    [InlineData("Untagged", 0f, 0f, Key.A, 2f)]
    public void On_an_upright_surface_the_runner_clings_and_moves_at_its_speed(string tag, float dx, float dy, Key held, float speed)
    {
        using var w = new BodyWorld();
        w.Solid("Side", new Vector3(2, 0, 1.01f), new Vector3(2, 80, 1), tag);
        var (_, body, runner) = w.Add(new Cat_Run(), new Vector3(2, 0, 0), gravity: true);
        if (dx != 0 || dy != 0) w.Drag(dx, dy);

        // The first step, before it clings, falls a little with gravity.
        w.Steps(3, held);
        float fastest = 0;
        for (int i = 0; i < 60; i++)
        {
            w.Steps(1, held);
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }

        Assert.Equal(tag == Cat_Run.WallTag, runner.vrt_mv);
        Assert.False(body.UseGravity);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, runner.GameObject.Forward) < 1e-3f, $"back along {runner.GameObject.Forward}");
        Assert.Equal(speed, MathF.Abs(body.Velocity.Y), 3);
        Assert.True(fastest <= MathF.Max(speed, 0.05f) + 1e-4f, $"reached {fastest}");
    }

    [Theory]
    [InlineData(true, true)]      // the wall is reported last
    [InlineData(false, false)]    // the floor is reported last
    public void Touching_a_wall_and_a_floor_in_one_step_takes_the_last_reported(bool wallLast, bool onWall)
    {
        using var w = new BodyWorld();
        void Floor() => w.Solid("Floor", new Vector3(2, -1, 0), new Vector3(2, 2, 20));
        void Wall() => w.Solid("Wall", new Vector3(2, 5, 1.01f), new Vector3(2, 10, 1), Cat_Run.WallTag);
        if (wallLast) { Floor(); Wall(); } else { Wall(); Floor(); }
        var (_, _, runner) = w.Add(new Cat_Run(), new Vector3(2, 0.5f, 0), gravity: true);

        w.Steps(5);

        Assert.Equal(onWall, runner.vrt_mv);
        Assert.Equal(onWall ? Cat_Run.WallSpeed : Cat_Run.RunSpeed, runner.maxSpeed);
        var normal = onWall ? -Vector3.UnitZ : Vector3.UnitY;
        Assert.True(Vector3.Distance(normal, runner.GameObject.Forward) < 1e-3f, $"back along {runner.GameObject.Forward}");
    }

    [Fact]
    public void Gravity_comes_back_on_leaving_a_surface()
    {
        using var w = new BodyWorld();
        w.Solid("Floor", new Vector3(2, -1, 0), new Vector3(2, 2, 20));
        var (obj, body, runner) = w.Add(new Cat_Run(), new Vector3(2, 0.8f, 0), gravity: true);
        w.Steps(30);
        Assert.False(body.UseGravity);
        Assert.True(runner.on_ground);

        w.Steps(1, Key.Space);
        w.Steps(3);

        Assert.True(body.UseGravity);
        Assert.False(runner.on_ground);
        Assert.True(obj.Position.Y > 0.6f, $"at {obj.Position.Y}");
        // Back down it lands and clings again.
        w.Steps(60);
        Assert.False(body.UseGravity);
        Assert.Equal(0.5f, obj.Position.Y, 2);
    }

    [Fact]
    public void Inside_a_stopper_zone_gravity_stays_on_while_touching_and_goes_off_again_outside()
    {
        using var w = new BodyWorld();
        w.Solid("Ceiling", new Vector3(2, 1, 0), new Vector3(2, 1, 40));
        w.Zone(Cat_Run.StopperTag, new Vector3(2, 0, 6), new Vector3(2, 2, 4));
        // Clinging under the ceiling, outside the zone: it holds on.
        var (obj, body, runner) = w.Add(new Cat_Run(), new Vector3(2, 0.0f, 0), gravity: false);
        w.Steps(20);
        Assert.False(body.UseGravity);
        Assert.True(runner.on_ground);
        Assert.Equal(0f, obj.Position.Y, 2);

        // Taken into the zone it lets go and falls.
        obj.Position = new Vector3(2, 0, 6);
        w.Steps(3);
        Assert.True(runner.triger);
        Assert.True(body.UseGravity);
        w.Steps(30);
        Assert.True(obj.Position.Y < -0.5f, $"at {obj.Position.Y}");

        // Out of the zone again, under the ceiling, it clings once more.
        obj.Position = new Vector3(2, 0, -6);
        body.Velocity = Vector3.Zero;
        w.Steps(3);
        Assert.False(runner.triger);
        Assert.False(body.UseGravity);
    }

    public static TheoryData<Vector3, Vector3> Turns => new()
    {
        { Vector3.Zero, new Vector3(0, 3, 0) },
        { new Vector3(90, 0, 0), new Vector3(0, 0, 3) },
        { new Vector3(-90, 0, 0), new Vector3(0, 0, -3) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_jump_button_adds_a_kick_of_three_along_its_own_up_without_asking_for_ground(Vector3 euler, Vector3 kick)
    {
        using var w = new BodyWorld();
        var (ball, body, _) = w.Add(new Ball_CTRL { Enabled = false }, new Vector3(2, 30, 0), gravity: false, velocity: new Vector3(0, -1, 0.5f));
        var canvas = w.Scene.Create("Canvas");
        canvas.AddComponent(new Canvas());
        var b = canvas.AddChild("btn_Jump");
        b.LocalRotation = MathUtil.Euler(euler);
        var button = b.AddComponent(new UIButton());
        b.AddComponent(new BTN_JUMP { player = ball, my_btn = button });
        w.Rt.Frame(0);

        button.Click();

        var expected = new Vector3(0, -1, 0.5f) + kick;
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-4f, $"{body.Velocity}, expected {expected}");
    }
}
