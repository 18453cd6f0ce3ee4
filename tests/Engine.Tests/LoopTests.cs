/*
 * Pins down the timing and order of the frame loop by running a few frames and comparing what
 * components logged. A frame is cut to a third of a second and scaled; waiting components start,
 * the fixed steps that fit are made, then come Update and LateUpdate, and removed components leave
 * at the end. Spawner and Starter make changes from inside a callback, to see at which step new or
 * reawakened objects join in. The small classes in CallbackTests check which overrides are called,
 * and in what order.
 */
using Engine;

namespace Engine.Tests;

public class FixedStepTests
{
    // After every frame the run has made exactly floor(elapsed game time / step) steps:
    // none lost or doubled by rounding, and slow motion at a tenth of the step keeps 50 per real second.
    [Theory]
    [InlineData(0.02, 1.0, 60, 60, 50)]
    [InlineData(0.002, 0.1, 60, 60, 50)]
    [InlineData(0.02, 1.0, 30, 30, 50)]
    [InlineData(0.02, 1.0, 144, 144, 50)]
    [InlineData(0.02, 0.5, 60, 120, 50)]
    [InlineData(0.002, 0.1, 144, 288, 100)]
    [InlineData(0.02, 0.0, 60, 60, 0)]
    public void Steps_follow_scaled_time(double step, double scale, int fps, int frames, int expectedTotal)
    {
        var rt = World.New(out _, (float)step);
        rt.Time.TimeScale = (float)scale;
        for (int k = 1; k <= frames; k++)
        {
            rt.Frame(1f / fps);
            // Six frames at 60 fps hold exactly 5 steps of 0.02, but the division may land just
            // under 5; the added 1e-6 keeps Floor from giving 4.
            long expected = (long)Math.Floor(k * scale / fps / step + 1e-6);
            Assert.Equal(expected, rt.Time.FixedStepCount);
        }
        Assert.Equal(expectedTotal, rt.Time.FixedStepCount);
    }

    [Theory]
    [InlineData(0.02, 1.0, 16)]   // 1/3 s of 0.02 steps
    [InlineData(0.002, 0.1, 16)]  // a tenth of 1/3 s of 0.002 steps
    [InlineData(0.02, 0.5, 8)]
    public void A_long_frame_is_cut_to_a_third_of_a_second(double step, double scale, int steps)
    {
        var rt = World.New(out var s, (float)step);
        rt.Time.TimeScale = (float)scale;
        var p = s.Create("p").AddComponent(new Probe("p"));
        // The cut comes before the scale. At scale 0.1 the 2.5 s become 1/3 s and then 0.033 s, or
        // 16 steps of 0.002; scaled first they would be 0.25 s, under the limit, and give 125
        // steps.
        rt.Frame(2.5f);
        Assert.Equal(steps, rt.Time.StepsLastFrame);
        Assert.Equal((float)(scale / 3), p.UpdateDeltas[^1], 5);
    }

    [Fact]
    public void Steps_per_frame_are_capped_and_the_backlog_is_dropped()
    {
        var rt = World.New(out _, 0.002f);
        rt.Frame(1f / 3f);                  // would be 166 steps
        Assert.Equal(rt.Time.MaxStepsPerFrame, rt.Time.StepsLastFrame);
        rt.Frame(1f / 60f);                 // no catch-up burst afterwards
        // 1/60 s holds 8.33 steps of 0.002, hence 8; steps still owed from the long frame would
        // push the count higher.
        Assert.Equal(8, rt.Time.StepsLastFrame);

        rt.Time.MaxStepsPerFrame = 3;
        rt.Time.FixedDeltaTime = 0.02f;
        rt.Frame(0.2f);
        Assert.Equal(3, rt.Time.StepsLastFrame);
    }

    [Theory]
    [InlineData(0.02f, 1f, 0.05f)]
    [InlineData(0.002f, 0.1f, 1f / 60f)]
    [InlineData(0.02f, 0.25f, 0.1f)]
    public void DeltaTime_is_the_step_inside_FixedUpdate_and_the_scaled_frame_in_Update(float step, float scale, float frame)
    {
        var rt = World.New(out var s, step);
        rt.Time.TimeScale = scale;
        var p = s.Create("p").AddComponent(new Probe("p"));
        // In the second row a scaled frame is 0.00167 s, shorter than the 0.002 step, so some
        // frames make no step; the ten together still hold 8.
        rt.Frames(10, frame);
        // Assert.All passes on an empty list, so this makes sure there were steps to check.
        Assert.NotEmpty(p.FixedDeltas);
        Assert.All(p.FixedDeltas, d => Assert.Equal(step, d));
        Assert.Equal(10, p.UpdateDeltas.Count);
        Assert.All(p.UpdateDeltas, d => Assert.Equal(frame * scale, d, 6));
    }
}

