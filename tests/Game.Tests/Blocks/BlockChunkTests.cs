using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Game.Level;

namespace Game.Tests.Blocks;

/// <summary>The level's ground and concrete drawn as merged chunks of 5 x 5 cells.</summary>
[Collection("GameState")]
public class BlockChunkTests
{
    /// <summary>A grid with ground (or concrete) in the given cells, all handed to one chunk set.</summary>
    private sealed class Wall : IDisposable
    {
        public readonly BlockWorld W = new(fill: 0);
        public readonly BlockChunks Chunks;
        public readonly Dictionary<(int, int), GameObject> Blocks = new();

        /// <param name="turned">Turn each block's model as the loader may: ground about its up axis, concrete any way.</param>
        /// <param name="detail">The tier to draw: the middle one with a level camera where a cell covers about 64 pixels.</param>
        public Wall(IEnumerable<(int level, int column)> cells, string template = "Ground_Block", int code = 1, bool turned = false, BlockDetail detail = BlockDetail.Full)
        {
            Chunks = W.Scene.Create("StaticBlocks").AddComponent(new BlockChunks());
            if (detail == BlockDetail.Middle) Chunks.Camera = LevelCamera(W, new Vector3(30, 10, 0));
            W.Rt.Display.LowDetail = detail == BlockDetail.Plain;
            foreach (var (l, c) in cells)
            {
                var o = W.Place(BlockWorld.Template(template), l, c, code);
                if (turned)
                {
                    int k = l * 7 + c * 3;
                    o.Children[0].Rotation = code == 6 ? MathUtil.Euler(k % 3 * 90, k / 3 % 3 * 90, k / 9 % 3 * 90) : MathUtil.Euler(0, k % 3 * 90, 0);
                }
                Blocks[(l, c)] = o;
                Assert.True(Chunks.Add(l, c, o));
            }
            // Starts run (the blocks take their tints), then the chunks are drawn once.
            W.Step();
            Chunks.Refresh();
            Assert.Equal(detail, Chunks.Detail);
        }

        public static IEnumerable<(int, int)> Rect(int l0, int l1, int c0, int c1)
        {
            for (int l = l0; l <= l1; l++)
                for (int c = c0; c <= c1; c++) yield return (l, c);
        }

        /// <summary>The explorer digs a cell: the block leaves the plane as it does in play.</summary>
        public void Dig(int level, int column)
        {
            Blocks[(level, column)].GetComponent<Ground_Block>()!.OnTriggerEnter(W.Toucher("Player"));
            W.Step();
            Chunks.Refresh();
        }

        public List<Tri> Triangles(int level, int column) => Chunks.MeshesOf(level, column).SelectMany(Tri.Of).ToList();

        public void Dispose() => W.Dispose();
    }

