/*
 * Checks how pickups are taken, at rest or falling, and how the explorer's shield bubble treats
 * the blocks it meets. The tests place blocks in a BlockWorld filled with ground, clear cells
 * where something has to fall, and then walk an explorer or call a trigger handler directly.
 * Results are read from the static LevelMap: counters, the level's saved record, and the map,
 * where 9 is the explorer's cell and a falling block's code stands in two cells. A row with a
 * higher number lies higher up, so blocks fall from row 6 to row 5.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Blocks;

[Collection("GameState")]
public class PickupTests
{
    /// <summary>
    /// Most counters are read through LevelMap.Count, while oxygen is a plain number. Coins raise
    /// two counters, packed into one value: 1 collected and 1 in total give 1 + 1000 = 1001, so
    /// missing either one fails the test.
    /// </summary>
    private static double Counted(string what) => what switch
    {
        "Blue" => LevelMap.Count(LevelMap.Blue_Cristals_Collected),
        "Gems" => LevelMap.Count(LevelMap.Gems_Collected),
        "O2" => LevelMap.o2_amount,
        "Coins" => LevelMap.Count(LevelMap.Coins_Collected) + 1000 * LevelMap.Count(LevelMap.Coins_Total),
        "Diamonds" => LevelMap.Count(LevelMap.Diamonds_Collected),
        "Life" => LevelMap.Count(LevelMap.Life),
        "Shields" => LevelMap.Count(LevelMap.Shields),
        "Bombs" => LevelMap.Count(LevelMap.Bombs),
        "Armor" => LevelMap.Count(LevelMap.Armor),
        _ => throw new ArgumentException(what),
    };

    // field, map code, where it goes, what it raises and to how much, level record field lowered to 0 (or -1)
    public static TheoryData<string, int, float, string, double, int> Takes => new()
    {
        { "Cristal_Block", 2, -15, "Blue", 1, -1 },
        { "Gem_Block_2", 12, -15, "Gems", 1, -1 },
        { "O2_Block", 8, -15, "O2", 200, -1 },
        { "Coin_Block", 4, -5, "Coins", 1001, -1 },
        { "Diamond_Block", 10, -15, "Diamonds", 1, 3 },
        { "Life_Block", 5, -15, "Life", 1, 4 },
        { "Shield_Block", 11, -5, "Shields", 1, 5 },
        { "Bomb_Unit", 16, -5, "Bombs", 1, 6 },
        { "Armor_Unit", 17, -5, "Armor", 3, 7 },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public void Walking_into_a_resting_pickup_takes_it(string field, int code, float leavesTo, string raises, double amount, int savedField)
    {
        using var w = new BlockWorld(fill: 1);
        BlockWorld.OneOfEachInTheRecord();
        // Pickups with savedField -1 must leave the saved table exactly as it was, so it is copied
        // before anything is taken.
        string tableBefore = LevelMap.levels_table;
        var p = w.AddPlayer(5, 5);
        var o = w.Place(BlockWorld.Template(field), 5, 6, code);
        w.Step();
        // Lowered first so that the refill to 200 can be seen. The check further down accepts 199
        // to 200, which leaves room for a little oxygen used before it is read.
        LevelMap.o2_amount = 50;

        w.Walk(p, 1, 5, 6);
        w.Step(2);

        Assert.Equal(leavesTo, o.Position.X);
        if (raises == "O2") Assert.InRange(Counted(raises), 199, 200);
        else Assert.Equal(amount, Counted(raises));
        Assert.Equal(9, BlockWorld.Cell(5, 6));
        if (savedField < 0) Assert.Equal(tableBefore, LevelMap.levels_table);
        else
        {
            var record = BlockWorld.Record();
            Assert.Equal("0", record[savedField]);
            // Each of fields 3 to 7 starts at 1, so this catches a pickup that clears another
            // kind's field as well as its own.
            for (int f = 3; f <= 7; f++) if (f != savedField) Assert.Equal("1", record[f]);
        }
        Assert.Equal(0, LevelMap.GameState);
    }

    // field, tag touching it while it falls, taken, then the cell it was leaving and the cell it was going to
    [Theory]
    [InlineData("Cristal_Block", "Player", false, 2, 2)]
    [InlineData("Cristal_Block", "SHIELD", true, 0, 0)]
    [InlineData("Diamond_Block", "Player", false, 2, 2)]
    [InlineData("Diamond_Block", "SHIELD", true, 0, 9)]
    [InlineData("Life_Block", "Player", false, 2, 2)]
    [InlineData("Life_Block", "SHIELD", true, 0, 9)]
    [InlineData("Coin_Block", "Player", true, 0, 0)]
    [InlineData("Coin_Block", "SHIELD", false, 4, 4)]
    [InlineData("Bomb_Unit", "Player", true, 9, 16)]
    [InlineData("Shield_Block", "Player", true, 0, 2)]
    public void A_falling_pickup_is_taken_only_by_what_its_kind_allows(string field, string tag, bool taken, int above, int below)
    {
        using var w = new BlockWorld(fill: 1);
        BlockWorld.OneOfEachInTheRecord();
        LevelMap.LVL_Map[5, 5] = 0;
        // Diamond, life and shield are placed as 2 here, not as the 10, 5 and 11 they have in the
        // resting test.
        var code = field switch { "Coin_Block" => 4, "Bomb_Unit" => 16, _ => 2 };
        var o = w.Place(BlockWorld.Template(field), 6, 5, code);
        var b = o.GetComponent<Falling_Block>()!;
        Assert.True(w.StepUntil(() => b.folling) > 0);
        // Three steps into the fall the block is still between cells, and its code stands in both:
        // an untaken coin reads 4 above and 4 below.
        w.Step(3);

        // The bubble is worn by an explorer standing in the cell below.
        if (tag == "SHIELD") Player_ctrl.mv = LevelGrid.PlayerPosition(5, 5);
        // No explorer has been added to this world, so a 9 in the expected cells is written by the
        // pickup's own handler. A diamond taken by the bubble, for example, leaves 0 above and 9
        // below.
        b.OnTriggerEnter(w.Toucher(tag));

        Assert.Equal(taken, b.collected);
        Assert.Equal(above, BlockWorld.Cell(6, 5));
        Assert.Equal(below, BlockWorld.Cell(5, 5));
        // A taken shield pickup leaves in the next step, once it sees his shield is down.
        if (field == "Shield_Block") w.Step();
        Assert.Equal(taken, o.Position.X < 0);
    }

    /// <summary>
    /// Body and bubble have separate colliders, so both can touch a pickup in the same step. The
    /// second touch must find it already collected, or the count would be 2.
    /// </summary>
    [Fact]
    public void A_diamond_reached_by_his_body_and_his_bubble_at_once_counts_once()
    {
        using var w = new BlockWorld(fill: 1);
        BlockWorld.OneOfEachInTheRecord();
        var d = w.Place(BlockWorld.Template("Diamond_Block"), 5, 6, 10).GetComponent<Diamond_Block>()!;
        w.Step(3);
        d.OnTriggerEnter(w.Toucher("Player"));
        d.OnTriggerEnter(w.Toucher("SHIELD"));
        Assert.Equal(1, LevelMap.Count(LevelMap.Diamonds_Collected));
        Assert.Equal(0, LevelMap.diamonds_on_map);
        Assert.Equal("0", BlockWorld.Record()[3]);
    }

    [Fact]
    public void The_last_blue_crystal_makes_the_taken_count_reach_the_level_count()
    {
        using var w = new BlockWorld(fill: 1);
        var p = w.AddPlayer(5, 5);
        w.Place(BlockWorld.Template("Cristal_Block"), 5, 6, 2);
        w.Place(BlockWorld.Template("Cristal_Block"), 5, 7, 2);
        // The level's total is set by hand to match the two crystals placed, since the last check
        // compares the taken count with it.
        LevelMap.Blue_Cristals_Count = 2;
        w.Walk(p, 1, 5, 6);
        Assert.Equal(1, LevelMap.Count(LevelMap.Blue_Cristals_Collected));
        w.Walk(p, 1, 5, 7);
        Assert.Equal(LevelMap.Blue_Cristals_Count, LevelMap.Count(LevelMap.Blue_Cristals_Collected));
        var sparkles = w.Scene.Roots.Where(r => r.Name == "Sparkle_Blue").ToList();
        Assert.Equal(2, sparkles.Count);
        Assert.All(sparkles, s => Assert.Equal(5, s.Position.X));
    }
}

[Collection("GameState")]
public class ShieldTests
{
    /// <summary>
    /// Gives him a single shield and spends it, so the shield count is back at 0 when this returns
    /// and any later rise comes from a pickup. The bubble it returns carries the same Shield_Block
    /// class as the pickup.
    /// </summary>
    private static Shield_Block RaiseShield(BlockWorld w, Player_ctrl p)
    {
        LevelMap.Shields = LevelMap.Units(1);
        w.Step();
        p.Shield_Click();
        Assert.True(Player_ctrl.Shield);
        return p.GameObject.GetComponentInChildren<Shield_Block>()!;
    }

    [Fact]
    public void The_bubble_never_counts_as_a_shield_pickup_for_its_wearer()
    {
        using var w = new BlockWorld(fill: 1);
        var p = w.AddPlayer(5, 5);
        var bubble = RaiseShield(w, p);
        Assert.Equal("SHIELD", bubble.GameObject.Tag);
        Assert.Same(p.GameObject, bubble.GameObject.Parent);
        Assert.True(bubble.GameObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, LevelMap.Count(LevelMap.Shields));

        // Bubble and wearer overlap all this time, 100 steps or 2 s, so a bubble that reacted to
        // the Player tag as a pickup does would raise the count here.
        w.Step(100);
        Assert.Equal(0, LevelMap.Count(LevelMap.Shields));

        // When the shield ends, the bubble is let go out of the plane; still nothing gained.
        Assert.True(w.StepUntil(() => !Player_ctrl.Shield, limit: 600) > 0);
        w.Step(2);
        Assert.Null(bubble.GameObject.Parent);
        Assert.Equal(-5, bubble.GameObject.Position.X);
        Assert.Equal(0, LevelMap.Count(LevelMap.Shields));
    }

    [Fact]
    public void A_shield_pickup_taken_with_the_shield_up_gives_one_shield_waits_and_then_goes()
    {
        using var w = new BlockWorld(fill: 1);
        BlockWorld.OneOfEachInTheRecord();
        var p = w.AddPlayer(5, 5);
        var pickup = w.Place(BlockWorld.Template("Shield_Block"), 5, 6, 11);
        RaiseShield(w, p);

        w.Walk(p, 1, 5, 6);
        Assert.Equal(1, LevelMap.Count(LevelMap.Shields));
        Assert.Equal(0, LevelMap.shields_on_map);
        Assert.Equal("0", BlockWorld.Record()[5]);
        // Its emblem is let go to play its collect clip where it is.
        var emblem = w.Scene.Roots.Single(r => r.Name == "Shield_Model");
        Assert.True(emblem.GetComponent<Animation>()!.IsPlaying("Shield_COLLECT"));

        // Out and back in while it waits: no second shield.
        w.Walk(p, 3, 5, 5);
        w.Walk(p, 1, 5, 6);
        Assert.Equal(1, LevelMap.Count(LevelMap.Shields));
        // Still at X 2, in the plane of the blocks: the pickup is counted at once but stays until
        // the running shield has ended.
        Assert.Equal(2, pickup.Position.X);

        Assert.True(w.StepUntil(() => !Player_ctrl.Shield, limit: 600) > 0);
        w.Step(2);
        Assert.Equal(-5, pickup.Position.X);
        // By now the pickup has lost its Shield_Block component as well as its place in the plane.
        Assert.Null(pickup.GetComponent<Shield_Block>());
    }

    [Fact]
    public void The_bubble_breaks_what_he_walks_into_and_leaves_his_neighbours_alone()
    {
        using var w = new BlockWorld(fill: 1);
        var p = w.AddPlayer(5, 5);
        var right = w.Place(BlockWorld.Template("Stone_Block"), 5, 6, 3).GetComponent<Stone_Block>()!;
        var corner = w.Place(BlockWorld.Template("Stone_Block"), 6, 6, 3).GetComponent<Stone_Block>()!;
        var above = w.Place(BlockWorld.Template("TNT_Block"), 6, 5, 7).GetComponent<TNT_Block>()!;
        RaiseShield(w, p);
        // Standing still for 20 steps gives the bubble time to touch its neighbours. The ground
        // below the upper two keeps them from falling onto him.
        w.Step(20);
        Assert.False(right.collected);
        Assert.False(corner.collected);
        Assert.False(above.collected);
        Assert.False(above.Expl_btn!.GetComponent<Explose_btn>()!.active);

        w.Walk(p, 1, 5, 6);
        Assert.True(right.collected);
        Assert.Equal(9, BlockWorld.Cell(5, 6));
        Assert.False(corner.collected);
    }

    // A block coming down through two empty cells onto him; its code in the map
    [Theory]
    [InlineData("Stone_Block", 3)]
    [InlineData("Diamond_Block", 2)]
    [InlineData("Life_Block", 2)]
    public void A_block_breaking_or_taken_on_a_shielded_explorer_leaves_the_cell_above_him_empty(string field, int code)
    {
        using var w = new BlockWorld(fill: 1);
        BlockWorld.OneOfEachInTheRecord();
        var p = w.AddPlayer(5, 5);
        RaiseShield(w, p);
        // With rows 7 and 6 empty, the block from row 8 falls two cells and meets the bubble over
        // row 5. A code left behind in either cell would count as an obstacle for the next block.
        LevelMap.LVL_Map[7, 5] = 0;
        LevelMap.LVL_Map[6, 5] = 0;
        var b = w.Place(BlockWorld.Template(field), 8, 5, code).GetComponent<Falling_Block>()!;
        Assert.True(w.StepUntil(() => b.collected, limit: 150) > 0);
        w.Step(5);
        Assert.NotEqual(5, p.Player_State);
        Assert.Equal(9, BlockWorld.Cell(5, 5));
        Assert.Equal(0, BlockWorld.Cell(6, 5));
        Assert.Equal(0, BlockWorld.Cell(7, 5));
        // So the next block comes down to him as the first did.
        var next = w.Place(BlockWorld.Template("Coin_Block"), 7, 5, 4).GetComponent<Falling_Block>()!;
        // pos_on_map[1] is the row. The coin has to drop from 7 and come to rest in 6, directly
        // above him, which it can do only if that cell was really cleared.
        Assert.True(w.StepUntil(() => next.pos_on_map[1] == 6 && !next.folling, limit: 50) > 0);
    }

    /// <summary>
    /// Two claims meet here: the explorer takes cell (5, 5) as the stone leaves it, while the
    /// falling stone has claimed (4, 5) below. Breaking it must release the lower cell without
    /// wiping his 9 from the upper one.
    /// </summary>
    [Fact]
    public void A_stone_his_shield_breaks_as_it_drops_out_of_the_cell_he_walks_into_leaves_its_target_empty()
    {
        using var w = new BlockWorld(fill: 1);
        var p = w.AddPlayer(5, 4);
        var o = w.Place(BlockWorld.Template("Stone_Block"), 5, 5, 3);
        var stone = o.GetComponent<Stone_Block>()!;
        RaiseShield(w, p);
        Assert.True(w.StepUntil(() => { p.mv_direction = 1; return p.moving; }, limit: 20) > 0);
        LevelMap.LVL_Map[4, 5] = 0;   // its floor goes just as he sets off into its cell
        Assert.True(w.StepUntil(() => stone.collected, limit: 20) > 0);
        // Guards the scenario itself: a stone broken while still at rest would never have claimed
        // the cell below, and the last check would then pass without testing anything.
        Assert.True(o.Position.Y < LevelGrid.BlockPosition(5, 5).Y, "it broke before it began to drop");
        w.Walk(p, 1, 5, 5);
        Assert.Equal(9, BlockWorld.Cell(5, 5));
        Assert.Equal(0, BlockWorld.Cell(4, 5));
    }

    [Fact]
    public void A_crystal_coming_down_on_a_shielded_explorer_is_taken_and_he_stays_up()
    {
        using var w = new BlockWorld(fill: 1);
        var p = w.AddPlayer(5, 5);
        RaiseShield(w, p);
        LevelMap.LVL_Map[7, 5] = 0;
        LevelMap.LVL_Map[6, 5] = 0;
        var c = w.Place(BlockWorld.Template("Cristal_Block"), 8, 5, 2).GetComponent<Cristal_Block>()!;
        Assert.True(w.StepUntil(() => c.collected, limit: 100) > 0);
        // Runs on for 20 steps after the crystal is taken, so that a late hit on him or a second
        // count would still show up in the checks below.
        w.Step(20);
        Assert.NotEqual(5, p.Player_State);
        Assert.Equal(0, LevelMap.GameState);
        Assert.Equal(1, LevelMap.Count(LevelMap.Blue_Cristals_Collected));
        Assert.Equal(9, BlockWorld.Cell(5, 5));
    }
}
