namespace Game.State;

/// <summary>Reads the newest release's version off the store page's text.</summary>
public static class StoreVersion
{
    public const string Marker = "Current Version";

    /// <summary>How far past the start of the marker the version's tag may end.</summary>
    public const int Reach = 500;

    /// <summary>The most characters of a version the update panel shows.</summary>
    public const int MaxShownChars = 16;

    /// <summary>The version as the update panel shows it: a longer one is cut, ending in "...".</summary>
    public static string Shown(string version)
    {
        if (version.Length <= MaxShownChars) return version;
        int keep = MaxShownChars - 3;
        // Never half a character.
        if (char.IsHighSurrogate(version[keep - 1])) keep--;
        return version[..keep] + "...";
    }

    /// <summary>
    /// The version after the last marker: from the last occurrence of the marker (when it
    /// is not at the very start of the page), step forward at most <see cref="Reach"/>
    /// characters to the first ">" that is not directly followed by "&lt;"; the version is
    /// the text after it up to the next "&lt;" (or the page's end), without surrounding
    /// white space. "" when there is no such ">".
    /// </summary>
    public static string Scrape(string page)
    {
        if (string.IsNullOrEmpty(page)) return "";
        int at = page.LastIndexOf(Marker, StringComparison.Ordinal);
        if (at < 1) return "";
        int last = Math.Min(at + Reach, page.Length - 1);
        for (int i = at + 1; i <= last; i++)
        {
            if (page[i] != '>' || (i + 1 < page.Length && page[i + 1] == '<')) continue;
            int end = page.IndexOf('<', i + 1);
            return page[(i + 1)..(end < 0 ? page.Length : end)].Trim();
        }
        return "";
    }
}
