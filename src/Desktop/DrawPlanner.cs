using System.Numerics;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Decides what a frame of the running scenes draws, into a <see cref="DrawList"/>, without
/// touching Raylib. The game's world has +z to the right and the camera on the +x side; Raylib
/// is right-handed, so the whole world is mirrored in z.
/// </summary>
/// <remarks>
/// A software renderer spends its time on pixels, so opaque parts are drawn nearest first
/// (hidden pixels then fail the depth test before they are shaded), parts outside the view or
/// behind a slab are left out, meshes that say they are closed are drawn with the faces turned
/// away culled, faceted meshes and glowing parts take the cheaper forms of the shader
/// (<see cref="Shaders"/>), copies of one mesh go out as one instanced draw, and each draw is lit
/// only by the point lights that reach it.
/// </remarks>
internal sealed class DrawPlanner
{
    private readonly Runtime _rt;
    private readonly IMeshPieces _meshes;
    private readonly DrawList _list = new();
    private const float SmallSpherePixels = 16;
    // Pixels a unit across covers at unit distance in this frame's view.
    private float _focal;
    private MeshDraw[] _opaque = new MeshDraw[256];
    private int _opaqueCount;
    private readonly InstanceGatherer _instances = new();
    private readonly List<MeshDraw> _translucent = new();
    private readonly List<(float distance, Light light)> _lights = new();
    private readonly Vector4[] _planes = new Vector4[6];
    // This frame's slabs that hide what is behind them from the camera.
    private readonly List<Occluder> _occluders = new();
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly Comparison<MeshDraw> FarthestFirst = (a, b) => b.Key != a.Key ? b.Key.CompareTo(a.Key) : a.Order.CompareTo(b.Order);
    private int _order;
    private static readonly Comparison<(float distance, Light light)> NearerLight = (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>
    /// Plans the way the game drew before these measures: every part in the order it was made,
    /// none left out for being out of view, both faces, lit per pixel. The window benchmark's
    /// per-object baseline.
    /// </summary>
    public bool Naive;

    /// <summary>
    /// How many times a frame's opaque draws are handed over to be drawn as they are made, in
    /// equal shares of their triangles (0: all at the end of the frame). A software renderer's
    /// drawing threads then work on each share while this thread prepares the next, where
    /// otherwise they would wait for the whole frame; a graphics card needs none of it.
    /// </summary>
    public int HandoverParts;

    public DrawPlanner(Runtime rt, IMeshPieces meshes)
    {
        _rt = rt;
        _meshes = meshes;
    }

    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RColor ToRl(EColor c) => new(
        (byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255),
        (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    /// <summary>
    /// This frame's draw list for a target of <paramref name="width"/> by <paramref name="height"/>
    /// pixels; the list is the planner's own and is made again by the next call.
    /// </summary>
    public DrawList Plan(int width, int height)
    {
        var list = _list;
        list.Clear();
        // The camera to draw from: the engine's main camera, the one presses in the scene are aimed with.
        var cam = CameraRays.Main(_rt);
        list.Background = ToRl(cam?.Background ?? new EColor(0.02f, 0.02f, 0.05f));
        if (cam == null) return list;
        list.HasCamera = true;

        // Drawn poses: blended between the last two fixed steps (smooth motion).
        var cm = cam.GameObject.RenderMatrix;
        var pos = cm.Translation;
        var fwd = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, cm));
        var upv = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cm));
        var c3 = new Camera3D(M(pos), M(pos + fwd), M(upv), cam.FieldOfView, CameraProjection.Perspective);
        list.Camera = c3;

