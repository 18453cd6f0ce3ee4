using Engine;
using Game.LevelLoop;
using Game.Shop;

namespace Desktop;

/// <summary>The desktop's side of the game's services: the network query and the browser.</summary>
public static class PlatformServices
{
    public static void Supply(Runtime rt)
    {
        rt.Services.Set<INetworkReachability>(new SystemNetwork());
        rt.Services.Set<IAddressOpener>(new BrowserOpener());
    }
}
