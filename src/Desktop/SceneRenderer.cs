using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Draws every active renderer of the running scenes. The game's world has +z to the right
/// and the camera on the +x side; Raylib is right-handed, so the whole world is mirrored in z.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Runtime _rt;
    private Shader _shader;
    private Material _material;
    private readonly Dictionary<Shape, (Mesh mesh, Matrix4x4 fix)> _prims = new();
    private readonly List<Mesh> _custom = new();
    private Texture2D _softDot;
    private int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locViewPos, _locPointCount, _locPointPos, _locPointColor, _locPointRange;
    private readonly List<(float dist, Matrix4x4 m, MeshPart part, EColor color, float emission)> _translucent = new();
    private readonly List<Light> _lights = new();
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public Camera3D LastCamera;
    public int DrawCalls { get; private set; }
    /// <summary>Last frame's meshes drawn, by shape (indexed by <see cref="Shape"/>).</summary>
    public int[] ShapeDraws { get; } = new int[Enum.GetValues<Shape>().Length];
    /// <summary>Last frame's triangles in the drawn code-made meshes.</summary>
    public int MeshTriangles { get; private set; }
    public int Billboards { get; private set; }

    public SceneRenderer(Runtime rt)
    {
        _rt = rt;
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVs, Shaders.LitFs);
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locPointCount = Raylib.GetShaderLocation(_shader, "pointCount");
        _locPointPos = Raylib.GetShaderLocation(_shader, "pointPos");
        _locPointColor = Raylib.GetShaderLocation(_shader, "pointColor");
        _locPointRange = Raylib.GetShaderLocation(_shader, "pointRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        var up = Matrix4x4.Identity;
        var half = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        _prims[Shape.Cube] = (Raylib.GenMeshCube(1, 1, 1), up);
        _prims[Shape.Sphere] = (Raylib.GenMeshSphere(0.5f, 14, 18), up);
        _prims[Shape.Cylinder] = (Raylib.GenMeshCylinder(0.5f, 1, 18), half);
        _prims[Shape.Cone] = (Raylib.GenMeshCone(0.5f, 1, 18), half);
        _prims[Shape.Torus] = (Raylib.GenMeshTorus(0.25f, 1f, 20, 12), Matrix4x4.CreateRotationX(MathF.PI / 2));
        _prims[Shape.Plane] = (Raylib.GenMeshPlane(1, 1, 1, 1), up);

        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RColor ToRl(EColor c) => new(
        (byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255),
        (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    /// <summary>The camera to draw from: the engine's main camera, the one presses in the scene are aimed with.</summary>
    public Engine.Camera? FindCamera() => Engine.CameraRays.Main(_rt);

    public void Draw(int width, int height)
    {
        DrawCalls = 0;
        MeshTriangles = 0;
        Billboards = 0;
        Array.Clear(ShapeDraws);
        var cam = FindCamera();
        var bg = cam?.Background ?? new EColor(0.02f, 0.02f, 0.05f);
        Raylib.ClearBackground(ToRl(bg));
        if (cam == null) return;

        // Drawn poses: blended between the last two fixed steps (smooth motion).
        var go = cam.GameObject;
        var cm = go.RenderMatrix;
        var pos = cm.Translation;
        var fwd = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, cm));
        var upv = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cm));
        var c3 = new Camera3D(M(pos), M(pos + fwd), M(upv), cam.FieldOfView, CameraProjection.Perspective);
        LastCamera = c3;

        BeginView(c3, cam.Viewport, width, height);
        Rlgl.DisableBackfaceCulling();
        SetupLights(cam, pos);

        _translucent.Clear();
        foreach (var comp in _rt.Components)
        {
            if (comp is not MeshRenderer r || !r.Visible || !r.IsActiveAndEnabled) continue;
            var world = r.GameObject.RenderMatrix;
            for (int i = 0; i < r.Parts.Count; i++)
            {
                var p = r.Parts[i];
                var col = p.Color * r.Tint;
                float em = MathF.Min(1, p.Emission + r.Emission);
                var m = p.LocalMatrix * world;
                if (col.A < 0.99f)
                {
                    var centre = Vector3.Transform(Vector3.Zero, m);
                    _translucent.Add((Vector3.DistanceSquared(centre, pos), m, p, col, em));
                    continue;
                }
                DrawPart(p, m, col, em);
            }
        }
        _translucent.Sort((a, b) => b.dist.CompareTo(a.dist));
        foreach (var t in _translucent) DrawPart(t.part, t.m, t.color, t.emission);

        DrawParticles(c3);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>
    /// As BeginMode3D, but drawing into the camera's viewport only, with the projection's aspect
    /// taken from the viewport: the level is not drawn under the interface's columns.
    /// </summary>
    private static void BeginView(Camera3D c3, Rect viewport, int width, int height)
    {
        int x = (int)MathF.Round(viewport.X * width), y = (int)MathF.Round(viewport.Y * height);
        int w = Math.Max(1, (int)MathF.Round(viewport.W * width)), h = Math.Max(1, (int)MathF.Round(viewport.H * height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double top = Rlgl.CULL_DISTANCE_NEAR * Math.Tan(c3.FovY * 0.5 * Math.PI / 180);
        double right = top * w / h;
        Rlgl.Frustum(-right, right, -top, top, Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(c3.Position, c3.Target, c3.Up));
        Rlgl.EnableDepthTest();
    }

    private void SetupLights(Engine.Camera cam, Vector3 camPos)
    {
        Vector3 dir = Vector3.Normalize(new Vector3(-0.6f, -0.8f, 0.45f));
        EColor key = new(1f, 0.96f, 0.9f);
        _lights.Clear();
        foreach (var c in _rt.Components)
        {
            if (c is not Light l || !l.IsActiveAndEnabled) continue;
            if (l.Kind == LightKind.Directional) { dir = l.GameObject.Forward; key = l.Color * l.Intensity; }
            else _lights.Add(l);
        }
        _lights.Sort((a, b) => Vector3.DistanceSquared(a.GameObject.Position, camPos).CompareTo(Vector3.DistanceSquared(b.GameObject.Position, camPos)));
        var md = M(dir);
        var kc = new Vector3(key.R, key.G, key.B);
        var amb = new Vector3(cam.Ambient.R, cam.Ambient.G, cam.Ambient.B);
        var vp = M(camPos);
        Raylib.SetShaderValue(_shader, _locLightDir, &md, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, &kc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, &amb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, &vp, ShaderUniformDataType.Vec3);
        int n = Math.Min(8, _lights.Count);
        var pp = stackalloc Vector3[8];
        var pc = stackalloc Vector3[8];
        var pr = stackalloc float[8];
        for (int i = 0; i < n; i++)
        {
            var l = _lights[i];
            pp[i] = M(l.GameObject.Position);
            pc[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            pr[i] = MathF.Max(0.1f, l.Range);
        }
        Raylib.SetShaderValue(_shader, _locPointCount, &n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValueV(_shader, _locPointPos, pp, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(_shader, _locPointColor, pc, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(_shader, _locPointRange, pr, ShaderUniformDataType.Float, n);
        }
    }

    private void DrawPart(in MeshPart p, Matrix4x4 m, EColor col, float emission)
    {
        Mesh mesh;
        Matrix4x4 fix = Matrix4x4.Identity;
        if (p.Shape == Shape.Mesh)
        {
            if (p.Mesh == null) return;
            mesh = Upload(p.Mesh);
        }
        else (mesh, fix) = _prims[p.Shape];
        var full = fix * m * Mirror;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(col);
        Raylib.SetShaderValue(_shader, _locEmission, &emission, ShaderUniformDataType.Float);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(full));
        DrawCalls++;
        ShapeDraws[(int)p.Shape]++;
        if (p.Shape == Shape.Mesh) MeshTriangles += mesh.TriangleCount;
    }

    private Mesh Upload(MeshData d)
    {
        if (d.HostHandle is Mesh cached) return cached;
        int vc = d.Positions.Length;
        var mesh = new Mesh { VertexCount = vc, TriangleCount = d.Indices.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        for (int i = 0; i < vc; i++)
        {
            mesh.Vertices[i * 3] = d.Positions[i].X; mesh.Vertices[i * 3 + 1] = d.Positions[i].Y; mesh.Vertices[i * 3 + 2] = d.Positions[i].Z;
            mesh.Normals[i * 3] = d.Normals[i].X; mesh.Normals[i * 3 + 1] = d.Normals[i].Y; mesh.Normals[i * 3 + 2] = d.Normals[i].Z;
        }
        if (d.Colors != null)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
            for (int i = 0; i < vc; i++)
            {
                var c = ToRl(d.Colors[i]);
                mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        if (vc <= ushort.MaxValue)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(d.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < d.Indices.Length; i++) mesh.Indices[i] = (ushort)d.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        d.HostHandle = mesh;
        _custom.Add(mesh);
        return mesh;
    }

    private void DrawParticles(Camera3D c3)
    {
        bool any = false;
        foreach (var ps in _rt.ParticleSystems)
        {
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            if (!any) { Rlgl.DisableDepthMask(); any = true; }
            Raylib.BeginBlendMode(ps.Glow ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var q in ps.Particles)
            {
                Raylib.DrawBillboard(c3, _softDot, M(q.Position), q.Size * 2f, ToRl(ps.ColorAt(q)));
                Billboards++;
            }
            Raylib.EndBlendMode();
        }
        if (any) Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _prims.Values) Raylib.UnloadMesh(mesh);
        foreach (var m in _custom) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(_softDot);
        Raylib.UnloadShader(_shader);
    }
}
