namespace Game.Shop;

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
