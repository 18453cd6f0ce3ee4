/*
 * Tests the creatures that climb walls: their paths over obstacles, their behaviour in the edge
 * columns, and what a hit does to them. A test paints ground and walls, spawns a climber, and
 * either follows its cells through Path or steps to one decision and reads k and dir. For climbers
 * k is 2 for left, 1 for right, 0 for down and -1 for up, which differs from the flyers. Some
 * tests also check the static count GridCreature.OutsideGridAccesses, which must stay 0 even at
 * the border.
 */
using Engine;
using Game;
using Game.Enemies;
using Game.Level;

namespace Game.Tests.Enemies;

[Collection("GameState")]
public class WallClimberTests
{
    public static TheoryData<string> Climbers => new() { "Alien_Scorpion", "Zombie_Slug", "Alien_CycloKrab", "Zombie_Helmet" };

    private static GameObject Template(string name) => CreatureFixture.T.All().Single(x => x.field == name).template;

    /// <summary>The cells it stands in, in order, while <paramref name="steps"/> steps run.</summary>
    private static List<(int level, int column)> Path(CreatureFixture f, GridCreature c, int steps, int stopAfter)
    {
        // The start cell is taken from the position and counts towards stopAfter, so a limit of 6
        // means five moves.
        var cells = new List<(int, int)> { LevelGrid.CellOf(c.GameObject.Position) };
        for (int i = 0; i < steps && cells.Count < stopAfter; i++)
        {
            f.Step();
            // If the steps run out first, the list stays short and the caller's comparison fails.
            if (cells[^1] != (c.Level, c.Column)) cells.Add((c.Level, c.Column));
        }
        return cells;
    }

    [Theory]
    [MemberData(nameof(Climbers))]
    public void Meeting_a_wall_three_cells_high_it_climbs_three_cells_without_falling_back_then_walks_on_over_the_top(string template)
    {
        using var f = new CreatureFixture();
        // The wall stands in column 5 on levels 1 to 3, above a floor on level 0. The climber goes
        // up column 4 to level 4 and crosses to (4, 5); a slip back would put an extra cell in the
        // path.
        f.Paint(3, 2,
            ". . . # .",
            ". . . # .",
            ". . . # .",
            "# # # # #");
        var c = f.Spawn<WallClimber>(Template(template), 1, 3);
        c.dir = 1;
        var path = Path(f, c, 1500, 6);
        Assert.Equal(new[] { (1, 3), (1, 4), (2, 4), (3, 4), (4, 4), (4, 5) }, path);
    }

    /// <summary>
    /// With a block at level 5 the climb ends at level 4; with -1 nothing is painted and it ends at
    /// level 19, the top row.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(-1, 19)]
    public void In_column_zero_it_climbs_until_blocked_or_the_top_then_walks_right(int blockedAt, int top)
    {
        using var f = new CreatureFixture();
        f.Paint(0, 0, "# #");
        if (blockedAt > 0) f.Paint(blockedAt, 0, "X");
        // A ledge to land on beside the top of the climb.
        f.Paint(top - 1, 1, "#");
        var c = f.Spawn<Scorpion>(CreatureFixture.T.Alien_Scorpion, 1, 0);
        c.dir = -1;
        var path = Path(f, c, 3000, top + 1);
        // The path is (1, 0) up to (top, 0) and then (top, 1), which makes top + 1 cells, the same
        // number as the limit given to Path.
        var expected = Enumerable.Range(1, top).Select(l => (l, 0)).Append((top, 1));
        Assert.Equal(expected, path);
        Assert.Equal(0, GridCreature.OutsideGridAccesses);
    }

    [Fact]
    public void In_column_19_with_its_way_up_taken_it_walks_into_the_ground_cell_beside_it()
    {
        // The climber's cell (1, 19) has a block above it, ground to its left and the edge of the
        // grid to its right.
        using var f = new CreatureFixture();
        f.Paint(2, 17,
            ". . X",
            "# # .",
            "# # #");
        var c = f.Spawn<CycloKab>(CreatureFixture.T.Alien_CycloKrab, 1, 19);
        Assert.True(f.StepUntil(() => c.folling, 200) > 0);
        Assert.Equal(2, c.k);
        // The ground in (1, 18) has been replaced by the creature's 13: in this corner the climber
        // takes the cell without needing it empty.
        Assert.Equal(13, CreatureFixture.Cell(1, 18));
    }

    [Theory]
    // k, level, column -> the neighbour released (or none beyond the grid), the new k
    [InlineData(2, 5, 5, 5, 4, 1)]
    [InlineData(1, 5, 5, 5, 6, 2)]
    [InlineData(0, 5, 5, 4, 5, -1)]
    [InlineData(-1, 5, 5, 6, 5, 0)]
    [InlineData(1, 5, 19, -1, -1, 2)]
    [InlineData(2, 5, 0, -1, -1, 1)]
    [InlineData(0, 0, 5, -1, -1, -1)]
    public void Struck_it_releases_its_cell_and_the_one_its_move_points_at_whatever_it_held_and_reverses(
        int k, int level, int column, int clearedLevel, int clearedColumn, int newK)
    {
        // With each cell at 3, a zero found later is a cell that was released, and the released
        // neighbour is known to have been occupied.
        using var f = new CreatureFixture(fill: 3);
        var c = f.Spawn<Scorpion>(CreatureFixture.T.Alien_Scorpion, level, column);
        f.Step();
        c.k = k;
        c.dir = 1;
        c.Struck();
        Assert.Equal(-1, (int)c.dir);
        Assert.Equal(newK, c.k);
        Assert.False(c.folling);
        Assert.Equal(0, c.step);
        int zeros = 0;
        for (int l = 0; l < 20; l++) for (int col = 0; col < 20; col++) if (CreatureFixture.Cell(l, col) == 0) zeros++;
        Assert.Equal(0, CreatureFixture.Cell(level, column));
        if (clearedLevel >= 0) Assert.Equal(0, CreatureFixture.Cell(clearedLevel, clearedColumn));
        // Two zeros are its own cell and the neighbour that k pointed at. At the border that
        // neighbour does not exist, so one remains.
        Assert.Equal(clearedLevel >= 0 ? 2 : 1, zeros);
        Assert.Equal(0, GridCreature.OutsideGridAccesses);
    }

