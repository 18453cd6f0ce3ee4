/*
 * Tests how a Stone_Block breaks, by handing its OnTriggerEnter a volume with a chosen tag and
 * then reading the grid, the scene and the level counters. A test builds a BlockWorld, places a
 * stone, steps it to rest or into a fall, and only then makes the contact. The loot of a strike
 * comes from the world's random source, so a test that needs a known pickup seeds it after the
 * last step and just before the strike. Disposing the world resets the static level state for the
 * next test.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Blocks;

/// <summary>
/// LevelMap, Player_ctrl and Shiphr keep their state in static members. xUnit runs the classes of
/// one collection one after another, so two worlds never write the same grid at once.
/// </summary>
[Collection("GameState")]
public class BreakingTests
{
    /// <summary>
    /// Handed both to the table test and to SeedFor, so a seed is chosen against the same loot
    /// table whose ranges are checked here.
    /// </summary>
    private static readonly int[] Features = { 4, 12, 10, 5, 16, 17 };

    /// <summary>
    /// Each pair of rows is the first and last draw of one range, in thousandths: 700 to 799 gives
    /// 12, so a random value of 0.7 is the first to leave a gem and 0.8 already gives 16.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(699, 4)]
    [InlineData(700, 12)]
    [InlineData(799, 12)]
    [InlineData(800, 16)]
    [InlineData(849, 16)]
    [InlineData(850, 17)]
    [InlineData(899, 17)]
    [InlineData(900, 10)]
    [InlineData(949, 10)]
    [InlineData(950, 5)]
    [InlineData(999, 5)]
    [InlineData(1000, 4)]    // a draw of exactly 1 gives a coin
    public void The_strike_loot_table_at_its_boundaries(int draw, int code)
    {
        Assert.Equal(code, Stone_Block.LootCode(draw, Features));
    }

    /// <summary>The first seed whose first draw, cut as the strike cuts it, gives <paramref name="code"/>.</summary>
    private static int SeedFor(int code)
    {
        // Each seed gets a fresh generator, so only its first value counts. The seed holds for a
        // strike only if nothing else draws between InitState and the contact. The narrowest
        // ranges are 50 draws in 1000, so the search ends early.
        for (int seed = 1; seed < 100000; seed++)
            if (Stone_Block.LootCode((int)(new GameRandom(seed).Value * 1000), Features) == code) return seed;
        throw new InvalidOperationException($"no seed gives {code}");
    }

    /// <summary>A stone three steps into its fall from (6, 5) to (5, 5).</summary>
    private static (BlockWorld w, GameObject stone, Stone_Block s) FallingStone()
    {
        // The fill of 1 holds the stone on all sides, which leaves the opened cell below as its
        // only way. The caller owns the returned world and must dispose it.
        var w = new BlockWorld(fill: 1);
        LevelMap.LVL_Map[5, 5] = 0;
        var o = w.Place(BlockWorld.Template("Stone_Block"), 6, 5, 3);
        var s = o.GetComponent<Stone_Block>()!;
        Assert.True(w.StepUntil(() => s.folling) > 0);
        // A stone needs about ten steps for a cell, so after three it is between two cells and
        // holds its code in both.
        w.Step(3);
        Assert.True(s.folling);
        return (w, o, s);
    }

    /// <summary>
    /// Touchers are left out because they are scene roots too and may carry the tag being looked
    /// for.
    /// </summary>
    private static IEnumerable<GameObject> Roots(BlockWorld w, string tag) =>
        w.Scene.Roots.Where(o => o.Tag == tag && o.Name != "Toucher");

    // tag touching it, code left in the cell it was leaving and in the one it was going to, tag of the pickup left (or "")
    [Theory]
    [InlineData("SHIELD", 0, 9, "")]    // the bubble of an explorer in the cell below: that cell is his
    [InlineData("EXPL_CORE", 0, 0, "")]
    [InlineData("STRIKE", 4, 0, "Coin")]
    [InlineData("STRIKE", 12, 0, "CRISTAL")]
    [InlineData("STRIKE", 10, 0, "DIAMOND")]
    [InlineData("STRIKE", 5, 0, "Life")]
    [InlineData("STRIKE", 16, 0, "BOMB_UNIT")]
    [InlineData("STRIKE", 17, 0, "ARMOR_UNIT")]
    public void Breaking_a_falling_stone_frees_both_cells_of_its_move_and_leaves_the_pickup_where_it_was_hit(string tag, int code, int below, string pickup)
    {
        var (w, o, s) = FallingStone();
        using var _ = w;
        var hitAt = o.Position;
        Assert.True(hitAt.Y < 13 && hitAt.Y > 11);
        // Seeded only now: the steps of the fall may draw random numbers themselves, and the
        // strike must get the first value of this seed.
        if (tag == "STRIKE") w.Rt.Random.InitState(SeedFor(code));
        // Puts the explorer's position in the cell the stone was falling to, which is why that
        // cell must read 9 afterwards while the one above reads 0.
        if (tag == "SHIELD") Player_ctrl.mv = LevelGrid.PlayerPosition(5, 5);

        s.OnTriggerEnter(w.Toucher(tag));

        Assert.True(s.collected);
        Assert.False(s.folling);
        // The broken stone is not destroyed but moved aside to x -15 with its height and depth
        // kept, so it is still a scene root and has to be left out of the search below.
        Assert.Equal(new Vector3(-15, hitAt.Y, hitAt.Z), o.Position);
        Assert.Equal(code, BlockWorld.Cell(6, 5));
        Assert.Equal(below, BlockWorld.Cell(5, 5));
        var left = w.Scene.Roots.Where(r => r != o && r.GetComponent<Falling_Block>() != null).ToList();
        if (pickup == "") Assert.Empty(left);
        else
        {
            var p = Assert.Single(left);
            Assert.Equal(pickup, p.Tag);
            Assert.Equal(hitAt, p.Position);
            Assert.All(p.GetComponentsInChildren<GridBehaviour>(), b => Assert.True(b.Enabled));
        }
        // Only coins, gems and diamonds left by a stone are counted as lying in the level.
        Assert.Equal(code == 4 ? 1 : 0, LevelMap.coins_on_map);
        Assert.Equal(code == 12 ? 1 : 0, LevelMap.gems_on_map);
        // A dropped diamond raises only the INIT counter; diamonds_on_map stays at 0.
        Assert.Equal(code == 10 ? 1 : 0, LevelMap.diamonds_on_map_INIT);
        Assert.Equal(0, LevelMap.diamonds_on_map);
        // Rock dust in front of the plane.
        var dust = Assert.Single(w.Scene.Roots, r => r.Name == "Dust_Rock");
        Assert.Equal(new Vector3(5, hitAt.Y, hitAt.Z), dust.Position);
        Assert.True(dust.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.True(dust.Children[0].GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void Breaking_a_stone_in_a_chained_fall_leaves_the_cell_it_left_before_alone()
    {
        using var w = new BlockWorld(fill: 1);
        LevelMap.LVL_Map[7, 5] = 0;
        LevelMap.LVL_Map[6, 5] = 0;
        var s = w.Place(BlockWorld.Template("Stone_Block"), 8, 5, 3).GetComponent<Stone_Block>()!;
        // Falling with level 7 as its position means the second leg, from 7 to 6. Only these two
        // cells belong to the move, so the code 3 written into level 8 must survive.
        Assert.True(w.StepUntil(() => s.folling && s.pos_on_map[1] == 7) > 0);
        w.Step(3);
        // Another stone has come down into the cell this one left first.
        LevelMap.LVL_Map[8, 5] = 3;
        s.OnTriggerEnter(w.Toucher("EXPL_CORE"));
        Assert.Equal(3, BlockWorld.Cell(8, 5));
        Assert.Equal(0, BlockWorld.Cell(7, 5));
        Assert.Equal(0, BlockWorld.Cell(6, 5));
    }

    [Fact]
    public void A_stone_breaks_once_when_two_volumes_touch_it_in_one_step()
    {
        var (w, o, s) = FallingStone();
        using var _ = w;
        w.Rt.Random.InitState(SeedFor(4));
        s.OnTriggerEnter(w.Toucher("STRIKE"));
        // The second contact finds the stone already collected. Handled again, a core would write
        // 0 over the coin's 4.
        s.OnTriggerEnter(w.Toucher("EXPL_CORE"));
        Assert.Single(Roots(w, "Coin"));
        Assert.Equal(1, LevelMap.coins_on_map);
        Assert.Equal(4, BlockWorld.Cell(6, 5));
    }

    [Fact]
    public void A_strike_after_the_level_is_decided_breaks_nothing_while_a_blast_still_does()
    {
        using var w = new BlockWorld(fill: 1);
        var s = w.Place(BlockWorld.Template("Stone_Block"), 6, 5, 3).GetComponent<Stone_Block>()!;
        w.Step();
        LevelMap.GameState = 1;
        s.OnTriggerEnter(w.Toucher("STRIKE"));
        Assert.False(s.collected);
        Assert.Equal(3, BlockWorld.Cell(6, 5));
        s.OnTriggerEnter(w.Toucher("EXPL_CORE"));
        Assert.True(s.collected);
        Assert.Equal(0, BlockWorld.Cell(6, 5));
    }

    [Fact]
    public void A_resting_stone_broken_by_the_shield_marks_its_cell_for_the_explorer()
    {
        using var w = new BlockWorld(fill: 1);
        var o = w.Place(BlockWorld.Template("Stone_Block"), 6, 5, 3);
        var s = o.GetComponent<Stone_Block>()!;
        w.Step(5);
        s.OnTriggerEnter(w.Toucher("SHIELD"));
        // The 9 goes into the stone's own cell, since it was not moving, and it does so with
        // Player_ctrl.mv still at its default.
        Assert.Equal(9, BlockWorld.Cell(6, 5));
        Assert.Equal(-15, o.Position.X);
        w.Step(20);
        Assert.Equal(-15, o.Position.X);   // out of play for good
    }
}
