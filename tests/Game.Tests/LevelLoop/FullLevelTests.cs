/*
 * Plays the assembled level scene through the static LevelMap state, covering recovery from a
 * knock-out and the slow motion of a first-time hint.
 */
using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.LevelLoop;

/// <summary>The real level scene: loader, explorer, display and windows together.</summary>
[Collection("GameState")]
public class FullLevelTests : FullLevelTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so both begin on a freshly launched surface map,
    /// 30 frames in.
    /// </summary>
    public FullLevelTests() => Launch(Surface());

    [Fact]
    public void Out_of_oxygen_the_failure_window_follows_and_the_continue_brings_him_back_where_he_fell()
    {
        var map = Map;
        var player = Explorer;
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
        // The continue refills the oxygen to 200, and the frames run since then have already used
        // a little.
        Assert.InRange(LevelMap.o2_amount, 199f, 200f);
        Assert.Equal(U(3) - U(1), LevelMap.Life);
    }

    [Fact]
    public void The_explorers_first_time_hints_open_their_panels_and_slow_the_level()
    {
        var player = Explorer;
        Assert.NotNull(player.ShowHint);
        player.ShowHint!("h_Ammo");
        // The test raises the flag itself: ShowHint opens the panel, while this flag is what slows
        // time to a tenth.
        LevelMap.Hint = true;
        Run(0.1f);
        var panel = Rt.Scenes.ActiveScene!.Find("h_Ammo")!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0.1f, Rt.Time.TimeScale);
    }
}
