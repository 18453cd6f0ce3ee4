using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.LevelLoop;

/// <summary>What the level's keys do while a window stands in front of it.</summary>
[Collection("GameState")]
public class KeysBehindWindowsTests : FullLevelTest
{
    public static TheoryData<string, Key> Cases()
    {
        var d = new TheoryData<string, Key>();
        foreach (var window in new[] { "none", "hint", "help", "success" })
            foreach (var key in new[] { Key.Q, Key.W, Key.E, Key.Right })
                d.Add(window, key);
        return d;
    }

    /// <summary>Presses the key (holds an arrow half a second) and tells whether it did anything.</summary>
    private bool Acts(Key key)
    {
        var player = Explorer;
        int bombs = LevelMap.Count(LevelMap.Bombs);
        var target = Player_ctrl.mv;
        Hold(key == Key.Right ? 0.5f : Dt, key);
        return key switch
        {
            Key.Q => player.is_strike,
            Key.W => LevelMap.Count(LevelMap.Bombs) < bombs,
            Key.E => Player_ctrl.Shield,
            _ => Player_ctrl.mv != target,
        };
    }

    [Theory, MemberData(nameof(Cases))]
    public void While_a_hint_help_or_result_window_is_open_the_actions_and_arrows_do_nothing(string window, Key key)
    {
        // A bomb pickup to his right; its first-time card shows only in the hint case.
        var g = Surface();
        g[17, 2] = 16;
        Launch(g);
        LevelMap.Armor = U(1);
        LevelMap.Shields = U(1);
        LevelMap.Bombs = 0;
        if (window != "hint") LevelMap.Hint_Bomb = 3;
        var player = Explorer;
        for (int i = 0; i < 60 && !player.moving; i++)
        {
            Rt.Input.BeginFrame(Key.Right);
            Rt.Frame(Dt);
        }
        Rt.Input.BeginFrame();
        RunUntil(() => !player.moving, 6, "the step onto the pickup");
        Assert.Equal(new[] { 2, 17 }, player.pos_on_map);
        Assert.Equal(1, LevelMap.Count(LevelMap.Bombs));
        Assert.Equal(window == "hint", LevelMap.Hint);

        Key? close = null;
        switch (window)
        {
            case "hint":
                Assert.True(Rt.Scenes.ActiveScene!.Find("h_Bomb")!.ActiveSelf);
                close = Key.Enter;
                break;
            case "help":
                Hold(Dt, Key.H);
                Assert.True(Map.Support_Window!.ActiveSelf);
                close = Key.Escape;
                break;
            case "success":
                LevelMap.Blue_Cristals_Collected = U(1);
                RunUntil(() => Map.MissionOk!.ActiveSelf, 3, "the success window");
                break;
        }

        // The action buttons wait with the keys.
        Assert.Equal(window == "none", player.btn_Bomb!.Interactable);
        if (window == "none")
        {
            Assert.True(Acts(key));
            return;
        }
        Assert.False(Acts(key));
        if (close is Key k)
        {
            // Once the window is closed the same key acts.
            Hold(Dt, k);
            Assert.False(LevelMap.Hint || Map.Support_Window!.ActiveSelf);
            Assert.True(Acts(key));
        }
    }
}
