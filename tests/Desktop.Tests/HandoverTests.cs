using Desktop;

namespace Desktop.Tests;

/// <summary>Where a frame's opaque draws are handed over to a software renderer's drawing threads.</summary>
public sealed class HandoverTests
{
    /// <summary>The draws (by their triangles) after which a frame hands over, in <paramref name="parts"/> shares.</summary>
    private static List<int> HandoversAfter(int[] triangles, int parts)
    {
        long total = triangles.Sum(t => (long)t), done = 0;
        int share = 1;
        var after = new List<int>();
        for (int i = 0; i < triangles.Length; i++)
        {
            done += triangles[i];
            if (Handover.Due(done, total, parts, ref share)) after.Add(i);
        }
        return after;
    }

    public static TheoryData<int[], int, int[]> Cases => new()
    {
        { new[] { 10, 10, 10, 10 }, 4, new[] { 0, 1, 2, 3 } },          // a share each, the last at the end
        { new[] { 10, 10, 10, 10, 10, 10, 10, 10 }, 4, new[] { 1, 3, 5, 7 } },
        { new[] { 100, 1, 1, 1 }, 4, new[] { 0, 3 } },                  // one big draw passes three shares: one handover
        { new[] { 1, 1, 1, 100 }, 4, new[] { 3 } },
        { new[] { 5, 5 }, 0, new int[0] },                              // a graphics card: none
        { new[] { 0, 0 }, 4, new int[0] },                              // nothing to draw
        { new int[0], 4, new int[0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_hands_its_draws_over_at_each_share_of_their_triangles_and_once_per_draw(int[] triangles, int parts, int[] expected)
    {
        Assert.Equal(expected, HandoversAfter(triangles, parts));
    }
}
