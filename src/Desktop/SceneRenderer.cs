using System.Numerics;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Draws every active renderer of the running scenes. The game's world has +z to the right
/// and the camera on the +x side; Raylib is right-handed, so the whole world is mirrored in z.
/// </summary>
/// <remarks>
/// A software renderer spends its time on pixels, so opaque parts are drawn nearest first
/// (hidden pixels then fail the depth test before they are shaded), parts outside the view are
/// left out, meshes that say they are closed are drawn with the faces turned away culled, and
/// faceted meshes and glowing parts take the cheaper forms of the shader (<see cref="Shaders"/>).
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Runtime _rt;
    private readonly Program _smooth, _facet, _glow;
    private readonly Dictionary<Shape, (Piece[] pieces, Matrix4x4 fix, bool facets)> _prims = new();
    // A coarser sphere for one that covers few pixels (eyes, lamps): its corners fall within a pixel.
    private readonly Piece[] _smallSphere;
    private const float SmallSpherePixels = 16;
    // Pixels a unit across covers at unit distance in this frame's view.
    private float _focal;
    private readonly List<(MeshData data, Uploaded up)> _custom = new();
    // Uploads of meshes made for one scene, with the frame they were last drawn in.
    private readonly List<(MeshData data, Uploaded upload)> _transient = new();
    private readonly Dictionary<MeshData, long> _lastDrawn = new();
    private Texture2D _softDot;
    private MeshDraw[] _opaque = new MeshDraw[256];
    private readonly InstanceGatherer _instances = new();
    private int _opaqueCount;
    private readonly List<MeshDraw> _translucent = new();
    private readonly List<(float distance, Light light)> _lights = new();
    private readonly Vector4[] _planes = new Vector4[6];
    // This frame's slabs that hide what is behind them from the camera.
    private readonly List<Occluder> _occluders = new();
    private long _frame;
    private int _cullState = -1;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly Comparison<MeshDraw> FarthestFirst = (a, b) => b.Key != a.Key ? b.Key.CompareTo(a.Key) : a.Order.CompareTo(b.Order);
    private int _order;
    private static readonly Comparison<(float distance, Light light)> NearerLight = (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>
    /// One look of the lit shader, compiled on first use for each number of point lights a draw
    /// has (a software renderer runs a loop's every turn for every pixel, even the turns a
    /// uniform count would skip), and in an instanced form where it has one.
    /// </summary>
    internal sealed class Program
    {
        private readonly string _vs, _fs;
        private readonly string? _instancedVs;
        private readonly Variant?[] _plain = new Variant?[Shaders.MaxPoints + 1], _instanced = new Variant?[Shaders.MaxPoints + 1];
        private Lights? _lights;
        private int _lightsVersion;

        public Program(string vs, string fs, string? instancedVs = null)
        {
            _vs = vs; _fs = fs; _instancedVs = instancedVs;
            // The form without point lights, ready before the first frame.
            _plain[0] = new Variant(vs, fs, 0, instanced: false);
        }

        /// <summary>The frame's lights: the key light, the ambient, the camera and up to eight point lights.</summary>
        public void SetLights(Lights l)
        {
            _lights = l;
            _lightsVersion++;
        }

        /// <summary>One mesh with its colour, glow and the point lights that reach it (many, placed by its instances, in one draw).</summary>
        public void Draw(in MeshDraw d)
        {
            int points = System.Numerics.BitOperations.PopCount((uint)d.Lights);
            bool many = d.InstanceCount > 1 && _instancedVs != null;
            var forms = many ? _instanced : _plain;
            var v = forms[points] ??= new Variant(many ? _instancedVs! : _vs, _fs, points, many);
            v.Draw(d, _lights, _lightsVersion);
        }

        public void Unload()
        {
            foreach (var v in _plain) v?.Unload();
            foreach (var v in _instanced) v?.Unload();
        }
    }

    /// <summary>A compiled form of a look: its shader, its material and where it takes its uniforms.</summary>
    private sealed class Variant
    {
        private readonly Shader _shader;
        private Material _material;
        private readonly int _points, _toLight, _lightColor, _ambient, _emission, _viewPos, _pointPos, _pointColor, _pointInvRange;
        private readonly bool _instanced;
        private int _lightsVersion = -1;
        private int _mask = -1;
        private readonly Vector3[] _pos = new Vector3[Shaders.MaxPoints], _col = new Vector3[Shaders.MaxPoints];
        private readonly float[] _invRange = new float[Shaders.MaxPoints];

        public Variant(string vs, string fs, int points, bool instanced)
        {
            _points = points;
            _instanced = instanced;
            _shader = Raylib.LoadShaderFromMemory(Shaders.WithPoints(vs, points), Shaders.WithPoints(fs, points));
            if (instanced) _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Shaders.InstanceLocation;
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            _toLight = Raylib.GetShaderLocation(_shader, "toLight");
            _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
            _ambient = Raylib.GetShaderLocation(_shader, "ambient");
            _emission = Raylib.GetShaderLocation(_shader, "emission");
            _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
            _pointPos = Raylib.GetShaderLocation(_shader, "pointPos");
            _pointColor = Raylib.GetShaderLocation(_shader, "pointColor");
            _pointInvRange = Raylib.GetShaderLocation(_shader, "pointInvRange");
        }

        public void Draw(in MeshDraw d, Lights? lights, int lightsVersion)
        {
            if (lights != null && lightsVersion != _lightsVersion)
            {
                _lightsVersion = lightsVersion;
                _mask = -1;
                var toLight = -Vector3.Normalize(lights.Dir); var key = lights.Key; var amb = lights.Ambient; var view = lights.ViewPos;
                Raylib.SetShaderValue(_shader, _toLight, &toLight, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_shader, _lightColor, &key, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_shader, _ambient, &amb, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(_shader, _viewPos, &view, ShaderUniformDataType.Vec3);
            }
            if (lights != null) UsePoints(d.Lights, lights);
            float em = d.Emission;
            Raylib.SetShaderValue(_shader, _emission, &em, ShaderUniformDataType.Float);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            if (_instanced) fixed (Matrix4x4* m = d.Instances) Raylib.DrawMeshInstanced(d.Mesh, _material, m, d.InstanceCount);
            else Raylib.DrawMesh(d.Mesh, _material, d.Transform);
        }

        /// <summary>
        /// The point lights of the frame that reach a draw (bit i for light i): a light falls to
        /// nothing at its range, so leaving out the others changes no pixel and spares the shading.
        /// </summary>
        private void UsePoints(int mask, Lights lights)
        {
            if (mask == _mask || _points == 0) return;
            _mask = mask;
            int n = 0;
            for (int i = 0; i < lights.PointCount && n < _points; i++)
            {
                if ((mask & (1 << i)) == 0) continue;
                _pos[n] = lights.PointPos[i]; _col[n] = lights.PointColor[i]; _invRange[n] = 1 / lights.PointRange[i];
                n++;
            }
            fixed (Vector3* pos = _pos) Raylib.SetShaderValueV(_shader, _pointPos, pos, ShaderUniformDataType.Vec3, _points);
            fixed (Vector3* col = _col) Raylib.SetShaderValueV(_shader, _pointColor, col, ShaderUniformDataType.Vec3, _points);
            fixed (float* range = _invRange) Raylib.SetShaderValueV(_shader, _pointInvRange, range, ShaderUniformDataType.Float, _points);
        }

        public void Unload() => Raylib.UnloadShader(_shader);
    }

    /// <summary>The lighting of one frame, in the mirrored space Raylib draws in.</summary>
    internal sealed class Lights
    {
        public Vector3 Dir, Key, Ambient, ViewPos;
        public int PointCount;
        public readonly Vector3[] PointPos = new Vector3[8], PointColor = new Vector3[8];
        public readonly float[] PointRange = new float[8];

        public void CopyTo(Lights o)
        {
            o.Dir = Dir; o.Key = Key; o.Ambient = Ambient; o.ViewPos = ViewPos; o.PointCount = PointCount;
            PointPos.CopyTo(o.PointPos, 0); PointColor.CopyTo(o.PointColor, 0); PointRange.CopyTo(o.PointRange, 0);
        }
    }

    /// <summary>One mesh as it goes to Raylib: a captured frame replays exactly these.</summary>
    internal struct MeshDraw
    {
        public Mesh Mesh;
        /// <summary>The model matrix as Raylib takes it (mirrored, transposed).</summary>
        public Matrix4x4 Transform;
        public RColor Color;
        public float Emission;
        /// <summary>0 no culling, else <see cref="RlCullFront"/> or <see cref="RlCullBack"/>.</summary>
        public int Cull;
        /// <summary>The frame's point lights that reach it, bit i for light i.</summary>
        public int Lights;
        public Look Look;
        /// <summary>
        /// More than one: this draw also places the others of its kind, by <see cref="Instances"/>
        /// (its own matrix first), in one call; -1: drawn by another's.
        /// </summary>
        public int InstanceCount;
        public Matrix4x4[]? Instances;
        /// <summary>Distance to the camera used to order the draws.</summary>
        public float Key;
        /// <summary>The order the draws were made in, which breaks ties (pieces of one translucent part stay together).</summary>
        public int Order;
        public Shape Shape;
    }

    /// <summary>Everything one frame of the scene sent to Raylib, for the window benchmark's replay.</summary>
    internal sealed class Capture
    {
        public RColor Background;
        public bool HasCamera;
        public Camera3D Camera;
        public int ViewX, ViewY, ViewW, ViewH;
        public readonly Lights Lights = new();
        public readonly List<MeshDraw> Meshes = new();
        /// <summary>How many of <see cref="Meshes"/> had been drawn at each handover.</summary>
        public readonly List<int> Handovers = new();
        public readonly List<(Vector3 pos, float size, RColor color, bool glow)> Billboards = new();
    }

    /// <summary>Set to have the next frames recorded into it.</summary>
    internal Capture? Recording;

    /// <summary>
    /// Draws the way the game did before these measures: every part in the order it was made,
    /// none left out for being out of view, both faces, lit per pixel. The window benchmark's
    /// per-object baseline.
    /// </summary>
    internal bool Naive;

    private readonly Lights _frameLights = new();

    public Camera3D LastCamera;
    public int DrawCalls { get; private set; }
    /// <summary>Last frame's meshes drawn, by shape (indexed by <see cref="Shape"/>).</summary>
    public int[] ShapeDraws { get; } = new int[Enum.GetValues<Shape>().Length];
    /// <summary>Last frame's triangles in the drawn code-made meshes.</summary>
    public int MeshTriangles { get; private set; }
    public int Billboards { get; private set; }
    /// <summary>Last frame's parts left out because they were outside the view.</summary>
    public int OutOfView { get; private set; }

    /// <summary>Which form of the lit shader a draw takes (<see cref="Shaders"/>).</summary>
    internal enum Look : byte { Smooth, Facets, Glow }

    internal Program ProgramFor(Look look) => look switch { Look.Facets => _facet, Look.Glow => _glow, _ => _smooth };
    internal Texture2D SoftDot => _softDot;

    public SceneRenderer(Runtime rt)
    {
        _rt = rt;
        _smooth = new Program(Shaders.LitVs, Shaders.LitFs);
        _facet = new Program(Shaders.FacetVs, Shaders.FacetFs, Shaders.FacetInstancedVs);
        _glow = new Program(Shaders.GlowVs, Shaders.GlowFs, Shaders.GlowInstancedVs);

        var up = Matrix4x4.Identity;
        var half = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        (Piece[], Matrix4x4, bool) Prim(Mesh mesh, Matrix4x4 fix, float radius, bool facets) => (new[] { new Piece(mesh, Vector3.Zero, radius, new Vector3(-radius), new Vector3(radius)) }, fix, facets);
        _prims[Shape.Cube] = Prim(Raylib.GenMeshCube(1, 1, 1), up, 0.87f, true);
        _prims[Shape.Sphere] = Prim(Raylib.GenMeshSphere(0.5f, 14, 18), up, 0.5f, false);
        _smallSphere = Prim(Raylib.GenMeshSphere(0.5f, 8, 10), up, 0.5f, false).Item1;
        _prims[Shape.Cylinder] = Prim(Raylib.GenMeshCylinder(0.5f, 1, 18), half, 0.71f, false);
        _prims[Shape.Cone] = Prim(Raylib.GenMeshCone(0.5f, 1, 18), half, 0.71f, false);
        _prims[Shape.Torus] = Prim(Raylib.GenMeshTorus(0.25f, 1f, 20, 12), Matrix4x4.CreateRotationX(MathF.PI / 2), 1.3f, false);
        _prims[Shape.Plane] = Prim(Raylib.GenMeshPlane(1, 1, 1, 1), up, 0.71f, true);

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
        _frame++;
        DrawCalls = 0;
        MeshTriangles = 0;
        Billboards = 0;
        OutOfView = 0;
        Array.Clear(ShapeDraws);
        var rec = Recording;
        var cam = FindCamera();
        var bg = ToRl(cam?.Background ?? new EColor(0.02f, 0.02f, 0.05f));
        Raylib.ClearBackground(bg);
        if (rec != null) { rec.Background = bg; rec.HasCamera = cam != null; }
        if (cam == null) { ReleaseIdle(); return; }

        // Drawn poses: blended between the last two fixed steps (smooth motion).
        var go = cam.GameObject;
        var cm = go.RenderMatrix;
        var pos = cm.Translation;
        var fwd = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, cm));
        var upv = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cm));
        var c3 = new Camera3D(M(pos), M(pos + fwd), M(upv), cam.FieldOfView, CameraProjection.Perspective);
        LastCamera = c3;

        var (vx, vy, vw, vh) = ViewportPixels(cam.Viewport, width, height);
        BeginView(c3, vx, vy, vw, vh);
        ApplyCull(0, ref _cullState, force: true);
        GatherLights(cam, pos, _frameLights);
        _smooth.SetLights(_frameLights);
        _facet.SetLights(_frameLights);
        FrustumPlanes(c3, vw, vh);
        GatherOccluders(pos, fwd, upv, cam.FieldOfView, vw / (float)vh);
        _focal = vh / 2f / MathF.Tan(cam.FieldOfView * MathF.PI / 360);
        if (rec != null) { rec.Camera = c3; rec.ViewX = vx; rec.ViewY = vy; rec.ViewW = vw; rec.ViewH = vh; _frameLights.CopyTo(rec.Lights); }

        _opaqueCount = 0;
        _order = 0;
        _translucent.Clear();
        var camPos = M(pos);
        foreach (var comp in _rt.Components)
        {
            if (comp is not MeshRenderer r || !r.Visible || !r.IsActiveAndEnabled) continue;
            r.BeforeDraw?.Invoke();
            var world = r.GameObject.RenderMatrix;
            for (int i = 0; i < r.Parts.Count; i++)
            {
                var p = r.Parts[i];
                var col = p.Color * r.Tint;
                float em = MathF.Min(1, p.Emission + r.Emission);
                Add(p, p.LocalMatrix * world, col, em, camPos);
            }
        }
        // Nearest first, so what lies behind is rejected before it is shaded; translucent parts after, farthest first.
        if (!Naive) Array.Sort(_opaque, 0, _opaqueCount, NearestFirst.Instance);
        if (!Naive) _instances.Gather(_opaque, _opaqueCount);
        long total = 0, done = 0;
        // A copy drawn by another's instanced draw is counted there, with its copies.
        for (int i = 0; i < _opaqueCount; i++)
            if (_opaque[i].InstanceCount >= 0) total += Triangles(_opaque[i]);
        int share = 1;
        for (int i = 0; i < _opaqueCount; i++)
        {
            if (_opaque[i].InstanceCount < 0) continue;
            Submit(_opaque[i], rec);
            done += Triangles(_opaque[i]);
            // The per-object baseline draws as the game did before: all at the end.
            if (!Naive && Handover.Due(done, total, HandoverParts, ref share)) HandOver(rec);
        }
        _translucent.Sort(FarthestFirst);
        foreach (var t in _translucent) Submit(t, rec);
        ApplyCull(0, ref _cullState);

        DrawParticles(c3, rec);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
        ReleaseIdle();
    }

    private sealed class NearestFirst : IComparer<MeshDraw>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(MeshDraw a, MeshDraw b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order);
    }

    internal static (int x, int y, int w, int h) ViewportPixels(Rect viewport, int width, int height)
    {
        int x = (int)MathF.Round(viewport.X * width), y = (int)MathF.Round(viewport.Y * height);
        int w = Math.Max(1, (int)MathF.Round(viewport.W * width)), h = Math.Max(1, (int)MathF.Round(viewport.H * height));
        return (x, y, w, h);
    }

    /// <summary>
    /// As BeginMode3D, but drawing into the camera's viewport only, with the projection's aspect
    /// taken from the viewport: the level is not drawn under the interface's columns.
    /// </summary>
    internal static void BeginView(Camera3D c3, int x, int y, int w, int h)
    {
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

    /// <summary>The six planes of the view volume, in the mirrored space Raylib draws in.</summary>
    private void FrustumPlanes(Camera3D c3, int w, int h)
    {
        float near = (float)Rlgl.CULL_DISTANCE_NEAR, far = (float)Rlgl.CULL_DISTANCE_FAR;
        float top = near * MathF.Tan(c3.FovY * 0.5f * MathF.PI / 180), right = top * w / h;
        var vp = Matrix4x4.CreateLookAt(c3.Position, c3.Target, c3.Up) * Matrix4x4.CreatePerspectiveOffCenter(-right, right, -top, top, near, far);
        var cx = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var cy = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var cz = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var cw = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        _planes[0] = cw + cx; _planes[1] = cw - cx;
        _planes[2] = cw + cy; _planes[3] = cw - cy;
        _planes[4] = cw + cz; _planes[5] = cw - cz;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            _planes[i] = p / new Vector3(p.X, p.Y, p.Z).Length();
        }
    }

    private bool InView(Vector3 centre, float radius)
    {
        foreach (var p in _planes)
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>
    /// Whether a piece lies wholly behind one of this frame's slabs: its bounding sphere, or else
    /// its box (a wide flat piece of ground has a far looser sphere).
    /// </summary>
    private bool Occluded(in Piece piece, in Matrix4x4 full, Vector3 centre, float radius)
    {
        if (_occluders.Count == 0) return false;
        var toWorld = full * Mirror;
        foreach (var o in _occluders)
            if (o.Hides(M(centre), radius) || o.Hides(piece.Min, piece.Max, toWorld)) return true;
        return false;
    }

    private static float ScaleOf(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>The slabs in front of the camera this frame (none for the per-object baseline).</summary>
    private void GatherOccluders(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect)
    {
        _occluders.Clear();
        if (Naive) return;
        // The view's corner rays in world space: a wall that fills the view hides all behind it.
        float ty = MathF.Tan(fieldOfView * MathF.PI / 360), tx = ty * aspect;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = forward - right * tx - up * ty; corners[1] = forward + right * tx - up * ty;
        corners[2] = forward + right * tx + up * ty; corners[3] = forward - right * tx + up * ty;
        foreach (var c in _rt.Components)
            if (c is Occluder o && o.IsActiveAndEnabled && o.LookFrom(eye, corners)) _occluders.Add(o);
    }

    private void GatherLights(Engine.Camera cam, Vector3 camPos, Lights into)
    {
        Vector3 dir = Vector3.Normalize(new Vector3(-0.6f, -0.8f, 0.45f));
        EColor key = new(1f, 0.96f, 0.9f);
        _lights.Clear();
        foreach (var c in _rt.Components)
        {
            if (c is not Light l || !l.IsActiveAndEnabled) continue;
            if (l.Kind == LightKind.Directional) { dir = l.GameObject.Forward; key = l.Color * l.Intensity; }
            else _lights.Add((Vector3.DistanceSquared(l.GameObject.Position, camPos), l));
        }
        _lights.Sort(NearerLight);
        into.Dir = M(dir);
        into.Key = new Vector3(key.R, key.G, key.B);
        into.Ambient = new Vector3(cam.Ambient.R, cam.Ambient.G, cam.Ambient.B);
        into.ViewPos = M(camPos);
        into.PointCount = Math.Min(8, _lights.Count);
        for (int i = 0; i < into.PointCount; i++)
        {
            var l = _lights[i].light;
            into.PointPos[i] = M(l.GameObject.Position);
            into.PointColor[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            into.PointRange[i] = MathF.Max(0.1f, l.Range);
        }
    }

    /// <summary>
    /// Turns a part into what Raylib draws, a draw per piece of its mesh in view; translucent
    /// parts keep their pieces together.
    /// </summary>
    private void Add(in MeshPart p, Matrix4x4 m, EColor col, float emission, Vector3 camPos)
    {
        Matrix4x4 fix = Matrix4x4.Identity;
        bool translucent = col.A < 0.99f;
        ReadOnlySpan<Piece> pieces;
        bool cull = false, facets;
        if (p.Shape == Shape.Mesh)
        {
            if (p.Mesh == null || p.Mesh.Indices.Length == 0) return;
            var up = Upload(p.Mesh);
            pieces = up.Pieces;
            cull = p.Mesh.CullBackFaces;
            facets = up.Faceted;
        }
        else
        {
            var prim = _prims[p.Shape];
            fix = prim.fix;
            pieces = new ReadOnlySpan<Piece>(prim.pieces);
            facets = prim.facets;
        }
        var full = fix * m * Mirror;
        float scale = ScaleOf(full);
        var transform = Matrix4x4.Transpose(full);
        if (p.Shape == Shape.Sphere && !Naive)
        {
            float distance = Vector3.Distance(full.Translation, camPos);
            if (distance > 0 && scale * _focal / distance < SmallSpherePixels) pieces = _smallSphere;
        }
        var colour = ToRl(col);
        // Counter-clockwise outside turns clockwise in the mirror: cull what Raylib takes for
        // front faces, unless the part's own scale mirrors it back.
        int cullFace = !cull || Naive ? 0 : full.GetDeterminant() < 0 ? RlCullFront : RlCullBack;
        // Lighting does not show on a part that glows at full colour.
        var look = Naive ? Look.Smooth : emission >= 1 ? Look.Glow : facets ? Look.Facets : Look.Smooth;
        float partKey = translucent ? Vector3.Distance(Vector3.Transform(p.Mesh?.Bounds.Centre ?? Vector3.Zero, full), camPos) : 0;
        foreach (ref readonly var piece in pieces)
        {
            var c = Vector3.Transform(piece.Centre, full);
            float r = piece.Radius * scale;
            if (!Naive && (!InView(c, r) || Occluded(piece, full, c, r))) { OutOfView++; continue; }
            var d = new MeshDraw
            {
                Mesh = piece.Mesh, Transform = transform, Color = colour, Emission = emission, Look = look, Shape = p.Shape, Cull = cullFace,
                Lights = emission >= 1 ? 0 : Naive ? AllLights : LightsReaching(c, r),
                // Opaque pieces by their far side, so a sky round the whole scene comes last; translucent parts by their centre.
                Key = translucent ? partKey : Vector3.Distance(c, camPos) + r,
                Order = _order++,
            };
            if (translucent) _translucent.Add(d);
            else
            {
                if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
                _opaque[_opaqueCount++] = d;
            }
        }
    }

    private int AllLights => (1 << _frameLights.PointCount) - 1;

    private int LightsReaching(Vector3 centre, float radius)
    {
        int mask = 0;
        for (int i = 0; i < _frameLights.PointCount; i++)
        {
            float reach = _frameLights.PointRange[i] + radius;
            if (Vector3.DistanceSquared(_frameLights.PointPos[i], centre) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    // Raylib's cull faces are 0 (front) and 1 (back); a draw keeps 0 for "none", so they are shifted by one.
    internal const int RlCullFront = 1, RlCullBack = 2;

    private static long Triangles(in MeshDraw d) => (long)d.Mesh.TriangleCount * Math.Max(1, d.InstanceCount);

    /// <summary>
    /// How many times a frame's opaque draws are handed over to be drawn as they are made, in
    /// equal shares of their triangles (0: all at the end of the frame). A software renderer's
    /// drawing threads then work on each share while this thread prepares the next, where
    /// otherwise they would wait for the whole frame; a graphics card needs none of it.
    /// </summary>
    internal int HandoverParts { get; private set; }
    // The renderer's glFlush, which hands over what was drawn so far.
    private delegate* unmanaged<void> _glFlush;

    /// <summary>Hands the opaque draws over in <paramref name="parts"/> shares through <paramref name="glFlush"/> (none when it is 0).</summary>
    internal void UseHandovers(nint glFlush, int parts)
    {
        _glFlush = (delegate* unmanaged<void>)glFlush;
        HandoverParts = glFlush == 0 ? 0 : parts;
    }

    internal void HandOver(Capture? rec = null)
    {
        Rlgl.DrawRenderBatchActive();
        if (_glFlush != null) _glFlush();
        rec?.Handovers.Add(rec.Meshes.Count);
    }

    private void Submit(in MeshDraw d, Capture? rec)
    {
        ApplyCull(d.Cull, ref _cullState);
        ProgramFor(d.Look).Draw(d);
        int copies = Math.Max(1, d.InstanceCount);
        if (rec != null)
        {
            var kept = d;
            if (d.Instances != null) kept.Instances = d.Instances[..d.InstanceCount];
            rec.Meshes.Add(kept);
        }
        DrawCalls++;
        ShapeDraws[(int)d.Shape]++;
        if (d.Shape == Shape.Mesh) MeshTriangles += d.Mesh.TriangleCount * copies;
    }

    /// <summary>Sets Raylib's face culling for a draw, touching the state only when it changes.</summary>
    internal static void ApplyCull(int cull, ref int state, bool force = false)
    {
        if (cull == state && !force) return;
        if (cull == 0) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(cull - 1);
        }
        state = cull;
    }

    /// <summary>A piece of a mesh as uploaded: drawn, or left out when outside the view, on its own.</summary>
    internal readonly record struct Piece(Mesh Mesh, Vector3 Centre, float Radius, Vector3 Min, Vector3 Max);

    /// <summary>A mesh as uploaded: its pieces, and whether it is all facets (one normal and one colour a triangle).</summary>
    internal sealed class Uploaded
    {
        public required Piece[] Pieces;
        public required bool Faceted;

        public void Unload()
        {
            foreach (var p in Pieces) Raylib.UnloadMesh(p.Mesh);
        }
    }

    /// <summary>
    /// Triangles per piece above which a mesh wider than <see cref="PieceRadius"/> is cut up (a
    /// sky, a landscape or a frame round the level lies mostly out of view or behind the level's
    /// wall), and above which any mesh is (it may be drawn large, as a planet in the sky): a draw
    /// costs far less than the triangles it saves.
    /// </summary>
    private const int PieceTriangles = 64, SmallPieceTriangles = 1024;
    private const float PieceRadius = 12;

    private Uploaded Upload(MeshData d)
    {
        if (d.Transient) _lastDrawn[d] = _frame;
        if (d.HostHandle is Uploaded cached) return cached;
        _rt.Display.MeshesBuiltFrame = _rt.Time.FrameCount;
        var pieces = new List<Piece>();
        var tris = Enumerable.Range(0, d.Indices.Length / 3).ToArray();
        bool facets = IsFaceted(d);
        Cut(d, tris, pieces, facets);
        var up = new Uploaded { Pieces = pieces.ToArray(), Faceted = facets };
        d.HostHandle = up;
        if (d.Transient) _transient.Add((d, up));
        else _custom.Add((d, up));
        return up;
    }

    /// <summary>
    /// Splits the triangles at the middle of their longest spread until each piece is small
    /// enough (a sky or a frame round the level is mostly out of view), then uploads each.
    /// </summary>
    private static void Cut(MeshData d, int[] tris, List<Piece> into, bool facets)
    {
        Vector3 Centroid(int t) => (d.Positions[d.Indices[t * 3]] + d.Positions[d.Indices[t * 3 + 1]] + d.Positions[d.Indices[t * 3 + 2]]) / 3;
        var (centre, radius, min, max) = Bounds(d, tris);
        if (tris.Length <= PieceTriangles || (radius <= PieceRadius && tris.Length <= SmallPieceTriangles))
        {
            into.Add(new Piece(UploadPiece(d, tris, facets), centre, radius, min, max));
            return;
        }
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var t in tris) { var c = Centroid(t); lo = Vector3.Min(lo, c); hi = Vector3.Max(hi, c); }
        var size = hi - lo;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var sorted = tris.OrderBy(t => Centroid(t)[axis]).ToArray();
        Cut(d, sorted[..(sorted.Length / 2)], into, facets);
        Cut(d, sorted[(sorted.Length / 2)..], into, facets);
    }

    private static (Vector3 centre, float radius, Vector3 min, Vector3 max) Bounds(MeshData d, int[] tris)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var t in tris)
            for (int k = 0; k < 3; k++) { var p = d.Positions[d.Indices[t * 3 + k]]; lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        var centre = (lo + hi) / 2;
        float r2 = 0;
        foreach (var t in tris)
            for (int k = 0; k < 3; k++) r2 = MathF.Max(r2, Vector3.DistanceSquared(d.Positions[d.Indices[t * 3 + k]], centre));
        return (centre, MathF.Sqrt(r2), lo, hi);
    }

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
                var key = (d.Positions[i], facets ? default : d.Normals[i], d.Colors != null ? ToRl(d.Colors[i]) : default);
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
                var c = ToRl(d.Colors[Source(j)]);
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

    /// <summary>Every triangle has one normal and one colour at its three corners.</summary>
    internal static bool IsFaceted(MeshData d)
    {
        var n = d.Normals; var c = d.Colors; var idx = d.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], e = idx[t + 2];
            if (Vector3.DistanceSquared(n[a], n[b]) > 1e-6f || Vector3.DistanceSquared(n[a], n[e]) > 1e-6f) return false;
            if (c != null && (!Same(c[a], c[b]) || !Same(c[a], c[e]))) return false;
        }
        return true;

        static bool Same(EColor x, EColor y) => ToRl(x).Equals(ToRl(y));
    }

    /// <summary>Frees the uploads of one-scene meshes that have not been drawn for two seconds or so.</summary>
    private void ReleaseIdle()
    {
        if (_frame % 30 != 0) return;
        for (int i = _transient.Count - 1; i >= 0; i--)
        {
            var (data, up) = _transient[i];
            if (_frame - _lastDrawn.GetValueOrDefault(data) < 120) continue;
            up.Unload();
            data.HostHandle = null;
            _lastDrawn.Remove(data);
            _transient.RemoveAt(i);
        }
    }

    private void DrawParticles(Camera3D c3, Capture? rec)
    {
        bool any = false;
        foreach (var ps in _rt.ParticleSystems)
        {
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            if (!any) { Rlgl.DisableDepthMask(); any = true; }
            Raylib.BeginBlendMode(ps.Glow ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var q in ps.Particles)
            {
                var col = ToRl(ps.ColorAt(q));
                Raylib.DrawBillboard(c3, _softDot, M(q.Position), q.Size * 2f, col);
                rec?.Billboards.Add((M(q.Position), q.Size * 2f, col, ps.Glow));
                Billboards++;
            }
            Raylib.EndBlendMode();
        }
        if (any) Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        foreach (var (pieces, _, _) in _prims.Values) Raylib.UnloadMesh(pieces[0].Mesh);
        Raylib.UnloadMesh(_smallSphere[0].Mesh);
        // The meshes outlive this window (they are cached for the next run in the process): they
        // must not point a later window at uploads that are gone.
        foreach (var (d, u) in _custom.Concat(_transient)) { u.Unload(); d.HostHandle = null; }
        Raylib.UnloadTexture(_softDot);
        _smooth.Unload();
        _facet.Unload();
        _glow.Unload();
    }
}

