using System.Diagnostics;
using Engine;
using Game.State;

namespace Game.LevelLoop;

/// <summary>The store page address (setting "store.page") and the platform's way of opening it.</summary>
public static class StorePage
{
    /// <summary>Opens an address in the system's browser; tests put their own in.</summary>
    public static Func<string, bool> Opener = OpenInBrowser;

    public static bool Open(Runtime rt)
    {
        var address = GameSettings.Load(rt.Files).StorePage;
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
        if (Opener(address)) return true;
        rt.Log.Warning("The store page could not be opened.");
        return false;
    }

    private static bool OpenInBrowser(string address)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(address) { UseShellExecute = true });
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
