using System.Numerics;
using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Level;

/// <summary>A bare level: a grid, the explorer with his controller, one fixed step per frame.</summary>
internal sealed class PlayerFixture : IDisposable
{
    public readonly Runtime Rt = new();
    public Player_ctrl Ctrl = null!;
    public GameObject Player = null!;

    public PlayerFixture(int level = 5, int column = 5, Action<Scene>? extra = null)
    {
        LevelMap.ResetState();
        Player_ctrl.Shield = false;
        Player_ctrl.respown = false;
        for (int l = 0; l < 20; l++) for (int c = 0; c < 20; c++) LevelMap.LVL_Map[l, c] = 1;
        LevelMap.LVL_Map[level, column] = 9;
        Rt.Scenes.Register("T", 1, s =>
        {
            Player = s.Create("Player", "Player");
            Player.LocalPosition = LevelGrid.PlayerPosition(level, column);
            Player.AddComponent(new BoxCollider { Center = new Vector3(0, 1, 0), Size = new Vector3(1.6f, 1.8f, 1.6f) });
            Ctrl = Player.AddComponent(new Player_ctrl());
            extra?.Invoke(s);
        });
        Rt.Scenes.LoadNow("T");
        Rt.Time.FixedDeltaTime = 0.02f;
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int n, int direction)
    {
        for (int i = 0; i < n; i++)
        {
            Ctrl.mv_direction = direction;
            Rt.Frame(0.02f);
        }
    }

    public (int level, int column) Cell => LevelGrid.CellOf(Player.Position);

    public void Dispose()
    {
        Player_ctrl.Shield = false;
        LevelMap.ResetState();
    }
}

[Collection("GameState")]
public class PlayerMovementTests
{
    /// <summary>Steps until one decides to glide; -1 when none does.</summary>
    private static int StepsUntilMoving(PlayerFixture f, int direction, int limit = 40)
    {
        for (int i = 1; i <= limit; i++)
        {
            f.Steps(1, direction);
            if (f.Ctrl.moving) return i;
        }
        return -1;
    }

    [Fact]
    public void A_new_direction_starts_the_first_glide_on_the_ninth_step_and_a_faced_one_on_the_eighth()
    {
        using var f = new PlayerFixture();
        Assert.Equal(9, StepsUntilMoving(f, 1));
        // Let the glide finish, release, then hold the same direction again.
        f.Steps(1, -1);
        while (f.Ctrl.moving) f.Steps(1, -1);
        f.Steps(3, -1);
        Assert.Equal(8, StepsUntilMoving(f, 1));
    }

    [Fact]
    public void A_glide_covers_two_units_in_half_a_second_and_held_glides_chain_without_a_gap()
    {
        using var f = new PlayerFixture(5, 2);
        var start = f.Player.Position;
        StepsUntilMoving(f, 1);                 // the glide is decided; it moves from the next step
        int steps = 0;
        while (f.Ctrl.moving) { f.Steps(1, 1); steps++; }
        Assert.Equal(start + new Vector3(0, 0, 2), f.Player.Position);
        Assert.InRange(steps, 25, 26);          // 0.5 s at 50 steps a second
        // The next step already decides the next glide.
        f.Steps(1, 1);
        Assert.True(f.Ctrl.moving);
        f.Steps(1, 1);
        Assert.True(f.Player.Position.Z > start.Z + 2);
    }

    [Fact]
    public void Taps_shorter_than_eight_steps_turn_him_but_do_not_move_him()
    {
        using var f = new PlayerFixture();
        var start = f.Player.Position;
        for (int tap = 0; tap < 5; tap++)
        {
            f.Steps(6, 3);
            f.Steps(1, -1);
        }
        Assert.Equal(start, f.Player.Position);
        Assert.Contains(f.Ctrl.Player_State, new[] { 2, 9 });   // facing left
    }

