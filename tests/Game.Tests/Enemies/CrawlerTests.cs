/*
 * Pins down how crawling creatures decide to turn, wait, walk, climb and fall on the level grid. A
 * typical test paints a small piece of terrain, spawns a creature from a real template, steps the
 * fixture and then reads both the creature's state and the grid codes, since a move claims its
 * target cell as it starts. Where a pause is drawn at random, a second generator with the same
 * seed predicts it, which works only while both make the same draws in the same order. The grid is
 * static, so each fixture resets it and is disposed before the next.
 */
using Engine;
using Game;
using Game.Enemies;

namespace Game.Tests.Enemies;

[Collection("GameState")]
public class CrawlerDecisionTests
{
    public static TheoryData<string> Crawlers => new() { "Enemy_1_Block", "Enemy_3_Block", "Alien_LightSlug", "Alien_CycloBall" };

    /// <summary>
    /// Theory cases carry field names instead of templates; Single throws if a name is missing or
    /// occurs twice.
    /// </summary>
    private static GameObject Template(string name) => CreatureFixture.T.All().Single(x => x.field == name).template;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(19, -1)]
    public void At_an_edge_column_it_reverses_and_redraws_its_pause_every_decision_and_leaves_on_a_zero_draw_facing_inward(int column, int inward)
    {
        using var f = new CreatureFixture();
        f.Paint(0, 0, string.Join(' ', Enumerable.Repeat("#", 20)));
        f.Rt.Random.InitState(77);
        // The slug is the only user of the shared generator here: one pause draw per decision.
        var mirror = new GameRandom(77);
        var slug = f.Spawn<Alien_1>(CreatureFixture.T.Alien_LightSlug, 1, column, 20);
        slug.dir = (short)-inward;

        // Leaving takes a zero draw on a step that turns the slug inward, which is every second
        // step, so the loop allows many tries before it fails.
        for (int step = 1; step <= 4000; step++)
        {
            short before = slug.dir;
            // The draw is taken before the step to predict the slug's own. One draw per step keeps
            // the two generators aligned.
            int draw = (int)(40f * mirror.Value);
            f.Step();
            Assert.Equal(-before, (int)slug.dir);
            if (slug.folling)
            {
                Assert.Equal(inward, (int)slug.dir);
                Assert.Equal(0, draw);
                Assert.Equal(GridCreature.Claim, CreatureFixture.Cell(1, column + inward));
                return;
            }
            // A draw of 7, for example, leaves a pause of 6 after turning inward and 7 after
            // turning outward.
            Assert.Equal(column, slug.Column);
            // Pointing outward the decision ends before the pause is lowered.
            Assert.Equal(slug.dir == inward ? Math.Max(draw - 1, 0) : draw, slug.pause);
        }
        Assert.Fail("it never left the edge");
    }

    [Theory]
    [MemberData(nameof(Crawlers))]
    public void Boxed_in_on_both_sides_it_waits_with_its_pause_run_down_and_still_falls_when_the_floor_opens(string template)
    {
        using var f = new CreatureFixture();
        // The rows are levels 2, 1 and 0 and the columns 4 to 6, so the only free cell is (1, 5),
        // closed above as well.
        f.Paint(2, 4,
            "# # #",
            "# . #",
            "# # #");
        var c = f.Spawn<Crawler>(Template(template), 1, 5);
        f.Step(40);
        Assert.False(c.folling);
        Assert.Equal((1, 5), (c.Level, c.Column));
        Assert.Equal(0, c.pause);
        Assert.Equal(13, CreatureFixture.Cell(1, 5));

        // With the pause already at 0, opening the floor must start the fall in the very next
        // step, and the cell below is claimed at once.
        CreatureFixture.Set(0, 5, 0);
        f.Step();
        Assert.True(c.folling);
        Assert.Equal(0, c.k);
        Assert.Equal(13, CreatureFixture.Cell(0, 5));
    }

    [Theory]
    [MemberData(nameof(Crawlers))]
    public void On_the_top_row_it_never_climbs_and_on_the_bottom_row_it_never_falls(string template)
    {
        using var f = new CreatureFixture();
        // Top row: steps of ground on both sides that would be climbed anywhere lower.
        f.Paint(19, 2, "# . . . #");
        f.Paint(18, 2, "# # # # #");
        var top = f.Spawn<Crawler>(Template(template), 19, 4);
        // Bottom row: a walled corridor with nothing below it but the edge of the grid.
        f.Paint(1, 8, "# # # # #");
        f.Paint(0, 8, "# . . . #");
        var bottom = f.Spawn<Crawler>(Template(template), 0, 10);

        bool climbedOrFell = false;
        for (int i = 0; i < 600; i++)
        {
            f.Step();
            // Any climb by the upper crawler or fall by the lower one is remembered, so a move
            // begun and ended between other checks still fails the test.
            climbedOrFell |= top.folling && top.k == -1 || bottom.folling && bottom.k == 0;
            Assert.Equal(19, top.Level);
            Assert.Equal(0, bottom.Level);
        }
        Assert.False(climbedOrFell);
        // The fixture sets this counter to 0, so it also shows that neither crawler was counted
        // reaching beyond the grid.
        Assert.Equal(0, GridCreature.OutsideGridAccesses);
    }

    [Theory]
    [MemberData(nameof(Crawlers))]
    public void On_the_top_row_between_two_walls_it_falls_as_soon_as_the_floor_opens(string template)
    {
        using var f = new CreatureFixture();
        f.Paint(19, 3, "# . #");
        f.Paint(18, 3, "# # #");
        var c = f.Spawn<Crawler>(Template(template), 19, 4);
        f.Step(10);
        CreatureFixture.Set(18, 4, 0);
        // StepUntil gives -1 when the limit runs out, so a positive result means the fall began
        // within 300 steps.
        Assert.True(f.StepUntil(() => c.folling && c.k == 0, 300) > 0);
    }

    [Theory]
    [InlineData("Enemy_1_Block", false)]
    [InlineData("Enemy_3_Block", true)]
    public void Facing_the_player_the_light_robot_turns_back_and_the_heavy_one_steps_into_his_cell(string template, bool entersHisCell)
    {
        using var f = new CreatureFixture();
        f.Paint(0, 0, string.Join(' ', Enumerable.Repeat("#", 20)));
        CreatureFixture.Set(1, 6, 9);
        var robot = f.Spawn<Crawler>(Template(template), 1, 5);
        robot.pause = 0;
        // Seeding after the spawn keeps draws made while spawning from shifting the sequence that
        // the mirror follows.
        f.Rt.Random.InitState(5);
        var mirror = new GameRandom(5);
        f.Step();
        if (entersHisCell)
        {
            Assert.True(robot.folling);
            Assert.Equal(1, (int)robot.dir);
            // The heavy robot's claim replaces the player's code 9 as soon as the step begins.
            Assert.Equal(13, CreatureFixture.Cell(1, 6));
        }
        else
        {
            Assert.False(robot.folling);
            Assert.Equal(-1, (int)robot.dir);
            Assert.Equal(9, CreatureFixture.Cell(1, 6));
            mirror.Range(-30f, 30f);    // the strobe's draw comes first
            Assert.Equal((int)(40f * mirror.Value), robot.pause);
        }
    }

    [Fact]
    public void The_light_robot_falls_into_the_player_below_at_a_fifth_of_a_second_per_cell_while_it_is_dangerous()
    {
        using var f = new CreatureFixture();
        f.Paint(5, 4,
            "# . #",
            "# P #",
            "# # #");
        var robot = f.Spawn<Enemy_1>(CreatureFixture.T.Enemy_1_Block, 5, 5);
        robot.pause = 0;
        Assert.False(robot.block_active);
        f.Step();
        Assert.True(robot.folling);
        Assert.True(robot.block_active);
        Assert.Equal(13, CreatureFixture.Cell(4, 5));
        // The first step starts the fall and ten more of 0.02 s make the 0.2 s: after nine it is
        // still falling, after the tenth it has landed.
        f.Step(9);
        Assert.True(robot.folling);
        f.Step();
        Assert.False(robot.folling);
        Assert.Equal(4, robot.Level);
        Assert.Equal(0, CreatureFixture.Cell(5, 5));
        // The danger outlasts the landing by one step, so the robot is still active here and
        // inactive only after the next.
        Assert.True(robot.block_active);
        f.Step();
        Assert.False(robot.block_active);
    }

    [Theory]
    [InlineData("Enemy_1_Block")]
    [InlineData("Enemy_3_Block")]
    [InlineData("Alien_LightSlug")]
    [InlineData("Alien_CycloBall")]
    public void It_climbs_a_single_step_straight_up_then_walks_on_over_it(string template)
    {
        using var f = new CreatureFixture();
        // Column 5 is ground at level 1 and free at level 2, so the way over it from (1, 4) leads
        // through (2, 4) to (2, 5).
        f.Paint(2, 3,
            ". . . . .",
            ". . # # #",
            "# # # # #");
        var c = f.Spawn<Crawler>(Template(template), 1, 4);
        c.pause = 0;
        var cells = new List<(int, int)> { (1, 4) };
        for (int i = 0; i < 400 && cells.Count < 3; i++)
        {
            f.Step();
            // Only changes of cell are recorded, so waiting adds nothing and a detour would show
            // up in the list.
            if (cells[^1] != (c.Level, c.Column)) cells.Add((c.Level, c.Column));
        }
        Assert.Equal(new[] { (1, 4), (2, 4), (2, 5) }, cells);
    }

    [Theory]
    [MemberData(nameof(Crawlers))]
    public void A_climb_decided_on_does_not_start_into_a_cell_above_that_was_taken_meanwhile(string template)
    {
        using var f = new CreatureFixture();
        f.Paint(2, 3,
            ". . . . .",
            ". . # # #",
            "# # # # #");
        var c = f.Spawn<Crawler>(Template(template), 1, 4);
        c.pause = 0;
        f.Step();
        Assert.Equal(-1, c.k);
        // A stone drops into the cell above before the climb begins.
        CreatureFixture.Set(2, 4, 3);
        f.Step();
        // The crawler may choose something else now; what is ruled out is climbing and overwriting
        // the stone's code 3.
        Assert.False(c.folling && c.k == -1);
        Assert.Equal(1, c.Level);
        Assert.Equal(3, CreatureFixture.Cell(2, 4));
    }

    [Theory]
    [InlineData("Enemy_1_Block")]
    [InlineData("Enemy_3_Block")]
    public void Turned_back_by_a_creature_below_ahead_it_does_not_step_in_the_same_decision_into_the_side_it_has_not_looked_at(string template)
    {
        using var f = new CreatureFixture();
        // Facing left from (1, 5), the crawler has a free cell ahead with a creature under it at
        // (0, 4), and another creature behind it at (1, 6).
        f.Paint(1, 3,
            "# . . 13",
            "# 13 # #");
        // A seed whose pause draw (after the strobe's) is 0, so nothing but the rule keeps it still.
        int seed = Enumerable.Range(1, 5000).First(s =>
        {
            var g = new GameRandom(s);
            _ = g.Value;
            // The cast truncates, so any draw below 0.025 gives a pause of 0.
            return (int)(40f * g.Value) == 0;
        });
        var c = f.Spawn<Crawler>(Template(template), 1, 5);
        c.dir = -1;
        c.pause = 0;
        f.Rt.Random.InitState(seed);
        f.Step();
        Assert.Equal(1, (int)c.dir);
        Assert.Equal(0, c.pause);
        Assert.False(c.folling);
        // Stepping right after turning would have overwritten the neighbour's cell, and stepping
        // left would have claimed the free one; both codes must stay as painted.
        Assert.Equal(13, CreatureFixture.Cell(1, 6));
        Assert.Equal(0, CreatureFixture.Cell(1, 4));
    }

    [Fact]
    public void A_slug_struck_twice_within_a_second_turns_back_once()
    {
        using var f = new CreatureFixture();
        f.Paint(0, 0, string.Join(' ', Enumerable.Repeat("#", 20)));
        var slug = f.Spawn<Alien_1>(CreatureFixture.T.Alien_LightSlug, 1, 10, 20);
        var strike = f.Toucher("STRIKE");
        f.Step(60);
        short d0 = slug.dir;

        // The contact is reported by a direct call, as the toucher is parked far away; the turn is
        // read after the following step.
        slug.OnTriggerEnter(strike);
        f.Step();
        Assert.Equal(-d0, (int)slug.dir);
        // The second hit comes 25 steps, or 0.5 s, after the first and is ignored. The third comes
        // 56 steps, or 1.12 s, after the first but only 0.62 s after the second, so an ignored hit
        // must not restart the wait.
        f.Step(24);
        slug.OnTriggerEnter(strike);
        f.Step();
        Assert.Equal(-d0, (int)slug.dir);
        // More than a second after the first accepted hit it turns again.
        f.Step(30);
        slug.OnTriggerEnter(strike);
        f.Step();
        Assert.Equal(d0, (int)slug.dir);
    }

    [Fact]
    public void A_struck_slug_loses_one_step_of_its_glide_and_then_finishes_it()
    {
        using var f = new CreatureFixture();
        f.Paint(0, 0, string.Join(' ', Enumerable.Repeat("#", 20)));
        var slug = f.Spawn<Alien_1>(CreatureFixture.T.Alien_LightSlug, 1, 10, 20);
        slug.pause = 0;
        f.Step(60);
        // The hit has to land well inside a glide, so that both the lost step and the one after it
        // belong to the same move.
        Assert.True(f.StepUntil(() => slug.folling && slug.t > 0.1f && slug.t < 0.9f, 200) > 0);
        var at = slug.GameObject.Position;
        float t = slug.t;
        slug.OnTriggerEnter(f.Toucher("SHIELD"));
        f.Step();
        Assert.Equal(at, slug.GameObject.Position);
        Assert.Equal(t, slug.t);
        // The glide is held for the step, not cancelled, so the next step moves the slug on.
        Assert.True(slug.folling);
        f.Step();
        Assert.NotEqual(at, slug.GameObject.Position);
    }
}
