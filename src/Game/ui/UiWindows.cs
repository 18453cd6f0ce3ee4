using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Ui;

/// <summary>Windows that scale in and out, and small captions, for every scene.</summary>
public static class UiWindows
{
    /// <summary>
    /// The one way windows come and go: clips that bring a window in from nothing and take it
    /// away again, each holding its last pose (a clip asked for every frame stays put) unless
    /// <paramref name="hold"/> is off (it then stops playing at its end), and optionally one that
    /// holds it hidden. <paramref name="grow"/> is the scale by clip time on the way in
    /// (<see cref="ScaleIn"/> over the clip when none is given).
    /// </summary>
    public static Animation ScaleClips(GameObject window, string inClip, string outClip, string? hiddenClip = null, float inSeconds = 0.35f, float outSeconds = 0.25f,
        Func<float, float>? grow = null, bool hold = true)
    {
        grow ??= t => ScaleIn(t / inSeconds);
        var anim = window.GetComponent<Animation>() ?? window.AddComponent(new Animation { PlayAutomatically = false });
        anim.AddClip(Clips.Once(inClip, inSeconds, (o, t) => o.LocalScale = Flat(grow(t)), hold));
        anim.AddClip(Clips.Once(outClip, outSeconds, (o, t) => o.LocalScale = Flat(1 - MathUtil.SmoothStep01(t / outSeconds)), hold));
        if (hiddenClip != null) anim.AddClip(Clips.Once(hiddenClip, 0.01f, (o, _) => o.LocalScale = Flat(0)));
        return anim;
    }

    /// <summary>
    /// The hint cards' way in over 0.35 s: eased up to 1.08 at 0.22 s, then eased back to its size.
    /// </summary>
    public static float HintGrow(float t) =>
        t <= 0 ? 0 : t <= 0.22f ? 1.08f * MathUtil.SmoothStep01(t / 0.22f) : t <= 0.35f ? 1.08f + (1f - 1.08f) * MathUtil.SmoothStep01((t - 0.22f) / (0.35f - 0.22f)) : 1f;

    /// <summary>Grows past its size a little and settles, so nothing pops.</summary>
    public static float ScaleIn(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u < 0.75f ? 1.06f * MathUtil.SmoothStep01(u / 0.75f) : 1.06f - 0.06f * MathUtil.SmoothStep01((u - 0.75f) / 0.25f);
    }

    private static Vector3 Flat(float s) => new(s, s, 1);

    /// <summary>The clip has played to its end (it may still hold its last pose).</summary>
    public static bool Done(Animation? anim, string clip) => anim?[clip] is { Finished: true };

    /// <summary>A small dim caption, e.g. the key a control answers to.</summary>
    public static UIText Caption(GameObject parent, string name, string text, Vector3 pos, Vector2 size, float font = 18) =>
        UiKit.Text(parent, name, text, pos, size, font, UiKit.TextDim);
}
