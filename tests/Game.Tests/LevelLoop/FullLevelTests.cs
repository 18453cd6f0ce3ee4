using Engine;
using Game;
using Game.Tests.State;

namespace Game.Tests.LevelLoop;

/// <summary>The real level scene: loader, explorer, display and windows together.</summary>
[Collection("GameState")]
public class FullLevelTests : StateTest, IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt;

    public FullLevelTests()
    {
        Player_ctrl.respown = false;
        Player_ctrl.Shield = false;
        Network.Current = new ControllableNetwork();
        _rt = new Runtime(Files) { Clock = Clock };
        LevelScene.RegisterAll(_rt);
        _rt.Scenes.Register(Ads_Watch.SceneName, AdsWatchScene.BuildIndex, AdsWatchScene.Build);
        FirstRun();
        // The explorer on the surface at level 17, column 1, on ground; a crystal buried far away.
        var g = new int[20, 20];
        for (int l = 0; l < 17; l++) for (int c = 0; c < 20; c++) g[l, c] = 1;
        g[17, 1] = 9;
        g[5, 15] = 2;
        var rows = Enumerable.Range(0, 20).Select(r => string.Join(";", Enumerable.Range(0, 20).Select(c => g[19 - r, c])));
        File.WriteAllText(Files.DataPath("Earth_1"), string.Join(".\n", rows));
        Assert.Null(LevelLauncher.Launch(_rt, "Earth_1", now: true));
        for (int i = 0; i < 30; i++) _rt.Frame(Dt);
    }

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _rt.Frame(Dt);
    }

    private T Find<T>() where T : class => _rt.Scenes.ActiveScene!.FindComponent<T>()!;

    [Fact]
    public void Out_of_oxygen_the_failure_window_follows_and_the_continue_brings_him_back_where_he_fell()
    {
        var map = Find<LevelMap>();
        var player = Find<Player_ctrl>();
        Assert.Equal(1f, LevelMap.Blue_Cristals_Count);
        LevelMap.o2_amount = 0.2f;
        Run(0.5f);
        Assert.Equal(-1, LevelMap.GameState);
        Assert.Equal(new[] { 17, 1 }, LevelMap.PlayerPos);
        Run(2f);
        Assert.True(map.MissionFail!.ActiveSelf);

        map.MissionFail.GetComponentInChildren<btn_Continue>()!.GetComponent<UIButton>()!.Click();
        Run(0.2f);
        Assert.False(Player_ctrl.respown);
        Assert.Equal(0, LevelMap.GameState);
        Assert.Equal(0, player.Player_State);
        Assert.False(map.MissionFail.ActiveSelf);
        Assert.Equal(LevelGrid.PlayerPosition(17, 1), player.GameObject.Position);
        Assert.InRange(LevelMap.o2_amount, 199f, 200f);
        Assert.Equal(U(3) - U(1), LevelMap.Life);
    }

    [Fact]
    public void The_explorers_first_time_hints_open_their_panels_and_slow_the_level()
    {
        var player = Find<Player_ctrl>();
        Assert.NotNull(player.ShowHint);
        player.ShowHint!("h_Ammo");
        LevelMap.Hint = true;
        Run(0.1f);
        var panel = _rt.Scenes.ActiveScene!.Find("h_Ammo")!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0.1f, _rt.Time.TimeScale);
    }

    private static float U(float n) => LevelMap.Units(n);

    void IDisposable.Dispose()
    {
        Network.ResetForTests();
        AdvertService.ResetForTests();
        Player_ctrl.respown = false;
        Player_ctrl.Shield = false;
        Dispose();
    }
}
