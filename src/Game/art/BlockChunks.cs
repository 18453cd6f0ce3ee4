using System.Numerics;
using Engine;
using Game.Level;

namespace Game.Art;

/// <summary>
/// The level's static blocks (ground, concrete) drawn as a few merged meshes instead of one object
/// each: the grid is cut into chunks of <see cref="ChunkCells"/> x <see cref="ChunkCells"/> cells,
/// each drawn as one mesh per material and corner (<see cref="PiecesPerSide"/>), with the blocks'
/// own turns and tints baked in and without the faces the level camera can never see: the backs,
/// and the sides pressed against a neighbour at least as wide. A chunk is made again only when a block in it, or a neighbour across its
/// border, leaves its cell. Nothing is built until the chunks are drawn, so headless runs pay nothing.
/// </summary>
public sealed class BlockChunks : Component, IStaticBlocks
{
    public const int ChunkCells = 5;
    public const int ChunksPerSide = LevelGrid.Size / ChunkCells;
    /// <summary>
    /// Each chunk's mesh is cut into this many pieces a side, so a chunk half out of view draws
    /// only its pieces in view; a chunk is still built as one.
    /// </summary>
    public const int PiecesPerSide = 2;
    /// <summary>Pixels per cell below which the plain tier is drawn, and above which the middle one comes back.</summary>
    public const float LowBelow = 40f, HighAbove = 48f;
    /// <summary>
    /// Pixels per cell above which the full tier is drawn, and below which the middle one comes
    /// back: a bolt's sides or a pebble's facets start to show when a cell covers about a hundred.
    /// </summary>
    public const float FullAbove = 110f, MiddleBelow = 100f;

    /// <summary>The level camera, to tell how many pixels a cell covers.</summary>
    public Camera? Camera;

    /// <summary>
    /// Where the level camera can stand: from <see cref="ViewMin"/> on, up to any distance in +x.
    /// Triangles that face away from every such place are left out of the chunks.
    /// </summary>
    public Vector3 ViewMin = new(LevelGrid.PlaneX + 6, -10, -30), ViewMax = new(float.PositiveInfinity, 55, 32);

    private sealed class Block
    {
        public required GameObject Object;
        public required MeshRenderer Renderer;
        public required BlockLook Look;
        public required Vector3 Home;
    }

    private sealed class Chunk
    {
        public required MeshRenderer Renderer;
        public required int Level0, Column0;
        // Per tier (by BlockDetail; Bare is never drawn alone): the parts last built, and whether they are out of date.
        public readonly MeshPart[]?[] Parts = new MeshPart[]?[4];
        public readonly bool[] Stale = { true, true, true, true };
        public readonly List<(int level, int column)> Held = new();
        public int Builds;
        public int ShownTier = -1;
    }

    private readonly Block?[,] _cells = new Block?[LevelGrid.Size, LevelGrid.Size];
    private readonly Chunk?[,] _chunks = new Chunk?[ChunksPerSide, ChunksPerSide];
    private bool _merge = true;
    private BlockDetail _tier = BlockDetail.Full;
    private long _refreshedFrame = -1;

    /// <summary>Whether the plain tier is drawn now.</summary>
    public bool LowDetail => _tier == BlockDetail.Plain;

    /// <summary>The tier drawn now.</summary>
    public BlockDetail Detail => _tier;

    /// <summary>
    /// Off, every block draws itself again as its own object, the way levels were drawn before
    /// merging (the window benchmark's per-object baseline).
    /// </summary>
    public bool Merge
    {
        get => _merge;
        set
        {
            if (_merge == value) return;
            _merge = value;
            foreach (var b in _cells) if (b != null) b.Renderer.Visible = !value;
            foreach (var c in _chunks) if (c != null) c.Renderer.Visible = value;
        }
    }

    /// <summary>
    /// Takes over the drawing of a static block standing in a cell; false when its model is not
    /// made for merging (it then goes on drawing itself).
    /// </summary>
    public bool Add(int level, int column, GameObject block)
    {
        if (!LevelGrid.InBounds(level, column)) return false;
        foreach (var r in block.GetComponentsInChildren<MeshRenderer>())
            foreach (var p in r.Parts)
                if (BlockLook.Of(p.Mesh) is BlockLook look)
                {
                    _cells[level, column] = new Block { Object = block, Renderer = r, Look = look, Home = block.Position };
                    r.Visible = !_merge;
                    MarkAround(level, column);
                    return true;
                }
        return false;
    }

