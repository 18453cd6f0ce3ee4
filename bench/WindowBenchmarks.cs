// Frame time of the game in a real window against bare Raylib drawing what that frame drew.
// Needs a display; without one, run it on a virtual screen (software GL there, so slow):
//   cd bench && xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release -- --filter '*Window*' --job short
// What each shipped level draws per frame, to see which is busiest:
//   cd bench && xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release -- --draw-counts
// And how long each takes to draw (median of 200 frames at 1280x720), to see which is slowest:
//   cd bench && xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release -- --frame-times all 1280x720 200
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Desktop;
using Engine;
using Game;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Game.Art;
using Game.LevelLoop;

namespace Bench;

/// <summary>
/// One whole frame of the busiest level in the game's window (step, scene, interface, swap),
/// with the render scale held at 1 and the full models, against:
/// <list type="bullet">
/// <item><see cref="Replay"/>: that frame's own draw list (meshes, matrices, colours, lights,
/// camera, culling, interface calls) played back with bare Raylib calls through the same shaders
/// into the same window: what the game adds on top of its drawing.</item>
/// <item><see cref="PerObjectReplay"/>: the same frame drawn the way the game drew before merging,
/// every block its own mesh, every part in the order it was made, none left out for being out
/// of view, both faces, lit per pixel: the gain from merging and the rest.</item>
/// <item><see cref="RaylibAlone"/>: the older yardstick, Raylib's own shapes in the counts the
/// per-object frame drew.</item>
/// <item><see cref="GameFrameBefore"/>: the per-object frame as the game ran it before, in a
/// multisampled window through a full-size render target.</item>
/// </list>
/// No frame-rate cap and no vsync on any, so all are draw cost.
/// </summary>
[Config(typeof(FpsConfig))]
public class WindowBenchmarks
{
    // The level that draws the most triangles (see --draw-counts): Dara_8's 48 crystals,
    // jellyfish and pickups; Moon_1 before the nine worlds shipped. BENCH_LEVEL picks another.
    public static readonly string Level = Environment.GetEnvironmentVariable("BENCH_LEVEL") is { Length: > 0 } l ? l : "Dara_8";

    [Params("1280x720", "1920x1080")]
    public string Size { get; set; } = "1280x720";

    private GameWindow _game = null!;
    private DrawListReplay? _replay;
    private BareDraw? _bare;

    private void Open(bool before = false)
    {
        var p = Size.Split('x');
        _game = GameWindow.Open(Level, int.Parse(p[0]), int.Parse(p[1]), multisampled: before);
        Console.WriteLine($"// renderer {WindowHost.Renderer}, multisampled {WindowHost.Multisampled}");
        if (before) _game.PerObject = true;
        Console.WriteLine($"// {Level} draws per frame: {_game.AverageCounts(60)}");
    }

    [GlobalSetup(Targets = new[] { nameof(GameFrame) })]
    public void SetupGame() => Open();

    [GlobalSetup(Target = nameof(Replay))]
    public void SetupReplay()
    {
        Open();
        _replay = new DrawListReplay(_game.Host, _game.CaptureFrame());
        Console.WriteLine($"// replaying {_replay}");
    }

    [GlobalSetup(Target = nameof(PerObjectReplay))]
    public void SetupPerObjectReplay()
    {
        Open();
        _game.PerObject = true;
        _game.AverageCounts(10);
        _replay = new DrawListReplay(_game.Host, _game.CaptureFrame());
        Console.WriteLine($"// replaying {_replay}");
    }

    [GlobalSetup(Target = nameof(RaylibAlone))]
    public void SetupBare()
    {
        Open();
        _game.PerObject = true;
        var counts = _game.AverageCounts(60);
        Console.WriteLine($"// {Level} per object draws per frame: {counts}");
        _bare = new BareDraw(counts);
        Console.WriteLine($"// bare stand-in for a code-made mesh: {_bare.StandInTriangles} triangles");
    }

    [GlobalSetup(Target = nameof(GameFrameBefore))]
    public void SetupBefore() => Open(before: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Level} at the end: scene {_game.Runtime.Scenes.ActiveSceneName}, {_game.LastCounts()}");
        _bare?.Dispose();
        _game?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void GameFrame() => _game.Frame();

    [Benchmark]
    public void Replay() => _replay!.Frame();

