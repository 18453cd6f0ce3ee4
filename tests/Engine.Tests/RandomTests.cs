/*
 * Pins down GameRandom: where its float and integer ranges end, and that a seed repeats its
 * sequence. The range facts first force the extreme draws through the two seed constants, then
 * sample thousands of ordinary draws for strays. The seeds belong to the generator's present
 * algorithm, so a change to it needs new ones, and the first fact fails to say so.
 */
using Engine;

namespace Engine.Tests;

public class RandomTests
{
    // Seeds whose first draw is exactly one end of Value, found by search; the first two facts check them.
    private const int SeedFirstOne = 6577176;
    private const int SeedFirstZero = 10181892;

    [Fact]
    public void Value_can_be_exactly_one_and_exactly_zero()
    {
        var g = new GameRandom(SeedFirstOne);
        Assert.Equal(1f, g.Value);
        g.InitState(SeedFirstZero);
        Assert.Equal(0f, g.Value);
        for (int i = 0; i < 100_000; i++) Assert.InRange(g.Value, 0f, 1f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1.1f, 3.3f)]
    [InlineData(-5.3f, 2.9f)]
    [InlineData(-0.3f, 0.1f)]
    [InlineData(-10.9f, 10.3f)]
    [InlineData(2.5f, 2.5f)]
    public void Float_ranges_reach_both_ends_and_never_pass_them(float min, float max)
    {
        var g = new GameRandom(SeedFirstOne);
        // The first draw is exactly 1, so this compares the upper end with no tolerance. A scaled
        // float can round just past max or short of it, which the uneven pairs are there to show.
        Assert.Equal(max, g.Range(min, max));
        g.InitState(SeedFirstZero);
        Assert.Equal(min, g.Range(min, max));
        for (int i = 0; i < 50_000; i++) Assert.InRange(g.Range(min, max), min, max);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 5)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(-100, -90)]
    public void Integer_ranges_cover_every_value_below_the_upper_end(int min, int max)
    {
        var g = new GameRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            int v = g.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // For -3 and 3 the expected list is -3 to 2, six values. One missing after 20,000 draws
        // means it cannot be reached.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_integer_range_gives_its_lower_end(int min, int max) =>
        Assert.Equal(min, new GameRandom(9).Range(min, max));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_seed_fixes_the_sequence_and_InitState_restarts_it(int seed)
    {
        // Alternates Value and Range, so both kinds of draw must follow the seed.
        static List<float> Draw(GameRandom g) => Enumerable.Range(0, 200).Select(i => i % 2 == 0 ? g.Value : g.Range(0, 1000)).ToList();
        var fresh = Draw(new GameRandom(seed));
        var g = new GameRandom(seed);
        Assert.Equal(fresh, Draw(g));
        Assert.Equal(fresh, Draw(new GameRandom(seed)));
        g.Range(0, 10);                                    // mid-sequence
        g.InitState(seed);
        Assert.Equal(fresh, Draw(g));
        // The xor flips set bits, so the other seed differs whatever the first one is.
        var other = Draw(new GameRandom(seed ^ 0x5A5A));
        Assert.NotEqual(fresh, other);
    }
}
