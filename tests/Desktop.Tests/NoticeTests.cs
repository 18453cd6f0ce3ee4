using Desktop;

namespace Desktop.Tests;

/// <summary>The window's notices: wrapped inside the screen, clear of the scenes' titles in the top corners.</summary>
public sealed class NoticeTests
{
    private const string MissingTexts = "Some game texts are missing, the game goes on without them: cmd_eng.v (briefings) is not in the data folder; " +
        "xcmd_eng.v (story) is not in the data folder; plnts.v (world titles) is not in the data folder.";

    // A font a little over half as wide as it is high, about what the window's font measures.
    private static float Measure(string text, float size) => text.Length * size * 0.56f;

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(800, 600, 1)]
    [InlineData(800, 600, 4)]
    [InlineData(640, 360, 4)]      // the smallest window
    [InlineData(1920, 1080, 2)]
    public void Long_notices_wrap_inside_the_screen_and_leave_the_top_corners_free(int w, int h, int count)
    {
        var texts = Enumerable.Range(0, count).Select(i => i == 0 ? MissingTexts : $"Notice {i}: " + MissingTexts).ToList();
        var boxes = Notices.Layout(texts, w, h, Measure);

        Assert.NotEmpty(boxes);
        // The newest comes first, so it is always seen.
        Assert.Equal(texts[^1], string.Join(' ', boxes[0].Lines));
        Engine.Rect? above = null;
        foreach (var (r, size, lines) in boxes)
        {
            Assert.InRange(r.X, 0, w);
            Assert.InRange(r.X + r.W, 0, w);
            Assert.InRange(r.Y, 0, h);
            Assert.InRange(r.Y + r.H, 0, h);
            Assert.All(lines, l => Assert.True(Measure(l, size) <= r.W, $"\"{l}\" is {Measure(l, size)} wide in a box of {r.W}"));
            Assert.True(lines.Count * size <= r.H, $"{lines.Count} lines of {size} in a box {r.H} high");
            Assert.True(size >= 12, $"text of {size} is too small to read");
            // The story's "World 1 of 9" and the map's name stand in the top-left corner.
            Assert.True(r.X >= w / 6f && r.X + r.W <= w - w / 6f, $"the box {r} reaches into a corner of {w}");
            if (above is Engine.Rect a) Assert.True(r.Y + r.H <= a.Y, $"{r} overlaps {a}");
            above = r;
        }
    }

    [Fact]
    public void A_word_longer_than_the_box_is_broken_inside_it()
    {
        var path = "The save folder cannot be written: /home/player/" + new string('x', 300) + "/lvl.tbl";
        var (r, size, lines) = Notices.Layout([path], 800, 600, Measure).Single();
        Assert.All(lines, l => Assert.True(Measure(l, size) <= r.W, $"\"{l}\" is wider than the box"));
        Assert.Equal(path.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }
}