    [Benchmark]
    public void PerObjectReplay() => _replay!.Frame();

    [Benchmark]
    public void RaylibAlone() => _bare!.Frame();

    [Benchmark]
    public void GameFrameBefore() => _game.Frame();
}

/// <summary>The game frame at full scale with the full models and with the plainer ones the governor takes first.</summary>
[Config(typeof(FpsConfig))]
public class WindowDetailBenchmarks
{
    [Params("1280x720", "1920x1080")]
    public string Size { get; set; } = "1280x720";

    [Params(false, true)]
    public bool Plain { get; set; }

    /// <summary>Moving objects drawn between their last two step poses (the player's "Smooth motion").</summary>
    [Params(true, false)]
    public bool SmoothMotion { get; set; }

    private GameWindow _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        var p = Size.Split('x');
        _game = GameWindow.Open(WindowBenchmarks.Level, int.Parse(p[0]), int.Parse(p[1]));
        _game.Runtime.Display.LowDetail = Plain;
        _game.Runtime.Display.SmoothMotion = SmoothMotion;
        Console.WriteLine($"// {WindowBenchmarks.Level} draws per frame: {_game.AverageCounts(60)}");
    }

    [GlobalCleanup]
    public void Cleanup() => _game?.Dispose();

    [Benchmark]
    public void GameFrame() => _game.Frame();
}

/// <summary>Adds frames per second to the summary.</summary>
public sealed class FpsConfig : ManualConfig
{
    public FpsConfig() => AddColumn(new FpsColumn());

    private sealed class FpsColumn : IColumn
    {
        public string Id => "FPS";
        public string ColumnName => "FPS";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Frames per second at the mean frame time";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var r = summary[benchmarkCase]?.ResultStatistics;
            return r == null ? "-" : (1e9 / r.Mean).ToString("F1");
        }
    }
}

/// <summary>What one frame drew, by the kind of primitive.</summary>
public sealed class DrawCounts
{
    public int[] Shapes = new int[Enum.GetValues<Shape>().Length];
    public int MeshTriangles, Billboards, Rects, RoundedRects, Outlines, Circles, Triangles, Texts, TextChars;

    internal void Add(SceneRenderer scene, UiRenderer ui)
    {
        for (int i = 0; i < Shapes.Length; i++) Shapes[i] += scene.ShapeDraws[i];
        MeshTriangles += scene.MeshTriangles;
        Billboards += scene.Billboards;
        Rects += ui.Rects; RoundedRects += ui.RoundedRects; Outlines += ui.Outlines;
        Circles += ui.Circles; Triangles += ui.Triangles; Texts += ui.Texts; TextChars += ui.TextChars;
    }

    internal DrawCounts DividedBy(int n)
    {
        int D(int v) => (int)MathF.Round(v / (float)n);
        var d = new DrawCounts
        {
            MeshTriangles = D(MeshTriangles), Billboards = D(Billboards), Rects = D(Rects), RoundedRects = D(RoundedRects),
            Outlines = D(Outlines), Circles = D(Circles), Triangles = D(Triangles), Texts = D(Texts), TextChars = D(TextChars),
        };
        for (int i = 0; i < Shapes.Length; i++) d.Shapes[i] = D(Shapes[i]);
        return d;
    }

    public int Meshes3D => Shapes.Sum();
    public int Total => Meshes3D + Billboards + Rects + RoundedRects + Outlines + Circles + Triangles + Texts;

    public override string ToString()
    {
        var shapes = string.Join(" ", Enum.GetValues<Shape>().Where(s => Shapes[(int)s] > 0).Select(s => $"{s.ToString().ToLowerInvariant()}={Shapes[(int)s]}"));
        return $"{Total} primitives: meshes {Meshes3D} ({shapes}; {MeshTriangles} triangles in code-made meshes), billboards {Billboards}, " +
               $"ui rects {Rects} rounded {RoundedRects} outlines {Outlines} circles {Circles} triangles {Triangles} texts {Texts} ({TextChars} chars)";
    }
}

/// <summary>A shipped level running in the game's own window host, settled and uncapped.</summary>
internal sealed class GameWindow : IDisposable
{
    private readonly WindowHost _host;
    private readonly string _save;
    public Runtime Runtime { get; }
    internal WindowHost Host => _host;

