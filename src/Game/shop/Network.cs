using Engine;
using Game.State;

namespace Game.Shop;

/// <summary>
/// The reachability the game asks, kept on the runtime: the platform's answer (put in by the
/// host, or by a test) switched off by the "network.offline" setting.
/// </summary>
public static class Network
{
    /// <summary>This run's reachability; a game run without a host to ask takes the network as up.</summary>
    public static INetworkReachability Of(Runtime rt) => rt.Services.GetOrAdd<INetworkReachability>(() => new ControllableNetwork(true));

    public static bool Reachable(Runtime rt) => Of(rt).IsReachable;

    /// <summary>The platform's answer, switched off by "network.offline".</summary>
    public static SettingsNetwork FromSettings(GameSettings settings, INetworkReachability platform) =>
        new(platform, settings.GetBool(GameSettings.NetworkOfflineKey, false, GameSettings.NetworkOfflineVariable));

    /// <summary>Puts the settings' switch over whatever answer the runtime holds (the host's, a test's, or the default).</summary>
    public static void Configure(Runtime rt)
    {
        var platform = Of(rt);
        if (platform is SettingsNetwork) return;
        rt.Services.Set<INetworkReachability>(FromSettings(GameSettings.Of(rt), platform));
    }
}