    [Fact]
    public void Struck_in_mid_walk_it_stops_where_it_stands_and_its_next_walk_goes_back_from_its_cell()
    {
        using var f = new CreatureFixture();
        f.Paint(0, 0, string.Join(' ', Enumerable.Repeat("#", 20)));
        var c = f.Spawn<Scorpion>(CreatureFixture.T.Alien_Scorpion, 1, 10);
        c.dir = 1;
        Assert.True(f.StepUntil(() => c.folling && c.t > 0.3f, 300) > 0);
        var at = c.GameObject.Position;
        c.OnTriggerEnter(f.Toucher("STRIKE"));
        Assert.Equal((0, 0), (CreatureFixture.Cell(1, 10), CreatureFixture.Cell(1, 11)));
        Assert.True(f.StepUntil(() => c.folling, 300) > 0);
        // The target is one cell left of (1, 10), the cell it still belongs to, and is not worked
        // out from the point where it stopped.
        Assert.Equal(LevelGrid.BlockPosition(1, 9), c.mv);
        // The new walk starts from the point where it was hit, so it covers more than one cell's
        // width and does not jump.
        Assert.Equal(at, c.temp);
    }

    [Fact]
    public void Two_hits_in_consecutive_steps_reverse_it_twice_and_a_hit_ends_the_crabs_first_second_boost_at_once()
    {
        using var f = new CreatureFixture();
        f.Paint(0, 0, string.Join(' ', Enumerable.Repeat("#", 20)));
        var crab = f.Spawn<CycloKab>(CreatureFixture.T.Alien_CycloKrab, 1, 10);
        var strike = f.Toucher("SHIELD");
        // Ten steps are 0.2 seconds, still inside the boosted first second.
        f.Step(10);
        Assert.Equal(1.5f, crab.Speed_mult);
        short d = crab.dir;
        crab.OnTriggerEnter(strike);
        Assert.Equal(1f, crab.Speed_mult);
        f.Step();
        crab.OnTriggerEnter(strike);
        f.Step();
        // Two reversals restore the first direction. If the second hit were ignored, dir would be
        // the opposite of d.
        Assert.Equal(d, crab.dir);
    }

    [Fact]
    public void The_crab_is_boosted_for_its_first_second_only()
    {
        using var f = new CreatureFixture();
        f.Paint(0, 0, string.Join(' ', Enumerable.Repeat("#", 20)));
        var crab = f.Spawn<CycloKab>(CreatureFixture.T.Alien_CycloKrab, 1, 10);
        // 48 steps are 0.96 seconds and 52 are 1.04, so the two checks lie on either side of the
        // one second limit.
        f.Step(48);
        Assert.Equal(1.5f, crab.Speed_mult);
        f.Step(4);
        Assert.Equal(1f, crab.Speed_mult);
        Assert.Equal(3f, crab.panic_time);
    }

    [Fact]
    public void Landing_in_front_of_an_obstacle_it_picks_its_direction_with_even_odds()
    {
        var outcomes = new HashSet<int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var f = new CreatureFixture();
            f.Paint(1, 4,
                ". . #",
                "# # #");
            var c = f.Spawn<Scorpion>(CreatureFixture.T.Alien_Scorpion, 3, 5);
            c.pause = 0;
            // Seeding comes after the spawn, so that draws made while spawning cannot shift the
            // sequence the mirror repeats.
            f.Rt.Random.InitState(seed);
            var mirror = new GameRandom(seed);
            // Every decision call draws first; two calls end the two falls, the third is the landing.
            mirror.Range(0f, 2f);
            mirror.Range(0f, 2f);
            // The cast turns the draw into 0 or 1, for left or right. For example, 0.7 gives -1
            // and 1.3 gives 1.
            int expected = (int)mirror.Range(0f, 2f) == 0 ? -1 : 1;

            Assert.True(f.StepUntil(() => c.Level == 1 && !c.folling, 100) > 0);
            // It has landed with down as its last move but has not yet chosen a side; the next
            // step makes that choice.
            Assert.Equal(0, c.last_k);
            f.Step();
            Assert.Equal(expected, (int)c.dir);
            // To the right is the block at (1, 6), so it must climb and k is -1. To the left the
            // way is free and k is 2.
            Assert.Equal(expected == 1 ? -1 : 2, c.k);
            outcomes.Add(expected);
        }
        // The seeds are fixed, so this is repeatable: among the eight runs both directions must
        // occur.
        Assert.Equal(2, outcomes.Count);
    }
}
