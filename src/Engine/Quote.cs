using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// How a refused value appears in a message: in quotes, at most a short prefix, every
/// character that does not print (controls, terminal escapes, broken surrogates) shown as "?".
/// A value may be anything a file or the command line held, megabytes of it.
/// </summary>
public static class Quote
{
    public const int MaxChars = 32;

    public static string Short(string? value, int maxChars = MaxChars)
    {
        value ??= "";
        var sb = new StringBuilder(maxChars + 5).Append('"');
        int shown = 0, i = 0;
        while (i < value.Length && shown < maxChars)
        {
            if (Rune.DecodeFromUtf16(value.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                sb.Append('?');
                used = Math.Max(1, used);
            }
            else if (Prints(rune)) sb.Append(rune.ToString());
            else sb.Append('?');
            i += used;
            shown++;
        }
        if (i < value.Length) sb.Append("...");
        return sb.Append('"').ToString();
    }

    /// <summary>True when every character of the value prints (no controls, line breaks, direction marks, broken surrogates).</summary>
    public static bool AllPrint(string value)
    {
        for (int i = 0; i < value.Length;)
        {
            if (Rune.DecodeFromUtf16(value.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done || !Prints(rune))
                return false;
            i += used;
        }
        return true;
    }

    private static bool Prints(Rune r) => Rune.GetUnicodeCategory(r) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        _ => true,
    };
}
