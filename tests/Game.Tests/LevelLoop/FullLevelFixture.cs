using Engine;
using Game;
using Game.Tests.State;
using Game.Level;
using Game.LevelLoop;
using Game.Shop;
using Game.Scenes;
using Game.Ui;

namespace Game.Tests.LevelLoop;

/// <summary>
/// The real level scene (loader, explorer, display and windows together) on a map the test
/// draws, with the advert scene, a controllable network and the in-house advert service.
/// </summary>
public abstract class FullLevelTest : StateTest, IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly Runtime Rt;
    protected readonly ControllableNetwork Net = new();
    protected readonly HouseAdverts Adverts;

    protected FullLevelTest()
    {
        Player_ctrl.respown = false;
        Player_ctrl.Shield = false;
        Rt = new Runtime(Files) { Clock = Clock };
        Rt.Services.Set<INetworkReachability>(Net);
        LevelScene.RegisterAll(Rt);
        Rt.Scenes.Register(Ads_Watch.SceneName, AdsWatchScene.BuildIndex, AdsWatchScene.Build);
        Adverts = new HouseAdverts(Rt, HouseAdvertSettings.Default with { LoadSeconds = 0.5f });
        Rt.Services.Set<IAdvertService>(Adverts);
        FirstRun();
    }

    /// <summary>The explorer on the surface at level 17, column 1, ground below him; a crystal buried far away.</summary>
    protected static int[,] Surface()
    {
        var g = new int[20, 20];
        for (int l = 0; l < 17; l++) for (int c = 0; c < 20; c++) g[l, c] = 1;
        g[17, 1] = 9;
        g[5, 15] = 2;
        return g;
    }

    /// <summary>Writes the map as "Earth_1" and plays it from the start, <paramref name="frames"/> frames in.</summary>
    protected void Launch(int[,] g, int frames = 30)
    {
        var rows = Enumerable.Range(0, 20).Select(r => string.Join(";", Enumerable.Range(0, 20).Select(c => g[19 - r, c])));
        File.WriteAllText(Files.DataPath("Earth_1"), string.Join(".\n", rows));
        Assert.Null(LevelLauncher.Launch(Rt, "Earth_1", now: true));
        for (int i = 0; i < frames; i++) Rt.Frame(Dt);
    }

    protected void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) Rt.Frame(Dt);
    }

    /// <summary>Frames with these keys held, then one with none.</summary>
    protected void Hold(float seconds, params Key[] keys)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            Rt.Input.BeginFrame(keys);
            Rt.Frame(Dt);
        }
        Rt.Input.BeginFrame();
        Rt.Frame(Dt);
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    protected void RunUntil(Func<bool> condition, float maxSeconds, string what) => Frames.Until(Rt, Dt, condition, maxSeconds, what);

    protected T Find<T>() where T : class => Rt.Scenes.Loaded[0].FindComponent<T>()!;

    protected Player_ctrl Explorer => Find<Player_ctrl>();
    protected LevelMap Map => Find<LevelMap>();

    protected static float U(float n) => LevelMap.Units(n);

    void IDisposable.Dispose()
    {
        Player_ctrl.respown = false;
        Player_ctrl.Shield = false;
        Dispose();
    }
}
