using Engine;

namespace Game;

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

/// <summary>
/// The boot's fetch of the store page, polled once per frame. The page gets until
/// <see cref="TimeLimit"/> on the boot's connection clock, so a page that never answers
/// cannot keep the boot screen up.
/// </summary>
public sealed class StorePageStep
{
    public const float TimeLimit = 20f;

    /// <summary>A store page is a web page; more than this is not one worth reading.</summary>
    public const int MaxPageBytes = 1 << 20;

    private readonly string _address;
    private readonly IWebText _web;
    private IWebTextRequest? _request;

    public bool Done { get; private set; }
    /// <summary>The newest release's version; "" when the page gave none.</summary>
    public string Version { get; private set; } = "";
    public string? Problem { get; private set; }

    public StorePageStep(string address, IWebText web)
    {
        _address = address.Trim();
        _web = web;
    }

    /// <summary>One frame of the wait; starts the request on the first call. True once finished.</summary>
    public bool Poll(float connectionTimeout)
    {
        if (Done) return true;
        if (_address.Length == 0) return Done = true;
        _request ??= _web.Start(_address, MaxPageBytes);
        if (!_request.IsDone && connectionTimeout < TimeLimit) return false;
        Done = true;
        if (!_request.IsDone)
        {
            _request.Abort();
            Problem = "The store page did not answer in time; the version is not checked.";
        }
        else if (_request.Failed) Problem = $"The store page ({GameSettings.StorePageKey}): {_request.Error}";
        else
        {
            var version = StoreVersion.Scrape(_request.Text);
            // A line break or a terminal escape is no part of a version, and must not reach a screen or a log.
            if (Quote.AllPrint(version)) Version = version;
            else Problem = "The store page's version holds control characters; it is not used.";
        }
        return true;
    }
}