    private readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Color Colour)
    {
        public Vector3 Centre => (A + B + C) / 3;
        /// <summary>The way it faces by its winding.</summary>
        public Vector3 Facing => Vector3.Normalize(Vector3.Cross(B - A, C - A));

        public static IEnumerable<Tri> Of(MeshData m)
        {
            for (int t = 0; t + 2 < m.Indices.Length; t += 3)
                yield return new Tri(m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]], m.Colors![m.Indices[t]]);
        }

        /// <summary>Distance along a ray to the triangle, or null.</summary>
        public float? Hit(Vector3 from, Vector3 dir) => Rays.Hit(A, B, C, from, dir);
    }

    /// <summary>Whether a point lies in a cell's block, with a margin for what stands out of its faces.</summary>
    private static bool InCell(Vector3 p, int level, int column, float margin)
    {
        var c = LevelGrid.BlockPosition(level, column);
        var d = Vector3.Abs(p - c);
        return d.X <= 1 + margin && d.Y <= 1 + margin && d.Z <= 1 + margin;
    }

    [Fact]
    public void A_chunk_rebuilt_after_a_dig_holds_exactly_the_remaining_blocks()
    {
        using var wall = new Wall(Wall.Rect(0, 4, 0, 4));
        Assert.Equal(25, wall.Chunks.BlocksIn(0, 0).Count);
        wall.Dig(2, 2);

        var held = wall.Chunks.BlocksIn(0, 0);
        Assert.Equal(Wall.Rect(0, 4, 0, 4).Where(c => c != (2, 2)).OrderBy(c => c), held.OrderBy(c => c));
        var tris = wall.Triangles(0, 0);
        // Every triangle belongs to a block still standing; the dug cell's middle is empty
        // (the neighbours' faces now showing toward it stand a little into it, no more).
        Assert.All(tris, t => Assert.True(held.Any(c => InCell(t.Centre, c.level, c.column, 0.35f)), $"a triangle at {t.Centre} belongs to no block"));
        Assert.DoesNotContain(tris, t => InCell(t.Centre, 2, 2, -0.6f));
        foreach (var (l, c) in held)
            Assert.Contains(tris, t => InCell(t.Centre, l, c, 0) && t.Centre.X > 2.9f);
    }

    [Theory]
    [InlineData("Ground_Block", 1)]
    [InlineData("Concreet_Block", 6)]
    public void A_chunk_is_drawn_in_corner_pieces_so_the_part_out_of_view_can_be_left_out(string template, int code)
    {
        using var wall = new Wall(Wall.Rect(0, 4, 0, 4), template, code);
        var meshes = wall.Chunks.MeshesOf(0, 0).ToList();
        // Which corner of the chunk a cell is in: the first three rows and columns, then the last two.
        static int Corner(int level, int column) => (level < 3 ? 0 : 2) + (column < 3 ? 0 : 1);
        var corners = new List<int>();
        foreach (var m in meshes)
        {
            // Each triangle belongs to the cell whose middle is nearest across the plane.
            var cellsOf = Tri.Of(m).Select(t => Wall.Rect(0, 4, 0, 4).MinBy(c =>
            {
                var d = LevelGrid.BlockPosition(c.Item1, c.Item2) - t.Centre;
                return d.Y * d.Y + d.Z * d.Z;
            })).Select(c => Corner(c.Item1, c.Item2)).Distinct().ToList();
            Assert.Single(cellsOf);
            corners.Add(cellsOf[0]);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, corners.OrderBy(c => c));
    }

    [Fact]
    public void A_frame_that_built_a_chunk_is_marked_as_one_off_work_and_a_frame_that_built_none_is_not()
    {
        using var wall = new Wall(Wall.Rect(0, 4, 0, 4));
        var rt = wall.W.Rt;
        Assert.Equal(rt.Time.FrameCount, rt.Display.MeshesBuiltFrame);
        wall.W.Step();
        wall.Chunks.Refresh();
        Assert.True(rt.Display.MeshesBuiltFrame < rt.Time.FrameCount);
        wall.Dig(2, 2);
        Assert.Equal(rt.Time.FrameCount, rt.Display.MeshesBuiltFrame);
    }

    // the cell dug, the chunks (by a cell in each) that must be made again, one that must not
    [Theory]
    [InlineData(2, 2, new[] { 0, 0 }, new[] { 0, 5 })]           // inside a chunk: only that chunk
    [InlineData(2, 4, new[] { 0, 0, 0, 5 }, new[] { 5, 0 })]     // on its right edge: the neighbour's face shows now
    [InlineData(4, 2, new[] { 0, 0, 5, 0 }, new[] { 0, 5 })]     // on its top edge: the face of the block above
    public void A_dig_rebuilds_its_chunk_and_a_neighbouring_chunk_only_when_a_face_there_comes_to_light(int level, int column, int[] rebuilt, int[] untouched)
    {
        using var wall = new Wall(Wall.Rect(0, 9, 0, 9));
        var before = new Dictionary<(int, int), int>();
        foreach (var cell in Wall.Rect(0, 9, 0, 9)) before[cell] = wall.Chunks.BuildsOf(cell.Item1, cell.Item2);
        wall.Dig(level, column);
        for (int i = 0; i < rebuilt.Length; i += 2)
            Assert.Equal(before[(rebuilt[i], rebuilt[i + 1])] + 1, wall.Chunks.BuildsOf(rebuilt[i], rebuilt[i + 1]));
        Assert.Equal(before[(untouched[0], untouched[1])], wall.Chunks.BuildsOf(untouched[0], untouched[1]));
    }

    [Fact]
    public void A_blast_that_clears_cells_across_a_chunk_border_rebuilds_both_chunks()
    {
        var cells = Wall.Rect(0, 9, 0, 9).Where(c => c != (2, 5)).ToList();
        using var wall = new Wall(cells);
        int left = wall.Chunks.BuildsOf(2, 4), right = wall.Chunks.BuildsOf(2, 5), above = wall.Chunks.BuildsOf(7, 7);
        // A bomb in column 5 clears columns 4 to 6: two on one side of the border, one on the other.
        wall.W.Place(BlockWorld.T.Bomb, 2, 5, 42);
        wall.W.Step(140);
        wall.Chunks.Refresh();

        Assert.Equal(-5, wall.Blocks[(2, 4)].Position.X);
        Assert.Equal(left + 1, wall.Chunks.BuildsOf(2, 4));
        Assert.Equal(right + 1, wall.Chunks.BuildsOf(2, 5));
        Assert.Equal(above, wall.Chunks.BuildsOf(7, 7));
        var gone = Wall.Rect(1, 3, 4, 6).ToList();
        Assert.DoesNotContain(wall.Chunks.BlocksIn(2, 4), c => gone.Contains(c));
        Assert.DoesNotContain(wall.Chunks.BlocksIn(2, 5), c => gone.Contains(c));
        Assert.Contains((2, 3), wall.Chunks.BlocksIn(2, 4));
        Assert.Contains((2, 7), wall.Chunks.BlocksIn(2, 5));
    }

    [Theory]
    [InlineData("Ground_Block", 1)]
    [InlineData("Concreet_Block", 6)]
    public void The_faces_between_two_neighbours_and_the_backs_are_dropped_but_a_face_toward_an_empty_cell_is_kept(string template, int code)
    {
        using var wall = new Wall(new[] { (5, 5), (5, 6) }, template, code);
        var tris = wall.Triangles(5, 5);
        float between = LevelGrid.BlockPosition(5, 5).Z + 1, leftSide = between - 2, rightSide = between + 2;
        // Triangles of a side face: on its plane, within the face's flat square, facing along z.
        bool OnSide(Tri t, float z, float sign) => MathF.Abs(t.Centre.Z - z) < 0.1f && MathF.Abs(t.Centre.Y - 11) < 0.7f && MathF.Abs(t.Centre.X - 2) < 0.7f && t.Facing.Z * sign > 0.9f;

        Assert.DoesNotContain(tris, t => OnSide(t, between, 1) || OnSide(t, between, -1));
        Assert.Contains(tris, t => OnSide(t, leftSide, -1));
        Assert.Contains(tris, t => OnSide(t, rightSide, 1));
        // Nothing faces the back wall; the fronts and the tops toward the empty cells above are there.
        Assert.DoesNotContain(tris, t => t.Facing.X < -0.9f && t.Centre.X < 1.1f);
        Assert.Contains(tris, t => t.Facing.X > 0.9f && t.Centre.X > 2.9f);
        Assert.Contains(tris, t => t.Facing.Y > 0.9f && t.Centre.Y > 11.9f);
    }

    [Fact]
    public void Ground_beside_concrete_keeps_its_face_but_concrete_beside_ground_drops_its_own()
    {
        // Concrete's face is the narrower of the two: against ground it is covered whole, ground's is not.
        using var wall = new Wall(new[] { (5, 5) }, "Concreet_Block", 6);
        var g = wall.W.Place(BlockWorld.Template("Ground_Block"), 5, 6, 1);
        Assert.True(wall.Chunks.Add(5, 6, g));
        wall.W.Step();
        wall.Chunks.Refresh();
        var tris = wall.Triangles(5, 5);
        float between = LevelGrid.BlockPosition(5, 5).Z + 1;
        Assert.DoesNotContain(tris, t => MathF.Abs(t.Centre.Z - between) < 0.05f && t.Facing.Z > 0.9f && MathF.Abs(t.Centre.Y - 11) < 0.5f);
        Assert.Contains(tris, t => MathF.Abs(t.Centre.Z - between) < 0.05f && t.Facing.Z < -0.9f && MathF.Abs(t.Centre.Y - 11) < 0.5f);
    }

    /// <summary>A level camera looking along -x from where it stands, on a 720-pixel screen.</summary>
    private static Camera LevelCamera(BlockWorld w, Vector3 at)
    {
        var o = w.Scene.Create("Camera");
        o.LocalRotation = MathUtil.Euler(0, -90, 0);
        o.LocalPosition = at;
        w.Rt.Screen.Height = 720;
        return o.AddComponent(new Camera { FieldOfView = 45 });
    }

    [Theory]
    [InlineData("Ground_Block", 1, BlockDetail.Full)]
    [InlineData("Concreet_Block", 6, BlockDetail.Full)]
    [InlineData("Ground_Block", 1, BlockDetail.Middle)]
    [InlineData("Concreet_Block", 6, BlockDetail.Middle)]
    [InlineData("Ground_Block", 1, BlockDetail.Plain)]
    [InlineData("Concreet_Block", 6, BlockDetail.Plain)]
    public void Culling_the_faces_turned_away_leaves_no_hole_seen_from_where_the_level_camera_goes(string template, int code, BlockDetail detail)
    {
        // A wall of turned blocks with a pit and a ledge, so side faces and bevel tunnels show too;
        // in the middle tier the side faces come from another mesh than the fronts and edges.
        var cells = Wall.Rect(0, 4, 0, 4).Where(c => c is not ((2, 2) or (3, 2) or (4, 2) or (4, 3))).ToList();
        using var wall = new Wall(cells, template, code, turned: true, detail);
        var tris = wall.Triangles(0, 0);
        var cameras = new[] { new Vector3(20, 5, -8), new Vector3(18, 0, -18), new Vector3(40, 12, 4), new Vector3(60, 30, 20) };
        int hits = 0;
        foreach (var eye in cameras)
            for (float y = 0.1f; y < 10; y += 0.37f)
                for (float z = -19; z < -9; z += 0.41f)
                {
                    var dir = Vector3.Normalize(new Vector3(2.5f, y, z) - eye);
                    Tri? first = null;
                    float best = float.MaxValue;
                    foreach (var t in tris)
                        if (t.Hit(eye, dir) is float d && d < best) { best = d; first = t; }
                    if (first is not Tri f) continue;
                    hits++;
                    Assert.True(Vector3.Dot(f.Facing, eye - f.Centre) > 0, $"seen from {eye}, the nearest triangle at {f.Centre} is turned away: culling would open a hole");
                }
        Assert.True(hits > 1000);
    }

    [Theory]
    [InlineData(false, BlockDetail.Full)]
    [InlineData(true, BlockDetail.Full)]
    [InlineData(false, BlockDetail.Middle)]
    [InlineData(true, BlockDetail.Middle)]
    public void Seen_from_the_front_concrete_shows_its_four_bolts_and_the_rebar_end_standing_out_of_the_face(bool turned, BlockDetail detail)
    {
        using var wall = new Wall(new[] { (3, 3) }, "Concreet_Block", 6, turned, detail);
        var tris = wall.Triangles(3, 3);
        var c = LevelGrid.BlockPosition(3, 3);
        (float x, Color colour) Front(float dy, float dz)
        {
            var from = new Vector3(c.X + 10, c.Y + dy, c.Z + dz);
            var hit = tris.Select(t => (t, d: t.Hit(from, -Vector3.UnitX))).Where(h => h.d != null).MinBy(h => h.d!.Value);
            Assert.True(hit.d != null, $"nothing in front at {dy}, {dz}");
            return (from.X - hit.d!.Value, hit.t.Colour);
        }
        float face = c.X + 1;
        var rebar = Front(0, 0);
        Assert.InRange(rebar.x - face, 0.025f, 0.06f);
        foreach (var (dy, dz) in new[] { (-0.55f, -0.55f), (0.55f, -0.55f), (0.55f, 0.55f), (-0.55f, 0.55f) })
        {
            var bolt = Front(dy, dz);
            Assert.InRange(bolt.x - face, 0.06f, 0.1f);
            // The head round the shank's end, still proud of the face and lighter than the rust.
            var head = Front(dy + 0.075f, dz);
            Assert.InRange(head.x - face, 0.06f, 0.1f);
            Assert.True(head.colour.R > rebar.colour.R && head.colour.G > rebar.colour.G, $"the bolt head at {dy}, {dz} is no lighter than the rebar");
        }
    }

    [Fact]
    public void Each_block_keeps_its_own_tint_in_the_merged_mesh()
    {
        using var wall = new Wall(new[] { (5, 5), (5, 6), (5, 7) });
        var tris = wall.Triangles(5, 5);
        var model = BlockWorld.Template("Ground_Block").GetComponentInChildren<MeshRenderer>()!;
        var look = BlockLook.Of(model.Parts[0].Mesh)!;
        var lookColours = look.Mesh.Colors!.Distinct().ToList();
        foreach (var ((l, c), o) in wall.Blocks)
        {
            var tint = o.GetComponentInChildren<MeshRenderer>()!.Tint;
            Assert.NotEqual(Color.White, tint);
            var mine = tris.Where(t => InCell(t.Centre, l, c, 0) && t.Centre.X > 2.9f).Select(t => t.Colour).Distinct().ToList();
            Assert.NotEmpty(mine);
            Assert.All(mine, col => Assert.Contains(lookColours, lc => Near(lc * tint, col)));
        }
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 1e-4f;

    [Fact]
    public void The_blocks_stop_drawing_themselves_and_nothing_is_built_until_the_chunks_are_drawn()
    {
        using var w = new BlockWorld(fill: 0);
        var chunks = w.Scene.Create("StaticBlocks").AddComponent(new BlockChunks());
        var o = w.Place(BlockWorld.Template("Ground_Block"), 3, 3, 1);
        chunks.Add(3, 3, o);
        w.Step(20);
        Assert.False(o.GetComponentInChildren<MeshRenderer>()!.Visible);
        Assert.Equal(0, chunks.BuildsOf(3, 3));
        var chunk = w.Scene.Roots.Single(r => r.Name == "StaticBlocks").Children.Single().GetComponent<MeshRenderer>()!;
        chunk.BeforeDraw!();
        Assert.Equal(1, chunks.BuildsOf(3, 3));
        // Merging off: the block draws itself again and the chunk does not.
        chunks.Merge = false;
        Assert.True(o.GetComponentInChildren<MeshRenderer>()!.Visible);
        Assert.False(chunk.Visible);
    }

    [Theory]
    [InlineData(BlockDetail.Full, 64f, false, BlockDetail.Middle)]
    [InlineData(BlockDetail.Middle, 64f, false, BlockDetail.Middle)]
    [InlineData(BlockDetail.Plain, 64f, false, BlockDetail.Middle)]
    [InlineData(BlockDetail.Middle, 30f, false, BlockDetail.Plain)]
    [InlineData(BlockDetail.Middle, 44f, false, BlockDetail.Middle)]   // between the plain tier's margins: stays
    [InlineData(BlockDetail.Plain, 44f, false, BlockDetail.Plain)]
    [InlineData(BlockDetail.Middle, 105f, false, BlockDetail.Middle)]  // between the full tier's margins: stays
    [InlineData(BlockDetail.Full, 105f, false, BlockDetail.Full)]
    [InlineData(BlockDetail.Middle, 130f, false, BlockDetail.Full)]
    [InlineData(BlockDetail.Plain, 130f, false, BlockDetail.Full)]
    [InlineData(BlockDetail.Full, 30f, false, BlockDetail.Plain)]
    [InlineData(BlockDetail.Full, 130f, true, BlockDetail.Plain)]     // the governor asks for the plain tier
    [InlineData(BlockDetail.Middle, 64f, true, BlockDetail.Plain)]
    public void The_tier_follows_the_pixels_a_cell_covers_with_a_margin_each_way(BlockDetail now, float cellPixels, bool plainer, BlockDetail next)
    {
        Assert.Equal(next, BlockChunks.PickDetail(now, cellPixels, plainer));
    }

    [Fact]
    public void The_tier_drawn_follows_the_camera_and_the_governor_and_each_draws_fewer_triangles_than_the_one_above()
    {
        using var w = new BlockWorld(fill: 0);
        var cam = LevelCamera(w, new Vector3(30, 10, 0));
        var camObj = cam.GameObject;
        var chunks = w.Scene.Create("StaticBlocks").AddComponent(new BlockChunks { Camera = cam });
        chunks.Add(3, 3, w.Place(BlockWorld.Template("Concreet_Block"), 3, 3, 6));
        w.Step();

        int Triangles() => chunks.MeshesOf(3, 3).Sum(m => m.Indices.Length / 3);
        chunks.Refresh();
        Assert.InRange(chunks.CellPixels(), 55, 75);
        Assert.Equal(BlockDetail.Middle, chunks.Detail);
        int middle = Triangles();
        camObj.LocalPosition = new Vector3(15, 10, 0);     // about 128 pixels a cell
        chunks.Refresh();
        Assert.Equal(BlockDetail.Full, chunks.Detail);
        int full = Triangles();
        camObj.LocalPosition = new Vector3(60, 10, 0);     // about 32
        chunks.Refresh();
        Assert.True(chunks.LowDetail);
        int plain = Triangles();
        Assert.True(full > middle && middle > plain, $"full {full}, middle {middle}, plain {plain}");
        camObj.LocalPosition = new Vector3(30, 10, 0);
        w.Rt.Display.LowDetail = true;
        chunks.Refresh();
        Assert.True(chunks.LowDetail);
        w.Rt.Display.LowDetail = false;
        chunks.Refresh();
        Assert.Equal(BlockDetail.Middle, chunks.Detail);
        Assert.Equal(middle, Triangles());
    }

    [Theory]
    [InlineData(BlockDetail.Full, true)]
    [InlineData(BlockDetail.Middle, false)]
    public void In_the_middle_tier_the_faces_the_camera_sees_edge_on_are_drawn_without_their_bolts(BlockDetail detail, bool bolts)
    {
        // One turned block, all its faces open: the face towards +z is one the camera sees edge-on.
        using var wall = new Wall(new[] { (3, 3) }, "Concreet_Block", 6, turned: true, detail);
        var tris = wall.Triangles(3, 3);
        var c = LevelGrid.BlockPosition(3, 3);
        foreach (var (dx, dy) in new[] { (-0.55f, -0.55f), (0.55f, -0.55f), (0.55f, 0.55f), (-0.55f, 0.55f) })
        {
            var from = new Vector3(c.X + dx, c.Y + dy, c.Z + 10);
            float near = tris.Select(t => t.Hit(from, -Vector3.UnitZ)).Where(d => d != null).Min()!.Value;
            float standsOut = from.Z - near - (c.Z + 1);
            if (bolts) Assert.InRange(standsOut, 0.06f, 0.1f);
            else Assert.InRange(standsOut, -0.03f, 0.03f);
        }
    }
}
