namespace Game.Shop;

/// <summary>The platform's reachability, unless the settings force the network off.</summary>
public sealed class SettingsNetwork : INetworkReachability
{
    private readonly INetworkReachability _platform;

    /// <summary>The setting that forces the network off.</summary>
    public bool ForcedOffline { get; }

    public SettingsNetwork(INetworkReachability platform, bool forcedOffline)
    {
        _platform = platform;
        ForcedOffline = forcedOffline;
    }

    public bool IsReachable => !ForcedOffline && _platform.IsReachable;
}
