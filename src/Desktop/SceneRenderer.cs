using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Draws every active renderer of the running scenes: <see cref="DrawPlanner"/> decides what a
/// frame draws, and this sends its list to Raylib through the lit shader's forms
/// (<see cref="Shaders"/>), with the meshes as <see cref="MeshUploads"/> keeps them.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitProgram _smooth, _facet, _glow;
    private readonly MeshUploads _meshes;
    private readonly DrawPlanner _planner;
    private Texture2D _softDot;
    private int _cullState = -1;

    /// <summary>Everything one frame of the scene sent to Raylib, for the window benchmark's replay.</summary>
    internal sealed class Capture
    {
        /// <summary>The frame's draw list.</summary>
        public readonly DrawList List = new();
        /// <summary>The upload each of the list's draws drew, in order.</summary>
        public readonly List<Mesh> Meshes = new();
    }

    /// <summary>Set to have the next frames recorded into it.</summary>
    internal Capture? Recording;

    /// <summary>Draws the way the game did before these measures (<see cref="DrawPlanner.Naive"/>): the window benchmark's per-object baseline.</summary>
    internal bool Naive
    {
        get => _planner.Naive;
        set => _planner.Naive = value;
    }

    public Camera3D LastCamera;
    public int DrawCalls { get; private set; }
    /// <summary>Last frame's meshes drawn, by shape (indexed by <see cref="Shape"/>).</summary>
    public int[] ShapeDraws { get; } = new int[Enum.GetValues<Shape>().Length];
    /// <summary>Last frame's triangles in the drawn code-made meshes.</summary>
    public int MeshTriangles { get; private set; }
    public int Billboards { get; private set; }
    /// <summary>Last frame's parts left out because they were outside the view.</summary>
    public int OutOfView { get; private set; }

    internal LitProgram ProgramFor(Look look) => look switch { Look.Facets => _facet, Look.Glow => _glow, _ => _smooth };
    internal Texture2D SoftDot => _softDot;

    public SceneRenderer(Runtime rt)
    {
        _smooth = new LitProgram(Shaders.LitVs, Shaders.LitFs);
        _facet = new LitProgram(Shaders.FacetVs, Shaders.FacetFs, Shaders.FacetInstancedVs);
        _glow = new LitProgram(Shaders.GlowVs, Shaders.GlowFs, Shaders.GlowInstancedVs);
        _meshes = new MeshUploads(rt);
        _planner = new DrawPlanner(rt, _meshes);

        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    public static RColor ToRl(EColor c) => DrawPlanner.ToRl(c);

    public void Draw(int width, int height)
    {
        _meshes.NextFrame();
        DrawCalls = 0;
        MeshTriangles = 0;
        Billboards = 0;
        Array.Clear(ShapeDraws);
        var list = _planner.Plan(width, height);
        OutOfView = list.OutOfView;
        if (Recording is { } rec) Record(list, rec);
        Raylib.ClearBackground(list.Background);
        if (!list.HasCamera) { _meshes.ReleaseIdle(); return; }

        var c3 = list.Camera;
        LastCamera = c3;
        BeginView(c3, list.ViewX, list.ViewY, list.ViewW, list.ViewH);
        ApplyCull(0, ref _cullState, force: true);
        _smooth.SetLights(list.Lights);
        _facet.SetLights(list.Lights);

        var draws = CollectionsMarshal.AsSpan(list.Draws);
        int handover = 0;
        for (int i = 0; i < draws.Length; i++)
        {
            Submit(draws[i]);
            if (handover < list.Handovers.Count && list.Handovers[handover] == i + 1) { HandOver(); handover++; }
        }
        ApplyCull(0, ref _cullState);

        DrawParticles(c3, list);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
        _meshes.ReleaseIdle();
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

    // The renderer's glFlush, which hands over what was drawn so far.
    private delegate* unmanaged<void> _glFlush;

    /// <summary>Hands the opaque draws over in <paramref name="parts"/> shares through <paramref name="glFlush"/> (none when it is 0).</summary>
    internal void UseHandovers(nint glFlush, int parts)
    {
        _glFlush = (delegate* unmanaged<void>)glFlush;
        _planner.HandoverParts = glFlush == 0 ? 0 : parts;
    }

    internal void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        if (_glFlush != null) _glFlush();
    }

    private void Record(DrawList list, Capture rec)
    {
        list.CopyTo(rec.List);
        rec.Meshes.Clear();
        foreach (var d in list.Draws) rec.Meshes.Add(_meshes.MeshOf(d.Piece));
    }

    private void Submit(in MeshDraw d)
    {
        ApplyCull(d.Cull, ref _cullState);
        var mesh = _meshes.MeshOf(d.Piece);
        ProgramFor(d.Look).Draw(d, mesh);
        int copies = Math.Max(1, d.InstanceCount);
        DrawCalls++;
        ShapeDraws[(int)d.Shape]++;
        if (d.Shape == Shape.Mesh) MeshTriangles += mesh.TriangleCount * copies;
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

    private void DrawParticles(Camera3D c3, DrawList list)
    {
        if (list.BillboardRuns.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var run in list.BillboardRuns)
        {
            Raylib.BeginBlendMode(run.Glow ? BlendMode.Additive : BlendMode.Alpha);
            for (int i = run.Start; i < run.Start + run.Count; i++)
            {
                var b = list.Billboards[i];
                Raylib.DrawBillboard(c3, _softDot, b.Position, b.Size, b.Color);
                Billboards++;
            }
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadTexture(_softDot);
        _smooth.Unload();
        _facet.Unload();
        _glow.Unload();
    }
}
