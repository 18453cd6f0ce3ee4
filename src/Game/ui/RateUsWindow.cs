/*
 * Builds the rating window with its two buttons, gives it the scale clips named by RateUs for
 * coming in, going out and idling, and returns the RateUs component that holds the buttons.
 */
using System.Numerics;
using Engine;
using Game.Shop;

namespace Game.Ui;

/// <summary>The window that asks for a rating.</summary>
public static class RateUsWindow
{
    /// <summary>The rate window, held hidden by <see cref="RateUs.IdleClip"/> until the countdown brings it in.</summary>
    public static RateUs Build(GameObject parent, Color accent, Vector3 position, Vector2 anchor)
    {
        var w = UiKit.Window(parent, "RateUs", new Vector2(400, 220), accent);
        var img = w.GetComponent<UIImage>()!;
        // Anchor and pivot are the same point, so position is the offset between that point of the
        // window and the same point of its parent.
        img.Anchor = anchor;
        img.Pivot = anchor;
        w.LocalPosition = position;
        UiWindows.ScaleClips(w, RateUs.InClip, RateUs.OutClip, RateUs.IdleClip);
        UiKit.Text(w, "Title", "Enjoying Space Digger?", new Vector3(0, 70, 0), new Vector2(370, 44), 28, accent);
        var body = UiKit.Text(w, "Text", "A rating in the store helps the game find new explorers.", new Vector3(0, 16, 0), new Vector2(360, 56), 20, Color.White);
        body.Wrap = true;
        var rate = UiKit.Button(w, "btn_Rate", "Rate it  R", null, new Vector3(-94, -60, 0), new Vector2(170, 54), Key.R, 22);
        var close = UiKit.Button(w, "btn_Close", "Not now  N", null, new Vector3(94, -60, 0), new Vector2(170, 54), Key.N, 22);
        // Hidden by a zero scale instead of SetActive(false), so the object stays active while it
        // waits for its clip.
        w.LocalScale = new Vector3(0, 0, 1);
        return w.AddComponent(new RateUs { btn_Rate = rate, btn_Close = close });
    }
}
