/*
 * Tests the fuse, the blast and the removal of the robots, and how they treat a creature below the
 * cell ahead. A robot standing still starts to tick, gathers explosion_time and then blows up; a
 * strike or shield sets off the same end early. From then on collected is true, its cells are
 * emptied, the blast volumes act for a few steps, the body is moved out of the level, and the
 * component is removed one step later. Times are checked as step counts, 50 to a second, with a
 * few steps of tolerance.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Enemies;
using Game.Art;
using Game.Level;

namespace Game.Tests.Enemies;

[Collection("GameState")]
public class RobotTests
{
    private static GameObject Template(string name) => CreatureFixture.T.All().Single(x => x.field == name).template;

    /// <summary>A robot in a closed box of ground: it can never glide.</summary>
    private static Enemy_1 BoxedRobot(CreatureFixture f, int level = 5, int column = 5)
    {
        // The gap in the middle row is the robot's own cell: for (5, 5) the rows are levels 6, 5
        // and 4 and the columns 4 to 6.
        f.Paint(level + 1, column - 1,
            "# # #",
            "# . #",
            "# # #");
        return f.Spawn<Enemy_1>(CreatureFixture.T.Enemy_1_Block, level, column);
    }

    [Fact]
    public void Standing_still_it_ticks_after_five_seconds_and_explodes_after_two_point_three_seconds_of_ticking()
    {
        using var f = new CreatureFixture();
        var robot = BoxedRobot(f);
        var tick = robot.Timer_Bomb!;

        int ticking = f.StepUntil(() => tick.IsPlaying, 600);
        // Five seconds are 250 steps of 0.02.
        Assert.InRange(ticking, 250, 252);
        Assert.False(robot.collected);

        int blast = f.StepUntil(() => robot.collected, 600);
        // The fuse of 2.3 seconds adds 115 steps, about 365 in all. Both counts are summed because
        // the second starts where the first ended.
        Assert.InRange(ticking + blast, 250 + 114, 252 + 116);
        Assert.True(robot.Blast!.IsPlaying);
        Assert.False(tick.IsPlaying);
        Assert.Equal(0, CreatureFixture.Cell(5, 5));
        var core = robot.Core!.GetComponent<SphereCollider>()!;
        var decay = robot.Decay!.GetComponent<SphereCollider>()!;
        Assert.True(core.Enabled && decay.Enabled);
        Assert.Equal((0.08f, 0.12f), (core.Radius, decay.Radius));

        int gone = f.StepUntil(() => robot.GameObject.Position.X < 0, 20);
        Assert.InRange(gone, 1, 5);
        Assert.Equal(new Vector3(-30, 11, -8), robot.GameObject.Position);
        Assert.Equal(Vector3.Zero, robot.GameObject.LocalScale);
        // The component goes one step after the body has moved, so the position has to be checked
        // before this step.
        f.Step();
        Assert.Null(robot.GameObject.GetComponent<Enemy_1>());
    }

    [Fact]
    public void Ticking_pauses_while_it_glides_and_the_gathered_time_is_kept()
    {
        using var f = new CreatureFixture();
        var robot = BoxedRobot(f);
        Assert.True(f.StepUntil(() => robot.Timer_Bomb!.IsPlaying, 600) > 0);
        // Fifty steps of ticking gather about one second, which the glide below must not reset.
        f.Step(50);
        Assert.InRange(robot.explosion_time, 0.98f, 1.04f);

        // Open the right side; the next cell is closed all round but for the way in.
        CreatureFixture.Set(5, 6, 0);
        // Closes the far side of cell (5, 6). Its top and bottom are already ground from the box,
        // so after the glide the way back is its one opening.
        f.Paint(5, 7, "#");
        Assert.True(f.StepUntil(() => robot.folling, 100) > 0);
        int glideSteps = 0;
        while (robot.folling)
        {
            f.Step();
            glideSteps++;
            Assert.False(robot.Timer_Bomb!.IsPlaying);
        }
        // Closes the cell it came from, so that it cannot glide again and the ticking runs through
        // to the blast.
        CreatureFixture.Set(5, 5, 1);
        Assert.Equal((5, 6), (robot.Level, robot.Column));
        float kept = robot.explosion_time;
        // It kept ticking until the glide began, so the value is somewhat above the second
        // measured before.
        Assert.InRange(kept, 1.0f, 1.5f);
        Assert.False(robot.collected);

        // Five seconds after the glide began it ticks again, and only the rest of the 2.3 s remain.
        int blast = f.StepUntil(() => robot.collected, 600);
        // Counts from the start of the glide. If 1.2 seconds were kept, the blast is due 5 + 2.3 -
        // 1.2 = 6.1 seconds after it, give or take three steps.
        float sinceGlide = 0.02f * (glideSteps + blast);
        Assert.InRange(sinceGlide, 5f + 2.3f - kept - 0.06f, 5f + 2.3f - kept + 0.06f);
    }

    /// <summary>
    /// The blast sound is reached through two separate types, CrawlingRobot and Enemy_2, so each
    /// needs its own case; another creature raises an exception instead of passing unnoticed.
    /// </summary>
    private static AudioSource BlastOf(GridCreature robot) => robot switch
    {
        CrawlingRobot r => r.Blast!,
        Enemy_2 r => r.Blast!,
        _ => throw new ArgumentException(robot.GetType().Name),
    };

    public static TheoryData<string, int> Robots => new() { { "Enemy_1_Block", 13 }, { "Enemy_3_Block", 15 }, { "Enemy_2_Block", 14 } };

    [Theory]
    [MemberData(nameof(Robots))]
    public void Struck_in_mid_glide_it_stops_releases_both_cells_of_the_move_and_leaves_play_a_tenth_of_a_second_later(string template, int code)
    {
        using var f = new CreatureFixture();
        f.Paint(6, 4,
            "X X X X",
            "X . . X",
            "X X X X");
        var robot = f.Spawn<GridCreature>(Template(template), 5, 5, code);
        // A walker gets a direction and no pause, a flyer the sweeping mood, so that each soon
        // finds the one open neighbour at (5, 6).
        if (robot is Walker w) { w.dir = 1; w.pause = 0; }
        if (robot is Flyer fl) { fl.mode = 1; }
        // Waits until the glide is well under way, when the robot holds two cells and stands
        // between them.
        Assert.True(f.StepUntil(() => robot.folling && robot.t > 0.2f, 300) > 0);
        var target = LevelGrid.CellOf(robot.mv);
        Assert.Equal(13, CreatureFixture.Cell(target.level, target.column));

        // A real strike volume laid over it for one step.
        var strike = f.Toucher("STRIKE");
        // The volume is put on the robot for a single step and then moved far off, so the hit
        // comes from the real collision check and cannot repeat.
        strike.GameObject.LocalPosition = robot.GameObject.Position;
        f.Step();
        strike.GameObject.LocalPosition = new Vector3(60, 0, 0);
        Assert.True(robot.collected);
        var stoppedAt = robot.GameObject.Position;

        f.Step();
        // Both cells must be emptied: one left at 13 would block other creatures after the robot
        // has gone.
        Assert.Equal(0, CreatureFixture.Cell(5, 5));
        Assert.Equal(0, CreatureFixture.Cell(target.level, target.column));
        Assert.True(BlastOf(robot).IsPlaying);
        Assert.Equal(stoppedAt, robot.GameObject.Position);

        int gone = f.StepUntil(() => robot.GameObject.Position.X == -30, 10);
        Assert.InRange(gone, 4, 6);
        Assert.Equal(new Vector3(-30, stoppedAt.Y, stoppedAt.Z), robot.GameObject.Position);
        f.Step();
        Assert.Null(robot.GameObject.GetComponent<GridCreature>());
        Assert.Equal(0, CreatureFixture.Cell(5, 5));
        Assert.Equal(0, CreatureFixture.Cell(target.level, target.column));
    }

    /// <summary>
    /// The first two columns are the probe's offset in levels and columns. An offset of (1, 1) is a
    /// diagonal neighbour and is reached; (0, 2) is two cells away and is not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(-1, -1, true)]
    [InlineData(0, 2, false)]
    [InlineData(2, 0, false)]
    public void The_blast_reaches_the_eight_neighbour_cells_and_no_further(int dl, int dc, bool reached)
    {
        using var f = new CreatureFixture();
        var robot = BoxedRobot(f, 8, 8);
        var probe = f.Scene.Create("probe", "Probe");
        probe.LocalPosition = LevelGrid.BlockPosition(8 + dl, 8 + dc);
        probe.AddComponent(new BoxCollider { Size = Models.CellBox });
        var log = probe.AddComponent(new TouchLog());
        // Ten steps are far short of the 250 before ticking, so an empty log shows that the blast
        // volumes touch nothing before the blast.
        f.Step(10);
        Assert.Empty(log.Entered);

        robot.OnTriggerEnter(f.Toucher("SHIELD"));
        f.Step(8);
        // Sorting makes the order of the two contacts irrelevant, while the comparison still
        // demands one entry from each volume.
        if (reached) Assert.Equal(new[] { "EXPL_CORE", "EXPL_DECAY" }, log.Entered.OrderBy(x => x));
        else Assert.Empty(log.Entered);
    }

    [Theory]
    [InlineData("Enemy_1_Block", false)]
    [InlineData("Enemy_3_Block", false)]
    [InlineData("Alien_LightSlug", true)]
    [InlineData("Alien_CycloBall", true)]
    public void Over_a_creature_diagonally_below_ahead_a_robot_turns_back_where_a_slug_walks_on(string template, bool walksOn)
    {
        using var f = new CreatureFixture();
        // The crawler at (1, 5) faces left. Cell (1, 4) ahead is empty, but a creature instead of
        // ground lies below it at (0, 4).
        f.Paint(1, 3,
            "# . . .",
            "# 13 # #");
        var c = f.Spawn<Crawler>(Template(template), 1, 5);
        c.dir = -1;
        c.pause = 0;
        f.Step();
        // One step settles it because pause is 0. A crawler that walks on claims (1, 4) with 13 at
        // once; a robot just reverses dir and leaves that cell empty.
        Assert.Equal(walksOn, c.folling);
        Assert.Equal(walksOn ? -1 : 1, (int)c.dir);
        Assert.Equal(walksOn ? 13 : 0, CreatureFixture.Cell(1, 4));
    }
}
