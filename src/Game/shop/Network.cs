using Game.State;

namespace Game.Shop;

/// <summary>The reachability the game asks; from the settings unless a test put its own in.</summary>
public static class Network
{
    private static INetworkReachability? _current;

    public static INetworkReachability Current
    {
        get => _current ??= new SystemNetwork();
        set => _current = value;
    }

    public static bool Reachable => Current.IsReachable;

    /// <summary>The desktop query, switched off by "network.offline".</summary>
    public static INetworkReachability FromSettings(GameSettings settings) =>
        new SystemNetwork(settings.GetBool(GameSettings.NetworkOfflineKey, false, GameSettings.NetworkOfflineVariable));

    public static void Configure(GameSettings settings) => _current = FromSettings(settings);

    public static void ResetForTests() => _current = null;
}
