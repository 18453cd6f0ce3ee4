/*
 * Checks how the runtime loads, replaces and drops scenes: requests made in a frame's update wait
 * until its late updates are over, kept objects live on, and failed loads are reported through
 * events. Each test builds a Fixture, which registers the scenes and loads A at once, and then
 * runs frames by hand. Probes write "name:event" entries to the Fixture's log, which tests clear
 * and read to see what ran and in which order. RequestDuringFrame makes its requests inside a
 * running update, where a change made too early would show.
 */
using Engine;

namespace Engine.Tests;

public class SceneTests
{
    private sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly List<string> Log = new();
        public readonly List<string> Unknown = new();
        public readonly List<(string, Exception)> Failed = new();
        public readonly Exception Boom = new InvalidOperationException("boom");

        public Fixture()
        {
            // Object and probe carry the scene's name in lower case, so a log entry such as
            // "b:update" can be traced back to scene "B".
            foreach (var (name, index) in new[] { ("A", 0), ("B", 1), ("C", 2) })
                Rt.Scenes.Register(name, index, s => s.Create(name.ToLowerInvariant()).AddComponent(new Probe(name.ToLowerInvariant(), Log)));
            // Makes an object before throwing, so there is something half built that could wrongly
            // run. Throwing the one Boom instance lets a test check that the same exception
            // reaches BuildFailed.
            Rt.Scenes.Register("Broken", 3, s =>
            {
                s.Create("half").AddComponent(new Probe("half", Log));
                throw Boom;
            });
            Rt.Scenes.UnknownScene += Unknown.Add;
            Rt.Scenes.BuildFailed += (n, e) => Failed.Add((n, e));
            Rt.Scenes.LoadNow("A");
        }

        public string Loaded => string.Join(",", Rt.Scenes.Loaded.Select(s => s.Name));

