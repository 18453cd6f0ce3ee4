/*
 * Tests the fur ball in its two states, dormant and awake, which block_active tells apart.
 * Dormant, it falls and rolls under its own cell code until it wakes; awake, it hops and climbs
 * until its time runs out and it dozes off at the end of a glide. The tests step the fixture and
 * collect the cells it passes through, then compare that path, the cell codes, the clip and the
 * sound. Several write dir or pause directly, so that the direction is known and the wait before a
 * decision is skipped or stretched.
 */
using Engine;
using Game;
using Game.Enemies;
using Game.Level;

namespace Game.Tests.Enemies;

[Collection("GameState")]
public class FurBallTests
{
    /// <summary>
    /// The cell gets the dormant code at the spawn, and the ball starts with block_active false.
    /// </summary>
    private static FurBall Dormant(CreatureFixture f, int level, int column) =>
        f.Spawn<FurBall>(CreatureFixture.T.Alien_FurBall, level, column, FurBall.Dormant);

    /// <summary>
    /// Each case holds a label, a picture whose top left cell is (3, 4), the cells expected in
    /// order, and the number of rolls. In the staircase the ball rolls from (3, 5) to (3, 6), drops
    /// to (2, 6), rolls to (2, 7), drops to (1, 7) and wakes there.
    /// </summary>
    public static TheoryData<string, string[], (int, int)[], int> Wakings => new()
    {
        {
            "a staircase down to the right: roll, fall, roll, fall, awake",
            new[]
            {
                "X . . . .",
                ". # . . .",
                ". . # . X",
                ". . . # .",
            },
            new[] { (3, 5), (3, 6), (2, 6), (2, 7), (1, 7) },
            2
        },
        {
            "a shaft to the bottom row: it wakes there without a roll",
            new[]
            {
                "X . X . .",
                "X . X . .",
                "X . X . .",
                "X . X . .",
            },
            new[] { (3, 5), (2, 5), (1, 5), (0, 5) },
            0
        },
    };

    [Theory]
    [MemberData(nameof(Wakings))]
    public void Dormant_it_falls_and_rolls_under_131_and_wakes_after_its_second_roll_or_on_the_bottom_row(
        string what, string[] picture, (int, int)[] path, int rolls)
    {
        _ = what;
        using var f = new CreatureFixture();
        f.Paint(3, 4, picture);
        var fur = Dormant(f, 3, 5);
        var cells = new List<(int, int)> { (3, 5) };
        int firstGlide = -1;
        for (int i = 1; i <= 600 && !fur.block_active; i++)
        {
            f.Step();
            // Keeps the number of the first step in which it is moving; -1 means that it has not
            // moved yet.
            if (firstGlide < 0 && fur.folling) firstGlide = i;
            // A cell is added only when it differs from the last one, so waiting adds nothing and
            // a return to an earlier cell would still show.
            if (cells[^1] != (fur.Level, fur.Column)) cells.Add((fur.Level, fur.Column));
            if (!fur.block_active)
            {
                // While it moves it holds two cells, the one it leaves and the one it enters, and
                // both must carry the dormant code.
                Assert.Equal(FurBall.Dormant, CreatureFixture.Cell(fur.Level, fur.Column));
                if (fur.folling) Assert.Equal(FurBall.Dormant, CreatureFixture.Cell(LevelGrid.CellOf(fur.mv).level, LevelGrid.CellOf(fur.mv).column));
            }
        }
        Assert.True(fur.block_active);
        Assert.Equal(path, cells);
        Assert.Equal(rolls, fur.steps);
        // A fall starts at once; a roll waits out the first pause of ten roll decisions.
        Assert.Equal(rolls > 0 ? 11 : 1, firstGlide);
    }

    [Fact]
    public void Dormant_on_flat_ground_it_never_moves_and_does_not_drop_into_the_player_below()
    {
        using var f = new CreatureFixture();
        // The ball at (3, 5) has the player below it and ground below both neighbours, so there is
        // no ledge to roll off. The player's cell is the one it might wrongly take for a gap.
        f.Paint(3, 4,
            ". . .",
            "# P #",
            ". # .");
        var fur = Dormant(f, 3, 5);
        f.Step(300);
        Assert.Equal((3, 5), (fur.Level, fur.Column));
        Assert.False(fur.block_active);
        Assert.Equal(9, CreatureFixture.Cell(2, 5));
    }

    [Fact]
    public void Struck_while_dormant_it_stays_frozen_even_when_the_floor_opens()
    {
        using var f = new CreatureFixture();
        f.Paint(2, 5, "#");
        var fur = Dormant(f, 3, 5);
        // One block carries it and both sides are open, so without the long pause it would roll
        // off at its eleventh step, before the strike.
        fur.pause = 1000;
        f.Step(60);
        fur.OnTriggerEnter(f.Toucher("STRIKE"));
        // An unstruck ball begins to fall in the next step, so 300 steps without movement show
        // that the strike froze it.
        CreatureFixture.Set(2, 5, 0);
        f.Step(300);
        Assert.Equal((3, 5), (fur.Level, fur.Column));
        Assert.False(fur.folling);
        Assert.Equal(FurBall.Dormant, CreatureFixture.Cell(3, 5));
    }

