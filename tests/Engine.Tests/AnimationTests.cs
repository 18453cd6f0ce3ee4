/*
 * Steps a small runtime by exact frames and checks where animation clips leave an object and which
 * of them count as playing. Rig supplies one object with two one-second clips on different axes,
 * so the effect of each can be read separately. The last test builds its own template to show that
 * a copy keeps its own playing state.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// "rise" is the default clip and starts without a Play call, moving Y from 0 to 1; "other"
    /// moves X from 0 to 5.
    /// </summary>
    private static (Runtime Rt, GameObject Obj, Animation Anim) Rig(WrapMode wrap, float timeScale = 1f)
    {
        var rt = World.New(out var s);
        rt.Time.TimeScale = timeScale;
        var o = s.Create("o");
        var anim = o.AddComponent(new Animation { DefaultClip = "rise" });
        anim.AddClip(new AnimationClip("rise", 1f, wrap).Add("", TrackProperty.PositionY, Curve.Linear(0, 0, 1, 1)));
        anim.AddClip(new AnimationClip("other", 1f).Add("", TrackProperty.PositionX, Curve.Linear(0, 0, 1, 5)));
        return (rt, o, anim);
    }

    // Frames of 1/64 s keep clip times exact.
    [Theory]
    [InlineData(WrapMode.Once, 1f, 0.5f, true, 0.5f)]
    [InlineData(WrapMode.Once, 1f, 1.25f, false, 1f)]
    [InlineData(WrapMode.Once, 0.5f, 1.25f, true, 0.625f)]
    [InlineData(WrapMode.Loop, 1f, 1.25f, true, 0.25f)]
    [InlineData(WrapMode.Loop, 1f, 3.5f, true, 0.5f)]
    [InlineData(WrapMode.PingPong, 1f, 1.25f, true, 0.75f)]
    [InlineData(WrapMode.ClampForever, 1f, 2f, true, 1f)]
    public void A_clip_plays_once_or_loops_in_scaled_time(WrapMode wrap, float scale, float seconds, bool playing, float y)
    {
        var (rt, o, anim) = Rig(wrap, scale);
        // 1.25 s is 80 frames: Loop wraps to 0.25, PingPong is on its way back at 0.75, and Once
        // at half speed has reached only 0.625.
        rt.Frames((int)(seconds * 64), 1f / 64);
        Assert.Equal(playing, anim.IsPlaying("rise"));
        Assert.Equal(playing, anim.IsPlayingAny);
        Assert.Equal(y, o.LocalPosition.Y, 4);
    }

    [Fact]
    public void Playing_a_clip_restarts_it_and_stops_the_others()
    {
        var (rt, o, anim) = Rig(WrapMode.Loop);
        rt.Frames(16, 1f / 64);
        Assert.True(anim.Play("other"));
        Assert.False(anim.IsPlaying("rise"));
        Assert.True(anim.IsPlaying("other"));
        rt.Frames(32, 1f / 64);
        // 32 frames are half a second, halfway from 0 to 5.
        Assert.Equal(2.5f, o.LocalPosition.X, 4);
        Assert.Equal(0.25f, o.LocalPosition.Y, 4);        // rise froze where it was stopped

        // An unknown name returns false and leaves the current clip running.
        Assert.False(anim.Play("missing"));
        Assert.True(anim.IsPlaying("other"));
        Assert.True(anim.Play("rise"));
        // No frame has passed since Play, so Play itself must apply the clip's first pose; Y was
        // 0.25 until then.
        Assert.Equal(0f, o.LocalPosition.Y);
    }

    [Fact]
    public void A_copied_animation_plays_apart_from_its_template()
    {
        var rt = World.New(out _);
        var t = Runtime.CreateTemplate("t");
        // Automatic play is off, so only the explicit Play on the copy can start anything.
        var anim = t.AddComponent(new Animation { PlayAutomatically = false });
        anim.AddClip(new AnimationClip("rise", 1f).Add("", TrackProperty.PositionY, Curve.Linear(0, 0, 1, 1)));
        var copy = rt.Instantiate(t, Vector3.Zero);
        copy.GetComponent<Animation>()!.Play("rise");
        rt.Frames(8, 1f / 64);
        Assert.False(anim.IsPlaying("rise"));
        // Time still at 0 shows that the copy does not advance the template's clip state.
        Assert.Equal(0f, anim["rise"]!.Time);
        Assert.Equal(0.125f, copy.LocalPosition.Y, 4);
    }
}
