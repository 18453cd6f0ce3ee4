/*
 * Checks that world poses, which are kept between reads, never go stale when something up the
 * parent line changes. The one test builds a line of grandparent, parent and child, reads the
 * child's pose so that it is kept, makes one change and reads again. Expected works out the same
 * pose from the local values alone, without anything kept, and serves as the reference for both
 * reads.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformTests
{
    public enum PoseChange { MoveGrandparent, TurnParent, ScaleParent, MoveSelf, NewParent, Detach, AnimatedTrack }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost factor applies first: scale, then
    /// rotation, then translation.
    /// </summary>
    private static Matrix4x4 Local(GameObject o) =>
        Matrix4x4.CreateScale(o.LocalScale) * Matrix4x4.CreateFromQuaternion(o.LocalRotation) * Matrix4x4.CreateTranslation(o.LocalPosition);

    // Multiplied in the order the engine does, leaf first onto the parent's product, so the numbers match exactly.
    private static Matrix4x4 Expected(GameObject o) => o.Parent == null ? Local(o) : Local(o) * Expected(o.Parent);

    // World poses are kept between reads; each change up the line must show in the next read.
    [Theory]
    [InlineData(PoseChange.MoveGrandparent)]
    [InlineData(PoseChange.TurnParent)]
    [InlineData(PoseChange.ScaleParent)]
    [InlineData(PoseChange.MoveSelf)]
    [InlineData(PoseChange.NewParent)]
    [InlineData(PoseChange.Detach)]
    [InlineData(PoseChange.AnimatedTrack)]
    public void A_world_pose_read_after_a_change_anywhere_up_the_line_is_current(PoseChange how)
    {
        var rt = World.New(out var s);
        var grand = s.Create("grand");
        grand.LocalPosition = new Vector3(1, 2, 3);
        var parent = grand.AddChild("parent");
        parent.LocalPosition = new Vector3(0, 1, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var child = parent.AddChild("child");
        child.LocalPosition = new Vector3(0, 0, 2);
        child.LocalScale = new Vector3(2);
        var other = s.Create("other");
        other.LocalPosition = new Vector3(-4, 0, 0);
        other.LocalScale = new Vector3(3);
        // This read matters: it fills the kept pose. Without it the read after the change would be
        // the first one, and a missed invalidation would go unnoticed.
        var before = child.WorldMatrix;
        Assert.Equal(Expected(child), before);

        switch (how)
        {
            case PoseChange.MoveGrandparent: grand.LocalPosition = new Vector3(1, 2, 9); break;
            case PoseChange.TurnParent: parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f); break;
            case PoseChange.ScaleParent: parent.LocalScale = new Vector3(0.5f, 1, 1); break;
            // Sets the world position, so the local one has to be worked back through the parents.
            case PoseChange.MoveSelf: child.Position = Vector3.Zero; break;
            case PoseChange.NewParent: child.SetParent(other); break;
            case PoseChange.Detach: child.SetParent(null); break;
            default:
                var anim = parent.AddComponent(new Animation());
                anim.AddClip(new AnimationClip("lift", 1).Add("", TrackProperty.PositionY, Curve.Constant(7)).Add("", TrackProperty.ScaleZ, Curve.Constant(4)));
                // No frame runs after Play, so the clip's values must show in the very next read.
                anim.Play("lift");
                break;
        }

        // Guards against a change that had no effect, with which the comparison below would prove
        // nothing.
        Assert.NotEqual(before, child.WorldMatrix);
        Assert.Equal(Expected(child), child.WorldMatrix);
        Assert.Equal(child.Parent == null ? child.LocalPosition : Vector3.Transform(child.LocalPosition, Expected(child.Parent)), child.Position);
        var lossy = child.LocalScale;
        for (var p = child.Parent; p != null; p = p.Parent) lossy *= p.LocalScale;
        // The lossy scale is the plain product per axis, whatever the rotations. With the parent
        // scaled to (0.5, 1, 1), the child's 2 gives (1, 2, 2).
        Assert.Equal(lossy, child.LossyScale);
    }
}