    [Fact]
    public void Awake_it_hops_about_deadly_for_a_t_seconds_then_dozes_off_at_the_end_of_its_next_glide()
    {
        using var f = new CreatureFixture();
        f.Paint(0, 2, "# . . . . . . . . . #");
        var fur = Dormant(f, 0, 5);
        var anim = fur.GameObject.GetComponent<Animation>()!;
        // It starts on the bottom row, where a dormant ball wakes in its first step.
        f.Step();
        Assert.True(fur.block_active);
        f.Step();
        Assert.True(anim.IsPlaying(FurBall.JumpClip));
        Assert.True(fur.SoundMain!.IsPlaying);

        // The 2 adds the steps already taken, so dozed counts from the spawn: 500 steps are the
        // ten seconds, and 593 is the upper limit.
        int dozed = f.StepUntil(() => !fur.block_active, 1200) + 2;
        // Ten seconds, plus at most a pause of 40 decisions and a one-second glide.
        Assert.InRange(dozed, 501, 500 + 40 + 51 + 2);
        Assert.False(fur.folling);
        // In the step in which it dozes off the cell still has the code of an awake creature; the
        // dormant code follows one step later.
        Assert.Equal(13, CreatureFixture.Cell(fur.Level, fur.Column));
        Assert.True(anim.IsPlaying(FurBall.IdleClip));
        Assert.False(fur.SoundMain.IsPlaying);
        // By now the timer has been refilled to a_t and stands one step of 0.02 below it.
        Assert.Equal(fur.a_t - 0.02f, fur.active_time, 0.0001f);
        f.Step();
        Assert.Equal(FurBall.Dormant, CreatureFixture.Cell(fur.Level, fur.Column));
    }

    [Fact]
    public void Awake_it_climbs_over_another_creature_instead_of_turning_back()
    {
        using var f = new CreatureFixture();
        // The ball is at (0, 5), the other creature at (0, 6). The path expected below goes up to
        // (1, 5) and across to (1, 6), above that creature.
        f.Paint(0, 4, "# . 13 . #");
        var fur = Dormant(f, 0, 5);
        fur.dir = 1;
        f.Step();
        // Removes the wait before the first decision, so that 200 steps are enough for both moves.
        fur.pause = 0;
        var cells = new List<(int, int)> { (0, 5) };
        for (int i = 0; i < 200 && cells.Count < 3; i++)
        {
            f.Step();
            if (cells[^1] != (fur.Level, fur.Column)) cells.Add((fur.Level, fur.Column));
        }
        Assert.Equal(new[] { (0, 5), (1, 5), (1, 6) }, cells);
    }

    // what lies above it once it has decided to climb the step ahead, whether it climbs
    [Theory]
    [InlineData(9, true)]     // the explorer: it climbs into him
    [InlineData(3, false)]    // a stone dropped in meanwhile: never overwritten
    public void Awake_at_a_step_it_climbs_into_the_explorer_above_it_but_not_into_a_block(int above, bool climbs)
    {
        using var f = new CreatureFixture();
        f.Paint(1, 4,
            ". P . .",
            "X . # #");
        var fur = Dormant(f, 0, 5);
        fur.dir = 1;
        f.Step();
        Assert.True(fur.block_active);
        fur.pause = 0;
        // A k of -1 means that it has decided to climb but has not left its cell. The cell above
        // is changed in just that interval, so the check made at the move itself is what gets
        // tested.
        Assert.True(f.StepUntil(() => fur.k == -1, 20) > 0);
        CreatureFixture.Set(1, 5, above);

        var cells = new List<(int, int)> { (0, 5) };
        for (int i = 0; i < 200 && cells.Count < 3; i++)
        {
            f.Step();
            if (cells[^1] != (fur.Level, fur.Column)) cells.Add((fur.Level, fur.Column));
            // The climb must begin in the very next step. A ball that took the explorer for a
            // block would choose again and could still reach the same cells later.
            if (i == 0 && climbs) Assert.True(fur.folling && fur.k == -1, "it decided again instead of climbing");
        }
        if (climbs)
        {
            // Up into his cell, then on over the step.
            Assert.Equal(new[] { (0, 5), (1, 5), (1, 6) }, cells);
        }
        else
        {
            // 200 steps give it time for many new decisions, yet it neither moves nor replaces the
            // stone.
            Assert.Equal(new[] { (0, 5) }, cells);
            Assert.Equal(3, CreatureFixture.Cell(1, 5));
        }
    }
}
