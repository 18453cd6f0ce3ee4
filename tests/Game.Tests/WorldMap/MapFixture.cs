using System.Numerics;
using Engine;
using Game;
using Game.Tests.LevelLoop;
using Game.Tests.State;
using Game.Shop;
using Game.WorldMap;
using Game.LevelLoop;
using Game.Scenes;
using Game.Ui;

namespace Game.Tests.WorldMap;

/// <summary>
/// The real world map scenes on a runtime of their own: a first-run table of a level list
/// with several Earth levels, the advert scene with the in-house service, a controllable
/// network, and a stand-in for the shop at build index 4 (unless a test leaves it out).
/// </summary>
public abstract class MapTest : StateTest, IDisposable
{
    protected const float Dt = 1f / 60f;
    protected const string ShopStandIn = "ShopStandIn";
    public const string Levels = "1;Earth_1#2;Earth_2#3;Earth_3#4;Earth_4#5;Earth_5#6;Moon_1#7;Moon_2#8;Mars_1";

    protected readonly Runtime Rt;
    protected readonly ControllableNetwork Net = new();
    protected readonly HouseAdverts Adverts;
    protected readonly List<string> Missing = new();

    protected MapTest(bool withShop = true)
    {
        Rt = new Runtime(Files) { Clock = Clock };
        Rt.Services.Set<INetworkReachability>(Net);
        WorldMapScene.RegisterAll(Rt);
        Rt.Scenes.Register(Ads_Watch.SceneName, AdsWatchScene.BuildIndex, AdsWatchScene.Build);
        if (withShop) Rt.Scenes.Register(ShopStandIn, SceneLoads.ShopIndex, _ => { });
        Rt.Scenes.UnknownScene += Missing.Add;
        Adverts = new HouseAdverts(Rt, HouseAdvertSettings.Default with { LoadSeconds = 0.5f });
        Rt.Services.Set<IAdvertService>(Adverts);
        FirstRun(Levels);
        LevelMap.Titles = ["Earth - Home", "Moon - Low Light", "Enceladus", "Mars", "Rashef", "Hator", "Tibba", "Dara", "Tseva"];
        // One briefing per record, long enough to open the chat.
        LevelMap.Breefing = Enumerable.Range(0, 9).Select(i => $"{i};L{i}§Briefing for level {i}.").ToArray();
        LevelMap.WolrdID = LevelMap.NewWorldID = 1;
    }

    /// <summary>Sets field 2 (progress) of a level record.</summary>
    protected static void SetProgress(int record, string progress)
    {
        var records = LevelMap.levels_table.Split('#');
        var f = records[record].Split(';');
        f[2] = progress;
        records[record] = string.Join(';', f);
        LevelMap.levels_table = string.Join('#', records);
    }

    /// <summary>Sets a field of the player record.</summary>
    protected static void SetPlayerField(int field, string value)
    {
        var records = LevelMap.levels_table.Split('#');
        var f = records[0].Split(';');
        f[field] = value;
        records[0] = string.Join(';', f);
        LevelMap.levels_table = string.Join('#', records);
    }

    /// <summary>Loads a map scene and runs its first frame.</summary>
    protected MapMenu Load(string scene = "Earth_Map")
    {
        Rt.Scenes.LoadNow(scene);
        Rt.Frame(Dt);
        return Menu;
    }

    protected MapMenu Menu => Find<MapMenu>()!;
    protected T? Find<T>() where T : class => Rt.Scenes.ActiveScene?.FindComponent<T>();
    protected Map_point Marker(string file) => Menu.Markers.Single(m => m.FileName == file);
    protected string Active => Rt.Scenes.ActiveSceneName;

    protected void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) Rt.Frame(Dt);
    }

    /// <summary>Runs frames until the condition holds; the seconds it took. Fails after <paramref name="maxSeconds"/>.</summary>
    protected float RunUntil(Func<bool> condition, float maxSeconds, string what) => Frames.Until(Rt, Dt, condition, maxSeconds, what);

    /// <summary>One frame with the key going down, one with it up.</summary>
    protected void Press(Key key) => Frames.Press(Rt, Dt, key);

    /// <summary>Presses and releases the mouse where the world point shows on screen.</summary>
    protected void ClickAt(Vector3 world)
    {
        var cam = CameraRays.Main(Rt)!;
        Frames.Click(Rt, Dt, cam.WorldToScreen(world, Rt.Screen.Width, Rt.Screen.Height)!.Value);
    }

    protected void Mouse(Vector2 at, bool down)
    {
        Rt.Input.BeginFrame(ReadOnlySpan<Key>.Empty, at, down, false, false);
        Rt.Frame(Dt);
    }

    /// <summary>The middle of a marker's beacon, where a player would click it.</summary>
    protected static Vector3 BeaconOf(Map_point m) => m.GameObject.Position + Vector3.Normalize(m.GameObject.Position - WorldMapScene.PlanetCentre) * 1.0f;

    protected static bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy && o.LocalScale.X > 0.5f;

    /// <summary>What a test class put in place for itself, taken away before the shared state is reset.</summary>
    protected virtual void CleanUp() { }

    void IDisposable.Dispose()
    {
        CleanUp();
        Dispose();
    }
}
