using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// What one frame of the scene draws, in the order it is drawn: plain data, made by
/// <see cref="DrawPlanner"/> and sent to Raylib by <see cref="SceneRenderer"/>.
/// </summary>
internal sealed class DrawList
{
    public RColor Background;
    /// <summary>False: the frame is the background alone.</summary>
    public bool HasCamera;
    /// <summary>The view, in the mirrored space Raylib draws in.</summary>
    public Camera3D Camera;
    public int ViewX, ViewY, ViewW, ViewH;
    public readonly FrameLights Lights = new();
    /// <summary>
    /// The mesh draws: the opaque ones nearest first (copies drawn by another's instanced draw
    /// left out), then the translucent ones farthest first.
    /// </summary>
    public readonly List<MeshDraw> Draws = new();
    /// <summary>How many of <see cref="Draws"/> are opaque (they come first).</summary>
    public int OpaqueCount;
    /// <summary>How many of <see cref="Draws"/> have been drawn at each point the frame is handed over.</summary>
    public readonly List<int> Handovers = new();
    /// <summary>The particles, drawn after the meshes without writing depth, a run for each system.</summary>
    public readonly List<Billboard> Billboards = new();
    public readonly List<BillboardRun> BillboardRuns = new();
    /// <summary>Parts left out because they were outside the view or hidden behind a slab.</summary>
    public int OutOfView;

    public readonly record struct Billboard(Vector3 Position, float Size, RColor Color);

    /// <summary>One particle system's billboards, <see cref="Count"/> from <see cref="Start"/>, added on (glow) or blended.</summary>
    public readonly record struct BillboardRun(int Start, int Count, bool Glow);

    /// <summary>Copies the list into <paramref name="into"/>, with instance matrices of its own (the planner reuses its arrays).</summary>
    public void CopyTo(DrawList into)
    {
        into.Clear();
        into.Background = Background; into.HasCamera = HasCamera; into.Camera = Camera;
        into.ViewX = ViewX; into.ViewY = ViewY; into.ViewW = ViewW; into.ViewH = ViewH;
        Lights.CopyTo(into.Lights);
        foreach (var d in Draws)
        {
            var kept = d;
            if (d.Instances != null) kept.Instances = d.Instances[..d.InstanceCount];
            into.Draws.Add(kept);
        }
        into.OpaqueCount = OpaqueCount;
        into.Handovers.AddRange(Handovers);
        into.Billboards.AddRange(Billboards);
        into.BillboardRuns.AddRange(BillboardRuns);
        into.OutOfView = OutOfView;
    }

    public void Clear()
    {
        HasCamera = false;
        Draws.Clear();
        OpaqueCount = 0;
        Handovers.Clear();
        Billboards.Clear();
        BillboardRuns.Clear();
        OutOfView = 0;
    }
}
