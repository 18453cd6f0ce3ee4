namespace Game.Shop;

/// <summary>What the advert service calls back; always on the game thread, between frames' updates.</summary>
public interface IAdvertListener
{
    void OnAdvertReady(string placementId);
    void OnAdvertError(string message);
    void OnAdvertStarted(string placementId);
    void OnAdvertFinished(string placementId, ShowResult result);
}
