/*
 * Checks the hint card's opening and closing clips on a card that HintCard builds in a fresh
 * runtime for each case. One test samples single moments and reads the scale; the other starts
 * each clip and looks at its wrap mode.
 */
using Engine;
using Game.LevelLoop;
using Game.Ui;

namespace Game.Tests.Scenes;

/// <summary>The kit's window clips, as the windows built with them play them.</summary>
public class WindowClipsTests
{
    private static Animation HintCard()
    {
        var rt = new Runtime();
        rt.Scenes.Register("T", 1, _ => { });
        var canvas = rt.Scenes.LoadNow("T")!.Create("Canvas");
        var card = UiKit.Window(canvas, "h_Bomb", new(580, 250), UiKit.Cyan);
        return UiWindows.ScaleClips(card, Hint_btn.InClip, Hint_btn.OutClip, grow: UiWindows.HintGrow, hold: false);
    }

    // The hint card's poses: eased up to 1.08 at 0.22 s, back to its size at 0.35 s; away to nothing in 0.25 s.
    [Theory]
    [InlineData(Hint_btn.InClip, 0f, 0f)]
    [InlineData(Hint_btn.InClip, 0.11f, 0.54f)]
    [InlineData(Hint_btn.InClip, 0.22f, 1.08f)]
    [InlineData(Hint_btn.InClip, 0.285f, 1.04f)]
    [InlineData(Hint_btn.InClip, 0.35f, 1f)]
    [InlineData(Hint_btn.OutClip, 0f, 1f)]
    [InlineData(Hint_btn.OutClip, 0.125f, 0.5f)]
    [InlineData(Hint_btn.OutClip, 0.25f, 0f)]
    public void The_hint_card_grows_past_its_size_settles_and_shrinks_away(string clip, float t, float scale)
    {
        // Halfway in time must be halfway in size: 0.285 s lies midway between 0.22 and 0.35, and
        // 1.04 midway between 1.08 and 1. Only x and y scale, while z stays at 1.
        var anim = HintCard();
        anim.Sample(clip, t);
        Assert.Equal(scale, anim.GameObject.LocalScale.X, 4);
        Assert.Equal(scale, anim.GameObject.LocalScale.Y, 4);
        Assert.Equal(1f, anim.GameObject.LocalScale.Z);
    }

    [Fact]
    public void The_hint_cards_clips_stop_at_their_ends_so_the_card_can_be_put_away()
    {
        var anim = HintCard();
        foreach (var clip in new[] { Hint_btn.InClip, Hint_btn.OutClip })
        {
            // The second clip is started on the same card while the first has not run out, and
            // must report itself as playing all the same.
            anim.Play(clip);
            Assert.True(anim.IsPlaying(clip));
            Assert.Equal(WrapMode.Once, anim[clip]!.Wrap);
        }
    }
}
