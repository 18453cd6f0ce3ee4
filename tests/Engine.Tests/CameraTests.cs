using System.Numerics;
using Engine;

namespace Engine.Tests;

public class CameraTests
{
    // A camera at the origin looking along +z with a 90-degree field of view, drawing into the
    // right half of a 1000x500 screen: its viewport is 500x500 pixels from x = 500.
    [Theory]
    [InlineData(0f, 0f, 10f, 750f, 250f)]
    [InlineData(10f, 0f, 10f, 1000f, 250f)]    // the object's right is the screen's right
    [InlineData(0f, -10f, 10f, 750f, 0f)]
    [InlineData(-5f, 5f, 20f, 687.5f, 312.5f)] // farther points come in toward the centre
    public void A_point_lands_in_the_cameras_viewport_through_its_vertical_field_of_view(float x, float y, float z, float sx, float sy)
    {
        World.New(out var s);
        var cam = s.Create("cam").AddComponent(new Camera { FieldOfView = 90, Viewport = new Rect(0.5f, 0, 0.5f, 1) });
        var p = cam.WorldToScreen(new Vector3(x, y, z), 1000, 500);
        Assert.NotNull(p);
        Assert.Equal(sx, p!.Value.X, 3);
        Assert.Equal(sy, p.Value.Y, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_place_on_screen()
    {
        World.New(out var s);
        var cam = s.Create("cam").AddComponent(new Camera());
        Assert.Null(cam.WorldToScreen(new Vector3(0, 0, -1), 1280, 720));
    }
}
