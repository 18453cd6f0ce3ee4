using System.Numerics;
using Desktop;
using Engine;
using Color = Engine.Color;

namespace Desktop.Tests;

/// <summary>The pieces of meshes as the window cuts them, with nothing uploaded.</summary>
internal sealed class CutMeshes : IMeshPieces
{
    public const int CubeTriangles = 12, SphereTriangles = 448, SmallSphereTriangles = 128;
    private readonly Dictionary<MeshData, PiecedMesh> _cut = new();
    private readonly Dictionary<Shape, PiecedMesh> _shapes = new()
    {
        [Shape.Cube] = PiecedMesh.Round(0.87f, CubeTriangles, Matrix4x4.Identity, true),
        [Shape.Sphere] = PiecedMesh.Round(0.5f, SphereTriangles, Matrix4x4.Identity, false),
    };

    public PiecedMesh SmallSphere { get; } = PiecedMesh.Round(0.5f, SmallSphereTriangles, Matrix4x4.Identity, false);
    public PiecedMesh Of(Shape shape) => _shapes[shape];

    public PiecedMesh Of(MeshData mesh)
    {
        if (!_cut.TryGetValue(mesh, out var pieces)) _cut[mesh] = pieces = MeshCutter.Cut(mesh).mesh;
        return pieces;
    }
}

/// <summary>
/// A scene seen by a camera at x = 20 looking down -x (the game's way: +z to the right), with
/// a 45-degree view into a 1280x720 target, and a planner for it.
/// </summary>
internal sealed class PlannerScene
{
    public const int Width = 1280, Height = 720;
    public static readonly Vector3 Eye = new(20, 0, 0);
    public readonly Runtime Runtime = new();
    public readonly Scene Scene;
    public readonly CutMeshes Meshes = new();
    public readonly DrawPlanner Planner;
    public readonly Engine.Camera Camera;

    public PlannerScene()
    {
        Runtime.Scenes.Register("Test", 0, _ => { });
        Scene = Runtime.Scenes.LoadNow("Test")!;
        var eye = Scene.Create("camera");
        eye.Position = Eye;
        eye.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        Camera = eye.AddComponent(new Engine.Camera { FieldOfView = 45 });
        Planner = new DrawPlanner(Runtime, Meshes);
    }

    public DrawList Plan() => Planner.Plan(Width, Height);

    public MeshRenderer Object(string name, Vector3 at, params MeshPart[] parts)
    {
        var o = Scene.Create(name);
        o.Position = at;
        var r = o.AddComponent(new MeshRenderer());
        r.Parts.AddRange(parts);
        return r;
    }

    public MeshRenderer Cube(string name, Vector3 at, Color? colour = null) => Object(name, at, Part(Shape.Cube, colour));

    public MeshRenderer Mesh(string name, Vector3 at, MeshData mesh, Color? colour = null) => Object(name, at, Part(Shape.Mesh, colour, mesh));

    public static MeshPart Part(Shape shape, Color? colour = null, MeshData? mesh = null, float emission = 0, float scale = 1) =>
        new(shape, Vector3.Zero, new Vector3(scale), colour ?? Color.White, emission, mesh: mesh);

    public Light Light(Vector3 at, float range, LightKind kind = LightKind.Point)
    {
        var o = Scene.Create("light");
        o.Position = at;
        return o.AddComponent(new Light { Range = range, Kind = kind });
    }

    /// <summary>A box a unit across of flat faces, a normal and no colour each.</summary>
    public static MeshData FacetedBox(bool closed = false)
    {
        var tris = new List<Vector3>();
        for (int axis = 0; axis < 3; axis++)
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                Vector3 u = axis == 0 ? Vector3.UnitY : axis == 1 ? Vector3.UnitZ : Vector3.UnitX;
                Vector3 v = Vector3.Cross(n, u);
                var c = n * side * 0.5f;
                Vector3 a = c - u * 0.5f - v * 0.5f, b = c + u * 0.5f - v * 0.5f, d = c + u * 0.5f + v * 0.5f, e = c - u * 0.5f + v * 0.5f;
                tris.AddRange(side > 0 ? new[] { a, b, d, a, d, e } : new[] { a, d, b, a, e, d });
            }
        var box = MeshData.FromTriangles(tris);
        return closed ? new MeshData(box.Positions, box.Normals, box.Indices) { CullBackFaces = true } : box;
    }

    /// <summary>A four-sided pyramid with one normal for each corner, leaning out: smooth, not faceted.</summary>
    public static MeshData SmoothPyramid()
    {
        var p = new[] { new Vector3(0, 0.5f, 0), new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.5f, -0.5f, 0.5f) };
        var n = p.Select(Vector3.Normalize).ToArray();
        return new MeshData(p, n, new[] { 0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1 });
    }

    /// <summary>
    /// A strip of <paramref name="count"/> thin triangles along z from -<paramref name="half"/> to
    /// +<paramref name="half"/> at x = 0: far wider than the view, so it is cut into pieces.
    /// </summary>
    public static MeshData Strip(int count, float half)
    {
        var tris = new List<Vector3>();
        float step = 2 * half / count;
        for (int i = 0; i < count; i++)
        {
            float z = -half + i * step;
            tris.AddRange(new[] { new Vector3(0, -0.5f, z), new Vector3(0, 0.5f, z), new Vector3(0, 0, z + step) });
        }
        return MeshData.FromTriangles(tris);
    }
}