    /// <summary>Called by each chunk as it is drawn; the work is done once per frame.</summary>
    private void RefreshForDraw()
    {
        long frame = Time.FrameCount;
        if (frame == _refreshedFrame) return;
        _refreshedFrame = frame;
        Refresh();
    }

    /// <summary>
    /// Lets go of blocks that left their cells, picks the tier for the cell size on screen and
    /// rebuilds the chunks that changed.
    /// </summary>
    public void Refresh()
    {
        for (int l = 0; l < LevelGrid.Size; l++)
            for (int c = 0; c < LevelGrid.Size; c++)
            {
                var b = _cells[l, c];
                if (b == null || (b.Object.ActiveInHierarchy && !b.Object.Destroyed && b.Object.Position == b.Home)) continue;
                _cells[l, c] = null;
                MarkAround(l, c);
            }
        _tier = PickDetail(_tier, CellPixels(), Runtime.Display.LowDetail);
        int tier = (int)_tier;
        foreach (var ch in _chunks)
        {
            if (ch == null) continue;
            bool rebuilt = ch.Stale[tier];
            if (rebuilt) Build(ch, tier);
            if (!rebuilt && ch.ShownTier == tier) continue;
            ch.ShownTier = tier;
            ch.Renderer.Parts.Clear();
            ch.Renderer.Parts.AddRange(ch.Parts[tier]!);
        }
    }

    /// <summary>
    /// The tier for a cell of <paramref name="cellPixels"/> after <paramref name="current"/>, with
    /// a margin each way so a zoom resting on a threshold does not rebuild the walls each frame;
    /// <paramref name="plainer"/> is the governor asking for the plain tier.
    /// </summary>
    public static BlockDetail PickDetail(BlockDetail current, float cellPixels, bool plainer)
    {
        if (plainer) return BlockDetail.Plain;
        float low = current == BlockDetail.Plain ? HighAbove : LowBelow;
        float full = current == BlockDetail.Full ? MiddleBelow : FullAbove;
        if (cellPixels < low) return BlockDetail.Plain;
        return cellPixels < full ? BlockDetail.Middle : BlockDetail.Full;
    }

    /// <summary>How many pixels of the scene's render target a cell's height covers now.</summary>
    public float CellPixels()
    {
        if (Camera == null) return float.MaxValue;
        var o = Camera.GameObject;
        float depth = (LevelGrid.PlaneX + 1 - o.Position.X) * o.Forward.X;
        if (depth <= 0) return float.MaxValue;
        float viewPixels = Runtime.Screen.Height * Camera.Viewport.H * Math.Clamp(Runtime.Display.ResolutionScale, 0.1f, 1f);
        return 2 * viewPixels / (2 * depth * MathF.Tan(Camera.FieldOfView * MathF.PI / 360));
    }

    // A cell that changed touches its own chunk and, through the faces of its neighbours, theirs.
    private void MarkAround(int level, int column)
    {
        Mark(level, column);
        Mark(level + 1, column); Mark(level - 1, column);
        Mark(level, column + 1); Mark(level, column - 1);
    }

    private void Mark(int level, int column)
    {
        if (!LevelGrid.InBounds(level, column)) return;
        var ch = ChunkAt(level, column);
        Array.Fill(ch.Stale, true);
    }

    private Chunk ChunkAt(int level, int column)
    {
        int cl = level / ChunkCells, cc = column / ChunkCells;
        if (_chunks[cl, cc] is Chunk ch) return ch;
        var o = GameObject.AddChild($"Chunk_{cl}_{cc}");
        var r = o.AddComponent(new MeshRenderer { Visible = _merge });
        r.BeforeDraw = RefreshForDraw;
        return _chunks[cl, cc] = new Chunk { Renderer = r, Level0 = cl * ChunkCells, Column0 = cc * ChunkCells };
    }

