/*
 * Checks which volume in the 3D scene a mouse press reaches, and the camera mathematics behind it.
 * The press tests place volumes before a fixed camera, turn a world point into a pixel and click
 * there. Each volume's PressLog writes to the fixture's one list, so a single comparison covers
 * who was hit and in what order. Fixture.Pixel works out the projection by itself and holds only
 * for the starting camera pose; the test that moves the camera uses the camera's own conversions.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// Pointer presses on trigger volumes in the 3D scene: a ray from the camera through the mouse
/// finds the nearest volume, which hears the press and the release as a widget would.
/// </summary>
public class WorldPressTests
{
    /// <summary>
    /// The camera's x, from which Pixel also measures depth; a test that moves the camera can no
    /// longer use Pixel.
    /// </summary>
    private const float Distance = 10;

    /// <summary>A camera at x = 10 looking down −x (+z to the right, +y up on screen), 90° tall view.</summary>
    private sealed class Fixture
    {
        public readonly Runtime Rt;
        public readonly Scene Scene;
        public readonly List<string> Log = new();
        public readonly Camera Camera;

        public Fixture(int width = 1280, int height = 720)
        {
            Rt = World.New(out Scene);
            Rt.Screen.Width = width;
            Rt.Screen.Height = height;
            var cam = Scene.Create("Camera");
            cam.LocalPosition = new Vector3(Distance, 0, 0);
            cam.LocalRotation = MathUtil.LookRotation(-Vector3.UnitX, Vector3.UnitY);
            Camera = cam.AddComponent(new Camera { FieldOfView = 90 });
            Rt.Frame(0.02f);
        }

        public GameObject Box(string name, Vector3 at, Vector3 size, Quaternion? rotation = null)
        {
            var o = Scene.Create(name);
            o.LocalPosition = at;
            o.LocalRotation = rotation ?? Quaternion.Identity;
            o.AddComponent(new BoxCollider { Size = size });
            o.AddComponent(new PressLog(name, Log));
            return o;
        }

        /// <summary>Where a world point shows on screen, in pixels from the bottom left.</summary>
        public Vector2 Pixel(Vector3 p)
        {
            // With a 90° tall view the half height at depth d equals d, since tan 45° is 1, and
            // the half width is d times the aspect. At 1280 x 720 the point (0, 3, 0) has d = 10
            // and ny = 0.3, giving pixel (640, 468). The point must be in front of the camera,
            // with X below 10, or the division fails or mirrors the result.
            float aspect = (float)Rt.Screen.Width / Rt.Screen.Height;
            float d = Distance - p.X;
            float nx = p.Z / (d * aspect), ny = p.Y / d;
            return new Vector2((nx + 1) / 2 * Rt.Screen.Width, (ny + 1) / 2 * Rt.Screen.Height);
        }

        public void Click(Vector2 at)
        {
            // Press and release take a frame each, because a frame sees just one button state.
            Mouse(at, true);
            Mouse(at, false);
        }

        public void Mouse(Vector2 at, bool down)
        {
            // Input is set before the frame runs, so that this frame acts on it.
            Rt.Input.BeginFrame(ReadOnlySpan<Key>.Empty, at, down, false, false);
            Rt.Frame(0.02f);
        }
    }

    private sealed class PressLog(string name, List<string> log) : Component
    {
        public override void OnPointerDown(PointerEvent e) => log.Add(name + ":down");
        public override void OnPointerUp(PointerEvent e) => log.Add(name + ":up");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(800, 600)]
    public void A_press_reaches_the_volume_under_the_pointer_at_any_screen_shape(int width, int height)
    {
        var f = new Fixture(width, height);
        f.Box("right", new Vector3(0, 1, 5), new Vector3(1, 1, 1));
        f.Box("left", new Vector3(0, -2, -4), new Vector3(1, 1, 1));

        // The right box spans y 0.5 to 1.5 and z 4.5 to 5.5, so this point is 0.2 inside its
        // corner; a mirrored axis or a wrong aspect would miss.
        f.Click(f.Pixel(new Vector3(0.4f, 1.3f, 5.3f)));
        f.Click(f.Pixel(new Vector3(0.4f, -2.4f, -3.7f)));
        // between them, and just outside the right one's edge
        f.Click(f.Pixel(new Vector3(0, 0, 0)));
        f.Click(f.Pixel(new Vector3(0.5f, 1f, 5.7f)));

        Assert.Equal(["right:down", "right:up", "left:down", "left:up"], f.Log);
    }

    [Fact]
    public void The_nearest_volume_on_the_ray_takes_the_press()
    {
        var f = new Fixture();
        f.Box("far", new Vector3(-3, 0, 0), new Vector3(4, 4, 4));
        f.Box("near", new Vector3(3, 0, 0), new Vector3(1, 1, 1));
        // Its closest face is 1.5 from the camera against 6.5 for the near box, so it would win if
        // the direction of the ray were ignored.
        f.Box("behind the camera", new Vector3(12, 0, 0), new Vector3(1, 1, 1));

        f.Click(f.Pixel(Vector3.Zero));
        // past the near one's edge only the far one lies on the ray
        f.Click(f.Pixel(new Vector3(-3, 1.5f, 0)));

        Assert.Equal(["near:down", "near:up", "far:down", "far:up"], f.Log);
    }

    [Fact]
    public void A_turned_box_is_hit_where_it_is_not_where_its_bounding_box_reaches()
    {
        var f = new Fixture();
        // A long thin bar lying along the diagonal y = z.
        f.Box("bar", Vector3.Zero, new Vector3(0.4f, 8, 0.4f), MathUtil.Euler(45, 0, 0));

        // The bar's bounds reach about 2.97 along y and z, so they contain this point, yet it lies
        // 2.83 from the bar's axis, whose half thickness is 0.2.
        f.Click(f.Pixel(new Vector3(0, -2, 2)));   // inside the bar's world-axis bounds, off the bar
        Assert.Empty(f.Log);

        f.Click(f.Pixel(new Vector3(0, 2, 2)));    // on the bar
        Assert.Equal(["bar:down", "bar:up"], f.Log);
    }

    [Fact]
    public void Switched_off_volumes_inactive_objects_and_volumes_under_a_widget_take_no_press()
    {
        var f = new Fixture();
        var off = f.Box("off", new Vector3(0, 0, -4), Vector3.One);
        off.GetComponent<BoxCollider>()!.Enabled = false;
        var hidden = f.Box("hidden", new Vector3(0, 0, 4), Vector3.One);
        hidden.SetActive(false);
        f.Box("covered", new Vector3(0, 3, 0), Vector3.One);
        var canvas = f.Scene.Create("Canvas");
        canvas.AddComponent(new Canvas());
        var panel = canvas.AddChild("Panel");
        var at = f.Pixel(new Vector3(0, 3, 0));
        // Zero anchor and centred pivot let LocalPosition put the panel's centre at the pixel
        // clicked. Its 80 pixels cover the whole box, whose front face shows about 38 pixels wide.
        panel.AddComponent(new UIImage { Anchor = Vector2.Zero, Pivot = new(0.5f, 0.5f), Size = new(80, 80), RaycastTarget = true });
        panel.LocalPosition = new Vector3(at.X, at.Y, 0);
        f.Rt.Frame(0.02f);

        f.Click(f.Pixel(new Vector3(0, 0, -4)));
        f.Click(f.Pixel(new Vector3(0, 0, 4)));
        f.Click(at);
        // An empty log alone could also mean badly aimed clicks; repeating the same three pixels
        // below rules that out.
        Assert.Empty(f.Log);

        // The same volumes take presses once they are in play and uncovered.
        off.GetComponent<BoxCollider>()!.Enabled = true;
        hidden.SetActive(true);
        panel.SetActive(false);
        f.Click(f.Pixel(new Vector3(0, 0, -4)));
        f.Click(f.Pixel(new Vector3(0, 0, 4)));
        f.Click(at);
        Assert.Equal(["off:down", "off:up", "hidden:down", "hidden:up", "covered:down", "covered:up"], f.Log);
    }

    [Fact]
    public void The_release_goes_to_the_volume_that_was_pressed_and_a_sphere_is_hit_by_its_round_shape()
    {
        var f = new Fixture();
        var ball = f.Scene.Create("ball");
        ball.AddComponent(new SphereCollider { Radius = 1 });
        ball.AddComponent(new PressLog("ball", f.Log));

        // Each coordinate is within the radius of 1, but the point is 1.13 from the centre.
        f.Click(f.Pixel(new Vector3(0, 0.8f, 0.8f)));   // inside the sphere's bounds, outside the sphere
        Assert.Empty(f.Log);

        f.Mouse(f.Pixel(new Vector3(0, 0.5f, 0.5f)), true);
        // The pointer is now 5.7 from the centre, far off the ball, so the logged release can come
        // only from remembering what was pressed.
        f.Mouse(f.Pixel(new Vector3(0, 4, 4)), false);  // let go elsewhere
        Assert.Equal(["ball:down", "ball:up"], f.Log);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_world_point_is_shown_where_the_ray_through_its_pixel_passes(int width, int height)
    {
        var f = new Fixture(width, height);
        var cam = f.Camera.GameObject;
        cam.LocalPosition = new Vector3(30, 4, -3);
        cam.LocalRotation = MathUtil.LookRotation(new Vector3(-1, -0.2f, 0.3f), Vector3.UnitY);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(-5, 7, 9), new Vector3(10, -3, -6) })
        {
            var pixel = f.Camera.WorldToScreen(p, width, height)!.Value;
            var ray = f.Camera.ScreenPointToRay(pixel, width, height);
            // Projecting the point onto the ray gives the distance to the ray's closest point, so
            // the check below measures the sideways miss. This takes Direction to have unit
            // length.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.At(along), p) < 1e-3f, $"{p}: the ray passes {Vector3.Distance(ray.At(along), p)} away");
        }
        // This point is 10 behind the camera, which stands at x = 30 and looks towards −x, so it
        // has no place on screen.
        Assert.Null(f.Camera.WorldToScreen(new Vector3(40, 4, -3), width, height));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_of_the_highest_depth()
    {
        var f = new Fixture();
        // No frame runs between these checks, so Main has to notice an added or disabled camera at
        // once.
        Assert.Same(f.Camera, CameraRays.Main(f.Rt));
        var other = f.Scene.Create("Other").AddComponent(new Camera { Depth = 1 });
        Assert.Same(other, CameraRays.Main(f.Rt));
        other.Enabled = false;
        Assert.Same(f.Camera, CameraRays.Main(f.Rt));
    }
}
