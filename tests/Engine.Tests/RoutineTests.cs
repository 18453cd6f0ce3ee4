/*
 * Checks when coroutines resume and what ends them, by the frame numbers at which their bodies
 * leave marks. Each test builds a world, hands a body to Run, and steps frames by hand. The Runner
 * component starts that body from its first Update, and the body calls Mark, which stores
 * Time.FrameCount. Since the first frame counts as 0, the expected marks can be worked out from
 * the frame length and the waits.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class RoutineTests
{
    /// <summary>Starts the given routine from its first Update and records the frames it reaches each mark in.</summary>
    private sealed class Runner : Component
    {
        /// <summary>
        /// Set in the object initializer in Run, before a frame can call Update, which uses it
        /// unchecked.
        /// </summary>
        public Func<Runner, IEnumerator> Body = null!;
        public readonly List<long> Marks = new();
        public void Mark() => Marks.Add(Time.FrameCount);
        private bool _started;
        public override void Update()
        {
            // Without this latch every Update would start another copy of the body and the marks
            // would multiply.
            if (_started) return;
            _started = true;
            StartRoutine(Body(this));
        }
    }

    private static Runner Run(Scene s, Func<Runner, IEnumerator> body) => s.Create("r").AddComponent(new Runner { Body = body });

    [Fact]
    public void Null_waits_exactly_one_frame_and_the_body_runs_to_its_first_yield_at_once()
    {
        var rt = World.New(out var s);
        var r = Run(s, Body);
        static IEnumerator Body(Runner r)
        {
            r.Mark();
            yield return null;
            r.Mark();
            yield return null;
            r.Mark();
        }
        rt.Frames(5, 1f / 60f);
        Assert.Equal(new long[] { 0, 1, 2 }, r.Marks);
    }

    // Frame times and scales that are exact in binary count exactly; the game's 0.1 may round by a frame.
    [Theory]
    [InlineData(1f / 64, 1f, 0.5f, 32, 0)]
    [InlineData(1f / 64, 0.5f, 1f, 128, 0)]
    [InlineData(1f / 64, 0.125f, 0.25f, 128, 0)]
    [InlineData(1f / 60, 0.1f, 0.1f, 60, 1)]
    [InlineData(1f / 64, 0f, 0.01f, -1, 0)]   // paused: never
    public void WaitSeconds_counts_scaled_time(float frame, float scale, float seconds, int frames, int slack)
    {
        var rt = World.New(out var s);
        rt.Time.TimeScale = scale;
        var r = Run(s, Body);
        IEnumerator Body(Runner r)
        {
            r.Mark();
            yield return new WaitSeconds(seconds);
            r.Mark();
        }
        // 200 frames outlast the longest finite case. At scale 0.125 a frame adds 1/512 s, so 0.25
        // s takes 128 frames; at scale 0.5 a frame adds 1/128 s, so 1 s takes 128 as well.
        rt.Frames(200, frame);
        if (frames < 0) { Assert.Single(r.Marks); return; }
        Assert.Equal(2, r.Marks.Count);
        Assert.InRange(r.Marks[1] - r.Marks[0], frames, frames + slack);
    }

    [Fact]
    public void WaitUntil_resumes_in_the_first_frame_the_condition_holds_and_nested_routines_finish_first()
    {
        var rt = World.New(out var s);
        bool open = false;
        var r = Run(s, Body);
        IEnumerator Body(Runner r)
        {
            yield return new WaitUntil(() => open);
            r.Mark();
            yield return Inner(r);
            r.Mark();
        }
        static IEnumerator Inner(Runner r)
        {
            yield return null;
            yield return new WaitSeconds(0.25f);
            r.Mark();
        }
        rt.Frames(5, 1f / 64);
        Assert.Empty(r.Marks);
        // Frames 0 to 4 have run by now, so frame 5 is the first to find the condition true.
        open = true;
        rt.Frames(40, 1f / 64);
        // Inner starts within frame 5, its null costs one frame and 0.25 s at 1/64 s costs 16,
        // which gives 22. The outer body goes on in that same frame, so 22 appears twice.
        Assert.Equal(new long[] { 5, 5 + 1 + 16, 5 + 1 + 16 }, r.Marks);
    }

    public enum End { None, RemoveOwner, StopRoutines, DeactivateObject, DestroyObject, LoadOtherScene }

    [Theory]
    [InlineData(End.None, 2)]
    [InlineData(End.RemoveOwner, 1)]
    [InlineData(End.StopRoutines, 1)]
    [InlineData(End.DeactivateObject, 1)]
    [InlineData(End.DestroyObject, 1)]
    [InlineData(End.LoadOtherScene, 1)]
    public void A_routine_ends_with_its_owner(End how, int marks)
    {
        var rt = World.New(out var s);
        rt.Scenes.Register("Other", 1, _ => { });
        var r = Run(s, Body);
        static IEnumerator Body(Runner r)
        {
            r.Mark();
            yield return new WaitSeconds(0.1f);
            r.Mark();
        }
        // Two frames come to about 0.03 s, so the 0.1 s wait is still pending and the one routine
        // is alive when its owner is taken away.
        rt.Frames(2, 1f / 64);
        Assert.Equal(1, rt.Routines.Count);
        switch (how)
        {
            case End.RemoveOwner: r.Remove(); break;
            case End.StopRoutines: r.StopRoutines(); break;
            case End.DeactivateObject: r.GameObject.SetActive(false); break;
            case End.DestroyObject: rt.Destroy(r.GameObject); break;
            case End.LoadOtherScene: rt.Scenes.LoadScene("Other"); break;
        }
        rt.Frames(30, 1f / 64);
        // Switching the object back on must not revive the routine: 30 more frames are ample for
        // the wait to end, yet the mark count stays at 1.
        if (how == End.DeactivateObject) { r.GameObject.SetActive(true); rt.Frames(30, 1f / 64); }
        Assert.Equal(marks, r.Marks.Count);
        Assert.Equal(0, rt.Routines.Count);
    }
}
