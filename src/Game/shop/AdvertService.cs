using Engine;

namespace Game.Shop;

/// <summary>The advert service of a run: the one the game put on the runtime at boot, or a test's.</summary>
public static class AdvertService
{
    /// <summary>The one placement the game shows its rewarded adverts in.</summary>
    public const string Placement = "Rewarded_Android";

    public static IAdvertService For(Runtime rt) => rt.Services.Get<IAdvertService>();
}
