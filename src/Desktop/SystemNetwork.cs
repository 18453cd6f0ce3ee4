using System.Net.NetworkInformation;
using Game.Shop;

namespace Desktop;

/// <summary>
/// The desktop's answer: some network interface other than loopback is up. The answer is kept
/// for a second because the result windows ask every frame and the query walks all interfaces.
/// </summary>
public sealed class SystemNetwork : INetworkReachability
{
    private const long CacheMilliseconds = 1000;
    private bool _last;
    private long _askedAt = long.MinValue;

    public bool IsReachable
    {
        get
        {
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
