namespace Game.Tests.Shop;

/// <summary>What the shipped words say about when the gift comes.</summary>
public class GiftWordingTests
{
    private static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    // The gift is due at each start that fetches a later time than the last gift's, with the
    // computer's clock at every start: calling it daily promises a wait that is not there.
    [Theory]
    [InlineData("README.md")]
    [InlineData("data/settings.ini")]
    public void The_gift_is_described_as_due_at_each_start_with_a_later_time(string file)
    {
        var text = File.ReadAllText(Path.Combine(RepoRoot(), file));
        Assert.DoesNotContain("daily", text, StringComparison.OrdinalIgnoreCase);
        var said = System.Text.RegularExpressions.Regex.Replace(text, @"[\s#]+", " ");
        Assert.Contains("a gift is due at each start that fetches a later time than the one of the last gift taken", said, StringComparison.OrdinalIgnoreCase);
    }
}
