/*
 * Runs bombs, TNT blocks and their touch fuses through real frames, and checks when they go off,
 * which cells they clear and what lights them. A contact with the Expl_btn child sets its
 * Explose_btn active, and the block goes off about 2.3 s later; a strike or the shield on the
 * block itself skips that wait. The blast then reaches its neighbours through trigger spheres,
 * breaking stones and lighting other fuses. Times are counted in steps of 0.02 s, so 2.28 to 2.34
 * s means 114 to 117 steps.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Enemies;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Blocks;

[Collection("GameState")]
public class ExplosiveTests
{
    [Fact]
    public void A_placed_bomb_holds_forty_two_in_its_cell_until_its_blast_and_nothing_after()
    {
        using var w = new BlockWorld(fill: 1);
        var bombObj = w.Place(BlockWorld.T.Bomb, 5, 5, 42);
        var bomb = bombObj.GetComponent<Bomb_Block>()!;
        // A stone right above it must not fall into the bomb's cell.
        var stone = w.Place(BlockWorld.Template("Stone_Block"), 6, 5, 3).GetComponent<Stone_Block>()!;

        int frames = 0;
        // The cell is checked in each step, the one that sets collected included. The stone is
        // checked only before that, because the blast is meant to break it.
        while (!bomb.collected)
        {
            w.Step();
            frames++;
            Assert.Equal(42, BlockWorld.Cell(5, 5));
            if (!bomb.collected) Assert.False(stone.folling);
            Assert.True(frames < 200);
        }
        Assert.InRange(frames * 0.02f, 2.28f, 2.34f);
        // The blast window: cleared each step, 42 again each frame, until the bomb is gone.
        w.StepUntil(() => bombObj.Position.X < 0, limit: 10);
        Assert.Equal(0, BlockWorld.Cell(5, 5));
        // The component is gone from its object, so nothing is left to write 42 again; the fifty
        // steps that follow confirm that the cell stays 0.
        Assert.Null(bombObj.GetComponent<Bomb_Block>());
        for (int i = 0; i < 50; i++)
        {
            w.Step();
            Assert.Equal(0, BlockWorld.Cell(5, 5));
        }
        // Its core broke the stone above, leaving nothing.
        Assert.True(stone.collected);
        Assert.Equal(0, BlockWorld.Cell(6, 5));
        Assert.DoesNotContain(w.Scene.Roots, r => r.Tag is "Coin" or "CRISTAL" or "DIAMOND" or "Life" or "BOMB_UNIT" or "ARMOR_UNIT");
    }

    [Fact]
    public void A_blast_clears_the_eight_cells_around_it_and_nothing_beyond()
    {
        using var w = new BlockWorld(fill: 0);
        var ground = new Dictionary<(int, int), GameObject>();
        // A nine by nine square without its centre: 80 ground blocks, 8 next to the bomb and 72
        // further out.
        for (int l = 4; l <= 12; l++)
            for (int c = 4; c <= 12; c++)
                if (l != 8 || c != 8) ground[(l, c)] = w.Place(BlockWorld.Template("Ground_Block"), l, c, 1);
        w.Place(BlockWorld.T.Bomb, 8, 8, 42);
        // 140 steps are 2.8 s, enough for the 2.3 s fuse and the blast after it.
        w.Step(140);
        foreach (var ((l, c), o) in ground)
        {
            // The larger of the two distances counts, so corners are included: (9, 9) gives 1 and
            // is cleared, (10, 8) gives 2 and stays. Comparing near with the x position checks
            // both directions, cleared blocks having gone to x -5.
            bool near = Math.Max(Math.Abs(l - 8), Math.Abs(c - 8)) == 1;
            Assert.True(near == (o.Position.X == -5), $"ground at ({l}, {c}) is at x {o.Position.X}");
            Assert.Equal(near ? 0 : 1, BlockWorld.Cell(l, c));
        }
    }

    [Fact]
    public void A_bomb_beside_an_explosive_block_lights_it_and_the_block_goes_off_two_point_three_seconds_later()
    {
        using var w = new BlockWorld(fill: 1);
        var tntObj = w.Place(BlockWorld.Template("TNT_Block"), 8, 9, 7);
        var tnt = tntObj.GetComponent<TNT_Block>()!;
        var fuse = tntObj.Find("Expl_btn")!.GetComponent<Explose_btn>()!;
        // Lets the fuse's grace after the start run out before the bomb is placed.
        w.Step(10);
        var bomb = w.Place(BlockWorld.T.Bomb, 8, 8, 42).GetComponent<Bomb_Block>()!;

        int bombAt = w.StepUntil(() => bomb.collected, limit: 200);
        Assert.True(bombAt > 0);
        Assert.True(fuse.active);
        Assert.False(tnt.collected);
        // The blast sets the fuse active, and the block's timer is checked one step later. This
        // step belongs to the burning time, hence the + 1 in tntAt.
        w.Step();
        Assert.True(tnt.Timer_Bomb!.IsPlaying);

        int tntAt = w.StepUntil(() => tnt.collected, limit: 200) + 1;
        Assert.InRange(tntAt * 0.02f, 2.28f, 2.34f);
        Assert.Equal(0, BlockWorld.Cell(8, 9));
        Assert.Equal(TNT_Block.CoreRadius, tntObj.Find("Core")!.GetComponent<SphereCollider>()!.Radius);
        Assert.True(tntObj.Find("Decay")!.GetComponent<SphereCollider>()!.Enabled);
        w.Step(10);
        // The spent block is moved away, shrunk to nothing and disabled, while its blast particles
        // must go on playing.
        Assert.Equal(-30, tntObj.Position.X);
        Assert.Equal(Vector3.Zero, tntObj.LocalScale);
        Assert.False(tnt.Enabled);
        Assert.True(tnt.Blast!.IsPlaying);
    }

    // steps in play before the touch, tag of what touches the fuse, lit
    [Theory]
    [InlineData(3, "STONE", false)]       // still in the grace after the level is built
    [InlineData(10, "Player", false)]     // the explorer never lights it
    [InlineData(10, "STONE", true)]
    [InlineData(10, "ALIEN_1", true)]
    [InlineData(10, "EXPL_DECAY", true)]
    public void The_touch_fuse_is_lit_by_anything_but_the_explorer_after_a_tenth_of_a_second(int steps, string tag, bool lit)
    {
        using var w = new BlockWorld(fill: 1);
        var tntObj = w.Place(BlockWorld.Template("TNT_Block"), 8, 9, 7);
        var fuse = tntObj.Find("Expl_btn")!.GetComponent<Explose_btn>()!;
        // The grace is a tenth of a second, or five steps: 3 steps are 0.06 s and still inside it,
        // 10 steps are 0.2 s and past it.
        w.Step(steps);
        // The toucher lies far off at -100 on each axis, so this direct call is the only contact
        // the fuse gets from it.
        fuse.OnTriggerEnter(w.Toucher(tag));
        Assert.Equal(lit, fuse.active);
        w.Step(5);
        Assert.Equal(7, BlockWorld.Cell(8, 9));   // lit or not, nothing goes off yet
        Assert.False(tntObj.GetComponent<TNT_Block>()!.collected);
    }

    // what touches the block itself, whether it was falling
    [Theory]
    [InlineData("SHIELD", false)]
    [InlineData("STRIKE", false)]
    [InlineData("STRIKE", true)]
    public void The_shield_or_a_strike_sets_the_block_off_in_the_next_step(string tag, bool falling)
    {
        using var w = new BlockWorld(fill: 1);
        if (falling) LevelMap.LVL_Map[7, 9] = 0;
        var tntObj = w.Place(BlockWorld.Template("TNT_Block"), 8, 9, 7);
        var tnt = tntObj.GetComponent<TNT_Block>()!;
        if (falling)
        {
            // Two steps into the fall the block holds both cells, (8, 9) and (7, 9), and the blast
            // has to release both.
            Assert.True(w.StepUntil(() => tnt.folling) > 0);
            w.Step(2);
            Assert.Equal(7, BlockWorld.Cell(7, 9));
        }
        else w.Step(10);

        tnt.OnTriggerEnter(w.Toucher(tag));
        // The contact alone does not finish the blast; the block is checked as collected only
        // after its next step.
        w.Step();
        Assert.True(tnt.collected);
        Assert.False(tnt.folling);
        Assert.Equal(0, BlockWorld.Cell(8, 9));
        // At rest the block never claimed the cell below, so the fill of 1 stays there. A falling
        // one had written its 7 into it, which must become 0.
        Assert.Equal(falling ? 0 : 1, BlockWorld.Cell(7, 9));
        Assert.Equal(TNT_Block.DecayRadius, tntObj.Find("Decay")!.GetComponent<SphereCollider>()!.Radius);
        Assert.True(tnt.Blast!.IsPlaying);
        Assert.False(tnt.Timer_Bomb!.IsPlaying);
        Assert.Contains(w.Scene.Roots, r => r.Name == "Explosion" && r.Position.X == 5);
    }

    [Fact]
    public void A_blast_core_breaks_a_neighbouring_stone_and_lights_a_neighbouring_explosive_block()
    {
        // The stone lies right above the first block and the second block diagonally below it, so
        // one blast reaches both. The stone breaks at once, the second block is only lit.
        using var w = new BlockWorld(fill: 1);
        var stone = w.Place(BlockWorld.Template("Stone_Block"), 9, 8, 3).GetComponent<Stone_Block>()!;
        var tnt = w.Place(BlockWorld.Template("TNT_Block"), 7, 9, 7).GetComponent<TNT_Block>()!;
        var first = w.Place(BlockWorld.Template("TNT_Block"), 8, 8, 7).GetComponent<TNT_Block>()!;
        w.Step(10);
        first.OnTriggerEnter(w.Toucher("STRIKE"));
        w.Step(3);
        Assert.True(stone.collected);
        Assert.Equal(0, BlockWorld.Cell(9, 8));
        Assert.True(tnt.Expl_btn!.GetComponent<Explose_btn>()!.active);
        Assert.False(tnt.collected);
        // More than 100 further steps show that the neighbour burned its own fuse instead of going
        // off with the first.
        Assert.True(w.StepUntil(() => tnt.collected, limit: 130) > 100);
    }

    // where the stone comes to rest against the block at (5, 6), whether that lights its fuse
    [Theory]
    [InlineData(5, 5, true)]    // beside it
    [InlineData(6, 6, true)]    // on top of it
    [InlineData(6, 5, false)]   // on a corner only: not touching
    public void A_stone_coming_to_rest_against_an_explosive_block_lights_its_fuse(int level, int column, bool lit)
    {
        using var w = new BlockWorld(fill: 1);
        var tntObj = w.Place(BlockWorld.Template("TNT_Block"), 5, 6, 7);
        var tnt = tntObj.GetComponent<TNT_Block>()!;
        var fuse = tntObj.Find("Expl_btn")!.GetComponent<Explose_btn>()!;
        // Opens a shaft from the resting place up to level 8, and the stone starts in level 9. For
        // (6, 5) it falls through 8, 7 and 6 and stops on the ground at (5, 5), touching the block
        // only at its corner.
        for (int l = level; l <= 8; l++) LevelMap.LVL_Map[l, column] = 0;
        w.Step(10);
        var stone = w.Place(BlockWorld.Template("Stone_Block"), 9, column, 3).GetComponent<Stone_Block>()!;
        Assert.False(fuse.active);

        Assert.True(w.StepUntil(() => stone.pos_on_map[1] == level && !stone.folling, limit: 200) > 0);
        // Gives the contact two steps to reach the fuse after the stone has come to rest.
        w.Step(2);
        Assert.Equal(lit, fuse.active);
        if (!lit) return;
        // It went off as a lit fuse does: 2.3 s later, with the stone still beside it.
        Assert.False(tnt.collected);
        // Wider than the usual 114 to 117 steps, because the fuse was lit some steps before this
        // count begins.
        Assert.InRange(w.StepUntil(() => tnt.collected, limit: 200), 100, 120);
    }

    [Fact]
    public void A_creature_walking_up_to_an_explosive_block_lights_its_fuse()
    {
        using var w = new BlockWorld(fill: 1);
        var fuse = w.Place(BlockWorld.Template("TNT_Block"), 5, 8, 7).Find("Expl_btn")!.GetComponent<Explose_btn>()!;
        // Opens the two cells between the slug in column 5 and the block in column 8, so column 7
        // is the last it can reach.
        LevelMap.LVL_Map[5, 6] = LevelMap.LVL_Map[5, 7] = 0;
        var slug = w.Place(BlockWorld.T.Alien_LightSlug, 5, 5, 13).GetComponent<Alien_1>()!;
        slug.dir = 1;
        Assert.True(w.StepUntil(() => slug.Column == 7 && !slug.folling, limit: 600) > 0);
        Assert.True(w.StepUntil(() => fuse.active, limit: 5) > 0);
    }

    [Fact]
    public void The_explorer_passing_over_an_explosive_block_behind_his_shield_does_not_light_it()
    {
        using var w = new BlockWorld(fill: 1);
        var fuse = w.Place(BlockWorld.Template("TNT_Block"), 5, 6, 7).Find("Expl_btn")!.GetComponent<Explose_btn>()!;
        var p = w.AddPlayer(6, 5);
        w.Step(10);
        LevelMap.Shields = LevelMap.Units(1);
        p.Shield_Click();
        // Level 6, column 6 is the cell right on top of the block, so this walk takes him across
        // its fuse.
        w.Walk(p, 1, 6, 6);
        w.Walk(p, 1, 6, 7);
        // Without this check the test could pass with the shield already down.
        Assert.True(Player_ctrl.Shield);
        Assert.False(fuse.active);
    }

    // The terrain it lies in is no touch, in a shaft as when the level starts.
    [Theory]
    [InlineData("Ground_Block", 1)]
    [InlineData("Concreet_Block", 6)]
    public void An_explosive_crate_falling_down_a_shaft_is_not_lit_by_its_walls(string wall, int code)
    {
        using var w = new BlockWorld(fill: 1);
        // Real wall objects are needed here, because a filled cell has no collider that could
        // touch the fuse. They line both sides of the shaft from level 4 to 9.
        for (int l = 4; l <= 9; l++)
            foreach (var c in new[] { 5, 7 }) w.Place(BlockWorld.Template(wall), l, c, code);
        w.Place(BlockWorld.Template(wall), 4, 6, code);   // and its floor
        var tntObj = w.Place(BlockWorld.Template("TNT_Block"), 9, 6, 7);
        var tnt = tntObj.GetComponent<TNT_Block>()!;
        var fuse = tntObj.Find("Expl_btn")!.GetComponent<Explose_btn>()!;
        w.Step(10);
        // Opened only after ten steps of rest, so that the grace is over and the fuse can be lit
        // while the crate slides past the walls.
        for (int l = 5; l <= 8; l++) LevelMap.LVL_Map[l, 6] = 0;
        Assert.True(w.StepUntil(() => tnt.pos_on_map[1] == 5 && !tnt.folling, limit: 200) > 0);
        w.Step(5);
        Assert.False(fuse.active);
    }
}