public class StartOrderTests
{
    [Fact]
    public void Start_runs_once_before_the_first_step_and_update()
    {
        var rt = World.New(out var s);
        var log = new List<string>();
        s.Create("a").AddComponent(new Probe("a", log));
        // Two steps fit in this frame and one in the next, which shows that Start is repeated
        // neither per step nor per frame.
        rt.Frame(0.04f);
        rt.Frame(0.02f);
        Assert.Equal(new[] { "a:start", "a:fixed", "a:fixed", "a:update", "a:late", "a:fixed", "a:update", "a:late" }, log);
    }

    public enum SpawnIn { Start, FixedUpdate, Update, LateUpdate, Contact }

    /// <summary>Spawns a copy of a template once, from the given callback.</summary>
    private sealed class Spawner : Component
    {
        public SpawnIn When;
        public GameObject Template = null!;
        public GameObject? Spawned;
        /// <summary>
        /// Called from five callbacks but acts only in the chosen one, and once: Spawned stays set
        /// after the first copy, so later steps add no more.
        /// </summary>
        private void Maybe(SpawnIn at) { if (at == When && Spawned == null) Spawned = Runtime.Instantiate(Template, default); }
        public override void Start() => Maybe(SpawnIn.Start);
        public override void FixedUpdate() => Maybe(SpawnIn.FixedUpdate);
        public override void Update() => Maybe(SpawnIn.Update);
        public override void LateUpdate() => Maybe(SpawnIn.LateUpdate);
        public override void OnTriggerEnter(Collider other) => Maybe(SpawnIn.Contact);
    }

    // Three frames of three steps; the copy steps from the first step after the one it was made in.
    [Theory]
    [InlineData(SpawnIn.Start, 9)]
    [InlineData(SpawnIn.FixedUpdate, 8)]
    [InlineData(SpawnIn.Contact, 8)]
    [InlineData(SpawnIn.Update, 6)]
    [InlineData(SpawnIn.LateUpdate, 6)]
    public void Objects_made_mid_frame_start_before_their_first_step(SpawnIn when, int steps)
    {
        var rt = World.New(out var s);
        var log = new List<string>();
        var template = Runtime.CreateTemplate("child");
        template.AddComponent(new Probe("child", log));
        var host = s.Create("host");
        host.AddComponent(new BoxCollider());
        var spawner = host.AddComponent(new Spawner { When = when, Template = template });
        s.Create("other").AddComponent(new BoxCollider());   // gives the host a contact

        // Nine steps in total. A copy made in Start is there for the first step and gets 9; one
        // made during that step, by FixedUpdate or a contact, misses it and gets 8; one made in
        // Update or LateUpdate misses the first frame's three and gets 6.
        rt.Frames(3, 0.06f);

        Assert.NotNull(spawner.Spawned);
        Assert.Equal("child:start", log[0]);
        Assert.Equal(1, log.Count(e => e == "child:start"));
        Assert.Equal(steps, log.Count(e => e == "child:fixed"));
        Assert.Contains("child:update", log);
    }

    [Fact]
    public void Templates_never_start_or_update()
    {
        var rt = World.New(out var s);
        var log = new List<string>();
        var template = Runtime.CreateTemplate("t");
        template.AddComponent(new Probe("t", log));
        template.AddChild("c").AddComponent(new Probe("tc", log));
        rt.Frames(5, 0.02f);
        Assert.Empty(log);

        var copy = rt.Instantiate(template, default);
        rt.Frame(0.02f);
        Assert.Equal(new[] { "t:start", "tc:start", "t:fixed", "tc:fixed", "t:update", "tc:update", "t:late", "tc:late" }, log);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
        Assert.False(copy.Children[0].IsTemplate);
    }

    public enum Wake { Object, Parent, Component, MovedUnderActiveParent, ByAnotherStart }

