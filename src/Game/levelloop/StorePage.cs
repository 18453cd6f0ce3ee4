using Engine;
using Game.State;

namespace Game.LevelLoop;

/// <summary>The store page address (setting "store.page"), opened by the platform's opener on the runtime.</summary>
public static class StorePage
{
    public static bool Open(Runtime rt)
    {
        var address = GameSettings.Of(rt).StorePage;
        if (address.Length == 0)
        {
            rt.Log.Warning($"No store page is set ({GameSettings.StorePageKey}).");
            return false;
        }
        // Only absolute http and https addresses are handed to the system.
        if (!Engine.WebAddress.IsHttp(address))
        {
            rt.Log.Warning($"The store page setting ({GameSettings.StorePageKey}) is not an http or https address; it is not opened.");
            return false;
        }
        // A run without a host (a test, a tape) has no browser to show it in.
        if (rt.Services.Find<IAddressOpener>()?.Open(address) == true) return true;
        rt.Log.Warning("The store page could not be opened.");
        return false;
    }
}
