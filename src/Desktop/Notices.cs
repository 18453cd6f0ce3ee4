namespace Desktop;

/// <summary>Where the window's notices (warnings, errors, a replay's result) stand on the screen.</summary>
internal static class Notices
{
    private const int MostShown = 4;

    /// <summary>One notice: its box (interface coordinates, y up from the bottom), its text size and its lines.</summary>
    internal readonly record struct Box(Engine.Rect Rect, float Size, IReadOnlyList<string> Lines);

    /// <summary>
    /// The boxes of <paramref name="texts"/> (the newest last) on a screen of <paramref name="w"/>
    /// by <paramref name="h"/>, the newest at the top and older ones below it as long as they fit;
    /// <paramref name="measure"/> gives a line's width at a text size.
    /// </summary>
    internal static List<Box> Layout(IReadOnlyList<string> texts, int w, int h, Func<string, float, float> measure)
    {
        // The middle of the top edge: the scenes keep their titles in the top corners ("World 1
        // of 9", the map's name) and a level its buttons in the bottom ones.
        float side = MathF.Max(20, MathF.Ceiling(w / 6f));
        float width = MathF.Min(w - 2 * side, 900), left = MathF.Floor((w - width) / 2);
        float size = Math.Clamp(h / 36f, 12, 20);
        float pad = size * 0.5f, lineH = UiText.LineHeight(size);
        var boxes = new List<Box>();
        float top = h - 20;
        foreach (var text in texts.Reverse().Take(MostShown))
        {
            var lines = UiText.Wrap(text, width - 2 * pad, l => measure(l, size));
            float boxH = lines.Count * lineH + 2 * pad;
            if (top - boxH < 0 && boxes.Count > 0) break;
            boxes.Add(new Box(new Engine.Rect(left, MathF.Max(0, top - boxH), width, MathF.Min(boxH, top)), size, lines));
            top -= boxH + 6;
        }
        return boxes;
    }
}

/// <summary>How the interface's text is laid out in lines.</summary>
internal static class UiText
{
    public static float LineHeight(float size) => size * 1.15f;

    /// <summary>
    /// The lines of <paramref name="text"/> within <paramref name="width"/>: its own line breaks,
    /// then breaks between words; a word wider than the whole line (a long path) is broken inside it.
    /// </summary>
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            var cur = "";
            foreach (var whole in raw.Split(' '))
            {
                var word = whole;
                var tryLine = cur.Length == 0 ? word : cur + " " + word;
                if (measure(tryLine) <= width || (cur.Length == 0 && word.Length <= 1)) { cur = tryLine; continue; }
                if (cur.Length > 0) lines.Add(cur);
                cur = "";
                while (word.Length > 1 && measure(word) > width)
                {
                    int fit = 1;
                    while (fit < word.Length - 1 && measure(word[..(fit + 1)]) <= width) fit++;
                    lines.Add(word[..fit]);
                    word = word[fit..];
                }
                cur = word;
            }
            lines.Add(cur);
        }
        return lines;
    }
}