    [Theory]
    [InlineData(3, false, false)]   // stone
    [InlineData(7, false, false)]   // explosive block
    [InlineData(3, true, true)]
    [InlineData(7, true, true)]
    [InlineData(6, true, false)]    // concrete stops him even shielded
    [InlineData(131, true, false)]  // resting furball too
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]    // ground is dug
    [InlineData(13, false, true)]   // he walks into creatures
    public void Neighbour_codes_open_or_close_his_way(int code, bool shield, bool passes)
    {
        using var f = new PlayerFixture(5, 5);
        LevelMap.LVL_Map[5, 6] = code;
        Player_ctrl.Shield = shield;
        f.Ctrl.shield_time = -1000;   // keep the shield up for the whole test
        f.Steps(40, 1);
        Assert.Equal(passes ? (5, 6) : (5, 5), f.Cell);
    }

    [Fact]
    public void The_grid_edge_stops_him()
    {
        using var f = new PlayerFixture(0, 19);
        f.Steps(40, 1);
        f.Steps(40, 2);
        Assert.Equal((0, 19), f.Cell);
        Assert.Equal(new[] { 1, 0, 0, -1 }, f.Ctrl.direction);   // only up and left stay open
    }

    [Fact]
    public void He_claims_his_target_and_frees_the_cell_he_left_only_if_it_still_holds_nine()
    {
        using var f = new PlayerFixture(5, 5);
        StepsUntilMoving(f, 1);
        Assert.Equal(9, LevelMap.LVL_Map[5, 6]);   // target claimed before the glide
        Assert.Equal(9, LevelMap.LVL_Map[5, 5]);
        while (f.Ctrl.moving) f.Steps(1, -1);
        Assert.Equal(0, LevelMap.LVL_Map[5, 5]);

        // Second glide: something claims the cell he leaves while he is on his way.
        StepsUntilMoving(f, 1);
        LevelMap.LVL_Map[5, 6] = 3;
        while (f.Ctrl.moving) f.Steps(1, -1);
        Assert.Equal(3, LevelMap.LVL_Map[5, 6]);
        Assert.Equal(9, LevelMap.LVL_Map[5, 7]);
    }

    [Fact]
    public void After_a_win_he_marks_his_cell_ninety_nine()
    {
        using var f = new PlayerFixture(5, 5);
        f.Steps(1, -1);
        LevelMap.GameState = 1;
        f.Steps(2, -1);
        Assert.Equal(99, LevelMap.LVL_Map[5, 5]);
    }

    [Fact]
    public void The_strike_costs_one_armour_when_it_ends_not_when_it_starts()
    {
        using var f = new PlayerFixture();
        LevelMap.Armor = LevelMap.Units(3);
        f.Steps(1, -1);
        f.Ctrl.Strike_Click();
        Assert.True(f.Ctrl.is_strike);
        f.Steps(5, -1);                       // 0.1 s: half way
        Assert.Equal(3, LevelMap.Count(LevelMap.Armor));
        f.Ctrl.Strike_Click();                // no second strike while one runs
        f.Steps(6, -1);
        Assert.False(f.Ctrl.is_strike);
        Assert.Equal(2, LevelMap.Count(LevelMap.Armor));
    }

    [Fact]
    public void Actions_need_stock_and_a_bomb_takes_one()
    {
        using var f = new PlayerFixture();
        f.Steps(1, -1);
        f.Ctrl.Strike_Click();
        Assert.False(f.Ctrl.is_strike);       // no armour
        LevelMap.Bombs = LevelMap.Units(2);
        f.Ctrl.Bomb = Runtime.CreateTemplate("Bomb", "Bomb");
        f.Ctrl.Bomb_Click();
        Assert.Equal(1, LevelMap.Count(LevelMap.Bombs));
        Assert.Contains(f.Rt.Scenes.ActiveScene!.Roots, o => o.Name == "Bomb" && o.Position == f.Player.Position + Vector3.UnitY);
    }

    [Fact]
    public void Oxygen_runs_down_with_frame_time_and_its_end_knocks_him_out()
    {
        using var f = new PlayerFixture();
        f.Steps(50, -1);
        Assert.InRange(LevelMap.o2_amount, 198.9f, 199.1f);
        LevelMap.o2_amount = 0.01f;
        f.Steps(2, -1);
        Assert.Equal(5, f.Ctrl.Player_State);
        Assert.Equal(-1, LevelMap.GameState);
    }

    [Fact]
    public void A_respawn_brings_him_back_upright_at_the_chosen_cell_with_a_four_second_shield()
    {
        using var f = new PlayerFixture(8, 4);
        f.Steps(2, -1);
        f.Ctrl.player_Knockuot(3);
        Assert.Equal(new[] { 8, 4 }, LevelMap.PlayerPos);
        Assert.Equal(0, LevelMap.LVL_Map[8, 4]);
        f.Player.Rotation = MathUtil.Euler(30, 60, 90);   // as if a blast had spun him
        f.Steps(10, -1);

        LevelMap.PlayerPos[0] = 6;
        LevelMap.PlayerPos[1] = 2;
        Player_ctrl.respown = true;
        f.Steps(1, -1);
        Assert.False(Player_ctrl.respown);
        Assert.Equal(LevelGrid.PlayerPosition(6, 2), f.Player.Position);
        Assert.True(Quaternion.Dot(Quaternion.Identity, f.Player.Rotation) > 0.9999f);
        Assert.Equal(0, LevelMap.GameState);
        Assert.Equal(200f, LevelMap.o2_amount, 0);
        Assert.Equal(0, f.Ctrl.Player_State);
        Assert.True(Player_ctrl.Shield);

        f.Steps(190, -1);                   // 3.8 s: still shielded
        Assert.True(Player_ctrl.Shield);
        f.Steps(15, -1);                    // past 4 s
        Assert.False(Player_ctrl.Shield);
    }
}