/// <summary>
/// Gathers a frame's opaque draws of the same mesh in the same look, culling, colour and glow
/// into one instanced draw each, made at the first (nearest) one's turn: a software renderer
/// pays for every draw call about what sixty small triangles cost, and a level has dozens of
/// crystals alike. Their point lights are merged; a light adds nothing past its range, so the
/// others' lights change none of a copy's pixels. Smooth meshes keep their own draws (their
/// normals need each copy's normal matrix).
/// </summary>
internal sealed class InstanceGatherer
{
    private readonly Dictionary<(uint vao, SceneRenderer.Look look, int cull, Raylib_cs.Color colour, float emission), int> _firstOfKind = new();
    private readonly List<Matrix4x4[]> _arrays = new();
    private int _used;

    /// <summary>
    /// Sets, on the first draw of each kind met more than once, <see cref="SceneRenderer.MeshDraw.InstanceCount"/>
    /// and its matrices (its own first, the others in order), and -1 on the others.
    /// </summary>
    public void Gather(SceneRenderer.MeshDraw[] draws, int count)
    {
        _firstOfKind.Clear();
        _used = 0;
        for (int i = 0; i < count; i++)
        {
            ref var d = ref draws[i];
            if (d.Look == SceneRenderer.Look.Smooth || d.Shape != Shape.Mesh) continue;
            var kind = (d.Mesh.VaoId, d.Look, d.Cull, d.Color, d.Emission);
            if (!_firstOfKind.TryGetValue(kind, out int first)) { _firstOfKind[kind] = i; continue; }
            ref var f = ref draws[first];
            if (f.InstanceCount == 0)
            {
                if (_used == _arrays.Count) _arrays.Add(new Matrix4x4[16]);
                f.Instances = _arrays[_used++];
                f.Instances[0] = f.Transform;
                f.InstanceCount = 1;
            }
            if (f.InstanceCount == f.Instances!.Length)
            {
                var bigger = new Matrix4x4[f.Instances.Length * 2];
                f.Instances.CopyTo(bigger, 0);
                _arrays[_arrays.IndexOf(f.Instances)] = bigger;
                f.Instances = bigger;
            }
            f.Instances[f.InstanceCount++] = d.Transform;
            f.Lights |= d.Lights;
            d.InstanceCount = -1;
        }
    }
}

/// <summary>When a frame's draws have reached the next of their equal shares.</summary>
internal static class Handover
{
    /// <summary>
    /// Whether the draws so far (<paramref name="done"/> of <paramref name="total"/> triangles)
    /// have reached share <paramref name="next"/> of <paramref name="parts"/>; <paramref name="next"/>
    /// then moves past every share reached, so one big draw hands over once.
    /// </summary>
    public static bool Due(long done, long total, int parts, ref int next)
    {
        if (parts < 1 || next > parts || total <= 0 || done * parts < total * next) return false;
        while (next <= parts && done * parts >= total * next) next++;
        return true;
    }
}
