/*
 * Covers the life of trigger contacts: when they start, continue and end, who hears them, and
 * which volumes may touch at all. The tests place volumes, often with the Bodies helpers, run
 * frames of 0.02 s that each hold one physics step, and read the Contacts logs as enter, stay and
 * exit. Changes made between frames show only once the next step has run. Take empties a log, so
 * checks that look at Events come before it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ContactTests
{
    /// <summary>
    /// Ten units along z from the box at (2, 0, 0), well out of its reach.
    /// </summary>
    private static readonly Vector3 Far = new(2, 0, 10);

    [Fact]
    public void Contacts_start_continue_and_end_per_step_and_both_sides_get_the_other_collider()
    {
        var rt = World.New(out var s);
        var a = Bodies.Box(s, "a", new Vector3(2, 0, 0));
        var b = Bodies.Sphere(s, "b", Far);
        rt.Frame(0.02f);
        Assert.Equal("", a.Log.Take());

        b.Obj.LocalPosition = new Vector3(2, 0, 0.8f);
        rt.Frame(0.06f);                                    // three steps in one frame
        Assert.Equal("enter,stay,stay", a.Log.Take());
        Assert.Equal("enter,stay,stay", b.Log.Take());

        b.Obj.LocalPosition = Far;
        rt.Frame(0.02f);
        // Compares the collider as well as the kind: each side must be handed the other's volume,
        // even on the exit.
        Assert.Equal(new[] { ("exit", (Collider)b.Sphere) }, a.Log.Events);
        Assert.Equal(new[] { ("exit", (Collider)a.Box) }, b.Log.Events);
        a.Log.Take(); b.Log.Take();
        // An ended contact stays silent: further steps must not repeat the exit.
        rt.Frames(3, 0.02f);
        Assert.Equal("", a.Log.Take() + b.Log.Take());

        b.Obj.LocalPosition = new Vector3(2, 0, 0.8f);
        rt.Frame(0.02f);
        Assert.Equal("enter", a.Log.Take());                // a fresh contact after an end
    }

    [Fact]
    public void A_volume_on_a_tagged_child_reports_to_the_child_and_shows_its_tag()
    {
        var rt = World.New(out var s);
        var target = Bodies.Box(s, "target", new Vector3(2, 0, 0));
        var holder = s.Create("holder");
        var holderLog = holder.AddComponent<Contacts>();
        var strike = holder.AddChild("strike");
        strike.Tag = "STRIKE";
        strike.AddComponent(new BoxCollider());
        var strikeLog = strike.AddComponent<Contacts>();
        // Moving the holder carries the strike volume into the target. The event belongs to the
        // object that carries the volume, so the holder's own log must stay empty.
        holder.LocalPosition = new Vector3(2, 0, 0.5f);

        rt.Frame(0.02f);

        Assert.Equal("STRIKE", Assert.Single(target.Log.Events).Other.GameObject.Tag);
        Assert.Same(target.Box, Assert.Single(strikeLog.Events).Other);
        Assert.Empty(holderLog.Events);
    }

    /// <summary>
    /// Ways for a volume to leave a contact: it is switched off, made inactive itself or through
    /// its parent, removed, destroyed, or moved away.
    /// </summary>
    public enum Ending { SwitchOffVolume, Deactivate, DeactivateParent, RemoveVolume, Destroy, LeavePlayPlane }

    [Theory]
    [InlineData(Ending.SwitchOffVolume, true)]
    [InlineData(Ending.Deactivate, true)]
    [InlineData(Ending.DeactivateParent, true)]
    [InlineData(Ending.RemoveVolume, false)]
    [InlineData(Ending.Destroy, false)]
    [InlineData(Ending.LeavePlayPlane, true)]
    public void A_contact_ends_when_the_other_leaves_play(Ending how, bool canComeBack)
    {
        var rt = World.New(out var s);
        var a = Bodies.Box(s, "a", new Vector3(2, 0, 0));
        // The parent stays at the origin, so the child's local position is also its world
        // position.
        var parent = s.Create("parent");
        var bObj = parent.AddChild("b");
        bObj.LocalPosition = new Vector3(2, 0, 0.5f);
        var bBox = bObj.AddComponent(new BoxCollider());
        rt.Frames(2, 0.02f);
        Assert.Equal("enter,stay", a.Log.Take());

        // Stays a no-op for RemoveVolume and Destroy, which cannot be reversed; those cases
        // therefore expect no new enter at the end.
        Action undo = () => { };
        // Done from a frame update, as game code does, so the frame's end runs before the next step.
        a.Obj.AddComponent(new Probe("hook")).OnUpdate = hook =>
        {
            // Clearing the hook first makes the change happen in one frame only.
            hook.OnUpdate = null;
            switch (how)
            {
                case Ending.SwitchOffVolume: bBox.Enabled = false; undo = () => bBox.Enabled = true; break;
                case Ending.Deactivate: bObj.SetActive(false); undo = () => bObj.SetActive(true); break;
                case Ending.DeactivateParent: parent.SetActive(false); undo = () => parent.SetActive(true); break;
                case Ending.RemoveVolume: bBox.Remove(); break;
                case Ending.Destroy: rt.Destroy(parent); break;
                case Ending.LeavePlayPlane: bObj.LocalPosition = new Vector3(-5, 0, 0.5f); undo = () => bObj.LocalPosition = new Vector3(2, 0, 0.5f); break;
            }
        };
        rt.Frame(0.02f);
        // The step of this frame has run before the update makes its change, so the log still
        // shows a stay; the exit comes with the next step.
        Assert.Equal("stay", a.Log.Take());
        rt.Frames(3, 0.02f);
        // Three steps have run, yet only one exit is expected. It still names the other's
        // collider, even when that was removed or destroyed.
        Assert.Equal(new[] { ("exit", (Collider)bBox) }, a.Log.Events);
        a.Log.Take();

        undo();
        rt.Frame(0.02f);
        Assert.Equal(canComeBack ? "enter" : "", a.Log.Take());
    }

    public enum Widen { Radius, OwnScale, ParentScale }

    [Theory]
    [InlineData(Widen.Radius)]
    [InlineData(Widen.OwnScale)]
    [InlineData(Widen.ParentScale)]
    public void A_sphere_widened_at_run_time_starts_contacts_at_the_next_step(Widen how)
    {
        var rt = World.New(out var s);
        var parent = s.Create("blast");
        parent.LocalPosition = new Vector3(2, 0, 0);
        var blast = parent.AddChild("core");
        var sphere = blast.AddComponent(new SphereCollider { Radius = 0.5f });
        var near = Bodies.Box(s, "near", new Vector3(2, 0, 2));     // faces at 1.5 from the centre
        var far = Bodies.Box(s, "far", new Vector3(2, 0, 4));
        rt.Frames(2, 0.02f);
        Assert.Equal("", near.Log.Take());

        // Each case brings the world radius to 1.6, either directly or as 0.5 times a scale of
        // 3.2. That passes the near box's face at 1.5 but not the far one's at 3.5.
        switch (how)
        {
            case Widen.Radius: sphere.Radius = 1.6f; break;
            case Widen.OwnScale: blast.LocalScale = new Vector3(3.2f); break;
            case Widen.ParentScale: parent.LocalScale = new Vector3(3.2f); break;
        }
        Assert.Equal("", near.Log.Take());                          // nothing until a step runs
        rt.Frame(0.02f);
        Assert.Same(sphere, Assert.Single(near.Log.Events, e => e.Kind == "enter").Other);
        Assert.Equal("enter", near.Log.Take());
        Assert.Equal("", far.Log.Take());
        rt.Frame(0.02f);
        Assert.Equal("stay", near.Log.Take());
    }

    /// <summary>
    /// How the two volumes are related. Those on one object, or on an ancestor and its descendant,
    /// ignore each other; siblings do not.
    /// </summary>
    public enum Relation { SameObject, ParentChild, GrandparentGrandchild, Siblings }

    [Theory]
    [InlineData(Relation.SameObject, false)]
    [InlineData(Relation.ParentChild, false)]
    [InlineData(Relation.GrandparentGrandchild, false)]
    [InlineData(Relation.Siblings, true)]
    public void Volumes_of_one_object_or_its_line_never_touch_each_other(Relation rel, bool contact)
    {
        var rt = World.New(out var s);
        var first = s.Create("first");
        first.AddComponent(new BoxCollider());
        var firstLog = first.AddComponent<Contacts>();
        GameObject second = rel switch
        {
            Relation.SameObject => first,
            Relation.ParentChild => first.AddChild("child"),
            Relation.GrandparentGrandchild => first.AddChild("child").AddChild("grandchild"),
            _ => s.Create("parent").AddChild("sibling"),
        };
        // Gives both objects the same parent, with neither above the other, while they still
        // overlap at the origin.
        if (rel == Relation.Siblings) { first.SetParent(second.Parent); }
        second.AddComponent(new SphereCollider());
        // For SameObject the first object already has a log; a second one would only record the
        // same events again.
        if (second != first) second.AddComponent<Contacts>();
        // A stranger overlapping both shows contacts do run here.
        var stranger = Bodies.Box(s, "stranger", new Vector3(0, 0, 0.5f));

        rt.Frames(2, 0.02f);

        // Keeps only events between the two volumes under test and drops the stranger's, which
        // arrive in the same log.
        var fromLine = firstLog.Events.Where(e => e.Other.GameObject == second || e.Other.GameObject == first).Select(e => e.Kind);
        Assert.Equal(contact ? new[] { "enter", "stay" } : Array.Empty<string>(), fromLine);
        Assert.Equal("enter,enter,stay,stay", stranger.Log.Take());   // two volumes, two steps
    }

    // Sizes are in local units times world scale; the level's blocks (1.8 at a spacing of 2) must not touch.
    [Theory]
    [InlineData("box", 1.8f, "box", 1.8f, 0f, 2f, false)]
    [InlineData("box", 2.0f, "box", 2.0f, 0f, 2f, false)]      // faces exactly touching
    [InlineData("box", 2.02f, "box", 2.0f, 0f, 2f, true)]
    [InlineData("sphere", 0.5f, "sphere", 0.5f, 0f, 0.99f, true)]
    [InlineData("sphere", 0.5f, "sphere", 0.5f, 0f, 1.01f, false)]
    [InlineData("sphere", 0.5f, "box", 1f, 0f, 0.99f, true)]
    [InlineData("sphere", 0.5f, "box", 1f, 0.9f, 0.9f, false)]  // bounds overlap near the corner, the sphere does not
    [InlineData("sphere", 0.5f, "box", 1f, 0.6f, 0.6f, true)]
    public void Overlap_shapes(string shapeA, float sizeA, string shapeB, float sizeB, float dy, float dz, bool contact)
    {
        var rt = World.New(out var s);
        // The size is the full edge length for a box but the radius for a sphere.
        Contacts Make(string shape, float size, Vector3 at)
        {
            var o = s.Create(shape);
            o.LocalPosition = at;
            if (shape == "box") o.AddComponent(new BoxCollider { Size = new Vector3(size) });
            else o.AddComponent(new SphereCollider { Radius = size });
            return o.AddComponent<Contacts>();
        }
        var a = Make(shapeA, sizeA, new Vector3(2, 0, 0));
        var b = Make(shapeB, sizeB, new Vector3(2, dy, dz));
        // Boxes of 2.02 and 2 reach 1.01 + 1 = 2.01, past the spacing of 2, while two of size 2
        // only meet and do not count. For the sphere at (0.9, 0.9) the box's edge is (0.4, 0.4)
        // away, about 0.57 and beyond the radius 0.5; at (0.6, 0.6) it is about 0.14.
        rt.Frame(0.02f);
        Assert.Equal(contact ? "enter" : "", a.Take());
        Assert.Equal(contact ? "enter" : "", b.Take());
    }

    [Fact]
    public void Templates_take_no_part_in_contacts()
    {
        var rt = World.New(out var s);
        var live = Bodies.Box(s, "live", new Vector3(2, 0, 0));
        // The template stands exactly on the live box, so only its being a template can keep the
        // contact from starting.
        var template = Runtime.CreateTemplate("t");
        template.LocalPosition = new Vector3(2, 0, 0);
        template.AddComponent(new BoxCollider());
        var templateLog = template.AddComponent<Contacts>();
        rt.Frames(2, 0.02f);
        Assert.Empty(live.Log.Events);

        var copy = rt.Instantiate(template, new Vector3(2, 0, 0));
        rt.Frame(0.02f);
        // The copy at the same spot does make contact, and the event names the copy. The
        // template's own log stays empty, so the copy does not report into it.
        Assert.Same(copy, Assert.Single(live.Log.Events).Other.GameObject);
        Assert.Empty(templateLog.Events);
    }
}
