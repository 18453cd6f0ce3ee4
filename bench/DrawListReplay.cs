using System.Numerics;
using Desktop;
using Raylib_cs;

namespace Bench;

/// <summary>
/// One captured game frame played back with bare Raylib calls: the same uploaded meshes, the
/// same two lit shaders with the frame's lights, the same culling state, the same target
/// (the window itself or the full-size render texture) and the interface's calls in order.
/// Nothing of the game runs.
/// </summary>
internal sealed unsafe class DrawListReplay
{
    private readonly WindowHost.Capture _c;
    private readonly SceneRenderer _scene;
    private readonly Texture2D _dot;
    private readonly RenderTexture2D _target;
    private readonly Font _font;

    public DrawListReplay(WindowHost host, WindowHost.Capture capture)
    {
        _c = capture;
        _scene = host.Scene;
        _dot = host.Scene.SoftDot;
        _target = host.Target;
        _font = host.Ui.Font;
    }

    /// <summary>
    /// Saves a game frame and its replay side by side in two files, to check by eye that the
    /// replay draws what the game drew: <c>--replay-check LEVEL WxH game.png replay.png [per-object]</c>.
    /// </summary>
    public static int Check(string[] args)
    {
        var p = args[1].Split('x');
        using var g = GameWindow.Open(args[0], int.Parse(p[0]), int.Parse(p[1]));
        if (args.Length > 4 && args[4] == "plain") g.Runtime.Display.LowDetail = true;
        else if (args.Length > 4) g.PerObject = true;
        g.AverageCounts(10);
        var c = g.Host.CaptureFrame(1f / 60f, g.Runtime.Screen.Width, g.Runtime.Screen.Height, screenshot: args[2]);
        var r = new DrawListReplay(g.Host, c);
        r.Frame(args[3]);
        Console.WriteLine(r);
        return 0;
    }

    public override string ToString()
    {
        var s = _c.Scene.List;
        return $"{s.Draws.Count} meshes ({_c.Scene.Meshes.Sum(m => m.TriangleCount)} triangles, {s.Draws.Count(d => d.Cull != 0)} culled, " +
               $"{s.Draws.Count(d => d.Look == Look.Facets)} faceted, {s.Draws.Count(d => d.Look == Look.Glow)} glowing), {s.Billboards.Count} billboards, {_c.Ui.Count} interface calls, " +
               (_c.Direct ? "straight to the window" : $"through a {_c.TargetWidth}x{_c.TargetHeight} target");
    }

    public void Frame(string? screenshot = null)
    {
        var s = _c.Scene.List;
        if (_c.Direct) Raylib.BeginDrawing();
        else Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(s.Background);
        if (s.HasCamera)
        {
            SceneRenderer.BeginView(s.Camera, s.ViewX, s.ViewY, s.ViewW, s.ViewH);
            int cull = 0;
            SceneRenderer.ApplyCull(0, ref cull, force: true);
            _scene.ProgramFor(Look.Smooth).SetLights(s.Lights);
            _scene.ProgramFor(Look.Facets).SetLights(s.Lights);
            int handover = 0;
            for (int i = 0; i < s.Draws.Count; i++)
            {
                var d = s.Draws[i];
                SceneRenderer.ApplyCull(d.Cull, ref cull);
                _scene.ProgramFor(d.Look).Draw(d, _c.Scene.Meshes[i]);
                if (handover < s.Handovers.Count && s.Handovers[handover] == i + 1) { _scene.HandOver(); handover++; }
            }
            SceneRenderer.ApplyCull(0, ref cull);
            if (s.Billboards.Count > 0)
            {
                Rlgl.DisableDepthMask();
                bool? mode = null;
                foreach (var run in s.BillboardRuns)
                {
                    if (mode != run.Glow) Raylib.BeginBlendMode(run.Glow ? BlendMode.Additive : BlendMode.Alpha);
                    mode = run.Glow;
                    for (int i = run.Start; i < run.Start + run.Count; i++) Raylib.DrawBillboard(s.Camera, _dot, s.Billboards[i].Position, s.Billboards[i].Size, s.Billboards[i].Color);
                }
                Raylib.EndBlendMode();
                Rlgl.EnableDepthMask();
            }
            Raylib.EndMode3D();
            Rlgl.Viewport(0, 0, _c.Width, _c.Height);
        }
        if (!_c.Direct)
        {
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _c.TargetWidth, -_c.TargetHeight), new Rectangle(0, 0, _c.Width, _c.Height), Vector2.Zero, 0, Color.White);
        }
        foreach (var op in _c.Ui) UiRenderer.Play(op, _font);
        if (screenshot != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, screenshot);
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }
}
