/*
 * Plays the playground scene through its keys and checks where the physics takes the runner and
 * the ball. The base constructor loads the scene through Register and runs one frame; Hold then
 * advances the virtual clock with keys down. Both bodies answer the same knob keys, so each test
 * first lets them settle and then measures movement from that point.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Controls;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>The playground as built for the game, on a virtual clock, played with the keys.</summary>
[Collection("GameState")]
public sealed class PlaygroundSceneTests : OneSceneTest
{
    public PlaygroundSceneTests() : base(Register, PlaygroundScene.Name) { }

    private static void Register(Runtime rt)
    {
        // A joystick left over from another test's scene must not stand in for this one's.
        Onscreen_Joystick.instance = null;
        PlaygroundScene.Register(rt);
    }

    /// <summary>
    /// Feeds the keys again before each frame, so they count as held throughout. Rounding keeps the
    /// frame count exact: 1.5 seconds at 1/60 is 90 frames, where a bare cast could drop one if the
    /// quotient fell just short.
    /// </summary>
    private void Hold(float seconds, params Key[] keys)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            Rt.Input.BeginFrame(keys);
            Rt.Frame(Dt);
        }
    }

    [Fact]
    public void The_runner_lands_runs_to_the_pillar_clings_to_it_and_climbs_with_the_knob_key()
    {
        var runner = Find("Runner").GetComponent<Cat_Run>()!;
        var ball = Find("Ball");
        Hold(1.5f);
        Assert.True(runner.on_ground);
        Assert.False(runner.body!.UseGravity);
        Assert.Equal(PlaygroundScene.RunnerRadius, runner.GameObject.Position.Y, 2);
        Assert.Equal(PlaygroundScene.BallRadius, ball.Position.Y, 2);

        Hold(2.5f, Key.D);
        Assert.True(runner.vrt_mv, "clinging to the pillar, a wall");
        Assert.Equal(Cat_Run.WallSpeed, runner.maxSpeed);
        float y = runner.GameObject.Position.Y;

        // One second of climbing makes the distance equal the mean speed, so the upper bound is
        // WallSpeed plus five percent.
        Hold(1f, Key.W);
        float climbed = runner.GameObject.Position.Y - y;
        Assert.InRange(climbed, 0.5f, Cat_Run.WallSpeed * 1.05f);
        // Compared without tolerance: movement must stay in the one plane, with no sideways drift.
        Assert.Equal(PlaygroundScene.Plane, runner.GameObject.Position.X);
        Assert.Equal(PlaygroundScene.Plane, ball.Position.X);
    }

    [Fact]
    public void The_knob_key_rolls_the_ball_along_the_floor_and_the_jump_button_key_kicks_it_up()
    {
        var ball = Find("Ball");
        var body = ball.GetComponent<Rigidbody>()!;
        Hold(1f);
        // Taken after a second of settling, so only the roll is measured.
        float z = ball.Position.Z;

        // Up to 2 along z, reaching the foot of the ramp.
        Hold(1f, Key.W);
        Assert.InRange(ball.Position.Z - z, 1.5f, 2f);
        float y = ball.Position.Y;

        Press(Key.J);
        Assert.True(ball.Position.Y > y + 0.02f, $"at {ball.Position.Y}, from {y}");
        Assert.True(body.Velocity.Y > 0, $"rising at {body.Velocity.Y}");
    }

    [Fact]
    public void Back_fades_out_and_asks_for_the_about_scene_once()
    {
        Rt.Run(1.5f, Dt);
        Press(Key.Escape);
        Assert.Empty(Requested);
        Rt.Run(1.5f, Dt);
        Assert.Equal([AboutScene.Name], Requested);
    }
}