    private Chunk? Existing(int level, int column) =>
        LevelGrid.InBounds(level, column) ? _chunks[level / ChunkCells, column / ChunkCells] : null;

    private static readonly (int dl, int dc, int side)[] Neighbours =
    {
        (1, 0, BlockSides.PosY), (-1, 0, BlockSides.NegY), (0, 1, BlockSides.PosZ), (0, -1, BlockSides.NegZ),
    };

    private void Build(Chunk ch, int tier)
    {
        Runtime.Display.MeshesBuiltFrame = Time.FrameCount;
        var byMaterial = new Dictionary<(float em, int piece), Merged>();
        ch.Held.Clear();
        int l0 = ch.Level0, c0 = ch.Column0;
        for (int l = l0; l < l0 + ChunkCells; l++)
            for (int c = c0; c < c0 + ChunkCells; c++)
            {
                var b = _cells[l, c];
                if (b == null) continue;
                int hidden = BlockSides.Bit(BlockSides.NegX);
                foreach (var (dl, dc, side) in Neighbours)
                    if (LevelGrid.InBounds(l + dl, c + dc) && _cells[l + dl, c + dc] is Block n && n.Look.FaceHalf >= b.Look.FaceHalf)
                        hidden |= BlockSides.Bit(side);
                var world = b.Renderer.GameObject.WorldMatrix;
                int piece = (l - l0) * PiecesPerSide / ChunkCells * PiecesPerSide + (c - c0) * PiecesPerSide / ChunkCells;
                foreach (var p in b.Renderer.Parts)
                {
                    if (p.Mesh != b.Look.Mesh) continue;
                    float em = MathF.Min(1, p.Emission + b.Renderer.Emission);
                    if (!byMaterial.TryGetValue((em, piece), out var m)) byMaterial[(em, piece)] = m = new Merged();
                    var at = p.LocalMatrix * world;
                    var colour = p.Color * b.Renderer.Tint;
                    if (tier == (int)BlockDetail.Middle)
                    {
                        // The face towards the camera in the middle tier; the faces it sees edge-on bare.
                        var (front, frontSides) = b.Look.Tier(BlockDetail.Middle);
                        var (bare, bareSides) = b.Look.Tier(BlockDetail.Bare);
                        m.Add(front, frontSides, at, colour, hidden, ViewMin, ViewMax, Faces.Front);
                        m.Add(bare, bareSides, at, colour, hidden, ViewMin, ViewMax, Faces.Aside);
                    }
                    else
                    {
                        var (mesh, sides) = b.Look.Tier((BlockDetail)tier);
                        m.Add(mesh, sides, at, colour, hidden, ViewMin, ViewMax, Faces.All);
                    }
                }
                ch.Held.Add((l, c));
            }
        ch.Parts[tier] = byMaterial.Select(kv => new MeshPart(Shape.Mesh, Vector3.Zero, Vector3.One, Color.White, kv.Key.em, null, kv.Value.Build())).ToArray();
        ch.Stale[tier] = false;
        ch.Builds++;
    }

    /// <summary>Which of a block's triangles to take: all, the edges and the face towards the camera (+x), or the other faces.</summary>
    private enum Faces { All, Front, Aside }

    /// <summary>
    /// The blocks of one material of a chunk, put together in world space. Corners shared by
    /// triangles of one flat piece (same place, normal and colour) are stored once.
    /// </summary>
    private sealed class Merged
    {
        private readonly List<Vector3> _p = new(), _n = new();
        private readonly List<Color> _c = new();
        private readonly List<int> _idx = new();
        private readonly Dictionary<(Vector3, Vector3, Color), int> _shared = new();

        private void Vertex(Vector3 p, Vector3 n, Color c)
        {
            if (!_shared.TryGetValue((p, n, c), out int i))
            {
                i = _p.Count;
                _p.Add(p); _n.Add(n); _c.Add(c);
                _shared[(p, n, c)] = i;
            }
            _idx.Add(i);
        }

