/*
 * Checks what copying an object tree carries over, and how Find walks a path of names. The copy
 * tests build on MakeTemplate, whose tree holds a Linker with references to its own child, to that
 * child's Counter and to an object in the scene. Instantiate makes the copy, and Linker.OnCopied
 * then replaces the references the copy came with. Counter records when it was started and how
 * often it was updated, which tells a running copy from an idle template. FindTests needs no
 * runtime and builds its tree directly.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TemplateCopyTests
{
    /// <summary>Holds references into its own tree and one outside it; remaps them when copied.</summary>
    private sealed class Linker : Component
    {
        public int Value;
        public List<int> Items = new();
        public GameObject? Child;
        public Counter? ChildCounter;
        public GameObject? Outside;
        public List<int> SharedItems = new();   // not copied in OnCopied on purpose

        /// <summary>
        /// Runs on the copy, whose fields still hold the source's references at this point. Remap
        /// gives the counterpart in the copied tree, or the same object when it lies outside, so
        /// Outside can go through it as well.
        /// </summary>
        protected override void OnCopied(CopyMap map)
        {
            // Without a list of its own, the copy's later Add(3) would also turn the template's 1,
            // 2 into 1, 2, 3.
            Items = new List<int>(Items);
            if (Child != null) Child = map.Remap(Child);
            if (ChildCounter != null) ChildCounter = map.Remap(ChildCounter);
            if (Outside != null) Outside = map.Remap(Outside);
        }
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Frames count from 0, so -1 tells "never started" from "started in the first frame".
        /// </summary>
        public long StartFrame = -1;
        public int Updates;
        public override void Start() => StartFrame = Time.FrameCount;
        public override void Update() => Updates++;
    }

    private static (GameObject Template, GameObject Outside) MakeTemplate(Scene s)
    {
        var outside = s.Create("outside");
        var t = Runtime.CreateTemplate("block", "BLOCK");
        t.LocalScale = new Vector3(2);
        var mesh = t.AddComponent<MeshRenderer>();
        mesh.Add(Shape.Cube, Vector3.Zero, Vector3.One, Color.White);
        var child = t.AddChild("arm");
        child.LocalPosition = new Vector3(0, 1, 0);
        var counter = child.AddComponent<Counter>();
        child.AddChild("hand");
        // Comes last because it refers to the child and counter made above. The braces after Items
        // add 1 and 2 to the list the field already holds.
        t.AddComponent(new Linker { Value = 7, Items = { 1, 2 }, Child = child, ChildCounter = counter, Outside = outside });
        return (t, outside);
    }

    [Fact]
    public void A_copy_is_a_deep_copy_that_its_template_does_not_share()
    {
        var rt = World.New(out var s);
        var (t, _) = MakeTemplate(s);
        var a = rt.Instantiate(t, new Vector3(2, 0, 4));
        // This second copy is left alone, so the loop below catches state shared between copies as
        // well as with the template.
        var b = rt.Instantiate(t, new Vector3(2, 0, 6));

        var la = a.GetComponent<Linker>()!;
        la.Value = 99;
        la.Items.Add(3);
        a.GetComponent<MeshRenderer>()!.Parts.Add(new MeshPart(Shape.Sphere, Vector3.Zero, Vector3.One, Color.White));
        var partA = a.GetComponent<MeshRenderer>()!.Parts;
        // Replaces the slot in this copy's list; if the list were shared, the others would show a
        // black first part, and two parts instead of one.
        partA[0] = partA[0] with { Color = Color.Black };
        a.Find("arm")!.LocalPosition = new Vector3(5, 5, 5);
        a.Find("arm")!.AddChild("extra");
        a.Find("arm/hand")!.Name = "claw";

        foreach (var other in new[] { t, b })
        {
            var l = other.GetComponent<Linker>()!;
            Assert.Equal(7, l.Value);
            Assert.Equal(new[] { 1, 2 }, l.Items);
            var parts = other.GetComponent<MeshRenderer>()!.Parts;
            Assert.Single(parts);
            Assert.Equal(Color.White, parts[0].Color);
            Assert.Equal(new Vector3(0, 1, 0), other.Find("arm")!.LocalPosition);
            Assert.Single(other.Find("arm")!.Children);
            Assert.NotNull(other.Find("arm/hand"));
        }
        Assert.Equal("BLOCK", a.Tag);
        Assert.Equal(new Vector3(2), a.LocalScale);
        Assert.Equal(new Vector3(2, 0, 6), b.Position);
        Assert.Equal(Vector3.Zero, t.LocalPosition);

        // Later changes to the template do not reach existing copies either.
        t.GetComponent<Linker>()!.Value = 1;
        t.Find("arm")!.LocalPosition = Vector3.Zero;
        Assert.Equal(7, b.GetComponent<Linker>()!.Value);
        Assert.Equal(new Vector3(0, 1, 0), b.Find("arm")!.LocalPosition);
    }

    [Fact]
    public void References_inside_the_copied_tree_point_into_the_copy()
    {
        var rt = World.New(out var s);
        var (t, outside) = MakeTemplate(s);
        var a = rt.Instantiate(t, default);
        var l = a.GetComponent<Linker>()!;

        Assert.Same(a.Find("arm"), l.Child);
        Assert.Same(a.Find("arm")!.GetComponent<Counter>(), l.ChildCounter);
        Assert.Same(a.Find("arm"), l.ChildCounter!.GameObject);
        Assert.Same(outside, l.Outside);                   // outside the tree: kept
        Assert.Same(a, l.GameObject);
        Assert.Same(a, a.Find("arm")!.Parent);
        // The template has no scene, so the copy has to receive one all the way down its tree, not
        // just at the root.
        Assert.All(a.SelfAndDescendants(), o => Assert.Same(s, o.Scene));
        Assert.NotSame(t.Find("arm"), a.Find("arm"));
    }

    [Fact]
    public void Copies_run_and_their_template_does_not()
    {
        var rt = World.New(out var s);
        var (t, _) = MakeTemplate(s);
        var a = rt.Instantiate(t, default);
        rt.Frames(3, 0.02f);
        var templateCounter = t.Find("arm")!.GetComponent<Counter>()!;
        Assert.Equal((-1L, 0), (templateCounter.StartFrame, templateCounter.Updates));
        Assert.Equal(3, a.Find("arm")!.GetComponent<Counter>()!.Updates);
        Assert.Null(t.Scene);
    }

    [Fact]
    public void A_copy_of_a_live_object_keeps_its_values_starts_afresh_and_is_a_volume_of_its_own()
    {
        var rt = World.New(out var s);
        var original = Bodies.Box(s, "o", new Vector3(2, 0, 0));
        var counter = original.Obj.AddComponent<Counter>();
        rt.Frames(2, 0.02f);
        original.Log.Take();

        var copy = rt.Instantiate(original.Obj, new Vector3(2, 0, 5));
        var copied = copy.GetComponent<Counter>()!;
        Assert.Equal(2, copied.Updates);                   // field values come along
        // The copy begins with Updates 2 and StartFrame 0, both taken from the original. Its own
        // Start in this frame then overwrites StartFrame with 2.
        rt.Frame(0.02f);

        Assert.Equal(0, counter.StartFrame);
        Assert.Equal(2, copied.StartFrame);                // its own start, in its first frame
        Assert.Equal(3, copied.Updates);
        Assert.Equal(3, counter.Updates);
        Assert.Empty(original.Log.Events);

        // Half a unit from the original at (2, 0, 0) the boxes overlap. Both sides must log one
        // event naming the other's collider; a log shared by the two would hold both events.
        copy.LocalPosition = new Vector3(2, 0, 0.5f);
        rt.Frame(0.02f);
        Assert.Same(copy.GetComponent<BoxCollider>(), Assert.Single(original.Log.Events).Other);
        Assert.Same(original.Box, Assert.Single(copy.GetComponent<Contacts>()!.Events).Other);
    }
}

public class FindTests
{
    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("Body/ArmL", "ArmL")]
    [InlineData("Body/ArmL/Hand", "Hand")]
    [InlineData("Body/Leg", null)]
    [InlineData("Body/", null)]
    [InlineData("", null)]
    [InlineData("ArmL", null)]      // only direct children at each step
    public void Paths_name_one_child_per_step(string path, string? expected)
    {
        var root = new GameObject("Root");
        var body = root.AddChild("Body");
        body.AddChild("ArmL").AddChild("Hand");
        body.AddChild("ArmR");
        // A trailing slash does not fall back to Body: a path that fails at any step gives null,
        // which ?. passes on as the expected null.
        Assert.Equal(expected, root.Find(path)?.Name);
    }
}
