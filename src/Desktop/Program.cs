using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var opt = Options.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return error == Options.Usage ? 0 : 2;
        }

        string dataDir = opt.DataDir ?? FindDataDir();
        string saveDir = opt.SaveDir ?? GameFiles.DefaultPersistentDir();
        var rt = new Runtime(new GameFiles(dataDir, saveDir)) { RethrowErrors = false };
        rt.Log.Written += (level, line) => Console.Error.WriteLine($"{level}: {line}");
        if (opt.Seed is int seed) rt.Random.InitState(seed);
        else rt.Random.InitState(Environment.TickCount);

        var boot = new Game.Boot(rt);
        boot.RegisterScenes();
        string? startError = boot.Start(opt.Scene, opt.Level);
        if (startError != null) rt.Log.Error(startError);

        if (opt.Headless) return new HeadlessLoop(rt, opt).Run();
        using var host = new WindowHost(rt, opt);
        return host.Run();
    }

    private static string FindDataDir()
    {
        foreach (var d in new[] { Path.Combine(AppContext.BaseDirectory, "data"), "data", Path.Combine("..", "..", "data") })
            if (Directory.Exists(d)) return Path.GetFullPath(d);
        return Path.Combine(AppContext.BaseDirectory, "data");
    }
}

/// <summary>The same loop without a window, at a fixed 1/60 s frame time.</summary>
public sealed class HeadlessLoop
{
    private readonly Runtime _rt;
    private readonly Options _opt;
    public HeadlessLoop(Runtime rt, Options opt) { _rt = rt; _opt = opt; }

    public int Run()
    {
        int frames = _opt.Frames < 0 ? 600 : _opt.Frames;
        for (int i = 0; i < frames && !_rt.QuitRequested; i++)
        {
            if (_opt.Hold.Count > 0) _rt.Input.BeginFrame(_opt.HeldAt(i).ToArray());
            _rt.Frame(1f / 60f);
        }
        Console.WriteLine($"frames: {_rt.Time.FrameCount} steps: {_rt.Time.FixedStepCount} scene: {_rt.Scenes.ActiveSceneName} errors: {_rt.ErrorCount}");
        return _rt.ErrorCount == 0 ? 0 : 1;
    }
}