        var (vx, vy, vw, vh) = ViewportPixels(cam.Viewport, width, height);
        list.ViewX = vx; list.ViewY = vy; list.ViewW = vw; list.ViewH = vh;
        GatherLights(cam, pos, list.Lights);
        FrustumPlanes(c3, vw, vh);
        GatherOccluders(pos, fwd, upv, cam.FieldOfView, vw / (float)vh);
        _focal = vh / 2f / MathF.Tan(cam.FieldOfView * MathF.PI / 360);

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
                Add(p, p.LocalMatrix * world, col, em, camPos, list);
            }
        }
        // Nearest first, so what lies behind is rejected before it is shaded; translucent parts after, farthest first.
        if (!Naive) Array.Sort(_opaque, 0, _opaqueCount, NearestFirst.Instance);
        if (!Naive) _instances.Gather(_opaque, _opaqueCount);
        long total = 0, done = 0;
        // A copy drawn by another's instanced draw is counted there, with its copies.
        for (int i = 0; i < _opaqueCount; i++)
            if (_opaque[i].InstanceCount >= 0) total += _opaque[i].Triangles;
        int share = 1;
        for (int i = 0; i < _opaqueCount; i++)
        {
            if (_opaque[i].InstanceCount < 0) continue;
            list.Draws.Add(_opaque[i]);
            done += _opaque[i].Triangles;
            // The per-object baseline draws as the game did before: all at the end.
            if (!Naive && Handover.Due(done, total, HandoverParts, ref share)) list.Handovers.Add(list.Draws.Count);
        }
        list.OpaqueCount = list.Draws.Count;
        _translucent.Sort(FarthestFirst);
        list.Draws.AddRange(_translucent);
        GatherParticles(list);
        return list;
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

    /// <summary>The six planes of the view volume, in the mirrored space Raylib draws in.</summary>
    private void FrustumPlanes(Camera3D c3, int w, int h)
    {
        // The clip distances of the projection the window sets (constants, so nothing is asked of Raylib).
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
    private bool Occluded(MeshPiece piece, in Matrix4x4 full, Vector3 centre, float radius)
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

    /// <summary>The key light (the last directional light, else a default), the ambient, and the eight point lights nearest the camera.</summary>
    private void GatherLights(Engine.Camera cam, Vector3 camPos, FrameLights into)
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
    /// Turns a part into draws, one per piece of its mesh in view; translucent parts keep their
    /// pieces together.
    /// </summary>
    private void Add(in MeshPart p, Matrix4x4 m, EColor col, float emission, Vector3 camPos, DrawList list)
    {
        bool translucent = col.A < 0.99f;
        bool cull = false;
        PiecedMesh mesh;
        if (p.Shape == Shape.Mesh)
        {
            if (p.Mesh == null || p.Mesh.Indices.Length == 0) return;
            mesh = _meshes.Of(p.Mesh);
            cull = p.Mesh.CullBackFaces;
        }
        else mesh = _meshes.Of(p.Shape);
        var full = mesh.Fix * m * Mirror;
        float scale = ScaleOf(full);
        var transform = Matrix4x4.Transpose(full);
        var pieces = mesh.Pieces;
        if (p.Shape == Shape.Sphere && !Naive)
        {
            float distance = Vector3.Distance(full.Translation, camPos);
            if (distance > 0 && scale * _focal / distance < SmallSpherePixels) pieces = _meshes.SmallSphere.Pieces;
        }
        var colour = ToRl(col);
        // Counter-clockwise outside turns clockwise in the mirror: cull what Raylib takes for
        // front faces, unless the part's own scale mirrors it back.
        int cullFace = !cull || Naive ? 0 : full.GetDeterminant() < 0 ? MeshDraw.CullFront : MeshDraw.CullBack;
        // Lighting does not show on a part that glows at full colour.
        var look = Naive ? Look.Smooth : emission >= 1 ? Look.Glow : mesh.Faceted ? Look.Facets : Look.Smooth;
        float partKey = translucent ? Vector3.Distance(Vector3.Transform(p.Mesh?.Bounds.Centre ?? Vector3.Zero, full), camPos) : 0;
        foreach (var piece in pieces)
        {
            var c = Vector3.Transform(piece.Centre, full);
            float r = piece.Radius * scale;
            if (!Naive && (!InView(c, r) || Occluded(piece, full, c, r))) { list.OutOfView++; continue; }
            var d = new MeshDraw
            {
                Piece = piece, Transform = transform, Color = colour, Emission = emission, Look = look, Shape = p.Shape, Cull = cullFace,
                Lights = emission >= 1 ? 0 : Naive ? AllLights(list.Lights) : LightsReaching(list.Lights, c, r),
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

    private static int AllLights(FrameLights lights) => (1 << lights.PointCount) - 1;

    /// <summary>
    /// The point lights of the frame that reach a piece (bit i for light i): a light falls to
    /// nothing at its range, so leaving out the others changes no pixel and spares the shading.
    /// </summary>
    private static int LightsReaching(FrameLights lights, Vector3 centre, float radius)
    {
        int mask = 0;
        for (int i = 0; i < lights.PointCount; i++)
        {
            float reach = lights.PointRange[i] + radius;
            if (Vector3.DistanceSquared(lights.PointPos[i], centre) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Each particle system's live particles as soft dots facing the camera.</summary>
    private void GatherParticles(DrawList list)
    {
        foreach (var ps in _rt.ParticleSystems)
        {
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            int start = list.Billboards.Count;
            foreach (ref readonly var q in ps.Particles)
                list.Billboards.Add(new DrawList.Billboard(M(q.Position), q.Size * 2f, ToRl(ps.ColorAt(q))));
            list.BillboardRuns.Add(new DrawList.BillboardRun(start, list.Billboards.Count - start, ps.Glow));
        }
    }
}
