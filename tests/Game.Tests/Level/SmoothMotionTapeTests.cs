/*
 * Plays shipped tapes twice, with smooth motion on and then off, and compares the result line and
 * the final grid of the two runs. Replay does one run in its own save folder and counts the drawn
 * poses that differ from the simulated ones. That count shows the smooth run really drew
 * in-between poses, so the equality is not an empty one.
 */
using Engine;
using Game;

namespace Game.Tests.Level;

/// <summary>Smooth motion only changes what is drawn: a level plays the same with it on and off.</summary>
[Collection("GameState")]
public sealed class SmoothMotionTapeTests : ShippedDataTest
{
    /// <summary>Replays the tape frame by frame, reading every drawn pose after each frame as the renderer does.</summary>
    private (TapeResult result, int blended) Replay(Tape tape, bool smooth)
    {
        // The random folder name keeps the second run from loading what the first one saved.
        var (rt, clock) = TapeReplay.Prepare(tape, Data, Path.Combine(Saves, Guid.NewGuid().ToString("N")));
        rt.Display.SmoothMotion = smooth;
        var input = new TapeInput();
        int blended = 0;
        foreach (var f in tape.Frames)
        {
            if (TapeReplay.WinBooked) break;
            input.Play(f.Events, rt.Input);
            TapeReplay.Step(rt, clock, f.Dt);
            foreach (var c in rt.Components)
                if (c is MeshRenderer r && r.IsActiveAndEnabled && r.GameObject.RenderMatrix != r.GameObject.WorldMatrix) blended++;
        }
        // A win still pending when the frames run out gets up to SettleFrames input-free frames to
        // be booked.
        for (int i = 0; i < TapeReplay.SettleFrames && TapeReplay.WinPending; i++)
        {
            rt.Input.BeginFrame();
            TapeReplay.Step(rt, clock, 1f / 60f);
        }
        return (TapeReplay.Result(rt), blended);
    }

    [Theory]
    [InlineData("Earth_2")]
    [InlineData("Moon_1")]
    public void A_tape_ends_in_the_same_grid_and_score_with_smooth_motion_on_and_off(string level)
    {
        var tape = Tape.Parse(File.ReadAllText(Path.Combine(Data, level + ".tape")));
        var (on, blended) = Replay(tape, smooth: true);
        var (off, none) = Replay(tape, smooth: false);
        Assert.True(on.Won, on.Line);
        Assert.True(blended > 1000, $"only {blended} poses were drawn between steps");
        Assert.Equal(0, none);
        Assert.Equal(off.Line, on.Line);
        Assert.Equal(off.Grid, on.Grid);
    }
}
