using Engine;

namespace Game.State;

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
