/*
 * Exercises solid collisions between Rigidbody balls and fixed boxes: resting, push-out, sliding,
 * leaving, event order, and how solids differ from triggers. Each test builds a fresh world,
 * places boxes with Solid and usually a ball with Ball, then runs frames of 0.02 s, each of which
 * is one physics step. Hits components log the enter, stay and exit calls, and the tests compare
 * those logs with positions and velocities. Since logs build up until Take clears them, the number
 * of frames run decides which events are expected.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Records the collisions its object hears, with the other object's name and the first contact's normal.</summary>
internal sealed class Hits : Component
{
    public List<(string Kind, string Other, Vector3 Normal, int Points)> Events = new();

    /// <summary>
    /// A collision may arrive without contact points, so the normal falls back to zero instead of
    /// indexing an empty list.
    /// </summary>
    private void Note(string kind, Collision c) =>
        Events.Add((kind, c.GameObject.Name, c.Contacts.Count > 0 ? c.Contacts[0].Normal : Vector3.Zero, c.Contacts.Count));

    public override void OnCollisionEnter(Collision c) => Note("enter", c);
    public override void OnCollisionStay(Collision c) => Note("stay", c);
    public override void OnCollisionExit(Collision c) => Note("exit", c);

    /// <summary>
    /// Clears the log as it reads it, so each call returns only what happened since the one before.
    /// </summary>
    public string Take()
    {
        var s = string.Join(",", Events.Select(e => e.Kind + ":" + e.Other));
        Events.Clear();
        return s;
    }
}

public class CollisionTests
{
    /// <summary>
    /// IsTrigger is set to false explicitly, because only a non-trigger box stops a body. With no
    /// Rigidbody the box stays where it is put.
    /// </summary>
    private static GameObject Solid(Scene s, string name, Vector3 pos, Vector3 size, Quaternion? rot = null)
    {
        var o = s.Create(name);
        o.LocalPosition = pos;
        if (rot is Quaternion r) o.LocalRotation = r;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = false });
        return o;
    }

    /// <summary>
    /// Returns the body and the log with the object, so a test can set the velocity or read events
    /// without looking components up.
    /// </summary>
    private static (GameObject Obj, Rigidbody Body, Hits Hits) Ball(Scene s, Vector3 pos, bool gravity = true, float radius = 0.5f)
    {
        var o = s.Create("ball");
        o.LocalPosition = pos;
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = false });
        var body = o.AddComponent(new Rigidbody { UseGravity = gravity });
        return (o, body, o.AddComponent<Hits>());
    }

    [Fact]
    public void A_falling_ball_comes_to_rest_on_a_floor_and_both_hear_the_collision_with_opposite_normals()
    {
        var rt = World.New(out var s);
        // Centred at -0.5 with height 1, the floor has its top face at y = 0, so a ball of radius
        // 0.5 rests with its centre at 0.5.
        var floor = Solid(s, "floor", new Vector3(2, -0.5f, 0), new Vector3(1, 1, 10));
        var floorHits = floor.AddComponent<Hits>();
        var (ball, body, hits) = Ball(s, new Vector3(2, 2, 0));

        // 100 steps cover two seconds, enough to fall 1.5 units and settle. The checks below then
        // demand a single enter and no exit, so a ball that bounced clear of the floor would fail.
        rt.Frames(100, 0.02f);

        Assert.Equal(0.5f, ball.Position.Y, 2);               // resting on the top face at y = 0
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.25f, $"vertical speed {body.Velocity.Y}");
        Assert.Equal(1, hits.Events.Count(e => e.Kind == "enter"));
        Assert.DoesNotContain(hits.Events, e => e.Kind == "exit");
        var last = hits.Events[^1];
        Assert.Equal(("stay", "floor", 1), (last.Kind, last.Other, last.Points));
        Assert.True(Vector3.Distance(Vector3.UnitY, last.Normal) < 1e-4f, $"normal {last.Normal}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, floorHits.Events[^1].Normal) < 1e-4f);
        Assert.Equal("ball", floorHits.Events[^1].Other);
    }

    // The top face's normal of a block turned 30 degrees about x.
    private static readonly Vector3 RampUp = new(0, MathF.Cos(MathF.PI / 6), MathF.Sin(MathF.PI / 6));

    /// <summary>
    /// The block spans -1 to 1 on each axis, so a centre at 1.45 is 0.45 from the face. For the
    /// edge row the nearest point is (0, 1, 1), and the offset (0.3, 0.3) gives about 0.424. Inside
    /// the block the nearest face decides: at y = -0.8 the bottom is 0.2 away, hence -0.2 and a
    /// downward normal.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> Sides => new()
    {
        // name, the solid's rotation (Euler degrees), where the ball starts, the normal it should
        // hear, how far its centre starts from the surface (negative: inside the block)
        { "top", Vector3.Zero, new Vector3(0, 1.45f, 0), Vector3.UnitY, 0.45f },
        { "right side", Vector3.Zero, new Vector3(0, 0, 1.45f), Vector3.UnitZ, 0.45f },
        { "left side", Vector3.Zero, new Vector3(0, 0, -1.45f), -Vector3.UnitZ, 0.45f },
        { "underneath", Vector3.Zero, new Vector3(0, -1.45f, 0), -Vector3.UnitY, 0.45f },
        { "a ramp turned 30 degrees", new Vector3(30, 0, 0), 1.45f * RampUp, RampUp, 0.45f },
        { "an edge", Vector3.Zero, new Vector3(0, 1.3f, 1.3f), Vector3.Normalize(new Vector3(0, 1, 1)), new Vector2(0.3f, 0.3f).Length() },
        { "deep inside, near the bottom", Vector3.Zero, new Vector3(0.1f, -0.8f, 0.3f), -Vector3.UnitY, -0.2f },
        { "deep inside, near the left", Vector3.Zero, new Vector3(0, 0.2f, -0.9f), -Vector3.UnitZ, -0.1f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_contact_normal_points_out_of_the_face_touched_and_the_ball_is_pushed_out(string side, Vector3 euler, Vector3 start, Vector3 expected, float distance)
    {
        var rt = World.New(out var s);
        // A 2-unit block at the origin, turned as asked; the ball starts a little inside its reach.
        Solid(s, "block", Vector3.Zero, new Vector3(2), MathUtil.Euler(euler));
        var (ball, _, hits) = Ball(s, start, gravity: false);

        // One step with gravity off leaves the push-out as the only movement, and leaves room for
        // only one event.
        rt.Frame(0.02f);

        var e = Assert.Single(hits.Events);
        Assert.Equal("enter", e.Kind);
        Assert.True(Vector3.Distance(expected, e.Normal) < 1e-3f, $"{side}: normal {e.Normal}, expected {expected}");
        // Out along the normal until it just touches: its centre a radius from the block.
        var pushedTo = start + expected * (0.5f - distance);
        // From deep inside near the bottom the push is 0.5 + 0.2 = 0.7, which takes y from -0.8 to
        // -1.5: the bottom face at -1 less the radius.
        Assert.True(Vector3.Distance(pushedTo, ball.Position) < 1e-3f, $"{side}: at {ball.Position}, expected {pushedTo}");
    }

    [Fact]
    public void A_body_keeps_the_velocity_along_a_surface_and_loses_what_goes_into_it()
    {
        var rt = World.New(out var s);
        Solid(s, "wall", new Vector3(0, 0, 1), new Vector3(1, 10, 1));
        var (ball, body, _) = Ball(s, new Vector3(0, 0, 0), gravity: false);
        body.Velocity = new Vector3(0, 1, 2);                 // up along the wall and into it

        // 25 steps make 0.5 s, so the upward speed of 1 carries the ball to y = 0.5. The wall
        // reaches from y = -5 to 5, so the ball faces it the whole way.
        rt.Frames(25, 0.02f);

        Assert.Equal(0f, body.Velocity.Z, 4);
        Assert.Equal(1f, body.Velocity.Y, 4);
        Assert.Equal(0f, ball.Position.Z, 3);                  // touching the wall's face at z = 0.5
        Assert.Equal(0.5f, ball.Position.Y, 2);
    }

    [Fact]
    public void Without_gravity_a_resting_body_stays_in_contact_and_leaving_ends_it_once()
    {
        var rt = World.New(out var s);
        Solid(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(1, 1, 10));
        // The ball starts half a ContactOffset above the floor, so contact must hold across a
        // small gap, without overlap and without gravity pressing the ball down.
        var (ball, body, hits) = Ball(s, new Vector3(0, 0.5f + Rigidbody.ContactOffset / 2, 0), gravity: false);

        rt.Frames(3, 0.02f);
        Assert.Equal("enter:floor,stay:floor,stay:floor", hits.Take());

        // Three steps at speed 3 lift the ball by 0.18. The exit has to come once, not once per
        // step, and the count of open collisions must return to zero.
        body.Velocity = new Vector3(0, 3, 0);
        rt.Frames(3, 0.02f);
        Assert.Equal("exit:floor", hits.Take());
        Assert.Equal(0, rt.Physics.CollisionCount);
        Assert.Equal(0.5f + Rigidbody.ContactOffset / 2 + 3 * 3 * 0.02f, ball.Position.Y, 3);
    }

    [Fact]
    public void Two_surfaces_touched_in_one_step_are_told_in_the_order_the_volumes_were_made()
    {
        var rt = World.New(out var s);
        Solid(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(1, 1, 10));
        Solid(s, "wall", new Vector3(0, 2, 1), new Vector3(1, 6, 1));
        // The ball is sunk 0.01 into the floor and ends 0.01 short of the wall's face at z = 0.5,
        // so both contacts begin in the first step. The floor was made first and is expected first
        // in each step.
        var (_, _, hits) = Ball(s, new Vector3(0, 0.49f, -0.01f));

        rt.Frames(2, 0.02f);

        Assert.Equal("enter:floor,enter:wall,stay:floor,stay:wall", hits.Take());
    }

    [Fact]
    public void Solid_volumes_report_trigger_contacts_only_with_trigger_volumes()
    {
        var rt = World.New(out var s);
        var zone = Bodies.Box(s, "zone", new Vector3(0, 0.5f, 0), 3f);
        var floor = Solid(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(1, 1, 10));
        var floorTriggers = floor.AddComponent<Contacts>();
        // The slab spans y from -1.1 to -0.1 and z from 2 to 4, so it truly overlaps the floor;
        // silence between the two comes from both being solid, not from distance.
        Solid(s, "slab sunk into the floor", new Vector3(0, -0.6f, 3), new Vector3(1, 1, 2));
        var (ball, _, hits) = Ball(s, new Vector3(0, 0.5f, 0));
        var ballTriggers = ball.AddComponent<Contacts>();

        rt.Frames(2, 0.02f);

        Assert.Equal("enter:floor,stay:floor", hits.Take());
        // Two steps give one enter and one stay, so the zone's name appears twice.
        Assert.Equal(new[] { "zone", "zone" }, ballTriggers.Events.Select(e => e.Other.GameObject.Name));
        // The floor hears the zone only: neither the ball nor the slab that overlaps it.
        Assert.Equal(new[] { "zone", "zone" }, floorTriggers.Events.Select(e => e.Other.GameObject.Name));
        Assert.Contains(zone.Log.Events, e => e.Other.GameObject == ball);
    }

    [Fact]
    public void Trigger_volumes_neither_stop_a_body_nor_count_as_collisions()
    {
        var rt = World.New(out var s);
        Bodies.Box(s, "zone", new Vector3(0, -0.5f, 0), 1f);
        // The zone's top is at y = 0, so the ball already overlaps it by 0.1. A solid would push
        // it up to 0.5; here it must sink below 0.
        var (ball, _, hits) = Ball(s, new Vector3(0, 0.4f, 0));

        rt.Frames(20, 0.02f);

        Assert.Empty(hits.Events);
        Assert.True(ball.Position.Y < 0f, $"at {ball.Position.Y}");              // it would rest at 0.5 on a solid
    }

    [Fact]
    public void Switching_gravity_off_keeps_the_velocity_and_on_again_accelerates_it()
    {
        var rt = World.New(out var s);
        var (ball, body, _) = Ball(s, new Vector3(0, 10, 0));
        // Ten steps make 0.2 s, so the speed should be gravity times 0.2. Starting at y = 10 in an
        // empty scene means that nothing interrupts the fall.
        rt.Frames(10, 0.02f);
        float falling = body.Velocity.Y;
        Assert.Equal(Rigidbody.Gravity.Y * 0.2f, falling, 3);

        body.UseGravity = false;
        float y = ball.Position.Y;
        rt.Frames(10, 0.02f);
        // With gravity off the speed must hold to five decimals, so the body neither slows down
        // nor resets, and it covers speed times 0.2 s.
        Assert.Equal(falling, body.Velocity.Y, 5);
        Assert.Equal(y + falling * 0.2f, ball.Position.Y, 3);

        body.UseGravity = true;
        rt.Frames(5, 0.02f);
        Assert.Equal(falling + Rigidbody.Gravity.Y * 0.1f, body.Velocity.Y, 3);
    }
}
