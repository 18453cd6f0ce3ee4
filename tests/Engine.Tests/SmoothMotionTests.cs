/*
 * Compares RenderMatrix, the drawn pose, with WorldMatrix, the stepped one, while frames and fixed
 * steps run at different rates. Mover shifts its object in each fixed step and records where it
 * ended up, so a test knows the last two step poses. With those and StepAlpha it works out the
 * pose that should be drawn, or checks the cases where no blending applies.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>What is drawn between fixed steps: the pose blended by the step accumulator's remainder.</summary>
public class SmoothMotionTests
{
    /// <summary>Moves its object by a set amount along z in every fixed step; records the pose after each.</summary>
    private sealed class Mover : Component
    {
        public float PerStep = 0.05f;
        public readonly List<float> AfterStep = new();
        public override void FixedUpdate()
        {
            GameObject.LocalPosition += new Vector3(0, 0, PerStep);
            AfterStep.Add(GameObject.Position.Z);
        }
    }

    private static (Runtime rt, GameObject o, Mover m) Moving(float perStep = 0.05f)
    {
        var rt = World.New(out var s);
        var o = s.Create("mover");
        var m = o.AddComponent(new Mover { PerStep = perStep });
        return (rt, o, m);
    }

    [Fact]
    public void Each_frame_draws_between_the_last_two_step_poses_by_the_accumulators_remainder()
    {
        var (rt, o, m) = Moving();
        int blended = 0;
        for (int i = 0; i < 120; i++)
        {
            rt.Frame(1f / 60f);
            // Blending needs two recorded steps; before that there is no pair to compare.
            if (m.AfterStep.Count < 2) continue;
            float before = m.AfterStep[^2], after = m.AfterStep[^1];
            float drawn = o.RenderMatrix.Translation.Z;
            Assert.InRange(drawn, before - 1e-5f, after + 1e-5f);
            // With steps at 0.05 and 0.10 and an alpha of 0.2, the drawn z is 0.06.
            Assert.Equal(before + (after - before) * rt.StepAlpha, drawn, 4);
            // Drawing must not write the blended pose back: the world pose stays at the last step.
            Assert.Equal(after, o.WorldMatrix.Translation.Z, 5);
            if (drawn < after - 1e-4f) blended++;
        }
        // At 60 frames against 50 steps most frames fall between two steps.
        Assert.True(blended > 60, $"{blended} frames drawn between steps");
    }

    [Fact]
    public void Children_of_a_moving_parent_are_drawn_with_it()
    {
        var (rt, o, _) = Moving();
        var child = o.AddChild("child");
        child.LocalPosition = new Vector3(0, 1, 0);
        for (int i = 0; i < 7; i++) rt.Frame(1f / 60f);
        // Seven frames are about 5.83 steps, so the frame ends well inside a step. With alpha near
        // an end the checks below could pass without any blending.
        Assert.True(rt.StepAlpha is > 0.01f and < 0.99f, $"alpha {rt.StepAlpha}");
        Assert.Equal(o.RenderMatrix.Translation.Z, child.RenderMatrix.Translation.Z, 5);
        Assert.NotEqual(child.WorldMatrix.Translation.Z, child.RenderMatrix.Translation.Z);
    }

    public enum Case { SmoothMotionOff, MovedInAFrameUpdate, JumpedOutOfPlay, StillInTheLastStep }

    [Theory]
    [InlineData(Case.SmoothMotionOff)]
    [InlineData(Case.MovedInAFrameUpdate)]
    [InlineData(Case.JumpedOutOfPlay)]
    [InlineData(Case.StillInTheLastStep)]
    public void What_is_not_blended_is_drawn_where_it_is(Case c)
    {
        // A step of 7 units counts as a jump, and blending it would draw the object in places it
        // never was; 0.05 is ordinary motion.
        var (rt, o, m) = Moving(c == Case.JumpedOutOfPlay ? 7f : 0.05f);
        if (c == Case.SmoothMotionOff) rt.Display.SmoothMotion = false;
        for (int i = 0; i < 7; i++) rt.Frame(1f / 60f);
        // Made after the frame, outside a fixed step, so the drawn pose has to follow at once.
        if (c == Case.MovedInAFrameUpdate) o.LocalPosition += new Vector3(0, 0.5f, 0);
        if (c == Case.StillInTheLastStep)
        {
            m.Enabled = false;
            // Three frames span 2.5 steps, enough for two steps without motion, so both poses of
            // the pair are the same.
            rt.Frames(3, 1f / 60f);
        }
        Assert.True(rt.StepAlpha is > 0.01f and < 0.99f, $"alpha {rt.StepAlpha}");
        Assert.Equal(o.WorldMatrix, o.RenderMatrix);
    }

    [Fact]
    public void While_time_stands_still_the_drawn_pose_stays()
    {
        var (rt, o, m) = Moving();
        rt.Frames(7, 1f / 60f);
        var drawn = o.RenderMatrix;
        int steps = m.AfterStep.Count;
        rt.Time.TimeScale = 0;
        rt.Frames(30, 1f / 60f);
        Assert.Equal(steps, m.AfterStep.Count);
        // No step runs at scale 0, so neither the pair of poses nor the remainder may move; the
        // match is exact over 30 frames.
        Assert.Equal(drawn, o.RenderMatrix);
    }
}
