/*
 * Checks how blocks fall and roll, one fixed step at a time. A block that starts to move writes
 * its code into the cell it is heading for, glides there, and settles its cells in the step after
 * it arrives. The grid decides what may move: 1 holds a block, 0 lets it in, so each test opens
 * its cells and then steps. Two tables give the kinds and their differences, and the later tests
 * follow a stone through its choice of side, its wait and the turning of its model.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Blocks;

[Collection("GameState")]
public class FallingTests
{
    // field, claim code, steps per cell, arrival writes its code again, clears the cell left at arrival,
    // active while moving (from rest), active at arrival, landing sound: 0 none, 1 plain, 2 pitched
    public static TheoryData<string, int, int, bool, bool, bool, bool, int> Kinds => new()
    {
        { "Stone_Block", 3, 10, true, true, true, true, 2 },
        { "Cristal_Block", 2, 10, true, true, true, true, 2 },
        { "Gem_Block_3", 2, 10, true, true, true, true, 2 },
        { "O2_Block", 2, 10, true, true, true, true, 2 },
        { "Diamond_Block", 2, 10, true, true, false, true, 1 },
        { "Life_Block", 2, 10, true, true, false, true, 1 },
        { "Coin_Block", 4, 8, false, true, false, true, 2 },
        { "Bomb_Unit", 16, 8, false, true, false, true, 2 },
        { "Armor_Unit", 16, 8, false, true, false, true, 2 },
        { "TNT_Block", 7, 8, false, true, false, true, 0 },
        { "Shield_Block", 2, 8, false, false, false, false, 0 },
    };

    /// <summary>
    /// Two rows traced: a stone ends with 3 in the new cell and 0 in the old one, as it rewrites
    /// both; the shield pickup rewrites neither, so the markers 50 and 51 are still there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_falls_one_cell_with_its_own_claim_speed_arrival_writes_and_danger(
        string field, int claim, int stepsPerCell, bool reclaims, bool clearsOld, bool activeMoving, bool activeOnArrival, int landing)
    {
        // With ground all round and only (5, 5) open, the block can make a single move and comes
        // to rest after it.
        using var w = new BlockWorld(fill: 1);
        LevelMap.LVL_Map[5, 5] = 0;
        var o = w.Place(BlockWorld.Template(field), 6, 5, claim);
        var b = o.GetComponent<Falling_Block>()!;

        Assert.True(w.StepUntil(() => b.folling) > 0);
        Assert.Equal(claim, BlockWorld.Cell(5, 5));
        // Only the shield pickup lets go of its cell as it starts.
        Assert.Equal(field == "Shield_Block" ? 0 : claim, BlockWorld.Cell(6, 5));

        // Something else writes both cells during the glide: the arrival shows what the kind rewrites.
        LevelMap.LVL_Map[5, 5] = 50;
        // 50 and 51 are no kind's claim code, so a value left alone cannot be mistaken for one the
        // block wrote.
        LevelMap.LVL_Map[6, 5] = 51;
        bool anyActive = false;
        int moving = 0;
        var target = LevelGrid.BlockPosition(5, 5);
        while (!MathUtil.Approximately(o.Position, target))
        {
            w.Step();
            moving++;
            // Collected over the whole glide, so a single dangerous step is enough to fail a kind
            // that should be harmless while moving.
            anyActive |= b.block_active;
            Assert.True(moving < 40, "the glide never ended");
        }
        // Ten steps are 0.2 s a cell and eight are 0.16 s; one step more is accepted.
        Assert.InRange(moving, stepsPerCell, stepsPerCell + 1);

        w.Step();   // the arrival is noticed in the next step
        Assert.False(b.folling);
        Assert.Equal(reclaims ? claim : 50, BlockWorld.Cell(5, 5));
        Assert.Equal(clearsOld ? 0 : 51, BlockWorld.Cell(6, 5));
        Assert.Equal(new[] { 5, 5 }, b.pos_on_map);
        Assert.Equal(activeMoving, anyActive);
        Assert.Equal(activeOnArrival, b.block_active);
        var drop = b.snd_drop;
        // A kind without a drop sound has null here, which counts as silent and so passes only
        // with landing 0.
        Assert.Equal(landing != 0, drop?.IsPlaying ?? false);
        if (landing == 1) Assert.Equal(1f, drop!.Pitch);
        if (landing == 2) Assert.InRange(drop!.Pitch, 0.8f, 1.2f);

        // Resting on ground again, it is harmless.
        w.Step(3);
        Assert.False(b.block_active);
    }

    // field, cell code, knocks him out when it comes down on him
    public static TheoryData<string, int, bool> OverThePlayer => new()
    {
        { "Stone_Block", 3, true },
        { "Cristal_Block", 2, true },
        { "Gem_Block_1", 2, true },
        { "Diamond_Block", 2, true },
        { "TNT_Block", 7, true },
        { "Coin_Block", 4, false },
        { "Shield_Block", 2, false },
        { "Bomb_Unit", 16, false },
    };

    [Theory]
    [MemberData(nameof(OverThePlayer))]
    public void A_block_resting_right_above_him_stays_and_never_hurts_him(string field, int code, bool crushes)
    {
        // The flag belongs to the next test, which shares this table. From rest the kinds all
        // behave alike, so it is not used here.
        _ = crushes;
        using var w = new BlockWorld(fill: 1);
        var ctrl = w.AddPlayer(5, 5);
        var o = w.Place(BlockWorld.Template(field), 6, 5, code);
        // Four seconds, far longer than a fall takes. The explorer's 9 in the cell below has to
        // keep the block from starting at all.
        w.Step(200);
        Assert.NotEqual(5, ctrl.Player_State);
        Assert.Equal(0, LevelMap.GameState);
        Assert.Equal(LevelGrid.BlockPosition(6, 5), o.Position);
        Assert.Equal(code, BlockWorld.Cell(6, 5));
        Assert.Equal(9, BlockWorld.Cell(5, 5));
    }

    [Theory]
    [MemberData(nameof(OverThePlayer))]
    public void A_block_coming_down_falls_on_into_him_only_if_its_kind_crushes(string field, int code, bool crushes)
    {
        using var w = new BlockWorld(fill: 1);
        var ctrl = w.AddPlayer(5, 5);
        // Two open cells above him mean that the block is already coming down when it reaches
        // level 6. That is the difference from the test before, where it starts at rest.
        LevelMap.LVL_Map[7, 5] = 0;
        LevelMap.LVL_Map[6, 5] = 0;
        var o = w.Place(BlockWorld.Template(field), 8, 5, code);

        // State 5 marks him as hit. The result is -1 if that does not happen within 200 steps,
        // which is what the harmless kinds must give.
        int hit = w.StepUntil(() => ctrl.Player_State == 5, limit: 200);
        if (crushes)
        {
            Assert.True(hit > 0, "he was never hit");
            Assert.Equal(-1, LevelMap.GameState);
            // The block came from the cell above him, which it still holds.
            Assert.Equal(code, BlockWorld.Cell(6, 5));
            // Lower than the centre of the cell above him, so the hit comes while the block is on
            // its way into his cell.
            Assert.True(o.Position.Y < LevelGrid.BlockPosition(6, 5).Y);
        }
        else
        {
            Assert.Equal(-1, hit);
            Assert.Equal(0, LevelMap.GameState);
            Assert.Equal(LevelGrid.BlockPosition(6, 5), o.Position);
            Assert.Equal(code, BlockWorld.Cell(6, 5));
            Assert.Equal(9, BlockWorld.Cell(5, 5));
        }
    }

    [Fact]
    public void A_stone_that_crushes_him_ends_in_his_cell()
    {
        using var w = new BlockWorld(fill: 1);
        w.AddPlayer(5, 5);
        LevelMap.LVL_Map[7, 5] = 0;
        LevelMap.LVL_Map[6, 5] = 0;
        var o = w.Place(BlockWorld.Template("Stone_Block"), 8, 5, 3);
        // Three cells at ten steps each take about thirty steps, so the stone has long settled and
        // its 3 has replaced the explorer's 9.
        w.Step(120);
        Assert.Equal(LevelGrid.BlockPosition(5, 5), o.Position);
        Assert.Equal(3, BlockWorld.Cell(5, 5));
        Assert.Equal(0, BlockWorld.Cell(6, 5));
        Assert.Equal(0, BlockWorld.Cell(7, 5));
    }

    // start level, column; cells opened (level, column pairs); where the stone ends
    [Theory]
    [InlineData(5, 5, new[] { 5, 6, 4, 6, 5, 4, 4, 4 }, 4, 6)]   // both sides open: right
    [InlineData(5, 5, new[] { 5, 6, 5, 4, 4, 4 }, 4, 4)]         // right open, below-right taken: left
    [InlineData(5, 19, new[] { 5, 18, 4, 18 }, 4, 18)]           // right edge: only left
    [InlineData(5, 0, new[] { 5, 1, 4, 1 }, 4, 1)]               // left edge: only right
    [InlineData(5, 5, new[] { 5, 6, 5, 4 }, 5, 5)]               // sides open but nothing below them
    [InlineData(0, 5, new[] { 0, 6, 0, 4 }, 0, 5)]               // the bottom row never moves
    public void A_stone_rolls_right_before_left_and_only_where_it_can_drop(int level, int column, int[] open, int endLevel, int endColumn)
    {
        using var w = new BlockWorld(fill: 1);
        // The array is read in pairs. In the first row 5, 6, 4, 6 opens (5, 6) and the cell under
        // it, so the stone rolls right and then drops to (4, 6).
        for (int i = 0; i < open.Length; i += 2) LevelMap.LVL_Map[open[i], open[i + 1]] = 0;
        var o = w.Place(BlockWorld.Template("Stone_Block"), level, column, 3);
        var s = o.GetComponent<Stone_Block>()!;
        // Room for a first wait of up to 14 steps, the roll and the drop.
        w.Step(90);
        Assert.Equal(LevelGrid.BlockPosition(endLevel, endColumn), o.Position);
        // pos_on_map holds the column first and the level second, the reverse of the grid's index
        // order.
        Assert.Equal(new[] { endColumn, endLevel }, s.pos_on_map);
        Assert.Equal(3, BlockWorld.Cell(endLevel, endColumn));
        if (endLevel != level || endColumn != column) Assert.Equal(0, BlockWorld.Cell(level, column));
    }

    [Fact]
    public void The_wait_before_a_roll_is_counted_only_in_steps_with_an_open_side()
    {
        using var w = new BlockWorld(fill: 1);
        LevelMap.LVL_Map[5, 6] = 0;
        LevelMap.LVL_Map[4, 6] = 0;
        var s = w.Place(BlockWorld.Template("Stone_Block"), 5, 5, 3).GetComponent<Stone_Block>()!;
        w.Step();
        // Replaces the drawn wait with a known number, so that the steps can be counted exactly.
        s.pause = 6;

        LevelMap.LVL_Map[4, 6] = 1;          // the side closes
        w.Step(20);
        Assert.Equal(6, s.pause);
        Assert.False(s.folling);

        LevelMap.LVL_Map[4, 6] = 0;          // and opens again: the count goes on from 6
        // Six steps bring the count from 6 to 0 without a move; the roll starts in the seventh.
        w.Step(6);
        Assert.Equal(0, s.pause);
        Assert.False(s.folling);
        w.Step();
        Assert.True(s.folling);
        Assert.Equal(1, s.k);
        Assert.Equal(3, BlockWorld.Cell(5, 6));
        Assert.InRange(s.pause, 3, 39);      // the next wait is drawn as the roll starts
    }

    [Fact]
    public void A_stone_waits_five_to_fourteen_steps_before_its_first_roll()
    {
        var waits = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var w = new BlockWorld(fill: 1);
            // Seeded before the stone is placed, so that its first wait depends on this seed.
            w.Rt.Random.InitState(seed);
            LevelMap.LVL_Map[5, 6] = 0;
            LevelMap.LVL_Map[4, 6] = 0;
            var s = w.Place(BlockWorld.Template("Stone_Block"), 5, 5, 3).GetComponent<Stone_Block>()!;
            int started = w.StepUntil(() => s.folling, limit: 30);
            // The step in which the roll starts is not part of the wait, so a start in step 7
            // means 6. A stone that never starts gives -1 and so -2, which fails the range below.
            waits.Add(started - 1);
        }
        Assert.All(waits, n => Assert.InRange(n, 5, 14));
        Assert.True(waits.Count > 4, "the first wait does not vary");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_roll_turns_the_stone_model_about_the_world_x_axis_whatever_its_own_turn(int dir)
    {
        // Ground on all sides keeps the stone from rolling by itself, so the model turns only by
        // the dir set here.
        using var w = new BlockWorld(fill: 1);
        var o = w.Place(BlockWorld.Template("Stone_Block"), 5, 5, 3);
        var model = o.Children[0];
        // After this quarter turn the model's own x axis no longer matches the world's, so a turn
        // about the wrong one would show.
        model.Rotate(0, 90, 0);   // as the loader may turn it
        var anim = model.GetComponent<Stone_Animation>()!;
        w.Step();
        anim.dir = dir;
        var before = model.Rotation;
        w.Step();
        // The new rotation times the inverse of the old one gives the turn of this step in world
        // axes.
        var d = model.Rotation * Quaternion.Inverse(before);
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(d.W), 0, 1)) * MathUtil.Rad2Deg;
        // 135 degrees in 0.3 s makes 9 degrees for a step of 0.02 s.
        Assert.Equal(0.02f / 0.3f * 135f, angle, 2);
        // A quaternion and its negative are the same rotation, so the sign of W is needed to tell
        // a forward turn from a backward one.
        var axis = Vector3.Normalize(new Vector3(d.X, d.Y, d.Z)) * MathF.Sign(d.W);
        Assert.Equal(dir, axis.X, 3);

        anim.dir = 0;
        before = model.Rotation;
        w.Step();
        Assert.Equal(before, model.Rotation);
    }
}
