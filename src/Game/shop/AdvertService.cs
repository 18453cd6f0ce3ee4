using Engine;

namespace Game;

/// <summary>How a shown advert ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>What the advert service calls back; always on the game thread, between frames' updates.</summary>
public interface IAdvertListener
{
    void OnAdvertReady(string placementId);
    void OnAdvertError(string message);
    void OnAdvertStarted(string placementId);
    void OnAdvertFinished(string placementId, ShowResult result);
}

/// <summary>A service that shows rewarded adverts.</summary>
public interface IAdvertService
{
    bool IsInitialized { get; }
    /// <summary>Throws <see cref="AdvertServiceException"/> when the service cannot start.</summary>
    void Initialize(string gameId, bool testMode);
    void AddListener(IAdvertListener listener);
    void RemoveListener(IAdvertListener listener);
    /// <summary>Some advert is ready to show.</summary>
    bool IsReady();
    bool IsReady(string placementId);
    void Show(string placementId);
}

public sealed class AdvertServiceException : Exception
{
    public AdvertServiceException(string message) : base(message) { }
}

/// <summary>Which branch of the advert code the in-house service takes (setting "ads.mode").</summary>
public enum HouseAdvertMode
{
    /// <summary>Adverts load and play.</summary>
    Normal,
    /// <summary>No advert ever becomes ready.</summary>
    NeverReady,
    /// <summary>Adverts start and end with an error.</summary>
    Fail,
    /// <summary>The service reports an error once it has started.</summary>
    Error,
    /// <summary>The service refuses to start.</summary>
    NoInit,
}

public sealed record HouseAdvertSettings(HouseAdvertMode Mode, string GameId, float LoadSeconds, bool TestMode)
{
    public const string DefaultGameId = "space-digger-house";
    public const float DefaultLoadSeconds = 1.5f;

    public static HouseAdvertSettings Default { get; } = new(HouseAdvertMode.Normal, DefaultGameId, DefaultLoadSeconds, true);

    /// <summary>Reads the "ads.*" settings; <paramref name="problem"/> names a value that was not understood.</summary>
    public static HouseAdvertSettings From(GameSettings s, out string? problem)
    {
        problem = null;
        var text = s.Get(GameSettings.AdsModeKey, "normal", GameSettings.AdsModeVariable).Trim();
        if (!TryParseMode(text, out var mode))
        {
            problem = $"The setting {GameSettings.AdsModeKey} = {Quote.Short(text)} is not one of normal, never_ready, fail, error, no_init; normal is used.";
            mode = HouseAdvertMode.Normal;
        }
        var id = s.Get(GameSettings.AdsGameIdKey, DefaultGameId, GameSettings.AdsGameIdVariable).Trim();
        if (id.Length == 0) id = DefaultGameId;
        float load = s.GetFloat(GameSettings.AdsLoadSecondsKey, DefaultLoadSeconds, GameSettings.AdsLoadSecondsVariable);
        load = Math.Clamp(load, 0f, 60f);
        bool test = s.GetBool(GameSettings.AdsTestModeKey, true);
        return new HouseAdvertSettings(mode, id, load, test);
    }

    public static bool TryParseMode(string text, out HouseAdvertMode mode)
    {
        switch (text.Trim().ToLowerInvariant().Replace('-', '_'))
        {
            case "normal": mode = HouseAdvertMode.Normal; return true;
            case "never_ready": mode = HouseAdvertMode.NeverReady; return true;
            case "fail": mode = HouseAdvertMode.Fail; return true;
            case "error": mode = HouseAdvertMode.Error; return true;
            case "no_init": mode = HouseAdvertMode.NoInit; return true;
            default: mode = HouseAdvertMode.Normal; return false;
        }
    }
}

/// <summary>The advert service the game uses: the in-house one unless a test put its own in.</summary>
public static class AdvertService
{
    private static IAdvertService? _current;

    /// <summary>The service for this runtime; an in-house one bound to another runtime is replaced.</summary>
    public static IAdvertService For(Runtime rt)
    {
        if (_current is HouseAdverts h && h.Runtime != rt) _current = null;
        return _current ??= FromSettings(rt);
    }

    public static IAdvertService? Current
    {
        get => _current;
        set => _current = value;
    }

    public static void Configure(Runtime rt) => _current = FromSettings(rt);

    private static HouseAdverts FromSettings(Runtime rt)
    {
        var settings = HouseAdvertSettings.From(GameSettings.Load(rt.Files), out var problem);
        if (problem != null) rt.Log.Warning(problem);
        return new HouseAdverts(rt, settings);
    }

    public static void ResetForTests() => _current = null;
}
