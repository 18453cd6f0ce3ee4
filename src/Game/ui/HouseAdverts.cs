using Engine;
using Game.LevelLoop;
using Game.Shop;
using Game.State;

namespace Game.Ui;

/// <summary>
/// The game's own advert service: it runs offline and shows a five-second card about one of the
/// worlds, with a skip button. Readiness, errors and results follow the "ads.mode" setting so
/// that every branch of the advert code can be tried. Callbacks are queued and delivered from a
/// component's frame update, so they always arrive on the game thread and never inside the call
/// that caused them.
/// </summary>
public sealed class HouseAdverts : IAdvertService
{
    public const string Placement = AdvertService.Placement;
    public const float AdvertSeconds = 5f;
    /// <summary>In "fail" mode the advert breaks off after this long.</summary>
    public const float FailAfterSeconds = 1.5f;
    public const string ErrorMessage = "The in-house advert service could not load its adverts (ads.mode = error).";

    private readonly List<IAdvertListener> _listeners = new();
    private readonly Queue<Action<IAdvertListener>> _pending = new();
    private double _readyAt;
    private bool _readyAnnounced, _errorSent;
    private GameObject? _host;
    private HouseAdvertCard? _card;
    private int _shows;

    public Runtime Runtime { get; }
    public HouseAdvertSettings Settings { get; set; }
    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    /// <summary>The card on screen, if an advert is showing.</summary>
    public HouseAdvertCard? Card => _card;
    public int ShowsStarted => _shows;

    public HouseAdverts(Runtime runtime, HouseAdvertSettings? settings = null)
    {
        Runtime = runtime;
        Settings = settings ?? HouseAdvertSettings.Default;
    }

    private double Now => Runtime.Time.UnscaledTime;

    public void Initialize(string gameId, bool testMode)
    {
        if (Settings.Mode == HouseAdvertMode.NoInit)
            throw new AdvertServiceException("The in-house advert service is switched off (ads.mode = no_init).");
        if (string.IsNullOrWhiteSpace(gameId))
            throw new AdvertServiceException($"The advert service needs a game identifier ({GameSettings.AdsGameIdKey}).");
        EnsureHost();
        if (IsInitialized) return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        _readyAt = Now + Settings.LoadSeconds;
    }

    public void AddListener(IAdvertListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
        // In "error" mode every advert scene that starts listening hears the error.
        _errorSent = false;
    }

    public void RemoveListener(IAdvertListener listener) => _listeners.Remove(listener);

    public bool IsReady() => IsReady(Placement);

    public bool IsReady(string placementId) =>
        IsInitialized && placementId == Placement && _card == null && Now >= _readyAt
        && Settings.Mode is HouseAdvertMode.Normal or HouseAdvertMode.Fail;

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            Queue(l => l.OnAdvertError($"No advert is ready for the placement \"{placementId}\"."));
            return;
        }
        int world = (Math.Max(LevelMap.WolrdID, 1) + _shows) % LevelMap.Worlds.Length;
        _shows++;
        float? failAt = Settings.Mode == HouseAdvertMode.Fail ? FailAfterSeconds : null;
        _card = HouseAdvertCard.Create(EnsureHost(), this, world, failAt);
        Queue(l => l.OnAdvertStarted(placementId));
    }

    /// <summary>Called by the card when it ends; the next advert then loads.</summary>
    internal void CardEnded(HouseAdvertCard card, ShowResult result)
    {
        if (card != _card) return;
        Runtime.Destroy(card.GameObject);
        _card = null;
        _readyAt = Now + Settings.LoadSeconds;
        _readyAnnounced = false;
        Queue(l => l.OnAdvertFinished(Placement, result));
    }

    /// <summary>Once per frame, from the host component.</summary>
    internal void Tick()
    {
        if (IsInitialized && Settings.Mode == HouseAdvertMode.Error && !_errorSent && Now >= _readyAt)
        {
            _errorSent = true;
            Queue(l => l.OnAdvertError(ErrorMessage));
        }
        if (!_readyAnnounced && IsReady())
        {
            _readyAnnounced = true;
            Queue(l => l.OnAdvertReady(Placement));
        }
        while (_pending.Count > 0)
        {
            var call = _pending.Dequeue();
            // A listener may unregister itself in its callback.
            foreach (var l in _listeners.ToArray()) call(l);
        }
    }

    private void Queue(Action<IAdvertListener> call) => _pending.Enqueue(call);

    private GameObject EnsureHost()
    {
        if (_host != null && !_host.Destroyed) return _host;
        _host = new GameObject("HouseAdverts");
        _host.AddComponent(new HouseAdvertHost { Service = this });
        Runtime.Scenes.KeepOnLoad(_host);
        return _host;
    }
}
