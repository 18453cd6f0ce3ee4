/*
 * Plans small scenes built by PlannerScene and checks the resulting DrawList: its camera, lights,
 * draws and their order, handovers and particle runs. Scenes are written in game space, while the
 * list is in a space with z negated, so Mirrored turns expected positions round and At reads a
 * draw's position out of its transposed matrix. The camera stands at (20, 0, 0) and looks towards
 * -x, so a part at x on its axis is 20 - x away, the distance behind most of the numbers here.
 */
using System.Numerics;
using Desktop;
using Engine;
using Color = Engine.Color;

namespace Desktop.Tests;

/// <summary>What a frame draws, as the planner decides it from a scene, without a window.</summary>
public sealed class DrawPlannerTests
{
    /// <summary>Where a draw puts its piece, in the mirrored space Raylib draws in.</summary>
    private static Vector3 At(in MeshDraw d) => Matrix4x4.Transpose(d.Transform).Translation;

    /// <summary>
    /// Negating z twice gives the first vector back, so this converts in either direction.
    /// </summary>
    private static Vector3 Mirrored(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Finds a draw by its place, so parts looked up this way need places of their own: two draws
    /// at one place fail as surely as none. Copies merged into an instanced draw are found only at
    /// the place of the one that carries them.
    /// </summary>
    private static MeshDraw DrawAt(DrawList list, Vector3 gamePosition) =>
        Assert.Single(list.Draws, d => Vector3.Distance(At(d), Mirrored(gamePosition)) < 1e-4f);

    [Fact]
    public void The_view_is_the_main_cameras_mirrored_in_z_into_its_viewport_on_its_background()
    {
        var s = new PlannerScene();
        s.Camera.Viewport = new Rect(0.25f, 0, 0.5f, 1);
        s.Camera.Background = new Color(0.2f, 0.4f, 0.6f);
        s.Cube("right", new Vector3(0, 1, 3));
        var list = s.Plan();

        Assert.True(list.HasCamera);
        // Colour channels are scaled by 255: 0.2, 0.4 and 0.6 give 51, 102 and 153.
        Assert.Equal(new Raylib_cs.Color(51, 102, 153, 255), list.Background);
        Assert.Equal(new Vector3(20, 0, 0), list.Camera.Position);
        Assert.Equal(new Vector3(19, 0, 0), list.Camera.Target, new Vector3Near(1e-5f));
        Assert.Equal(Vector3.UnitY, list.Camera.Up, new Vector3Near(1e-5f));
        // The viewport is given in fractions of a 1280 by 720 screen: 0.25 of 1280 is 320, and
        // half of it is 640.
        Assert.Equal((320, 0, 640, 720), (list.ViewX, list.ViewY, list.ViewW, list.ViewH));
        // +z is the game's right: Raylib's left-handed turn puts it at -z.
        Assert.Equal(new Vector3(0, 1, -3), At(Assert.Single(list.Draws)), new Vector3Near(1e-5f));
    }

    [Fact]
    public void Without_a_camera_a_frame_is_its_background_alone()
    {
        var s = new PlannerScene();
        // The cube stands where the camera would see it, so the empty list comes from the disabled
        // camera. The background expected below is a fixed colour, not one set on a camera.
        s.Camera.Enabled = false;
        s.Cube("cube", Vector3.Zero);
        var list = s.Plan();
        Assert.False(list.HasCamera);
        Assert.Empty(list.Draws);
        Assert.Equal(new Raylib_cs.Color(5, 5, 12, 255), list.Background);
    }

    // The view reaches 8.28 up and 14.73 to each side at the distance of x = 0; a wall fills x from -2 to 0.
    [Theory]
    [InlineData(0f, 0f, 0f, 1, true)]
    [InlineData(30f, 0f, 0f, 1, false)]      // behind the camera
    [InlineData(0f, 0f, 14f, 1, true)]       // at the right edge
    [InlineData(0f, 0f, 17f, 1, false)]      // past it
    [InlineData(0f, 0f, 10f, 0.5f, false)]   // inside a full view, outside a camera's half of the screen
    [InlineData(0f, 8f, 0f, 1, true)]
    [InlineData(0f, 10f, 0f, 1, false)]      // over the top
    [InlineData(-990f, 0f, 0f, 1, false)]    // past the far plane
    public void A_part_outside_the_view_is_left_out(float x, float y, float z, float viewportWidth, bool drawn)
    {
        var s = new PlannerScene();
        s.Camera.Viewport = new Rect(0, 0, viewportWidth, 1);
        // A cube reaches 0.87 from its centre to a corner, so at z = 17 it begins past the edge at
        // 14.73, and at y = 10 past the top at 8.28. Half the screen's width halves the sideways
        // reach to 7.36, which leaves out z = 10. At x = -990 the cube is 1010 away.
        s.Cube("cube", new Vector3(x, y, z));
        var list = s.Plan();
        Assert.Equal(drawn ? 1 : 0, list.Draws.Count);
        // A part left out of the view is counted, so the one cube appears in exactly one of the
        // two numbers.
        Assert.Equal(drawn ? 0 : 1, list.OutOfView);
    }

    [Theory]
    [InlineData(-10f, false)]   // wholly behind the wall
    [InlineData(-1f, true)]     // in it, showing through its front
    [InlineData(5f, true)]      // in front of it
    public void A_part_wholly_behind_a_slab_that_fills_the_view_is_left_out(float x, bool drawn)
    {
        var s = new PlannerScene();
        // At 100 by 100 the slab more than covers the 29.5 by 16.6 the camera sees at x = 0. It
        // adds no draw of its own. The cube at x = -1 lies behind the slab's front face but not
        // behind the whole slab, so it has to stay.
        s.Scene.Create("wall").AddComponent(new Occluder { Min = new Vector3(-2, -50, -50), Max = new Vector3(0, 50, 50) });
        s.Cube("cube", new Vector3(x, 0, 0));
        var list = s.Plan();
        Assert.Equal(drawn ? 1 : 0, list.Draws.Count);
    }

    [Fact]
    public void A_mesh_wider_than_the_view_draws_only_its_pieces_in_view()
    {
        var s = new PlannerScene();
        var strip = PlannerScene.Strip(1600, 100);
        s.Mesh("strip", Vector3.Zero, strip);
        var list = s.Plan();

        var pieces = s.Meshes.Of(strip).Pieces;
        Assert.Equal(16, pieces.Length);
        var drawn = list.Draws.Select(d => d.Piece).ToList();
        // A range and not a number, since whether a piece at the edge counts as in view depends on
        // its bounding sphere. The loop below settles the clear cases and leaves those between 12
        // and 20 open.
        Assert.InRange(drawn.Count, 4, 8);
        // Pieces are rejected and counted one by one, not as a whole mesh.
        Assert.Equal(pieces.Length - drawn.Count, list.OutOfView);
        foreach (var p in pieces)
        {
            // The view reaches 14.73 to each side here (the mesh's own -z is the mirror's +z).
            float nearest = MathF.Abs(p.Centre.Z) - p.Radius;
            if (nearest < 12) Assert.Contains(p, drawn);
            if (nearest > 20) Assert.DoesNotContain(p, drawn);
        }
    }

    // A sphere of scale 1 covers 869 px / distance in a 45-degree view 720 px high, 2734 px / distance at 15 degrees.
    [Theory]
    [InlineData(0f, 45f, 1f, false)]     // 43 px
    [InlineData(-40f, 45f, 1f, true)]    // 14.5 px
    [InlineData(-40f, 45f, 4f, false)]   // four times as big: 58 px
    [InlineData(-40f, 15f, 1f, false)]   // zoomed in: 45.6 px
    [InlineData(-160f, 15f, 1f, true)]   // 15.2 px
    public void A_sphere_that_covers_few_pixels_takes_the_coarser_sphere(float x, float fieldOfView, float scale, bool coarse)
    {
        var s = new PlannerScene();
        s.Camera.FieldOfView = fieldOfView;
        s.Object("sphere", new Vector3(x, 0, 0), PlannerScene.Part(Shape.Sphere, scale: scale));
        var d = Assert.Single(s.Plan().Draws);
        // The cases put the switch somewhere above 15.2 px and below 43 px. Size on screen
        // decides, not distance: at 60 away the sphere is coarse at 45 degrees (869 / 60 = 14.5)
        // but fine at 15 degrees (2734 / 60 = 45.6).
        Assert.Same((coarse ? s.Meshes.SmallSphere : s.Meshes.Of(Shape.Sphere)).Pieces[0], d.Piece);
    }

    [Fact]
    public void A_renderer_picks_its_tier_just_before_it_is_read_and_one_not_drawn_is_not_asked()
    {
        var s = new PlannerScene();
        var box = PlannerScene.FacetedBox();
        // Near the camera the detailed model, far off a plain cube, as the walls pick theirs.
        void Tiered(MeshRenderer r)
        {
            // The two objects are 20 and 60 away, on either side of this limit.
            bool near = Vector3.Distance(r.GameObject.Position, PlannerScene.Eye) < 30;
            r.Parts.Clear();
            r.Parts.Add(near ? PlannerScene.Part(Shape.Mesh, mesh: box) : PlannerScene.Part(Shape.Cube));
        }
        // Both renderers start as spheres, so a sphere in the list would show that the parts were
        // read before BeforeDraw had replaced them.
        var nearer = s.Object("near", Vector3.Zero, PlannerScene.Part(Shape.Sphere));
        nearer.BeforeDraw = () => Tiered(nearer);
        var farther = s.Object("far", new Vector3(-40, 0, 0), PlannerScene.Part(Shape.Sphere));
        farther.BeforeDraw = () => Tiered(farther);
        // Counts calls from the invisible renderer and the inactive object, neither of which may
        // be asked.
        int asked = 0;
        var hidden = s.Cube("hidden", new Vector3(0, 3, 0));
        hidden.Visible = false;
        hidden.BeforeDraw = () => asked++;
        var off = s.Cube("off", new Vector3(0, -3, 0));
        off.GameObject.SetActive(false);
        off.BeforeDraw = () => asked++;

        var list = s.Plan();
        Assert.Equal(2, list.Draws.Count);
        Assert.Equal(Shape.Mesh, DrawAt(list, Vector3.Zero).Shape);
        Assert.Equal(Shape.Cube, DrawAt(list, new Vector3(-40, 0, 0)).Shape);
        Assert.Equal(0, asked);
    }

    [Fact]
    public void The_frame_keeps_the_eight_point_lights_nearest_the_camera_and_each_draw_those_that_reach_it()
    {
        var s = new PlannerScene();
        // Light i stands 2 + 3i from the camera along x, 6 up; added out of order.
        foreach (int i in new[] { 9, 3, 7, 0, 5, 1, 8, 2, 6, 4 })
        {
            // Light 0 is at x = 18 and light 7 at x = -3. Lights 8 and 9, at -6 and -9, are the
            // farthest and must drop out, although they were added among the others.
            var l = s.Light(new Vector3(18 - 3 * i, 6, 1), range: i == 0 ? 0 : 30);
            l.Color = new Color(1, 0.5f, 0.25f);
            l.Intensity = 2;
        }
        // A directional light takes none of the eight point light places; it supplies the key
        // light instead.
        var sun = s.Light(Vector3.Zero, 0, LightKind.Directional);
        sun.Color = new Color(0.5f, 0.5f, 0.5f);
        sun.Intensity = 2;
        s.Camera.Ambient = new Color(0.1f, 0.2f, 0.3f);
        s.Cube("cube", Vector3.Zero);
        var glow = s.Object("glow", new Vector3(0, 2, 0), PlannerScene.Part(Shape.Cube, emission: 1));
        var list = s.Plan();

        var lights = list.Lights;
        Assert.Equal(8, lights.PointCount);
        for (int k = 0; k < 8; k++)
        {
            // The kept lights are sorted nearest first, so place k holds light k whatever the
            // order of adding.
            Assert.Equal(new Vector3(18 - 3 * k, 6, -1), lights.PointPos[k]);
            // Colour is multiplied by intensity, without a cap at 1: (1, 0.5, 0.25) times 2 is (2,
            // 1, 0.5).
            Assert.Equal(new Vector3(2, 1, 0.5f), lights.PointColor[k]);
        }
        // A light of no range still lights a little round it; that one does not reach the cube 19 away.
        Assert.Equal(0.1f, lights.PointRange[0]);
        Assert.Equal(30f, lights.PointRange[1]);
        // Bit k stands for the light in place k. Lights 1 to 7 reach the cube with their range of
        // 30, and light 0 with its 0.1 does not, so the lowest bit is clear.
        Assert.Equal(0b1111_1110, DrawAt(list, Vector3.Zero).Lights);
        // A part glowing at full colour is not lit at all.
        Assert.Equal(0, DrawAt(list, new Vector3(0, 2, 0)).Lights);
        // The key light comes from the directional light, along its forward (mirrored).
        Assert.Equal(new Vector3(0, 0, -1), lights.Dir, new Vector3Near(1e-5f));
        // The sun's 0.5 times its intensity of 2.
        Assert.Equal(new Vector3(1, 1, 1), lights.Key);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), lights.Ambient);
        Assert.Equal(new Vector3(20, 0, 0), lights.ViewPos);
    }

    [Fact]
    public void A_draw_is_lit_only_by_the_lights_whose_range_reaches_its_piece()
    {
        var s = new PlannerScene();
        var left = new Vector3(0, 0, -8);
        var right = new Vector3(0, 0, 8);
        s.Light(Vector3.Zero, 20);                       // reaches both
        s.Light(left + new Vector3(0, 1.5f, 0), 1);      // 1.5 off: reaches the cube (0.87 round) on the left only
        // A light reaches a part when its distance is within its range plus the part's radius: 1 +
        // 0.87 = 1.87 covers 1.6, but not the 3 of the next light.
        s.Light(right + new Vector3(0, 1.6f, 0), 1);
        s.Light(right + new Vector3(0, 3f, 0), 1);       // 3 off: reaches neither
        s.Cube("left", left);
        s.Cube("right", right);
        var list = s.Plan();

        // Places in the light list follow distance from the camera, so the bit is looked up by
        // position rather than assumed. A light missing from the list throws, as a zero would
        // quietly drop it from the expected mask.
        int Bit(Vector3 game)
        {
            var pos = Mirrored(game);
            for (int i = 0; i < list.Lights.PointCount; i++)
                if (list.Lights.PointPos[i] == pos) return 1 << i;
            throw new InvalidOperationException($"no light at {game}");
        }
        Assert.Equal(Bit(Vector3.Zero) | Bit(left + new Vector3(0, 1.5f, 0)), DrawAt(list, left).Lights);
        Assert.Equal(Bit(Vector3.Zero) | Bit(right + new Vector3(0, 1.6f, 0)), DrawAt(list, right).Lights);
    }

    [Fact]
    public void Copies_of_a_faceted_mesh_go_out_as_one_instanced_draw_and_smooth_copies_each_on_their_own()
    {
        var s = new PlannerScene();
        var box = PlannerScene.FacetedBox();
        var pyramid = PlannerScene.SmoothPyramid();
        float[] zs = { -4, -2, 0, 2, 4 };
        foreach (var z in zs) s.Mesh("box", new Vector3(0, 0, z), box);
        // The same mesh in another colour cannot share the white boxes' draw, so it goes out
        // alone.
        s.Mesh("red box", new Vector3(0, 0, 6), box, new Color(1, 0, 0));
        foreach (var z in new[] { -2f, 0, 2 }) s.Mesh("pyramid", new Vector3(0, 3, z), pyramid);
        s.Light(new Vector3(0, 1.2f, 4), 0.5f);          // reaches one box only
        var list = s.Plan();

        // Green tells the white batch (255) from the red box (0), which uses the same piece.
        var batch = Assert.Single(list.Draws, d => d.Piece == s.Meshes.Of(box).Pieces[0] && d.Color.G == 255);
        Assert.Equal(5, batch.InstanceCount);
        Assert.Equal(batch.Transform, batch.Instances![0]);
        // Sorted on both sides, as the order of the copies is free. Just the first InstanceCount
        // entries are read.
        Assert.Equal(zs.Select(z => -z).Order(), batch.Instances[..5].Select(m => Matrix4x4.Transpose(m).Translation.Z).Order());
        // The nearest copy carries the others.
        Assert.Equal(0f, At(batch).Z);
        // The light reaches just the box at z = 4, yet its bit is set on the whole batch: one draw
        // has one mask, so it must hold the lights of all its copies.
        Assert.Equal(1, batch.Lights);
        // An InstanceCount of 0 marks a draw that goes out on its own.
        Assert.Equal(0, DrawAt(list, new Vector3(0, 0, 6)).InstanceCount);
        var pyramids = list.Draws.Where(d => d.Piece == s.Meshes.Of(pyramid).Pieces[0]).ToList();
        Assert.Equal(3, pyramids.Count);
        Assert.All(pyramids, d => Assert.Equal(0, d.InstanceCount));
        // One batch of white boxes, the red box and three pyramids.
        Assert.Equal(5, list.Draws.Count);
        Assert.Equal(5, list.OpaqueCount);
        Assert.DoesNotContain(list.Draws, d => d.InstanceCount < 0);
    }

    [Fact]
    public void Opaque_draws_go_nearest_first_then_translucent_ones_farthest_first_with_a_parts_pieces_together()
    {
        var s = new PlannerScene();
        var glass = new Color(1, 1, 1, 0.5f);
        foreach (var x in new[] { 5f, -10, 0 }) s.Cube("opaque", new Vector3(x, 0, 0));
        foreach (var x in new[] { 2f, -5, 8 }) s.Cube("glass", new Vector3(x, 2, 0), glass);
        // This strip is cut into two pieces, which is what makes the rule about keeping a part's
        // pieces together visible.
        var strip = PlannerScene.Strip(400, 12);
        s.Mesh("glass strip", new Vector3(-2, -4, 0), strip, glass);
        var list = s.Plan();

        Assert.Equal(3, list.OpaqueCount);
        // Distances of 15, 20 and 30. Near parts go first so that they can hide what lies behind
        // them.
        Assert.Equal(new[] { 5f, 0, -10 }, list.Draws.Take(3).Select(d => At(d).X));
        var translucent = list.Draws.Skip(3).ToList();
        var stripPieces = s.Meshes.Of(strip).Pieces;
        Assert.Equal(2, stripPieces.Length);
        // -5 (25 away), the strip (22), 2 (18), 8 (12).
        Assert.Equal(new[] { -5f, -2, -2, 2, 8 }, translucent.Select(d => At(d).X));
        // The pieces stay side by side in the mesh's own order, with no other part between them.
        Assert.Equal(stripPieces, translucent.Skip(1).Take(2).Select(d => d.Piece));
        Assert.All(list.Draws.Take(3), d => Assert.Equal(255, d.Color.A));
        // 0.5 times 255 is 127.5, cut down to 127.
        Assert.All(translucent, d => Assert.Equal(127, d.Color.A));
    }

    [Theory]
    [InlineData(4, false, new[] { 2, 4, 5 })]   // the instanced draw passes two shares at once: one handover
    [InlineData(2, false, new[] { 4, 5 })]
    [InlineData(0, false, new int[0])]           // a graphics card: none
    [InlineData(4, true, new int[0])]            // the per-object baseline: all at the end
    public void The_opaque_draws_are_handed_over_at_each_share_of_their_triangles(int parts, bool naive, int[] expected)
    {
        var s = new PlannerScene();
        // The scene has 96 triangles, 12 for each of eight boxes. In four parts a share is 24: two
        // cubes reach 24, four reach 48, and the instanced draw jumps to 96, past 72 as well, so
        // the handovers come after draws 2, 4 and 5. In two parts a share is 48, giving 4 and 5.
        s.Planner.HandoverParts = parts;
        s.Planner.Naive = naive;
        // Four cubes of 12 triangles nearest, then four copies of a 12-triangle box in one draw.
        foreach (var x in new[] { 5f, 4, 3, 2 }) s.Cube("cube", new Vector3(x, 0, 0));
        var box = PlannerScene.FacetedBox();
        foreach (var z in new[] { -3f, -1, 1, 3 }) s.Mesh("box", new Vector3(-5, 0, z), box);
        var list = s.Plan();

        // The baseline does not merge the four copies, so they count as four draws instead of one.
        Assert.Equal(naive ? 8 : 5, list.Draws.Count);
        Assert.Equal(expected, list.Handovers);
    }

    // The look by name: the test methods are public, the looks are the window's own.
    public static TheoryData<string, MeshPart, int, string> Faces => new()
    {
        { "closed", PlannerScene.Part(Shape.Mesh, mesh: PlannerScene.FacetedBox(closed: true)), MeshDraw.CullFront, nameof(Look.Facets) },
        // Counter-clockwise outside is clockwise in the mirror; a part mirrored by its own scale turns it back.
        { "closed, mirrored", new MeshPart(Shape.Mesh, Vector3.Zero, new Vector3(-1, 1, 1), Color.White, mesh: PlannerScene.FacetedBox(closed: true)), MeshDraw.CullBack, nameof(Look.Facets) },
        { "open", PlannerScene.Part(Shape.Mesh, mesh: PlannerScene.FacetedBox()), 0, nameof(Look.Facets) },
        { "smooth", PlannerScene.Part(Shape.Mesh, mesh: PlannerScene.SmoothPyramid()), 0, nameof(Look.Smooth) },
        { "glowing", PlannerScene.Part(Shape.Mesh, mesh: PlannerScene.SmoothPyramid(), emission: 1), 0, nameof(Look.Glow) },
        { "cube", PlannerScene.Part(Shape.Cube), 0, nameof(Look.Facets) },
        { "sphere", PlannerScene.Part(Shape.Sphere), 0, nameof(Look.Smooth) },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_closed_mesh_has_its_far_faces_culled_and_each_part_takes_the_cheapest_look_that_shows_it(string what, MeshPart part, int cull, string look)
    {
        var s = new PlannerScene();
        s.Object(what, Vector3.Zero, part);
        var d = Assert.Single(s.Plan().Draws);
        // A cull of 0 draws both sides. The open box needs that, as its inner faces can be seen.
        Assert.Equal(cull, d.Cull);
        Assert.Equal(Enum.Parse<Look>(look), d.Look);
    }

    [Fact]
    public void A_renderers_glow_adds_to_its_parts_up_to_full_and_its_tint_colours_them()
    {
        var s = new PlannerScene();
        // The part's 0.6 and the renderer's 0.6 add up to 1.2, capped at 1, and full emission
        // takes the Glow look. Tint multiplies channel by channel: (1, 0.5, 1) by (0.5, 1, 1) is
        // (0.5, 0.5, 1), or 127, 127, 255.
        var r = s.Object("lamp", Vector3.Zero, PlannerScene.Part(Shape.Mesh, new Color(1, 0.5f, 1), PlannerScene.SmoothPyramid(), emission: 0.6f));
        r.Emission = 0.6f;
        r.Tint = new Color(0.5f, 1, 1);
        var d = Assert.Single(s.Plan().Draws);
        Assert.Equal(1f, d.Emission);
        Assert.Equal(Look.Glow, d.Look);
        Assert.Equal(new Raylib_cs.Color(127, 127, 255, 255), d.Color);
    }

    [Fact]
    public void The_per_object_baseline_draws_every_part_as_made_with_both_faces_lit_by_every_light()
    {
        var s = new PlannerScene();
        s.Planner.Naive = true;
        // With a range of 1, neither light comes near a part, so the masks of 0b11 below show that
        // the baseline does not test reach.
        s.Light(new Vector3(0, 5, 0), 1);
        s.Light(new Vector3(0, -5, 0), 1);
        var box = PlannerScene.FacetedBox(closed: true);
        s.Mesh("box", new Vector3(-5, 0, 0), box);
        // Behind the camera at x = 20, and still expected in the list.
        s.Cube("behind", new Vector3(30, 0, 0));
        s.Mesh("box", new Vector3(5, 0, 0), box);
        s.Object("far sphere", new Vector3(-160, 0, 0), PlannerScene.Part(Shape.Sphere));
        s.Object("glow", Vector3.Zero, PlannerScene.Part(Shape.Cube, emission: 1));
        var list = s.Plan();

        // The draws keep the order in which the objects were made, with no sorting by distance and
        // no merging of the two boxes.
        Assert.Equal(new[] { -5f, 30, 5, -160, 0 }, list.Draws.Select(d => At(d).X));
        Assert.Equal(0, list.OutOfView);
        Assert.All(list.Draws, d => Assert.Equal((0, Look.Smooth, 0), (d.Cull, d.Look, d.InstanceCount)));
        // Lighting by every light has one exception: the cube that glows fully stays at 0.
        Assert.Equal(new[] { 0b11, 0b11, 0b11, 0b11, 0 }, list.Draws.Select(d => d.Lights));
        // At 180 away the sphere covers under 5 px, where the planner would otherwise choose the
        // coarser one.
        Assert.Same(s.Meshes.Of(Shape.Sphere).Pieces[0], list.Draws[3].Piece);
    }

    [Fact]
    public void Each_particle_system_with_particles_is_a_run_of_soft_dots_added_on_or_blended()
    {
        var s = new PlannerScene();
        ParticleSystem System(string name, Vector3 at, int burst, bool glow)
        {
            var o = s.Scene.Create(name);
            o.Position = at;
            // The start and end colours are equal, so a particle's age does not change the colour
            // expected below.
            return o.AddComponent(new ParticleSystem { Burst = burst, Glow = glow, Duration = 5, SizeStart = 0.5f, ColorStart = new Color(1, 0.5f, 0), ColorEnd = new Color(1, 0.5f, 0) });
        }
        var sparks = System("sparks", new Vector3(0, 1, 2), 3, glow: true);
        var smoke = System("smoke", new Vector3(0, -1, -2), 2, glow: false);
        System("idle", Vector3.Zero, 0, glow: true);
        System("off", Vector3.Zero, 4, glow: true).GameObject.SetActive(false);
        // The bursts are emitted during a frame, so without this step there would be no particles
        // to plan.
        s.Runtime.Frame(1f / 60f);
        var list = s.Plan();

        // A run holds its first billboard, its count and whether it is added on. Smoke starts at
        // 3, after the three sparks; the idle and inactive systems leave no run, not even an empty
        // one.
        Assert.Equal(new[] { new DrawList.BillboardRun(0, 3, true), new DrawList.BillboardRun(3, 2, false) }, list.BillboardRuns);
        // Particles are read after planning with no frame in between, so they are still where the
        // planner saw them. A billboard is twice the particle's Size across.
        var expected = sparks.Particles.ToArray().Concat(smoke.Particles.ToArray())
            .Select(q => new DrawList.Billboard(Mirrored(q.Position), q.Size * 2, new Raylib_cs.Color(255, 127, 0, 255)));
        Assert.Equal(expected, list.Billboards);
    }
}

/// <summary>Vectors equal to within a tolerance on each axis.</summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance itself still counts as equal, and a NaN on any axis makes the vectors unequal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and near ones can differ in their bits,
    /// so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
