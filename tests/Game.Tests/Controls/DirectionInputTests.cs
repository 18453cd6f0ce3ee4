using System.Numerics;
using Engine;
using Game;
using Game.Controls;
using Game.Level;
using Game.LevelLoop;
using Game.WorldMap;

namespace Game.Tests.Controls;

public class DirectionInputTests
{
    [Theory]
    [InlineData(8, 6, -1)]     // the choice itself sees no dead zone; the knob applies it first
    [InlineData(12, 12, 0)]    // a tie goes to the vertical axis
    [InlineData(12, -5, 1)]
    [InlineData(-30, 10, 3)]
    [InlineData(3, -30, 2)]
    [InlineData(0, 0, -1)]
    public void The_knob_chooses_the_larger_axis(float x, float y, int expected)
    {
        // (8, 6) lies within 10 pixels of the rest point, which the knob turns into (0, 0).
        if (new Vector2(x, y).Length() <= 10) { x = 0; y = 0; }
        Assert.Equal(expected, JoystickBTN.Choose(x, y, out _, out _));
    }

    [Theory]
    [InlineData(30, 10, 0.4f, 0f)]
    [InlineData(100, -100, 1f, 0f)]
    [InlineData(10, 18, 0f, 0f)]
    [InlineData(-20, 60, 0f, 0.8f)]
    public void The_analogue_joystick_has_a_dead_zone_and_full_scale_at_75_pixels(float dx, float dy, float ex, float ey)
    {
        var o = Onscreen_Joystick.Output(new Vector2(dx, dy));
        Assert.Equal(ex, o.X, 4);
        Assert.Equal(ey, o.Y, 4);
    }
}

[Collection("GameState")]
public class KnobInSceneTests
{
    internal sealed class Harness : IDisposable
    {
        public readonly Runtime Rt = new();
        public Player_ctrl Ctrl = null!;
        public JoystickBTN Knob = null!;
        public UIImage KnobImage = null!;

        public Harness()
        {
            LevelMap.ResetState();
            Rt.Scenes.Register("T", 1, s =>
            {
                var p = s.Create("Player", "Player");
                Ctrl = p.AddComponent(new Player_ctrl());
                var canvas = s.Create("Canvas");
                canvas.AddComponent(new Canvas());
                var k = canvas.AddChild("Knob");
                KnobImage = k.AddComponent(new UIImage { Size = new(100, 100), RaycastTarget = true });
                Knob = k.AddComponent(new JoystickBTN());
            });
            Rt.Scenes.LoadNow("T");
        }

        public void Frame(Vector2 mouse, bool down, params Key[] keys) => Frame(mouse, down, keys, Array.Empty<PadButton>(), Vector2.Zero);

        public void Frame(Vector2 mouse, bool down, Key[] keys, PadButton[] pad, Vector2 stick)
        {
            Rt.Input.BeginFrame(keys, mouse, down, false, false);
            Rt.Input.SetPad(pad, stick);
            Rt.Frame(1f / 60f);
        }

        public void Dispose() => LevelMap.ResetState();
    }

    [Fact]
    public void Idle_the_knob_writes_minus_one_every_frame()
    {
        using var h = new Harness();
        h.Ctrl.mv_direction = 2;
        h.Frame(Vector2.Zero, false);
        Assert.Equal(-1, h.Ctrl.mv_direction);
    }

    [Fact]
    public void Right_wins_over_up_whichever_was_held_first_and_a_released_arrow_stops_steering()
    {
        using var h = new Harness();
        h.Frame(Vector2.Zero, false, Key.Right);
        h.Frame(Vector2.Zero, false, Key.Right, Key.Up);
        Assert.Equal(1, h.Ctrl.mv_direction);

        using var g = new Harness();
        g.Frame(Vector2.Zero, false, Key.Up);
        Assert.Equal(0, g.Ctrl.mv_direction);
        g.Frame(Vector2.Zero, false, Key.Up, Key.Right);
        Assert.Equal(1, g.Ctrl.mv_direction);
        g.Frame(Vector2.Zero, false, Key.Right);   // up released, right still held
        Assert.Equal(1, g.Ctrl.mv_direction);
        g.Frame(Vector2.Zero, false);
        Assert.Equal(-1, g.Ctrl.mv_direction);
    }

    // Each frame is the arrows held in it ("-" for none), each expected value the direction
    // written at the end of that frame: only the arrows held now steer, right before left
    // before up before down.
    [Theory]
    [InlineData("Down Right", "2 1")]                     // released down, pressed right in one frame
    [InlineData("Down Left", "2 3")]
    [InlineData("Up Down", "0 2")]
    [InlineData("Up Up+Right Right", "0 1 1")]            // up, then right, then up released
    [InlineData("Down Down+Left Left Left+Up Up", "2 3 3 3 0")]
    [InlineData("Right Right+Down Down", "1 1 2")]
    [InlineData("Right+Up", "1")]                         // two arrows held at once
    [InlineData("Left+Down", "3")]
    [InlineData("Right+Left", "1")]
    [InlineData("Up+Down", "0")]
    [InlineData("Up+Right+Down+Left", "1")]
    [InlineData("Down+Right - Right", "1 -1 1")]          // all released, then one again
    [InlineData("Up+Left -", "3 -1")]
    public void Rolling_from_one_arrow_to_the_next_steers_by_the_arrows_held_now(string frames, string expected)
    {
        using var h = new Harness();
        var want = expected.Split(' ').Select(int.Parse).ToArray();
        var held = frames.Split(' ')
            .Select(f => f == "-" ? Array.Empty<Key>() : f.Split('+').Select(Enum.Parse<Key>).ToArray())
            .ToArray();
        Assert.Equal(want.Length, held.Length);
        var got = new int[held.Length];
        for (int i = 0; i < held.Length; i++)
        {
            h.Frame(Vector2.Zero, false, held[i]);
            got[i] = h.Ctrl.mv_direction;
        }
        Assert.Equal(want, got);
    }

