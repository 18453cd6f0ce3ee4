using Engine;
using Game;
using Game.Tests.State;
using Game.LevelLoop;
using Game.Shop;
using Game.Ui;
using Game.Art;
using Game.Level;
using Game.Scenes;
using Game.State;

namespace Game.Tests.LevelLoop;

/// <summary>
/// A level scene with the real display, windows and level loop (no loader, no explorer: the
/// tests set the counts the loader would publish), the advert scene, a first-run levels table,
/// a controllable network and the in-house advert service on this runtime.
/// </summary>
public abstract class LoopTest : StateTest, IDisposable
{
    protected const string LevelSceneName = "Levels_Earth";
    protected const float Dt = 1f / 60f;

    protected readonly Runtime Rt;
    protected readonly ControllableNetwork Net = new();
    protected readonly HouseAdverts Adverts;
    protected LevelHud Hud = null!;
    protected LevelMap Map => Hud.Map;

    protected LoopTest(HouseAdvertMode mode = HouseAdvertMode.Normal)
    {
        Player_ctrl.respown = false;
        UI_Sounds.snd_id = Sound_ID.Silet;
        Rt = new Runtime(Files) { Clock = Clock };
        Rt.Services.Set<INetworkReachability>(Net);
        var style = WorldStyles.For("Earth");
        Rt.Scenes.Register(LevelSceneName, 10, s =>
        {
            var ui = LevelInterface.Build(s, style);
            Hud = LevelHud.Build(s, style, ui, null);
        });
        Rt.Scenes.Register(Ads_Watch.SceneName, AdsWatchScene.BuildIndex, AdsWatchScene.Build);
        Adverts = new HouseAdverts(Rt, HouseAdvertSettings.Default with { Mode = mode, LoadSeconds = 0.5f });
        Rt.Services.Set<IAdvertService>(Adverts);
        FirstRun();
    }

    /// <summary>
    /// Loads the first-run table's open level (Earth_1, record 1) with the counts its loader
    /// would have published, and runs one frame.
    /// </summary>
    protected void StartLevel(int crystals = 10, int coins = 0, int gems = 0, int diamonds = 0)
    {
        LevelMap.map_file = "Earth_1";
        LevelMap.Blue_Cristals_Count = crystals;
        LevelMap.coins_on_map = coins;
        LevelMap.gems_on_map = gems;
        LevelMap.diamonds_on_map_INIT = diamonds;
        Rt.Scenes.LoadNow(LevelSceneName);
        Rt.Frame(Dt);
    }

    protected static float U(float n) => LevelMap.Units(n);

    protected void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Rt.Frame(Dt);
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    protected float RunUntil(Func<bool> condition, float maxSeconds, string what) => Frames.Until(Rt, Dt, condition, maxSeconds, what);

    /// <summary>Sets the time of the last recorded rewarded advert (player field 8) and the advert count.</summary>
    protected void LastAdvert(double secondsAgo, int adsCount)
    {
        var records = LevelMap.levels_table.Split('#');
        var p = records[0].Split(';');
        p[TableText.AdvertTimeField] = TableText.Date(Clock.Now.AddSeconds(-secondsAgo));
        records[0] = string.Join(';', p);
        LevelMap.levels_table = string.Join('#', records);
        LevelMap.Ads_Count = adsCount;
    }

    protected static void FillGrid(int code)
    {
        for (int l = 0; l < 20; l++) for (int c = 0; c < 20; c++) LevelMap.LVL_Map[l, c] = code;
    }

    void IDisposable.Dispose()
    {
        Player_ctrl.respown = false;
        UI_Sounds.snd_id = Sound_ID.Silet;
        Dispose();
    }
}

/// <summary>Frame loops shared by the scene fixtures.</summary>
internal static class Frames
{
    /// <summary>One frame with the key going down, one with it up.</summary>
    public static void Press(Runtime rt, float dt, Key key)
    {
        rt.Input.BeginFrame(key);
        rt.Frame(dt);
        rt.Input.BeginFrame();
        rt.Frame(dt);
    }

    /// <summary>One frame with the mouse going down at a screen point, one with it going up there.</summary>
    public static void Click(Runtime rt, float dt, System.Numerics.Vector2 at)
    {
        rt.Input.BeginFrame(ReadOnlySpan<Key>.Empty, at, true, false, false);
        rt.Frame(dt);
        rt.Input.BeginFrame(ReadOnlySpan<Key>.Empty, at, false, false, false);
        rt.Frame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until the condition holds; the seconds it took. Fails after <paramref name="maxSeconds"/>.</summary>
    public static float Until(Runtime rt, float dt, Func<bool> condition, float maxSeconds, string what)
    {
        float t = 0;
        while (!condition())
        {
            Assert.True(t < maxSeconds, $"{what} did not happen within {maxSeconds} s");
            rt.Frame(dt);
            t += dt;
        }
        return t;
    }
}
