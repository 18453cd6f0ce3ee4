namespace Engine.Tests;

public class QuoteTests
{
    public static TheoryData<string?, string> Cases => new()
    {
        { "Earth_1", "\"Earth_1\"" },
        { null, "\"\"" },
        { new string('a', 32), "\"" + new string('a', 32) + "\"" },
        { new string('a', 33), "\"" + new string('a', 32) + "...\"" },
        { "a\0b\tc\u001b[0m\r\n", "\"a?b?c?[0m??\"" },
        { "\u202Eevil\u200B", "\"?evil?\"" },                                           // direction override, zero width
        { new string('a', 31) + "\U0001F600\U0001F600", "\"" + new string('a', 31) + "\U0001F600...\"" },   // never half a character
        { "ünïcødé ✓", "\"ünïcødé ✓\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_is_quoted_as_a_short_printable_prefix(string? value, string quoted) => Assert.Equal(quoted, Quote.Short(value));

    [Fact]
    public void A_broken_surrogate_is_shown_as_a_question_mark()
    {
        // Not theory data: the test runner would mend the broken halves on its way.
        Assert.Equal("\"?x?\"", Quote.Short("\uD800x\uDC00"));
    }
}
