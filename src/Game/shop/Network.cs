using System.Net.NetworkInformation;

namespace Game;

/// <summary>Whether the network can be reached at all (the platform's reachability flag).</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>
/// The desktop's answer: some network interface other than loopback is up. The answer is kept
/// for a second because the result windows ask every frame and the query walks all interfaces.
/// </summary>
public sealed class SystemNetwork : INetworkReachability
{
    private const long CacheMilliseconds = 1000;
    private bool _last;
    private long _askedAt = long.MinValue;

    /// <summary>The setting that forces the network off.</summary>
    public bool ForcedOffline { get; }

    public SystemNetwork(bool forcedOffline = false) => ForcedOffline = forcedOffline;

    public bool IsReachable
    {
        get
        {
            if (ForcedOffline) return false;
            long now = Environment.TickCount64;
            if (_askedAt == long.MinValue || now - _askedAt >= CacheMilliseconds)
            {
                _last = Query();
                _askedAt = now;
            }
            return _last;
        }
    }

    private static bool Query()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}

/// <summary>Reachability set by hand (tests).</summary>
public sealed class ControllableNetwork : INetworkReachability
{
    public bool Reachable = true;
    public ControllableNetwork(bool reachable = true) => Reachable = reachable;
    public bool IsReachable => Reachable;
}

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