    private GameWindow(Runtime rt, WindowHost host, string save) { Runtime = rt; _host = host; _save = save; }

    public static GameWindow Open(string level, int width, int height, bool multisampled = false)
    {
        RequireDisplay();
        var save = Path.Combine(Path.GetTempPath(), "bench-window-" + Guid.NewGuid().ToString("N"));
        var rt = LevelStartBenchmarks.BootInto(level, save);

        // No audio: a virtual screen has no sound device, and it is not drawing.
        var host = new WindowHost(rt, new Options { Width = width, Height = height, SizeGiven = true });
        WindowHost.AlwaysMultisample = multisampled;
        host.Open(capFrameRate: false, audio: false);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"the window did not open on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}; run under xvfb-run");
        rt.Screen.Width = Raylib.GetScreenWidth();
        rt.Screen.Height = Raylib.GetScreenHeight();
        var game = new GameWindow(rt, host, save);
        // Ten seconds of play without drawing, so creatures and stones are under way.
        for (int i = 0; i < 600; i++) { LevelMap.o2_amount = 200; rt.Frame(1f / 60f); }
        return game;
    }

    /// <summary>Raylib would fail deep in GLFW; say what to do instead.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException(
                "The window benchmarks need a display and DISPLAY is not set. Run them under xvfb-run, e.g.\n" +
                "  cd bench && xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run -c Release -- --filter '*Window*' --job short");
    }

    /// <summary>One frame as the window loop runs it, with the tank kept full so the level goes on.</summary>
    public void Frame()
    {
        LevelMap.o2_amount = 200;
        _host.Frame(1f / 60f, Runtime.Screen.Width, Runtime.Screen.Height);
    }

    /// <summary>One frame, recorded.</summary>
    internal WindowHost.Capture CaptureFrame()
    {
        LevelMap.o2_amount = 200;
        return _host.CaptureFrame(1f / 60f, Runtime.Screen.Width, Runtime.Screen.Height);
    }

    /// <summary>Every block drawn as its own object, and the scene drawn as before (<see cref="SceneRenderer.Naive"/>).</summary>
    public bool PerObject
    {
        get => _host.Scene.Naive;
        set
        {
            foreach (var c in Runtime.Components) if (c is BlockChunks chunks) chunks.Merge = !value;
            _host.Scene.Naive = value;
        }
    }

    /// <summary>Draws <paramref name="frames"/> frames and returns what one drew on average.</summary>
    public DrawCounts AverageCounts(int frames)
    {
        var sum = new DrawCounts();
        for (int i = 0; i < frames; i++) { Frame(); sum.Add(_host.Scene, _host.Ui); }
        return sum.DividedBy(frames);
    }

    /// <summary>
    /// Prints which models a level's frame draws, heaviest first: the triangles drawn (pieces out
    /// of view left out) and those the visible objects hold, summed over objects of one name.
    /// </summary>
    public static int PrintMeshCounts(string[] args)
    {
        using var g = Open(args.Length > 0 ? args[0] : WindowBenchmarks.Level, 1280, 720);
        g.AverageCounts(10);
        var frame = g.CaptureFrame();
        var named = new Dictionary<MeshPiece, string>();
        var byName = new Dictionary<string, (int objects, int held, int drawn)>();
        foreach (var c in g.Runtime.Components)
        {
            if (c is not MeshRenderer { Visible: true } r || !r.GameObject.ActiveInHierarchy) continue;
            int t = r.Parts.Sum(p => p.Mesh?.Indices.Length / 3 ?? 0);
            if (t == 0) continue;
            var name = r.GameObject.Parent is GameObject up ? $"{up.Name}/{r.GameObject.Name}" : r.GameObject.Name;
            name = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '_', '(', ')', ' ');
            foreach (var p in r.Parts)
                if (p.Mesh?.HostHandle is PiecedMesh u)
                    foreach (var piece in u.Pieces) named[piece] = name;
            var (o, n, d) = byName.GetValueOrDefault(name);
            byName[name] = (o + 1, n + t, d);
        }
        var draws = frame.Scene.List.Draws;
        foreach (var d in draws)
        {
            var name = named.GetValueOrDefault(d.Piece, "(shapes)");
            var (o, n, dr) = byName.GetValueOrDefault(name);
            byName[name] = (o, n, dr + d.Piece.Triangles);
        }
        foreach (var grp in draws.GroupBy(d => named.GetValueOrDefault(d.Piece, "(shapes)")).OrderByDescending(g => g.Count()))
            Console.WriteLine($"draws {grp.Count(),4}  {grp.Key}");
        foreach (var grp in g.Runtime.Components.OfType<MeshRenderer>().Where(r => r.Visible && r.GameObject.ActiveInHierarchy)
                     .SelectMany(r => r.Parts.Where(p => p.Shape != Shape.Mesh).Select(p => (name: r.GameObject.Parent is GameObject up ? $"{up.Name}/{r.GameObject.Name}" : r.GameObject.Name, p.Shape)))
                     .GroupBy(x => x).OrderByDescending(x => x.Count()))
            Console.WriteLine($"shapes {grp.Count(),4}  {grp.Key.Shape} in {grp.Key.name}");
        Console.WriteLine("   drawn     held  objects");
        foreach (var (name, (o, n, d)) in byName.OrderByDescending(kv => kv.Value.drawn))
            Console.WriteLine($"{d,8} {n,8} {o,8}  {name}");
        Console.WriteLine($"drawn this frame: {draws.Sum(d => d.Piece.Triangles)} triangles in {draws.Count} meshes");
        return 0;
    }

    /// <summary>
    /// A quick look between benchmark runs: the median and mean of a level's frame times.
    /// Arguments: level ("all": every shipped level, one line each), size (1280x720), frames (300).
    /// </summary>
    public static int PrintFrameTimes(string[] args)
    {
        if (args.Length > 0 && args[0] == "all") return EachLevel(ShippedLevels(), level => PrintFrameTimes(new[] { level }.Concat(args[1..]).ToArray()));
        var size = (args.Length > 1 ? args[1] : "1280x720").Split('x');
        int frames = args.Length > 2 ? int.Parse(args[2]) : 300;
        string level = args.Length > 0 ? args[0] : WindowBenchmarks.Level;
        using var g = Open(level, int.Parse(size[0]), int.Parse(size[1]));
        // The first frame builds the walls and compiles the shaders it needs: shown apart.
        var first = Stopwatch.StartNew();
        g.Frame();
        double firstMs = first.Elapsed.TotalMilliseconds;
        g.AverageCounts(30);
        var ms = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            g.Frame();
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(ms);
        Console.WriteLine($"{level} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {frames} frames: median {ms[frames / 2]:F2} ms, mean {ms.Average():F2} ms, fastest {ms[0]:F2} ms, slowest {ms[^1]:F2} ms ({1000 / ms[frames / 2]:F1} fps at the median), first {firstMs:F0} ms; {g.LastCounts()}");
        return 0;
    }

    public DrawCounts LastCounts()
    {
        var c = new DrawCounts();
        c.Add(_host.Scene, _host.Ui);
        return c;
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_save, true); } catch (IOException) { }
    }

    /// <summary>Prints what each shipped level draws per frame, one level after another.</summary>
    public static int PrintDrawCounts(string[] levels)
    {
        RequireDisplay();
        if (levels.Length == 1)
        {
            using var g = Open(levels[0], 1280, 720);
            Console.WriteLine($"{levels[0]}: {g.AverageCounts(60)}");
            return 0;
        }
        return EachLevel(levels.Length == 0 ? ShippedLevels() : levels, level => PrintDrawCounts(new[] { level }));
    }

    private static string[] ShippedLevels() =>
        File.ReadAllText(Path.Combine(LevelBenchmarks.FindData(), "lvls.v"))
            .Split('#', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split(';')[1]).ToArray();

    /// <summary>
    /// Runs <paramref name="run"/> for each level in turn, in this process: every boot starts from
    /// the program's starting state. A level that fails is said and the others still run.
    /// </summary>
    private static int EachLevel(IEnumerable<string> levels, Func<string, int> run)
    {
        int rc = 0;
        foreach (var level in levels)
        {
            try { if (run(level) != 0) rc = 1; }
            catch (Exception ex) when (ex is InvalidOperationException or IOException)
            {
                Console.Error.WriteLine($"{level}: {ex.Message}");
                rc = 1;
            }
        }
        return rc;
    }
}

