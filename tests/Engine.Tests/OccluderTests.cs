using System.Numerics;
using Engine;

namespace Engine.Tests;

public class OccluderTests
{
    // A wall 10 x 10 across and 1 deep round the origin, facing +x (or, turned, facing -x).
    [Theory]
    [InlineData(20f, 0f, false, -10f, 0f, 0f, 1f, true)]      // straight behind
    [InlineData(20f, 0f, false, -10f, 5f, 0f, 1f, true)]      // behind, near the top: the shadow widens with distance
    [InlineData(20f, 0f, false, -10f, 9f, 0f, 1f, false)]     // beyond the shadow's top
    [InlineData(20f, 0f, false, -10f, 0f, 7f, 1f, false)]     // beyond its side
    [InlineData(20f, 0f, false, -10f, 0f, 0f, 20f, false)]    // too big to hide
    [InlineData(20f, 0f, false, 0f, 0f, 0f, 0.2f, false)]     // in the wall itself
    [InlineData(20f, 0f, false, 5f, 0f, 0f, 1f, false)]       // in front
    [InlineData(20f, 30f, false, -1f, 4f, 0f, 0.01f, false)]  // seen from above over the front edge: the rock may stand there
    [InlineData(-20f, 0f, false, 10f, 0f, 0f, 1f, false)]     // the eye behind the wall
    [InlineData(-20f, 0f, true, 10f, 0f, 0f, 1f, true)]       // turned round, it faces that eye
    [InlineData(20f, 0f, true, -10f, 0f, 0f, 1f, false)]
    public void A_wall_hides_only_what_lies_wholly_in_its_shadow(float eyeX, float eyeY, bool turned, float x, float y, float z, float radius, bool hidden)
    {
        World.New(out var s);
        var o = s.Create("wall");
        if (turned) o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var wall = o.AddComponent(new Occluder { Min = new Vector3(-0.5f, -5, -5), Max = new Vector3(0.5f, 5, 5) });
        bool faces = wall.LookFrom(new Vector3(eyeX, eyeY, 0));
        Assert.Equal(hidden, faces && wall.Hides(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_moved_wall_casts_its_shadow_where_it_stands()
    {
        World.New(out var s);
        var o = s.Create("wall");
        var wall = o.AddComponent(new Occluder { Min = new Vector3(-0.5f, -5, -5), Max = new Vector3(0.5f, 5, 5) });
        o.Position = new Vector3(0, 40, 0);
        Assert.True(wall.LookFrom(new Vector3(20, 40, 0)));
        Assert.True(wall.Hides(new Vector3(-10, 40, 0), 1));
        Assert.False(wall.Hides(new Vector3(-10, 0, 0), 1));
    }

    [Theory]
    [InlineData(-12f, -8f, -4f, -3f, -6f, 6f, true)]     // ground behind: its sphere pokes out, its box does not
    [InlineData(-12f, -8f, -4f, -3f, -6f, 9f, false)]    // one side past the wall's shadow
    [InlineData(-12f, 1f, -4f, -3f, -6f, 6f, false)]     // reaching in front of the wall
    public void A_flat_box_behind_the_wall_is_hidden_when_all_its_corners_are(float x0, float x1, float y0, float y1, float z0, float z1, bool hidden)
    {
        World.New(out var s);
        var o = s.Create("wall");
        o.Position = new Vector3(0, 0, 0);
        var wall = o.AddComponent(new Occluder { Min = new Vector3(-0.5f, -5, -5), Max = new Vector3(0.5f, 5, 5) });
        Assert.True(wall.LookFrom(new Vector3(20, 15, 0)));
        var min = new Vector3(x0, y0, z0); var max = new Vector3(x1, y1, z1);
        Assert.False(wall.Hides((min + max) / 2, Vector3.Distance(min, max) / 2));
        Assert.Equal(hidden, wall.Hides(min, max, Matrix4x4.Identity));
        // The same box handed over in another frame of reference, moved back by where it is placed.
        var shift = Matrix4x4.CreateTranslation(0, 100, 0);
        Assert.Equal(hidden, wall.Hides(min - new Vector3(0, 100, 0), max - new Vector3(0, 100, 0), shift));
    }

    // The eye 20 in front of the 10 x 10 wall, looking at it; the view's half-angle as a slope.
    [Theory]
    [InlineData(0f, 0.1f, -10f, 9f, 1f, true, true)]      // a narrow view through the wall: behind it, even outside its shadow, hidden
    [InlineData(0f, 0.1f, -10f, 0f, 1f, true, true)]
    [InlineData(0f, 0.1f, -0.6f, 0f, 0.2f, true, false)]  // reaching out of the wall's back face
    [InlineData(0f, 0.1f, 5f, 0f, 1f, true, false)]       // in front
    [InlineData(0f, 0.3f, -10f, 9f, 1f, false, false)]    // a view wider than the wall: only its shadow hides
    [InlineData(4f, 0.1f, -10f, 9f, 1f, false, false)]    // near its top edge the view passes over it
    [InlineData(4f, 0.1f, -10f, 4f, 1f, false, true)]     // ... and the shadow still hides
    public void A_wall_that_fills_the_whole_view_hides_everything_behind_it(float eyeY, float slope, float x, float y, float radius, bool fills, bool hidden)
    {
        World.New(out var s);
        var wall = s.Create("wall").AddComponent(new Occluder { Min = new Vector3(-0.5f, -5, -5), Max = new Vector3(0.5f, 5, 5) });
        var view = new[] { new Vector3(-1, -slope, -slope), new Vector3(-1, slope, -slope), new Vector3(-1, slope, slope), new Vector3(-1, -slope, slope) };
        Assert.True(wall.LookFrom(new Vector3(20, eyeY, 0), view));
        Assert.Equal(fills, wall.FillsView);
        Assert.Equal(hidden, wall.Hides(new Vector3(x, y, 0), radius));
    }
}
