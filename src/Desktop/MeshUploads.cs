using System.Numerics;
using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// The meshes on the graphics side: Raylib's generated shapes, and each code-made mesh cut into
/// its pieces and uploaded on first use. Uploads of meshes made for one scene are freed once
/// they go undrawn for a while.
/// </summary>
internal sealed unsafe class MeshUploads : IMeshPieces, IDisposable
{
    private readonly Runtime _rt;
    private readonly Dictionary<Shape, PiecedMesh> _prims = new();
    private readonly Dictionary<MeshPiece, Mesh> _uploaded = new();
    // Uploads of meshes kept for good, and of meshes made for one scene with the frame they were last drawn in.
    private readonly List<(MeshData data, PiecedMesh pieces)> _kept = new(), _transient = new();
    private readonly Dictionary<MeshData, long> _lastDrawn = new();
    private long _frame;

    public PiecedMesh SmallSphere { get; }

    public MeshUploads(Runtime rt)
    {
        _rt = rt;
        var up = Matrix4x4.Identity;
        var half = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        PiecedMesh Prim(Mesh mesh, Matrix4x4 fix, float radius, bool facets)
        {
            var p = PiecedMesh.Round(radius, mesh.TriangleCount, fix, facets);
            _uploaded[p.Pieces[0]] = mesh;
            return p;
        }
        _prims[Shape.Cube] = Prim(Raylib.GenMeshCube(1, 1, 1), up, 0.87f, true);
        _prims[Shape.Sphere] = Prim(Raylib.GenMeshSphere(0.5f, 14, 18), up, 0.5f, false);
        SmallSphere = Prim(Raylib.GenMeshSphere(0.5f, 8, 10), up, 0.5f, false);
        _prims[Shape.Cylinder] = Prim(Raylib.GenMeshCylinder(0.5f, 1, 18), half, 0.71f, false);
        _prims[Shape.Cone] = Prim(Raylib.GenMeshCone(0.5f, 1, 18), half, 0.71f, false);
        _prims[Shape.Torus] = Prim(Raylib.GenMeshTorus(0.25f, 1f, 20, 12), Matrix4x4.CreateRotationX(MathF.PI / 2), 1.3f, false);
        _prims[Shape.Plane] = Prim(Raylib.GenMeshPlane(1, 1, 1, 1), up, 0.71f, true);
    }

    public PiecedMesh Of(Shape shape) => _prims[shape];

    public PiecedMesh Of(MeshData d)
    {
        if (d.Transient) _lastDrawn[d] = _frame;
        if (d.HostHandle is PiecedMesh cached) return cached;
        _rt.Display.MeshesBuiltFrame = _rt.Time.FrameCount;
        var (mesh, triangles) = MeshCutter.Cut(d);
        for (int i = 0; i < mesh.Pieces.Length; i++) _uploaded[mesh.Pieces[i]] = UploadPiece(d, triangles[i], mesh.Faceted);
        d.HostHandle = mesh;
        (d.Transient ? _transient : _kept).Add((d, mesh));
        return mesh;
    }

    /// <summary>The upload of a piece this has made.</summary>
    public Mesh MeshOf(MeshPiece piece) => _uploaded[piece];

    /// <summary>Counts a frame drawn, for telling how long a one-scene mesh has gone undrawn.</summary>
    public void NextFrame() => _frame++;

    /// <summary>
    /// Uploads some triangles of a mesh, each corner shared by the triangles that meet there
    /// alike; facets carry no normal, so only their place and colour need to match.
    /// </summary>
    private static Mesh UploadPiece(MeshData d, int[] tris, bool facets)
    {
        var index = new Dictionary<(Vector3, Vector3, RColor), int>();
        var order = new List<int>();
        var idx = new int[tris.Length * 3];
        for (int k = 0; k < tris.Length; k++)
            for (int v = 0; v < 3; v++)
            {
                int i = d.Indices[tris[k] * 3 + v];
                var key = (d.Positions[i], facets ? default : d.Normals[i], d.Colors != null ? DrawPlanner.ToRl(d.Colors[i]) : default);
                if (!index.TryGetValue(key, out int at)) { at = order.Count; order.Add(i); index[key] = at; }
                idx[k * 3 + v] = at;
            }
        bool indexed = order.Count <= ushort.MaxValue;
        int vc = indexed ? order.Count : idx.Length;
        int Source(int j) => indexed ? order[j] : d.Indices[tris[j / 3] * 3 + j % 3];
        var mesh = new Mesh { VertexCount = vc, TriangleCount = tris.Length };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        for (int j = 0; j < vc; j++)
        {
            int i = Source(j);
            mesh.Vertices[j * 3] = d.Positions[i].X; mesh.Vertices[j * 3 + 1] = d.Positions[i].Y; mesh.Vertices[j * 3 + 2] = d.Positions[i].Z;
            mesh.Normals[j * 3] = d.Normals[i].X; mesh.Normals[j * 3 + 1] = d.Normals[i].Y; mesh.Normals[j * 3 + 2] = d.Normals[i].Z;
        }
        if (d.Colors != null)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
            for (int j = 0; j < vc; j++)
            {
                var c = DrawPlanner.ToRl(d.Colors[Source(j)]);
                mesh.Colors[j * 4] = c.R; mesh.Colors[j * 4 + 1] = c.G; mesh.Colors[j * 4 + 2] = c.B; mesh.Colors[j * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Length * sizeof(ushort)));
            for (int j = 0; j < idx.Length; j++) mesh.Indices[j] = (ushort)idx[j];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Frees the uploads of one-scene meshes that have not been drawn for two seconds or so.</summary>
    public void ReleaseIdle()
    {
        if (_frame % 30 != 0) return;
        for (int i = _transient.Count - 1; i >= 0; i--)
        {
            var (data, pieces) = _transient[i];
            if (_frame - _lastDrawn.GetValueOrDefault(data) < 120) continue;
            Unload(pieces);
            data.HostHandle = null;
            _lastDrawn.Remove(data);
            _transient.RemoveAt(i);
        }
    }

    private void Unload(PiecedMesh pieces)
    {
        foreach (var p in pieces.Pieces)
        {
            Raylib.UnloadMesh(_uploaded[p]);
            _uploaded.Remove(p);
        }
    }

    /// <summary>
    /// Frees every upload, and lets go of the meshes: a window opened after this one (the window
    /// benchmark runs several in one process) uploads them again rather than drawing freed ones.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _uploaded.Values) Raylib.UnloadMesh(m);
        _uploaded.Clear();
        foreach (var (data, pieces) in _kept.Concat(_transient))
            if (data.HostHandle == pieces) data.HostHandle = null;
        _kept.Clear();
        _transient.Clear();
    }
}