        /// <summary>Runs one frame whose Update asks for the given loads; checks nothing changed before the frame ended.</summary>
        public void RequestDuringFrame(string ops)
        {
            var before = Loaded;
            var activeBefore = Rt.Scenes.ActiveSceneName;
            // Falls through to the active scene when there is no persistent scene, it has no root,
            // or its first root has no Probe of its own. The active scene's first root must then
            // carry one.
            var asker = Rt.Scenes.PersistentScene?.Roots.FirstOrDefault()?.GetComponent<Probe>()
                ?? Rt.Scenes.ActiveScene!.Roots[0].GetComponent<Probe>()!;
            string lateSaw = "";
            asker.OnUpdate = _ =>
            {
                // Unhooks itself first, so later frames don't repeat the requests.
                asker.OnUpdate = null;
                foreach (var op in ops.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    var (verb, name) = (op[..op.IndexOf(':')], op[(op.IndexOf(':') + 1)..]);
                    if (verb == "load") Rt.Scenes.LoadScene(name);
                    else if (verb == "add") Rt.Scenes.LoadSceneAdditive(name);
                    else Rt.Scenes.UnloadScene(name);
                }
            };
            // Late update follows update in the same frame, so it sees whether a request was
            // applied too soon. If it never ran, lateSaw would stay empty and the comparison below
            // would fail.
            asker.OnLate = _ => { asker.OnLate = null; lateSaw = Loaded + "|" + Rt.Scenes.ActiveSceneName; };
            Rt.Frame(0.02f);
            Assert.Equal(before + "|" + activeBefore, lateSaw);
        }
    }

    /// <summary>
    /// Requests apply in the order made: "add:B add:C unload:B" drops a scene that was itself only
    /// requested in that frame, and "add:B load:C" replaces A and B alike. Unloading the active A
    /// hands the active role to B.
    /// </summary>
    [Theory]
    [InlineData("load:B", "B", "B")]
    [InlineData("add:B", "A,B", "A")]
    [InlineData("add:B add:C", "A,B,C", "A")]
    [InlineData("add:B add:C unload:B", "A,C", "A")]
    [InlineData("add:B load:C", "C", "C")]
    [InlineData("add:B unload:A", "B", "B")]
    [InlineData("load:A", "A", "A")]
    [InlineData("load:Nope", "A", "A")]
    [InlineData("add:Nope", "A", "A")]
    public void Loads_and_unloads_take_effect_at_the_end_of_the_frame(string ops, string loaded, string active)
    {
        var f = new Fixture();
        f.RequestDuringFrame(ops);
        Assert.Equal(loaded, f.Loaded);
        Assert.Equal(loaded.Split(',').Length, f.Rt.Scenes.SceneCount);
        Assert.Equal(active, f.Rt.Scenes.ActiveSceneName);
        Assert.Equal(ops.Contains("Nope") ? new[] { "Nope" } : Array.Empty<string>(), f.Unknown);

        // What is loaded runs; what was unloaded does not.
        f.Log.Clear();
        f.Rt.Frame(0.02f);
        // Turns "b:update" into "B". Both sides are sorted, so order between scenes doesn't
        // matter, but a scene that updates twice or not at all fails.
        var running = f.Log.Where(e => e.EndsWith(":update")).Select(e => e.Split(':')[0].ToUpperInvariant()).Order();
        Assert.Equal(loaded.Split(',').Order(), running);
    }

    [Fact]
    public void A_replaced_scene_runs_its_frame_to_the_end_and_then_stops()
    {
        var f = new Fixture();
        var a = f.Rt.Scenes.ActiveScene!.Roots[0];
        f.RequestDuringFrame("load:B");
        Assert.Contains("a:late", f.Log);
        Assert.True(a.Destroyed);
        Assert.DoesNotContain("b:start", f.Log);           // the new scene starts in the next frame
        f.Log.Clear();
        f.Rt.Frame(0.02f);
        // The exact list also proves that nothing of A runs any more, and that a 0.02 s frame
        // makes one fixed step.
        Assert.Equal(new[] { "b:start", "b:fixed", "b:update", "b:late" }, f.Log);
    }

    [Fact]
    public void Objects_kept_on_load_survive_without_restarting()
    {
        var f = new Fixture();
        var keeper = f.Rt.Scenes.ActiveScene!.Create("keeper");
        var child = keeper.AddChild("child");
        var probe = child.AddComponent(new Probe("keeper", f.Log));
        f.Rt.Scenes.KeepOnLoad(child);                     // keeps the whole root
        f.Rt.Frame(0.02f);

        f.RequestDuringFrame("load:B");
        f.RequestDuringFrame("load:C");
        f.Rt.Frame(0.02f);

        Assert.False(keeper.Destroyed);
        Assert.Same(f.Rt.Scenes.PersistentScene, keeper.Scene);
        // The persistent scene is not counted.
        Assert.Equal(1, f.Rt.Scenes.SceneCount);
        Assert.Equal("C", f.Rt.Scenes.ActiveSceneName);
        Assert.Same(child, f.Rt.Find("child"));
        Assert.Equal(1, probe.Count("start"));
        // One update in the plain frame before the loads, one in each of the two requesting
        // frames, and one in the last: 4.
        Assert.Equal(4, probe.Count("update"));
    }

    [Fact]
    public void Objects_kept_on_load_and_then_destroyed_are_let_go()
    {
        var f = new Fixture();
        var gone = KeepAndDestroy(f.Rt, 5);
        f.Rt.Frame(0.02f);
        f.RequestDuringFrame("load:B");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what the first left waiting for a finalizer.
        GC.Collect();
        Assert.DoesNotContain(gone, w => w.TryGetTarget(out _));
        Assert.Empty(f.Rt.Scenes.PersistentScene!.Roots);
    }

    // Apart, so no local of the caller still holds the objects.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference<GameObject>> KeepAndDestroy(Runtime rt, int count)
    {
        // Only weak references leave this method. Were it inlined, its locals could keep an object
        // alive in the caller during the collection.
        var refs = new List<WeakReference<GameObject>>();
        for (int i = 0; i < count; i++)
        {
            var o = rt.Scenes.ActiveScene!.Create("kept" + i);
            o.AddComponent(new Probe("kept" + i));
            rt.Scenes.KeepOnLoad(o);
            rt.Destroy(o);
            refs.Add(new WeakReference<GameObject>(o));
        }
        return refs;
    }

    /// <summary>Hangs a handler on an event of the runtime while it is in the game, and counts its destroys.</summary>
    private sealed class Hook : Component
    {
        public int Destroys, Heard;
        private void Hear(string _) => Heard++;
        public override void Start() => Runtime.Scenes.UnknownScene += Hear;
        public override void OnDestroy()
        {
            Destroys++;
            // Needs the object to still have its scene when OnDestroy runs. With a null Scene the
            // handler would stay attached, and Heard would rise to 2 in the test below.
            GameObject.Scene?.Runtime.Scenes.UnknownScene -= Hear;
        }
    }

    /// <summary>
    /// The last two combine two ways of leaving, so a component told once for each would count 2
    /// destroys.
    /// </summary>
    public enum Leave { Unload, Destroy, DestroyParent, Remove, DestroyThenUnload, RemoveAndDestroy }

    [Theory]
    [InlineData(Leave.Unload)]
    [InlineData(Leave.Destroy)]
    [InlineData(Leave.DestroyParent)]
    [InlineData(Leave.Remove)]
    [InlineData(Leave.DestroyThenUnload)]
    [InlineData(Leave.RemoveAndDestroy)]
    public void A_component_that_leaves_the_game_is_told_once_and_takes_its_handlers_along(Leave how)
    {
        var f = new Fixture();
        var parent = f.Rt.Scenes.ActiveScene!.Create("parent");
        var hook = parent.AddChild("child").AddComponent(new Hook());
        var kept = f.Rt.Scenes.ActiveScene!.Create("kept").AddComponent(new Hook());
        f.Rt.Scenes.KeepOnLoad(kept.GameObject);
        f.Rt.Frame(0.02f);
        f.Rt.Scenes.LoadScene("Missing");
        f.Rt.Frame(0.02f);
        Assert.Equal(1, hook.Heard);

        // Unload has no case here: its hook leaves with scene A when B is loaded below.
        switch (how)
        {
            case Leave.Destroy or Leave.DestroyThenUnload: f.Rt.Destroy(hook.GameObject); break;
            case Leave.DestroyParent: f.Rt.Destroy(parent); break;
            case Leave.Remove: hook.Remove(); break;
            case Leave.RemoveAndDestroy: hook.Remove(); f.Rt.Destroy(parent); break;
        }
        // Runs between the destroy and the load, so in DestroyThenUnload the two fall in different
        // frames.
        f.Rt.Frame(0.02f);
        if (how is Leave.Unload or Leave.DestroyThenUnload) f.RequestDuringFrame("load:B");
        f.Rt.Frames(2, 0.02f);
        f.Rt.Scenes.LoadScene("Missing");
        f.Rt.Frame(0.02f);

        Assert.Equal(1, hook.Destroys);
        Assert.Equal(1, hook.Heard);
        // The one kept across loads stays in the game, and its handler with it.
        Assert.Equal(0, kept.Destroys);
        Assert.Equal(2, kept.Heard);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_current_one_goes_on()
    {
        var f = new Fixture();
        f.Rt.Scenes.LoadScene("Missing");
        // No scene has this index; the report names it with a leading "#".
        f.Rt.Scenes.LoadScene(42);
        f.Rt.Frame(0.02f);
        f.Rt.Frame(0.02f);
        Assert.Equal(new[] { "Missing", "#42" }, f.Unknown);
        Assert.Equal("A", f.Rt.Scenes.ActiveSceneName);
        Assert.Equal(2, f.Log.Count(e => e == "a:update"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_build_that_throws_is_reported_and_its_half_built_objects_never_run(bool additive)
    {
        var f = new Fixture();
        if (additive) f.RequestDuringFrame("add:Broken"); else f.RequestDuringFrame("load:Broken");
        f.Rt.Frames(3, 0.02f);

        var (name, ex) = Assert.Single(f.Failed);
        Assert.Equal("Broken", name);
        Assert.Same(f.Boom, ex);
        Assert.DoesNotContain(f.Log, e => e.StartsWith("half:"));
        Assert.DoesNotContain("Broken", f.Loaded);
        Assert.NotEqual("Broken", f.Rt.Scenes.ActiveSceneName);
        // A failed replacing load is only checked not to leave Broken loaded or active; a failed
        // additive one must also leave A running.
        if (additive)
        {
            Assert.Equal("A", f.Loaded);
            Assert.Equal("A", f.Rt.Scenes.ActiveSceneName);
            // A started scene logs fixed, update and late in each frame, so the last 4 entries
            // cover the whole last frame.
            Assert.Contains("a:update", f.Log.TakeLast(4));
        }
        // A direct load reports the failure through the same event and returns null instead of
        // letting the exception out.
        Assert.Null(f.Rt.Scenes.LoadNow("Broken"));
        Assert.Equal(2, f.Failed.Count);
    }
}