/// <summary>
/// Raylib alone: the same counts of meshes (default material, Raylib's generated shapes),
/// billboards, rectangles, circles, triangles and texts, laid out over the screen.
/// </summary>
internal sealed unsafe class BareDraw : IDisposable
{
    private readonly DrawCounts _n;
    private readonly Mesh[] _meshes;
    private Material _material;
    private readonly Texture2D _dot;
    private readonly string _text;
    private readonly Camera3D _camera = new(new Vector3(0, 0, 25), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);

    public BareDraw(DrawCounts n)
    {
        _n = n;
        int customMeshes = n.Shapes[(int)Shape.Mesh];
        // Code-made meshes stand in as spheres of about the same triangle count.
        int seg = Math.Max(3, (int)MathF.Round(MathF.Sqrt(customMeshes > 0 ? n.MeshTriangles / (2f * customMeshes) : 16)));
        _meshes = new Mesh[n.Shapes.Length];
        _meshes[(int)Shape.Cube] = Raylib.GenMeshCube(1, 1, 1);
        _meshes[(int)Shape.Sphere] = Raylib.GenMeshSphere(0.5f, 14, 18);
        _meshes[(int)Shape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, 18);
        _meshes[(int)Shape.Cone] = Raylib.GenMeshCone(0.5f, 1, 18);
        _meshes[(int)Shape.Torus] = Raylib.GenMeshTorus(0.25f, 1f, 20, 12);
        _meshes[(int)Shape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        _meshes[(int)Shape.Mesh] = Raylib.GenMeshSphere(0.5f, seg, seg);
        _material = Raylib.LoadMaterialDefault();
        var img = Raylib.GenImageColor(64, 64, Color.White);
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        int len = n.Texts > 0 ? Math.Max(1, n.TextChars / n.Texts) : 1;
        _text = string.Concat(Enumerable.Repeat("Moon 1 crystals ", len / 16 + 1))[..len];
    }

    public int StandInTriangles => _meshes[(int)Shape.Mesh].TriangleCount;

    // A 30 x 20 grid of unit cells fills the view at this distance; more go behind.
    private static Vector3 Cell(int i) => new(i % 30 - 14.5f, (i / 30) % 20 - 9.5f, -(i / 600));

    private static Color Shade(int i) => new((byte)(60 + i * 37 % 190), (byte)(60 + i * 61 % 190), (byte)(60 + i * 89 % 190), (byte)255);

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(_camera);
        int k = 0;
        for (int s = 0; s < _meshes.Length; s++)
            for (int i = 0; i < _n.Shapes[s]; i++, k++)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = Shade(k);
                Raylib.DrawMesh(_meshes[s], _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateTranslation(Cell(k))));
            }
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (int i = 0; i < _n.Billboards; i++) Raylib.DrawBillboard(_camera, _dot, Cell(i) + new Vector3(0.3f, 0.3f, 0.6f), 0.4f, new Color(255, 200, 120, 160));
        Raylib.EndBlendMode();
        Raylib.EndMode3D();

        for (int i = 0; i < _n.Rects; i++) Raylib.DrawRectangleRec(Box(i), Shade(i));
        for (int i = 0; i < _n.RoundedRects; i++) Raylib.DrawRectangleRounded(Box(i + 7), 0.4f, 8, Shade(i));
        for (int i = 0; i < _n.Outlines; i++) Raylib.DrawRectangleLinesEx(Box(i + 13), 2, Color.White);
        for (int i = 0; i < _n.Circles; i++) { var b = Box(i + 3); Raylib.DrawCircleV(new Vector2(b.X + 20, b.Y + 20), 18, Shade(i)); }
        for (int i = 0; i < _n.Triangles; i++) { var b = Box(i + 5); Raylib.DrawTriangle(new Vector2(b.X, b.Y), new Vector2(b.X, b.Y + 40), new Vector2(b.X + 40, b.Y + 20), Shade(i)); }
        for (int i = 0; i < _n.Texts; i++) { var b = Box(i + 11); Raylib.DrawText(_text, (int)b.X, (int)b.Y, 24, Color.White); }
        Raylib.EndDrawing();
    }

    // Interface pieces on a 10 x 14 grid over the screen.
    private static Rectangle Box(int i) => new(20 + i % 10 * 124, 20 + i / 10 % 14 * 48, 120, 44);

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(_dot);
    }
}
