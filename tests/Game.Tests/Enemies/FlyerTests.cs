/*
 * Tests how the two flyers pick directions, change mood, claim cells and react to the player, in
 * physics steps of 0.02 seconds. Each test paints a small part of the grid through
 * CreatureFixture, spawns a flyer, sets its fields directly to reach the wanted state, and checks
 * fields and cells after stepping. Where the flyer draws random numbers, a second GameRandom with
 * the same seed repeats the draws in the same order; its seed must be the clock's value from
 * before the step. In a flyer, k is 0 for up, 1 for down, 2 for right and 3 for left.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Enemies;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Enemies;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. These tests need that
/// because the grid cells, LevelMap.GameState and LevelMap.o2_amount are static.
/// </summary>
[Collection("GameState")]
public class FlyerTests
{
    public static TheoryData<string, int> Flyers => new() { { "Enemy_2_Block", 14 }, { "Alien_Medusa", 0 } };

    private static GameObject Template(string name) => CreatureFixture.T.All().Single(x => x.field == name).template;

    /// <summary>
    /// The counter is read from each concrete class, as an int on Medusa. The fallback of -1 can
    /// match no expected count, since those start at 1.
    /// </summary>
    private static float Attempts(Flyer f) => f switch { Enemy_2 e => e.e_timer, Medusa m => m.e_timer, _ => -1 };

    /// <summary>A flyer in a cell closed on all four sides; it has had its first step.</summary>
    private static Flyer Enclosed(CreatureFixture f, string template, int code, int mode)
    {
        // The first row painted is the highest level and the text starts at the given column, so
        // these rows are levels 6, 5 and 4, and the gap is cell (5, 5).
        f.Paint(6, 4,
            "X X X",
            "X . X",
            "X X X");
        var fl = f.Spawn<Flyer>(Template(template), 5, 5, code);
        // The mood has to be set before the first step, because that step already makes the first
        // attempt.
        fl.mode = mode;
        f.Step();
        return fl;
    }

    [Theory]
    [MemberData(nameof(Flyers))]
    public void Enclosed_on_four_sides_it_sweeps_round_the_directions_and_from_the_81st_attempt_on_reverses_every_attempt(string template, int code)
    {
        using var f = new CreatureFixture();
        var fl = Enclosed(f, template, code, mode: 1);
        Assert.Equal(1f, Attempts(fl));
        // From 0 the 81st attempt starts at 3, where a reversal and the sweep's next differ.
        fl.k = 0;
        // Attempts 2 to 80 are 79 sweeps from 0, and 79 % 4 = 3. Attempt 81 then gives 3 ^ 1 = 2,
        // where a sweep would give 0. The exclusive or swaps 0 with 1 and 2 with 3, which are
        // opposite directions.
        for (int attempt = 2; attempt <= 90; attempt++)
        {
            int before = fl.k;
            f.Step();
            Assert.Equal(attempt, Attempts(fl));
            Assert.Equal(attempt > 80 ? before ^ 1 : (before + 1) % 4, fl.k);
            Assert.False(fl.folling);
        }
        // This is the centre of cell (5, 5): cells are 2 units apart, so the height is 2 * 5 + 1 =
        // 11 and the depth 2 * 5 - 18 = -8.
        Assert.Equal(new Vector3(2, 11, -8), fl.GameObject.Position);
    }

    [Theory]
    [MemberData(nameof(Flyers))]
    public void In_the_wander_mood_a_block_sends_it_to_the_other_axis_and_every_four_to_seven_attempts_it_turns_two_quarters(string template, int code)
    {
        using var f = new CreatureFixture();
        var fl = Enclosed(f, template, code, mode: 0);
        int counter = fl.step;
        for (int i = 0; i < 70; i++)
        {
            // The generator is reseeded from the clock's milliseconds before the flyer's own draws.
            var mirror = new GameRandom(f.Clock.Now.Millisecond);
            int k = fl.k;
            counter++;
            // The first draw sets the limit, 3 to 6, so the turn falls on the fourth to seventh
            // attempt. With a draw of 0.5 the limit is 3 + 1 = 4 and the fifth attempt turns.
            if (counter > 3 + (int)(3.5f * mirror.Value))
            {
                k = k switch { 0 => 2, 1 => 3, _ => 0 };
                counter = 0;
            }
            float u = mirror.Value;
            // The second draw picks a direction on the other axis, because the cell ahead is
            // blocked. On an attempt that also turned, this works from the turned k: 0 becomes 2
            // and then 0 or 1. The lower value comes up for draws below two thirds.
            k = k <= 1 ? (int)(2f + 1.5f * u) : (int)(1.5f * u);
            f.Step();
            Assert.Equal(k, fl.k);
            Assert.Equal(counter, fl.step);
        }
    }

    /// <summary>
    /// The columns are the direction before the turn and the level and column offset of the cell it
    /// must then glide to. With k at 2 in cell (l, c) the target is (l + 1, c).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, -1)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 1, 0)]
    public void The_wander_turn_goes_from_up_to_right_from_down_to_left_and_from_either_side_to_up(int k, int dl, int dc)
    {
        using var f = new CreatureFixture();
        var fl = f.Spawn<Flyer>(CreatureFixture.T.Enemy_2_Block, 10, 10, 14);
        fl.mode = 0;
        f.Step();
        // It has to finish its first glide, since a new direction is chosen between glides; the
        // cell is read afterwards for the same reason.
        Assert.True(f.StepUntil(() => !fl.folling, 40) > 0);
        var (l, c) = (fl.Level, fl.Column);
        fl.k = k;
        // 100 is above the highest limit of 6, so the turn comes on the next attempt whatever
        // number is drawn.
        fl.step = 100;
        f.Step();
        Assert.True(fl.folling);
        Assert.Equal(0, fl.step);
        Assert.Equal(LevelGrid.BlockPosition(l + dl, c + dc), fl.mv);
    }

    /// <summary>
    /// The limit lies between 30 and 60 seconds. 59.99 plus one step of 0.02 is 60.01, past it for
    /// every draw, while 10.02 is below it for every draw.
    /// </summary>
    [Theory]
    [InlineData(59.99f, true)]
    [InlineData(10f, false)]
    public void The_mood_is_redrawn_once_more_than_thirty_plus_thirty_u_seconds_have_passed(float modeTime, bool redrawn)
    {
        using var f = new CreatureFixture();
        var fl = Enclosed(f, "Enemy_2_Block", 14, mode: 1);
        fl.mode_time = modeTime;
        // The last step reseeded the generator and drew nothing after that.
        var mirror = new GameRandom(f.Clock.Now.AddMilliseconds(-20).Millisecond);
        // The draw for the time limit comes first and has to be used up, or the mood below would
        // be computed from the wrong number.
        mirror.Range(0f, 1f);
        // Gives mood 0 for draws below two thirds and 1 above. The result can equal the mood it
        // already had, so the timer falling to 0 is what shows the redraw.
        int expected = (int)(1.5f * mirror.Value);
        f.Step();
        if (redrawn)
        {
            Assert.Equal(0f, fl.mode_time);
            Assert.Equal(expected, fl.mode);
        }
        else
        {
            Assert.Equal(modeTime + 0.02f, fl.mode_time, 0.0001f);
            Assert.Equal(1, fl.mode);
        }
    }

    [Fact]
    public void Each_flyer_reseeds_the_shared_generator_from_the_clocks_milliseconds_so_later_draws_repeat()
    {
        using var f = new CreatureFixture();
        Enclosed(f, "Enemy_2_Block", 14, mode: 1);
        f.Paint(6, 10,
            "X X X",
            "X . X",
            "X X X");
        var second = f.Spawn<Medusa>(CreatureFixture.T.Alien_Medusa, 5, 11, 0);
        second.mode = 1;
        // Created after both flyers and expected to draw after them, so it sees the generator as
        // the second flyer's reseed left it.
        var drawer = f.Scene.Create("drawer").AddComponent(new Drawer());
        for (int i = 0; i < 5; i++)
        {
            int ms = f.Clock.Now.Millisecond;
            f.Step();
            // Matching the first number of a fresh generator also shows that the second flyer
            // draws nothing after its reseed while sweeping.
            Assert.Equal(new GameRandom(ms).Value, drawer.Last);
        }
    }

    [Theory]
    [InlineData("Enemy_2_Block", 14, 13)]
    [InlineData("Alien_Medusa", 0, 9)]
    public void Flying_into_the_players_cell_the_robot_claims_it_and_the_jellyfish_leaves_it_as_it_was(string template, int code, int cellAfter)
    {
        using var f = new CreatureFixture();
        f.Paint(6, 4,
            "X X X",
            "X . P",
            "X X X");
        var fl = f.Spawn<Flyer>(Template(template), 5, 5, code);
        Assert.True(f.StepUntil(() => fl.folling, 50) > 0);
        Assert.Equal(LevelGrid.BlockPosition(5, 6), fl.mv);
        Assert.Equal(cellAfter, CreatureFixture.Cell(5, 6));
        // The glide to the next cell takes 31 to 36 steps, about 0.62 to 0.72 seconds.
        Assert.True(f.StepUntil(() => !fl.folling, 40) is > 30 and <= 36);
        Assert.Equal((5, 6), (fl.Level, fl.Column));
        // The robot holds exactly the cell it reached; the jellyfish never holds one.
        int claims = 0;
        for (int l = 0; l < 20; l++) for (int c = 0; c < 20; c++) if (CreatureFixture.Cell(l, c) == 13) claims++;
        Assert.Equal(cellAfter == 13 ? 1 : 0, claims);
        Assert.Equal(0, CreatureFixture.Cell(5, 5));
    }

    /// <summary>
    /// The 13 goes into the cell that k points at: below for 1, above for 0 and to the right for 2.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 5, true)]
    [InlineData(0, 6, 5, true)]
    [InlineData(2, 5, 6, false)]
    public void The_jellyfish_waits_above_or_below_a_creature_but_turns_from_one_beside_it(int k, int level, int column, bool waits)
    {
        using var f = new CreatureFixture();
        var m = (Medusa)Enclosed(f, "Alien_Medusa", 0, mode: 1);
        CreatureFixture.Set(level, column, 13);
        m.k = k;
        int before = m.e_timer;
        // Three steps are enough to tell the cases apart, but a fourth would not be: a sweep from
        // 2 runs 3, 0, 1 and would then be back at 2.
        f.Step(3);
        if (waits)
        {
            Assert.Equal(k, m.k);
            Assert.Equal(before + 3, m.e_timer);
        }
        else Assert.NotEqual(k, m.k);
        Assert.False(m.folling);
    }

    [Fact]
    public void Touching_the_explorer_the_jellyfish_drains_seven_tenths_of_a_second_of_oxygen_each_step_and_sucks_audibly()
    {
        // Filling the grid leaves no empty cell beside the jellyfish, so it stays on the player
        // and the contact lasts through each step.
        using var f = new CreatureFixture(fill: 6);
        CreatureFixture.Set(5, 5, 9);
        var player = f.Scene.Create("Player", "Player");
        player.LocalPosition = LevelGrid.PlayerPosition(5, 5);
        player.AddComponent(new BoxCollider { Center = new Vector3(0, 1, 0), Size = new Vector3(1.6f, 1.8f, 1.6f) });
        player.AddComponent(new Player_ctrl());
        var m = f.Spawn<Medusa>(CreatureFixture.T.Alien_Medusa, 5, 5, 9);
        f.Step();
        Assert.Equal(200f - 0.02f, LevelMap.o2_amount, 0.001f);
        f.Step(10);
        // The first step has no contact drain yet, so eleven steps cost ten drains of 0.7 and
        // eleven of 0.02: 200 - 7 - 0.22 = 192.78.
        Assert.Equal(200f - 0.7f * 10 - 0.02f * 11, LevelMap.o2_amount, 0.01f);
        Assert.True(m.Suck!.IsPlaying);
        Assert.False(m.SoundMain!.IsPlaying);

        LevelMap.GameState = 1;
        f.Step();
        Assert.False(m.Suck.IsPlaying);
        Assert.True(m.SoundMain.IsPlaying);
    }

    [Fact]
    public void A_struck_jellyfish_ignores_it_and_flies_on()
    {
        using var f = new CreatureFixture();
        f.Paint(6, 4,
            "X X X X",
            "X . . X",
            "X X X X");
        var m = f.Spawn<Medusa>(CreatureFixture.T.Alien_Medusa, 5, 5, 0);
        m.mode = 1;
        f.Step();
        m.OnTriggerEnter(f.Toucher("STRIKE"));
        Assert.True(f.StepUntil(() => m.folling, 20) > 0);
        Assert.False(m.collected);
    }
}

/// <summary>Draws one number from the shared generator every physics step.</summary>
internal sealed class Drawer : Component
{
    /// <summary>
    /// Holds the latest draw alone, so a test has to read it after each step.
    /// </summary>
    public float Last;
    public override void FixedUpdate() => Last = Random.Value;
}
