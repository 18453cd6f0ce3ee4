using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// The contact grid is kept from step to step; these are the ways a volume's bounds, its part in
/// play or the pair rules change between steps, each of which must show at the next step.
/// </summary>
public class ContactUpdateTests
{
    public enum Change { MoveObject, MoveParent, TurnParent, ScaleParent, ShiftCenter, GrowBox, TeleportThere }

    // "a" stands at the origin of the lane; "b" is a box on a child of "p", clear of "a" until the change.
    [Theory]
    [InlineData(Change.MoveObject)]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.TurnParent)]
    [InlineData(Change.ScaleParent)]
    [InlineData(Change.ShiftCenter)]
    [InlineData(Change.GrowBox)]
    [InlineData(Change.TeleportThere)]
    public void A_change_between_steps_starts_a_contact_at_the_next_step_and_undoing_it_ends_it(Change how)
    {
        var rt = World.New(out var s);
        var a = Bodies.Box(s, "a", new Vector3(2, 0, 0));
        var p = s.Create("p");
        p.LocalPosition = new Vector3(2, 0, -4);
        var b = p.AddChild("b");
        var box = b.AddComponent(new BoxCollider());
        switch (how)
        {
            case Change.TurnParent: b.LocalPosition = new Vector3(0, 0, 4.5f); p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            case Change.ScaleParent: b.LocalPosition = new Vector3(0, 0, 0.9f); break;
        }
        rt.Frames(3, 0.02f);
        Assert.Equal("", a.Log.Take());

        Action undo;
        switch (how)
        {
            case Change.MoveObject: b.LocalPosition = new Vector3(0, 0, 4.5f); undo = () => b.LocalPosition = Vector3.Zero; break;
            case Change.MoveParent: p.LocalPosition = new Vector3(2, 0, 0.5f); undo = () => p.LocalPosition = new Vector3(2, 0, -4); break;
            case Change.TurnParent: p.LocalRotation = Quaternion.Identity; undo = () => p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            case Change.ScaleParent: p.LocalScale = new Vector3(5); undo = () => p.LocalScale = Vector3.One; break;
            case Change.ShiftCenter: box.Center = new Vector3(0, 0, 4.5f); undo = () => box.Center = Vector3.Zero; break;
            case Change.GrowBox: box.Size = new Vector3(1, 1, 9.2f); undo = () => box.Size = Vector3.One; break;
            default:
                // Far away and then onto "a" between two steps: only where it ends up counts.
                b.Position = new Vector3(2, 0, 500);
                b.Position = new Vector3(2, 0, 0.5f);
                undo = () => b.Position = new Vector3(2, 0, -500);
                break;
        }
        rt.Frame(0.02f);
        Assert.Equal(new[] { ("enter", (Collider)box) }, a.Log.Events);
        a.Log.Take();
        rt.Frame(0.02f);
        Assert.Equal("stay", a.Log.Take());

        undo();
        rt.Frame(0.02f);
        Assert.Equal(new[] { ("exit", (Collider)box) }, a.Log.Events);
        a.Log.Take();
        rt.Frame(0.02f);
        Assert.Equal("", a.Log.Take());
    }

    public enum Away { SwitchedOff, Inactive, ParentInactive }

    // Moved while it took no part in contacts: it must come back where it is now, not where it left.
    [Theory]
    [InlineData(Away.SwitchedOff)]
    [InlineData(Away.Inactive)]
    [InlineData(Away.ParentInactive)]
    public void A_volume_moved_while_out_of_play_comes_back_where_it_now_is(Away how)
    {
        var rt = World.New(out var s);
        var a = Bodies.Box(s, "a", new Vector3(2, 0, 0));
        var p = s.Create("p");
        var b = p.AddChild("b");
        b.LocalPosition = new Vector3(2, 0, 0.5f);
        var box = b.AddComponent(new BoxCollider());
        rt.Frames(2, 0.02f);
        Assert.Equal("enter,stay", a.Log.Take());

        void Set(bool inPlay)
        {
            switch (how)
            {
                case Away.SwitchedOff: box.Enabled = inPlay; break;
                case Away.Inactive: b.SetActive(inPlay); break;
                default: p.SetActive(inPlay); break;
            }
        }
        Set(false);
        rt.Frames(2, 0.02f);
        Assert.Equal("exit", a.Log.Take());

        b.LocalPosition = new Vector3(2, 0, 30);
        rt.Frame(0.02f);
        Set(true);
        rt.Frames(2, 0.02f);
        Assert.Equal("", a.Log.Take());

        Set(false);
        rt.Frame(0.02f);
        b.LocalPosition = new Vector3(2, 0, -0.5f);
        rt.Frame(0.02f);
        Set(true);
        rt.Frame(0.02f);
        Assert.Equal("enter", a.Log.Take());
    }

    [Fact]
    public void A_copy_of_a_volume_in_play_takes_part_in_contacts_where_it_stands()
    {
        var rt = World.New(out var s);
        var original = Bodies.Box(s, "original", new Vector3(2, 0, 6));
        var mover = Bodies.Box(s, "mover", new Vector3(2, 0, 0));
        rt.Frames(2, 0.02f);
        var copy = rt.Instantiate(original.Obj, original.Obj.LocalPosition);
        var copyBox = copy.GetComponent<Collider>()!;
        rt.Frame(0.02f);
        Assert.Equal("", mover.Log.Take());

        mover.Obj.LocalPosition = new Vector3(2, 0, 5.5f);
        rt.Frame(0.02f);
        Assert.Equal(new[] { ("enter", (Collider)original.Box), ("enter", copyBox) }, mover.Log.Events);
        mover.Log.Take();

        // The original leaves; the copy, which has not moved, stays in contact.
        rt.Destroy(original.Obj);
        rt.Frames(2, 0.02f);
        Assert.Equal(new[] { ("exit", (Collider)original.Box), ("stay", copyBox), ("stay", copyBox) }, mover.Log.Events);
    }

    [Fact]
    public void Becoming_the_others_child_ends_a_contact_and_leaving_it_starts_one_again()
    {
        var rt = World.New(out var s);
        var a = Bodies.Box(s, "a", new Vector3(2, 0, 0));
        var b = Bodies.Box(s, "b", new Vector3(2, 0, 0.5f));
        rt.Frames(2, 0.02f);
        Assert.Equal("enter,stay", a.Log.Take());
        Assert.Equal("enter,stay", b.Log.Take());

        // Neither volume moves: only the rule on an object's own line ends the contact.
        b.Obj.SetParent(a.Obj, keepWorld: true);
        rt.Frames(2, 0.02f);
        Assert.Equal("exit", a.Log.Take());
        Assert.Equal("exit", b.Log.Take());

        b.Obj.SetParent(null, keepWorld: true);
        rt.Frame(0.02f);
        Assert.Equal("enter", a.Log.Take());
        Assert.Equal("enter", b.Log.Take());
    }

    [Fact]
    public void A_new_grid_layout_mid_run_keeps_contacts_staying_and_still_finds_new_ones()
    {
        var rt = World.New(out var s);
        var a = Bodies.Box(s, "a", new Vector3(2, 0, 0));
        var b = Bodies.Sphere(s, "b", new Vector3(2, 0, 0.8f));
        var c = Bodies.Box(s, "c", new Vector3(2, 0, 9));
        rt.Frames(2, 0.02f);
        Assert.Equal("enter,stay", a.Log.Take());

        rt.Physics.CellSize = 0.7f;
        rt.Physics.CellOrigin = new Vector3(0.3f, 0, 0.1f);
        rt.Frames(2, 0.02f);
        Assert.Equal("stay,stay", a.Log.Take());

        c.Obj.LocalPosition = new Vector3(2, 0, -0.6f);
        rt.Frame(0.02f);
        Assert.Equal(new[] { ("stay", (Collider)b.Sphere), ("enter", (Collider)c.Box) }, a.Log.Events.OrderBy(e => e.Kind == "enter"));
        a.Log.Take();

        // Another layout in the same gap as both volumes of a pair are switched off: the contact still ends.
        rt.Physics.CellSize = 1.3f;
        a.Box.Enabled = false;
        b.Sphere.Enabled = false;
        rt.Frame(0.02f);
        Assert.Equal(new[] { ("exit", (Collider)b.Sphere), ("exit", (Collider)c.Box) }, a.Log.Events);
    }
}