    // Waiting components are only looked at again after something changed; every way of coming into play must count.
    [Theory]
    [InlineData(Wake.Object)]
    [InlineData(Wake.Parent)]
    [InlineData(Wake.Component)]
    [InlineData(Wake.MovedUnderActiveParent)]
    [InlineData(Wake.ByAnotherStart)]
    public void A_component_waiting_to_start_starts_in_the_first_step_after_it_comes_into_play(Wake how)
    {
        var rt = World.New(out var s);
        var off = s.Create("off");
        off.SetActive(false);
        var o = off.AddChild("o");
        var p = o.AddComponent(new Probe("o"));
        // In this case the object is active, and only the component's own switch holds it back.
        if (how == Wake.Component) { off.SetActive(true); p.Enabled = false; }
        // These frames let the loop pass the component over, so the change that follows has to
        // make it look again.
        rt.Frames(3, 0.02f);
        Assert.Empty(p.Log);

        switch (how)
        {
            // The parent is switched on first, with a frame in between, so that only the object's
            // own switch is left to wake the component.
            case Wake.Object: off.SetActive(true); o.SetActive(false); rt.Frame(0.02f); o.SetActive(true); break;
            case Wake.Parent: off.SetActive(true); break;
            case Wake.Component: p.Enabled = true; break;
            case Wake.MovedUnderActiveParent: o.SetParent(s.Create("on")); break;
            default: s.Create("starter").AddComponent(new Starter { Then = () => off.SetActive(true) }); break;
        }
        // Switching on does not call Start by itself; that waits for the next frame.
        Assert.Empty(p.Log);
        rt.Frame(0.02f);
        // Switched on from a start within the step's pass, it starts at the next pass, before the frame's updates.
        var expected = how == Wake.ByAnotherStart ? new[] { "start", "update", "late" } : new[] { "start", "fixed", "update", "late" };
        Assert.Equal(expected, p.Own);
    }

    private sealed class Starter : Component
    {
        public Action Then = () => { };
        public override void Start() => Then();
    }

    [Fact]
    public void A_component_on_an_inactive_object_starts_when_the_object_is_switched_on()
    {
        var rt = World.New(out var s);
        var o = s.Create("o");
        o.SetActive(false);
        // Added while the object is already off, so its start is still owed when SetActive(true)
        // comes.
        var p = o.AddComponent(new Probe("o"));
        rt.Frames(3, 0.02f);
        Assert.Empty(p.Log);
        o.SetActive(true);
        rt.Frame(0.02f);
        Assert.Equal(new[] { "start", "fixed", "update", "late" }, p.Own);
    }
}

public class CallbackTests
{
    private class FixedOnly : Component
    {
        public List<string> Log = null!;
        public string Name = "";
        public override void FixedUpdate() => Log.Add(Name + ":fixed");
    }

    /// <summary>
    /// Has no FixedUpdate of its own, so fixed steps reach it only if overrides inherited from a
    /// base class count.
    /// </summary>
    private sealed class FixedFromBaseAndLate : FixedOnly
    {
        public override void LateUpdate() => Log.Add(Name + ":late");
    }

    private sealed class UpdateOnly : Component
    {
        public List<string> Log = null!;
        public override void Update() => Log.Add("u:update");
    }

    // Each callback reaches the components whose class, or a base class, overrides it, in the order they were added.
    [Fact]
    public void Callbacks_reach_every_override_in_registration_order()
    {
        var rt = World.New(out var s);
        var log = new List<string>();
        var o = s.Create("o");
        o.AddComponent(new FixedOnly { Log = log, Name = "f" });
        o.AddComponent(new UpdateOnly { Log = log });
        s.Create("o2").AddComponent(new FixedFromBaseAndLate { Log = log, Name = "i" });
        // Added to the first object after the second object got its component, so i before p in
        // the log shows that callbacks follow the order of adding and are not grouped by object.
        o.AddComponent(new Probe("p", log));
        rt.Frame(0.02f);
        Assert.Equal(new[] { "p:start", "f:fixed", "i:fixed", "p:fixed", "u:update", "p:update", "i:late", "p:late" }, log);
    }
}

public class RemovalTests
{
    [Fact]
    public void A_removed_component_goes_at_the_end_of_the_frame_and_its_object_stays()
    {
        var rt = World.New(out var s);
        var log = new List<string>();
        var o = s.Create("o");
        var doomed = o.AddComponent(new Probe("doomed", log));
        var keeper = o.AddComponent(new Probe("keeper", log));
        bool seenLate = false;
        // Removes itself in the second frame's Update, and the keeper looks for it in that frame's
        // LateUpdate. GetComponent finds the earlier of the two probes, so it gives doomed until
        // that is gone and keeper afterwards.
        doomed.OnUpdate = p => { if (rt.Time.FrameCount == 1) p.Remove(); };
        keeper.OnLate = p => { if (rt.Time.FrameCount == 1) seenLate = o.GetComponent<Probe>() == doomed; };

        rt.Frames(4, 0.02f);

        Assert.True(seenLate, "still attached until the frame ends");
        Assert.Same(keeper, o.GetComponent<Probe>());
        Assert.DoesNotContain(doomed, o.Components);
        Assert.Contains(o, s.Roots);
        Assert.Equal(2, doomed.Count("update"));            // frames 0 and 1, nothing after
        Assert.Equal(4, keeper.Count("update"));
        Assert.DoesNotContain(doomed, rt.Components);
    }
}