        /// <summary>Whether a plane through <paramref name="a"/> facing <paramref name="n"/> faces some point of the box.</summary>
        private static bool FacesBox(Vector3 a, Vector3 n, Vector3 min, Vector3 max)
        {
            float best = 0;
            for (int k = 0; k < 3; k++)
            {
                float nk = n[k], lo = nk * (min[k] - a[k]), hi = nk * (max[k] - a[k]);
                if (float.IsNaN(hi)) hi = 0;
                if (float.IsNaN(lo)) lo = 0;
                best += MathF.Max(lo, hi);
            }
            return best > 0;
        }

        public void Add(MeshData mesh, byte[] sides, Matrix4x4 m, Color tint, int hiddenWorldSides, Vector3 viewMin, Vector3 viewMax, Faces faces)
        {
            // Where each of the model's sides points once placed.
            Span<int> toWorld = stackalloc int[6];
            for (int k = 0; k < 6; k++) toWorld[k] = BlockSides.Nearest(Vector3.TransformNormal(BlockSides.Normals[k], m));
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            bool flip = m.GetDeterminant() < 0;
            var idx = mesh.Indices;
            Span<int> corner = stackalloc int[3];
            for (int t = 0; t < sides.Length; t++)
            {
                byte tag = sides[t];
                int own = BlockSides.SidesOf(tag), placed = 0;
                for (int k = 0; k < 6; k++) if ((own & (1 << k)) != 0) placed |= 1 << toWorld[k];
                // A bevel shows unless it is on the back; a face shows unless its side is covered.
                int hides = BlockSides.IsEdge(tag) ? BlockSides.Bit(BlockSides.NegX) : hiddenWorldSides;
                if ((placed & hides) != 0) continue;
                if (faces != Faces.All && (BlockSides.IsEdge(tag) || placed == BlockSides.Bit(BlockSides.PosX)) != (faces == Faces.Front)) continue;
                for (int v = 0; v < 3; v++) corner[v] = idx[t * 3 + (flip && v > 0 ? 3 - v : v)];
                var a = Vector3.Transform(mesh.Positions[corner[0]], m);
                var b = Vector3.Transform(mesh.Positions[corner[1]], m);
                var c = Vector3.Transform(mesh.Positions[corner[2]], m);
                // Wound outward, so its winding tells which way it faces.
                if (!FacesBox(a, Vector3.Cross(b - a, c - a), viewMin, viewMax)) continue;
                for (int v = 0; v < 3; v++)
                {
                    int i = corner[v];
                    var n = Vector3.TransformNormal(mesh.Normals[i], nm);
                    Vertex(v == 0 ? a : v == 1 ? b : c, n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n, (mesh.Colors?[i] ?? Color.White) * tint);
                }
            }
        }

        public MeshData Build()
        {
            // The host indexes with 16 bits; a bigger chunk goes unshared.
            if (_p.Count > ushort.MaxValue)
            {
                var all = _idx.ToArray();
                var p = all.Select(i => _p[i]).ToArray();
                return new MeshData(p, all.Select(i => _n[i]).ToArray(), Enumerable.Range(0, p.Length).ToArray(), all.Select(i => _c[i]).ToArray()) { CullBackFaces = true, Transient = true };
            }
            return new MeshData(_p.ToArray(), _n.ToArray(), _idx.ToArray(), _c.ToArray()) { CullBackFaces = true, Transient = true };
        }
    }

    // ---- what the chunk holding a cell shows, for tests and tools ----

    /// <summary>The cells whose blocks the chunk holding this cell was last built from.</summary>
    public IReadOnlyList<(int level, int column)> BlocksIn(int level, int column) =>
        (IReadOnlyList<(int, int)>?)Existing(level, column)?.Held ?? Array.Empty<(int, int)>();

    /// <summary>How many times the chunk holding this cell has been built.</summary>
    public int BuildsOf(int level, int column) => Existing(level, column)?.Builds ?? 0;

    /// <summary>The merged meshes the chunk holding this cell draws in the current tier.</summary>
    public IEnumerable<MeshData> MeshesOf(int level, int column)
    {
        var ch = Existing(level, column);
        var parts = ch?.Parts[(int)_tier];
        if (parts == null) yield break;
        foreach (var p in parts) if (p.Mesh != null) yield return p.Mesh;
    }
}