[Collection("GameState")]
public class ResourceActionTests
{
    // Scales of real device keys; at most of them a stock gained and used up one unit at a
    // time leaves a float crumb of about 1e-12 behind instead of 0.
    public static TheoryData<int, string> ScalesAndActions()
    {
        var data = new TheoryData<int, string>();
        foreach (var scale in new[] { 417263, 123456, 654321, 314159, 10007, 271828 })
            foreach (var action in new[] { "strike", "bomb", "shield" })
                data.Add(scale, action);
        return data;
    }

    [Theory, MemberData(nameof(ScalesAndActions))]
    public void A_stock_used_up_exactly_allows_no_further_action(int scale, string action)
    {
        using var w = new Blocks.BlockWorld(fill: 1);
        LevelMap.VAL_KEY = scale;
        var p = w.AddPlayer(5, 5);
        w.Step();

        // Gained as the pickups give it: two armour pickups of three, or three pickups of one.
        int uses = action == "strike" ? 6 : 3;
        for (int i = 0; i < (action == "strike" ? 2 : 3); i++)
        {
            if (action == "strike") LevelMap.Armor += LevelMap.Units(3);
            else if (action == "bomb") LevelMap.Bombs += LevelMap.Units(1);
            else LevelMap.Shields += LevelMap.Units(1);
        }

        int Bombs() => w.Scene.Roots.Count(r => r.GetComponent<Bomb_Block>() != null);
        // True when the press did something.
        bool Press()
        {
            switch (action)
            {
                case "strike":
                    p.Strike_Click();
                    if (!p.is_strike) return false;
                    w.StepUntil(() => !p.is_strike, limit: 20);
                    return true;
                case "bomb":
                    int before = Bombs();
                    p.Bomb_Click();
                    return Bombs() > before;
                default:
                    p.Shield_Click();
                    if (!Player_ctrl.Shield) return false;
                    p.shield_time = 11;   // let this shield end so the next press may raise one
                    w.Step(2);
                    return true;
            }
        }

        for (int i = 0; i < uses; i++) Assert.True(Press(), $"use {i + 1} of {uses} did nothing");
        float left = action switch { "strike" => LevelMap.Armor, "bomb" => LevelMap.Bombs, _ => LevelMap.Shields };
        Assert.Equal(0, LevelMap.Count(left));
        Assert.False(Press(), $"a press acted on a stock of {left:R}");
    }
}