    [Theory]
    [InlineData(8, 6, -1)]
    [InlineData(12, 12, 0)]
    [InlineData(12, -5, 1)]
    public void A_drag_on_the_knob_steers_beyond_its_dead_zone_and_overrides_keys(float dx, float dy, int expected)
    {
        using var h = new Harness();
        h.Frame(Vector2.Zero, false);
        var centre = h.KnobImage.ScreenRect.Center;
        h.Frame(centre, true, Key.Left);
        h.Frame(centre + new Vector2(dx, dy), true, Key.Left);
        Assert.Equal(expected, h.Ctrl.mv_direction);
        h.Frame(centre + new Vector2(dx, dy), false);
        Assert.Equal(-1, h.Ctrl.mv_direction);
    }
}

[Collection("GameState")]
public class PadSteeringTests
{
    // The pad goes through the knob, so its rules hold: the directional pad is the arrows (right
    // before left before up before down), the stick steers like a drag (past its dead zone the
    // larger axis wins, a tie goes up) and overrides the buttons.
    [Theory]
    [InlineData("Right", 0, 0, 1)]
    [InlineData("Up+Right", 0, 0, 1)]
    [InlineData("Down", 0, 0, 2)]
    [InlineData("", 0.8f, 0.8f, 0)]
    [InlineData("", 0.9f, -0.6f, 1)]
    [InlineData("", -0.3f, -0.95f, 2)]
    [InlineData("", 0.4f, 0.45f, -1)]
    [InlineData("Left", 0.2f, 0.3f, 3)]
    [InlineData("Left", 0.1f, 0.7f, 0)]
    public void The_pad_steers_by_the_rules_of_the_arrows_and_the_drag(string dpad, float x, float y, int expected)
    {
        using var h = new KnobInSceneTests.Harness();
        var pad = dpad.Split('+', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<PadButton>).ToArray();
        h.Frame(Vector2.Zero, false, Array.Empty<Key>(), pad, new Vector2(x, y));
        Assert.Equal(expected, h.Ctrl.mv_direction);
        h.Frame(Vector2.Zero, false);
        Assert.Equal(-1, h.Ctrl.mv_direction);
    }
}

public class LevelCameraTests
{
    [Fact]
    public void The_camera_fades_in_then_follows_slowly_then_by_a_tenth_each_step()
    {
        var rt = new Runtime();
        CamMove cam = null!;
        GameObject player = null!;
        UIImage fader = null!;
        rt.Scenes.Register("T", 1, s =>
        {
            player = s.Create("Player", "Player");
            player.LocalPosition = new Vector3(2, 10, 4);
            var canvas = s.Create("Canvas");
            canvas.AddComponent(new Canvas());
            fader = canvas.AddChild("Fader").AddComponent(new UIImage { FillParent = true, Color = Color.Black });
            var c = s.Create("Camera");
            c.LocalPosition = new Vector3(56, 20, 1);
            cam = c.AddComponent(new CamMove { player = player, Fader = fader, Hor_Shift = 0, Vert_Shift = 2, k = 1 });
        });
        rt.Scenes.LoadNow("T");
        void Step() => rt.Frame(0.02f);

        for (int i = 0; i < 25; i++) Step();           // t = -0.5 + 0.5 = 0: still black
        Assert.Equal(1f, fader.Color.A, 3);
        var before = cam.GameObject.Position;
        // It opens on the whole level, whatever pose the scene gave it.
        Assert.True(Vector3.Distance(LevelFraming.CameraPosition(Vector2.Zero, 0, 1280, 720, 1, 45), before) < 0.01f);
        for (int i = 0; i < 50; i++) Step();           // t = 1: clear, no follow yet
        Assert.Equal(0f, fader.Color.A, 3);
        Assert.True(Vector3.Distance(before, cam.GameObject.Position) < 0.01f);

        // Framed on the player's aim point (z 4, height 10 + 2) over the whole 1280x720 screen.
        var aim = LevelFraming.CameraPosition(new Vector2(4, 12), 1, 1280, 720, 1, 45);
        Step();                                        // t = 1.02: fraction 0.004
        var p = cam.GameObject.Position;
        var expected = before + (aim - before) * 0.004f;
        Assert.True(Vector3.Distance(expected, p) < 0.01f, $"{p} instead of {expected}");

        while (!cam.Ready) Step();
        var q0 = cam.GameObject.Position;
        Step();
        var q1 = cam.GameObject.Position;
        Assert.True(Vector3.Distance(q0 + (aim - q0) * 0.1f, q1) < 0.001f, $"{q1} instead of a tenth of the way to {aim}");
    }
}
