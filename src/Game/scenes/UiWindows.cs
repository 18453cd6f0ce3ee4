using System.Numerics;
using Engine;

namespace Game;

/// <summary>Windows that scale in and out, and the message window, for every scene.</summary>
public static class UiWindows
{
    /// <summary>
    /// Clips that bring a window in from nothing and take it away again, each holding its last
    /// pose (a clip asked for every frame stays put), and optionally one that holds it hidden.
    /// </summary>
    public static Animation ScaleClips(GameObject window, string inClip, string outClip, string? hiddenClip = null, float inSeconds = 0.35f, float outSeconds = 0.25f)
    {
        var anim = window.GetComponent<Animation>() ?? window.AddComponent(new Animation { PlayAutomatically = false });
        anim.AddClip(Clips.Once(inClip, inSeconds, (o, t) => o.LocalScale = Flat(ScaleIn(t / inSeconds))));
        anim.AddClip(Clips.Once(outClip, outSeconds, (o, t) => o.LocalScale = Flat(1 - MathUtil.SmoothStep01(t / outSeconds))));
        if (hiddenClip != null) anim.AddClip(Clips.Once(hiddenClip, 0.01f, (o, _) => o.LocalScale = Flat(0)));
        return anim;
    }

    /// <summary>Grows past its size a little and settles, so nothing pops.</summary>
    public static float ScaleIn(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u < 0.75f ? 1.06f * MathUtil.SmoothStep01(u / 0.75f) : 1.06f - 0.06f * MathUtil.SmoothStep01((u - 0.75f) / 0.25f);
    }

    private static Vector3 Flat(float s) => new(s, s, 1);

    /// <summary>The clip has played to its end (it may still hold its last pose).</summary>
    public static bool Done(Animation? anim, string clip) => anim?[clip] is { } st && (!st.Playing || st.Time >= st.Length);

    /// <summary>A message window with a header, a text and a close button naming its key; hidden until shown.</summary>
    public static MessageBox_ctrl Message(GameObject parent, string name, Color accent, string header, string text, string closeLabel, Key closeKey)
    {
        var box = UiKit.Window(parent, name, new Vector2(580, 260), accent);
        var head = UiKit.Text(box, "Header", header, new Vector3(0, 86, 0), new Vector2(540, 46), 32, accent);
        var body = UiKit.Text(box, "Text", text, new Vector3(0, 14, 0), new Vector2(520, 90), 22, Color.White);
        body.Wrap = true;
        var close = UiKit.Button(box, "Close", closeLabel, null, new Vector3(0, -86, 0), new Vector2(220, 54), closeKey);
        var ctl = box.AddComponent(new MessageBox_ctrl { Message_Header = head, Message_Text = body, btn_Message_Close = close, msg_Header = header, msg_Text = text });
        box.SetActive(false);
        return ctl;
    }

    /// <summary>A small dim caption, e.g. the key a control answers to.</summary>
    public static UIText Caption(GameObject parent, string name, string text, Vector3 pos, Vector2 size, float font = 18) =>
        UiKit.Text(parent, name, text, pos, size, font, UiKit.TextDim);
}

/// <summary>
/// Keeps a scroll view's content as tall as the wrapped text it holds, so its bottom is the
/// text's last line. The line count is estimated from an average glyph width of the typeface.
/// </summary>
public sealed class FitTextHeight : Component
{
    /// <summary>Average glyph width as a part of the font size.</summary>
    public const float GlyphWidth = 0.5f;
    public const float LineHeight = 1.15f;

    public UIScrollView? View;
    public UIText? Text;

    public override void LateUpdate()
    {
        if (View == null || Text == null) return;
        float h = MathF.Max(View.Size.Y, Lines(Text.Text, Text.Size.X, Text.FontSize) * Text.FontSize * LineHeight);
        View.ContentHeight = h;
        Text.Size = new Vector2(Text.Size.X, h);
    }

    /// <summary>Lines the text takes when wrapped at words to this width.</summary>
    public static int Lines(string text, float width, float font)
    {
        int perLine = Math.Max(1, (int)(width / (font * GlyphWidth)));
        int lines = 0;
        foreach (var raw in text.Split('\n'))
        {
            int n = 1, used = 0;
            foreach (var word in raw.Split(' '))
            {
                int len = word.Length + (used > 0 ? 1 : 0);
                if (used > 0 && used + len > perLine) { n++; used = word.Length; }
                else used += len;
            }
            lines += n;
        }
        return lines;
    }
}
