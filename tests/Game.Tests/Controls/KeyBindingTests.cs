/*
 * Launches a level, rebinds one action in the key table, installs the table in the running input
 * and uses Acts to compare the old key with the new one. The refusal and swap tests need no
 * launch: they change a fresh default table and inspect it. The level state is static, so the
 * class sits in the GameState collection, whose tests xUnit does not run in parallel.
 */
using Engine;
using Game;
using Game.Tests.LevelLoop;
using Game.Controls;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Controls;

/// <summary>The level's actions read one binding table: a rebound action fires from its new key only.</summary>
[Collection("GameState")]
public class KeyBindingTests : FullLevelTest
{
    /// <summary>Presses the key (holds an arrow half a second) and tells whether the action happened.</summary>
    private bool Acts(string action, Key key)
    {
        var player = Explorer;
        // Bombs, display and movement target are noted before the press because only a change in
        // them shows that the action happened; strike and shield are read as flags afterwards.
        int bombs = LevelMap.Count(LevelMap.Bombs);
        bool hudShown = LevelMap.Show_Canvas;
        var target = Player_ctrl.mv;
        Hold(action == ControlMap.Right ? 0.5f : Dt, key);
        bool acted = action switch
        {
            ControlMap.Strike => player.is_strike,
            ControlMap.Bomb => LevelMap.Count(LevelMap.Bombs) < bombs,
            ControlMap.Shield => Player_ctrl.Shield,
            ControlMap.Display => LevelMap.Show_Canvas != hudShown,
            _ => Player_ctrl.mv != target,
        };
        // Let the strike play out and put the display back, so the next press starts afresh.
        Run(0.5f);
        LevelMap.Show_Canvas = true;
        return acted;
    }

    [Theory]
    [InlineData("Strike", Key.Q, Key.Z)]
    [InlineData("Bomb", Key.W, Key.B)]
    [InlineData("Shield", Key.E, Key.S)]
    [InlineData("Display", Key.X, Key.Tab)]
    [InlineData("Right", Key.Right, Key.L)]
    public void A_rebound_action_fires_from_its_new_key_and_not_from_the_old_one(string action, Key old, Key rebound)
    {
        var g = Surface();
        Launch(g);
        LevelMap.Armor = U(1);
        LevelMap.Bombs = U(1);
        LevelMap.Shields = U(1);

        var keys = ControlMap.DefaultKeys();
        // Rebind edits the table in place and returns null on success or a text on refusal, so
        // success is checked before the table is installed.
        Assert.Null(ControlMap.Rebind(keys, action, rebound));
        ControlMap.Install(Rt.Input, keys);

        // The old key goes first, while the stocks are untouched, so its lack of effect cannot
        // come from the new key having used them up.
        Assert.False(Acts(action, old), $"{old} still does {action}");
        Assert.True(Acts(action, rebound), $"{rebound} does not do {action}");
        // The action's button names its new key.
        var button = action switch
        {
            ControlMap.Strike => Explorer.btn_Strike,
            ControlMap.Bomb => Explorer.btn_Bomb,
            ControlMap.Shield => Explorer.btn_Shield,
            _ => null,
        };
        if (button != null) Assert.Equal(ControlMap.KeyName(rebound), button.Label);
    }

    [Theory]
    [InlineData("Strike", Key.R, "Retry")]
    [InlineData("Up", Key.Escape, "pausing")]
    [InlineData("Bomb", Key.F11, "function keys")]
    public void A_key_the_level_keeps_for_itself_is_refused(string action, Key key, string said)
    {
        var keys = ControlMap.DefaultKeys();
        var problem = ControlMap.Rebind(keys, action, key);
        Assert.NotNull(problem);
        Assert.Contains(said, problem);
        // A refusal must leave the table equal to a fresh default one.
        Assert.Equal(ControlMap.DefaultKeys(), keys);
    }

    [Fact]
    public void A_key_another_action_had_swaps_the_two()
    {
        var keys = ControlMap.DefaultKeys();
        Assert.Null(ControlMap.Rebind(keys, ControlMap.Strike, Key.W));
        Assert.Equal(Key.W, keys[ControlMap.Strike]);
        Assert.Equal(Key.Q, keys[ControlMap.Bomb]);
        // Strike took W and Bomb got Q in exchange; equal counts show that no key serves two
        // actions.
        Assert.Equal(keys.Count, keys.Values.Distinct().Count());
    }
}
