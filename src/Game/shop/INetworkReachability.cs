namespace Game.Shop;

/// <summary>Whether the network can be reached at all (the platform's reachability flag).</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
