using Engine;
using Game;
using Game.Tests.LevelLoop;
using Game.Tests.State;
using Game.Level;
using Game.LevelLoop;
using Game.Scenes;
using Game.Shop;
using Game.State;
using Game.WorldMap;

namespace Game.Tests.Shop;

/// <summary>
/// The road from the title to a level, headless on a virtual clock, with the scenes the program
/// registers: boot, map, shop, "GO!", loading screen, the level scene with the chosen map file.
/// The map here is a stand-in that does what the map's start does once a marker is chosen.
/// </summary>
[Collection("GameState")]
public sealed class ShopRoadTests : StateTest, IDisposable
{
    private const float Dt = 1f / 60f;
    private const string List = "1;Earth_1#2;Earth_2#3;Earth_3#4;Earth_4";
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "data");
    private readonly List<string> _loaded = new();

    public ShopRoadTests()
    {
        foreach (var name in new[] { GameTexts.BriefingsFile, GameTexts.StoryFile, GameTexts.TitlesFile })
            File.Copy(Path.Combine(Shipped, name), Files.DataPath(name));
        // The level the marker opens is a map of its own: ten crystals and five gems in plain ground.
        File.WriteAllText(Files.DataPath("Earth_3"), string.Join(".", Enumerable.Range(0, 20).Select(r => string.Join(";",
            Enumerable.Range(0, 20).Select(c => r < 2 ? (r == 1 && c == 1 ? "9" : "0") : r == 10 && c < 10 ? "2" : r == 12 && c < 5 ? "12" : "1")))));
        // A save from an earlier run: two levels won, the third open.
        FirstRun(List);
        var records = LevelMap.levels_table.Split('#');
        for (int i = 1; i <= 3; i++)
        {
            var f = records[i].Split(';');
            f[2] = i < 3 ? "80" : "0";
            records[i] = string.Join(';', f);
        }
        Cipher.DoEncrypt(string.Join('#', records));
        TapeReplay.ResetToProgramStart();
        LevelMap.Clock = Clock;
    }

    /// <summary>The map's start, once the marker of the current level is chosen and the ship has left.</summary>
    private sealed class MapStart : Component
    {
        public override void Start()
        {
            LevelMap.map_file = LevelLauncher.CurrentLevel();
            MapMenu.Level_Selected = true;
            LevelMap.Level_Start = SceneLoads.LevelSceneName(SceneLoads.PlanetOf(GameObject.Scene!.Name));
            SceneLoads.Load(Runtime, SceneLoads.ShopIndex);
        }
    }

    [Fact]
    public void Boot_map_shop_GO_loading_screen_and_the_level_scene_with_the_map_file_the_marker_chose()
    {
        var rt = new Runtime(Files) { Clock = Clock };
        var boot = new Boot(rt) { Device = Device, Offline = true };
        boot.RegisterScenes();
        rt.Scenes.Register("Earth_Map", 1, s => s.Create("Map").AddComponent(new MapStart()));
        rt.Services.Set<INetworkReachability>(new ControllableNetwork(true));
        rt.Scenes.SceneLoaded += s => _loaded.Add(s.Name);
        Assert.Null(boot.Start(null, null));

        float t = Frames.Until(rt, Dt, () => rt.Scenes.ActiveSceneName == ShopScene.Name, 20, "the shop");
        Assert.Equal(new[] { BootScene.Name, "Earth_Map", ShopScene.Name }, _loaded);
        Assert.Equal("Levels_Earth", LevelMap.Level_Start);
        Assert.Equal("Earth_3", LevelMap.map_file);
        var go = rt.Scenes.ActiveScene!.FindComponent<ShopKeys>()!.GoOn!;
        Frames.Until(rt, Dt, () => !Shop_Values.scene_start, 2, "the shop's fade-in");
        Assert.Equal(btn_Menu.GoLabel, go.GetComponent<UIButton>()!.Label);

        rt.Input.BeginFrame(Key.Enter);
        rt.Frame(Dt);
        rt.Input.BeginFrame();
        Frames.Until(rt, Dt, () => rt.Scenes.ActiveSceneName == SceneLoads.LoadingScene, 1.5f, "the loading screen");
        Frames.Until(rt, Dt, () => rt.Scenes.ActiveSceneName == "Levels_Earth", 9, "the level scene");
        for (int i = 0; i < 30; i++) rt.Frame(Dt);

        Assert.Equal(new[] { BootScene.Name, "Earth_Map", ShopScene.Name, SceneLoads.LoadingScene, "Levels_Earth" }, _loaded);
        Assert.Equal("", LevelMap.Level_Start);
        Assert.Equal("Earth_3", LevelMap.map_file);
        Assert.Equal(3, LevelMap.CurrentMapID);
        // The level built is the one of that file: ten crystals and its pickups.
        Assert.Equal(10f, LevelMap.Blue_Cristals_Count);
        Assert.Equal(5, LevelMap.gems_on_map);
        Assert.Equal(0, rt.ErrorCount);
        Assert.True(t > 13);
    }
}
