using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>
/// Keeps a scroll view's content as tall as its text needs. The interface cannot measure type,
/// so the height is estimated from the characters per line, erring on the tall side: the newest
/// line then always lies inside the content the view scrolls to.
/// </summary>
public sealed class ScrollText : Component
{
    /// <summary>Average advance of a character, in font sizes, a little above the interface font's.</summary>
    public const float CharWidth = 0.5f;
    public const float LineHeight = 1.15f;

    public UIScrollView? View;
    public UIText? Field;

    public override void LateUpdate()
    {
        if (View == null || Field == null) return;
        float h = MathF.Max(View.Size.Y, TextHeight(Field.Text, Field.FontSize, Field.Size.X));
        View.ContentHeight = h;
        Field.Size = new Vector2(Field.Size.X, h);
    }

    /// <summary>The estimated height of a text wrapped to <paramref name="width"/>.</summary>
    public static float TextHeight(string text, float font, float width)
    {
        int perLine = Math.Max(1, (int)(width / (font * CharWidth)));
        int lines = 0;
        // Wrapped by words, as the interface wraps them.
        foreach (var line in text.Split('\n'))
        {
            int used = -1;
            foreach (var word in line.Split(' '))
            {
                if (used >= 0 && used + 1 + word.Length > perLine) { lines++; used = -1; }
                used += 1 + word.Length;
                while (used > perLine) { lines++; used -= perLine; }
            }
            lines++;
        }
        return lines * font * LineHeight + font * 0.5f;
    }
}
